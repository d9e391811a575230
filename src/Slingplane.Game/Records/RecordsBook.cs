using System.Globalization;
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
}

/// <summary>Which figures a finished run improved.</summary>
public readonly record struct NewBests(bool wave, bool cash, bool bags, bool combo)
{
    public bool any => wave || cash || bags || combo;
}

[JsonSerializable(typeof(RecordsData))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class RecordsJson : JsonSerializerContext;

/// <summary>
/// The records file ("records.json" beside the saves): per level the best wave, cash, bags hit and combo,
/// and the daily runs of the last few days. Written whole and atomically after every finished run; a
/// damaged or foreign file reads as no records (with a log line) and is replaced at the next run's end.
/// </summary>
public static class RecordsBook
{
    public const int Version = 1;
    public const string FileName = "records.json";

    /// <summary>Daily runs kept, the newest first.</summary>
    public const int DailyDaysKept = 7;

    private const int MaxFileBytes = 256 * 1024;

    public static string path => Path.Combine(App.persistentDataPath, FileName);

    /// <summary>The records on disk, or none.</summary>
    public static RecordsData Load()
    {
        switch (SafeFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case FileReadOutcome.Read:
                break;
            case FileReadOutcome.Missing:
                return new RecordsData();
            default:
                Log.Warning($"records in {path} could not be read, none shown: {problem}");
                return new RecordsData();
        }

        try
        {
            RecordsData? data = JsonSerializer.Deserialize(bytes, RecordsJson.Default.RecordsData);
            if (data is null || data.version != Version || data.levels is null || data.daily is null)
            {
                Log.Warning($"records in {path} are not of this game's format, none shown");
                return new RecordsData();
            }

            data.levels.RemoveAll(r => r is null || r.level < 0);
            data.daily.RemoveAll(d => d is null);
            return data;
        }
        catch (JsonException ex)
        {
            Log.Warning($"records in {path} are damaged, none shown: {ex.Message}");
            return new RecordsData();
        }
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

        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(data, RecordsJson.Default.RecordsData));
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"records could not be written to {path}: {ex.Message}");
        }
    }

    public static LevelRecord? Level(RecordsData data, int level)
    {
        for (int i = 0; i < data.levels.Count; i++)
        {
            if (data.levels[i].level == level)
            {
                return data.levels[i];
            }
        }

        return null;
    }

    /// <summary>Folds a finished run into a level's records; says which figures it beat.</summary>
    public static NewBests Add(RecordsData data, int level, int wave, float cash, int bags, int combo, string date)
    {
        LevelRecord? r = Level(data, level);
        if (r is null)
        {
            r = new LevelRecord { level = level };
            data.levels.Add(r);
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
    public static bool AddDaily(RecordsData data, string day, int level, int wave, float cash, int bags, int combo)
    {
        DailyRecord? d = data.daily.Find(x => x.day == day);
        bool better = d is null || wave > d.wave || (wave == d.wave && cash > d.cash);
        if (d is null)
        {
            d = new DailyRecord { day = day, level = level };
            data.daily.Add(d);
        }

        if (better)
        {
            (d.level, d.wave, d.cash, d.bags, d.combo) = (level, wave, cash, bags, combo);
        }

        data.daily.Sort((a, b) => string.CompareOrdinal(b.day, a.day));
        if (data.daily.Count > DailyDaysKept)
        {
            data.daily.RemoveRange(DailyDaysKept, data.daily.Count - DailyDaysKept);
        }

        return better;
    }

    public static string Today() => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
