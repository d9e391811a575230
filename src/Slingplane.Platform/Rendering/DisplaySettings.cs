namespace Slingplane.Platform;

/// <summary>
/// How the game's window draws: vertical sync, the frame cap used without it, a slower frame rate while the
/// window is in the background, the UI size and full screen. Each is kept in the settings store as soon as
/// it changes; the window host applies them from the next frame on (headless, they are only kept).
/// </summary>
public sealed class DisplaySettings
{
    public const string FullScreenKey = "FullScreen";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string SlowInBackgroundKey = "SlowInBackground";
    public const string UiScaleKey = "UiScale";

    /// <summary>The window's last windowed place and size, kept so the next launch opens it there.</summary>
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    /// <summary>The frame caps on offer, in frames a second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The UI sizes on offer, in per cent.</summary>
    public static readonly int[] UiScales = [100, 125, 150];

    public const int DefaultFrameCap = 60;

    /// <summary>Frames a second while the window is not focused (with <see cref="slowInBackground"/> on), and while minimised.</summary>
    public const int BackgroundFrameRate = 10;
    public const int MinimizedFrameRate = 5;

    private readonly World world;
    private bool vSyncValue;
    private int frameCapValue;
    private bool slowValue;
    private int uiScaleValue;

    internal DisplaySettings(World world)
    {
        this.world = world;
        SettingsStore s = world.Settings;
        vSyncValue = s.GetInt(VSyncKey, 1) != 0;
        frameCapValue = Snap(FrameCaps, s.GetInt(FrameCapKey, DefaultFrameCap), DefaultFrameCap);
        slowValue = s.GetInt(SlowInBackgroundKey, 1) != 0;
        uiScaleValue = Snap(UiScales, s.GetInt(UiScaleKey, 100), 100);
        world.Ui.userScale = uiScaleValue / 100f;
        Screen.State.fullScreen = s.GetInt(FullScreenKey, 0) != 0;
    }

    public bool vSync
    {
        get => vSyncValue;
        set
        {
            vSyncValue = value;
            world.Settings.SetInt(VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>Frames a second without vertical sync; 0 is no cap. Values not on offer snap to the default.</summary>
    public int frameCap
    {
        get => frameCapValue;
        set
        {
            frameCapValue = Snap(FrameCaps, value, DefaultFrameCap);
            world.Settings.SetInt(FrameCapKey, frameCapValue);
        }
    }

    /// <summary>Draw at <see cref="BackgroundFrameRate"/> while another window has the focus.</summary>
    public bool slowInBackground
    {
        get => slowValue;
        set
        {
            slowValue = value;
            world.Settings.SetInt(SlowInBackgroundKey, value ? 1 : 0);
        }
    }

    /// <summary>The UI size in per cent (100, 125 or 150); other values snap to 100.</summary>
    public int uiScalePercent
    {
        get => uiScaleValue;
        set
        {
            uiScaleValue = Snap(UiScales, value, 100);
            world.Ui.userScale = uiScaleValue / 100f;
            world.Settings.SetInt(UiScaleKey, uiScaleValue);
        }
    }

    /// <summary>
    /// The frame rate the host should hold now (0: uncapped). With vertical sync it is the display's rate,
    /// so a driver that ignores vertical sync still cannot spin. Minimised windows always slow down;
    /// unfocused ones when <see cref="slowInBackground"/> is on.
    /// </summary>
    public int TargetFrameRate(bool focused, bool minimized, int displayRate = 60)
    {
        if (minimized)
        {
            return MinimizedFrameRate;
        }

        if (!focused && slowValue)
        {
            return BackgroundFrameRate;
        }

        return vSyncValue ? (displayRate > 0 ? displayRate : 60) : frameCapValue;
    }

    /// <summary>Back to a window with vertical sync, a 60 frame cap, the background slow-down and 100 % UI.</summary>
    public void ResetToDefaults()
    {
        vSync = true;
        frameCap = DefaultFrameCap;
        slowInBackground = true;
        uiScalePercent = 100;
        Screen.fullScreen = false;
    }

    /// <summary>The option after the current one, wrapping round.</summary>
    public static int Next(int[] options, int current)
    {
        int at = Array.IndexOf(options, current);
        return options[(at + 1) % options.Length];
    }

    private static int Snap(int[] options, int value, int fallback) => Array.IndexOf(options, value) >= 0 ? value : fallback;
}

/// <summary>The current world's display settings.</summary>
public static class Display
{
    public static DisplaySettings settings => World.Current.Display;
}
