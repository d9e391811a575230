using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A level's bests: each figure the best any run reached, and the day the last of them was set.</summary>
public sealed class LevelRecord
{
    public int level { get; set; }
    public int bestWave { get; set; }
    public float bestCash { get; set; }
    public int mostBags { get; set; }
    public int bestCombo { get; set; }
    public string date { get; set; } = "";
}

/// <summary>One day's daily run: its level and the best it reached that day.</summary>
public sealed class DailyRecord
{
    public string day { get; set; } = "";
    public int level { get; set; }
    public int wave { get; set; }
    public float cash { get; set; }
    public int bags { get; set; }
    public int combo { get; set; }
}

/// <summary>What records.json holds.</summary>
public sealed class RecordsData
{
    public int version { get; set; } = RecordsBook.Version;
    public List<LevelRecord> levels { get; set; } = new();
    public List<DailyRecord> daily { get; set; } = new();

    /// <summary>The bests of runs with assists, kept apart so that no record above is one made with help.</summary>
    public List<LevelRecord> assistedLevels { get; set; } = new();

    /// <summary>The daily runs played with assists, kept apart from the day's results above.</summary>
    public List<DailyRecord> assistedDaily { get; set; } = new();
}

/// <summary>Which figures a finished run improved.</summary>
public readonly record struct NewBests(bool wave, bool cash, bool bags, bool combo)
{
    public bool any => wave || cash || bags || combo;
}

