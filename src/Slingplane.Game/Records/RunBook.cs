using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How a level was entered.</summary>
public enum RunKind
{
    /// <summary>Not in a run (the menu), or a resumed run, which is not recorded.</summary>
    None,
    Level,
    Daily,

    /// <summary>A replay playing in place of the player.</summary>
    Watch,

    /// <summary>A run started from a code a player typed or pasted: its level and seed are the code's.</summary>
    Shared,
}

/// <summary>
/// Starts, records and ends runs: a level built fresh starts a run with a seed of its own and records the
/// input; its end updates the records and keeps the replay as the level's last run, and as its best when it
/// went furthest. A replay asked for from the menu plays instead, and the daily run takes the day's seed.
/// </summary>
public static class RunBook
{
    public const string Extension = ".replay";

    private static readonly HostLocal<State> Slot = new();

    private static State state => Slot.Value ??= new State();

    /// <summary>
    /// Whether the open level's run plays with reduced motion: the setting as the run started (a resumed run
    /// as it resumed), or what a watched replay was recorded with, so that a run plays back as it was played
    /// whatever the watcher has chosen since. The hit-stop changes the run's time, so it must not change mid-run.
    /// </summary>
    public static bool reducedMotion => World.CurrentOrNull is not null && state.reducedMotion;

    /// <summary>What the level now open is.</summary>
    public static RunKind kind => state.kind;

    /// <summary>The replay playing, while one is.</summary>
    public static ReplayFile? watching => state.kind == RunKind.Watch ? state.replay : null;

    /// <summary>The seed of the run now open.</summary>
    public static ulong seed => state.seed;

    /// <summary>
    /// What the open run counts as: a resumed run counts as what it was when it was kept (the daily run, a
    /// run from a code), a fresh one as how it was entered.
    /// </summary>
    public static RunKind runAs => state.kind == RunKind.None ? state.resumed : state.kind;

    /// <summary>The open run's code, which starts the same run again (see <see cref="RunCode"/>); empty when it has none.</summary>
    public static string code => state.code;

    /// <summary>What the run kept now would be (see <see cref="SavedRunTag"/>).</summary>
    public static RunTag tag => new(runAs == RunKind.None ? RunKind.Level : runAs, state.day, state.code, state.assisted);

    /// <summary>The assists the open level plays with: normal outside a level.</summary>
    public static Assists assists => state.assists;

    /// <summary>Whether the open level's run has had an assist at any moment: its records are kept apart.</summary>
    public static bool assisted => state.assisted;

    /// <summary>
    /// Every assist the open level's run has had at some moment (a resumed run: since it resumed), so that its
    /// end screen and its line in the history name them; normal for a run without help.
    /// </summary>
    public static Assists assistsUsed => state.used;

    /// <summary>A level is open (a run, a resumed run or a replay), so a change of assists reaches it at once.</summary>
    public static bool inLevel => state.inLevel;

    /// <summary>
    /// The assists changed while a level is open (the assists page over the pause panel): the speed, no-fail
    /// and aim assist take hold at once; the difficulty the run started with stays until the next run.
    /// </summary>
    public static void ChangeAssists(Assists chosen)
    {
        State s = state;
        if (!s.inLevel || !chosen.valid)
        {
            return;
        }

        s.assists = chosen with { difficulty = s.assists.difficulty };
        s.assisted |= s.assists.any;
        s.used = s.used.With(s.assists);
        World.Current.Time.speed = s.assists.speed;
        World.Current.DebugLog.Write("Assists now " + (s.assists.any ? s.assists.LogLine() : "none"));
    }

    // The level starts with these assists: game time runs at their speed.
    private static void Use(State s, Assists a, bool wasAssisted)
    {
        s.inLevel = true;
        s.assists = a;
        s.startAssists = a;
        s.used = a;
        s.assisted = wasAssisted || a.any;
        World.Current.Time.speed = a.speed;
    }

    /// <summary>What the last finished run beat (for the end screen).</summary>
    public static NewBests lastNewBests => state.newBests;

    /// <summary>How the last replay ended: in step with its recording, or not.</summary>
    public static string watchOutcome => state.outcome;

    /// <summary>Tests and the re-recording tool fix the day the daily run is chosen by.</summary>
    public static string? dayOverride { get; set; }

    public static string today => dayOverride ?? RecordsBook.Today();

    public static string BestPath(int level) => Path.Combine(App.persistentDataPath, string.Create(CultureInfo.InvariantCulture, $"level{level + 1}-best{Extension}"));

    public static string LastPath(int level) => Path.Combine(App.persistentDataPath, string.Create(CultureInfo.InvariantCulture, $"level{level + 1}-last{Extension}"));

    public static string DailyPath => Path.Combine(App.persistentDataPath, "daily-last" + Extension);

