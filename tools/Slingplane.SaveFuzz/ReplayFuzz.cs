using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.SaveFuzz;

/// <summary>Replays written by the game itself: a recorded run of the tutorial, a long busy tape in chunks, and the checked-in files from before chunks.</summary>
internal static class ReplaySeeds
{
    public static List<byte[]> Make()
    {
        var seeds = new List<byte[]> { RecordedRuns.Record(RecordedRuns.All[2]) };
        seeds.Add(new ReplayFile
        {
            levelIndex = 1,
            seed = 77,
            date = "2027-01-02",
            screenWidth = 1280,
            screenHeight = 720,
            uiScale = 1f,
            wave = 4,
            cash = 310f,
            tape = SyntheticTape.Make(300),
        }.Encode());

        // The checked-in replays (those from before chunks among them), when the tool runs inside the repository.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string dir = Path.Combine(d.FullName, "tests", "Slingplane.Tests", "Replays");
            if (Directory.Exists(dir))
            {
                seeds.AddRange(Directory.GetFiles(dir, "*" + RunBook.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes));
                break;
            }
        }

        foreach (byte[] s in seeds)
        {
            if (ReplayFile.Decode(s, out string problem) is null)
            {
                throw new InvalidOperationException("a seed replay does not read back: " + problem);
            }
        }

        return seeds;
    }
}

/// <summary>
/// One thread's share of the replays: each through the reader and, when it reads and the game would play
/// it, through the watch path (the level built to play it, then a few seconds of it), on a headless host of its own.
/// </summary>
internal sealed class ReplayWorker(string folder, List<byte[]> seeds, Tally tally, string? keep, int watchFrames, Barrier ready)
{
    private (int file, long started) running = (-1, 0);

    public (int file, long started) current => Volatile.Read(ref running.file) < 0 ? (-1, 0) : running;

    public string currentStep { get; private set; } = "";

    public void Run(Func<int> next, int files, int seed)
    {
        HeadlessHost host = NewHost();
        int watchesOnHost = 0;

        // A first watch of every seed readies the code and the levels, so no file pays for it.
        foreach (byte[] s in seeds)
        {
            host.world.MakeCurrent();
            ReplayFile first = ReplayFile.Decode(s, out _)!;
            RunBook.RequestWatch(first, out _);
            Watch(host, -1, "a seed", s, first);
        }

        // Every worker is ready before the first file, so none is timed while the others warm up.
        ready.SignalAndWait();
        for (int i = next(); i < files; i = next())
        {
            var random = new Random(unchecked((seed * 1_000_003) + i + 0x5EED));
            byte[] source = seeds[random.Next(seeds.Count)];
            byte[] file = Mutator.Mutate(source, random, out string how);
            // A long series of level loads on one host is not what the game does; start afresh now and then
            // (before the read, which asks this host's game to watch the replay).
            if (watchesOnHost >= 300)
            {
                host.Dispose();
                host = NewHost();
                watchesOnHost = 0;
            }

            running = (i, Stopwatch.GetTimestamp());
            ReplayFile? replay = Read(host, i, how, file);
            if (replay is not null)
            {
                watchesOnHost++;
                Watch(host, i, how, file, replay);
            }

            running = (-1, 0);
            tally.Done();
        }

        host.Dispose();
    }

