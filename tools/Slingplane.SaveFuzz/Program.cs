using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.SaveFuzz;

// Mutates the game's own save, progress, settings and records files and runs every one through both save
// loaders, the settings loader and the records loader, then resumes every run file that still decodes in a
// real level on the headless host. Reports exceptions, files that took over a second, resumes that end in a
// state no run reaches, and records accepted out of range or lost on the next write. With --kills N it
// kills a records writer N times mid-write instead and checks that nothing it wrote was lost.
int files = 100_000;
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

if (kills > 0)
{
    return RecordsKills.Run(kills, seed) == 0 ? 0 : 1;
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

    Thread[] running = [.. workers.Select(w => new Thread(() => w.Run(() => Interlocked.Increment(ref next), files, seed)) { IsBackground = true })];
    foreach (Thread t in running)
    {
        t.Start();
    }

    // The watchdog: a file still being handled after a second is a hang; after a minute the run gives up on it.
    var reported = new HashSet<(int worker, int file)>();
    bool stuck = false;
    while (running.Any(t => t.IsAlive))
    {
        Thread.Sleep(100);
        for (int w = 0; w < workers.Length; w++)
        {
            (int file, long started) = workers[w].current;
            double seconds = (Stopwatch.GetTimestamp() - started) / (double)Stopwatch.Frequency;
            if (file >= 0 && seconds > 1.0 && reported.Add((w, file)))
            {
                tally.Hang($"file {file} still running after 1 s ({workers[w].currentStep})");
            }

            if (file >= 0 && seconds > 60.0)
            {
                stuck = true;
            }
        }

        if (stuck)
        {
            break;
        }
    }

    clock.Stop();
    tally.Print(files, clock.Elapsed, threads, seed);
    return stuck || tally.failures > 0 ? 1 : 0;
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
