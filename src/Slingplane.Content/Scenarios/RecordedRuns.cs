using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// The runs the test suite replays: each is played headless from the real menu by a player driver that
/// reads the tutorial, throws at the nearest bag and starts each next wave from the shop, until its time is up, then stands still until the last heart is gone. The game records each as
/// it records any run; <c>--record-runs DIR</c> plays them again and writes the replays to DIR.
/// </summary>
public static class RecordedRuns
{
    /// <summary>A run to record: its name (the file's), the launch seed, and how long the driver plays before it stops throwing.</summary>
    public sealed record Run(string name, int launchSeed, float playSeconds);

    public static readonly Run[] All =
    [
        new("tutorial-steady", 3, 100f),
        new("tutorial-long", 11, 160f),
        new("tutorial-short", 29, 45f),
    ];

    /// <summary>Plays the run and returns its replay file's bytes.</summary>
    public static byte[] Record(Run run)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "slingplane-record", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                Seed = run.launchSeed,
                PersistentDataPath = dataDir,
                SettingsPath = Path.Combine(dataDir, "settings.json"),
                RegisterScenes = GameScenes.Register,
                StartScene = GameScenes.MainMenu,
                RethrowExceptions = true,
            });
            var player = new PlayerDriver(host);
            var bot = new Bot(player);
            player.Step(5);
            player.Tap("PLAY");
            player.WaitUntil(() => host.world.Scenes.active.buildIndex == GameScenes.LevelScene(0), 5f, "the tutorial");
            player.Step(30);
            bot.Play(run.playSeconds);
            return File.ReadAllBytes(RunBookPaths.Last(dataDir, 0));
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static class RunBookPaths
    {
        public static string Last(string dataDir, int level) => Path.Combine(dataDir, Path.GetFileName(LastName(level)));

        private static string LastName(int level) => $"level{level + 1}-last{RunBook.Extension}";
    }

    /// <summary>The driver's way of playing: what a steady player who has learnt the sling does.</summary>
    private sealed class Bot(PlayerDriver player)
    {
        private readonly Dictionary<Entity, (Vec3 at, long frame)> lastSeen = new();

        private World world => player.world;

        public void Play(float seconds)
        {
            double end = world.Time.unscaledTimeAsDouble + seconds;
            double giveUp = end + 300.0;
            while (true)
            {
                world.MakeCurrent();
                RunRecorder? rec = Find<RunRecorder>("SpawnController");
                if (rec is null || rec.finished || world.Time.unscaledTimeAsDouble > giveUp)
                {
                    break;
                }

                bool playing = world.Time.unscaledTimeAsDouble < end;
                if (player.CanPress("GOT IT"))
                {
                    player.Tap("GOT IT");
                    player.Step(20);
                }
                else if (player.CanPress("LET'S GO!"))
                {
                    player.Tap("LET'S GO!");
                    player.Step(20);
                }
                else if (player.CanPress("NEXT WAVE"))
                {
                    player.Tap("NEXT WAVE");
                    player.Step(10);
                }
                else if (!playing || !Throw())
                {
                    Watch();
                }
            }

            // Let the end screen come up, as a player would wait for it.
            player.Step(240);
        }

        private void Watch()
        {
            Nearest(out _);
            player.Step();
        }

        private bool Throw()
        {
            world.MakeCurrent();
            SpawnController? sc = Find<SpawnController>("SpawnController");
            PlayerFunction? f = sc?.frog;
            Camera? cam = Camera.main;
            PlaneLoadManager? row = f?.planeLoader?.GetComponent<PlaneLoadManager>();
            Entity? target = Nearest(out Vec3 velocity);
            if (sc is null || f is null || cam is null || target is null || !f.canClick || f.click || row is null || row.readyPlanes <= 0)
            {
                return false;
            }

            Vec3 from = f.transform.position;
            Vec3 aim = target.transform.position;
            for (int i = 0; i < 2; i++)
            {
                float flight = 0.25f + Flat(aim - from).magnitude / f.GetSpeed(f.arcType);
                aim = target.transform.position + (velocity * flight);
            }

            float planeY = from.y - (f.GetComponent<MousePosition>()?.offset ?? 0f);
            Vec3 pull = Flat(aim - from);
            Vec2 press = player.ScreenPoint(new Vec3(from.x + pull.x, planeY, from.z + pull.z));
            Vec2 back = player.ScreenPoint(new Vec3(from.x, planeY, from.z));
            player.Drag(press, back, moveFrames: 3, holdFrames: 1);
            return true;
        }

        private Entity? Nearest(out Vec3 velocity)
        {
            velocity = Vec3.zero;
            SpawnController? sc = Find<SpawnController>("SpawnController");
            PlayerFunction? f = sc?.frog;
            if (sc is null || f is null)
            {
                return null;
            }

            Entity? best = null;
            float bestDist = float.MaxValue;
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
                Vec3 v = lastSeen.TryGetValue(e, out var seen) && now > seen.frame ? (p - seen.at) / (player.host.frameTime * (now - seen.frame)) : Vec3.zero;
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

        private static T? Find<T>(string name)
            where T : Component => Entity.Find(name)?.GetComponent<T>();

        private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
    }
}
