using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>A window or display size with its refresh rate (0: the display's own).</summary>
public struct Resolution
{
    public int width;
    public int height;
    public int refreshRate;

    public Resolution(int width, int height, int refreshRate = 0)
    {
        this.width = width;
        this.height = height;
        this.refreshRate = refreshRate;
    }

    public override readonly string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

/// <summary>How the game's window fills the display.</summary>
public enum FullScreenMode
{
    /// <summary>A borderless window covering the whole display.</summary>
    FullScreenWindow,
    Windowed,
}

/// <summary>Resolutions, windowed or full-screen window, and the full-screen flag.</summary>
public static partial class Screen
{
    private static readonly HostLocal<ScreenState> StateSlot = new();

    private static readonly (int w, int h)[] CommonSizes =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    internal static ScreenState State
    {
        get
        {
            ScreenState? s = StateSlot.Value;
            if (s is null)
            {
                s = new ScreenState();
                StateSlot.Value = s;
            }

            return s;
        }
    }

    /// <summary>Sizes the display can show, smallest first, ending with the display's own size.</summary>
    public static Resolution[] resolutions
    {
        get
        {
            Resolution display = DisplayResolution();
            var list = new List<Resolution>();
            foreach ((int w, int h) in CommonSizes)
            {
                if (w <= display.width && h <= display.height && !(w == display.width && h == display.height))
                {
                    list.Add(new Resolution(w, h, display.refreshRate));
                }
            }

            list.Add(display);
            return list.ToArray();
        }
    }

    /// <summary>In full screen the window's size; in a window the display's (desktop) size.</summary>
    public static Resolution currentResolution
    {
        get
        {
            Resolution display = DisplayResolution();
            return fullScreen ? new Resolution(width, height, display.refreshRate) : display;
        }
    }

    /// <summary>Whether the game covers the display. Setting it switches at once.</summary>
    public static bool fullScreen
    {
        get => State.fullScreen;
        set
        {
            if (value == State.fullScreen)
            {
                return;
            }

            State.fullScreen = value;
            World.Current.Settings.SetInt(DisplaySettings.FullScreenKey, value ? 1 : 0);
            if (!World.Current.isHeadless)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    /// <summary>
    /// The window host's start, before the first scene builds: records the mode the window is to take (it
    /// opens windowed) as setting <see cref="fullScreen"/> would, without touching the window.
    /// <see cref="ApplyStartMode"/> then puts it on the window, from the window's thread.
    /// </summary>
    internal static void ChooseStartMode(bool full)
    {
        State.fullScreen = full;
        if (full)
        {
            World.Current.Settings.SetInt(DisplaySettings.FullScreenKey, 1);
        }
    }

    /// <summary>Turns the freshly opened window full screen when <see cref="ChooseStartMode"/> chose it.</summary>
    internal static void ApplyStartMode()
    {
        if (State.fullScreen && !World.Current.isHeadless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Whether the window keeps the size and place the player gave it rather than the sizes scenes ask for.</summary>
    public static bool keepsPlayerWindow
    {
        get => State.keepPlayerWindow;
        set => State.keepPlayerWindow = value;
    }

    public static FullScreenMode fullScreenMode => fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;

    /// <summary>The last size asked for with <see cref="SetResolution(int, int, FullScreenMode, int)"/>.</summary>
    public static Resolution requestedResolution => State.requested;

    /// <summary>
    /// Sizes the window, or makes it a borderless window over the whole display. Headless, the request is
    /// only recorded: tests keep the size they set with <see cref="SetHeadlessSize"/>. The window host keeps
    /// the window where the player left it (<see cref="keepsPlayerWindow"/>): then a windowed request only
    /// records the size and switches the mode.
    /// </summary>
    public static void SetResolution(int w, int h, FullScreenMode mode, int refreshRate = 0)
    {
        w = Math.Max(320, w);
        h = Math.Max(180, h);
        State.requested = new Resolution(w, h, refreshRate);
        fullScreen = mode == FullScreenMode.FullScreenWindow;
        if (World.Current.isHeadless || fullScreen || State.keepPlayerWindow)
        {
            return;
        }

        Resolution display = DisplayResolution();
        int ww = Math.Min(w, display.width);
        int wh = Math.Min(h, display.height);
        Raylib.SetWindowSize(ww, wh);
        int monitor = Raylib.GetCurrentMonitor();
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (display.width - ww) / 2, (int)origin.Y + (display.height - wh) / 2);
    }

    private static Resolution DisplayResolution()
    {
        if (World.Current.isHeadless)
        {
            return new Resolution(1920, 1080, 60);
        }

        int monitor = Raylib.GetCurrentMonitor();
        return new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetMonitorRefreshRate(monitor));
    }
}
