/*
 * Builds one run and one progress object in setup, then times writing them, reading them back, and
 * a round trip of the run in memory. The save calls are static and take no host, so the disk
 * benchmarks make the host's world current first. Disposing the host ends the setup.
 */
using BenchmarkDotNet.Attributes;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// Saving and loading the two save files through the save service, on a headless host's temporary
/// folder: a late run (40 owned upgrades, 8 belts, 20 placed upgrades) and a menu's progress.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost host = null!;
    private GameSaveData run = null!;
    private Progress progress = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var belts = new List<BeltData>();
        for (int i = 0; i < 8; i++)
        {
            belts.Add(new BeltData(0.5f * i, 2.25f, 1.75f + i, 0.1f * i, 3f, 0.37f, 12.5f));
        }

        var owned = new List<UpgradeType>();
        for (int i = 0; i < 40; i++)
        {
            // With 40 entries the remainder never wraps, so the list holds the distinct values 0
            // to 39.
            owned.Add((UpgradeType)(i % 52));
        }

        var positions = new List<SerializedVector>();
        var rotations = new List<SerializedVector>();
        for (int i = 0; i < 20; i++)
        {
            positions.Add(new SerializedVector(new Vec3(i, 0.25f, -i)));
            // Steps of 18 degrees take the 20 entries from 0 to 342, one turn without a repeat.
            rotations.Add(new SerializedVector(new Vec3(0f, i * 18f, 0f)));
        }

        var pool = new List<UpgradeType>();
        for (int i = 0; i < 30; i++)
        {
            pool.Add((UpgradeType)i);
        }

        run = new GameSaveData(3, 41, 98765.4f, 60, belts, new List<UpgradeType> { UpgradeType.Bomb1 }, pool, owned,
            [UpgradeType.Radio, UpgradeType.None, UpgradeType.Plant], true, false, positions, rotations, true, 5);
        progress = new Progress();
        // Both files are written here because BenchmarkDotNet by default runs each benchmark in
        // its own process: a load benchmark cannot count on a save benchmark having run before it.
        SaveSystem.SaveGameState(run);
        SaveSystem.SaveData(progress);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void SaveRun()
    {
        host.world.MakeCurrent();
        SaveSystem.SaveGameState(run);
    }

    [Benchmark]
    public GameSaveData? LoadRun()
    {
        host.world.MakeCurrent();
        return SaveSystem.LoadGameState();
    }

    [Benchmark]
    public void SaveProgress()
    {
        host.world.MakeCurrent();
        SaveSystem.SaveData(progress);
    }

    [Benchmark]
    public LockData? LoadProgress()
    {
        host.world.MakeCurrent();
        return SaveSystem.LoadData();
    }

    /// <summary>Encoding and decoding alone, without the disk.</summary>
    [Benchmark]
    public GameSaveData? EncodeDecodeRunInMemory()
    {
        // Encodes afresh on every call, so the figure covers both directions; returning the
        // decoded object keeps the work from being dropped as unused.
        SaveFileFormat.TryDecode(SaveFileFormat.Encode(run), out GameSaveData? back, out _);
        return back;
    }

    /// <summary>
    /// The arrays are created once with the object and the getters hand out the same ones, so
    /// reading them adds no allocation to the measured save. Apart from the star counts and flies,
    /// the values stay at their defaults.
    /// </summary>
    private sealed class Progress : ILockSource
    {
        public bool[] hatUnlocks { get; } = new bool[12];

        public bool[] planeUnlocks { get; } = new bool[10];

        public bool[] skinUnlocks { get; } = new bool[28];

        public bool[] levelUnlocks { get; } = new bool[6];

        public int[] levelStarCount { get; } = [3, 2, 1, 0, 0, 0];

        public float flies { get; } = 4321.5f;

        public bool[] achievementUnlocks { get; } = new bool[58];
    }
}
