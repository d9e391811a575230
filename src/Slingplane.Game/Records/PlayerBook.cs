using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Writes a player's book as runs end: each finished run goes to the top of the history and into the
/// lifetime statistics with the marks of the cards its shops offered and the player bought, and its replay
/// is kept ("run-7.replay") while it is one of its level's best few in the history, within a size budget.
/// A level left before its run ended still keeps its marks. A watched replay writes nothing.
/// </summary>
public static class PlayerBook
{
    /// <summary>Replays the history keeps per level: its best runs by wave, then cash.</summary>
    public const int ReplaysPerLevel = 3;

    /// <summary>All the history's replays together stay under this; the lowest ranked go first.</summary>
    public const long ReplayBudgetBytes = 8L << 20;

    private const string ReplayPrefix = "run-";

    public static string ReplayPath(long id) => Path.Combine(App.persistentDataPath, ReplayPrefix + id.ToString(CultureInfo.InvariantCulture) + RunBook.Extension);

    /// <summary>A finished run (not a watched one): history, statistics, marks and, when it ranks, its replay.</summary>
    public static HistoryRun? RunEnded(SpawnController controller, RunStats? tally, RunKind kind, int levelIndex, byte[]? replay)
    {
        if (SaveSystem.heldForReplay || kind == RunKind.Watch || levelIndex < 0)
        {
            return null;
        }

        var run = new HistoryRun
        {
            level = levelIndex,
            date = RecordsBook.Today(),
            kind = kind switch
            {
                RunKind.Daily => RunHistory.Kinds[1],
                RunKind.Shared => RunHistory.Kinds[2],
                RunKind.None => RunHistory.Kinds[3],
                _ => RunHistory.Kinds[0],
            },
            wave = Math.Clamp(controller.round, 0, RecordLimits.MaxWave),
            cash = float.IsFinite(controller.cash) ? Math.Clamp(controller.cash, 0f, RecordLimits.MaxCash) : 0f,
            bags = Math.Clamp(tally?.bagsHit ?? 0, 0, RecordLimits.MaxBags),
            combo = Math.Clamp(tally?.bestCombo ?? 0, 0, RecordLimits.MaxCombo),
            planes = Math.Clamp(controller.frog == null ? 0 : controller.frog.planesThrown, 0, LifetimeStats.MaxPlanesPerRun),
            seconds = tally is null ? 0f : Math.Clamp(tally.secondsPlayed, 0f, RunHistory.MaxSeconds),
            stars = Math.Clamp(controller.StarsFor(controller.round), 0, RunHistory.MaxStars),
            end = tally is { gaveUp: true } ? RunHistory.Ends[1] : RunHistory.Ends[0],
            assisted = RunBook.assisted,
            assists = RunBook.assisted && RunBook.assistsUsed.any ? RunBook.assistsUsed.Pack() : 0,
        };

        ShopOptionAction? shop = controller.shop;
        if (shop is not null)
        {
            for (int i = 0; i < shop.ownedUpgrades.Count && run.cards.Count < RunHistory.MaxCards; i++)
            {
                if (LifetimeStats.Card((int)shop.ownedUpgrades[i]))
                {
                    run.cards.Add((int)shop.ownedUpgrades[i]);
                }
            }
        }

        if (tally is not null)
        {
            for (int i = 0; i < tally.waves.Count; i++)
            {
                run.waves.Add(tally.waves[i]);
            }
        }

        // Where it ended: in the wave after the last one cleared, with the hearts it had left (none when the last one went).
        RunHistory.Sample(run.waves, Math.Min(run.wave + 1, RecordLimits.MaxWave), run.cash, controller.frog == null ? 0 : controller.frog.HeartFullCount());

        HistoryData history = RunHistory.Load();
        RunHistory.Add(history, run);
        RunHistory.Save(history);

        StatsData stats = LifetimeStats.Load();
        LifetimeStats.AddRun(stats, run, tally?.cashEarned ?? 0f);
        if (tally is not null && !tally.marksKept)
        {
            LifetimeStats.AddMarks(stats, tally.seen, tally.bought);
            tally.marksKept = true;
        }

        LifetimeStats.Save(stats);
        if (replay is not null && Ranks(history, run))
        {
            Keep(ReplayPath(run.id), replay);
        }

        PruneReplays(history);
        return run;
    }

