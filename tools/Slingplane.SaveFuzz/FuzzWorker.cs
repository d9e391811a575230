/*
 * Feeds damaged save, settings, records, history and statistics files to the game's own loaders
 * and reports whatever throws or is accepted though no real run could produce it. Run takes file
 * numbers from a shared source; for each it tests a records file and a history or statistics file,
 * then, unless only those are wanted, a save file through Load and, where it applies, Resume. Seed
 * and file number decide the contents, so a failure can be made again. The current host, its data
 * folder and currentStep are shared by these steps, which therefore run one after another on the
 * worker's thread.
 */
using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.SaveFuzz;

/// <summary>One thread's share of the files, on a headless host of its own with the real scenes and a folder of its own.</summary>
internal sealed class FuzzWorker
{
    /// <summary>Entities a resumed level may hold: a busy late run has a few hundred.</summary>
    private const int MaxEntities = 5000;

    private readonly string folder;
    private readonly Seeds seeds;
    private readonly Tally tally;
    private readonly string? keep;
    /// <summary>
    /// Kept apart from the settings.json the host itself is given, so the damaged bytes reach only
    /// the store that Load opens on them.
    /// </summary>
    private readonly string settingsPath;
    private readonly bool resumeAll;
    private readonly bool recordsOnly;
    /// <summary>
    /// The file in hand and the timestamp when its work began; file -1 means the worker is between
    /// files.
    /// </summary>
    private (int file, long started) running = (-1, 0);

    public FuzzWorker(string folder, Seeds seeds, Tally tally, string? keep, bool resumeAll, bool recordsOnly)
    {
        this.recordsOnly = recordsOnly;
        this.resumeAll = resumeAll;
        this.folder = folder;
        this.seeds = seeds;
        this.tally = tally;
        this.keep = keep;
        settingsPath = Path.Combine(folder, "fuzzed-settings.json");
    }

    /// <summary>
    /// Lets an observer tell how long the present file has been running. Between files it gives
    /// (-1, 0), so a start time is meaningful only when file is not negative.
    /// </summary>
    public (int file, long started) current => Volatile.Read(ref running.file) < 0 ? (-1, 0) : running;

    /// <summary>
    /// Set just before each stage, so the catch blocks can say which stage threw. A new stage must
    /// set it too, or its failures are put down to the stage before.
    /// </summary>
    public string currentStep { get; private set; } = "";

    /// <summary>
    /// Works until next hands out a number at or beyond files. Each call to next uses up a number,
    /// so it is called exactly once per turn of the loop.
    /// </summary>
    public void Run(Func<int> next, int files, int seed)
    {
        HeadlessHost host = NewHost();
        int resumesOnHost = 0;
        for (int i = next(); i < files; i = next())
        {
            running = (i, Stopwatch.GetTimestamp());

            // The records file of each number draws from a random of its own: the save files stay as they were.
            var recordsRandom = new Random(unchecked((seed * 1_000_003 + i) ^ 0x5ec0_4d5));
            // The random first picks the seed file and then drives the mutation. Adding or
            // reordering draws here changes the contents of every numbered records file.
            byte[] records = JsonMutator.Mutate(seeds.records[recordsRandom.Next(seeds.records.Count)], recordsRandom, out string recordsHow);
            Records(host, i, recordsHow, records);

            // The player's book the same way, history or statistics by turns, from a random of its own again.
            var bookRandom = new Random(unchecked((seed * 1_000_003 + i) ^ 0x0b00_c5));
            // Even numbers test the history and odd ones the statistics.
            bool history = i % 2 == 0;
            List<byte[]> bookSeeds = history ? seeds.history : seeds.stats;
            byte[] book = JsonMutator.Mutate(bookSeeds[bookRandom.Next(bookSeeds.Count)], bookRandom, out string bookHow);
            Book(i, history, bookHow, book);
            if (recordsOnly)
            {
                // The file is finished at this point too, so it is marked idle and counted just as
                // at the end of the loop; otherwise the tally would fall short of the number of
                // files.
                running = (-1, 0);
                tally.Done();
                continue;
            }

            // The save files have their second of their own.
            running = (i, Stopwatch.GetTimestamp());
            // Multiplying the seed keeps neighbouring seeds apart: seed 2 with file 5 gives
            // 2,000,011, and seed 1 would reach that value only at file 1,000,008. Large seeds
            // wrap around instead of throwing.
            var random = new Random(unchecked(seed * 1_000_003 + i));
            (string kind, byte[] source) = Pick(random);
            byte[] file = Mutator.Mutate(source, random, out string how);
            GameSaveData? run = Load(host, i, kind, how, file);
            // What matters is whether the run loader decoded the file, not the kind it was made
            // from. With resumeAll set, files made from a run go on even when they decode to
            // nothing, to test the fresh start.
            if (run is not null || (resumeAll && kind == "run"))
            {
                // A long series of level loads on one host is not what the game does; start afresh now and then.
                if (++resumesOnHost > 300)
                {
                    // The old host goes first, because NewHost deletes the data folder it was
                    // using. The first host serves 300 resumes and the 301st is played on its
                    // successor.
                    host.Dispose();
                    host = NewHost();
                    resumesOnHost = 0;
                }

                Resume(host, i, kind, how, file, run);
            }

            running = (-1, 0);
            tally.Done();
        }

        host.Dispose();
    }

