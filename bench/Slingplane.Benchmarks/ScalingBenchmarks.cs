using BenchmarkDotNet.Attributes;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// How the late-game frame grows with the yard: the spawn interval is tuned for about <see cref="Pieces"/>
/// pieces on the belts (the striker knocking off what reaches the last stretch), with <see cref="Planes"/>
/// planes kept in the air. Planes knock pieces off too, so the setup prints the count actually riding.
/// Each invocation steps 60 frames; Mean and Allocated are per frame.
/// </summary>
[MemoryDiagnoser]
public class ScalingBenchmarks
{
    private const int FramesPerInvoke = 60;

    private readonly List<Airplane> flying = new(512);
    private LevelScenario level = null!;

    [Params(50, 150, 300, 600)]
    public int Pieces { get; set; }

    [Params(10, 40, 100)]
    public int Planes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new LevelScenario(LevelBenchmarks.Rush(), 0, seed: 9, rethrow: false) { autoStrike = true };

        // About 150 pieces ride at an interval of 0.13 s; each second of the warm-up nudges the interval
        // towards the count asked for, then it stays as it is for the measured frames.
        SpawnController sc = level.controller;
        float interval = 0.13f * 150f / Pieces;
        LevelBenchmarks.LateGame(sc, interval);
        level.beforeFrame = _ => LateGameYard.KeepPlanesFlying(sc, flying, Planes);
        for (int second = 0; second < 30; second++)
        {
            level.Run(1f);
            if (second >= 8)
            {
                interval *= sc.currentLuggage.Count < Pieces ? 0.9f : 1.1f;
                for (int i = 0; i < sc.belts.Length; i++)
                {
                    sc.Belt(i)!.spawnTime = interval;
                }
            }
        }

        level.Run(3f);
        Console.WriteLine($"// scaling: {level.controller.currentLuggage.Count} pieces on the belts, {flying.Count} planes in the air");
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void LateGameFrameAtScale()
    {
        level.world.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            level.Frame();
        }
    }
}
