using BenchmarkDotNet.Attributes;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// Look-ahead ray casts in a belt yard: 150 frozen pieces of luggage on five belts over the ground, each casting
/// a short ray along its belt from just in front of its box, as riding pieces do every frame. Mean and Allocated
/// are per cast.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Pieces = 150;
    private const int LuggageLayer = 8;
    private HeadlessHost host = null!;
    private readonly Vec3[] origins = new Vec3[Pieces];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Yard", _ => BuildYard()), StartScene = 0 });
        host.Step(10);
        host.world.MakeCurrent();
        for (int i = 0; i < Pieces; i++)
        {
            origins[i] = PiecePosition(i) + new Vec3(0.45f, 0f, 0f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Pieces)]
    public int LookAheadCast()
    {
        host.world.MakeCurrent();
        int found = 0;
        for (int i = 0; i < Pieces; i++)
        {
            if (Physics.Raycast(origins[i], Vec3.right, out RaycastHit _, 1.5f, 1 << LuggageLayer))
            {
                found++;
            }
        }

        return found;
    }

    private static Vec3 PiecePosition(int i) => new((i % 30) * 1.2f - 18f, 0.6f, (i / 30) * 3f - 6f);

    private static void BuildYard()
    {
        var ground = new Entity("ground");
        ground.transform.position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vec3(80f, 1f, 80f);
        for (int i = 0; i < Pieces; i++)
        {
            var e = new Entity("luggage " + i) { layer = LuggageLayer };
            e.transform.position = PiecePosition(i);
            e.AddComponent<BoxCollider>().size = new Vec3(0.8f, 0.6f, 0.5f);
            var rb = e.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeAll;
            rb.useGravity = false;
        }
    }
}
