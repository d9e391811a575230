using System.Globalization;
using System.Text.Json;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

/// <summary>
/// history.json and stats.json as a user's machine leaves them: one bad value among good ones is dropped and
/// the rest kept, the file as it was is set aside before the next write; the history keeps its samples and
/// its replays within their limits.
/// </summary>
public sealed class BookFileTests : IDisposable
{
    // Four levels: level indices 0..3.
    private readonly HeadlessHost host = new(new HostOptions
    {
        RegisterScenes = s =>
        {
            for (int i = 1; i <= 4; i++)
            {
                s.Register(i, "Level" + i, _ => { });
            }
        },
    });

    public void Dispose() => host.Dispose();

    private static string Today => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A history of two runs the game could have written; the second run's members replaced by the case's (name, value) pairs.</summary>
    private static string History(params (string name, string value)[] changes)
    {
        var second = new List<(string name, string value)>
        {
            ("id", "6"), ("level", "2"), ("date", $"\"{Today}\""), ("kind", "\"level\""), ("wave", "4"), ("cash", "50"), ("bags", "3"), ("combo", "1"),
            ("planes", "9"), ("seconds", "30"), ("stars", "0"), ("end", "\"gave up\""), ("cards", "[12]"), ("waves", "[ { \"wave\": 1, \"cash\": 20, \"hearts\": 3 } ]"),
        };
        foreach ((string name, string value) in changes)
        {
            second[second.FindIndex(m => m.name == name)] = (name, value);
        }

        return $$"""
            { "version": 1, "runs": [
              { "id": 7, "level": 1, "date": "{{Today}}", "kind": "daily", "wave": 9, "cash": 300, "bags": 20, "combo": 4, "planes": 31,
                "seconds": 120.5, "stars": 1, "end": "hearts", "cards": [11, 15], "waves": [ { "wave": 1, "cash": 40, "hearts": 3 }, { "wave": 2, "cash": 90, "hearts": 2 } ] },
              { {{string.Join(", ", second.Select(m => $"\"{m.name}\": {m.value}"))}} } ] }
            """;
    }

    /// <summary>One bad value in the second run: how many runs stay, and what the second one's wave, cards and samples read.</summary>
    public static TheoryData<string, string, string, int, int, int, int> OneBadHistoryValue => new()
    {
        // case, member of the second run and its value, runs kept, its wave, its cards, its samples
        { "a string for a wave", "wave", "\"lots\"", 2, 0, 1, 1 },
        { "a wave past any run", "wave", "2147483647", 2, 0, 1, 1 },
        { "a level the build lacks", "level", "9", 1, -1, -1, -1 },
        { "the first run's id again", "id", "7", 1, -1, -1, -1 },
        { "a card that is the empty slot", "cards", "[12, 52, -1]", 2, 4, 1, 1 },
        { "samples out of order", "waves", "[ { \"wave\": 3, \"cash\": 1, \"hearts\": 1 }, { \"wave\": 2, \"cash\": 1, \"hearts\": 1 } ]", 2, 4, 1, 1 },
        { "hearts past any row", "waves", "[ { \"wave\": 1, \"cash\": 1, \"hearts\": 1000 } ]", 2, 4, 1, 1 },
        { "an end no run has", "end", "\"won\"", 2, 4, 1, 1 },
        { "cash no balance holds", "cash", "1e308", 2, 4, 1, 1 },
        { "a day to come", "date", "\"2999-01-01\"", 2, 4, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(OneBadHistoryValue))]
    public void A_bad_history_value_drops_that_value_or_run_only_and_the_file_goes_aside_before_the_next_write(string kind, string member, string value, int runs, int wave, int cards, int samples)
    {
        string text = History((member, value));
        File.WriteAllText(RunHistory.path, text);
        HistoryData read = RunHistory.Read(out RecordsFileState state);
        host.log.Clear();

        Assert.Equal(RecordsFileState.Damaged, state);
        Assert.Null(RunHistory.Problem(read, 4, Today));
        Assert.Equal(runs, read.runs.Count);
        HistoryRun first = read.runs[0];
        Assert.Equal((7, 9, 300f, 31, 2), (first.id, first.wave, first.cash, first.planes, first.waves.Count));
        if (runs == 2)
        {
            HistoryRun second = read.runs[1];
            Assert.True((wave, cards, samples) == (second.wave, second.cards.Count, second.waves.Count), kind);
        }

        RunHistory.Save(read);
        string aside = RunHistory.path + RecordsBook.DamagedSuffix + Today;
        Assert.Equal(text, File.ReadAllText(aside));
        HistoryData again = RunHistory.Read(out RecordsFileState after);
        Assert.Equal(RecordsFileState.Clean, after);
        Assert.Equal(JsonSerializer.Serialize(read), JsonSerializer.Serialize(again));
    }

    /// <summary>Whether a run had help, as a file holds it: old files have neither member, a bad one reads as no help (or unknown assists).</summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData(", \"assisted\": true, \"assists\": AIM", false, true, true)]
    [InlineData(", \"assisted\": true, \"assists\": 0", false, true, false)]
    [InlineData(", \"assisted\": \"yes\"", true, false, false)]
    [InlineData(", \"assisted\": true, \"assists\": 99999999", true, true, false)]
    [InlineData(", \"assisted\": false, \"assists\": AIM", true, false, false)]
    public void A_runs_assists_read_back_as_written_and_a_bad_mark_never_makes_a_run_assisted_by_what_it_was_not(string members, bool damaged, bool assisted, bool named)
    {
        int aim = new Assists(Assists.MaxSpeed, Difficulty.Normal, false, true).Pack();
        File.WriteAllText(RunHistory.path, History(("end", "\"gave up\"" + members.Replace("AIM", aim.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))));
        HistoryData read = RunHistory.Read(out RecordsFileState state);
        host.log.Clear();

        Assert.Equal(damaged ? RecordsFileState.Damaged : RecordsFileState.Clean, state);
        Assert.Null(RunHistory.Problem(read, 4, Today));
        HistoryRun second = read.runs[1];
        Assert.Equal((assisted, named ? aim : 0), (second.assisted, second.assists));
        Assert.False(read.runs[0].assisted);
    }

