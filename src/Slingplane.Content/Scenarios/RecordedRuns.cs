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

    /// <summary>
    /// Plays the run and returns its replay file's bytes. With <paramref name="idleSeconds"/>, the player
    /// waits that long at the first shop before its next wave, the pointer wandering over the yard, at
    /// <paramref name="idleRate"/> frames a second with a window clock's jitter: a run of any length.
    /// </summary>
    public static byte[] Record(Run run, double idleSeconds = 0, float idleRate = 144f, int width = 1280, int height = 720, string? settings = null)
    {
        using var game = new MenuGame("slingplane-record", run.launchSeed, width, height, prepare: dir => WriteSettings(dir, settings));
        PlayerDriver player = game.player;
        var bot = new Bot(player) { idleSeconds = idleSeconds, idleRate = idleRate, seed = run.launchSeed };
        player.Step(5);
        player.Tap("PLAY");
        player.WaitUntil(() => game.host.world.Scenes.active.buildIndex == GameScenes.LevelScene(0), 5f, "the tutorial");
        player.Step(30);
        bot.Play(run.playSeconds);
        return File.ReadAllBytes(RunBookPaths.Last(game.dataFolder, 0));
    }

    /// <summary>
    /// Watches a replay the way a player does, in a fresh game with a window of its own size: kept as the
    /// tutorial's last run, played from the menu's WATCH LAST to its end. Returns how it ended and the frames it played.
    /// </summary>
    public static (string outcome, int frames) Watch(byte[] replay, int width = 1280, int height = 720, string? settings = null, Action<int>? eachFrame = null)
    {
        using var game = new MenuGame("slingplane-record", width: width, height: height, prepare: dir =>
        {
            File.WriteAllBytes(RunBookPaths.Last(dir, 0), replay);
            WriteSettings(dir, settings);
        });
        game.player.Step(5);
        game.player.Tap("WATCH LAST");
        int frames = 0;
        while (RunBook.watchOutcome.Length == 0 && frames < InputTape.MaxFrames)
        {
            game.host.Step();
            frames++;
            eachFrame?.Invoke(frames);
        }

        return (RunBook.watchOutcome, frames);
    }

    private static void WriteSettings(string dataDir, string? settings)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(dataDir, "settings.json"), settings);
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

        public double idleSeconds;
        public float idleRate = 144f;
        public int seed;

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
                    if (idleSeconds > 0)
                    {
                        // The wait is the player's own: the time to play and to give up move on by it.
                        Idle(idleSeconds);
                        end += idleSeconds;
                        giveUp += idleSeconds;
                        idleSeconds = 0;
                    }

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

        // The player waits, moving the pointer now and then; each frame's time is what a window's clock
        // gives at this rate (1/960 s ticks, a little jitter).
        private void Idle(double seconds)
        {
            var random = new Random(seed);
            float was = player.host.frameTime;
            long frames = (long)(seconds * idleRate);
            double carry = 0;
            Vec2 at = world.Input.Script.pointer;
            Vec2 to = at;
            int still = 0;
            for (long i = 0; i < frames; i++)
            {
                double gauss = Math.Sqrt(-2.0 * Math.Log(1.0 - random.NextDouble())) * Math.Cos(2.0 * Math.PI * random.NextDouble());
                carry += 1.0 / idleRate + gauss * 0.0003;
                int ticks = Math.Max(0, (int)Math.Round(carry * 960.0, MidpointRounding.AwayFromZero));
                float t = ticks / 960f;
                carry -= t;
                player.host.frameTime = t;
                if (still > 0)
                {
                    still--;
                    world.Input.Script.Wait();
                }
                else
                {
                    Vec2 step = to - at;
                    if (step.magnitude < 6f)
                    {
                        to = new Vec2(random.Next(40, Screen.width - 40), random.Next(40, Screen.height - 40));
                        still = random.Next(0, (int)(idleRate * 3));
                    }

                    at = new Vec2(MathF.Round(at.x + Math.Clamp(step.x, -5f, 5f)), MathF.Round(at.y + Math.Clamp(step.y, -5f, 5f)));
                    world.Input.Script.MoveTo(at);
                }

                player.host.Step();
            }

            player.host.frameTime = was;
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
