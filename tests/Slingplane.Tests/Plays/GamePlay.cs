using Slingplane.Content;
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
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "slingplane-plays", Guid.NewGuid().ToString("N"));
    private readonly Dictionary<Entity, (Vec3 at, long frame)> lastSeen = new();

    public GamePlay(int seed = 7, Action<string>? prepareData = null, int startScene = GameScenes.MainMenu, Action<string>? prepareSettings = null)
    {
        Directory.CreateDirectory(dataDir);
        prepareData?.Invoke(dataDir);
        string settings = Path.Combine(dataDir, "settings.json");
        prepareSettings?.Invoke(settings);
        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            PersistentDataPath = dataDir,
            SettingsPath = settings,
            RegisterScenes = GameScenes.Register,
            StartScene = startScene,
        });
        player = new PlayerDriver(host);
        player.Step(5);
    }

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

    /// <summary>
    /// Whether a player can read this text now: the topmost line that reads it is on show and no control
    /// drawn after it overlaps its box.
    /// </summary>
    public bool Readable(string text)
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        for (int i = ui.nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = ui.nodes[i];
            if (n.alpha <= 0.01f || n.text is null || !n.text.isActiveAndEnabled || n.text.text.Trim() != text)
            {
                continue;
            }

            for (int j = i + 1; j < ui.nodes.Count; j++)
            {
                UiNode over = ui.nodes[j];
                if (over.button is not null && over.alpha > 0.01f && Overlap(n.rect, over.rect))
                {
                    return false;
                }
            }

            return player.Shows(text);
        }

        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.screenMin.x < b.screenMin.x + b.screenSize.x && b.screenMin.x < a.screenMin.x + a.screenSize.x
        && a.screenMin.y < b.screenMin.y + b.screenSize.y && b.screenMin.y < a.screenMin.y + a.screenSize.y;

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

    /// <summary>
    /// One throw at the riding piece nearest the frog: press where the plane should land (leading the piece
    /// by the flight time), pull back to the frog and let go, as a player who has learnt the sling does.
    /// Returns false when there is nothing in range or no plane ready.
    /// </summary>
    public bool ThrowAtNearest()
    {
        world.MakeCurrent();
        SpawnController sc = level;
        PlayerFunction f = frog;
        Camera? cam = Camera.main;
        PlaneLoadManager? row = f.planeLoader?.GetComponent<PlaneLoadManager>();
        Entity? target = Nearest(sc, f, out Vec3 velocity);
        if (cam is null || target is null || !f.canClick || f.click || row is null || row.readyPlanes <= 0)
        {
            return false;
        }

        Vec3 from = f.transform.position;
        Vec3 aim = target.transform.position;
        for (int i = 0; i < 2; i++)
        {
            // The plane leaves 0.17 s after the release and crosses the ground at its arc's speed.
            float flight = 0.25f + Flat(aim - from).magnitude / f.GetSpeed(f.arcType);
            aim = target.transform.position + (velocity * flight);
        }

        // The ring lands the pull's length times the frog's drag-to-aim scale away.
        float planeY = from.y - f.GetComponent<MousePosition>()!.offset;
        Vec3 pull = Flat(aim - from) / MathF.Max(0.01f, f.targetScale);
        Vec2 press = player.ScreenPoint(new Vec3(from.x + pull.x, planeY, from.z + pull.z));
        Vec2 back = player.ScreenPoint(new Vec3(from.x, planeY, from.z));
        player.Drag(press, back, moveFrames: 3, holdFrames: 1);
        return true;
    }

    /// <summary>Watches the belts for a frame so the next throw knows how fast each piece rides.</summary>
    public void Watch()
    {
        Nearest(level, frog, out _);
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

    private Entity? Nearest(SpawnController sc, PlayerFunction f, out Vec3 velocity)
    {
        Entity? best = null;
        float bestDist = float.MaxValue;
        velocity = Vec3.zero;
        List<Entity> onBelts = sc.currentLuggage;
        for (int i = 0; i < onBelts.Count; i++)
        {
            Entity e = onBelts[i];
            ObjectToHit? o = e == null ? null : e.GetComponent<ObjectToHit>();
            if (e is null || o is null || o.hit)
            {
                continue;
            }

            Vec3 p = e.transform.position;
            long now = world.Time.frameCount;
            Vec3 v = lastSeen.TryGetValue(e, out var seen) && now > seen.frame ? (p - seen.at) / (host.frameTime * (now - seen.frame)) : Vec3.zero;
            lastSeen[e] = (p, now);
            float d = Flat(p - f.transform.position).magnitude;
            if (d < bestDist && d <= f.throwRange)
            {
                best = e;
                bestDist = d;
                velocity = v;
            }
        }

        return best;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