    /// <summary>The level closes before its run ended: the cards its shops offered and the player bought still count.</summary>
    public static void KeepMarks(RunStats tally)
    {
        if (tally.marksKept || SaveSystem.heldForReplay || RunBook.kind == RunKind.Watch)
        {
            return;
        }

        tally.marksKept = true;
        bool any = false;
        for (int i = 0; i < tally.seen.Length && !any; i++)
        {
            any = tally.seen[i] > 0 || tally.bought[i] > 0;
        }

        if (any)
        {
            StatsData stats = LifetimeStats.Load();
            LifetimeStats.AddMarks(stats, tally.seen, tally.bought);
            LifetimeStats.Save(stats);
        }
    }

    /// <summary>Whether the history still keeps the replay of a run.</summary>
    public static bool HasReplay(HistoryRun run) => File.Exists(ReplayPath(run.id));

    /// <summary>Better first: the wave reached, then the cash, then the newer run.</summary>
    public static int Compare(HistoryRun a, HistoryRun b) =>
        a.wave != b.wave ? b.wave.CompareTo(a.wave) : a.cash != b.cash ? b.cash.CompareTo(a.cash) : b.id.CompareTo(a.id);

    // Whether the run is one of its level's best few in the history.
    private static bool Ranks(HistoryData history, HistoryRun run)
    {
        int better = 0;
        foreach (HistoryRun r in history.runs)
        {
            if (r != run && r.level == run.level && Compare(r, run) < 0)
            {
                better++;
            }
        }

        return better < ReplaysPerLevel;
    }

    /// <summary>
    /// Deletes the history's replays that are no longer among their level's best few, of runs the history no
    /// longer holds, or past the budget (each level's best first, then each level's second...).
    /// </summary>
    public static void PruneReplays(HistoryData history)
    {
        if (SaveSystem.heldForReplay || !App.dataFolder.TryOwn())
        {
            return;
        }

        var kept = new HashSet<long>();
        var byLevel = new Dictionary<int, List<HistoryRun>>();
        foreach (HistoryRun r in history.runs)
        {
            if (!byLevel.TryGetValue(r.level, out List<HistoryRun>? list))
            {
                byLevel[r.level] = list = new List<HistoryRun>();
            }

            list.Add(r);
        }

        long used = 0;
        foreach (List<HistoryRun> list in byLevel.Values)
        {
            list.Sort(Compare);
        }

        for (int rank = 0; rank < ReplaysPerLevel; rank++)
        {
            foreach (int level in byLevel.Keys.Order())
            {
                List<HistoryRun> list = byLevel[level];
                if (rank >= list.Count)
                {
                    continue;
                }

                long size = Size(ReplayPath(list[rank].id));
                if (size > 0 && used + size <= ReplayBudgetBytes)
                {
                    used += size;
                    kept.Add(list[rank].id);
                }
            }
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(App.persistentDataPath, ReplayPrefix + "*" + RunBook.Extension);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            return;
        }

        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!long.TryParse(name.AsSpan(ReplayPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long id)
                || ReplayPath(id) != file || kept.Contains(id))
            {
                continue;
            }

            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
                Log.Warning($"a run's replay could not be deleted from {file}: {ex.Message}");
            }
        }
    }

    private static long Size(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            return 0;
        }
    }

    private static void Keep(string file, byte[] bytes)
    {
        if (bytes.Length > ReplayBudgetBytes || !App.dataFolder.TryOwn())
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
}