    /// <summary>The last run started from a code: kept apart from a level's own runs.</summary>
    public static string SharedPath => Path.Combine(App.persistentDataPath, "code-last" + Extension);

    /// <summary>The level the day's run plays today.</summary>
    public static int DailyLevel() => DailyChoice(today, levelCount).level;

    /// <summary>The level a code opens, when it is a code of one of the game's levels.</summary>
    public static bool TryReadCode(string text, out int level, out int codeSeed) =>
        RunCode.TryRead(text, out level, out codeSeed) && level < levelCount;

    /// <summary>Asks for the next level load to be the run of a code (a level of <see cref="TryReadCode"/>).</summary>
    public static void RequestShared(int codeSeed)
    {
        state.request = RunKind.Shared;
        state.sharedSeed = codeSeed;
    }

    /// <summary>The day's level and seed: the same for everyone playing this version on that day.</summary>
    public static (int level, int seed) DailyChoice(string day, int levels)
    {
        ulong h = RunFingerprint.Start;
        string key = day + "/" + ReplayFile.GameVersion;
        for (int i = 0; i < key.Length; i++)
        {
            h = RunFingerprint.Mix(h, key[i]);
        }

        // The tutorial is never the day's level when there are others.
        int first = levels > 1 ? 1 : 0;
        int level = first + (int)(h % (ulong)Math.Max(1, levels - first));
        int s = (int)((h >> 32) & 0x7FFFFFFF);
        return (level, s == 0 ? 1 : s);
    }

    /// <summary>Asks for the next level load to be the day's run.</summary>
    public static void RequestDaily() => state.request = RunKind.Daily;

    /// <summary>
    /// RETRY on the end screen: the day's run is played again as the day's (while it is still the day's level),
    /// a code's run as that code's; any other run starts afresh.
    /// </summary>
    public static void RequestAgain()
    {
        State s = state;
        if (s.playing == RunKind.Daily && DailyLevel() == s.levelIndex)
        {
            RequestDaily();
        }
        else if (s.playing == RunKind.Shared && RunCode.TryRead(s.code, out int level, out int codeSeed) && level == s.levelIndex)
        {
            RequestShared(codeSeed);
        }
    }

    /// <summary>
    /// Asks for the next level load to play this replay; false (with the reason a player reads) when it
    /// cannot: another version made it, or it names no level of the game.
    /// </summary>
    public static bool RequestWatch(ReplayFile replay, out string whyNot)
    {
        if (!replay.madeByThisVersion)
        {
            whyNot = Texts.Format("replay.otherVersion", replay.version);
            return false;
        }

        if (replay.levelIndex < 0 || replay.levelIndex >= levelCount)
        {
            whyNot = Texts.Get("replay.notALevel");
            return false;
        }

        whyNot = "";
        state.request = RunKind.Watch;
        state.replay = replay;
        return true;
    }

    /// <summary>Reads a replay file; null when there is none or it is damaged (logged).</summary>
    public static ReplayFile? Read(string file)
    {
        switch (SafeFile.TryRead(file, ReplayFile.MaxFileBytes, out byte[] bytes, out string problem))
        {
            case FileReadOutcome.Read:
                ReplayFile? r = ReplayFile.Decode(bytes, out string why);
                if (r is null)
                {
                    Log.Warning($"replay in {file} is damaged and was ignored: {why}");
                }

                return r;
            case FileReadOutcome.Missing:
                return null;
            default:
                Log.Warning($"replay in {file} could not be read: {problem}");
                return null;
        }
    }

