/*
 * Starts headless games on a private temporary folder, puts something awkward in the data folder,
 * and checks what SaveSystem, the save notice and the host log make of it. The root folder belongs
 * to one test instance and Dispose deletes it. SaveSystem is static and works for whichever host
 * is current, so the tests that use two hosts or a guarded load call MakeCurrent before they go
 * on. Menu starts the whole main menu, while tests that need only the save code create a bare
 * HeadlessHost.
 */
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Data;

/// <summary>
/// What a user's machine can do to the data folder and the save files: a folder that cannot be made, a
/// second game, an unreadable or damaged progress file, a FIFO. The game keeps playing and no save is lost.
/// </summary>
public sealed class SaveSafetyTests : IDisposable
{
    private readonly string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-safety-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only a path: some tests leave it to the game to create the folder, others create it first so
    /// that they can plant files in it.
    /// </summary>
    private string dataDir => Path.Combine(root, "data");

    /// <summary>
    /// The settings file lies in root and not under data, so it can be written even when the data
    /// folder cannot be made.
    /// </summary>
    private HeadlessHost Menu(string data) => new(new HostOptions
    {
        PersistentDataPath = data,
        SettingsPath = Path.Combine(root, "settings.json"),
        RegisterScenes = GameScenes.Register,
        StartScene = GameScenes.MainMenu,
    });

    private static SkinMenuManager Cosmetics() => Entity.Find(SkinMenuManager.EntityName)!.GetComponent<SkinMenuManager>()!;

    private static Text Notice() => Entity.Find("SaveNotice")!.GetComponent<Text>()!;

    public static TheoryData<string> UncreatableFolders => new() { "a file in the way", "below a file", "too long" };

    /// <summary>
    /// A directory can neither take the place of a file nor lie below one, and a name of 300
    /// characters is longer than the 255 that common file systems allow for one part of a path.
    /// </summary>
    private string Uncreatable(string kind)
    {
        string file = Path.Combine(root, "file");
        File.WriteAllText(file, "in the way");
        return kind switch
        {
            "a file in the way" => file,
            "below a file" => Path.Combine(file, "Slingplane"),
            _ => Path.Combine(root, new string('d', 300), "Slingplane"),
        };
    }

    [Theory]
    [MemberData(nameof(UncreatableFolders))]
    public void A_data_folder_that_cannot_be_created_leaves_the_menu_playable_with_one_notice(string kind)
    {
        using HeadlessHost host = Menu(Uncreatable(kind));
        host.Step(2);

        SkinMenuManager menu = Cosmetics();
        Assert.False(string.IsNullOrEmpty(menu.skinText!.text));
        Assert.True(Notice().enabled);
        Assert.Equal(SaveNotice.NoticeText, Notice().text);
        // Single fails on a repeat as well as on none, so the two frames must report the folder
        // exactly once.
        Assert.Single(host.log.Lines, l => l.StartsWith("the data folder", StringComparison.Ordinal));
        Assert.False(SaveSystem.savesWork);

        // Saves are skipped with a log line; loads read as nothing; PLAY still starts the level.
        SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
        Assert.Null(SaveSystem.LoadGameState());
        // The press and release are only queued here; the frames of RunFor play them and leave
        // time for the scene change.
        host.world.Input.Script.Press(Entity.Find("PlayButton")!.GetComponent<UiRect>()!.screenCenter).Release();
        host.RunFor(1.5f);
        Assert.Equal(1, host.world.Scenes.active.buildIndex);
    }

    [Fact]
    public void Temporary_files_left_by_writes_cut_short_are_removed_when_the_game_takes_the_folder()
    {
        string below = Directory.CreateDirectory(Path.Combine(dataDir, "runs")).FullName;
        // One file lies in the data folder itself and one a level below, so a clean-up that looked
        // only at the top would leave the second.
        string[] stale = [Path.Combine(dataDir, "records.json.4242-1-00ff00ff.tmp"), Path.Combine(below, "level1-best.replay.4242-3-00ff00ff.tmp")];
        foreach (string f in stale)
        {
            File.WriteAllText(f, "half a file");
        }

        using HeadlessHost host = Menu(dataDir);
        host.Step(2);
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
    }

    [Fact]
    public void The_notice_stays_hidden_while_saves_work()
    {
        using HeadlessHost host = Menu(dataDir);
        host.Step(2);

        Assert.False(Notice().enabled);
        // The file shows that a save did happen, so the notice is hidden because saving worked and
        // not because nothing was tried.
        Assert.True(File.Exists(SaveSystem.progressFilePath));
    }

    [Fact]
    public void A_damaged_progress_file_is_moved_aside_before_a_fresh_one_is_written_and_the_latest_three_are_kept()
    {
        Directory.CreateDirectory(dataDir);
        // This must give the very path string that SaveSystem logs, as the messages below are
        // matched on it.
        string progress = dataDir + SaveSystem.ProgressFileName;
        // Four rounds are one more than the copies kept. Each new host moves the older copies one
        // name down, so after round 2 the files hold 2, 1 and 0, and round 3 makes them 3, 2 and 1
        // and drops "damaged 0".
        for (int i = 0; i < 4; i++)
        {
            File.WriteAllText(progress, "damaged " + i);
            using HeadlessHost host = Menu(dataDir);
            host.Step();
            Assert.Contains(host.log.Lines, l => l.StartsWith($"save file in {progress} is damaged and was moved to {progress}.damaged", StringComparison.Ordinal));
            Assert.NotNull(SaveSystem.LoadData());
        }

        Assert.Equal("damaged 3", File.ReadAllText(progress + ".damaged"));
        Assert.Equal("damaged 2", File.ReadAllText(progress + ".damaged.1"));
        Assert.Equal("damaged 1", File.ReadAllText(progress + ".damaged.2"));
        Assert.False(File.Exists(progress + ".damaged.3"));
    }

