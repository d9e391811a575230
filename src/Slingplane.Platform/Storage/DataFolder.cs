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
    private readonly Lock gate = new();
    private FileStream? lockFile;
    private Task<Attempt>? pending;
    private bool disposed;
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

    /// <summary>
    /// Starts taking the folder on a worker, so that a window's first frame does not wait for the disk: the
    /// next <see cref="TryOwn"/> waits for it and reports what it found, on the caller's thread, as it would
    /// have; <see cref="refused"/> reports it as soon as it is known.
    /// </summary>
    public void BeginOwning()
    {
        lock (gate)
        {
            if (lockFile is null && !heldElsewhere && pending is null && !disposed)
            {
                pending = Task.Run(() => Attempt.Make(path));
            }
        }
    }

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

        Task<Attempt>? started = TakePending();
        return Apply(started is not null ? started.GetAwaiter().GetResult() : Attempt.Make(path));
    }

    /// <summary>Test hook: the attempt begun on a worker, until a caller takes what it found.</summary>
    internal Task? begun => pending;

    private Task<Attempt>? TakePending()
    {
        lock (gate)
        {
            Task<Attempt>? started = pending;
            pending = null;
            return started;
        }
    }

    private bool Apply(Attempt a)
    {
        switch (a.failure)
        {
            case Failure.Uncreatable:
                Refuse($"the data folder {path} cannot be created, so progress is not saved: {a.message}");
                return false;
            case Failure.HeldElsewhere:
                heldElsewhere = true;
                Refuse($"another Slingplane is running with the data folder {path}: this one does not save progress");
                return false;
            case Failure.Unwritable:
                Refuse($"the data folder {path} cannot be written, so progress is not saved: {a.message}");
                return false;
        }

        lockFile = a.lockFile;
        problem = null;
        reported = false;
        foreach (string f in a.removed)
        {
            log.Write($"removed {f}, left by a write that was cut short");
        }

        return true;
    }

    /// <summary>
    /// Whether the last attempt to own the folder failed (without trying again); an attempt begun on a worker
    /// counts once it has finished.
    /// </summary>
    public bool refused
    {
        get
        {
            if (pending is { IsCompleted: true })
            {
                _ = TryOwn();
            }

            return problem is not null;
        }
    }

    public void Dispose()
    {
        Task<Attempt>? started;
        lock (gate)
        {
            disposed = true;
            started = pending;
            pending = null;
        }

        started?.GetAwaiter().GetResult().lockFile?.Dispose();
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

    private enum Failure
    {
        None,
        Uncreatable,
        HeldElsewhere,
        Unwritable,
    }

    /// <summary>One try at creating and locking the folder: only the disk, no log, so any thread may make it.</summary>
    private sealed class Attempt
    {
        public Failure failure;
        public string message = "";
        public FileStream? lockFile;
        public readonly List<string> removed = [];

        public static Attempt Make(string path)
        {
            var a = new Attempt();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
                a.failure = Failure.Uncreatable;
                a.message = ex.Message;
                return a;
            }

            try
            {
                a.lockFile = new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException ex) when (ex.HResult is WouldBlock or MacWouldBlock or SharingViolation)
            {
                a.failure = Failure.HeldElsewhere;
                return a;
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
                a.failure = Failure.Unwritable;
                a.message = ex.Message;
                return a;
            }

            a.RemoveLeftoverTemporaryFiles(path);
            return a;
        }

        // A write cut short by a killed process leaves its temporary file; only the owner writes, so any left
        // is stale: in the folder and in the folders the game keeps in it.
        private void RemoveLeftoverTemporaryFiles(string path)
        {
            try
            {
                var below = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 2, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
                foreach (string f in Directory.EnumerateFiles(path, "*" + AtomicFile.TempSuffix, below))
                {
                    File.Delete(f);
                    removed.Add(f);
                }
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
            }
        }
    }
}
