using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Slingplane.Platform;

/// <summary>What reading a small file found.</summary>
public enum FileReadOutcome
{
    Read,

    /// <summary>Nothing there: the only case in which a fresh file may be written in its place.</summary>
    Missing,

    /// <summary>Larger than any file of ours.</summary>
    TooLarge,

    /// <summary>A FIFO, folder, socket or device: never waited on, never read.</summary>
    NotRegular,

    /// <summary>There, but it could not be read (permissions, a lock held elsewhere, an I/O error).</summary>
    Unreadable,
}

/// <summary>
/// Reads a small file whole, but only a regular one, and only after checking its size: a FIFO named like
/// a save never blocks the game, and a huge file is never loaded into memory.
/// </summary>
public static class SafeFile
{
    private const int NoSuchFile = 2;
    private const int NoDeviceOrAddress = 6;

    public static FileReadOutcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (!File.Exists(path))
            {
                if (Directory.Exists(path))
                {
                    problem = "a folder is in the way";
                    return FileReadOutcome.NotRegular;
                }

                return FileReadOutcome.Missing;
            }

            using SafeFileHandle? handle = Open(path, out int error);
            if (handle is null)
            {
                problem = Marshal.GetPInvokeErrorMessage(error);
                return error switch
                {
                    NoSuchFile => FileReadOutcome.Missing,
                    NoDeviceOrAddress => FileReadOutcome.NotRegular,
                    _ => FileReadOutcome.Unreadable,
                };
            }

            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!stream.CanSeek)
            {
                problem = "not a regular file";
                return FileReadOutcome.NotRegular;
            }

            long length = stream.Length;
            if (length > maxBytes)
            {
                problem = $"{length} bytes";
                return FileReadOutcome.TooLarge;
            }

            bytes = new byte[length];
            stream.ReadExactly(bytes);
            return FileReadOutcome.Read;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            bytes = [];
            problem = ex.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>The exceptions a file or folder operation throws for reasons outside the game's control.</summary>
    public static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static SafeFileHandle? Open(string path, out int error)
    {
        error = 0;
        if (UnixFile.available)
        {
            return UnixFile.OpenForReading(path, out error);
        }

        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