    [Fact]
    public void An_unreadable_progress_file_is_never_written_over_while_the_game_runs()
    {
        // A link to itself cannot be opened, whoever runs the tests (permissions do not stop root).
        Directory.CreateDirectory(dataDir);
        string progress = dataDir + SaveSystem.ProgressFileName;
        File.CreateSymbolicLink(progress, progress);

        using HeadlessHost host = Menu(dataDir);
        host.Step(2);
        // Asks for a save outright, so the test does not depend on the menu saving by itself.
        Cosmetics().SaveData();

        // A new file renamed onto this path would have replaced the link, so an unchanged target
        // shows that nothing was written there.
        Assert.Equal(progress, new FileInfo(progress).LinkTarget);
        Assert.Contains(host.log.Lines, l => l.StartsWith($"save file in {progress} could not be read and will not be written over", StringComparison.Ordinal));
        Assert.False(host.log.Contains("created new file"));
        Assert.True(Notice().enabled);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_does_not_save_while_the_first_runs()
    {
        using var first = new HeadlessHost(new HostOptions { PersistentDataPath = dataDir });
        SaveSystem.SaveGameState(SaveFixtures.LargeRun());
        byte[] firsts = File.ReadAllBytes(SaveSystem.runFilePath);

        using (var second = new HeadlessHost(new HostOptions { PersistentDataPath = dataDir }))
        {
            // The second game may still read the run. Its save and its delete must both leave the
            // file alone, which the byte comparison with the first game's copy checks.
            Assert.NotNull(SaveSystem.LoadGameState());
            SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
            SaveSystem.DeleteGameState();

            Assert.Equal(firsts, File.ReadAllBytes(SaveSystem.runFilePath));
            Assert.Single(second.log.Lines, l => l.StartsWith("another Slingplane is running with the data folder", StringComparison.Ordinal));
            Assert.False(SaveSystem.savesWork);
        }

        // The second host became current when it was created, so the first has to be made current
        // again before SaveSystem saves on its behalf.
        first.world.MakeCurrent();
        SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
        // Compares against the encoding of a separately built empty run, so equal runs must encode
        // to equal bytes.
        Assert.Equal(SaveFileFormat.Encode(SaveFixtures.EmptyRun()), File.ReadAllBytes(SaveSystem.runFilePath));
    }

    [Fact]
    public void Writers_racing_on_one_file_never_fail_and_readers_only_ever_see_a_whole_file()
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, "race.bin");
        // The arrays differ in both length and fill, so a mixture, a cut file or a short write
        // over a longer one equals neither.
        byte[][] contents = [new byte[4096], new byte[9000]];
        Array.Fill(contents[0], (byte)1);
        Array.Fill(contents[1], (byte)2);
        int failures = 0, torn = 0;
        var stop = new CancellationTokenSource();

        Thread[] writers = [.. contents.Select(c => new Thread(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, c);
                }
                catch (IOException)
                {
                    // Counted instead of thrown, because an exception that leaves a thread's
                    // delegate ends the process and not just the test.
                    Interlocked.Increment(ref failures);
                }
            }
        }))];
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Outcomes other than Read are passed over, as the file does not exist until the
                // first write. Only bytes that were read and match neither array count as torn.
                if (SafeFile.TryRead(path, 1 << 20, out byte[] got, out _) == FileReadOutcome.Read
                    && !got.AsSpan().SequenceEqual(contents[0]) && !got.AsSpan().SequenceEqual(contents[1]))
                {
                    Interlocked.Increment(ref torn);
                }
            }
        });
        reader.Start();
        foreach (Thread w in writers)
        {
            w.Start();
        }

        foreach (Thread w in writers)
        {
            w.Join();
        }

        // The reader is stopped only after both writers have ended, so it overlaps all 600 writes;
        // joining it makes the count of torn reads final.
        stop.Cancel();
        reader.Join();

        Assert.Equal(0, failures);
        Assert.Equal(0, torn);
        // The race file must be alone in the folder, so no write may leave a temporary file
        // behind.
        Assert.Equal(["race.bin"], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_fifo_named_like_a_save_reads_as_damaged_instead_of_waiting_for_a_writer()
    {
        Directory.CreateDirectory(dataDir);
        using var host = new HeadlessHost(new HostOptions { PersistentDataPath = dataDir });
        // Made once the host has the folder, since the paths come from SaveSystem and depend on
        // the current host.
        Fifo.Make(SaveSystem.runFilePath);
        Fifo.Make(SaveSystem.progressFilePath);
        // Starts as a real run, so the null check below passes only if the load ran and returned
        // null.
        GameSaveData? run = SaveFixtures.EmptyRun();
        LockData? progress = null;

        // Opening a FIFO to read normally blocks until something opens it to write, so the loads
        // run under a ten second limit. MakeCurrent is called inside the delegate and again after
        // it, so both sides use this host whichever thread ran the loads.
        Assert.True(
            Fifo.Finishes(
                () =>
                {
                    host.world.MakeCurrent();
                    run = SaveSystem.LoadGameState();
                    progress = SaveSystem.LoadData();
                },
                TimeSpan.FromSeconds(10)),
            "a load waited on a FIFO");
        host.world.MakeCurrent();

        Assert.Null(run);
        Assert.Null(progress);
        Assert.Equal(2, host.log.Lines.Count(l => l.Contains("it is not a regular file", StringComparison.Ordinal)));
        // The FIFO must not block the path for good: a later save has to go through and read back.
        SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
        Assert.NotNull(SaveSystem.LoadGameState());
    }
}
