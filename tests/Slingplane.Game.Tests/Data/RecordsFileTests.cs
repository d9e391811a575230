/*
 * Exercises RecordsBook against a real records.json in the data folder of a HeadlessHost, checking
 * the reported state, the entries that survive and the copies left beside the file. A typical test
 * puts text or bytes at RecordsBook.path, reads them, adds a run in memory, saves, and reads
 * again, expecting Clean the second time. The path and the right to write follow whichever host's
 * world is current, so a host has to exist before RecordsBook is used. AtomicFile.BeforeRename is
 * static state shared between tests, which is why Dispose clears it.
 */
using System.Globalization;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

/// <summary>
/// records.json as a user's machine leaves it: bad bytes, one bad value among good ones, figures no run
/// reaches, days to come, a later version, a file that cannot be read, a write cut short, a second game.
/// What is good is shown and kept; what is bad is dropped; the file as it was is kept aside.
/// </summary>
public sealed class RecordsFileTests : IDisposable
{
    // Four levels, as the build has: level indices 0..3.
    private readonly HeadlessHost host = new(new HostOptions
    {
        RegisterScenes = s =>
        {
            // The number of scenes has to agree with the 4 passed to RecordLimits.Problem below,
            // and level 9 in OneBadValue has to stay outside it.
            for (int i = 1; i <= 4; i++)
            {
                s.Register(i, "Level" + i, _ => { });
            }
        },
    });

