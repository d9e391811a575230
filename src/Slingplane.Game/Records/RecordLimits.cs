using System.Globalization;

namespace Slingplane.Game;

/// <summary>
/// What a finished run can put into the records: a wave the round counter reaches, cash the balance holds,
/// the bags and combo of one run, a day that has already come. A figure outside these never came from play,
/// so it is neither shown nor kept.
/// </summary>
public static class RecordLimits
{
    public const int MaxWave = SaveLimits.MaxRound;

    /// <summary>The balance never passes this (see the save limits); a best cash of more is not one.</summary>
    public const float MaxCash = SaveLimits.MaxMoney;

    /// <summary>Every bag of every wave a run can reach, with room to spare.</summary>
    public const int MaxBags = 100_000_000;

    public const int MaxCombo = MaxBags;

    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The levels of this build, which a record's level must be one of.</summary>
    public static int LevelCount => SaveSystem.LevelCount();

    public static bool Wave(long v) => v >= 0 && v <= MaxWave;

    public static bool Cash(double v) => double.IsFinite(v) && v >= 0 && v <= MaxCash;

    public static bool Bags(long v) => v >= 0 && v <= MaxBags;

    public static bool Combo(long v) => v >= 0 && v <= MaxCombo;

    public static bool Level(long v, int levelCount) => v >= 0 && v < levelCount;

    /// <summary>A day written as the game writes it, and not after <paramref name="today"/>.</summary>
    public static bool Day(string? day, string today) =>
        day is { Length: 10 }
        && DateTime.TryParseExact(day, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
        && string.CompareOrdinal(day, today) <= 0;

    /// <summary>The latest day a record may carry: the clock's, or the day the daily run is told it is.</summary>
    public static string Today()
    {
        string clock = RecordsBook.Today();
        string daily = RunBook.today;
        return string.CompareOrdinal(daily, clock) > 0 && Day(daily, daily) ? daily : clock;
    }

    /// <summary>Why a records book holds a figure no run produced (naming it), or null: what the loader hands on must pass.</summary>
    public static string? Problem(RecordsData data, int levelCount, string today) =>
        Problem(data.levels, data.daily, levelCount, today) ?? Problem(data.assistedLevels, data.assistedDaily, levelCount, today);

    // One set of records: a level's bests and the daily runs (those of runs without assists, or with them).
    private static string? Problem(List<LevelRecord> levelList, List<DailyRecord> dailyList, int levelCount, string today)
    {
        var levels = new HashSet<int>();
        foreach (LevelRecord r in levelList)
        {
            if (!Level(r.level, levelCount) || !levels.Add(r.level))
            {
                return $"level {r.level} is not one of {levelCount} levels, or is there twice";
            }

            if (!Wave(r.bestWave) || !Cash(r.bestCash) || !Bags(r.mostBags) || !Combo(r.bestCombo) || (r.date.Length > 0 && !Day(r.date, today)))
            {
                return string.Create(CultureInfo.InvariantCulture, $"level {r.level}: wave {r.bestWave}, cash {r.bestCash}, bags {r.mostBags}, combo {r.bestCombo}, date \"{r.date}\"");
            }
        }

        if (dailyList.Count > RecordsBook.DailyDaysKept)
        {
            return $"{dailyList.Count} daily runs";
        }

        var days = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < dailyList.Count; i++)
        {
            DailyRecord d = dailyList[i];
            if (!Day(d.day, today) || !days.Add(d.day) || (i > 0 && string.CompareOrdinal(dailyList[i - 1].day, d.day) < 0))
            {
                return $"daily day \"{d.day}\" is in the future, not a day, there twice or out of order";
            }

            if (!Level(d.level, levelCount) || !Wave(d.wave) || !Cash(d.cash) || !Bags(d.bags) || !Combo(d.combo))
            {
                return string.Create(CultureInfo.InvariantCulture, $"daily {d.day}: level {d.level}, wave {d.wave}, cash {d.cash}, bags {d.bags}, combo {d.combo}");
            }
        }

        return null;
    }
}
