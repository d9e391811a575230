using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The main menu's list of achievements, with an expanded view of the entry the player clicks.</summary>
public sealed class AchievementMenuManager : Component
{
    public const string ExpandedParameter = "expanded";

    /// <summary>The entries, index = achievement number.</summary>
    [SceneRef]
    public List<Achievement> achievementObjects = new();

    [SceneRef]
    public Image? expandedImage;
    [SceneRef]
    public Text? nameExpanded;
    [SceneRef]
    public Text? descExpanded;
    [SceneRef]
    public Animator? expandedAnim;
    public Rgba dullCol = new(0.55f, 0.56f, 0.62f);

    /// <summary>How many are earned of how many there are ("3 / 58").</summary>
    public Text? countText;

    /// <summary>Shows every entry as locked or unlocked from the flags, and the count earned.</summary>
    public void UpdateAchievements(bool[] unlocks)
    {
        int n = Math.Min(unlocks.Length, achievementObjects.Count);
        int earned = 0;
        for (int i = 0; i < n; i++)
        {
            if (achievementObjects[i] != null)
            {
                achievementObjects[i].UpdateAchievement(unlocks[i]);
            }

            if (unlocks[i])
            {
                earned++;
            }
        }

        if (countText != null)
        {
            countText.text = CountLine(earned, achievementObjects.Count);
        }
    }

    public static string CountLine(int earned, int of) =>
        Texts.Format("achievements.count", earned, of);

    /// <summary>Fills the expanded view and opens it; an open view is only refilled.</summary>
    public void ShowAchievementExpanded(UiSprite? sprite, string name, string desc, bool unlocked)
    {
        bool open = expandedAnim != null && expandedAnim.GetBool(ExpandedParameter);
        if (expandedImage != null)
        {
            expandedImage.sprite = sprite;
        }

        if (nameExpanded != null)
        {
            nameExpanded.text = name;
        }

        if (descExpanded != null)
        {
            descExpanded.text = desc;
        }

        if (!open && expandedAnim != null)
        {
            expandedAnim.SetBool(ExpandedParameter, true);
        }

        if (descExpanded != null)
        {
            descExpanded.color = unlocked ? Rgba.white : dullCol;
        }
    }

    /// <summary>Closes the expanded view.</summary>
    [ControlHandler]
    public void ResetExpand()
    {
        if (expandedAnim != null)
        {
            expandedAnim.SetBool(ExpandedParameter, false);
        }
    }
}
