using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Where a run stood when a wave was cleared (the shop opened), or at its end.</summary>
public sealed class WaveSample
{
    public int wave { get; set; }
    public float cash { get; set; }
    public int hearts { get; set; }
}

/// <summary>One finished run as the history keeps it.</summary>
public sealed class HistoryRun
{
    /// <summary>Counts up over the player's runs; names the run's kept replay.</summary>
    public long id { get; set; }
    public int level { get; set; }
    public string date { get; set; } = "";

    /// <summary>One of <see cref="RunHistory.Kinds"/>.</summary>
    public string kind { get; set; } = RunHistory.Kinds[0];
    public int wave { get; set; }
    public float cash { get; set; }
    public int bags { get; set; }
    public int combo { get; set; }
    public int planes { get; set; }
    public float seconds { get; set; }
    public int stars { get; set; }

    /// <summary>One of <see cref="RunHistory.Ends"/>.</summary>
    public string end { get; set; } = RunHistory.Ends[0];

    /// <summary>The run had an assist at some moment (its records are kept apart).</summary>
    public bool assisted { get; set; }

    /// <summary>Every assist it had, packed (<see cref="Assists.Pack"/>); 0 when none is known (a run resumed with its assists off).</summary>
    public int assists { get; set; }

    /// <summary>The cards bought, in the order they were bought (their <see cref="UpgradeType"/> numbers).</summary>
    public List<int> cards { get; set; } = new();

    /// <summary>Cash and hearts wave by wave, oldest first.</summary>
    public List<WaveSample> waves { get; set; } = new();
}

/// <summary>What history.json holds.</summary>
public sealed class HistoryData
{
    public int version { get; set; } = RunHistory.Version;
    public List<HistoryRun> runs { get; set; } = new();
}

[JsonSerializable(typeof(HistoryData))]
internal sealed partial class HistoryJson : JsonSerializerContext;

/// <summary>
/// The run history ("history.json" beside the records): the last <see cref="Kept"/> finished runs, newest
/// first, each with its level, day, figures, the cards bought in order, how it ended, the stars it earned and
/// its cash and hearts wave by wave. Kept like the records (see <see cref="BookFile"/>): every value checked
/// on its own against what a run produces, a bad one dropped (a bad level or id drops its run).
/// </summary>
public static class RunHistory
{
    public const int Version = 1;
    public const string FileName = "history.json";
    public const string What = "run history";

    /// <summary>Finished runs kept, the newest first.</summary>
    public const int Kept = 100;

    /// <summary>Waves a run keeps samples of; a longer run keeps every second one, then every fourth...</summary>
    public const int MaxSamples = 64;

    /// <summary>Cards a run keeps, in the order bought; no run buys more.</summary>
    public const int MaxCards = 128;

    public const int MaxStars = 3;

    /// <summary>A heart row is never longer than this.</summary>
    public const int MaxHearts = 100;

    /// <summary>Longer than any run is played (a year).</summary>
    public const float MaxSeconds = 366f * 24f * 3600f;

    internal const int MaxFileBytes = 2 << 20;

    /// <summary>How a run was started: a level of its own, the day's run, a shared code, a run kept and resumed.</summary>
    public static readonly string[] Kinds = ["level", "daily", "code", "resumed"];

    /// <summary>How a run ended: the last heart went, or the player gave up.</summary>
    public static readonly string[] Ends = ["hearts", "gave up"];

    public static string path => Path.Combine(App.persistentDataPath, FileName);

    public static HistoryData Load() => Read(out _);

    public static HistoryData Read(out RecordsFileState state)
    {
        state = BookFile.TryRead(path, MaxFileBytes, What, out byte[]? bytes);
        if (state != RecordsFileState.Clean || bytes is null)
        {
            return new HistoryData();
        }

        var problems = new List<string>();
        HistoryData data = Parse(bytes, RecordLimits.LevelCount, RecordLimits.Today(), problems, out int version);
        state = BookFile.State(path, What, problems, version, Version);
        return data;
    }

    public static void Save(HistoryData data) =>
        BookFile.Write(path, MaxFileBytes, What, Version, Check, JsonSerializer.SerializeToUtf8Bytes(data, HistoryJson.Default.HistoryData));

    private static void Check(ReadOnlySpan<byte> bytes, List<string> problems, out int version) =>
        Parse(bytes, RecordLimits.LevelCount, RecordLimits.Today(), problems, out version);

