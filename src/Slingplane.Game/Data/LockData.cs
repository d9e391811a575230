namespace Slingplane.Game;

/// <summary>
/// The player's lasting progress, kept in the progress file. The arrays are shared with the menu that built
/// the record, not copied: a record is written as soon as it is made. Read back from a file, an array that
/// was stored as absent comes back empty. The lists keep the file's own names: <see cref="list1"/> to
/// <see cref="list4"/> hold the menu's <c>hatUnlocks</c>, <c>planeUnlocks</c>, <c>skinUnlocks</c> and
/// <c>levelUnlocks</c>, which are true where an item is locked; <see cref="starCoins"/> is the flies balance.
/// </summary>
public sealed class LockData
{
    public const int AchievementCount = 58;

    /// <summary>One entry per hat; true while the hat is still locked.</summary>
    public bool[] list1;

    /// <summary>One entry per paper-plane model; true while locked.</summary>
    public bool[] list2;

    /// <summary>One entry per frog skin; true while locked.</summary>
    public bool[] list3;

    /// <summary>One entry per level (index as in <see cref="GameSaveData.levelToLoad"/>); true while locked.</summary>
    public bool[] list4;

    /// <summary>One entry per level: the best number of stars earned on it, 0 to 3.</summary>
    public int[] list5;

    /// <summary>The balance of flies.</summary>
    public float starCoins;

    /// <summary>One entry per achievement number 0..57; true once unlocked.</summary>
    public bool[] achievements = new bool[AchievementCount];

    public LockData(ILockSource SM)
    {
        list1 = SM.hatUnlocks;
        list2 = SM.planeUnlocks;
        list3 = SM.skinUnlocks;
        list4 = SM.levelUnlocks;
        list5 = SM.levelStarCount;
        starCoins = SM.flies;
        achievements = SM.achievementUnlocks;
    }

    internal LockData(bool[] list1, bool[] list2, bool[] list3, bool[] list4, int[] list5, float starCoins, bool[] achievements)
    {
        this.list1 = list1;
        this.list2 = list2;
        this.list3 = list3;
        this.list4 = list4;
        this.list5 = list5;
        this.starCoins = starCoins;
        this.achievements = achievements;
    }
}
