using System.Globalization;

namespace Slingplane.Platform;

/// <summary>
/// The log on disk: "log.txt" in the per-user state folder. Each start moves the previous log to
/// "log.1.txt" (and that one to "log.2.txt", and so on, keeping a few); a log that grows past its limit
/// while the game runs is rotated the same way. A log that cannot be written is simply not kept.
/// <para>
/// Each running game holds its log's lock file ("log.lock") for as long as it writes: a second game
/// started beside it finds the lock taken and keeps a log of its own ("log-2.txt", "log-2.1.txt", ...),
/// so no game ever rotates or truncates a log another one is writing.
/// </para>
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const int Keep = 3;
    public const long MaxBytes = 4 << 20;

    /// <summary>Games that can keep logs side by side in one folder; past this a game keeps none.</summary>
    public const int MaxInstances = 8;

    // A lock another process (or another log in this one) holds: EWOULDBLOCK from flock, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream held;
    private StreamWriter? writer;
    private long written;

    private LogFile(string path, FileStream held, StreamWriter writer)
    {
        this.path = path;
        this.held = held;
        this.writer = writer;
    }

    public string path { get; }

    /// <summary>Starts a fresh log in the folder, or returns null when the folder cannot hold one.</summary>
    public static LogFile? TryOpen(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            return null;
        }

        for (int instance = 1; instance <= MaxInstances; instance++)
        {
            FileStream? held = null;
            try
            {
                held = new FileStream(Path.Combine(folder, Stem(instance) + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                string path = Path.Combine(folder, Stem(instance) + ".txt");
                Rotate(path);
                return new LogFile(path, held, Open(path));
            }
            catch (IOException ex) when (ex.HResult is WouldBlock or MacWouldBlock or SharingViolation)
            {
                // Another game writes this log: the next one.
                held?.Dispose();
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
                held?.Dispose();
                return null;
            }
        }

        return null;
    }

    /// <summary>The n-th game's log name without its ending: "log", "log-2", "log-3", ...</summary>
    private static string Stem(int instance) =>
        instance == 1 ? "log" : string.Create(CultureInfo.InvariantCulture, $"log-{instance}");

    /// <summary>The name of the n-th older log (n ≥ 1) of the log at <paramref name="path"/>.</summary>
    public static string OlderPath(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(path)}.{n}.txt"));

    internal void WriteLine(string line) => WriteLine(line.AsSpan());

    internal void WriteLine(ReadOnlySpan<char> line)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
            written += line.Length + 1;
            if (written > MaxBytes)
            {
                writer.Dispose();
                Rotate(path);
                writer = Open(path);
                written = 0;
            }
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex) || ex is ObjectDisposedException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
        held.Dispose();
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    private static void Rotate(string path)
    {
        for (int n = Keep - 1; n >= 1; n--)
        {
            string from = n == 1 ? path : OlderPath(path, n - 1);
            if (File.Exists(from))
            {
                File.Move(from, OlderPath(path, n), overwrite: true);
            }
        }
    }
}