    /// <summary>The runs a file holds, each value checked on its own; never throws.</summary>
    public static HistoryData Parse(ReadOnlySpan<byte> bytes, int levelCount, string today, List<string> problems, out int version)
    {
        var data = new HistoryData();
        version = Version;
        BookFile.Parse(bytes, problems, ref version, root =>
        {
            if (BookFile.List(root, "runs", problems) is not JsonElement runs)
            {
                return;
            }

            var ids = new HashSet<long>();
            foreach (JsonElement e in runs.EnumerateArray())
            {
                if (ReadRun(e, levelCount, today, problems) is HistoryRun r)
                {
                    if (!ids.Add(r.id))
                    {
                        problems.Add($"run {r.id} is there twice; the first is kept");
                        continue;
                    }

                    data.runs.Add(r);
                }
            }

            Order(data, problems);
        });
        return data;
    }

    private static HistoryRun? ReadRun(JsonElement e, int levelCount, string today, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add("a run is not an object");
            return null;
        }

        if (!e.TryGetProperty("id", out JsonElement idv) || idv.ValueKind != JsonValueKind.Number || !idv.TryGetInt64(out long id) || id < 1
            || !e.TryGetProperty("level", out JsonElement lv) || lv.ValueKind != JsonValueKind.Number || !lv.TryGetInt64(out long level)
            || !RecordLimits.Level(level, levelCount))
        {
            problems.Add($"a run without an id, or not of one of the {levelCount} levels, is dropped");
            return null;
        }

        string where = "run " + id.ToString(CultureInfo.InvariantCulture);
        var r = new HistoryRun
        {
            id = id,
            level = (int)level,
            date = BookFile.Day(e, "date", today, where, problems, allowEmpty: true),
            kind = BookFile.OneOf(e, "kind", Kinds, where, problems),
            wave = (int)BookFile.Whole(e, "wave", RecordLimits.MaxWave, where, problems),
            cash = (float)BookFile.Number(e, "cash", RecordLimits.MaxCash, where, problems),
            bags = (int)BookFile.Whole(e, "bags", RecordLimits.MaxBags, where, problems),
            combo = (int)BookFile.Whole(e, "combo", RecordLimits.MaxCombo, where, problems),
            planes = (int)BookFile.Whole(e, "planes", LifetimeStats.MaxPlanesPerRun, where, problems),
            seconds = (float)BookFile.Number(e, "seconds", MaxSeconds, where, problems),
            stars = (int)BookFile.Whole(e, "stars", MaxStars, where, problems),
            end = BookFile.OneOf(e, "end", Ends, where, problems),
        };

        // A history written before assists were kept has neither: its runs read as runs without help.
        if (e.TryGetProperty("assisted", out JsonElement helped))
        {
            if (helped.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                r.assisted = helped.GetBoolean();
            }
            else
            {
                problems.Add(where + ": assisted is not true or false, and reads as false");
            }
        }

        if (e.TryGetProperty("assists", out JsonElement packed) && !(packed.ValueKind == JsonValueKind.Number && packed.TryGetInt32(out int p) && p == 0))
        {
            if (r.assisted && packed.ValueKind == JsonValueKind.Number && packed.TryGetInt32(out int a) && Assists.TryUnpack(a, out Assists used) && used.any)
            {
                r.assists = a;
            }
            else
            {
                problems.Add(where + ": assists are none the game offers, or of a run without help, and read as unknown");
            }
        }

