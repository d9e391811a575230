/*
 * Checks saving and loading of the run file and the progress file through the static SaveSystem,
 * on real files in the data folder of a headless host. A test writes by way of SaveSystem, or puts
 * raw bytes in place with File.WriteAllBytes, then loads and compares the record, the bytes on
 * disk and the host's log lines. Write failures are staged through AtomicFile.BeforeRename, a
 * static hook that runs before a temporary file takes the real name. The host must exist before
 * SaveSystem is used, as the paths lie in its folder, and the hook must be cleared before a later
 * save can succeed.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

public sealed class SaveSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The hook is static and outlives this instance, so it is cleared here as well as in the
    /// tests: if an assertion fails while it is set, later saves would otherwise throw too.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        host.Dispose();
    }

    /// <summary>
    /// The round number serves as a marker: the rest of the record comes from the same fixture, so
    /// a loaded round tells which save reached the disk.
    /// </summary>
    private static GameSaveData RunOnRound(int round)
    {
        GameSaveData run = SaveFixtures.LargeRun();
        run.round = round;
        return run;
    }

    [Fact]
    public void Files_live_in_the_persistent_data_folder_under_their_names()
    {
        SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
        SaveSystem.SaveData(SaveFixtures.Progress());

        Assert.True(File.Exists(host.world.persistentDataPath + "/gameSave.frogfile"));
        Assert.True(File.Exists(host.world.persistentDataPath + "/frogData.frogfile"));
    }

    [Fact]
    public void Saving_twice_keeps_only_the_second_snapshot()
    {
        SaveSystem.SaveGameState(RunOnRound(12));
        GameSaveData second = SaveFixtures.EmptyRun();
        SaveSystem.SaveGameState(second);

        // Comparing whole files shows that nothing of the longer first run is left behind the
        // second one, which a comparison of decoded records could miss.
        Assert.Equal(SaveFileFormat.Encode(second), File.ReadAllBytes(SaveSystem.runFilePath));
        SaveFileFormatTests.AssertSameRun(second, SaveSystem.LoadGameState()!);
        Assert.Empty(Directory.GetFiles(host.world.persistentDataPath, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Each_load_reads_the_file_again()
    {
        SaveSystem.SaveGameState(RunOnRound(5));
        GameSaveData first = SaveSystem.LoadGameState()!;
        // Alters the returned object alone. If loads handed out a shared instance, the next ones
        // would give 99 instead of the 5 on disk.
        first.round = 99;

        Assert.Equal(5, SaveSystem.LoadGameState()!.round);
        Assert.Equal(5, SaveSystem.LoadGameState()!.round);
    }

    [Fact]
    public void Progress_reads_back_with_the_same_arrays_and_flies()
    {
        SaveFixtures.TestLockSource menu = SaveFixtures.Progress();
        SaveSystem.SaveData(menu);

        LockData back = SaveSystem.LoadData()!;
        Assert.Equal(menu.hatUnlocks, back.list1);
        Assert.Equal(menu.planeUnlocks, back.list2);
        Assert.Equal(menu.skinUnlocks, back.list3);
        Assert.Equal(menu.levelUnlocks, back.list4);
        Assert.Equal(menu.levelStarCount, back.list5);
        // Compares the float's bits, so even a change from 0 to -0, which compare as equal, would
        // fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(menu.flies), BitConverter.SingleToInt32Bits(back.starCoins));
        Assert.Equal(menu.achievementUnlocks, back.achievements);
    }

    [Fact]
    public void Loading_a_deleted_file_logs_its_path_and_yields_nothing()
    {
        SaveSystem.SaveGameState(RunOnRound(3));
        SaveSystem.SaveData(SaveFixtures.Progress());
        SaveSystem.DeleteGameState();
        SaveSystem.DeleteData();

        Assert.Null(SaveSystem.LoadGameState());
        Assert.Null(SaveSystem.LoadData());
        // The order matters: the run was loaded first, then the progress. The deletes themselves
        // add no line.
        Assert.Equal(
            ["save file not found in " + host.world.persistentDataPath + "/gameSave.frogfile", "save file not found in " + host.world.persistentDataPath + "/frogData.frogfile"],
            host.log.Lines);
        Assert.False(File.Exists(SaveSystem.runFilePath));

        // Deleting what is not there is not an error.
        SaveSystem.DeleteGameState();
        SaveSystem.DeleteData();
        Assert.Equal(2, host.log.Lines.Count);
    }

    [Fact]
    public void A_file_holding_another_record_yields_nothing_without_a_log_line()
    {
        // Both files are well formed but swapped, so a load meets the wrong kind of record rather
        // than damage, and that is not logged.
        File.WriteAllBytes(SaveSystem.runFilePath, SaveFileFormat.Encode(new LockData(SaveFixtures.Progress())));
        File.WriteAllBytes(SaveSystem.progressFilePath, SaveFileFormat.Encode(SaveFixtures.EmptyRun()));

        Assert.Null(SaveSystem.LoadGameState());
        Assert.Null(SaveSystem.LoadData());
        Assert.Empty(host.log.Lines);
    }

    /// <summary>
    /// The last row is one byte over SaveSystem.MaxFileBytes, the smallest size that is refused for
    /// its length.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "text", "not a save"u8.ToArray() },
        { "header only", SaveFileFormat.Encode(SaveFixtures.EmptyRun())[..17] },
        { "too large", new byte[SaveSystem.MaxFileBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_yields_nothing_one_log_line_and_is_moved_aside(string kind, byte[] contents)
    {
        File.WriteAllBytes(SaveSystem.runFilePath, contents);

        Assert.Null(SaveSystem.LoadGameState());
        string line = Assert.Single(host.log.Lines);
        Assert.StartsWith("save file in " + SaveSystem.runFilePath + " is damaged and was moved to", line);
        Assert.False(File.Exists(SaveSystem.runFilePath), kind);
        // The moved file must still hold the same bytes, so a refused save is kept rather than
        // lost.
        Assert.Equal(contents, File.ReadAllBytes(SaveSystem.runFilePath + ".damaged"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole_and_no_temporary_file()
    {
        GameSaveData old = RunOnRound(8);
        SaveSystem.SaveGameState(old);
        byte[] oldBytes = File.ReadAllBytes(SaveSystem.runFilePath);

        // PowerCut is no IOException, so it passes through SaveGameState to the caller, unlike the
        // write failure in the next test.
        AtomicFile.BeforeRename = _ => throw new PowerCut();
        Assert.Throws<PowerCut>(() => SaveSystem.SaveGameState(RunOnRound(9)));
        AtomicFile.BeforeRename = null;

        Assert.Equal(oldBytes, File.ReadAllBytes(SaveSystem.runFilePath));
        Assert.Equal(8, SaveSystem.LoadGameState()!.round);
        Assert.Empty(Directory.GetFiles(host.world.persistentDataPath, "*" + AtomicFile.TempSuffix));
        SaveSystem.SaveGameState(RunOnRound(10));
        Assert.Equal(10, SaveSystem.LoadGameState()!.round);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        SaveSystem.SaveGameState(RunOnRound(4));
        // An IOException is the kind of failure SaveGameState handles itself: it logs one line,
        // sets savesWork to false and returns normally.
        AtomicFile.BeforeRename = _ => throw new IOException("No space left on device");

        SaveSystem.SaveGameState(RunOnRound(5));
        AtomicFile.BeforeRename = null;

        Assert.StartsWith("save file could not be written to " + SaveSystem.runFilePath, Assert.Single(host.log.Lines));
        Assert.False(SaveSystem.savesWork);
        Assert.Equal(4, SaveSystem.LoadGameState()!.round);
        Assert.Empty(Directory.GetFiles(host.world.persistentDataPath, "*" + AtomicFile.TempSuffix));

        // savesWork is not final: the next save that succeeds turns it back to true.
        SaveSystem.SaveGameState(RunOnRound(6));
        Assert.True(SaveSystem.savesWork);
    }

    private sealed class PowerCut : Exception
    {
    }
}
