/*
 * Drives the game's own save code on one headless host and keeps the bytes of the files it writes,
 * sorted by kind, as starting material for fuzzing. Make works through the menu, the settings, the
 * records, the history with its statistics, and then a level's shop. Each save goes to the path
 * its store uses, so the bytes are read into a list before the next save replaces them. Run,
 * record, history and statistics seeds are then written back and read through the game's readers,
 * and a seed that fails there stops the tool with an exception.
 */
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.SaveFuzz;

/// <summary>Files written by the game itself: the menu's progress, a level's run at its first shop, a long run, the settings.</summary>
internal sealed class Seeds
{
    /// <summary>
    /// Each entry in these lists is one whole file as it stood on disk, in the order it was
    /// written, usually a sparse one before a fuller one.
    /// </summary>
    public readonly List<byte[]> runs = new();
    public readonly List<byte[]> progress = new();
    public readonly List<byte[]> settings = new();
    public readonly List<byte[]> records = new();
    public readonly List<byte[]> history = new();
    public readonly List<byte[]> stats = new();

    /// <summary>
    /// The lists hold bytes already read into memory, so the result stays usable after the host is
    /// disposed on return.
    /// </summary>
    public static Seeds Make(string folder)
    {
        var s = new Seeds();
        string settingsPath = Path.Combine(folder, "settings.json");
        using var host = new HeadlessHost(new HostOptions
        {
            PersistentDataPath = Path.Combine(folder, "data"),
            SettingsPath = settingsPath,
            RegisterScenes = GameScenes.Register,
            StartScene = GameScenes.MainMenu,
            RethrowExceptions = true,
        });

        // The menu writes the progress file on its first start; a player with some progress writes a fuller one.
        host.Step(3);
        // Has to be read before SaveData below writes the same path again, or the first-start
        // version would be lost.
        s.progress.Add(File.ReadAllBytes(SaveSystem.progressFilePath));
        SkinMenuManager menu = Entity.Find(SkinMenuManager.EntityName)!.GetComponent<SkinMenuManager>()!;
        menu.flies = 1234.5f;
        // Clears only the first half of the unlocks, rounded down: with 9 hats, indexes 0 to 3
        // become false and the rest keep their values.
        Array.Fill(menu.hatUnlocks, false, 0, menu.hatUnlocks.Length / 2);
        menu.levelStarCount[1] = 3;
        menu.achievementUnlocks[3] = true;
        menu.SaveData();
        s.progress.Add(File.ReadAllBytes(SaveSystem.progressFilePath));

        // The settings store writes what the menu and the sliders set.
        Settings.SetFloat("MusicMod", 0.35f);
        Settings.SetFloat("SFXMod", 0.8f);
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 2);
        Settings.SetInt("HatIndex", 1);
        Settings.Save();
        // Read after Save, so the four values set above are in the file that becomes the seed.
        s.settings.Add(File.ReadAllBytes(settingsPath));

        // The records of a player with a few finished runs, and of one with every level played and a week of dailies.
        RecordsData book = RecordsBook.Load();
        // The same book goes on growing after its first save, so the second records seed holds
        // this small history plus the full one.
        RecordsBook.Add(book, 0, 3, 120f, 14, 3, Day(0));
        RecordsBook.AddDaily(book, Day(0), 2, 5, 300f, 20, 4);
        RecordsBook.Save(book);
        s.records.Add(File.ReadAllBytes(RecordsBook.path));
        for (int level = 0; level < RecordLimits.LevelCount; level++)
        {
            // The numbers rise with the level so that entries differ: level 0 gets 10 and 5,000,
            // level 1 gets 11 and 10,000.
            RecordsBook.Add(book, level, 10 + level, 5_000f * (level + 1), 90 + level, 12, Day(level));
        }

        for (int d = 0; d < RecordsBook.DailyDaysKept; d++)
        {
            // Day 0 was already added above, so the first pass adds a second daily for today. The
            // second argument cycles through 1, 2 and 3.
            RecordsBook.AddDaily(book, Day(d), 1 + (d % 3), 4 + d, 250.5f * d, 10 + d, 2 + d);
        }

        RecordsBook.Save(book);
        s.records.Add(File.ReadAllBytes(RecordsBook.path));
        foreach (byte[] r in s.records)
        {
            // The reader works from the path, so each seed is put back there first. The last one
            // written stays on disk afterwards.
            File.WriteAllBytes(RecordsBook.path, r);
            RecordsBook.Read(out RecordsFileState state);
            if (state != RecordsFileState.Clean)
            {
                throw new InvalidOperationException("a seed records file does not read back clean: " + string.Join(" | ", host.log.Lines.TakeLast(3)));
            }
        }

        // The book of a player with one run behind them, and of one with a full history and every card marked.
        BookSeeds(s);

        // A level at its first shop, and the same run later with cards bought and upgrades placed.
        host.world.Scenes.LoadNow(GameScenes.LevelScene(1));
        host.Step(10);
        // The scan runs both when no entity has this name and when the named one lacks the
        // component.
        ShopOptionAction shop = Entity.Find("ShopOptions")?.GetComponent<ShopOptionAction>() ?? FindShop();
        SpawnController controller = Entity.Find("SpawnController")!.GetComponent<SpawnController>()!;
        // Set on the live controller before SaveGame, so that the save is made with round 3 and
        // 250 in cash.
        controller.round = 3;
        controller.cash = 250f;
        shop.SaveGame();
        s.runs.Add(File.ReadAllBytes(SaveSystem.runFilePath));

