using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Data;

namespace Slingplane.Tests.Plays;

/// <summary>
/// The whole game on the headless host, played through <see cref="PlayerDriver"/>: it starts at the real
/// main menu (or a level) with a fixed seed and a data folder of its own, which a play may fill before the
/// game starts (a saved run, progress). Once running, the play only reads what is on screen and in the
/// scene; every action goes through the driver's pointer and keys.
/// </summary>
internal sealed class GamePlay : IDisposable
{
    private readonly string dataDir;
    private readonly bool ownsData;
    private readonly Sling sling = new();
    private readonly WarningWatch warnings = new();
    private readonly List<string> expected = new();
    private readonly List<Entity> scratch = new();
    private SpawnController? keptLevel;
    private PlayerFunction? keptFrog;
    private int steps;
    private bool stepFailed;

    /// <param name="blockedData">The data folder's path is taken by a file, so nothing can be saved.</param>
    /// <param name="dataFolder">A data folder an earlier game used (a relaunch); kept after this game ends.</param>
    /// <param name="width">The screen's width in pixels (its height follows in <paramref name="height"/>).</param>
    public GamePlay(int seed = 7, Action<string>? prepareData = null, int startScene = GameScenes.MainMenu, Action<string>? prepareSettings = null, bool blockedData = false, string? dataFolder = null, int width = 1280, int height = 720)
    {
        ownsData = dataFolder is null;
        dataDir = dataFolder ?? Path.Combine(Path.GetTempPath(), "slingplane-plays", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        prepareData?.Invoke(dataDir);
        string settings = Path.Combine(dataDir, "settings.json");
        prepareSettings?.Invoke(settings);
        string data = dataDir;
        if (blockedData)
        {
            data = Path.Combine(dataDir, "taken");
            File.WriteAllText(data, "a file where the data folder should be");
            data = Path.Combine(data, "Slingplane");
        }

        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            PersistentDataPath = data,
            SettingsPath = settings,
            RegisterScenes = GameScenes.Register,
            StartScene = startScene,
            Width = width,
            Height = height,
            WarningEcho = warnings,
        });
        player = new PlayerDriver(host);
        player.Step(5);
    }

    private const string ShopEntity = "ShopOptions";

    /// <summary>The game's data folder, for a relaunch on the same saves.</summary>
    public string dataFolder => dataDir;

    public HeadlessHost host { get; }

    public PlayerDriver player { get; }

    public World world => host.world;

    public int scene => world.Scenes.active.buildIndex;

    /// <summary>The level's round controller, read to see what the HUD shows.</summary>
    public SpawnController level => Kept(ref keptLevel, "SpawnController");

    public PlayerFunction frog => Kept(ref keptFrog, "frog");

    /// <summary>Hearts on show that are still full.</summary>
    public int heartsFull
    {
        get
        {
            int n = 0;
            List<Entity> all = scratch;
            world.AllEntities(all, includeInactive: false);
            for (int i = 0; i < all.Count; i++)
            {
                Heart? h = all[i].GetComponent<Heart>();
                if (h is not null && h.alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    // The level's controller and the frog, found once per scene: plays read them every frame.
    private T Kept<T>(ref T? kept, string entity)
        where T : Component
    {
        if (!EngineObject.Alive(kept) || !kept!.entity.activeInHierarchy)
        {
            kept = Find<T>(entity);
        }

        return kept;
    }

    public T Find<T>(string entity)
        where T : Component
    {
        world.MakeCurrent();
        return Entity.Find(entity)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{entity}\" in scene {scene}");
    }

    /// <summary>Puts a saved run in a data folder, as a run left with SAVE would be.</summary>
    public static void WriteRun(string dataDir, GameSaveData run) =>
        File.WriteAllBytes(dataDir + SaveSystem.RunFileName, SaveFileFormat.Encode(run));

    /// <summary>Puts lasting progress (unlocks, stars, flies) in a data folder, as the menu writes it.</summary>
    public static void WriteProgress(string dataDir, ILockSource progress) =>
        File.WriteAllBytes(dataDir + SaveSystem.ProgressFileName, SaveFileFormat.Encode(new LockData(progress)));

    /// <summary>Lasting progress with every level open, as a player who has played them all has it.</summary>
    public static void OpenAllLevels(string dataDir) => WriteProgress(dataDir, AllLevelsOpen());

    public static SaveFixtures.TestLockSource AllLevelsOpen() => new()
    {
        hatUnlocks = CosmeticsCatalogue.StartingUnlocks(CosmeticsCatalogue.HatNames.Length),
        planeUnlocks = CosmeticsCatalogue.StartingUnlocks(CosmeticsCatalogue.PlaneNames.Length),
        skinUnlocks = CosmeticsCatalogue.StartingSkinUnlocks(),
        levelUnlocks = new bool[LevelLayout.All.Count],
        levelStarCount = new int[LevelLayout.All.Count],
    };

    /// <summary>In the menu: SETTINGS, a tap on each of these choices (each switches or steps one setting), then BACK.</summary>
    public void ChooseSettings(params string[] choices)
    {
        player.Tap("SETTINGS");
        foreach (string choice in choices)
        {
            player.Tap(choice);
        }

        player.Tap("BACK");
        player.WaitUntil(() => player.CanPress("PLAY"), 3f, "the menu after the settings");
    }

    /// <summary>In the menu: the level picker's arrow until the level's card shows, then PLAY; returns once the level runs.</summary>
    public void PickLevel(int levelIndex)
    {
        string name = CosmeticsCatalogue.LevelName(levelIndex);
        for (int i = 0; i < LevelLayout.All.Count && !player.Shows(name); i++)
        {
            player.QuickTap("LevelNext");
        }

        player.Tap("PLAY");
        player.WaitUntil(() => scene == GameScenes.LevelScene(levelIndex), 5f, name);
        player.Step(5);
    }

    /// <summary>Whether a player can read this text now (see <see cref="PlayerDriver.Reads"/>).</summary>
    public bool Readable(string text) => player.Reads(text);

    /// <summary>Taps "GOT IT" on every tutorial page, and "LET'S GO!" on the last; returns the pages read.</summary>
    public int ReadTutorialPages()
    {
        int pages = 0;
        while (pages < 20 && (player.CanPress("GOT IT") || player.CanPress("LET'S GO!")))
        {
            player.Tap(player.CanPress("GOT IT") ? "GOT IT" : "LET'S GO!");
            player.Step(20);
            pages++;
        }

        return pages;
    }

    /// <summary>One throw at the riding piece nearest the frog, as a player who has learnt the sling; false when none is possible.</summary>
    public bool ThrowAtNearest()
    {
        world.MakeCurrent();
        if (!sling.Aim(world, level, frog, host.frameTime, out Vec2 press, out Vec2 back))
        {
            return false;
        }

        player.Drag(press, back, moveFrames: 3, holdFrames: 1);
        return true;
    }

    /// <summary>
    /// From the menu of a game started with a saved run: PLAY, RESUME, and waits until the resumed run's
    /// shop can be used (its offers are the save's: see <see cref="SavedRuns.Offering"/>).
    /// </summary>
    public ShopOptionAction ResumeToShop()
    {
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => scene > 0 && Entity.Find(ShopEntity) is not null, 5f, "the resumed level");
        ShopOptionAction shop = Find<ShopOptionAction>(ShopEntity);
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the resumed run's shop");
        return shop;
    }

    /// <summary>The riding piece nearest the frog within its range, and how fast it rides.</summary>
    public Entity? NearestPiece(out Vec3 velocity)
    {
        world.MakeCurrent();
        return sling.NearestPiece(world, level, frog, host.frameTime, out velocity);
    }

    /// <summary>Watches the belts for a frame so the next throw knows how fast each piece rides.</summary>
    public void Watch()
    {
        sling.Watch(world, level, frog, host.frameTime);
        player.Step();
    }

    /// <summary>Throws whenever a plane is ready, until the condition holds.</summary>
    public void PlayUntil(Func<bool> condition, float maxSeconds, string what)
    {
        float end = world.Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (world.Time.unscaledTime > end)
            {
                throw new PlayerDriverException($"played {maxSeconds:0} s without {what}; on screen: {player.VisibleLabels()}");
            }

            if (!ThrowAtNearest())
            {
                Watch();
            }
        }
    }

    /// <summary>
    /// One named step of a play: a failure inside it says which ("step 3, buy Homing: ..."), and so does a
    /// warning the game logs while it runs.
    /// </summary>
    public void Do(string step, Action act) => Do(step, () =>
    {
        act();
        return true;
    });

    /// <inheritdoc cref="Do(string, Action)"/>
    public T Do<T>(string step, Func<T> act)
    {
        steps++;
        string name = $"step {steps}, {step}";
        warnings.step = name;
        try
        {
            return act();
        }
        catch (PlayStepException)
        {
            throw;
        }
        catch (Exception ex)
        {
            // The step's failure is what the play reports; warnings logged on the way say why, often enough.
            stepFailed = true;
            List<string> unexpected = UnexpectedWarnings();
            string also = unexpected.Count == 0 ? "" : "\nwarnings logged:\n" + string.Join("\n", unexpected);
            throw new PlayStepException($"{name}: {ex.Message}{also}", ex);
        }
    }

    /// <summary>The play expects the game to log a warning holding this text (a damaged file it was given...).</summary>
    public void ExpectWarning(string text) => expected.Add(text);

    /// <summary>Warnings the game logged that the play did not declare, each with the step it came in.</summary>
    public List<string> UnexpectedWarnings()
    {
        var left = new List<string>();
        foreach ((string step, string line) in warnings.Lines())
        {
            if (!expected.Exists(e => line.Contains(e, StringComparison.Ordinal)))
            {
                left.Add(step.Length == 0 ? line : step + ": " + line);
            }
        }

        return left;
    }

    /// <summary>Ends the game; a play fails here on a warning or error line it did not expect.</summary>
    public void Dispose()
    {
        List<string> unexpected = UnexpectedWarnings();
        host.Dispose();
        DeleteData();
        if (unexpected.Count > 0 && !stepFailed)
        {
            throw new PlayStepException("the game logged a warning the play did not expect:\n" + string.Join("\n", unexpected));
        }
    }

    private void DeleteData()
    {
        if (!ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A play failed in a named step (or on a warning in its log).</summary>
internal sealed class PlayStepException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The warnings a game writes, each with the play step that was running.</summary>
internal sealed class WarningWatch : TextWriter
{
    private readonly List<(string step, string line)> lines = new();
    private readonly System.Text.StringBuilder current = new();

    public string step { get; set; } = "";

    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public List<(string step, string line)> Lines()
    {
        lock (lines)
        {
            return new List<(string step, string line)>(lines);
        }
    }

    public override void Write(char value)
    {
        lock (lines)
        {
            if (value == '\n')
            {
                lines.Add((step, current.ToString().TrimEnd('\r')));
                current.Clear();
            }
            else
            {
                current.Append(value);
            }
        }
    }

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        lock (lines)
        {
            lines.Add((step, current.ToString() + buffer.ToString()));
            current.Clear();
        }
    }

    public override void WriteLine(string? value) => WriteLine(value.AsSpan());
}
