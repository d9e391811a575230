using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The MOTION page, opened from the settings panel: reduced motion, which stills the hit-stop, the frog's
/// bounces, the jumping cards and sliding panels, the rising "+N" and the camera's shakes. A run keeps the
/// choice it started with for the hit-stop, the frog and the camera (they change how the run plays out);
/// the rest follows the setting at once.
/// </summary>
public sealed class MotionMenu : MenuPage
{
    [SceneRef]
    public Text? reducedMotionText;

    [ControlHandler]
    public void ToggleReducedMotion()
    {
        ShellSound.PlayUI(pressSFX);
        ComfortSettings.reducedMotion = !ComfortSettings.reducedMotion;
        Refresh();
    }

    public override void Refresh()
    {
        if (reducedMotionText is not null)
        {
            reducedMotionText.text = Texts.OnOff(ComfortSettings.reducedMotion);
        }
    }
}