        // The later run is made by editing a snapshot, not by playing on, so the fields changed
        // below must be kept consistent with each other by hand.
        GameSaveData later = shop.Snapshot();
        later.round = 14;
        later.money = 5321f;
        later.numObjectsToSpawn += 7;
        UpgradeType[] bought = [UpgradeType.ExtraHeart, UpgradeType.ExtraHeart, UpgradeType.Homing1, UpgradeType.Sentry, UpgradeType.Plant, UpgradeType.PlaneBuddy1, UpgradeType.Investments];
        later.ownedUpgrades.AddRange(bought);
        // Takes the bought cards out of the shop's list, so no card listed here is both owned and
        // still on offer. ExtraHeart is owned twice but removed by the one test.
        later.shopOptionsList.RemoveAll(t => Array.IndexOf(bought, t) >= 0);
        // Two positions go in here and two rotations below, so both lists grow by the same amount.
        later.placeablePositions.AddRange([new SerializedVector(new Vec3(2f, 0f, 3f)), new SerializedVector(new Vec3(-1.5f, 0f, 4f))]);
        later.placeableRotations.AddRange([new SerializedVector(new Vec3(0f, 90f, 0f)), new SerializedVector(new Vec3(0f, 200f, 0f))]);
        later.plantActivated = true;
        later.heartsFull = 4;
        SaveSystem.SaveGameState(later);
        s.runs.Add(File.ReadAllBytes(SaveSystem.runFilePath));

        // Undamaged, every seed reads back: the fuzzing measures damage, not a seed the game refuses.
        foreach (byte[] run in s.runs)
        {
            File.WriteAllBytes(SaveSystem.runFilePath, run);
            // A null result means the game would refuse the undamaged run, so the tool stops and
            // shows the last three log lines.
            if (SaveSystem.LoadGameState() is null)
            {
                throw new InvalidOperationException("a seed run does not read back: " + string.Join(" | ", host.log.Lines.TakeLast(3)));
            }
        }

        return s;
    }

    /// <summary>
    /// Adds runs to one history and one set of statistics, and saves both after the first run and
    /// after the last. Called while Make's host is alive.
    /// </summary>
    private static void BookSeeds(Seeds s)
    {
        HistoryData history = RunHistory.Load();
        StatsData stats = LifetimeStats.Load();
        // Goes five runs past Kept, so the last save is made after more runs were added than that
        // limit.
        for (int n = 0; n < RunHistory.Kept + 5; n++)
        {
            var run = new HistoryRun
            {
                level = n % RecordLimits.LevelCount,
                date = Day(n % 30),
                kind = RunHistory.Kinds[n % RunHistory.Kinds.Length],
                wave = 3 + (n % 40),
                cash = 120.5f * n,
                bags = 14 + n,
                combo = 1 + (n % 9),
                planes = 30 + (2 * n),
                seconds = 95.25f + n,
                stars = n % 4,
                end = RunHistory.Ends[n % 2],
                assisted = n % 3 == 0,
                assists = n % 6 == 0 ? new Assists(60, Difficulty.Relaxed, n % 4 == 0, true).Pack() : 0,
            };
            // The remainder keeps the third card below UpgradeType.None, so None itself is never
            // added; it can equal one of the two fixed cards.
            run.cards.AddRange([(int)UpgradeType.ExtraHeart, (int)UpgradeType.Homing1, n % (int)UpgradeType.None]);
            for (int w = 0; w <= run.wave; w++)
            {
                // One sample for each wave from 0 up to and including the run's own: run 0 has
                // wave 3 and gets four, with last values 3, 2, 1, 3.
                RunHistory.Sample(run.waves, w, 40f * w, 3 - (w % 3));
            }

            RunHistory.Add(history, run);
            LifetimeStats.AddRun(stats, run, 80f * n);
            // Fresh arrays each time, so a run marks one card seen twice and one bought once. The
            // factor 7 moves the bought mark at a different pace from the seen one.
            int[] seen = new int[(int)UpgradeType.None], bought = new int[(int)UpgradeType.None];
            seen[n % seen.Length] = 2;
            bought[(n * 7) % bought.Length] = 1;
            LifetimeStats.AddMarks(stats, seen, bought);
            // True for the first and the last pass only, giving a one-run seed and a full one.
            if (n == 0 || n == RunHistory.Kept + 4)
            {
                RunHistory.Save(history);
                LifetimeStats.Save(stats);
                s.history.Add(File.ReadAllBytes(RunHistory.path));
                s.stats.Add(File.ReadAllBytes(LifetimeStats.path));
            }
        }

        foreach (byte[] h in s.history)
        {
            File.WriteAllBytes(RunHistory.path, h);
            RunHistory.Read(out RecordsFileState state);
            if (state != RecordsFileState.Clean)
            {
                throw new InvalidOperationException("a seed history does not read back clean");
            }
        }

        foreach (byte[] t in s.stats)
        {
            File.WriteAllBytes(LifetimeStats.path, t);
            LifetimeStats.Read(out RecordsFileState state);
            if (state != RecordsFileState.Clean)
            {
                throw new InvalidOperationException("a seed statistics file does not read back clean");
            }
        }
    }

    /// <summary>
    /// Counts back from today's local date, so seed bytes depend on the day the tool runs. The
    /// invariant culture keeps the machine's regional settings out of the text.
    /// </summary>
    private static string Day(int back) => DateTime.Now.AddDays(-back).ToString(RecordLimits.DayFormat, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the first shop component found in the current world and throws when there is none,
    /// so callers never get null.
    /// </summary>
    private static ShopOptionAction FindShop()
    {
        foreach (Entity e in World.Current.AllEntities())
        {
            if (e.GetComponent<ShopOptionAction>() is ShopOptionAction shop)
            {
                return shop;
            }
        }

        throw new InvalidOperationException("the level has no shop");
    }
}
