/*
 * Times a single step of two headless worlds that setup builds once and the benchmarks then keep
 * advancing, so each measured step starts from where the last one ended. The pile leaves its
 * motion to the physics engine. In the belt scene the bodies are frozen, and the Belt and Orbit
 * components write their positions in every update. Both hosts live side by side, so a benchmark
 * makes its own world current before it steps.
 */
using BenchmarkDotNet.Attributes;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// One headless frame of physics-heavy scenes: a pile of 300 free boxes, and a belt level's load of 60 frozen
/// script-moved bodies with 40 fast plane spheres, each plane sensing with a trigger volume.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost pileHost = null!;
    private HeadlessHost beltHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        pileHost = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Pile", _ => BuildPile()), StartScene = 0 });
        // These 120 steps run before measuring, so the boxes' first fall is not part of the
        // result.
        pileHost.Step(120);
        beltHost = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Belt", _ => BuildBelt()), StartScene = 0 });
        beltHost.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        pileHost.Dispose();
        beltHost.Dispose();
    }

    [Benchmark]
    public void ThreeHundredFreeBoxes()
    {
        pileHost.world.MakeCurrent();
        pileHost.Step();
    }

    [Benchmark]
    public void BeltWithFrozenBodiesAndPlanes()
    {
        beltHost.world.MakeCurrent();
        beltHost.Step();
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at y = 0, the level the other
    /// heights are counted from.
    /// </summary>
    private static void Ground()
    {
        var ground = new Entity("ground") { tag = "obstacle" };
        ground.transform.position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vec3(80f, 1f, 80f);
    }

    private static void BuildPile()
    {
        Ground();
        for (int i = 0; i < 300; i++)
        {
            var e = new Entity("box " + i);
            // Three layers of ten by ten: box 234 is column 4, row 3, layer 2, so it starts at
            // (-1, 2.9, -2.5).
            e.transform.position = new Vec3((i % 10) * 1.5f - 7f, 0.5f + (i / 100) * 1.2f, ((i / 10) % 10) * 1.5f - 7f);
            e.AddComponent<BoxCollider>();
            e.AddComponent<Rigidbody>();
        }
    }

    private static void BuildBelt()
    {
        Ground();
        for (int i = 0; i < 60; i++)
        {
            var e = new Entity("luggage " + i) { tag = "object" };
            // Pieces start 1.2 apart from x = -36 to 34.8. Sixty of them fill the 72 units that
            // Belt wraps over, so the gap across the wrap is 1.2 too.
            e.transform.position = new Vec3(i * 1.2f - 36f, 0.6f, 4f);
            e.AddComponent<BoxCollider>().size = new Vec3(0.8f, 0.6f, 0.5f);
            var rb = e.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeAll;
            rb.useGravity = false;
            e.AddComponent<Belt>();
        }

        for (int i = 0; i < 40; i++)
        {
            var e = new Entity("plane " + i) { tag = "plane" };
            e.AddComponent<SphereCollider>().radius = 0.2f;
            var rb = e.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeAll;
            rb.useGravity = false;
            var antenna = new Entity("antenna");
            // The trigger sits on a child entity, so it moves with the plane while the plane keeps
            // its own smaller solid sphere.
            antenna.transform.SetParent(e.transform, false);
            var sense = antenna.AddComponent<SphereCollider>();
            sense.isTrigger = true;
            sense.radius = 1.5f;
            // Forty steps of 0.157 come to about 2π, which spreads the planes evenly round the
            // orbit.
            e.AddComponent<Orbit>().phase = i * 0.157f;
        }
    }

    /// <summary>Slides along the belt and wraps round, as luggage does.</summary>
    private sealed class Belt : Component
    {
        protected internal override void OnUpdate()
        {
            Vec3 p = transform.position + new Vec3(2f * Time.deltaTime, 0f, 0f);
            if (p.x > 36f)
            {
                // Subtracting the whole length keeps the overshoot, and with it the spacing: 36.02
                // becomes -35.98.
                p.x -= 72f;
            }

            transform.position = p;
        }
    }

    /// <summary>Flies fast circles that cross the belt, as thrown planes do.</summary>
    private sealed class Orbit : Component
    {
        public float phase;

        protected internal override void OnUpdate()
        {
            float a = phase + Time.time * 1.5f;
            // An ellipse round (0, 4) in x and z. Where sin(a) is 0, z is 4 and the height term is
            // 0 as well, so the plane crosses the luggage line at its height of 0.6, at x = 12 or
            // -12.
            transform.position = new Vec3(MathF.Cos(a) * 12f, 0.6f + 3f * MathF.Sin(a * 2f), 4f + MathF.Sin(a) * 8f);
        }
    }
}
