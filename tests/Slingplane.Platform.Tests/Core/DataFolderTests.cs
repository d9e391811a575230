using Slingplane.Platform;

namespace Slingplane.Tests.Core;

/// <summary>
/// The data folder taken on a worker while a window opens finds what taking it on the spot finds: the lock
/// another game holds, the folder a file is in the way of, and the leftovers of a write cut short.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-folder-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static DataFolder Taken(string path, DebugLog log, bool onWorker)
    {
        var folder = new DataFolder(path, log);
        if (onWorker)
        {
            // Done by the time it is asked, as a window's first save finds it.
            folder.BeginOwning();
            folder.begun!.Wait();
        }

        return folder;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_another_game_holds_is_refused_once_and_the_lock_is_let_go_on_close(bool onWorker)
    {
        string path = Path.Combine(root, "data");
        using var log = new DebugLog(null);
        var first = Taken(path, new DebugLog(null), onWorker);
        Assert.True(first.TryOwn());

        using (DataFolder second = Taken(path, log, onWorker))
        {
            // Begun on a worker, it is known without a write asking: the menu's notice reads it.
            Assert.True(onWorker ? SpinWait.SpinUntil(() => second.refused, TimeSpan.FromSeconds(10)) : !second.TryOwn());
            Assert.True(second.refused);
            Assert.False(second.TryOwn());
            Assert.False(second.TryOwn());
            Assert.Single(log.Lines, l => l.StartsWith("another Slingplane is running", StringComparison.Ordinal));
        }

        first.Dispose();
        using DataFolder third = Taken(path, log, onWorker);
        Assert.True(third.TryOwn());
        Assert.False(third.refused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_free_folder_is_taken_and_its_leftovers_removed_and_a_blocked_one_reported(bool onWorker)
    {
        string path = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        string stale = Path.Combine(path, "records.json.4242-1-00ff00ff" + AtomicFile.TempSuffix);
        File.WriteAllText(stale, "half a file");
        using var log = new DebugLog(null);
        using (DataFolder folder = Taken(path, log, onWorker))
        {
            Assert.True(folder.TryOwn());
            Assert.False(File.Exists(stale));
            Assert.Contains(log.Lines, l => l.StartsWith("removed " + stale, StringComparison.Ordinal));
        }

        string blocked = Path.Combine(root, "file");
        File.WriteAllText(blocked, "in the way");
        using DataFolder refused = Taken(blocked, log, onWorker);
        Assert.False(refused.TryOwn());
        Assert.Single(log.Lines, l => l.StartsWith("the data folder " + blocked + " cannot be created", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_closed_before_its_worker_finishes_holds_no_lock()
    {
        string path = Path.Combine(root, "data");
        using var log = new DebugLog(null);
        var closed = new DataFolder(path, log);
        closed.BeginOwning();
        closed.Dispose();
        using var next = new DataFolder(path, log);
        Assert.True(next.TryOwn());
    }
}
