namespace Slingplane.Platform;

/// <summary>The current world's clock.</summary>
public static class Time
{
    public static float deltaTime => World.Current.Time.deltaTime;

    public static float unscaledDeltaTime => World.Current.Time.unscaledDeltaTime;

    public static float time => World.Current.Time.time;

    /// <summary>Game time at full precision: what routine waits are measured against.</summary>
    public static double timeAsDouble => World.Current.Time.timeAsDouble;

    public static float unscaledTime => World.Current.Time.unscaledTime;

    public static long frameCount => World.Current.Time.frameCount;

    public static float timeScale
    {
        get => World.Current.Time.timeScale;
        set => World.Current.Time.timeScale = value;
    }
}

/// <summary>The current world's debug log.</summary>
public static class Log
{
    public static void Write(string line)
    {
        World? w = World.CurrentOrNull;
        if (w is null)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            w.DebugLog.Write(line);
        }
    }

    /// <summary>Writes a line put together in a buffer; the log keeps its characters without making a string.</summary>
    public static void Write(ReadOnlySpan<char> line)
    {
        World? w = World.CurrentOrNull;
        if (w is null)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            w.DebugLog.Write(line);
        }
    }

    /// <summary>A line that also reaches the console's error stream in the game: something went wrong.</summary>
    public static void Warning(string line)
    {
        World? w = World.CurrentOrNull;
        if (w is null)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            w.DebugLog.Warn(line);
        }
    }
}

/// <summary>The current world's settings store.</summary>
public static class Settings
{
    public static int GetInt(string key, int defaultValue = 0) => World.Current.Settings.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Settings.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => World.Current.Settings.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => World.Current.Settings.SetInt(key, value);

    public static void SetString(string key, string value) => World.Current.Settings.SetString(key, value);

    public static void SetFloat(string key, float value) => World.Current.Settings.SetFloat(key, value);

    public static bool HasKey(string key) => World.Current.Settings.HasKey(key);

    public static void DeleteKey(string key) => World.Current.Settings.DeleteKey(key);

    public static void Save() => World.Current.Settings.Flush();
}

/// <summary>The current world's scene loading.</summary>
public static class Scenes
{
    public static SceneLoad LoadAsync(int buildIndex) => World.Current.Scenes.LoadAsync(buildIndex);

    public static Scene active => World.Current.Scenes.active;
}

/// <summary>
/// The current world's simulation random numbers (<see cref="World.Random"/>): anything that may decide how a
/// run goes draws here. Float ranges inclusive, integer ranges exclude the upper end.
/// </summary>
public static class Rand
{
    public static float value => World.Current.Random.value;

    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    public static int Range(int min, int max) => World.Current.Random.Range(min, max);

    public static Vec3 insideUnitSphere => World.Current.Random.insideUnitSphere;

    public static Vec2 insideUnitCircle => World.Current.Random.insideUnitCircle;

    public static Vec3 onUnitSphere => World.Current.Random.onUnitSphere;
}

/// <summary>
/// The current world's random numbers for looks and sound alone (<see cref="World.CosmeticRandom"/>): which
/// clip plays, a pitch, a tumble. Nothing drawn here may decide how a run goes; that is <see cref="Rand"/>.
/// </summary>
public static class CosmeticRand
{
    public static float value => World.Current.CosmeticRandom.value;

    public static float Range(float min, float max) => World.Current.CosmeticRandom.Range(min, max);

    public static int Range(int min, int max) => World.Current.CosmeticRandom.Range(min, max);
}

/// <summary>Application-level services.</summary>
public static class App
{
    /// <summary>The per-user data folder. It is created when the game first writes there, not here.</summary>
    public static string persistentDataPath => World.Current.persistentDataPath;

    /// <summary>The data folder, with whether this game may write in it.</summary>
    public static DataFolder dataFolder => World.Current.DataFolder;

    public static void Quit() => World.Current.quitRequested = true;

    public static bool isHeadless => World.Current.isHeadless;

    /// <summary>Whether the game's window has the focus (headless: unless a script takes it away).</summary>
    public static bool focused => World.Current.Input.windowFocused;

    public static bool minimized => World.Current.Input.windowMinimized;
}
