using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The menu's controls: stepping through skins, planes, hats and levels, buying the shown item, a random
/// look from what is owned, and erasing the progress.
/// </summary>
public sealed partial class SkinMenuManager
{
    // ---- Controls ----

    /// <summary>Steps the skin: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void FrogButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            SkinAdd(i == 0 ? 1 : -1);
            SetFrogComsetic();
        }
    }

    /// <summary>Steps the plane: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void PlaneButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            planeIndex = ListAdd(handPlanes.Length, planeIndex, i == 0 ? 1 : -1);
            SetPlaneComsetic();
        }
    }

    /// <summary>Steps the hat: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void HatButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            hatIndex = ListAdd(hats.Length, hatIndex, i == 0 ? 1 : -1);
            SetHatComsetic();
        }
    }

    /// <summary>Steps the level: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void LevelButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            levelIndex = ListAdd(levels.Length, levelIndex, i == 0 ? 1 : -1);
            SetLevel();
        }
    }

    /// <summary>Walks the 8 × 3 skin grid row by row, wrapping at both ends.</summary>
    public void SkinAdd(int add)
    {
        int column = (int)skinIndex.x + add, row = (int)skinIndex.y;
        if (column > SkinColumns - 1)
        {
            column = 0;
            row = row >= SkinRows - 1 ? 0 : row + 1;
        }
        else if (column < 0)
        {
            column = SkinColumns - 1;
            row = row <= 0 ? SkinRows - 1 : row - 1;
        }

        skinIndex = new Vec2(column, row);
    }

    /// <summary>The index one step along a list of this length, wrapping past either end.</summary>
    public static int ListAdd(int count, int index, int add)
    {
        int next = index + add;
        if (next > count - 1)
        {
            return 0;
        }

        return next < 0 ? Math.Max(0, count - 1) : next;
    }

    /// <summary>Buys the shown item: 0 hat, 1 frog skin, 2 plane.</summary>
    [ControlHandler]
    public void Buy(int type)
    {
        if (type is < 0 or > 2)
        {
            return;
        }

        float[] costs = type == 0 ? hatCosts : type == 1 ? skinCosts : planeCosts;
        int index = type == 0 ? hatIndex : type == 1 ? skinIntIndex : planeIndex;
        if (!CheckCost(costs, index))
        {
            PlayUI(noSFX);
            if (noticeText != null)
            {
                noticeText.text = NotEnoughFlies;
                noticeText.enabled = true;
                noticeUntil = Time.unscaledTime + 1.6f;
            }

            return;
        }

        bool[] unlocks = type == 0 ? hatUnlocks : type == 1 ? skinUnlocks : planeUnlocks;
        if ((uint)index < (uint)unlocks.Length)
        {
            unlocks[index] = false;
        }

        switch (type)
        {
            case 0:
                ShowItem(false, hatOnHead, hatText, hatNames, hatIndex, hatUnlockButton, hatCosts, hatCost, hatCostBG, HatIndexKey);
                break;
            case 1:
                UnlockVisualsFrog(false, skinUnlockButton, skinText, skinCosts, skinIntIndex, skinCostBG);
                StoreSkin();
                break;
            default:
                ShowItem(false, planeInHand, planeText, planeNames, planeIndex, planeUnlockButton, planeCosts, planeCost, planeCostBG, PlaneIndexKey);
                break;
        }

        flies -= Price(costs, index);
        UpdateFlyText();
        if (type == 2)
        {
            if (CheckAllPlaneSkins())
            {
                AchievementNotifManager.Award(AllPlanesAchievement);
            }

            PlayUI(unlockSFX);
        }
        else
        {
            PlayUI(unlockSFX);
            if (type == 0 ? CheckAllHats() : CheckAllFrogSkins())
            {
                AchievementNotifManager.Award(type == 0 ? AllHatsAchievement : AllSkinsAchievement);
            }
        }

        SaveData();
    }

    /// <summary>A random look from the owned hats, skins and planes.</summary>
    [ControlHandler]
    public void SetRandomSkin()
    {
        Press();
        int hat = RandomUnlocked(hatUnlocks, hats.Length);
        if (hat >= 0)
        {
            hatIndex = hat;
            SetHatComsetic();
        }

        int skin = RandomUnlocked(skinUnlocks, skinUnlocks.Length, skinCells: true);
        if (skin >= 0)
        {
            int row = skin / 10;
            skinIndex = new Vec2(skin - 10 * row, row);
            SetFrogComsetic();
        }

        int plane = RandomUnlocked(planeUnlocks, handPlanes.Length);
        if (plane >= 0)
        {
            planeIndex = plane;
            SetPlaneComsetic();
        }
    }

    /// <summary>Erases the progress and the saved run; the menu shows the old state until it starts again.</summary>
    [ControlHandler]
    public void DeleteSave()
    {
        Press();
        SaveSystem.DeleteData();
        SaveSystem.DeleteGameState();
        Settings.SetInt(SkinIndexXKey, 0);
        Settings.SetInt(SkinIndexYKey, 0);
        Settings.SetInt(PlaneIndexKey, 0);
        Settings.SetInt(HatIndexKey, 0);
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 0);
    }

    /// <summary>
    /// A uniformly drawn unlocked index below <paramref name="count"/>, or -1 when there is none. With
    /// <paramref name="skinCells"/> only list indices that are cells of the skin grid count: the list has
    /// slots past each row's last column that hold no skin.
    /// </summary>
    private static int RandomUnlocked(bool[] unlocks, int count, bool skinCells = false)
    {
        int n = Math.Min(count, unlocks.Length), owned = 0;
        for (int i = 0; i < n; i++)
        {
            owned += Pickable(unlocks, i, skinCells) ? 1 : 0;
        }

        if (owned == 0)
        {
            return -1;
        }

        int pick = CosmeticRand.Range(0, owned);
        for (int i = 0; i < n; i++)
        {
            if (Pickable(unlocks, i, skinCells) && pick-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Pickable(bool[] unlocks, int i, bool skinCells) =>
        !unlocks[i] && (!skinCells || (i % 10 < SkinColumns && i / 10 < SkinRows));

    private void Press() => PlayUI(pressSFX);

    private static void PlayUI(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }
}
