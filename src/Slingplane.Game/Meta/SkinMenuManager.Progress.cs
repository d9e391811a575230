using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The menu's hold on lasting progress: the carrier of the last run, banking its flies and level result,
/// reading and writing the progress file, fitting stored lists to the catalogue, and what the lists say.
/// </summary>
public sealed partial class SkinMenuManager
{
    private Entity? FindOrSpawnCarrier()
    {
        Entity? found = Entity.Find(FlyManager.EntityName);
        if (found is not null || spawnFM is null)
        {
            return found;
        }

        Entity copy = Instantiate(spawnFM, Vec3.zero, Quat.identity);
        copy.name = copy.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        return copy;
    }

    /// <summary>From here on the menu and the carrier hold the same flag array, whichever has progress.</summary>
    private void ShareAchievements(FlyManager fm)
    {
        if (Array.IndexOf(fm.achievementUnlocks, true) >= 0)
        {
            achievementUnlocks = Fit(fm.achievementUnlocks, achievementUnlocks);
        }

        fm.achievementUnlocks = achievementUnlocks;
    }

    /// <summary>Records a level result: a better star count, the achievement for a full set, level unlocks.</summary>
    private void BankLevelResult(int levelInt, int starInt)
    {
        int level = levelInt - 1;
        if (level < levelStarCount.Length && levelStarCount[level] < starInt)
        {
            levelStarCount[level] = starInt;
            if (CheckAllLevels())
            {
                AchievementNotifManager.Award(AllStarsAchievement);
            }
        }

        // Level 0 is the tutorial; two stars on level i unlock level i + 1. Nothing locks a level again.
        for (int i = 0; i + 2 < levelStarCount.Length && i + 2 < levelUnlocks.Length; i++)
        {
            if (levelStarCount[i + 1] >= StarsToUnlock)
            {
                levelUnlocks[i + 2] = false;
            }
        }

        // Written with the rest of what the menu's start brought in, on its next frame.
    }

    /// <summary>Writes the progress file from the menu's fields.</summary>
    public void SaveData() => SaveSystem.SaveData(this);

    /// <summary>Reads the progress file into the menu's fields; false when there is none.</summary>
    public bool LoadData()
    {
        LockData? data = SaveSystem.LoadData();
        if (data is null)
        {
            return false;
        }

        hatUnlocks = Fit(data.list1, hatUnlocks);
        planeUnlocks = Fit(data.list2, planeUnlocks);
        skinUnlocks = Fit(data.list3, skinUnlocks);
        levelUnlocks = Fit(data.list4, levelUnlocks);
        levelStarCount = Fit(data.list5, levelStarCount);
        flies = data.starCoins;
        achievementUnlocks = Fit(data.achievements, achievementUnlocks);
        return true;
    }

    /// <summary>
    /// A stored list as long as the catalogue's: a file written by a build with fewer (or more) items keeps
    /// what it knows and takes the scene's starting values for the rest.
    /// </summary>
    private static T[] Fit<T>(T[]? stored, T[] scene)
    {
        if (stored is null)
        {
            return scene;
        }

        if (stored.Length == scene.Length)
        {
            return stored;
        }

        var fitted = (T[])scene.Clone();
        Array.Copy(stored, fitted, Math.Min(stored.Length, fitted.Length));
        return fitted;
    }

    /// <summary>Selections read from the settings store that no longer name an item fall back to the first.</summary>
    private void SanitiseSelections()
    {
        int column = (int)skinIndex.x, row = (int)skinIndex.y;
        if (column is < 0 or >= SkinColumns || row is < 0 or >= SkinRows)
        {
            skinIndex = Vec2.zero;
        }

        planeIndex = InRange(planeIndex, handPlanes.Length);
        hatIndex = InRange(hatIndex, hats.Length);
        levelIndex = InRange(levelIndex, levels.Length);
    }

    private static int InRange(int index, int count) => index >= 0 && index < count ? index : 0;

    public void UpdateAchievementVis()
    {
        AchievementMenuManager? list = GetComponent<AchievementMenuManager>();
        if (list != null)
        {
            list.UpdateAchievements(achievementUnlocks);
        }
    }

    public void UpdateFlyText()
    {
        if (flyText != null)
        {
            flyText.text = Texts.Number((long)flies);
        }
    }

    // ---- Queries ----

    public bool CheckAllHats() => Array.IndexOf(hatUnlocks, true) < 0;

    public bool CheckAllPlaneSkins() => Array.IndexOf(planeUnlocks, true) < 0;

    public bool CheckAllFrogSkins() => Array.IndexOf(skinUnlocks, true) < 0;

    public bool CheckAllLevels()
    {
        for (int i = 0; i < levelStarCount.Length; i++)
        {
            if (levelStarCount[i] != 3)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the balance covers the price; a missing price counts as free.</summary>
    public bool CheckCost(float[] costs, int index) => flies >= Price(costs, index);

    /// <summary>True when the entry is locked; a missing entry counts as unlocked.</summary>
    public bool CheckUnlock(bool[] list, int index) => (uint)index < (uint)list.Length && list[index];

    private static float Price(float[] costs, int index) => (uint)index < (uint)costs.Length ? costs[index] : 0f;

    private static string NameAt(string[] names, int index) => (uint)index < (uint)names.Length ? Texts.Show(names[index]) : "";


    /// <summary>Stars on the level before that open a level.</summary>
    public const int StarsToUnlock = 2;

    /// <summary>What opens a level ("2 STARS ON SEASIDE PIER TO UNLOCK"); empty for the levels open from the start.</summary>
    public string LockHint(int level) =>
        level >= 2 && level - 1 < levelNames.Length
            ? Texts.Format("cosmetics.levelLock", StarsToUnlock, Texts.Show(levelNames[level - 1]))
            : "";
}
