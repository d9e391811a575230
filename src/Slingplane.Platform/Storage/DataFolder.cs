namespace Slingplane.Platform;

/// <summary>
/// The per-user data folder, owned by one running game at a time. On first use it is created and a lock
/// file in it is taken and held until the world closes; a folder that cannot be created (a file in the way,
/// a read-only disk, a path too long) or that another running game holds is reported once and left alone,
/// and whoever asks <see cref="TryOwn"/> is told not to write. Reading needs no ownership.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "instance.lock";

    // A lock another process holds: EWOULDBLOCK from flock on Linux and macOS, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly DebugLog log;
    private FileStream? lockFile;
    private bool heldElsewhere;
    private bool reported;

    public DataFolder(string path, DebugLog log)
    {
        this.path = path;
        this.log = log;
    }

    public string path { get; }

    /// <summary>Why this game cannot write here, once it has tried; null while it can (or has not tried).</summary>
    public string? problem { get; private set; }

    /// <summary>Whether this game owns the folder and may write in it; tries (again) to create and lock it.</summary>
    public bool TryOwn()
    {
        if (lockFile is not null)
        {
            return true;
        }

        // Another game keeps the folder for as long as it runs; this one stays a reader.
        if (heldElsewhere)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Refuse($"the data folder {path} cannot be created, so progress is not saved: {ex.Message}");
            return false;
        }

        string lockPath = Path.Combine(path, LockFileName);
        try
        {
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or MacWouldBlock or SharingViolation)
        {
            heldElsewhere = true;
            Refuse($"another Slingplane is running with the data folder {path}: this one does not save progress");
            return false;
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Refuse($"the data folder {path} cannot be written, so progress is not saved: {ex.Message}");
            return false;
        }

        problem = null;
        reported = false;
        RemoveLeftoverTemporaryFiles();
        return true;
    }

    /// <summary>Whether the last attempt to own the folder failed (without trying again).</summary>
    public bool refused => problem is not null;

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    private void Refuse(string why)
    {
        problem = why;
        if (!reported)
        {
            reported = true;
            log.Warn(why);
        }
    }

    // A write cut short by a killed process leaves its temporary file; only the owner writes, so any left
    // is stale: in the folder and in the folders the game keeps in it.
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            var below = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 2, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (string f in Directory.EnumerateFiles(path, "*" + AtomicFile.TempSuffix, below))
            {
                File.Delete(f);
                log.Write($"removed {f}, left by a write that was cut short");
            }
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
        }
    }
}
