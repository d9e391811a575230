using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The player's comfort choices, kept in the settings store: pausing when the window loses the focus, and
/// whether the screen may shake or flash (for players who get motion-sick or are light-sensitive). Effects
/// that shake the camera or flash the screen ask here first.
/// </summary>
public static class ComfortSettings
{
    public const string PauseUnfocusedKey = "PauseUnfocused";
    public const string ScreenShakeKey = "ScreenShake";
    public const string FlashesKey = "Flashes";

    public static bool pauseWhenUnfocused
    {
        get => Settings.GetInt(PauseUnfocusedKey, 1) != 0;
        set => Settings.SetInt(PauseUnfocusedKey, value ? 1 : 0);
    }

    public static bool screenShake
    {
        get => Settings.GetInt(ScreenShakeKey, 1) != 0;
        set => Settings.SetInt(ScreenShakeKey, value ? 1 : 0);
    }

    public static bool flashes
    {
        get => Settings.GetInt(FlashesKey, 1) != 0;
        set => Settings.SetInt(FlashesKey, value ? 1 : 0);
    }

    public static void ResetToDefaults()
    {
        pauseWhenUnfocused = true;
        screenShake = true;
        flashes = true;
    }
}
