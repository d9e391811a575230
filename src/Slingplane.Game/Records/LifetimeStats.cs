using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How often a card was offered in the shop and how often the player bought it.</summary>
public sealed class CardMark
{
    public int card { get; set; }
    public long seen { get; set; }
    public long bought { get; set; }
}

/// <summary>What stats.json holds: a player's lifetime across every level.</summary>
public sealed class StatsData
{
    public int version { get; set; } = LifetimeStats.Version;
    public long runs { get; set; }
    public long planes { get; set; }
    public long bags { get; set; }
    public long waves { get; set; }
    public double cash { get; set; }
    public double seconds { get; set; }
    /// <summary>The best combo and wave of runs without help; those of assisted runs are kept below, apart.</summary>
    public int bestCombo { get; set; }
    public int bestWave { get; set; }
    public int assistedBestCombo { get; set; }
    public int assistedBestWave { get; set; }

    /// <summary>Seen and bought marks, one per card that was ever offered, in card order.</summary>
    public List<CardMark> cards { get; set; } = new();
}

[JsonSerializable(typeof(StatsData))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StatsJson : JsonSerializerContext;

/// <summary>
/// The lifetime statistics ("stats.json" beside the records): runs finished, planes thrown, bags hit, waves
/// cleared, cash earned by hits, time played, the best combo and wave, and per card how often the shop
/// offered it and the player bought it. Marks come from play only (what a shop showed, what the player
/// paid for); a watched replay adds nothing. Kept like the records (see <see cref="BookFile"/>).
/// </summary>
public static class LifetimeStats
{
    public const int Version = 1;
    public const string FileName = "stats.json";
    public const string What = "statistics";

    /// <summary>A run throws fewer planes than this (ten a second for a year).</summary>
    public const int MaxPlanesPerRun = 400_000_000;

    /// <summary>Lifetime counts stop here, far past any player's.</summary>
    public const long MaxCount = 1L << 50;

    /// <summary>Lifetime cash and seconds stop here.</summary>
    public const double MaxTotal = 1e15;

    internal const int MaxFileBytes = 256 * 1024;

    public static string path => Path.Combine(App.persistentDataPath, FileName);

    /// <summary>A number that names a card of the shop (not the empty slot).</summary>
    public static bool Card(long v) => v >= 0 && v < (int)UpgradeType.None;

    public static StatsData Load() => Read(out _);

    public static StatsData Read(out RecordsFileState state)
    {
        state = BookFile.TryRead(path, MaxFileBytes, What, out byte[]? bytes);
        if (state != RecordsFileState.Clean || bytes is null)
        {
            return new StatsData();
        }

        var problems = new List<string>();
        StatsData data = Parse(bytes, problems, out int version);
        state = BookFile.State(path, What, problems, version, Version);
        return data;
    }

    public static void Save(StatsData data) =>
        BookFile.Write(path, MaxFileBytes, What, Version, Check, JsonSerializer.SerializeToUtf8Bytes(data, StatsJson.Default.StatsData));

    private static void Check(ReadOnlySpan<byte> bytes, List<string> problems, out int version) => Parse(bytes, problems, out version);

    /// <summary>The statistics a file holds, each value checked on its own; never throws.</summary>
    public static StatsData Parse(ReadOnlySpan<byte> bytes, List<string> problems, out int version)
    {
        var data = new StatsData();
        version = Version;
        BookFile.Parse(bytes, problems, ref version, root =>
        {
            const string where = "statistics";
            data.runs = BookFile.Whole(root, "runs", MaxCount, where, problems);
            data.planes = BookFile.Whole(root, "planes", MaxCount, where, problems);
            data.bags = BookFile.Whole(root, "bags", MaxCount, where, problems);
            data.waves = BookFile.Whole(root, "waves", MaxCount, where, problems);
            data.cash = BookFile.Number(root, "cash", MaxTotal, where, problems);
            data.seconds = BookFile.Number(root, "seconds", MaxTotal, where, problems);
            data.bestCombo = (int)BookFile.Whole(root, "bestCombo", RecordLimits.MaxCombo, where, problems);
            data.bestWave = (int)BookFile.Whole(root, "bestWave", RecordLimits.MaxWave, where, problems);

            // Statistics written before the assisted bests were kept apart have none.
            data.assistedBestCombo = root.TryGetProperty("assistedBestCombo", out _) ? (int)BookFile.Whole(root, "assistedBestCombo", RecordLimits.MaxCombo, where, problems) : 0;
            data.assistedBestWave = root.TryGetProperty("assistedBestWave", out _) ? (int)BookFile.Whole(root, "assistedBestWave", RecordLimits.MaxWave, where, problems) : 0;
            if (BookFile.List(root, "cards", problems) is not JsonElement cards)
            {
                return;
            }

            foreach (JsonElement e in cards.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("card", out JsonElement c) || c.ValueKind != JsonValueKind.Number
                    || !c.TryGetInt64(out long card) || !Card(card))
                {
                    problems.Add("a card mark names no card of the shop and is dropped");
                    continue;
                }

                string at = "card " + card.ToString(CultureInfo.InvariantCulture);
                var mark = new CardMark
                {
                    card = (int)card,
                    seen = BookFile.Whole(e, "seen", MaxCount, at, problems),
                    bought = BookFile.Whole(e, "bought", MaxCount, at, problems),
                };
                CardMark? had = Mark(data, mark.card);
                if (had is null)
                {
                    data.cards.Add(mark);
                    continue;
                }

                problems.Add(at + " is there twice; the larger counts are kept");
                had.seen = Math.Max(had.seen, mark.seen);
                had.bought = Math.Max(had.bought, mark.bought);
            }

            data.cards.Sort((a, b) => a.card.CompareTo(b.card));
        });
        return data;
    }

    public static CardMark? Mark(StatsData data, int card)
    {
        for (int i = 0; i < data.cards.Count; i++)
        {
            if (data.cards[i].card == card)
            {
                return data.cards[i];
            }
        }

        return null;
    }

    /// <summary>Adds a shop's offers and a player's purchases to the marks.</summary>
    public static void AddMarks(StatsData data, ReadOnlySpan<int> seen, ReadOnlySpan<int> bought)
    {
        for (int card = 0; card < seen.Length && card < (int)UpgradeType.None; card++)
        {
            long s = seen[card], b = card < bought.Length ? bought[card] : 0;
            if (s <= 0 && b <= 0)
            {
                continue;
            }

            CardMark? m = Mark(data, card);
            if (m is null)
            {
                m = new CardMark { card = card };
                data.cards.Add(m);
            }

            // A card bought was on offer, even when the offer was shown before the run was kept and resumed.
            m.seen = Math.Min(MaxCount, m.seen + Math.Max(s, b > 0 ? 1 : 0));
            m.bought = Math.Min(MaxCount, m.bought + Math.Max(0, b));
        }

        data.cards.Sort((a, b) => a.card.CompareTo(b.card));
    }

    /// <summary>
    /// Folds a finished run into the totals. Every run counts in the lifetime's totals (runs, planes, bags,
    /// waves, cash, time); an assisted run's combo and wave count only among the assisted bests, so the
    /// bests shown first are all of runs without help.
    /// </summary>
    public static void AddRun(StatsData data, HistoryRun run, float cashEarned)
    {
        data.runs = Math.Min(MaxCount, data.runs + 1);
        data.planes = Math.Min(MaxCount, data.planes + Math.Max(0, run.planes));
        data.bags = Math.Min(MaxCount, data.bags + Math.Max(0, run.bags));
        data.waves = Math.Min(MaxCount, data.waves + Math.Max(0, Cleared(run)));
        data.cash = Math.Min(MaxTotal, data.cash + (float.IsFinite(cashEarned) ? Math.Max(0f, cashEarned) : 0f));
        data.seconds = Math.Min(MaxTotal, data.seconds + (float.IsFinite(run.seconds) ? Math.Max(0f, run.seconds) : 0f));
        int combo = Math.Clamp(run.combo, 0, RecordLimits.MaxCombo), wave = Math.Clamp(run.wave, 0, RecordLimits.MaxWave);
        if (run.assisted)
        {
            data.assistedBestCombo = Math.Max(data.assistedBestCombo, combo);
            data.assistedBestWave = Math.Max(data.assistedBestWave, wave);
        }
        else
        {
            data.bestCombo = Math.Max(data.bestCombo, combo);
            data.bestWave = Math.Max(data.bestWave, wave);
        }
    }

    /// <summary>The waves a run got through: the round counter counts the waves cleared (it goes up as the shop opens).</summary>
    public static int Cleared(HistoryRun run) => Math.Max(0, run.wave);

    /// <summary>The card bought most often, or -1 when none was ever bought (the lower number wins a tie).</summary>
    public static int MostBought(StatsData data)
    {
        int best = -1;
        long most = 0;
        for (int i = 0; i < data.cards.Count; i++)
        {
            if (data.cards[i].bought > most)
            {
                most = data.cards[i].bought;
                best = data.cards[i].card;
            }
        }

        return best;
    }

    /// <summary>Why statistics hold what no play produced, or null: what the loader hands on must pass.</summary>
    public static string? Problem(StatsData data)
    {
        if (data.runs < 0 || data.runs > MaxCount || data.planes < 0 || data.planes > MaxCount || data.bags < 0 || data.bags > MaxCount
            || data.waves < 0 || data.waves > MaxCount || !(data.cash >= 0 && data.cash <= MaxTotal) || !(data.seconds >= 0 && data.seconds <= MaxTotal)
            || !RecordLimits.Combo(data.bestCombo) || !RecordLimits.Wave(data.bestWave)
            || !RecordLimits.Combo(data.assistedBestCombo) || !RecordLimits.Wave(data.assistedBestWave))
        {
            return "a total out of range";
        }

        var cards = new HashSet<int>();
        foreach (CardMark m in data.cards)
        {
            if (!Card(m.card) || !cards.Add(m.card) || m.seen < 0 || m.seen > MaxCount || m.bought < 0 || m.bought > MaxCount)
            {
                return "card mark " + m.card.ToString(CultureInfo.InvariantCulture) + " out of range or there twice";
            }
        }

        return null;
    }
}