    private HeadlessHost NewHost()
    {
        string data = Path.Combine(folder, "data");
        // Every host starts from an empty data folder, so nothing an earlier host left behind can
        // affect its results.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        var host = new HeadlessHost(new HostOptions
        {
            PersistentDataPath = data,
            SettingsPath = Path.Combine(folder, "settings.json"),
            RegisterScenes = GameScenes.Register,
            RethrowExceptions = true,
            FrameTime = 1f / 30f,
        });
        // The tests write their files straight into this folder, and File.WriteAllBytes does not
        // create a missing one.
        Directory.CreateDirectory(data);
        return host;
    }

    private (string kind, byte[] file) Pick(Random r)
    {
        int n = r.Next(20);
        // Of the 20 equally likely values, 0 to 8 give a run (45 %), 9 to 15 progress (35 %) and
        // 16 to 19 settings (20 %). Each seed list must hold at least one file, or the index into
        // it throws.
        return n < 9 ? ("run", seeds.runs[r.Next(seeds.runs.Count)])
            : n < 16 ? ("progress", seeds.progress[r.Next(seeds.progress.Count)])
            : ("settings", seeds.settings[r.Next(seeds.settings.Count)]);
    }

    /// <summary>The file through both save loaders and the settings loader; the run it holds when it decodes as one.</summary>
    private GameSaveData? Load(HeadlessHost host, int i, string kind, string how, byte[] file)
    {
        // The save paths below are static and take no host, so this worker's world has to be the
        // current one before they are read.
        host.world.MakeCurrent();
        GameSaveData? run = null;
        try
        {
            currentStep = "run loader";
            // The same bytes go to all three loaders whatever kind they were made from, so each
            // loader also meets files meant for another.
            File.WriteAllBytes(SaveSystem.runFilePath, file);
            run = SaveSystem.LoadGameState();
            tally.Loaded("run loader", run is not null);

            currentStep = "progress loader";
            File.WriteAllBytes(SaveSystem.progressFilePath, file);
            tally.Loaded("progress loader", SaveSystem.LoadData() is not null);

            currentStep = "settings loader";
            File.WriteAllBytes(settingsPath, file);
            var log = new DebugLog(null, keep: 64);
            var store = new SettingsStore(settingsPath, log);
            // The store returns no verdict of its own, so success is read from two signs: nothing
            // was logged, and a known key is there. The log is new for each file, which keeps
            // earlier complaints out.
            tally.Loaded("settings loader", log.Lines.Count == 0 && store.HasKey("MusicMod"));
        }
        catch (Exception ex)
        {
            Fail(i, kind, how, file, $"exception in the {currentStep}: {ex.GetType().Name}: {ex.Message}");
            // If a later loader throws, the run decoded before it is dropped as well, so the
            // caller sees no decoded run for this file.
            run = null;
        }

        return run;
    }

    /// <summary>
    /// The file as records.json through the records loader, the menu panel's lines and the next run's write:
    /// every record read must be one a run produces; writing must keep them all and set the file as it was aside.
    /// </summary>
    private void Records(HeadlessHost host, int i, string how, byte[] file)
    {
        currentStep = "records loader";
        try
        {
            host.world.MakeCurrent();
            string path = RecordsBook.path;
            File.WriteAllBytes(path, file);
            RecordsData data = RecordsBook.Read(out RecordsFileState state);
            tally.Loaded("records loader", data.levels.Count + data.daily.Count > 0);
            tally.Count("records files " + state.ToString().ToLowerInvariant());
            // Null means that nothing impossible was found. Any other answer ends the test here,
            // before the bad data reaches the panel or is written back.
            string? impossible = RecordLimits.Problem(data, RecordLimits.LevelCount, RecordLimits.Today());
            if (impossible is not null)
            {
                Fail(i, "records", how, file, "accepted a record no run produces: " + impossible, exception: false);
                return;
            }

            currentStep = "records panel";
            for (int level = 0; level < RecordLimits.LevelCount; level++)
            {
                string lines = RecordsView.Lines(data, level);
                if (lines.Split('\n').Any(l => l.Length > RecordsView.LineChars))
                {
                    Fail(i, "records", how, file, "a panel line longer than the panel", exception: false);
                    return;
                }
            }

            // The next finished run writes the records: what was kept must come back, the old file must be set aside whole.
            currentStep = "records write";
            // Taken before Save, so the comparison rests on what was read, whatever saving may do
            // to the object.
            string before = System.Text.Json.JsonSerializer.Serialize(data.levels) + System.Text.Json.JsonSerializer.Serialize(data.daily);
            RecordsBook.Save(data);
            string folder = Path.GetDirectoryName(path)!;
            string[] asides = Directory.GetFiles(folder, RecordsBook.FileName + ".*");
            // Copies set aside carry the file's name plus a suffix, so their paths are longer. The
            // length test keeps the file itself out should the pattern match it.
            asides = Array.FindAll(asides, a => a.Length > path.Length);
            // Exactly one copy, equal to the damaged input byte for byte. Two copies fail just as
            // none does.
            bool keptAside = asides.Length == 1 && File.ReadAllBytes(asides[0]).AsSpan().SequenceEqual(file);
            RecordsData again = RecordsBook.Read(out RecordsFileState after);
            string back = System.Text.Json.JsonSerializer.Serialize(again.levels) + System.Text.Json.JsonSerializer.Serialize(again.daily);
            // Copies left in place would be counted with those of the next file and make its test
            // fail.
            foreach (string a in asides)
            {
                File.Delete(a);
            }

            // The checks run from worst to least and only the first that applies is reported: the
            // rewritten file must read back clean and equal, a file that was not clean must have
            // its copy, and a clean one must have none.
            if (after != RecordsFileState.Clean || back != before)
            {
                Fail(i, "records", how, file, $"the written records read back {after} and {(back == before ? "the same" : "different")}", exception: false);
            }
            else if (state != RecordsFileState.Clean && !keptAside)
            {
                Fail(i, "records", how, file, $"a {state} file was not kept aside whole ({asides.Length} copies)", exception: false);
            }
            else if (state == RecordsFileState.Clean && asides.Length > 0)
            {
                Fail(i, "records", how, file, "a clean file was set aside", exception: false);
            }
        }
        catch (Exception ex)
        {
            Fail(i, "records", how, file, $"exception in the {currentStep}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// The file as history.json or stats.json through its loader, the book's lines and the next run's write:
    /// what is read must be what a run produces; writing must keep it all and set the file as it was aside.
    /// </summary>
    private void Book(int i, bool history, string how, byte[] file)
    {
        // This method takes no host and does not make a world current itself. It relies on Records
        // having done so just before, so the order of the two calls in Run matters.
        string kind = history ? "history" : "statistics";
        currentStep = kind + " loader";
        try
        {
            string path = history ? RunHistory.path : LifetimeStats.path;
            File.WriteAllBytes(path, file);
            RecordsFileState state;
            string? impossible;
            string before;
            // Exactly one of these two is set, depending on history, and the write below chooses
            // its class by which one is not null.
            HistoryData? h = null;
            StatsData? t = null;
            if (history)
            {
                h = RunHistory.Read(out state);
                impossible = RunHistory.Problem(h, RecordLimits.LevelCount, RecordLimits.Today());
                before = System.Text.Json.JsonSerializer.Serialize(h);
                tally.Loaded("history loader", h.runs.Count > 0);
                currentStep = "history lines";
                foreach (HistoryRun r in h.runs)
                {
                    // The text is thrown away; the call is made only to see whether formatting a
                    // run that was accepted throws.
                    _ = BookView.Figures(r);
                }
            }
            else
            {
                t = LifetimeStats.Read(out state);
                impossible = LifetimeStats.Problem(t);
                before = System.Text.Json.JsonSerializer.Serialize(t);
                tally.Loaded("statistics loader", t.runs > 0 || t.cards.Count > 0);
                currentStep = "statistics lines";
                _ = BookView.Clock(t.seconds);
            }

            tally.Count(kind + " files " + state.ToString().ToLowerInvariant());
            if (impossible is not null)
            {
                Fail(i, kind, how, file, "accepted what no run produces: " + impossible, exception: false);
                return;
            }

            currentStep = kind + " write";
            if (h is not null)
            {
                RunHistory.Save(h);
            }
            else
            {
                LifetimeStats.Save(t!);
            }

            string folder = Path.GetDirectoryName(path)!;
            string[] asides = Array.FindAll(Directory.GetFiles(folder, Path.GetFileName(path) + ".*"), a => a.Length > path.Length);
            // The same demand as for the records: a single copy holding the input unchanged.
            bool keptAside = asides.Length == 1 && File.ReadAllBytes(asides[0]).AsSpan().SequenceEqual(file);
            RecordsFileState after;
            string back = history
                ? System.Text.Json.JsonSerializer.Serialize(RunHistory.Read(out after))
                : System.Text.Json.JsonSerializer.Serialize(LifetimeStats.Read(out after));
            foreach (string a in asides)
            {
                File.Delete(a);
            }

            if (after != RecordsFileState.Clean || back != before)
            {
                Fail(i, kind, how, file, $"the written {kind} read back {after} and {(back == before ? "the same" : "different")}", exception: false);
            }
            else if (state != RecordsFileState.Clean && !keptAside)
            {
                Fail(i, kind, how, file, $"a {state} file was not kept aside whole ({asides.Length} copies)", exception: false);
            }
            else if (state == RecordsFileState.Clean && asides.Length > 0)
            {
                Fail(i, kind, how, file, "a clean file was set aside", exception: false);
            }
        }
        catch (Exception ex)
        {
            Fail(i, kind, how, file, $"exception in the {currentStep}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Resumes the file as the menu's resume button does. A file that did not decode resumes nothing: the
    /// level (the seed's) starts a fresh run, which must start cleanly.
    /// </summary>
    private void Resume(HeadlessHost host, int i, string kind, string how, byte[] file, GameSaveData? run)
    {
        // Without a decoded run there is no level to read, so level 1 is started.
        int level = run?.levelToLoad ?? 1;
        currentStep = "resume";
        string? impossible;
        try
        {
            host.world.MakeCurrent();
            File.WriteAllBytes(SaveSystem.runFilePath, file);
            // The carrier may still be there from an earlier resume on this host, in which case it
            // is used again instead of adding a second.
            FlyManager? carrier = Entity.Find("FlyManager")?.GetComponent<FlyManager>();
            if (carrier is null)
            {
                carrier = new Entity("FlyManager").AddComponent<FlyManager>();
                // A new carrier gets one frame before its flag is set, so nothing it does in that
                // first frame can undo the flag.
                host.Step();
            }

            // The flag and the level index are set before the scene loads, so they are already in
            // place when the level starts up.
            carrier.shouldLoad = true;
            Settings.SetInt(SceneSwitcher.LevelIndexKey, level);
            host.world.Scenes.LoadNow(GameScenes.LevelScene(level));
            host.Step();
            SpawnController? c = Entity.Find("SpawnController")?.GetComponent<SpawnController>();
            if (c is not null)
            {
                // With no run to restore the condition holds at once and nothing is waited for.
                // With one, the level gets limited time to open its shop; running out is not an
                // error here, since Impossible then finds the shop closed.
                host.RunUntil(() => run is null || c.shopShowing, 6f);
            }

            impossible = run is null ? FreshProblem(host, level, c) : Impossible(host, run, c);
            // Counted even when an impossible state was found; only a resume that threw is left
            // out.
            tally.Resumed(run is not null);
        }
        catch (Exception ex)
        {
            Fail(i, kind, how, file, $"exception in the resume: {ex.GetType().Name}: {ex.Message}");
            return;
        }

        if (impossible is not null)
        {
            Fail(i, kind, how, file, "resumed into an impossible state: " + impossible, exception: false);
        }
    }

    /// <summary>
    /// The checks build on each other: the controller is known to exist before its round is read. A
    /// fresh level must stand at round 0 with the shop closed, and null means all is well.
    /// </summary>
    private static string? FreshProblem(HeadlessHost host, int level, SpawnController? c) =>
        host.world.Scenes.active.buildIndex != GameScenes.LevelScene(level) ? "the level did not load"
        : c is null ? "the level has no round controller"
        : c.round != 0 || c.shopShowing ? "a file that read as nothing resumed a run"
        : null;

    /// <summary>What about the resumed level no real run shows, or null.</summary>
    private static string? Impossible(HeadlessHost host, GameSaveData run, SpawnController? c)
    {
        // The number must match the run and also lie between 1 and the count of levels, so a
        // damaged level number that happens to load some other scene is still caught.
        int scene = host.world.Scenes.active.buildIndex;
        if (scene != GameScenes.LevelScene(run.levelToLoad) || scene < 1 || scene > LevelLayout.All.Count)
        {
            return $"scene {scene} is not the level of the run ({run.levelToLoad})";
        }

        if (c is null)
        {
            return "the level has no round controller";
        }

        if (!c.shopShowing)
        {
            return "the shop never opened";
        }

        // The round must equal the saved one, and the quota may be at most 100 plus the round: at
        // round 20, 120 passes and 121 fails. IsFinite turns away NaN as well as both infinities,
        // which a plain range comparison could let through.
        if (!float.IsFinite(c.cash) || c.round != run.round || c.round < 0 || c.objToSpawnTotal < 0 || c.objToSpawnTotal > 100 + c.round || (c.quad && !c.mil))
        {
            return string.Create(CultureInfo.InvariantCulture, $"round controller: cash {c.cash}, round {c.round}, quota {c.objToSpawnTotal}, million {c.mil}, quadrillion {c.quad}");
        }

        for (int b = 0; b < c.belts.Length; b++)
        {
            // An empty belt slot is skipped. On the others a single value that is not finite fails
            // the state.
            ObjectSpawner? s = c.Belt(b);
            if (s is not null && !(float.IsFinite(s.spawnTime) && float.IsFinite(s.useSpawnTime) && float.IsFinite(s.timer)
                && float.IsFinite(s.beltSpeed) && float.IsFinite(s.Scrollx) && float.IsFinite(s.stackChance)))
            {
                return $"belt {b} has a value that is not finite";
            }
        }

        PlayerFunction? frog = c.frog;
        // A level without a frog is accepted. Otherwise up to 64 hearts pass, and there can never
        // be more full hearts than hearts shown.
        if (frog is not null && (frog.heartUIList.Count > 64 || frog.HeartFullCount() > frog.heartUIList.Count))
        {
            return $"the frog has {frog.heartUIList.Count} hearts";
        }

        int entities = host.world.AllEntities().Count;
        return entities > MaxEntities ? $"{entities} entities" : null;
    }

    /// <summary>
    /// The catch blocks leave exception at true, and the checks on accepted or resumed data pass
    /// false, so the tally can tell crashes from wrong results. The bytes go along with a name made
    /// of number and kind, such as 12-run.bin.
    /// </summary>
    private void Fail(int i, string kind, string how, byte[] file, string what, bool exception = true) =>
        tally.Fail($"file {i} ({kind}, {how}, {file.Length} B): {what}", exception, keep, $"{i}-{kind}.bin", file);
}
