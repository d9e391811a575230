/*
 * Checks that settings survive on disk: a store writes a file, and a second store built on the
 * same path must read it back. xUnit builds a new instance for each test case, so each one gets
 * its own folder name, and Dispose clears it away.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "slingplane-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The field only makes up a path, so the folder exists only once a test or a flush has
        // created it.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Values_survive_a_restart_bit_for_bit()
    {
        string file = Path.Combine(dir, "settings.json");
        var log = new DebugLog(null);
        var store = new SettingsStore(file, log);
        store.SetFloat("MusicMod", 0.30000001f);
        store.SetInt("LevelIndex", 3);
        // The smallest positive float reads back as zero if the file keeps too few digits.
        store.SetFloat("SFXMod", float.Epsilon);
        store.Flush();

        var again = new SettingsStore(file, log);
        Assert.Equal(0.30000001f, again.GetFloat("MusicMod", 1f));
        Assert.Equal(float.Epsilon, again.GetFloat("SFXMod", 1f));
        Assert.Equal(3, again.GetInt("LevelIndex"));
        // HatIndex was never set, so the caller's fallback of 7 must come back.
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

    [Fact]
    public void Host_flushes_changes_at_the_end_of_a_frame()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "s.json");
        using (var host = new HeadlessHost(new HostOptions { SettingsPath = file, PersistentDataPath = dir }))
        {
            // The static Settings call comes after the host is built and before Step, whose end of
            // frame has to write it out.
            Settings.SetInt("HatIndex", 2);
            host.Step();
        }

        Assert.Equal(2, new SettingsStore(file, new DebugLog(null)).GetInt("HatIndex"));
    }
}
