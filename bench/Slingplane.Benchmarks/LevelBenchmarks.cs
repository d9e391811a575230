using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// One simulated frame of a late-game level: belts ramped as at round 100, eight belts feeding one hole
/// and about 150 pieces of luggage riding at once. Each invocation steps 60 frames; Mean and Allocated
/// are per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramesPerSecondConfig))]
public class LevelBenchmarks
{
    public const int FramesPerInvoke = 60;
    private LevelScenario level = null!;
    private LevelScenario riding = null!;

    public static LevelLayout Rush() => LateGameYard.Rush();

    public static void LateGame(SpawnController sc, float spawnTime) => LateGameYard.LateGame(sc, spawnTime);

    [GlobalSetup]
    public void Setup()
    {
        // The scenario knocks off what reaches the last stretch, as a busy player would, so the frog
        // lives and coins keep bursting; the spawn interval holds about 150 pieces on the belts.
        level = new LevelScenario(Rush(), 0, seed: 9, rethrow: false) { autoStrike = true };
        LateGame(level.controller, 0.13f);
        level.Run(20f);

        // The same yard with spawning held once the belts are full: nothing is made, hit or destroyed,
        // so what such a frame allocates is steady-play waste.
        riding = new LevelScenario(Rush(), 0, seed: 9, rethrow: false) { autoStrike = true };
        LateGame(riding.controller, 0.13f);
        riding.Run(20f);
        riding.autoStrike = false;
        LateGameYard.HoldTheYard(riding.controller, Pieces);
        riding.Run(1f);
        LateGameYard.HoldTheYard(riding.controller, Pieces);
        Console.WriteLine($"// riding: {riding.controller.currentLuggage.Count} pieces on the belts, the fastest rider moves {FastestRider(riding):F2} m/s");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        level.Dispose();
        riding.Dispose();
    }

    private static readonly List<ObjectToHit> Pieces = new(512);

    /// <summary>The fastest a riding piece moved over one second of frames, in metres per second.</summary>
    public static float FastestRider(LevelScenario scenario)
    {
        Pieces.Clear();
        Entity.Find("Luggage")?.GetComponentsInChildren(Pieces);
        var before = new Vec3[Pieces.Count];
        for (int i = 0; i < Pieces.Count; i++)
        {
            before[i] = Pieces[i].transform.position;
        }

        scenario.Run(1f);
        float fastest = 0f;
        for (int i = 0; i < Pieces.Count; i++)
        {
            if (Pieces[i] != null && Pieces[i].entity.activeInHierarchy && Pieces[i].moving)
            {
                fastest = MathF.Max(fastest, Vec3.Distance(before[i], Pieces[i].transform.position));
            }
        }

        return fastest;
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void LateGameFrame()
    {
        level.world.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            level.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void RidingFrame()
    {
        riding.world.MakeCurrent();
        LateGameYard.HoldTheYard(riding.controller, Pieces);
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            riding.Frame();
        }
    }

    /// <summary>Adds simulated frames per second next to the per-frame mean.</summary>
    internal sealed class FramesPerSecondConfig : ManualConfig
    {
        public FramesPerSecondConfig() => AddColumn(new FramesPerSecondColumn());
    }

    private sealed class FramesPerSecondColumn : IColumn
    {
        public string Id => "FramesPerSecond";

        public string ColumnName => "Frames/s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Simulated frames per second of wall-clock time";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            BenchmarkReport? report = summary[benchmarkCase];
            double? ns = report?.ResultStatistics?.Mean;
            return ns is > 0 ? (1e9 / ns.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
