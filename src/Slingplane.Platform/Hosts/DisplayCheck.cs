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

    // The probe's connection to the X display, held until the window has its own: a bare X server (a
    // virtual one on a build machine) resets when its last client leaves, and a window opened during the
    // reset finds no display.
    private static IntPtr heldDisplay;
    private static IntPtr closeDisplay;

    /// <summary>
    /// Whether the game's own display can take a window. A connection it opens stays open until
    /// <see cref="ReleaseProbe"/>, once the window is up.
    /// </summary>
    public static bool Available() => Available(Environment.GetEnvironmentVariable, hold: true);

    /// <summary>Closes the probe's connection (the window holds its own by now).</summary>
    public static unsafe void ReleaseProbe()
    {
        if (heldDisplay != IntPtr.Zero && closeDisplay != IntPtr.Zero)
        {
            _ = ((delegate* unmanaged<IntPtr, int>)closeDisplay)(heldDisplay);
        }

        heldDisplay = IntPtr.Zero;
    }

    /// <summary>The same check with the environment given (tests pass their own).</summary>
    public static bool Available(Func<string, string?> environment) => Available(environment, hold: false);

    private static bool Available(Func<string, string?> environment, bool hold)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = environment("DISPLAY");
        return (!string.IsNullOrWhiteSpace(display) && XDisplayAccepts(display, hold)) || WaylandSocketExists(environment);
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

    /// <summary>Opens a connection through the X library, the same way the window will, and closes it unless held.</summary>
    private static unsafe bool XDisplayAccepts(string display, bool hold)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            return false;
        }

        // The window library turns on the X library's threading before its first call; so must this check,
        // or the display the window opens later runs without locks and can crash the game at start.
        if (NativeLibrary.TryGetExport(x11, "XInitThreads", out IntPtr initThreads))
        {
            _ = ((delegate* unmanaged<int>)initThreads)();
        }

        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            if (hold && heldDisplay == IntPtr.Zero)
            {
                heldDisplay = connection;
                closeDisplay = close;
            }
            else
            {
                _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            }

            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
