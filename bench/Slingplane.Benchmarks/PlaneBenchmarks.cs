using BenchmarkDotNet.Attributes;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// The late-game level with forty paper planes in the air at all times: splitting and piercing planes
/// are thrown at the belts as fast as others land, so planes are taken from the pool, fly, hit, split and go back every frame.
/// </summary>
[MemoryDiagnoser]
public class PlaneBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const int PlanesInFlight = 40;

    private readonly List<Airplane> flying = new(PlanesInFlight * 4);
    private LevelScenario level = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = new LevelScenario(LevelBenchmarks.Rush(), 0, seed: 9, rethrow: false);
        LevelBenchmarks.LateGame(level.controller, 0.1f);
        level.beforeFrame = _ => TopUp();
        level.Run(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void LateGameFrameWithFortyPlanes()
    {
        level.world.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            level.Frame();
        }
    }

    private void TopUp() => LateGameYard.KeepPlanesFlying(level.controller, flying, PlanesInFlight);
}