[JsonSerializable(typeof(RecordsData))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class RecordsJson : JsonSerializerContext;

/// <summary>What reading records.json found, beside the records it held.</summary>
public enum RecordsFileState
{
    /// <summary>Nothing there, or a file this build wrote with every value good.</summary>
    Clean,

    /// <summary>Unreadable as a whole, or with values dropped: moved aside before anything is written.</summary>
    Damaged,

    /// <summary>Written by a later version: read as far as this build understands it, moved aside before anything is written.</summary>
    Newer,

    /// <summary>There but not readable (permissions, a lock held elsewhere): never written over while the game runs.</summary>
    Unreadable,
}

/// <summary>
/// The records file ("records.json" beside the saves): per level the best wave, cash, bags hit and combo,
/// and the daily runs of the last few days. Written whole and atomically after every finished run, only
/// by the game that owns the data folder.
/// <para>
/// Nothing a player earned is lost to a bad file. Each value is read on its own and checked against what
/// a run can produce: a bad one drops that value (or its entry, when it is the level or the day), the rest
/// is kept. Before the next write, a file that was damaged, or written by a later version, is moved aside
/// under a name that says so and the day ("records.json.damaged-2027-01-02", "records.json.version-2-..."),
/// never over an earlier one; a file that cannot be read at all is never written over.
/// </para>
/// </summary>
public static class RecordsBook
{
    public const int Version = 1;
    public const string FileName = "records.json";

    /// <summary>Daily runs kept, the newest first.</summary>
    public const int DailyDaysKept = 7;

    /// <summary>A damaged file goes to its name with this and the day added.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>A later version's file goes to its name with this, its version and the day added.</summary>
    public const string NewerSuffix = ".version-";

    internal const int MaxFileBytes = 256 * 1024;

    private static readonly JsonDocumentOptions Reading = new() { MaxDepth = 16 };

    public static string path => Path.Combine(App.persistentDataPath, FileName);

    /// <summary>The records on disk, as many of them as are good; none when there is no file.</summary>
    public static RecordsData Load() => Read(out _);

    /// <summary>The good records on disk, and what the file was like.</summary>
    public static RecordsData Read(out RecordsFileState state)
    {
        switch (SafeFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case FileReadOutcome.Read:
                break;
            case FileReadOutcome.Missing:
                state = RecordsFileState.Clean;
                return new RecordsData();
            case FileReadOutcome.Unreadable:
                state = RecordsFileState.Unreadable;
                Log.Warning($"records in {path} could not be read, none shown, and will not be written over: {problem}");
                return new RecordsData();
            default:
                state = RecordsFileState.Damaged;
                Log.Warning($"records in {path} are damaged, none shown: {problem}");
                return new RecordsData();
        }

        var problems = new List<string>();
        RecordsData data = Parse(bytes, RecordLimits.LevelCount, RecordLimits.Today(), problems, out int version);
        state = version > Version ? RecordsFileState.Newer : problems.Count > 0 ? RecordsFileState.Damaged : RecordsFileState.Clean;
        if (state == RecordsFileState.Newer)
        {
            Log.Warning($"records in {path} were written by a later version ({version}); what this one understands is shown");
        }

        if (problems.Count > 0)
        {
            string some = string.Join("; ", problems.Take(3));
            Log.Warning($"records in {path} are damaged; {problems.Count} bad values were dropped and the rest kept: {some}");
        }

        return data;
    }

    /// <summary>
    /// The records a file holds, each value checked on its own: a bad value reads as none (a bad level or
    /// day drops its entry). Every problem found is added to <paramref name="problems"/>; never throws.
    /// </summary>
    public static RecordsData Parse(ReadOnlySpan<byte> bytes, int levelCount, string today, List<string> problems, out int version)
    {
        var data = new RecordsData();
        version = Version;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), Reading);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or DecoderFallbackException or InvalidOperationException)
        {
            problems.Add("not JSON: " + Clip(ex.Message));
            return data;
        }

        using (doc)
        {
            try
            {
                ReadRoot(doc.RootElement, data, levelCount, today, problems, ref version);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or DecoderFallbackException or FormatException)
            {
                // The document parsed but a value could not be taken out of it: what was read is kept.
                problems.Add("unreadable value: " + Clip(ex.Message));
            }
        }

        return data;
    }

    public static void Save(RecordsData data)
    {
        if (SaveSystem.heldForReplay)
        {
            return;
        }

        if (!App.dataFolder.TryOwn())
        {
            Log.Write($"records not written to {path}: {App.dataFolder.problem}");
            return;
        }

        if (!MakeRoom())
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(data, RecordsJson.Default.RecordsData));
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"records could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>Where a file the game will not write over goes: its name, what it is, the day, and a count when the day has one already.</summary>
    public static string AsidePath(string what, int n)
        => BookFile.AsidePath(path, what, n);

    /// <summary>
    /// Whether records.json may be replaced now: there is none, or it is a good file of this version, or
    /// a damaged or later one has been moved aside. A file that cannot be read or moved stays where it is.
    /// </summary>
    private static bool MakeRoom()
    {
        RecordsFileState state;
        switch (SafeFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case FileReadOutcome.Missing:
                return true;
            case FileReadOutcome.Unreadable:
                Log.Warning($"records not written to {path}: the file there could not be read and is kept ({problem})");
                return false;
            case FileReadOutcome.Read:
                var problems = new List<string>();
                Parse(bytes, RecordLimits.LevelCount, RecordLimits.Today(), problems, out int version);
                state = version > Version ? RecordsFileState.Newer : problems.Count > 0 ? RecordsFileState.Damaged : RecordsFileState.Clean;
                if (state == RecordsFileState.Clean)
                {
                    return true;
                }

                problem = state == RecordsFileState.Newer ? $"version {version}" : problems[0];
                return MoveAside(state == RecordsFileState.Newer ? NewerSuffix + version.ToString(CultureInfo.InvariantCulture) + "-" : DamagedSuffix, problem);
            default:
                return MoveAside(DamagedSuffix, problem);
        }
    }

    private static bool MoveAside(string what, string problem)
        => BookFile.MoveAside(path, "records", what, problem);

    private static void ReadRoot(JsonElement root, RecordsData data, int levelCount, string today, List<string> problems, ref int version)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file does not hold an object");
            return;
        }

        if (!root.TryGetProperty("version", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int read) || read < 1)
        {
            problems.Add("version is not a version");
        }
        else
        {
            version = read;
        }

        ReadLists(root, data.levels, data.daily, "", levelCount, today, problems, optional: false);

        // Files from before assists have none: that is no damage.
        ReadLists(root, data.assistedLevels, data.assistedDaily, "assisted", levelCount, today, problems, optional: true);
    }

    private static void ReadLists(JsonElement root, List<LevelRecord> levelList, List<DailyRecord> dailyList, string prefix, int levelCount, string today, List<string> problems, bool optional)
    {
        string levelsName = prefix.Length == 0 ? "levels" : prefix + "Levels";
        string dailyName = prefix.Length == 0 ? "daily" : prefix + "Daily";
        if ((!optional || root.TryGetProperty(levelsName, out _)) && List(root, levelsName, problems) is JsonElement levels)
        {
            foreach (JsonElement e in levels.EnumerateArray())
            {
                if (ReadLevel(e, levelCount, today, problems) is LevelRecord r)
                {
                    Merge(levelList, r, problems);
                }
            }
        }

        if ((!optional || root.TryGetProperty(dailyName, out _)) && List(root, dailyName, problems) is JsonElement daily)
        {
            foreach (JsonElement e in daily.EnumerateArray())
            {
                if (ReadDaily(e, levelCount, today, problems) is DailyRecord d)
                {
                    int same = dailyList.FindIndex(x => x.day == d.day);
                    if (same < 0)
                    {
                        dailyList.Add(d);
                        continue;
                    }

                    problems.Add($"daily {d.day} is there twice; the better run is kept");
                    if (Better(d, dailyList[same]))
                    {
                        dailyList[same] = d;
                    }
                }
            }

            dailyList.Sort((a, b) => string.CompareOrdinal(b.day, a.day));
            if (dailyList.Count > DailyDaysKept)
            {
                problems.Add($"{dailyList.Count} daily runs; the newest {DailyDaysKept} are kept");
                dailyList.RemoveRange(DailyDaysKept, dailyList.Count - DailyDaysKept);
            }
        }
    }

    private static JsonElement? List(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out JsonElement list))
        {
            problems.Add(name + " is missing");
            return null;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(name + " is not a list");
            return null;
        }

        return list;
    }

    private static LevelRecord? ReadLevel(JsonElement e, int levelCount, string today, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add("a level record is not an object");
            return null;
        }

        long level = Whole(e, "level", -1, problems);
        if (!RecordLimits.Level(level, levelCount))
        {
            problems.Add($"a level record's level is not one of the {levelCount} levels; the record is dropped");
            return null;
        }

        string where = "level " + level.ToString(CultureInfo.InvariantCulture);
        return new LevelRecord
        {
            level = (int)level,
            bestWave = Checked(where, "bestWave", Whole(e, "bestWave", 0, problems), RecordLimits.MaxWave, problems),
            bestCash = Cash(e, "bestCash", where, problems),
            mostBags = Checked(where, "mostBags", Whole(e, "mostBags", 0, problems), RecordLimits.MaxBags, problems),
            bestCombo = Checked(where, "bestCombo", Whole(e, "bestCombo", 0, problems), RecordLimits.MaxCombo, problems),
            date = BookFile.Day(e, "date", today, where, problems, allowEmpty: true),
        };
    }

    private static DailyRecord? ReadDaily(JsonElement e, int levelCount, string today, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add("a daily record is not an object");
            return null;
        }

        string day = BookFile.Day(e, "day", today, "a daily record", problems);
        long level = Whole(e, "level", -1, problems);
        if (day.Length == 0 || !RecordLimits.Level(level, levelCount))
        {
            problems.Add("a daily record without a day that has come, or of no level, is dropped");
            return null;
        }

        string where = "daily " + day;
        return new DailyRecord
        {
            day = day,
            level = (int)level,
            wave = Checked(where, "wave", Whole(e, "wave", 0, problems), RecordLimits.MaxWave, problems),
            cash = Cash(e, "cash", where, problems),
            bags = Checked(where, "bags", Whole(e, "bags", 0, problems), RecordLimits.MaxBags, problems),
            combo = Checked(where, "combo", Whole(e, "combo", 0, problems), RecordLimits.MaxCombo, problems),
        };
    }

    /// <summary>A whole number member, or <paramref name="missing"/> (with a problem) when it is absent or not one.</summary>
    private static long Whole(JsonElement e, string name, long missing, List<string> problems)
    {
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
        {
            return n;
        }

        problems.Add(name + " is missing or not a whole number");
        return missing;
    }

    private static int Checked(string where, string name, long v, int max, List<string> problems)
    {
        if (v >= 0 && v <= max)
        {
            return (int)v;
        }

        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: {name} {v} is out of range and reads as 0"));
        return 0;
    }

    private static float Cash(JsonElement e, string name, string where, List<string> problems)
    {
        // Read wide: a float would turn 1e308 into infinity before it could be checked.
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && RecordLimits.Cash(d))
        {
            return (float)d;
        }

        problems.Add($"{where}: {name} is not a cash figure a run reaches and reads as 0");
        return 0f;
    }

    private static void Merge(List<LevelRecord> levels, LevelRecord r, List<string> problems)
    {
        LevelRecord? had = Find(levels, r.level);
        if (had is null)
        {
            levels.Add(r);
            return;
        }

        problems.Add($"level {r.level} is there twice; the best of both is kept");
        had.bestWave = Math.Max(had.bestWave, r.bestWave);
        had.bestCash = Math.Max(had.bestCash, r.bestCash);
        had.mostBags = Math.Max(had.mostBags, r.mostBags);
        had.bestCombo = Math.Max(had.bestCombo, r.bestCombo);
        if (string.CompareOrdinal(r.date, had.date) > 0)
        {
            had.date = r.date;
        }
    }

    private static bool Better(DailyRecord a, DailyRecord b) => a.wave > b.wave || (a.wave == b.wave && a.cash > b.cash);

    private static string Clip(string s) => s.Length <= 120 ? s : s[..120] + "...";

    /// <summary>A level's bests of runs without assists (with <paramref name="assisted"/>, of runs with them).</summary>
    public static LevelRecord? Level(RecordsData data, int level, bool assisted = false) => Find(assisted ? data.assistedLevels : data.levels, level);

    private static LevelRecord? Find(List<LevelRecord> levels, int level)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].level == level)
            {
                return levels[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Folds a finished run into a level's records (an <paramref name="assisted"/> one into the assisted
    /// records, never the others); says which figures it beat.
    /// </summary>
    public static NewBests Add(RecordsData data, int level, int wave, float cash, int bags, int combo, string date, bool assisted = false)
    {
        (wave, cash, bags, combo) = Within(wave, cash, bags, combo);
        List<LevelRecord> levels = assisted ? data.assistedLevels : data.levels;
        LevelRecord? r = Find(levels, level);
        if (r is null)
        {
            r = new LevelRecord { level = level };
            levels.Add(r);
        }

        var beat = new NewBests(wave > r.bestWave, cash > r.bestCash, bags > r.mostBags, combo > r.bestCombo);
        r.bestWave = Math.Max(r.bestWave, wave);
        r.bestCash = Math.Max(r.bestCash, cash);
        r.mostBags = Math.Max(r.mostBags, bags);
        r.bestCombo = Math.Max(r.bestCombo, combo);
        if (beat.any)
        {
            r.date = date;
        }

        return beat;
    }

    /// <summary>Folds a daily run into its day's record (a day keeps its best wave); only the last few days stay.</summary>
    public static bool AddDaily(RecordsData data, string day, int level, int wave, float cash, int bags, int combo, bool assisted = false)
    {
        (wave, cash, bags, combo) = Within(wave, cash, bags, combo);
        List<DailyRecord> days = assisted ? data.assistedDaily : data.daily;
        DailyRecord? d = days.Find(x => x.day == day);
        bool better = d is null || wave > d.wave || (wave == d.wave && cash > d.cash);
        if (d is null)
        {
            d = new DailyRecord { day = day, level = level };
            days.Add(d);
        }

        if (better)
        {
            (d.level, d.wave, d.cash, d.bags, d.combo) = (level, wave, cash, bags, combo);
        }

        days.Sort((a, b) => string.CompareOrdinal(b.day, a.day));
        if (days.Count > DailyDaysKept)
        {
            days.RemoveRange(DailyDaysKept, days.Count - DailyDaysKept);
        }

        return better;
    }

    /// <summary>A run's figures as the records keep them: never more than a run reaches, never a cash that is not a number.</summary>
    private static (int wave, float cash, int bags, int combo) Within(int wave, float cash, int bags, int combo) => (
        Math.Clamp(wave, 0, RecordLimits.MaxWave),
        float.IsNaN(cash) ? 0f : Math.Clamp(cash, 0f, RecordLimits.MaxCash),
        Math.Clamp(bags, 0, RecordLimits.MaxBags),
        Math.Clamp(combo, 0, RecordLimits.MaxCombo));

    public static string Today() => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
