/*
 * Checks that loading refuses save files which decode well but hold values no run could reach.
 * Each case starts from a valid run or progress fixture, spoils one value, encodes it and writes
 * the bytes straight to the save path, so that only the loader judges them. Loading must then
 * return null and log a single line that names the spoiled member. A companion test saves valid
 * runs through the normal path and expects an empty log, which guards against checks that are too
 * strict.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

/// <summary>Records that decode but that no run writes: each reads as a damaged save whose log line names the member.</summary>
public sealed class ImpossibleRecordTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions
    {
        // Four levels, as the build has: level indices 0..3.
        RegisterScenes = s =>
        {
            // Four scenes make 3 the last level a save may name and 4 the first one refused.
            for (int i = 1; i <= 4; i++)
            {
                s.Register(i, "Level" + i, _ => { });
            }
        },
    });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the last valid level before applying the change, so a case can still override it and
    /// every other case differs from a good run only in what it spoils.
    /// </summary>
    private static GameSaveData Run(Action<GameSaveData> change)
    {
        GameSaveData run = SaveFixtures.LargeRun();
        run.levelToLoad = 3;
        change(run);
        return run;
    }

    private static List<UpgradeType> Many(UpgradeType t, int n) => Enumerable.Repeat(t, n).ToList();

    /// <summary>
    /// Pairs a case name with the member path expected in the log. The run itself is built in Make
    /// from the name, so each row here needs a matching arm there.
    /// </summary>
    public static TheoryData<string, string> Runs => new()
    {
        { "levelToLoad 4", "levelToLoad" },
        { "levelToLoad 99", "levelToLoad" },
        { "levelToLoad -1", "levelToLoad" },
        { "money NaN", "money" },
        { "money +Inf", "money" },
        { "money -Inf", "money" },
        { "round int.MaxValue", "round" },
        { "round -5", "round" },
        { "numObjectsToSpawn 100000", "numObjectsToSpawn" },
        { "belt spawnTime NaN", "beltData[2].spawnTime" },
        { "belt timer 1e30", "beltData[0].timer" },
        { "60000 extra hearts", "ownedUpgrades" },
        { "300 companions", "ownedUpgrades" },
        { "upgrade 53", "shopOptionsList[1]" },
        { "upgrade -1 in the shop", "currentShopItems[2]" },
        { "four shop slots", "currentShopItems" },
        { "hearts 1000", "heartsFull" },
        { "a placement at NaN", "placeablePositions[3]" },
        { "quadrillion without million", "quadrillion" },
    };

    /// <summary>
    /// The last arm serves "quadrillion without million" but also catches any name without an arm
    /// of its own, so a misspelt row would silently build that run. Casts such as (UpgradeType)53
    /// work because C# does not check that an enum value is defined.
    /// </summary>
    private static GameSaveData Make(string kind) => kind switch
    {
        "levelToLoad 4" => Run(r => r.levelToLoad = 4),
        "levelToLoad 99" => Run(r => r.levelToLoad = 99),
        "levelToLoad -1" => Run(r => r.levelToLoad = -1),
        "money NaN" => Run(r => r.money = float.NaN),
        "money +Inf" => Run(r => r.money = float.PositiveInfinity),
        "money -Inf" => Run(r => r.money = float.NegativeInfinity),
        "round int.MaxValue" => Run(r => r.round = int.MaxValue),
        "round -5" => Run(r => r.round = -5),
        "numObjectsToSpawn 100000" => Run(r => r.numObjectsToSpawn = 100_000),
        "belt spawnTime NaN" => Run(r => r.beltData[2].spawnTime = float.NaN),
        "belt timer 1e30" => Run(r => r.beltData[0].timer = 1e30f),
        "60000 extra hearts" => Run(r => r.ownedUpgrades = Many(UpgradeType.ExtraHeart, 60_000)),
        "300 companions" => Run(r => r.ownedUpgrades = Many(UpgradeType.PlaneBuddy1, 300)),
        "upgrade 53" => Run(r => r.shopOptionsList[1] = (UpgradeType)53),
        "upgrade -1 in the shop" => Run(r => r.currentShopItems[2] = (UpgradeType)(-1)),
        "four shop slots" => Run(r => r.currentShopItems = [UpgradeType.None, UpgradeType.None, UpgradeType.None, UpgradeType.None]),
        "hearts 1000" => Run(r => r.heartsFull = 1000),
        "a placement at NaN" => Run(r => r.placeablePositions[3] = new SerializedVector(0f, float.NaN, 0f)),
        _ => Run(r => (r.million, r.quadrillion) = (false, true)),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_the_game_cannot_produce_reads_as_a_damaged_save_naming_the_member(string kind, string member)
    {
        byte[] file = SaveFileFormat.Encode(Make(kind));
        // Keeps the cases honest: with 60000 upgrades the file must still be under the size limit,
        // so that the refusal comes from the value and not from the length.
        Assert.True(file.Length < SaveSystem.MaxFileBytes, kind);
        File.WriteAllBytes(SaveSystem.runFilePath, file);

        Assert.Null(SaveSystem.LoadGameState());
        string line = Assert.Single(host.log.Lines);
        Assert.StartsWith($"save file in {SaveSystem.runFilePath} is damaged and was moved to", line);
        // The colon ties the match to the place where the reason begins, so the same word
        // elsewhere in the line does not count.
        Assert.Contains(": " + member, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_runs_the_game_writes_read_back()
    {
        SaveSystem.SaveGameState(Run(_ => { }));
        // The valid partner of the last refused case: quadrillion is accepted once million is set
        // as well.
        SaveSystem.SaveGameState(Run(r => (r.million, r.quadrillion, r.money) = (true, true, 1f)));
        Assert.NotNull(SaveSystem.LoadGameState());
        SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
        Assert.NotNull(SaveSystem.LoadGameState());
        Assert.Empty(host.log.Lines);
    }

    /// <summary>
    /// The spawner field called flies is stored as star coins, which is the name the log uses. In
    /// the last row the 5 is only a placeholder and is replaced below.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "starCoins")]
    [InlineData(-1234.57f, "starCoins")]
    [InlineData(float.PositiveInfinity, "starCoins")]
    [InlineData(5f, "list5[1]")]
    public void Progress_the_game_cannot_produce_reads_as_a_damaged_save_naming_the_member(float flies, string member)
    {
        SaveFixtures.TestLockSource menu = SaveFixtures.Progress();
        menu.flies = flies;
        if (member == "list5[1]")
        {
            // Gives a valid coin amount, so that the star count is the only thing wrong. Three
            // stars at index 0 pass and four at index 1 do not, hence list5[1].
            menu.flies = 10f;
            menu.levelStarCount = [3, 4, 0, 0];
        }

        // Written without the save system's own saving step, so the bad value reaches the loader
        // unchanged.
        File.WriteAllBytes(SaveSystem.progressFilePath, SaveFileFormat.Encode(new LockData(menu)));

        Assert.Null(SaveSystem.LoadData());
        Assert.Contains(": " + member, Assert.Single(host.log.Lines), StringComparison.Ordinal);
    }
}
