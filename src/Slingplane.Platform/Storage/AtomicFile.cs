namespace Slingplane.Platform;

/// <summary>
/// Replaces a file in one step, so a crash or power loss mid-write leaves either the previous file or the
/// new one whole. Each write goes through a temporary file of its own in the same folder, flushed to disk
/// before the rename; the folder is flushed after it.
/// </summary>
public static class AtomicFile
{
    /// <summary>Every temporary file ends so; a leftover one (from a killed process) can be told apart.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Test hook: called after the temporary file is written and flushed, before it is renamed. Set per
    /// thread, like the hosts, so one test's interruption never reaches another test's files.
    /// </summary>
    [ThreadStatic]
    internal static Action<string>? BeforeRename;

    private static long counter;

    /// <summary>A temporary name no other write (in this process or another) uses at the same time.</summary>
    public static string UniqueTempPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref counter)}-{Random.Shared.Next():x8}{TempSuffix}";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = UniqueTempPath(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A temporary file that never became the file is of no use to anyone; the old file is untouched.
            TryDelete(temp);
            throw;
        }

        if (!string.IsNullOrEmpty(dir))
        {
            UnixFile.FlushFolder(dir);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
        }
    }
}
