using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// Runs a world in a resizable native window. The window opens where the player last left it (on the same
/// monitor, in the same mode), or on first launch at about four fifths of the monitor; it draws at the
/// display's rate with vertical sync, at the chosen frame cap without it, and slowly while in the background.
/// </summary>
public static class WindowHost
{
    /// <summary>The share of the monitor a first window takes in each direction.</summary>
    private const float FirstWindowShare = 0.8f;

    /// <summary>The smallest window the game allows (800 x 450): a 4:3 window is then at least 800 x 600, a 21:9 one 1050 x 450.</summary>
    public const int MinWidth = 800;

    public const int MinHeight = 450;

    /// <summary>How long a resting window (paused in the background, or minimised) waits between looks at its events.</summary>
    private const double RestSeconds = 0.2;

    /// <summary>
    /// A renderer without a graphics card draws the world at this share of the window's width and height
    /// (about half the pixels) and stretches it over the window; the UI keeps full resolution.
    /// </summary>
    private const float SoftwareRenderScale = 0.75f;

    /// <summary>Returns the process exit code: 0 on a clean close, 1 when no window can be opened.</summary>
    public static int Run(HostOptions options)
    {
        // The windowing library crashes the process when there is no display to connect to: ask first.
        if (!DisplayCheck.Available())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        string settingsPath = options.SettingsPath ?? StoragePaths.DefaultSettingsFile();

        // The world and the first scene are made on a thread of their own while this one opens the window:
        // building a scene touches nothing of the window library (meshes, pictures and sounds go to the GPU and
        // the sound card from this thread, when first drawn and played), and takes about as long as opening it.
        var first = new FirstScene(options, settingsPath);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vertical sync follows the display settings once the world runs (see Pacing); a measuring run has none.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        bool noGraphicsCard = OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
        // The window opens hidden at the host's size and takes its stored place before it shows (the settings
        // are read once it is open, by when the first scene's world has read them too).
        int width = options.Width;
        int height = options.Height;
        Raylib.SetConfigFlags(noGraphicsCard ? flags : flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, options.Title);
        bool software = noGraphicsCard;
        if (!noGraphicsCard && Raylib.IsWindowReady() && SoftwareRenderer())
        {
            software = true;
            // Four samples a pixel halve the frame rate of a renderer without a graphics card; it gets a plain window.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, options.Title);
        }

        DisplayCheck.ReleaseProbe();
        if (!Raylib.IsWindowReady())
        {
            first.Abandon();
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowPlace? stored = options.ExactWindow ? null : ReadPlace(settingsPath);
        WindowPlace last = PlaceWindow(stored, options);
        options.WindowOpened?.Invoke();

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        using World world = first.Join();
        if (software)
        {
            world.Rendering.renderScale = SoftwareRenderScale;
            world.Rendering.flushAfterOpaque = true;
        }

        // The stored mode (or the command line's) is put on the real window, which opened windowed.
        Screen.ApplyStartMode();

        var pacing = new Pacing();
        var restClock = new System.Diagnostics.Stopwatch();
        var clock = new FrameClock();
        int frame = 0;
        int saved = 0;
        int count = Math.Max(1, options.ScreenshotCount);
        int every = Math.Max(1, options.ScreenshotEvery);
        while (!Raylib.WindowShouldClose() && !world.quitRequested)
        {
            // A paused game in the background, or a minimised one, shows nothing new: it only listens for
            // the window coming back, a few times a second, and draws nothing.
            if (frame > 0 && options.VSync && (world.Input.windowMinimized || (!world.Input.windowFocused && world.Time.timeScale == 0f)))
            {
                restClock.Restart();
                Raylib.WaitTime(RestSeconds);
                Raylib.PollInputEvents();
                world.Frame(clock.Next((float)restClock.Elapsed.TotalSeconds));
                continue;
            }

            options.BeforeFrame?.Invoke(world, frame);
            world.Frame(options.FrameTime > 0f && options.FixedFrameTime ? options.FrameTime : clock.Next(Raylib.GetFrameTime()));
            Raylib.BeginDrawing();
            world.Rendering.DrawFrame();
            Raylib.EndDrawing();
            frame++;
            if (frame == 1)
            {
                TimeSpan launch = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                world.DebugLog.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {launch.TotalMilliseconds:F0} ms after launch"));

                // The sound card takes a while to open on some systems, and the icon a moment to paint; the
                // first frame waits for neither.
                world.Audio.OpenDevice();
                if (options.Icon is not null)
                {
                    SetIcon(options.Icon());
                }

                options.FirstFrameShown?.Invoke();
            }

            if (options.ScreenshotPath is not null && frame >= options.ScreenshotFrame && (frame - options.ScreenshotFrame) % every == 0)
            {
                SaveScreenshot(count == 1 ? options.ScreenshotPath : Numbered(options.ScreenshotPath, saved));
                if (++saved >= count)
                {
                    break;
                }
            }

            if (!Screen.fullScreen && !Raylib.IsWindowMinimized())
            {
                last = CurrentPlace();
            }

            if (options.VSync)
            {
                pacing.Apply(world.Display, world.Input.windowFocused, world.Input.windowMinimized);
            }
        }

        if (!options.ExactWindow)
        {
            KeepPlace(world.Settings, last);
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

    /// <summary>Where and how big the window was, in screen coordinates.</summary>
    internal readonly record struct WindowPlace(int x, int y, int width, int height);

    /// <summary>The window's last place from the settings file, or null on a first launch (or a damaged entry).</summary>
    private static WindowPlace? ReadPlace(string settingsPath)
    {
        var store = new SettingsStore(settingsPath, new DebugLog(null));
        int w = store.GetInt(DisplaySettings.WindowWidthKey, 0);
        int h = store.GetInt(DisplaySettings.WindowHeightKey, 0);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384 || !store.HasKey(DisplaySettings.WindowXKey) || !store.HasKey(DisplaySettings.WindowYKey))
        {
            return null;
        }

        return new WindowPlace(store.GetInt(DisplaySettings.WindowXKey), store.GetInt(DisplaySettings.WindowYKey), w, h);
    }

    private static void KeepPlace(SettingsStore settings, WindowPlace place)
    {
        settings.SetInt(DisplaySettings.WindowXKey, place.x);
        settings.SetInt(DisplaySettings.WindowYKey, place.y);
        settings.SetInt(DisplaySettings.WindowWidthKey, place.width);
        settings.SetInt(DisplaySettings.WindowHeightKey, place.height);
        settings.SetInt(DisplaySettings.FullScreenKey, Screen.fullScreen ? 1 : 0);
    }

    private static WindowPlace CurrentPlace()
    {
        System.Numerics.Vector2 p = Raylib.GetWindowPosition();
        return new WindowPlace((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Puts the window back where it was when its title bar still lands on a connected monitor; otherwise
    /// (first launch, or that monitor is gone) centres a window of four fifths of the current monitor.
    /// </summary>
    private static WindowPlace PlaceWindow(WindowPlace? stored, HostOptions options)
    {
        if (stored is { } s && OnAMonitor(s))
        {
            Raylib.SetWindowSize(s.width, s.height);
            Raylib.SetWindowPosition(s.x, s.y);
            return s;
        }

        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return new WindowPlace(0, 0, options.Width, options.Height);
        }

        int w = stored?.width ?? (options.ExactWindow ? options.Width : Math.Max(MinWidth, (int)(mw * FirstWindowShare)));
        int h = stored?.height ?? (options.ExactWindow ? options.Height : Math.Max(MinHeight, (int)(mh * FirstWindowShare)));
        w = Math.Min(w, mw);
        h = Math.Min(h, mh);
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        var place = new WindowPlace((int)origin.X + ((mw - w) / 2), (int)origin.Y + ((mh - h) / 2), w, h);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(place.x, place.y);
        return place;
    }

    private static bool OnAMonitor(WindowPlace s)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            System.Numerics.Vector2 o = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m);
            int mh = Raylib.GetMonitorHeight(m);

            // The top edge, a little in from the left, must be on this monitor so the window can be grabbed.
            int gx = s.x + Math.Min(80, s.width / 2);
            if (gx >= o.X && gx < o.X + mw && s.y >= o.Y && s.y < o.Y + mh && s.width <= mw && s.height <= mh)
            {
                return true;
            }
        }

        return false;
    }

    private static unsafe void SetIcon(IconPixels icon)
    {
        if (icon.width <= 0 || icon.height <= 0 || icon.rgba.Length != icon.width * icon.height * 4)
        {
            return;
        }

        Raylib_cs.Image img = Raylib.GenImageColor(icon.width, icon.height, Color.Blank);
        Marshal.Copy(icon.rgba, 0, (nint)img.Data, icon.rgba.Length);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>
    /// The world and the first scene, made on a thread of their own while the window opens. The world becomes
    /// the window thread's when <see cref="Join"/> hands it over; a failure while making them is thrown there.
    /// </summary>
    private sealed class FirstScene
    {
        // Room for deep scene trees, as on the main thread.
        private const int StackBytes = 8 << 20;

        private readonly Thread thread;
        private World? world;
        private ExceptionDispatchInfo? failure;

        public FirstScene(HostOptions options, string settingsPath)
        {
            thread = new Thread(() => Make(options, settingsPath), StackBytes) { Name = "First scene", IsBackground = true };
            thread.Start();
        }

        private void Make(HostOptions options, string settingsPath)
        {
            try
            {
                world = new World(new WorldOptions
                {
                    Seed = options.Seed,
                    Headless = false,
                    PersistentDataPath = options.PersistentDataPath,
                    SettingsPath = settingsPath,
                    LogEcho = options.LogEcho,
                    WarningEcho = Console.Error,
                    LogFolder = options.LogFolder ?? StoragePaths.DefaultStateDirectory(),
                    RethrowExceptions = false,
                });

                // The data folder's lock is taken on a worker while the scene builds and the window opens; the
                // first save waits for it, the first frame does not.
                world.DataFolder.BeginOwning();

                // The scene sees the mode the window is about to take; the window takes it once it is open.
                Screen.ChooseStartMode(options.FullScreen ?? Screen.State.fullScreen);
                Screen.keepsPlayerWindow = true;
                options.RegisterScenes?.Invoke(world.Scenes);
                if (options.StartScene is int start)
                {
                    world.Scenes.LoadNow(start);
                }
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        }

        /// <summary>Waits for the world and its first scene and makes it the calling thread's world.</summary>
        public World Join()
        {
            thread.Join();
            if (failure is not null)
            {
                world?.Dispose();
                failure.Throw();
            }

            World w = world!;
            w.MakeCurrent();
            return w;
        }

        /// <summary>The window did not open: waits for the world and closes it.</summary>
        public void Abandon()
        {
            thread.Join();
            world?.Dispose();
        }
    }

    /// <summary>Turns the display settings into the window library's vertical sync and frame rate, touching it only on a change.</summary>
    private sealed class Pacing
    {
        private bool? vSync;
        private int fps = -1;

        public void Apply(DisplaySettings display, bool focused, bool minimized)
        {
            // In the background the frame rate is what matters; vertical sync would hold frames at the display's rate.
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            int target = display.TargetFrameRate(focused, minimized, rate);
            bool wantSync = display.vSync && focused && !minimized;
            if (vSync != wantSync)
            {
                vSync = wantSync;
                if (wantSync)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            if (fps != target)
            {
                fps = target;
                Raylib.SetTargetFPS(target);
            }
        }
    }
}

/// <summary>A window icon: straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
public sealed record IconPixels(int width, int height, byte[] rgba);

/// <summary>
/// Real frame times on a grid of 1/960 s, the remainder carried to the next frame so no time is lost: a
/// recorded run's times then repeat from frame to frame (1/60 s is 16 steps) and keep its tape small.
/// </summary>
internal sealed class FrameClock
{
    private const float Grid = 960f;
    private double carry;

    public float Next(float real)
    {
        carry += float.IsFinite(real) && real > 0f ? real : 0f;
        int steps = (int)Math.Round(carry * Grid, MidpointRounding.AwayFromZero);
        float t = steps / Grid;
        carry = Math.Clamp(carry - t, -0.5 / Grid, 0.2);
        return t;
    }
}