    [Theory]
    [InlineData("a count below zero", "\"planes\": -1", 0L, 2)]
    [InlineData("a mark of no card", "\"planes\": 8, \"cards\": [ { \"card\": 99, \"seen\": 1, \"bought\": 1 }, { \"card\": 13, \"seen\": 4, \"bought\": 2 } ]", 8L, 1)]
    [InlineData("a card marked twice", "\"planes\": 8, \"cards\": [ { \"card\": 13, \"seen\": 4, \"bought\": 2 }, { \"card\": 13, \"seen\": 9, \"bought\": 1 }, { \"card\": 2, \"seen\": 1, \"bought\": 0 } ]", 8L, 2)]
    [InlineData("time past any lifetime", "\"planes\": 8, \"seconds\": 1e300", 8L, 2)]
    [InlineData("an assisted best past any wave", "\"planes\": 8, \"assistedBestWave\": 1e9", 8L, 2)]
    [InlineData("not JSON at all", "\"planes\": ", 0L, 0)]
    public void A_bad_statistics_value_drops_that_value_only(string kind, string member, long planes, int marks)
    {
        string text = $$"""
            { "version": 1, "runs": 3, "bags": 10, "waves": 6, "cash": 99.5, "seconds": 40, "bestCombo": 2, "bestWave": 4,
              "cards": [ { "card": 13, "seen": 4, "bought": 2 }, { "card": 2, "seen": 1, "bought": 0 } ], {{member}} }
            """;
        File.WriteAllText(LifetimeStats.path, text);
        StatsData read = LifetimeStats.Read(out RecordsFileState state);
        host.log.Clear();

        Assert.Equal(RecordsFileState.Damaged, state);
        Assert.Null(LifetimeStats.Problem(read));
        Assert.True((planes, marks) == (read.planes, read.cards.Count), kind);
        if (marks > 0)
        {
            Assert.Equal(3, read.runs);
            Assert.Equal(13, LifetimeStats.MostBought(read));
            Assert.Equal(kind == "a card marked twice" ? 9 : 4, LifetimeStats.Mark(read, 13)!.seen);
        }

        LifetimeStats.Save(read);
        Assert.Equal(text, File.ReadAllText(LifetimeStats.path + RecordsBook.DamagedSuffix + Today));
        Assert.Equal(JsonSerializer.Serialize(read), JsonSerializer.Serialize(LifetimeStats.Read(out RecordsFileState after)));
        Assert.Equal(RecordsFileState.Clean, after);
    }

    [Fact]
    public void A_long_run_keeps_every_second_wave_within_its_samples_from_the_first_to_the_last()
    {
        var waves = new List<WaveSample>();
        for (int w = 1; w <= 500; w++)
        {
            RunHistory.Sample(waves, w, w * 10f, w % 4);
        }

        Assert.InRange(waves.Count, RunHistory.MaxSamples / 2, RunHistory.MaxSamples);
        Assert.Equal(500, waves[^1].wave);
        Assert.True(waves[0].wave <= 16, "the plot starts near the run's start");
        for (int i = 1; i < waves.Count; i++)
        {
            Assert.True(waves[i].wave > waves[i - 1].wave);
        }

        // A wave out of order, or a cash that is no number, never goes in as it is.
        RunHistory.Sample(waves, 3, 1f, 1);
        RunHistory.Sample(waves, 501, float.NaN, -4);
        Assert.Equal((501, 0f, 0), (waves[^1].wave, waves[^1].cash, waves[^1].hearts));
        Assert.Null(RunHistory.Problem(new HistoryData { runs = [new HistoryRun { id = 1, waves = waves }] }, 4, Today));
    }

    [Fact]
    public void The_history_keeps_the_replays_of_each_levels_best_few_runs_within_the_budget()
    {
        // Five runs of level 0 and one each of levels 1 and 2, with replays; one replay of a run the history lost.
        var history = new HistoryData();
        (int level, int wave, int bytes)[] runs = [(0, 5, 100), (0, 9, 100), (0, 2, 100), (0, 7, 100), (0, 9, 100), (1, 3, 5 << 20), (2, 8, 4 << 20)];
        foreach ((int level, int wave, int bytes) in runs)
        {
            HistoryRun r = RunHistory.Add(history, new HistoryRun { level = level, wave = wave });
            File.WriteAllBytes(PlayerBook.ReplayPath(r.id), new byte[bytes]);
        }

        File.WriteAllBytes(PlayerBook.ReplayPath(99), [1, 2, 3]);
        string other = Path.Combine(App.persistentDataPath, "run-notes" + RunBook.Extension);
        File.WriteAllBytes(other, [1]);
        PlayerBook.PruneReplays(history);

        // Level 0: the two wave-9 runs and the wave-7 one. Each level's best goes first, in level order, while
        // they fit: level 1's 5 MiB is kept, so level 2's 4 MiB would pass the 8 MiB budget and goes.
        long[] kept = [.. history.runs.Where(PlayerBook.HasReplay).Select(r => r.id).Order()];
        Assert.Equal([2, 4, 5, 6], kept);
        Assert.False(File.Exists(PlayerBook.ReplayPath(99)));
        Assert.True(File.Exists(other), "a file the history did not name is left alone");
    }
}
