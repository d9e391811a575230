using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Slingplane.Benchmarks;

/// <summary>
/// The start-up anchor (--bare-window): a plain Raylib window of the game's size that clears and shows one
/// frame, printing how long after launch it showed, measured the way the game logs its own first frame.
/// </summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Slingplane anchor");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(158, 216, 245, 255));
        Raylib.EndDrawing();
        TimeSpan launch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {launch.TotalMilliseconds:F0} ms after launch"));
        Raylib.CloseWindow();
        return 0;
    }
}
