using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Slingplane.Platform;

/// <summary>
/// The few file calls .NET does not offer on Linux and macOS: opening without blocking (a FIFO opened
/// for reading waits for a writer forever) and flushing a folder, so that a rename reaches the disk.
/// </summary>
internal static partial class UnixFile
{
    private static bool isLinux => OperatingSystem.IsLinux();

    private static bool isUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    // Flag values differ between the two kernels.
    private static int NonBlock => isLinux ? 0x800 : 0x4;

    private static int CloseOnExec => isLinux ? 0x80000 : 0x1000000;

    /// <summary>Opens for reading without waiting on a FIFO or device; null (with the error) when it cannot.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        error = 0;
        int fd = open(path, NonBlock | CloseOnExec);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public static bool available => isUnix;

    /// <summary>Flushes a folder's entries (a rename into it) to disk; Linux only, and quietly does nothing on failure.</summary>
    public static void FlushFolder(string folder)
    {
        if (!isLinux)
        {
            return;
        }

        try
        {
            int fd = open(folder, CloseOnExec);
            if (fd >= 0)
            {
                _ = fsync(fd);
                _ = close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
