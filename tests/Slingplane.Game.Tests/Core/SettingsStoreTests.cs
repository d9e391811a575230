/*
 * Checks the settings store against real files: exact round trips, damaged or hostile input,
 * leftovers of interrupted writes and writes made behind the frame. Most tests put a file in a
 * folder of their own, construct a store on it, which reads it at once, and then look at the
 * values and the log lines. Persistence is checked by opening a second store on the same path, so
 * values must have passed through the file. Two tests go through the static settings of a headless
 * host instead.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per test, so each test gets its own folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "slingplane-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Temporary_files_of_settings_writes_cut_short_are_removed_at_start_but_not_one_another_game_is_writing()
    {
        Directory.CreateDirectory(dir);
        // This program ends at once, which gives a process id that was real but no longer belongs
        // to a running process.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        // The temporary name carries the id of the writing process, which is how a start can tell
        // a dead writer from a live one.
        string Temp(int pid, string name = "settings.json") => Path.Combine(dir, $"{name}.{pid}-1-0a1b2c3d{AtomicFile.TempSuffix}");
        // Process 1 runs as long as the system does, so it stands in for another game still
        // writing. The third file has a dead writer but belongs to a different target file, so it
        // must stay.
        string killed = Temp(gone.Id), writing = Temp(1), notOurs = Temp(gone.Id, "other.json");
        foreach (string f in new[] { killed, writing, notOurs })
        {
            File.WriteAllText(f, "{ \"ints\": {");
        }

        // Changing the middle number gives a second file for the same live process instead of
        // overwriting the first.
        string oldWriting = Temp(1).Replace("-1-0a1b2c3d", "-2-0a1b2c3d", StringComparison.Ordinal);
        File.WriteAllText(oldWriting, "{");
        // Age alone is enough for removal: the process in this name is alive, but the file is an
        // hour old.
        File.SetLastWriteTimeUtc(oldWriting, DateTime.UtcNow.AddHours(-1));

        // Constructing the store is what does the cleaning; the object itself is not needed.
        _ = new SettingsStore(Path.Combine(dir, "settings.json"), new DebugLog(null));

        Assert.False(File.Exists(killed), "the temporary file of a game that is gone was left");
        Assert.False(File.Exists(oldWriting), "an hour-old temporary file was left");
        Assert.True(File.Exists(writing), "the temporary file of a running game's write was removed");
        Assert.True(File.Exists(notOurs));
    }

    [Fact]
    public void Values_survive_a_restart_bit_for_bit()
    {
        // The folder does not exist yet, so the store has to make it when it writes. The missing
        // file must not be logged as damage either, as the empty log at the end shows.
        string file = Path.Combine(dir, "settings.json");
        var log = new DebugLog(null);
        var store = new SettingsStore(file, log);
        store.SetFloat("MusicMod", 0.30000001f);
        store.SetInt("LevelIndex", 3);
        // The smallest positive float is lost by any format that rounds to a fixed number of
        // decimals.
        store.SetFloat("SFXMod", float.Epsilon);
        store.Flush();

        var again = new SettingsStore(file, log);
        Assert.Equal(0.30000001f, again.GetFloat("MusicMod", 1f));
        Assert.Equal(float.Epsilon, again.GetFloat("SFXMod", 1f));
        Assert.Equal(3, again.GetInt("LevelIndex"));
        // A key that was never set gives the caller's default.
        Assert.Equal(7, again.GetInt("HatIndex", 7));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"LevelIndex\": 1")]
    public void A_damaged_file_reads_as_empty_with_a_log_line(string content)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "settings.json");
        File.WriteAllText(file, content);
        var log = new DebugLog(null);

        var store = new SettingsStore(file, log);

        Assert.Equal(1f, store.GetFloat("MusicMod", 1f));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Whole numbers are kept as JSON numbers and floats as strings, so a quoted "1" is damage
    /// among the ints while "0.5" is right among the floats. 1e39 lies past the largest float,
    /// about 3.4e38. In the last row 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot
    /// continue. Each row also holds a good LevelIndex and MusicMod that must survive.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedValues => new()
    {
        { "a string where a number is kept", "{\"ints\":{\"a\":\"1\",\"LevelIndex\":2},\"floats\":{\"MusicMod\":\"0.5\"}}"u8.ToArray() },
        { "a fraction where a whole number is kept", "{\"ints\":{\"a\":1.5,\"LevelIndex\":2},\"floats\":{\"MusicMod\":\"0.5\"}}"u8.ToArray() },
        { "an object where a float is kept", "{\"ints\":{\"LevelIndex\":2},\"floats\":{\"a\":{},\"MusicMod\":\"0.5\"}}"u8.ToArray() },
        { "NaN", "{\"ints\":{\"LevelIndex\":2},\"floats\":{\"a\":\"NaN\",\"MusicMod\":\"0.5\"}}"u8.ToArray() },
        { "a float beyond single range", "{\"ints\":{\"LevelIndex\":2},\"floats\":{\"a\":\"1e39\",\"MusicMod\":\"0.5\"}}"u8.ToArray() },
        { "a key that is not UTF-8", [.. "{\"ints\":{\"LevelIndex\":2,\""u8, 0xC3, 0x28, .. "\":1},\"floats\":{\"MusicMod\":\"0.5\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_reads_as_not_set_with_a_log_line_and_the_rest_still_loads(string kind, byte[] content)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(file, content);
        var log = new DebugLog(null);

        var store = new SettingsStore(file, log);

        // Passes the case name as the message, so a failure tells which kind of damage broke
        // loading.
        Assert.True(store.GetInt("LevelIndex") == 2, kind);
        Assert.Equal(0.5f, store.GetFloat("MusicMod", 1f));
        Assert.False(store.HasKey("a"));
        Assert.Contains("settings", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_sparse_file_is_refused_by_its_size_without_being_read()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "settings.json");
        using (var fs = new FileStream(file, FileMode.Create))
        {
            // Sets a length of 2 GiB without writing data. The long literal is needed, as 2 << 30
            // overflows an int.
            fs.SetLength(2L << 30);
        }

        var log = new DebugLog(null);
        // Counts only this thread's allocations, so tests running in parallel do not disturb the
        // figure. Staying under 1 MiB shows the content was not loaded.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = new SettingsStore(file, log);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.False(store.HasKey("MusicMod"));
        Assert.Contains("too large", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_fifo_named_like_the_settings_file_is_not_waited_on()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "settings.json");
        Fifo.Make(file);
        var log = new DebugLog(null);

        // Opening a FIFO for reading normally blocks until a writer appears, and none does here,
        // so the time limit turns a hang into a failure.
        Assert.True(Fifo.Finishes(() => _ = new SettingsStore(file, log), TimeSpan.FromSeconds(10)), "reading the settings waited on a FIFO");
        Assert.Contains("not a regular file", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, infinities included. NaN has no nearer end
    /// and reads as full level, 1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(1e30f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Stored_sound_levels_are_used_within_0_to_1(float stored, float used)
    {
        using var host = new HeadlessHost();
        Settings.SetFloat("MusicMod", stored);

        Assert.Equal(used, Slingplane.Game.AudioManager.StoredLevel("MusicMod"));
    }

    [Fact]
    public void Host_flushes_changes_at_the_end_of_a_frame()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "s.json");
        // The block disposes the host before the file is read back by a separate store.
        using (var host = new HeadlessHost(new HostOptions { SettingsPath = file, PersistentDataPath = dir }))
        {
            Settings.SetInt("HatIndex", 2);
            host.Step();
        }

        Assert.Equal(2, new SettingsStore(file, new DebugLog(null)).GetInt("HatIndex"));
    }

    [Fact]
    public void Writes_behind_the_frame_land_in_order_and_closing_waits_for_them()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "behind.json");
        var store = new SettingsStore(file, new DebugLog(null)) { writeBehind = true };
        // Each round queues a newer state of the same file, so a write landing late would leave an
        // old HatIndex behind. The last round sets 20 and 20 / 20 = 1.
        for (int i = 1; i <= 20; i++)
        {
            store.SetInt("HatIndex", i);
            store.SetFloat("MusicMod", i / 20f);
            store.FlushIfDirty(i);
        }

        store.SetInt("PlaneIndex", 3);
        // Must wait for the queued writes before it returns. Otherwise the read below could miss
        // PlaneIndex, or an unfinished write could leave its temporary file.
        store.Flush();

        var read = new SettingsStore(file, new DebugLog(null));
        Assert.Equal(20, read.GetInt("HatIndex"));
        Assert.Equal(1f, read.GetFloat("MusicMod"));
        Assert.Equal(3, read.GetInt("PlaneIndex"));
        Assert.Empty(Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix));
    }
}
