using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Plays one of its clips, at random, as an interface sound when the pointer moves onto the control.</summary>
public sealed class ButtonSound : Component, IPointerEnterHandler
{
    [SceneRef]
    public AudioClip[] buttonSFX = [];

    public void OnPointerEnter()
    {
        if (buttonSFX.Length == 0)
        {
            return;
        }

        AudioClip clip = buttonSFX[CosmeticRand.Range(0, buttonSFX.Length)];
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }
}
