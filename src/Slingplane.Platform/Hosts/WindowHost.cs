using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>Runs a world in a resizable native window at the display's rate.</summary>
public static class WindowHost
{
    /// <summary>Returns the process exit code: 0 on a clean close, 1 when no window can be opened.</summary>
    public static int Run(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Slingplane needs a graphical display: no window could be opened (is DISPLAY set?).");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        using var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Headless = false,
            PersistentDataPath = options.PersistentDataPath,
            SettingsPath = options.SettingsPath,
            LogEcho = options.LogEcho ?? Console.Error,
            RethrowExceptions = false,
        });
        options.RegisterScenes?.Invoke(world.Scenes);
        if (options.StartScene is int start)
        {
            world.Scenes.LoadNow(start);
        }

        int frame = 0;
        int saved = 0;
        int count = Math.Max(1, options.ScreenshotCount);
        int every = Math.Max(1, options.ScreenshotEvery);
        while (!Raylib.WindowShouldClose() && !world.quitRequested)
        {
            world.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            world.Rendering.DrawFrame();
            Raylib.EndDrawing();
            frame++;
            if (options.ScreenshotPath is not null && frame >= options.ScreenshotFrame && (frame - options.ScreenshotFrame) % every == 0)
            {
                SaveScreenshot(count == 1 ? options.ScreenshotPath : Numbered(options.ScreenshotPath, saved));
                if (++saved >= count)
                {
                    break;
                }
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static string Numbered(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    /// <summary>Saves the last drawn frame as a PNG at a full path.</summary>
    public static void SaveScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
