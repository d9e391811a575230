/*
 * Builds in-memory data for save tests: run records through EmptyRun and LargeRun, and menu
 * progress through a settable ILockSource. Nothing is random, so a test can build the same record
 * twice and compare. Each call makes new lists and arrays, so changing one result leaves the next
 * untouched.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

/// <summary>Records to save: a fresh run, a long run with everything filled in, and a menu's progress.</summary>
internal static class SaveFixtures
{
    public static GameSaveData EmptyRun() => new(
        0, 0, 0f, 10, new List<BeltData>(), new List<UpgradeType>(), new List<UpgradeType>(), new List<UpgradeType>(),
        [UpgradeType.None, UpgradeType.None, UpgradeType.None], false, false, new List<SerializedVector>(), new List<SerializedVector>(), false, 3);

    /// <summary>A late run: 40 owned upgrades, 8 belts, 20 placed upgrades.</summary>
    public static GameSaveData LargeRun()
    {
        var belts = new List<BeltData>();
        for (int i = 0; i < 8; i++)
        {
            // Fractional steps such as 0.1f * i have mostly no exact binary form, so a save that
            // rounds floats shows up. Belt 7 gets 3.5, 2.25, 8.75, about 0.7, about 3.07, 0.37 and
            // 12.5.
            belts.Add(new BeltData(0.5f * i, 2.25f, 1.75f + i, 0.1f * i, 3f + 0.01f * i, 0.37f, 12.5f));
        }

        var owned = new List<UpgradeType>();
        for (int i = 0; i < 40; i++)
        {
            // With 40 entries the remainder never wraps: the values cast are 0 to 39 in order.
            owned.Add((UpgradeType)(i % 52));
        }

        var positions = new List<SerializedVector>();
        var rotations = new List<SerializedVector>();
        // Positions and rotations are paired by index, so both lists must grow together. Entry 19
        // stands at (28.5, 0.25, -19) with 342 in its rotation's y.
        for (int i = 0; i < 20; i++)
        {
            positions.Add(new SerializedVector(new Vec3(i * 1.5f, 0.25f, -i)));
            rotations.Add(new SerializedVector(new Vec3(0f, i * 18f, 0f)));
        }

        return new GameSaveData(
            4, 37, 123456.78f, 55, belts,
            new List<UpgradeType> { UpgradeType.Homing1, UpgradeType.Bomb1, UpgradeType.Sentry },
            new List<UpgradeType> { UpgradeType.Missle, UpgradeType.MysterDie, UpgradeType.Sheild, UpgradeType.Stool2, UpgradeType.TripleShot },
            owned, [UpgradeType.Radio, UpgradeType.None, UpgradeType.Plant], true, false, positions, rotations, true, 7);
    }

    public static TestLockSource Progress() => new()
    {
        hatUnlocks = [true, false, true, true, false],
        planeUnlocks = [false, true, true],
        skinUnlocks = Enumerable.Range(0, 28).Select(i => i % 3 != 0).ToArray(),
        levelUnlocks = [false, false, true, true],
        levelStarCount = [3, 2, 0, 0],
        flies = 1234.5678f,
        achievementUnlocks = Enumerable.Range(0, 58).Select(i => i % 5 == 0).ToArray(),
    };

    internal sealed class TestLockSource : ILockSource
    {
        public bool[] hatUnlocks { get; set; } = [];

        public bool[] planeUnlocks { get; set; } = [];

        public bool[] skinUnlocks { get; set; } = [];

        public bool[] levelUnlocks { get; set; } = [];

        public int[] levelStarCount { get; set; } = [];

        public float flies { get; set; }

        public bool[] achievementUnlocks { get; set; } = new bool[58];
    }
}