        if (BookFile.List(e, "cards", problems) is JsonElement cards)
        {
            foreach (JsonElement c in cards.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int card) && LifetimeStats.Card(card) && r.cards.Count < MaxCards)
                {
                    r.cards.Add(card);
                }
                else
                {
                    problems.Add(where + ": a card bought is not a card of the shop, or one too many");
                }
            }
        }

        if (BookFile.List(e, "waves", problems) is JsonElement waves)
        {
            foreach (JsonElement w in waves.EnumerateArray())
            {
                if (w.ValueKind != JsonValueKind.Object || r.waves.Count >= MaxSamples)
                {
                    problems.Add(where + ": a wave is not an object, or one too many");
                    continue;
                }

                var s = new WaveSample
                {
                    wave = (int)BookFile.Whole(w, "wave", RecordLimits.MaxWave, where, problems),
                    cash = (float)BookFile.Number(w, "cash", RecordLimits.MaxCash, where, problems),
                    hearts = (int)BookFile.Whole(w, "hearts", MaxHearts, where, problems),
                };
                if (r.waves.Count > 0 && s.wave < r.waves[^1].wave)
                {
                    problems.Add(where + ": the waves are out of order");
                    continue;
                }

                r.waves.Add(s);
            }
        }

        return r;
    }

    private static void Order(HistoryData data, List<string> problems)
    {
        for (int i = 1; i < data.runs.Count; i++)
        {
            if (data.runs[i].id > data.runs[i - 1].id)
            {
                problems.Add("the runs are out of order");
                data.runs.Sort((a, b) => b.id.CompareTo(a.id));
                break;
            }
        }

        if (data.runs.Count > Kept)
        {
            problems.Add($"{data.runs.Count} runs; the newest {Kept} are kept");
            data.runs.RemoveRange(Kept, data.runs.Count - Kept);
        }
    }

    /// <summary>Puts a finished run at the top, numbered after the newest, and lets the oldest go past <see cref="Kept"/>.</summary>
    public static HistoryRun Add(HistoryData data, HistoryRun run)
    {
        run.id = data.runs.Count == 0 ? 1 : data.runs[0].id + 1;
        data.runs.Insert(0, run);
        if (data.runs.Count > Kept)
        {
            data.runs.RemoveRange(Kept, data.runs.Count - Kept);
        }

        return run;
    }

    /// <summary>Adds a wave's sample, halving the samples kept (every second wave) once there are too many.</summary>
    public static void Sample(List<WaveSample> waves, int wave, float cash, int hearts)
    {
        var s = new WaveSample
        {
            wave = Math.Clamp(wave, 0, RecordLimits.MaxWave),
            cash = float.IsFinite(cash) ? Math.Clamp(cash, 0f, RecordLimits.MaxCash) : 0f,
            hearts = Math.Clamp(hearts, 0, MaxHearts),
        };
        if (waves.Count > 0 && s.wave < waves[^1].wave)
        {
            return;
        }

        if (waves.Count > 0 && waves[^1].wave == s.wave)
        {
            waves[^1] = s;
            return;
        }

        if (waves.Count >= MaxSamples)
        {
            // Every second one goes; the first and the newest stay, so the plot still spans the whole run.
            int kept = 0;
            for (int i = 0; i < waves.Count; i++)
            {
                if (i % 2 == 0 || i == waves.Count - 1)
                {
                    waves[kept++] = waves[i];
                }
            }

            waves.RemoveRange(kept, waves.Count - kept);
        }

        waves.Add(s);
    }

    /// <summary>Why a history holds what no run produced (naming it), or null: what the loader hands on must pass.</summary>
    public static string? Problem(HistoryData data, int levelCount, string today)
    {
        if (data.runs.Count > Kept)
        {
            return $"{data.runs.Count} runs";
        }

        for (int i = 0; i < data.runs.Count; i++)
        {
            HistoryRun r = data.runs[i];
            string where = "run " + r.id.ToString(CultureInfo.InvariantCulture);
            if (r.id < 1 || (i > 0 && r.id >= data.runs[i - 1].id))
            {
                return where + " is out of order or there twice";
            }

            if (!RecordLimits.Level(r.level, levelCount) || (r.date.Length > 0 && !RecordLimits.Day(r.date, today))
                || !RecordLimits.Wave(r.wave) || !RecordLimits.Cash(r.cash) || !RecordLimits.Bags(r.bags) || !RecordLimits.Combo(r.combo)
                || r.planes < 0 || r.planes > LifetimeStats.MaxPlanesPerRun || !(r.seconds >= 0 && r.seconds <= MaxSeconds)
                || r.stars < 0 || r.stars > MaxStars || Array.IndexOf(Kinds, r.kind) < 0 || Array.IndexOf(Ends, r.end) < 0)
            {
                return where + " has a figure no run reaches";
            }

            if (r.assists != 0 && (!r.assisted || !Assists.TryUnpack(r.assists, out Assists used) || !used.any))
            {
                return where + " has assists no run had";
            }

            if (r.cards.Count > MaxCards || r.cards.Exists(c => !LifetimeStats.Card(c)) || r.waves.Count > MaxSamples)
            {
                return where + " has cards or waves no run has";
            }

            for (int w = 0; w < r.waves.Count; w++)
            {
                WaveSample s = r.waves[w];
                if (!RecordLimits.Wave(s.wave) || !RecordLimits.Cash(s.cash) || s.hearts < 0 || s.hearts > MaxHearts || (w > 0 && s.wave < r.waves[w - 1].wave))
                {
                    return where + " has a wave no run has";
                }
            }
        }

        return null;
    }
}
