using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// Keeps the sound libraries quiet while the device is opened: without a sound card the ALSA library
/// prints some thirty lines of its own to the console and Raylib adds its warning, all saying what the
/// game's one log line says. When a device does open, both are given their voices back.
/// </summary>
internal static unsafe class AudioQuiet
{
    private static IntPtr alsa;
    private static delegate* unmanaged<IntPtr, int> setHandler;

    public static void Begin()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (alsa == IntPtr.Zero && NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib))
        {
            alsa = lib;
            if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr f))
            {
                setHandler = (delegate* unmanaged<IntPtr, int>)f;
            }
        }

        if (setHandler != null)
        {
            _ = setHandler((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Silent);
        }
    }

    /// <summary>Ends the quiet; with a working device the libraries report as usual again.</summary>
    public static void End(bool deviceOpened)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (deviceOpened && setHandler != null)
        {
            // A null handler puts the library's own printing back.
            _ = setHandler(IntPtr.Zero);
        }
    }

    // The library's handler takes a printf-style tail of arguments; a handler that reads none of them
    // may ignore them on the platforms this runs on.
    [UnmanagedCallersOnly]
    private static void Silent(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