    private HeadlessHost NewHost()
    {
        string data = Path.Combine(folder, "data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        Directory.CreateDirectory(data);
        return new HeadlessHost(new HostOptions
        {
            PersistentDataPath = data,
            SettingsPath = Path.Combine(folder, "settings.json"),
            RegisterScenes = GameScenes.Register,
            RethrowExceptions = true,
        });
    }

    /// <summary>The file through the game's replay reader as the menu reads it; the replay when it reads and the game would play it.</summary>
    private ReplayFile? Read(HeadlessHost host, int i, string how, byte[] file)
    {
        currentStep = "replay reader";
        try
        {
            host.world.MakeCurrent();
            string path = RunBook.LastPath(0);
            File.WriteAllBytes(path, file);
            ReplayFile? r = RunBook.Read(path);
            bool plays = r is not null && RunBook.RequestWatch(r, out _);
            tally.Loaded("replay reader", r is not null);
            tally.Loaded("replays the game would play", plays);
            if (r is not null && OutOfRange(r) is string wrong)
            {
                Fail(i, how, file, "read with a value out of range: " + wrong, exception: false);
                return null;
            }

            return plays ? r : null;
        }
        catch (Exception ex)
        {
            Fail(i, how, file, $"exception in the {currentStep}: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Builds the replay's level to play it, as the menu's WATCH buttons do, and plays a few seconds of it.</summary>
    private void Watch(HeadlessHost host, int i, string how, byte[] file, ReplayFile replay)
    {
        currentStep = "watch";
        string? impossible;
        try
        {
            host.world.MakeCurrent();
            host.world.Scenes.LoadNow(GameScenes.LevelScene(replay.levelIndex));
            host.Step();
            int played = 0;
            while (played < watchFrames && RunBook.watchOutcome.Length == 0)
            {
                host.Step();
                played++;
            }

            int scene = host.world.Scenes.active.buildIndex;
            impossible = scene != GameScenes.LevelScene(replay.levelIndex) ? $"scene {scene} is not the replay's level {replay.levelIndex}"
                : RunBook.kind != RunKind.Watch && RunBook.watchOutcome.Length == 0 ? "the level did not play the replay"
                : host.world.Input.playbackPosition > replay.tape.frameCount ? "it played more frames than the tape holds"
                : !double.IsFinite(host.world.Time.timeAsDouble) ? "game time is not finite"
                : null;
            if (i >= 0)
            {
                tally.Resumed(true);
            }

            host.world.Scenes.LoadNow(GameScenes.MainMenu);
            host.Step();
        }
        catch (Exception ex)
        {
            Fail(i, how, file, $"exception in the watch: {ex.GetType().Name}: {ex.Message}");
            return;
        }

        if (impossible is not null)
        {
            Fail(i, how, file, "watched into an impossible state: " + impossible, exception: false);
        }
    }

    /// <summary>What about a replay that read no run of the game writes, or null: checked here on its own, field by field and frame by frame.</summary>
    private static string? OutOfRange(ReplayFile r)
    {
        if (r.levelIndex < 0 || r.levelIndex >= ReplayFile.MaxLevels || r.screenWidth is < 64 or > 16384 || r.screenHeight is < 64 or > 16384
            || !float.IsFinite(r.cash) || r.cash < 0f || r.wave < 0 || r.bagsHit < 0 || r.bestCombo < 0 || r.version.Length is 0 or > 64
            || !(r.uiScale == 0f || (r.uiScale >= 0.5f && r.uiScale <= 3f)) || r.daily.Length is not (0 or 10) || r.date.Length is not (0 or 10))
        {
            return string.Create(CultureInfo.InvariantCulture, $"level {r.levelIndex}, window {r.screenWidth}x{r.screenHeight}, cash {r.cash}, wave {r.wave}, UI {r.uiScale}");
        }

        if (r.tape.frameCount <= 0 || r.tape.frameCount > InputTape.MaxFrames || r.tape.frameCount > r.tape.recordedFrameCount)
        {
            return $"{r.tape.frameCount} frames of {r.tape.recordedFrameCount}";
        }

        var reader = new InputTape.Reader(r.tape);
        while (reader.Next())
        {
            DeviceFrame f = reader.current;
            if (!(f.frameTime >= 0f && f.frameTime <= 1f) || !float.IsFinite(f.pointer.x) || !float.IsFinite(f.pointer.y)
                || f.touchCount > 10 || MathF.Abs(f.leftStick.x) > 1.001f || MathF.Abs(f.rightStick.y) > 1.001f || f.triggers.x is < 0f or > 1f)
            {
                return string.Create(CultureInfo.InvariantCulture, $"frame {reader.position}: time {f.frameTime}, pointer {f.pointer.x},{f.pointer.y}");
            }
        }

        return reader.damaged || reader.position != r.tape.frameCount ? $"the tape broke off at frame {reader.position} of {r.tape.frameCount}" : null;
    }

    private void Fail(int i, string how, byte[] file, string what, bool exception = true) =>
        tally.Fail($"replay {i} ({how}, {file.Length} B): {what}", exception, keep, $"{i}-replay.bin", file);
}

/// <summary>
/// Kills a process of this tool while it writes replays over and over, and checks that the file it was
/// writing still reads whole every time: the last replay written, or the one before.
/// </summary>
internal static class ReplayKills
{
    public const string WriterFlag = "--replay-writer";

    /// <summary>The child: writes replays of different lengths to one file, saying each one's number once it is in place.</summary>
    public static int Write(string file)
    {
        Console.Out.Flush();
        for (int n = 1; ; n++)
        {
            byte[] bytes = new ReplayFile
            {
                levelIndex = 1,
                seed = (ulong)n,
                date = "2027-01-02",
                screenWidth = 1280,
                screenHeight = 720,
                uiScale = 1f,
                wave = n % 50,
                tape = SyntheticTape.Make(60 + (n % 7 * 60), seed: n),
            }.Encode();
            AtomicFile.WriteAllBytes(file, bytes);
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    public static int Run(int kills, int seed)
    {
        string dir = Directory.CreateTempSubdirectory("slingplane-kills").FullName;
        string file = Path.Combine(dir, "level2-last" + RunBook.Extension);
        var random = new Random(seed);
        int lost = 0, midWrite = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                {
                    psi.ArgumentList.Add(typeof(ReplayKills).Assembly.Location);
                }

                psi.ArgumentList.Add(WriterFlag);
                psi.ArgumentList.Add(file);
                using Process child = Process.Start(psi)!;
                int written = 0;
                if (!File.Exists(file))
                {
                    // The first time, wait for one whole file before the first kill.
                    written = int.Parse(child.StandardOutput.ReadLine() ?? "0", CultureInfo.InvariantCulture);
                }

                Thread.Sleep(random.Next(5, 400));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                midWrite += Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix).Length > 0 ? 1 : 0;
                foreach (string t in Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix))
                {
                    File.Delete(t);
                }

                ReplayFile? r = File.Exists(file) ? ReplayFile.Decode(File.ReadAllBytes(file), out _) : null;
                if (r is null || !r.tape.complete)
                {
                    lost++;
                    Console.WriteLine($"  kill {k}: the replay is {(r is null ? "gone or damaged" : "cut short")}");
                }

                _ = written;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine($"replay writes killed: {kills} ({clock.Elapsed.TotalSeconds:F0} s); killed with a temporary file half written: {midWrite}; replays lost or damaged: {lost}");
        return lost > 0 ? 1 : 0;
    }
}
