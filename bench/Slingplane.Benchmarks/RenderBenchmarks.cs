/*
 * Measures art code without a window: stepping a full particle system, and building two meshes and
 * a texture from scratch on each call. The particle system is shared and stays alive between
 * calls, while the builders use no state from setup. Results are returned so that the work cannot
 * be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>Headless costs of the art layer: one frame of a 500-particle effect, and building models.</summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private HeadlessHost host = null!;
    private ParticleSystem particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        particles = EffectArt.Sparks(new Entity("sparks"));
        particles.loop = true;
        particles.maxParticles = 500;
        particles.burstCount = 0;
        // At 1,000 a second with 5 s lives, emission outruns expiry, so the one-second run below
        // is enough to reach the cap of 500.
        particles.rateOverTime = 1000f;
        particles.startLifetimeMin = particles.startLifetimeMax = 5f;
        host.RunFor(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int SimulateFiveHundredParticles()
    {
        particles.Simulate(1f / 60f);
        return particles.particleCount;
    }

    [Benchmark]
    public Mesh BuildRoundedBox() => MeshBuilder.RoundedBox(new Vec3(1f, 0.5f, 0.7f), 0.1f, 2);

    [Benchmark]
    public Mesh BuildSuitcase() => LuggageArt.Build(LuggageKind.Suitcase, Palette.Coral);

    [Benchmark]
    public Texture BuildSkinSheet() => TextureBuilder.SkinSheet(32, 8, 3, (_, _, c) => c.Circle(0.5f, 0.5f, 0.3f, Palette.Frog));
}