    /// <summary>
    /// A level scene is about to be built: a fresh run starts with a seed of its own (the day's for the daily
    /// run) and records; a watched replay starts with its seed and plays; a resumed run is neither.
    /// </summary>
    public static void BeginLevel(int levelIndex)
    {
        World world = World.Current;
        State s = state;
        RunKind request = s.request;
        s.request = RunKind.None;
        s.levelIndex = levelIndex;
        s.newBests = default;
        s.resumed = RunKind.None;
        s.playing = RunKind.None;
        s.code = "";
        s.reducedMotion = ComfortSettings.reducedMotion;
        FlyManager? carrier = Carrier();
        if (request == RunKind.Watch && s.replay is not null)
        {
            s.kind = RunKind.Watch;
            s.outcome = "";
            s.seed = s.replay.seed;
            s.reducedMotion = s.replay.reducedMotion;
            if (carrier is not null)
            {
                s.carried = (carrier.flies, carrier.levelInt, carrier.starInt, carrier.shouldLoad, (bool[])carrier.achievementUnlocks.Clone());
                carrier.shouldLoad = false;
            }

            SaveSystem.heldForReplay = true;
            ControlSettings.HoldForRun(s.replay.controls ?? ControlProfile.Defaults());
            world.BeginRun(s.seed, s.replay.tape, s.replay.screenWidth, s.replay.screenHeight, s.replay.uiScale);
            Use(s, s.replay.assists, s.replay.assisted);
            world.DebugLog.Write($"Watching a run of level {levelIndex + 1}, seed {s.seed}, {s.replay.tape.frameCount} frames");
            return;
        }

        if (request is not RunKind.Daily and not RunKind.Shared && carrier is { shouldLoad: true })
        {
            // A kept run goes on as what it was: the day's run stays the day's.
            RunTag kept = SavedRunTag.Read();
            (s.kind, s.resumed, s.day, s.code) = (RunKind.None, kept.kind, kept.day, kept.code);
            s.playing = kept.kind;
            ControlSettings.HoldForRun(null);
            world.EndRun();
            Use(s, AssistSettings.chosen, kept.assisted);
            return;
        }

        s.kind = request is RunKind.Daily or RunKind.Shared ? request : RunKind.Level;
        s.day = today;
        // A run starts the shared random from a seed of its own, which its code carries: the day's run from the
        // day's seed, a code's run from the code's, any other from one drawn from where the random stands.
        int runSeed = request switch
        {
            RunKind.Daily => DailyChoice(s.day, levelCount).seed,
            RunKind.Shared => s.sharedSeed,
            _ => SeedFrom(world.Random.position),
        };
        s.seed = new Rng(runSeed).position;
        s.code = RunCode.Make(levelIndex, runSeed);
        s.playing = s.kind;
        ControlSettings.HoldForRun(ControlSettings.saved);
        world.BeginRun(s.seed, null);
        Use(s, AssistSettings.chosen, false);
        world.DebugLog.Write($"Run of level {levelIndex + 1} starts with seed {s.seed}" + (s.assisted ? ", " + s.assists.LogLine() : ""));
    }

    // A positive 31-bit seed (what a code holds) mixed from the random's 64 bits.
    private static int SeedFrom(ulong position)
    {
        ulong h = (position ^ (position >> 31)) * 0x9E3779B97F4A7C15UL;
        int seed = (int)((h >> 33) & 0x7FFFFFFF);
        return seed == 0 ? 1 : seed;
    }

    /// <summary>
    /// The run has ended (the frog is down): a recorded run keeps its replay and records; a watched one is
    /// checked against the end its recording reached.
    /// </summary>
    public static void Finish(SpawnController controller, RunStats? tally)
    {
        World world = World.Current;
        State s = state;
        ulong hash = RunFingerprint.Of(world, controller);
        int frames = world.Input.playingBack ? world.Input.playbackPosition : 0;
        if (s.kind == RunKind.Watch)
        {
            ReplayFile? r = s.replay;
            // Played in the view it was recorded in, a run that ends as recorded ends on its last frame with its fingerprint.
            bool ranOut = world.Input.playbackRanOut;
            bool inStep = r is not null && !ranOut && r.tape.complete && frames == r.tape.frameCount && hash == r.finalHash;
            s.outcome = Texts.Get(inStep ? "replay.ended" : "replay.desynchronised");
            world.DebugLog.Write(inStep ? "The replay ended as recorded"
                : ranOut ? $"The replay is desynchronised: its {frames} frames ran out before the run ended"
                : $"The replay is desynchronised: it ended at frame {frames} with {hash:x16}, recorded {r?.tape.recordedFrameCount} with {r?.finalHash:x16}");
            s.newBests = default;
            world.EndRun();
            return;
        }

        InputTape? tape = world.EndRun();
        if (tape is null || s.kind == RunKind.None)
        {
            // A resumed run has no replay, but how far it got still counts for its level's records.
            // A kept daily run counts for its day, a run from a code for nothing.
            int level = controller.levelInt - 1;
            s.newBests = default;
            if (level >= 0 && s.resumed != RunKind.Shared)
            {
                RecordsData kept = RecordsBook.Load();
                if (s.resumed == RunKind.Daily && s.day.Length > 0)
                {
                    RecordsBook.AddDaily(kept, s.day, level, controller.round, controller.cash, tally?.bagsHit ?? 0, tally?.bestCombo ?? 0, s.assisted);
                }
                else
                {
                    s.newBests = RecordsBook.Add(kept, level, controller.round, controller.cash, tally?.bagsHit ?? 0, tally?.bestCombo ?? 0, RecordsBook.Today(), s.assisted);
                }

                RecordsBook.Save(kept);
                PlayerBook.RunEnded(controller, tally, s.resumed == RunKind.Daily ? RunKind.Daily : s.resumed == RunKind.Shared ? RunKind.Shared : RunKind.None, level, null);
            }

            return;
        }

        var replay = new ReplayFile
        {
            levelIndex = s.levelIndex,
            seed = s.seed,
            daily = s.kind == RunKind.Daily ? s.day : "",
            date = RecordsBook.Today(),
            screenWidth = Screen.width,
            screenHeight = Screen.height,
            uiScale = world.Ui.userScale,
            assists = s.startAssists,
            assisted = s.assisted,
            reducedMotion = s.reducedMotion,
            wave = controller.round,
            cash = controller.cash,
            bagsHit = tally?.bagsHit ?? 0,
            bestCombo = tally?.bestCombo ?? 0,
            finalHash = hash,
            controls = ControlSettings.active.Clone(),
            tape = tape,
        };
        world.DebugLog.Write($"Run ended at wave {replay.wave} after {tape.frameCount} frames, fingerprint {hash:x16}");

        byte[] bytes = replay.Encode();
        if (s.kind == RunKind.Shared)
        {
            // Kept apart from the bests, as the day's run is: a shared code is no record of the player's own.
            Keep(SharedPath, bytes);
            PlayerBook.RunEnded(controller, tally, RunKind.Shared, s.levelIndex, bytes);
            s.kind = RunKind.None;
            return;
        }

        RecordsData records = RecordsBook.Load();
        if (s.kind == RunKind.Daily)
        {
            RecordsBook.AddDaily(records, s.day, s.levelIndex, replay.wave, replay.cash, replay.bagsHit, replay.bestCombo, s.assisted);
            Keep(DailyPath, bytes);
        }
        else
        {
            // An assisted run is the level's last run but never its best: WATCH BEST stays a run without help.
            LevelRecord? before = RecordsBook.Level(records, s.levelIndex);
            bool furthest = !s.assisted && (before is null || replay.wave > before.bestWave || (replay.wave == before.bestWave && replay.cash > before.bestCash));
            s.newBests = RecordsBook.Add(records, s.levelIndex, replay.wave, replay.cash, replay.bagsHit, replay.bestCombo, replay.date, s.assisted);
            Keep(LastPath(s.levelIndex), bytes);
            if (furthest)
            {
                Keep(BestPath(s.levelIndex), bytes);
            }
        }

        RecordsBook.Save(records);
        PlayerBook.RunEnded(controller, tally, s.kind, s.levelIndex, bytes);
        s.kind = RunKind.None;
    }

