using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.SaveFuzz;

// Mutates the game's own save, progress, settings and records files and runs every one through both save
// loaders, the settings loader and the records loader, then resumes every run file that still decodes in a
// real level on the headless host. Then the same for replays: every one through the replay reader, and every
// one the game would play through the watch path. Reports exceptions, files that took over a second, resumes
// or replays that end in a state no run reaches, and records accepted out of range or lost on the next write.
// With --kills N it kills a records writer N times mid-write instead, and with --replay-kills a replay writer
// (see ReplayKills), and checks that nothing written was lost.
if (args.Length == 2 && args[0] == ReplayKills.WriterFlag)
{
    return ReplayKills.Write(args[1]);
}

int files = 100_000;
int replays = 100_000;
int watchFrames = 90;
int replayKills = 0;
int seed = 1;
int threads = Math.Max(1, Environment.ProcessorCount - 1);
string? keep = null;
bool resumeAll = args.Contains("--resume-all");
bool recordsOnly = args.Contains("--records-only");
int kills = 0;
for (int i = 0; i + 1 < args.Length; i++)
{
    switch (args[i])
    {
        case "--files":
            files = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--threads":
            threads = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            break;
        case "--replays":
            replays = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--watch-frames":
            watchFrames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--replay-kills":
            replayKills = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--keep":
            keep = args[i + 1];
            break;
        case "--kills":
            kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--records-writer":
            return RecordsKills.Writer(args[i + 1]);
    }
}

if (recordsOnly)
{
    replays = 0;
}

if (kills > 0)
{
    return RecordsKills.Run(kills, seed) == 0 ? 0 : 1;
}

if (replayKills > 0)
{
    return ReplayKills.Run(replayKills, seed);
}

string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-fuzz-" + Guid.NewGuid().ToString("N"))).FullName;
try
{
    var clock = Stopwatch.StartNew();
    Seeds seeds = Seeds.Make(Path.Combine(root, "seeds"));
    Console.WriteLine($"seeds from the game's writers: run files {string.Join(", ", seeds.runs.Select(s => s.Length + " B"))}; "
        + $"progress {string.Join(", ", seeds.progress.Select(s => s.Length + " B"))}; settings {string.Join(", ", seeds.settings.Select(s => s.Length + " B"))}; "
        + $"records {string.Join(", ", seeds.records.Select(s => s.Length + " B"))}");

    var tally = new Tally();
    var workers = new FuzzWorker[threads];
    int next = -1;
    for (int t = 0; t < threads; t++)
    {
        workers[t] = new FuzzWorker(Path.Combine(root, "w" + t), seeds, tally, keep, resumeAll, recordsOnly);
    }

    bool stuck = RunAll(tally, [.. workers.Select(w => (Action)(() => w.Run(() => Interlocked.Increment(ref next), files, seed)))], [.. workers.Select(w => (Func<(int, long, string)>)(() => (w.current.file, w.current.started, w.currentStep)))], "file");
    clock.Stop();
    tally.Print(files, clock.Elapsed, threads, seed);

    bool replaysStuck = false;
    var replayTally = new Tally("replays", "watches of replays the game would play: {0}", "replays read out of range or watched into impossible states");
    if (replays > 0 && !stuck)
    {
        clock.Restart();
        List<byte[]> replaySeeds = ReplaySeeds.Make();
        Console.WriteLine($"replay seeds from the game's writers: {string.Join(", ", replaySeeds.Select(s => s.Length + " B"))}");
        var replayWorkers = new ReplayWorker[threads];
        int nextReplay = -1;
        using var ready = new Barrier(threads);
        for (int t = 0; t < threads; t++)
        {
            replayWorkers[t] = new ReplayWorker(Path.Combine(root, "r" + t), replaySeeds, replayTally, keep, watchFrames, ready);
        }

        replaysStuck = RunAll(replayTally, [.. replayWorkers.Select(w => (Action)(() => w.Run(() => Interlocked.Increment(ref nextReplay), replays, seed)))], [.. replayWorkers.Select(w => (Func<(int, long, string)>)(() => (w.current.file, w.current.started, w.currentStep)))], "replay");
        clock.Stop();
        replayTally.Print(replays, clock.Elapsed, threads, seed);
    }

    return stuck || replaysStuck || tally.failures > 0 || replayTally.failures > 0 ? 1 : 0;
}
finally
{
    try
    {
        Directory.Delete(root, recursive: true);
    }
    catch (IOException)
    {
    }
}

// Runs the workers on threads of their own under the watchdog: a file still being handled after a second
// is a hang; after a minute the run gives up on it. True when it gave up.
static bool RunAll(Tally tally, Action[] work, Func<(int file, long started, string step)>[] current, string what)
{
    Thread[] running = [.. work.Select(w => new Thread(() => w()) { IsBackground = true })];
    foreach (Thread t in running)
    {
        t.Start();
    }

    var reported = new HashSet<(int worker, int file)>();
    while (running.Any(t => t.IsAlive))
    {
        Thread.Sleep(100);
        for (int w = 0; w < current.Length; w++)
        {
            (int file, long started, string step) = current[w]();
            double seconds = (Stopwatch.GetTimestamp() - started) / (double)Stopwatch.Frequency;
            if (file >= 0 && seconds > 1.0 && reported.Add((w, file)))
            {
                tally.Hang($"{what} {file} still running after 1 s ({step})");
            }

            if (file >= 0 && seconds > 60.0)
            {
                return true;
            }
        }
    }

    return false;
}
