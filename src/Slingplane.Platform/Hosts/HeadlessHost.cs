namespace Slingplane.Platform;

/// <summary>
/// Runs a world with no window, no GPU and no sound card, at a fixed frame time. Tests and benchmarks
/// drive it frame by frame; everything the game does runs here.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedTempDir;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        string dataDir = options.PersistentDataPath ?? (ownedTempDir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-headless", Guid.NewGuid().ToString("N"))).FullName);
        world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Headless = true,
            PersistentDataPath = dataDir,
            SettingsPath = options.SettingsPath ?? Path.Combine(dataDir, "settings.json"),
            LogEcho = options.LogEcho,
            WarningEcho = options.WarningEcho,
            LogFolder = options.LogFolder,
            RethrowExceptions = options.RethrowExceptions,
        });
        frameTime = options.FrameTime;
        world.MakeCurrent();
        Screen.SetHeadlessSize(options.Width, options.Height);
        options.RegisterScenes?.Invoke(world.Scenes);
        if (options.StartScene is int start)
        {
            world.Scenes.LoadNow(start);
        }
    }

    public World world { get; }

    /// <summary>The fixed real time of one frame; 1/60 s unless set.</summary>
    public float frameTime { get; set; }

    public DebugLog log => world.DebugLog;

    /// <summary>Game time (scaled) since start.</summary>
    public float time => world.Time.time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Frame(frameTime);
        }
    }

    /// <summary>Runs frames until this much more real (frame) time has passed.</summary>
    public void RunFor(float seconds)
    {
        double end = world.Time.unscaledTimeAsDouble + seconds - frameTime * 0.5;
        while (world.Time.unscaledTimeAsDouble < end)
        {
            world.Frame(frameTime);
        }
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the time limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        world.MakeCurrent();
        double end = world.Time.unscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (world.Time.unscaledTimeAsDouble >= end)
            {
                return false;
            }

            world.Frame(frameTime);
        }

        return true;
    }

    public void Dispose()
    {
        world.Dispose();
        if (ownedTempDir is not null)
        {
            try
            {
                Directory.Delete(ownedTempDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}

/// <summary>How a host starts.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 12345;

    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Null gives the headless host a fresh temporary folder (deleted on dispose) and the window host the user's folder.</summary>
    public string? PersistentDataPath { get; init; }

    public string? SettingsPath { get; init; }

    /// <summary>Every log line is written here too.</summary>
    public TextWriter? LogEcho { get; init; }

    /// <summary>Warnings are written here too (the window host: the console's error stream).</summary>
    public TextWriter? WarningEcho { get; init; }

    /// <summary>The folder of the rotated log file; the window host defaults to the per-user state folder, the headless host keeps none.</summary>
    public string? LogFolder { get; init; }

    public bool RethrowExceptions { get; init; } = true;

    public Action<SceneManager>? RegisterScenes { get; init; }

    /// <summary>The scene built before the first frame, or none.</summary>
    public int? StartScene { get; init; }

    public string Title { get; init; } = "Slingplane";

    /// <summary>The window's width in pixels (headless: the screen the UI lays out against and cameras project to).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Window host only: open at exactly <see cref="Width"/> × <see cref="Height"/>, ignoring and keeping no stored window place (measurements).</summary>
    public bool ExactWindow { get; init; }

    /// <summary>Window host only: open full screen (true) or windowed (false) whatever the settings say; null keeps the stored mode.</summary>
    public bool? FullScreen { get; init; }

    /// <summary>Window host only: paints the window's icon, which is put on the window after its first frame.</summary>
    public Func<IconPixels>? Icon { get; init; }

    /// <summary>
    /// Window host only: called once the window is open, while the first scene may still be building.
    /// Background work started here does not slow the window's opening (loading the graphics driver shares
    /// the process with it).
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Window host only: called once the first frame is on the screen; work the first frame does not need starts here.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Window host only: save a screenshot to this path after this many frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 90;

    /// <summary>
    /// Window host only: pace frames by the display settings (vertical sync, frame cap, background rate);
    /// measurements turn it off and run as fast as they can.
    /// </summary>
    public bool VSync { get; init; } = true;

    /// <summary>Window host only: step the world by <see cref="FrameTime"/> rather than the real frame time (measurements).</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Window host only: called before each frame's step with the frames drawn so far.</summary>
    public Action<World, int>? BeforeFrame { get; init; }

    /// <summary>Window host only: how many screenshots to save, <see cref="ScreenshotEvery"/> frames apart, numbered "-000", "-001"... before the extension when more than one.</summary>
    public int ScreenshotCount { get; init; } = 1;

    public int ScreenshotEvery { get; init; } = 1;
}
