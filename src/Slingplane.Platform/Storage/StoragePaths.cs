namespace Slingplane.Platform;

/// <summary>Per-user folders: data (saves) and configuration (settings), in each platform's usual place.</summary>
public static class StoragePaths
{
    public const string GameFolder = "Slingplane";

    /// <summary>Linux: $XDG_DATA_HOME/Slingplane or ~/.local/share/Slingplane; Windows: %LOCALAPPDATA%\Slingplane.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), GameFolder);

    /// <summary>Linux: $XDG_CONFIG_HOME/Slingplane/settings.json or ~/.config/...; Windows: %APPDATA%\Slingplane\settings.json.</summary>
    public static string DefaultSettingsFile() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), GameFolder, "settings.json");

    /// <summary>
    /// Where the log goes. Linux: $XDG_STATE_HOME/Slingplane or ~/.local/state/Slingplane; elsewhere the
    /// local application data folder's Slingplane.
    /// </summary>
    public static string DefaultStateDirectory()
    {
        if (OperatingSystem.IsLinux())
        {
            string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            {
                state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "state");
            }

            return Path.Combine(state, GameFolder);
        }

        return DefaultDataDirectory();
    }
}
