using System.Globalization;

namespace Slingplane.Platform;

/// <summary>
/// The log on disk: "log.txt" in the per-user state folder. Each start moves the previous log to
/// "log.1.txt" (and that one to "log.2.txt", and so on, keeping a few); a log that grows past its limit
/// while the game runs is rotated the same way. A log that cannot be written is simply not kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const int Keep = 3;
    public const long MaxBytes = 4 << 20;

    private StreamWriter? writer;
    private long written;

    private LogFile(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    public string path { get; }

    /// <summary>Starts a fresh log in the folder, or returns null when the folder cannot hold one.</summary>
    public static LogFile? TryOpen(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(path);
            return new LogFile(path, Open(path));
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            return null;
        }
    }

    /// <summary>The name of the n-th older log (n ≥ 1).</summary>
    public static string OlderPath(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", string.Create(CultureInfo.InvariantCulture, $"log.{n}.txt"));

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
