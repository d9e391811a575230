namespace Slingplane.Platform;

/// <summary>Replaces a file in one step, so a crash mid-write leaves the previous file whole.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Test hook: called after the temporary file is written and flushed, before it is renamed. Set per
    /// thread, like the hosts, so one test's interruption never reaches another test's files.
    /// </summary>
    [ThreadStatic]
    internal static Action<string>? BeforeRename;

    /// <summary>The temporary file a write goes through before it replaces <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = TempPath(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
        }
        catch
        {
            // A half-written temporary file is of no use to anyone; the old file is untouched.
            TryDelete(temp);
            throw;
        }

        BeforeRename?.Invoke(path);
        File.Move(temp, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
