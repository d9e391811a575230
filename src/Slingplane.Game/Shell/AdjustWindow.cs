using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Sets the window to 1920 x 1080 when its scene starts, keeping the current full-screen choice.</summary>
public sealed class AdjustWindow : Component
{
    protected override void OnStart() =>
        Screen.SetResolution(1920, 1080, Screen.fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
}
