using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>One entry of the menu's achievement list, with a locked and an unlocked look.</summary>
public sealed class Achievement : Component
{
    [NotCopied]
    public bool unlocked;

    /// <summary>[0] the locked look, [1] the unlocked look.</summary>
    [SceneRef]
    public List<UiSprite?> images = new();

    [SceneRef]
    public Image? achievementImage;

    /// <summary>The achievement's title, or its key in the string tables (not the entity's name).</summary>
    public new string name = "";

    /// <summary>[0] the text shown while locked, [1] the text once unlocked.</summary>
    [SceneRef]
    public List<string> flavaText = new();

    [NotCopied]
    public string flavaTextToGive = "";

    [SceneRef]
    public AudioClip? clickSound;

    public void UpdateAchievement(bool unlock)
    {
        unlocked = unlock;
        int look = unlock ? 1 : 0;
        if (achievementImage != null && look < images.Count)
        {
            achievementImage.sprite = images[look];
        }

        flavaTextToGive = look < flavaText.Count ? flavaText[look] : "";
    }

    /// <summary>Opens the expanded view of this entry in the menu.</summary>
    [ControlHandler]
    public void OnClick()
    {
        Entity? menu = Entity.Find(SkinMenuManager.EntityName);
        if (menu is null)
        {
            return;
        }

        if (clickSound is not null)
        {
            AudioManager.Instance.PlaySFX(clickSound);
        }

        AchievementMenuManager? list = menu.GetComponent<AchievementMenuManager>();
        if (list != null)
        {
            list.ShowAchievementExpanded(achievementImage == null ? null : achievementImage.sprite, Texts.Show(name), Texts.Show(flavaTextToGive), unlocked);
        }
    }
}
