namespace Slingplane.Platform;

/// <summary>Replaces a file in one step, so a crash mid-write leaves the previous file whole.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: called after the temporary file is written and flushed, before it is renamed.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        BeforeRename?.Invoke(path);
        File.Move(temp, path, overwrite: true);
    }
}
