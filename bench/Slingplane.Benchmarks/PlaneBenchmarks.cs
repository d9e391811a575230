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
        int young = level.controller.currentLuggage.Count;

        // A minute more before measuring: the physics engine's lists, the pools and the log reach the yard's
        // size as it plays, so what a frame allocates after that is steady play, not the yard filling up.
        level.Run(SettleSeconds);
        Console.WriteLine($"// {young} pieces on the belts after 20 s, {level.controller.currentLuggage.Count} after {20 + SettleSeconds:F0} s");
    }

    /// <summary>Seconds of play after the yard is full and before the frames are measured.</summary>
    public const float SettleSeconds = 120f;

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
