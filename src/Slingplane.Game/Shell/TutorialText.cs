using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Puts a tutorial panel away when its confirm control is pressed.</summary>
public sealed class TutorialText : Component
{
    [Copied]
    [SceneRef]
    private AudioClip? pressSFX;

    /// <summary>The click the confirm control makes.</summary>
    public AudioClip? pressSound
    {
        get => pressSFX;
        set => pressSFX = value;
    }

    /// <summary>Clicks and hides the panel <paramref name="cg"/>: its group turns invisible and lets the pointer through.</summary>
    [ControlHandler]
    public void Confirm(Entity? cg)
    {
        ShellSound.PlayUI(pressSFX);
        CanvasGroup? group = cg == null ? null : cg.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = 0f;
            group.interactable = false;
            group.blocksRaycasts = false;
        }
    }
}
