using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>Runs a world in a resizable native window at the display's rate.</summary>
public static class WindowHost
{
    /// <summary>Returns the process exit code: 0 on a clean close, 1 when no window can be opened.</summary>
    public static int Run(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0);
        bool noGraphicsCard = OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
        Raylib.SetConfigFlags(noGraphicsCard ? flags : flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!noGraphicsCard && Raylib.IsWindowReady() && SoftwareRenderer())
        {
            // Four samples a pixel halve the frame rate of a renderer without a graphics card; it gets a plain window.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }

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
        while (!Raylib.WindowShouldClose() && !world.quitRequested)
        {
            options.BeforeFrame?.Invoke(world, frame);
            world.Step(options.FrameTime > 0f && options.FixedFrameTime ? options.FrameTime : Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            world.Rendering.DrawFrame();
            Raylib.EndDrawing();
            frame++;
            if (frame == 1)
            {
                TimeSpan launch = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                world.DebugLog.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {launch.TotalMilliseconds:F0} ms after launch"));
            }
            if (options.ScreenshotPath is not null && frame == options.ScreenshotFrame)
            {
                SaveScreenshot(options.ScreenshotPath);
                break;
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Whether the window's GL renderer runs on the processor (Mesa's llvmpipe or softpipe, SwiftShader...).</summary>
    private static unsafe bool SoftwareRenderer()
    {
        const uint glRenderer = 0x1F01;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out IntPtr gl)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr getString))
        {
            return false;
        }

        var glGetString = (delegate* unmanaged<uint, byte*>)getString;
        string renderer = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)glGetString(glRenderer)) ?? "";
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);
    }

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
