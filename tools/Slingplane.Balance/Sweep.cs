using System.Diagnostics;
using Slingplane.Autoplay;
using Slingplane.Content.Shop;
using Slingplane.Game;

namespace Slingplane.Balance;

/// <summary>One timed run on one core.</summary>
internal readonly record struct Bench(long frames, double wallSeconds, int waves)
{
    public double framesPerSecond => frames / Math.Max(1e-9, wallSeconds);
}

/// <summary>Which runs the report plays, and playing them on all cores with a progress bar.</summary>
internal static class Sweep
{
    /// <summary>The game's launch seed of the n-th seed of a sweep; the player's own seed is n.</summary>
    public static int LaunchSeed(int n) => 1000 + (n * 7919);

    public static List<SimRun> MainRuns(Options o)
    {
        var runs = new List<SimRun>();
        foreach (int level in o.levels)
        {
            foreach (Skill skill in o.skills)
            {
                for (int n = 1; n <= o.seeds; n++)
                {
                    runs.Add(new SimRun(level, LaunchSeed(n), n, skill, o.policy, o.maxWaves, o.maxMinutes));
                }
            }
        }

        return runs;
    }

    /// <summary>Every level and skill again on each other difficulty (normal is the level sweep's), with fewer seeds.</summary>
    public static List<SimRun> DifficultyRuns(Options o)
    {
        var runs = new List<SimRun>();
        foreach (Difficulty d in o.difficulties)
        {
            foreach (int level in o.levels)
            {
                foreach (Skill skill in o.skills)
                {
                    for (int n = 1; n <= o.difficultySeeds; n++)
                    {
                        runs.Add(new SimRun(level, LaunchSeed(n), n, skill, o.policy, o.maxWaves, o.maxMinutes, difficulty: d));
                    }
                }
            }
        }

        return runs;
    }

    /// <summary>The cards a run can be offered from its first shop, each bought as soon as it shows and can be paid for, against buying nothing.</summary>
    public static List<SimRun> CardRuns(Options o)
    {
        var runs = new List<SimRun>();
        for (int n = 1; n <= o.cardSeeds; n++)
        {
            runs.Add(new SimRun(o.cardLevel, LaunchSeed(n), n, Skill.Middling, ShopPolicy.None, o.cardWaves, o.maxMinutes));
            foreach (CardSpec card in ShopCatalogue.Starting)
            {
                runs.Add(new SimRun(o.cardLevel, LaunchSeed(n), n, Skill.Middling, ShopPolicy.Wish(card.title), o.cardWaves, o.maxMinutes));
            }
        }

        return runs;
    }

    public static Bench BenchOneCore()
    {
        // Once to warm the code up, once timed.
        SimPlayer.Play(new SimRun(1, LaunchSeed(1), 1, Skill.Middling, ShopPolicy.Greedy, maxWaves: 1));
        var clock = Stopwatch.StartNew();
        SimResult r = SimPlayer.Play(new SimRun(1, LaunchSeed(1), 1, Skill.Middling, ShopPolicy.Greedy, maxWaves: 8));
        return new Bench(r.frames, clock.Elapsed.TotalSeconds, r.wavesCleared);
    }

    /// <summary>Plays every run, each on a host of its own, as many at once as asked; the longest first so the cores finish together.</summary>
    public static List<SimResult> Play(List<SimRun> runs, int jobs)
    {
        var results = new SimResult[runs.Count];
        int done = 0;
        var clock = Stopwatch.StartNew();
        using var bar = new Timer(_ => Progress(Volatile.Read(ref done), runs.Count, clock.Elapsed), null, 0, 500);
        int[] order = [.. Enumerable.Range(0, runs.Count).OrderByDescending(i => Weight(runs[i]))];
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            results[i] = SimPlayer.Play(runs[i]);
            Interlocked.Increment(ref done);
        });
        bar.Change(Timeout.Infinite, Timeout.Infinite);
        Progress(runs.Count, runs.Count, clock.Elapsed);
        Console.Error.WriteLine();
        return [.. results];
    }

    // Experts last longest; the card runs are capped lower.
    private static int Weight(SimRun r) => (r.maxWaves * 10) + (r.skill == Skill.Expert ? 3 : r.skill == Skill.Middling ? 2 : 1);

    private static readonly Lock ConsoleLock = new();

    private static void Progress(int done, int total, TimeSpan elapsed)
    {
        const int Width = 40;
        int filled = total == 0 ? Width : done * Width / total;
        string eta = done == 0 ? "--:--" : TimeSpan.FromSeconds(elapsed.TotalSeconds / done * (total - done)).ToString(@"mm\:ss");
        lock (ConsoleLock)
        {
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} runs  {elapsed:mm\\:ss} elapsed  {eta} to go ");
        }
    }
}
