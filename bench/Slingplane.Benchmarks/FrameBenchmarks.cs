/*
 * Times a single step of two headless hosts, one with an empty scene and one with a thousand
 * rotating entities, so the gap between them shows the cost of the entities. Setup builds both,
 * and each benchmark makes its own host's world current before stepping it.
 */
using BenchmarkDotNet.Attributes;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>Cost of one headless frame: empty, and with a thousand entities each carrying one per-frame component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost emptyHost = null!;
    private HeadlessHost busyHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        emptyHost = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        // Ten untimed steps keep the work of the first frames out of the measurement.
        emptyHost.Step(10);
        busyHost = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s => s.Register(0, "Busy", _ =>
            {
                for (int i = 0; i < 1000; i++)
                {
                    new Entity("spinner " + i).AddComponent<Spinner>();
                }
            }),
            StartScene = 0,
        });
        busyHost.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        emptyHost.Dispose();
        busyHost.Dispose();
    }

    [Benchmark]
    public void EmptyFrame()
    {
        emptyHost.world.MakeCurrent();
        emptyHost.Step();
    }

    [Benchmark]
    public void ThousandEntityFrame()
    {
        busyHost.world.MakeCurrent();
        busyHost.Step();
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turns 90 degrees a second: a delta of 1/60 s gives 1.5 degrees.
        /// </summary>
        protected internal override void OnUpdate() => transform.Rotate(Vec3.up, 90f * Time.deltaTime);
    }
}