    /// <summary>The level closes: a run not finished is dropped; a watched replay gives back what it borrowed.</summary>
    public static void Leave()
    {
        World world = World.Current;
        State s = state;
        world.EndRun();
        ControlSettings.HoldForRun(null);
        if (s.kind == RunKind.Watch || SaveSystem.heldForReplay)
        {
            FlyManager? carrier = Carrier();
            if (carrier is not null && s.carried is { } c)
            {
                (carrier.flies, carrier.levelInt, carrier.starInt, carrier.shouldLoad) = (c.flies, c.levelInt, c.starInt, c.shouldLoad);
                Array.Copy(c.achievements, carrier.achievementUnlocks, Math.Min(c.achievements.Length, carrier.achievementUnlocks.Length));
            }

            s.carried = null;
            SaveSystem.heldForReplay = false;
        }

        s.kind = RunKind.None;
        s.resumed = RunKind.None;
        s.code = "";
        s.inLevel = false;
        s.assists = Assists.None;
        s.used = Assists.None;
        s.assisted = false;
        world.Time.speed = 1f;
    }

    private static int levelCount
    {
        get
        {
            SceneManager scenes = World.Current.Scenes;
            int n = 0;
            while (scenes.Has(n + 1))
            {
                n++;
            }

            return Math.Max(1, n);
        }
    }

    private static void Keep(string file, byte[] bytes)
    {
        if (!App.dataFolder.TryOwn())
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(file, bytes);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"replay could not be written to {file}: {ex.Message}");
        }
    }

    private static FlyManager? Carrier()
    {
        Entity? e = Entity.Find(FlyManager.EntityName);
        return e == null ? null : e.GetComponent<FlyManager>();
    }

    private sealed class State
    {
        public RunKind kind;
        public RunKind request;
        public RunKind resumed;

        // What the open level's run is or was, kept past its end for RETRY.
        public RunKind playing;
        public int sharedSeed;
        public string code = "";
        public ReplayFile? replay;
        public int levelIndex;
        public ulong seed;
        public string day = "";
        public string outcome = "";
        public NewBests newBests;
        public bool inLevel;
        public Assists assists = Assists.None;
        public Assists startAssists = Assists.None;
        public Assists used = Assists.None;
        public bool assisted;
        public (float flies, int levelInt, int starInt, bool shouldLoad, bool[] achievements)? carried;
        public bool reducedMotion;
    }
}
