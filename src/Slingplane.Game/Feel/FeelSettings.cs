using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The settings-store switches for the screen's motion and flashes (1 on, 0 off; on when never set).</summary>
public static class FeelSettings
{
    public const string ScreenShakeKey = "ScreenShake";
    public const string FlashesKey = "Flashes";

    public static bool screenShake => Settings.GetInt(ScreenShakeKey, 1) != 0;

    public static bool flashes => Settings.GetInt(FlashesKey, 1) != 0;
}