    /// <summary>
    /// xUnit runs this after each test, even a failed one. Without the reset, a test that stopped
    /// between setting and clearing the static hook would leave it throwing in later tests.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        host.Dispose();
    }

    /// <summary>
    /// Taken from the local clock, with the invariant culture because "yyyy" follows the culture's
    /// calendar: under a Thai culture 2026 would come out as 2569 and no longer match the stored
    /// days.
    /// </summary>
    private static string Today => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Yesterday => DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Three days on rather than one, so the day is still to come even if midnight passes while a
    /// test runs.
    /// </summary>
    private static string Ahead => DateTime.Now.AddDays(3).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A file the game could have written, with one member replaced by the case's text.</summary>
    private static string File(string level2 = "\"bestWave\": 9", string daily1 = "\"day\": \"YESTERDAY\"", string version = "1", string levels = "") =>
        $$"""
        { "version": {{version}},
          "levels": {{(levels.Length > 0 ? levels : "[")}}{{(levels.Length > 0 ? "" : $$"""
            { "level": 0, "bestWave": 12, "bestCash": 830, "mostBags": 40, "bestCombo": 6, "date": "YESTERDAY" },
            { "level": 2, {{level2}}, "bestCash": 77, "mostBags": 5, "bestCombo": 2, "date": "YESTERDAY" } ]
        """)}},
          "daily": [
            { "day": "TODAY", "level": 1, "wave": 4, "cash": 50, "bags": 9, "combo": 3 },
            { {{daily1}}, "level": 3, "wave": 7, "cash": 60, "bags": 11, "combo": 4 } ] }
        """.Replace("YESTERDAY", Yesterday, StringComparison.Ordinal).Replace("TODAY", Today, StringComparison.Ordinal);

    /// <summary>
    /// System.IO.File is spelled out here and below because plain File means the method above,
    /// which builds the JSON text.
    /// </summary>
    private static void Write(string text) => System.IO.File.WriteAllText(RecordsBook.path, text);

    /// <summary>
    /// The dot after the file name leaves out records.json itself and matches only names that
    /// extend it. Ordinal order puts a name before the same name with "-2" added.
    /// </summary>
    private static string[] Asides() =>
        [.. Directory.GetFiles(Path.GetDirectoryName(RecordsBook.path)!).Where(f => Path.GetFileName(f).StartsWith(RecordsBook.FileName + ".", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>One bad value: what the loader keeps of level 2 and of the second daily run; the rest stays whole.</summary>
    public static TheoryData<string, string, int?, bool> OneBadValue => new()
    {
        // case, file, level 2's best wave (null: the entry is dropped), the second daily run kept
        { "a string for a number", File(level2: "\"bestWave\": \"lots\""), 0, true },
        { "a wave below zero", File(level2: "\"bestWave\": -5"), 0, true },
        { "a wave no run reaches", File(level2: "\"bestWave\": 2147483647"), 0, true },
        { "a fraction for a wave", File(level2: "\"bestWave\": 9.5"), 0, true },
        { "a level the build lacks", File(level2: "\"level\": 9, \"bestWave\": 9").Replace("\"level\": 2, ", "", StringComparison.Ordinal), null, true },
        { "a null day", File(daily1: "\"day\": null"), 9, false },
        { "a day to come", File(daily1: "\"day\": \"AHEAD\"").Replace("AHEAD", Ahead, StringComparison.Ordinal), 9, false },
        { "a day that is no day", File(daily1: "\"day\": \"2026-02-30\""), 9, false },
        { "a 70,000-character day", File(daily1: $"\"day\": \"{new string('9', 70_000)}\""), 9, false },
        { "a version that is text", File(version: "\"one\""), 9, true },
    };

    /// <summary>
    /// Follows each row through read, save and second read. The order matters: the copy is made by
    /// Save, not by Read, so the directory is looked at only after the save.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_bad_value_drops_that_value_or_entry_only_and_the_file_is_kept_aside_before_the_next_write(string kind, string file, int? wave2, bool daily2)
    {
        Write(file);
        RecordsData read = RecordsBook.Read(out RecordsFileState state);

        Assert.Equal(RecordsFileState.Damaged, state);
        // Problem gives null when it finds nothing out of bounds, so whatever was kept from the
        // damaged file is within the limits for four levels and today's date.
        Assert.Null(RecordLimits.Problem(read, 4, Today));
        LevelRecord first = RecordsBook.Level(read, 0)!;
        Assert.Equal((12, 830f, 40, 6, Yesterday), (first.bestWave, first.bestCash, first.mostBags, first.bestCombo, first.date));
        // The ?. keeps two outcomes apart: null means the whole entry was dropped, as for level 9,
        // while 0 means the entry stayed and only its bestWave was rejected.
        Assert.Equal(wave2, RecordsBook.Level(read, 2)?.bestWave);
        string[] days = daily2 ? [Today, Yesterday] : [Today];
        Assert.Equal(days, read.daily.Select(d => d.day));
        Assert.Equal((1, 4, 50f, 9, 3), (read.daily[0].level, read.daily[0].wave, read.daily[0].cash, read.daily[0].bags, read.daily[0].combo));

        // The next run's end writes the good records; the file as it was is there for a person to find.
        RecordsBook.Add(read, 1, 3, 20f, 2, 1, Today);
        RecordsBook.Save(read);
        // Comparing with == inside Assert.True makes a failure print the case's name instead of
        // the text, which in one row holds a 70,000-character day.
        Assert.True(file == System.IO.File.ReadAllText(Assert.Single(Asides())), kind + ": the file was not kept aside as it was");
        Assert.EndsWith(RecordsBook.FileName + RecordsBook.DamagedSuffix + Today, Asides()[0], StringComparison.Ordinal);
        RecordsData again = RecordsBook.Read(out state);
        Assert.Equal(RecordsFileState.Clean, state);
        Assert.Equal(12, RecordsBook.Level(again, 0)!.bestWave);
        // Level 1 is not in the file that was read, so this entry can only come from the Add
        // above.
        Assert.Equal(3, RecordsBook.Level(again, 1)!.bestWave);
    }

    /// <summary>
    /// Swaps one whole list for a value of the wrong kind and checks that the other list still has
    /// its two entries.
    /// </summary>
    [Theory]
    [InlineData("\"levels\": null", false, true)]
    [InlineData("\"levels\": 5", false, true)]
    [InlineData("\"daily\": null", true, false)]
    [InlineData("\"daily\": { }", true, false)]
    public void A_list_that_is_not_a_list_drops_that_list_only(string member, bool levelsKept, bool dailyKept)
    {
        // Takes the name between the first two quotes: for "levels": null the second quote is at
        // index 7, so 1..7 gives levels.
        string name = member[1..member.IndexOf('"', 1)];
        string file = File();
        int at = file.IndexOf($"\"{name}\":", StringComparison.Ordinal);
        // The first ']' after the name closes the list, because no entry in File() holds an array
        // of its own. Adding one there would make this cut too short.
        int end = file.IndexOf(']', at) + 1;
        Write(string.Concat(file.AsSpan(0, at), member, file.AsSpan(end)));

        RecordsData read = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Damaged, state);
        Assert.Equal(levelsKept ? 2 : 0, read.levels.Count);
        Assert.Equal(dailyKept ? 2 : 0, read.daily.Count);
    }

    /// <summary>
    /// The first two values are valid JSON numbers but lie above the largest float, about 3.4e38;
    /// the third is below zero and the last is text.
    /// </summary>
    [Theory]
    [InlineData("1e308")]
    [InlineData("3.5e38")]
    [InlineData("-1")]
    [InlineData("\"NaN\"")]
    public void A_cash_record_no_run_reaches_reads_as_none_and_the_records_can_still_be_written(string cash)
    {
        // The default bestCash of 77 is taken out so that the entry has a single bestCash member,
        // the one under test.
        Write(File(level2: $"\"bestWave\": 9, \"bestCash\": {cash}").Replace(", \"bestCash\": 77", "", StringComparison.Ordinal));
        RecordsData read = RecordsBook.Load();
        Assert.Equal(0f, RecordsBook.Level(read, 2)!.bestCash);
        Assert.Equal(9, RecordsBook.Level(read, 2)!.bestWave);

        // A run's own figures are held to the same bounds before they are kept.
        RecordsBook.Add(read, 3, 5, float.PositiveInfinity, 4, 2, Today);
        RecordsBook.Save(read);
        RecordsData again = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Clean, state);
        // JSON has no number for infinity, so the run's cash must be brought down to MaxCash
        // before it is written; otherwise this save could not read back as Clean.
        Assert.Equal(RecordLimits.MaxCash, RecordsBook.Level(again, 3)!.bestCash);
        Assert.Equal(830f, RecordsBook.Level(again, 0)!.bestCash);
    }

    [Fact]
    public void Assisted_runs_keep_records_of_their_own_that_never_touch_the_others_and_read_back_after_a_write()
    {
        Write(File());
        RecordsData read = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Clean, state);
        // File() has no assisted lists at all. A missing list reads as empty and leaves the state
        // Clean, unlike one that is present with the wrong type.
        Assert.Empty(read.assistedLevels);

        // Far better than the level's own best, made with help: the best stays as it was.
        NewBests beat = RecordsBook.Add(read, 0, 40, 9000f, 99, 20, Today, assisted: true);
        // Wave 40 counts as a new best because it is measured against the assisted records, which
        // are still empty for level 0.
        Assert.True(beat.any);
        // Uses the same day and level as the first daily entry, so a mix-up between the two lists
        // would change that entry's wave from 4 to 30.
        RecordsBook.AddDaily(read, Today, 1, 30, 800f, 50, 9, assisted: true);
        Assert.Equal(12, RecordsBook.Level(read, 0)!.bestWave);
        Assert.Equal(4, read.daily[0].wave);
        RecordsBook.Save(read);

        RecordsData again = RecordsBook.Read(out state);
        Assert.Equal(RecordsFileState.Clean, state);
        Assert.Equal((12, 40), (RecordsBook.Level(again, 0)!.bestWave, RecordsBook.Level(again, 0, assisted: true)!.bestWave));
        Assert.Equal((4, 30), (again.daily[0].wave, Assert.Single(again.assistedDaily).wave));
        Assert.Null(RecordLimits.Problem(again, 4, Today));
    }

    [Fact]
    public void A_bad_assisted_record_drops_only_itself()
    {
        // Trimming the end and then '}' removes only the root's closing brace, since a space
        // stands before it. The added text continues the root object and closes it again.
        Write(File().TrimEnd().TrimEnd('}') + """
            , "assistedLevels": [ { "level": 1, "bestWave": 5, "bestCash": 9, "mostBags": 2, "bestCombo": 1, "date": "" }, { "level": "one" } ],
              "assistedDaily": "not a list" }
            """);
        RecordsData read = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Damaged, state);
        Assert.Equal(5, Assert.Single(read.assistedLevels).bestWave);
        Assert.Empty(read.assistedDaily);
        Assert.Equal(12, RecordsBook.Level(read, 0)!.bestWave);
    }

    [Fact]
    public void Daily_runs_dated_ahead_never_push_todays_out_of_the_list()
    {
        // Builds seven runs, from tomorrow to a week ahead, each with wave 99, which is far better
        // than today's wave of 3.
        string days = string.Join(",", Enumerable.Range(1, 7).Select(n =>
            $$"""{ "day": "{{DateTime.Now.AddDays(n).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}}", "level": 1, "wave": 99, "cash": 1, "bags": 1, "combo": 1 }"""));
        Write($$"""{ "version": 1, "levels": [], "daily": [ {{days}} ] }""");

        RecordsData read = RecordsBook.Load();
        Assert.Empty(read.daily);
        RecordsBook.AddDaily(read, Today, 2, 3, 10f, 4, 1);
        RecordsBook.Save(read);
        Assert.Equal([Today], RecordsBook.Load().daily.Select(d => d.day));
    }

    [Fact]
    public void Bad_bytes_read_as_no_records_and_are_moved_aside_never_over_an_earlier_copy()
    {
        byte[][] damaged = [[0xff, 0xfe, 0x7b, 0x00, 0x22], "{ \"version\": 1, \"levels\": [ { \"level\": 0, "u8.ToArray()];
        // Both passes happen on the same day, so the second copy wants the name that the first
        // already has. Each Save also leaves a good file, which the next pass overwrites with bad
        // bytes.
        foreach (byte[] bytes in damaged)
        {
            System.IO.File.WriteAllBytes(RecordsBook.path, bytes);
            RecordsData read = RecordsBook.Read(out RecordsFileState state);
            Assert.Equal(RecordsFileState.Damaged, state);
            Assert.Empty(read.levels);

            RecordsBook.Add(read, 0, 2, 5f, 1, 1, Today);
            RecordsBook.Save(read);
        }

        string first = RecordsBook.path + RecordsBook.DamagedSuffix + Today;
        Assert.Equal(damaged[0], System.IO.File.ReadAllBytes(first));
        // The second copy gets "-2" after the date, and the first still holds its own bytes.
        Assert.Equal(damaged[1], System.IO.File.ReadAllBytes(first + "-2"));
        Assert.Equal(2, Asides().Length);
        Assert.Single(RecordsBook.Read(out RecordsFileState now).levels);
        Assert.Equal(RecordsFileState.Clean, now);
    }

    [Fact]
    public void A_later_versions_file_is_shown_as_far_as_understood_and_kept_aside_not_rewritten()
    {
        // Adds a member this version does not know, so the copy kept aside must be the file's own
        // text; writing the parsed records out again would lose "stars".
        string newer = File(version: "2").Replace("\"bestCombo\": 6,", "\"bestCombo\": 6, \"stars\": [1, 2],", StringComparison.Ordinal);
        Write(newer);
        RecordsData read = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Newer, state);
        Assert.Equal(12, RecordsBook.Level(read, 0)!.bestWave);

        // Nothing was added since the read, yet Save still moves the newer file aside before it
        // writes one in this version's format.
        RecordsBook.Save(read);
        string aside = Assert.Single(Asides());
        // The name carries the file's own version before the date, here "2-" and then today.
        Assert.EndsWith(RecordsBook.NewerSuffix + "2-" + Today, aside, StringComparison.Ordinal);
        Assert.Equal(newer, System.IO.File.ReadAllText(aside));
        Assert.Equal(RecordsBook.Version, RecordsBook.Read(out state).version);
        Assert.Equal(RecordsFileState.Clean, state);
    }

    [Fact]
    public void A_records_file_that_cannot_be_read_is_never_written_over()
    {
        // A link to itself cannot be opened, whoever runs the tests.
        System.IO.File.CreateSymbolicLink(RecordsBook.path, RecordsBook.path);
        RecordsData read = RecordsBook.Read(out RecordsFileState state);
        Assert.Equal(RecordsFileState.Unreadable, state);

        RecordsBook.Add(read, 0, 2, 5f, 1, 1, Today);
        RecordsBook.Save(read);
        // Had Save renamed a new file over the link, LinkTarget would be null. That it still names
        // itself shows the path was left alone.
        Assert.Equal(RecordsBook.path, new FileInfo(RecordsBook.path).LinkTarget);
        Assert.Empty(Asides());
        Assert.Contains(host.log.Lines, l => l.StartsWith($"records not written to {RecordsBook.path}: the file there could not be read and is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_records_write_cut_short_keeps_the_old_records_whole_and_leaves_no_temporary_file()
    {
        RecordsData kept = RecordsBook.Load();
        RecordsBook.Add(kept, 0, 8, 100f, 3, 2, Today);
        RecordsBook.Save(kept);
        byte[] before = System.IO.File.ReadAllBytes(RecordsBook.path);

        RecordsBook.Add(kept, 0, 9, 100f, 3, 2, Today);
        // The hook throws where the new file would take the old one's place, so the save stops
        // with records.json still holding wave 8.
        AtomicFile.BeforeRename = _ => throw new PowerCut();
        // Assert.Throws needs exactly this type, so the exception has to come out of Save
        // unwrapped, and no ordinary I/O error can pass for it.
        Assert.Throws<PowerCut>(() => RecordsBook.Save(kept));
        AtomicFile.BeforeRename = null;

        Assert.Equal(before, System.IO.File.ReadAllBytes(RecordsBook.path));
        Assert.Empty(Directory.GetFiles(host.world.persistentDataPath, "*" + AtomicFile.TempSuffix));
        Assert.Equal(8, RecordsBook.Level(RecordsBook.Read(out RecordsFileState state), 0)!.bestWave);
        Assert.Equal(RecordsFileState.Clean, state);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_reads_the_records_but_never_writes_them()
    {
        RecordsData mine = RecordsBook.Load();
        RecordsBook.Add(mine, 0, 8, 100f, 3, 2, Today);
        RecordsBook.Save(mine);
        byte[] firsts = System.IO.File.ReadAllBytes(RecordsBook.path);

        // Creating the second host makes its world current, so the RecordsBook calls in this block
        // act for the second game, on the same folder.
        using (var second = new HeadlessHost(new HostOptions { PersistentDataPath = host.world.persistentDataPath }))
        {
            RecordsData theirs = RecordsBook.Load();
            Assert.Equal(8, RecordsBook.Level(theirs, 0)!.bestWave);
            RecordsBook.Add(theirs, 1, 30, 100f, 3, 2, Today);
            RecordsBook.Save(theirs);
            Assert.Equal(firsts, System.IO.File.ReadAllBytes(RecordsBook.path));
        }

        // RecordsBook goes by the current world, so the first must be made current again before
        // its save. That save then succeeds, which shows the first game kept its right to write.
        host.world.MakeCurrent();
        RecordsBook.Add(mine, 0, 9, 100f, 3, 2, Today);
        RecordsBook.Save(mine);
        Assert.Equal(9, RecordsBook.Level(RecordsBook.Load(), 0)!.bestWave);
    }

    private sealed class PowerCut : Exception;
}
