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
        private readonly Sling sling = new();

        private World world => player.world;

        public void Play(float seconds)
        {
            double end = world.Time.unscaledTimeAsDouble + seconds;
            double giveUp = end + 300.0;
            while (true)
            {
                world.MakeCurrent();
                RunRecorder? rec = Find<RunRecorder>(SpawnController.EntityName);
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
            SpawnController? sc = Find<SpawnController>(SpawnController.EntityName);
            if (sc is not null && sc.frog is not null)
            {
                sling.Watch(world, sc, sc.frog, player.host.frameTime);
            }

            player.Step();
        }

        private bool Throw()
        {
            world.MakeCurrent();
            SpawnController? sc = Find<SpawnController>(SpawnController.EntityName);
            if (sc is null || sc.frog is null || !sling.Aim(world, sc, sc.frog, player.host.frameTime, out Vec2 press, out Vec2 back))
            {
                return false;
            }

            player.Drag(press, back, moveFrames: 3, holdFrames: 1);
            return true;
        }

        private static T? Find<T>(string name)
            where T : Component => Entity.Find(name)?.GetComponent<T>();
    }
}
