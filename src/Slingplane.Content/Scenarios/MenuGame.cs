using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// A fresh headless game at the real main menu, with a data folder of its own under the temp folder, as the
/// recording driver, the replay watcher and the simulated player each start one. The folder goes with the game
/// unless it was given by the caller.
/// </summary>
public sealed class MenuGame : IDisposable
{
    private readonly bool ownsData;
    private readonly StringWriter warningText = new();
    private readonly TextWriter warningEcho;

    /// <param name="dataFolder">A folder an earlier game used; kept when this game ends. Null for a fresh one.</param>
    /// <param name="prepare">Fills the data folder before the game starts (a replay, progress, settings).</param>
    public MenuGame(string scratchName, int seed = 12345, int width = 1280, int height = 720, string? dataFolder = null, Action<string>? prepare = null)
    {
        ownsData = dataFolder is null;
        warningEcho = TextWriter.Synchronized(warningText);
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), scratchName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.dataFolder);
        try
        {
            prepare?.Invoke(this.dataFolder);
            host = new HeadlessHost(new HostOptions
            {
                Seed = seed,
                PersistentDataPath = this.dataFolder,
                SettingsPath = Path.Combine(this.dataFolder, "settings.json"),
                RegisterScenes = GameScenes.Register,
                StartScene = GameScenes.MainMenu,
                RethrowExceptions = true,
                Width = width,
                Height = height,
                WarningEcho = warningEcho,
            });
        }
        catch
        {
            RemoveData();
            throw;
        }

        player = new PlayerDriver(host);
    }

    public string dataFolder { get; }

    public HeadlessHost host { get; }

    public PlayerDriver player { get; }

    /// <summary>Every warning and error line the game has logged so far.</summary>
    public IReadOnlyList<string> Warnings()
    {
        lock (warningEcho)
        {
            return warningText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        RemoveData();
    }

    private void RemoveData()
    {
        if (!ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
