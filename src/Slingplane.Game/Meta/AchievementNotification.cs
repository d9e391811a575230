using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>One achievement pop-up: shows the achievement's image and name and removes itself after 1.65 s of game time.</summary>
public sealed class AchievementNotification : Component
{
    public const float Lifetime = 1.65f;

    [SceneRef]
    public Image? notifImg;

    /// <summary>The line under the caption that names the achievement.</summary>
    public Text? nameText;

    public void AssignName(string name)
    {
        if (nameText != null)
        {
            nameText.text = name;
        }
    }

    public void AssignImage(UiSprite? sprite)
    {
        if (notifImg != null)
        {
            notifImg.sprite = sprite;
        }
    }

    protected override void OnStart() => StartRoutine(nameof(Die));

    private IEnumerator Die()
    {
        yield return new WaitSeconds(Lifetime);
        Destroy(entity);
    }
}
