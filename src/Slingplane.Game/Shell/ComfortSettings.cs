using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The player's comfort choices, kept in the settings store: pausing when the window loses the focus, and
/// whether the screen may shake or flash (for players who get motion-sick or are light-sensitive). Effects
/// that shake the camera or flash the screen ask here first. Reduced motion stills what moves on its own
/// for effect: the hit-stop, the frog's bounces, the jumping cards, the sliding banners and shop panel, and
/// the camera's shakes and jolts.
/// </summary>
public static class ComfortSettings
{
    public const string PauseUnfocusedKey = "PauseUnfocused";
    public const string ScreenShakeKey = "ScreenShake";
    public const string FlashesKey = "Flashes";
    public const string ReducedMotionKey = "ReducedMotion";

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

    /// <summary>
    /// Reduced motion as the player has it now. What only looks asks this; the hit-stop and the frog's moves,
    /// which a run's fingerprint sees, follow <see cref="RunBook.reducedMotion"/> instead, the choice the run
    /// started with.
    /// </summary>
    public static bool reducedMotion
    {
        get => Settings.GetInt(ReducedMotionKey, 0) != 0;
        set => Settings.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>The camera may shake: screen shake on and motion not reduced.</summary>
    public static bool cameraMoves => screenShake && !reducedMotion;

    public static void ResetToDefaults()
    {
        pauseWhenUnfocused = true;
        screenShake = true;
        flashes = true;
        reducedMotion = false;
    }
}
