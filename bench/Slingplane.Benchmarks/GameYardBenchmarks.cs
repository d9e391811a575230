using BenchmarkDotNet.Attributes;
using Slingplane.Content.Scenarios;
using Slingplane.Game;

namespace Slingplane.Benchmarks;

/// <summary>
/// The late yard's frame beside a bare Jitter2 world copied from that very yard (<see cref="GameYardAnchor"/>):
/// the same bodies, shapes, pair rule and moves, so the ratio is the game's cost over the engine's for the same
/// work. With no planes the belts are fed as in <see cref="LevelBenchmarks.LateGameFrame"/> and a striker knocks
/// off what reaches the last stretch; with planes they are fed faster and that many planes are kept in the air,
/// as in <see cref="PlaneBenchmarks"/>. The setup prints both worlds' bodies and contacts and throws if they
/// drift apart. Each invocation steps 60 frames; Mean is per frame, Ratio is each row's over the anchor's as the
/// engine comes (riders placed through the body); the in-place row writes them as the game does, the floor.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelBenchmarks.FramesPerSecondConfig))]
public class GameYardBenchmarks
{
    private const int FramesPerInvoke = 60;

    /// <summary>Frames of the game the anchor's tape holds.</summary>
    public const int TapeFrames = 600;

    private readonly List<Airplane> flying = new(1024);
    private LevelScenario level = null!;
    private GameYardAnchor anchor = null!;

    [Params(0, 40, 80, 160)]
    public int Planes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = GameYardAnchor.LateYard(Planes, flying);
        anchor = GameYardAnchor.Record(level, TapeFrames);
        anchor.Check($"late yard, {Planes} planes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        anchor.Dispose();
        level.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameFrame()
    {
        level.world.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            level.Frame();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void BareSameBodies()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            anchor.Tick();
        }
    }

    /// <summary>The same, the riders' places written straight into the engine's data as the game writes them.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BareSameBodiesWrittenInPlace()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            anchor.Tick(inPlace: true);
        }
    }
}
