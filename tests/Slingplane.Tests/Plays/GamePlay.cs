using Slingplane.Content;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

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
    public SpawnController level => Find<SpawnController>("SpawnController");

    public PlayerFunction frog => Find<PlayerFunction>("frog");

    /// <summary>Hearts on show that are still full.</summary>
    public int heartsFull
    {
        get
        {
            int n = 0;
            List<Entity> all = world.AllEntities(includeInactive: false);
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
    /// From the menu of a game started with a saved run: PLAY, RESUME, and, before the shop opens, the
    /// tester's cheat puts these cards in its first slots; returns once the shop can be used.
    /// </summary>
    public ShopOptionAction ResumeToShop(params string[] rigged)
    {
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => scene > 0 && Entity.Find(ShopEntity) is not null, 5f, "the resumed level");
        ShopOptionAction shop = Find<ShopOptionAction>(ShopEntity);
        shop.riggedOffers.AddRange(rigged);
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

    public void Dispose()
    {
        host.Dispose();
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
