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
        string dataDir = options.PersistentDataPath ?? (ownedTempDir = Path.Combine(Path.GetTempPath(), "slingplane-headless", Guid.NewGuid().ToString("N")));
        world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Headless = true,
            PersistentDataPath = dataDir,
            SettingsPath = options.SettingsPath ?? Path.Combine(dataDir, "settings.json"),
            LogEcho = options.LogEcho,
            RethrowExceptions = options.RethrowExceptions,
        });
        frameTime = options.FrameTime;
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
            world.Step(frameTime);
        }
    }

    /// <summary>Runs frames until this much more real (frame) time has passed.</summary>
    public void RunFor(float seconds)
    {
        double end = world.Time.unscaledTimeAsDouble + seconds - frameTime * 0.5;
        while (world.Time.unscaledTimeAsDouble < end)
        {
            world.Step(frameTime);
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

            world.Step(frameTime);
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

    public TextWriter? LogEcho { get; init; }

    public bool RethrowExceptions { get; init; } = true;

    public Action<SceneManager>? RegisterScenes { get; init; }

    /// <summary>The scene built before the first frame, or none.</summary>
    public int? StartScene { get; init; }

    public string Title { get; init; } = "Slingplane";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Window host only: save a screenshot to this path after this many frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 90;

    /// <summary>Window host only: how many screenshots to save, <see cref="ScreenshotEvery"/> frames apart, numbered "-000", "-001"... before the extension when more than one.</summary>
    public int ScreenshotCount { get; init; } = 1;

    public int ScreenshotEvery { get; init; } = 1;
}
