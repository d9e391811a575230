using System.Runtime.InteropServices;

namespace Slingplane.Platform;

/// <summary>
/// Whether a window can be opened at all, asked before the windowing library tries (it crashes the process
/// when there is nothing to connect to). On Linux that is an X display that accepts a connection or a
/// Wayland socket; elsewhere the desktop is taken to be there.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Slingplane needs a graphical display: no window could be opened (is DISPLAY set?).";

    public static bool Available() => Available(Environment.GetEnvironmentVariable);

    /// <summary>The same check with the environment given (tests pass their own).</summary>
    public static bool Available(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = environment("DISPLAY");
        return (!string.IsNullOrWhiteSpace(display) && XDisplayAccepts(display)) || WaylandSocketExists(environment);
    }

    private static bool WaylandSocketExists(Func<string, string?> environment)
    {
        string? name = environment("WAYLAND_DISPLAY");
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        string socket = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? "" : Path.Combine(runtime, name);
        return socket.Length > 0 && File.Exists(socket);
    }

    /// <summary>Opens and closes a connection through the X library, the same way the window will.</summary>
    private static unsafe bool XDisplayAccepts(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            return false;
        }

        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
