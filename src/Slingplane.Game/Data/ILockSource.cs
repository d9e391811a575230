namespace Slingplane.Game;

/// <summary>
/// What the progress record is built from: the cosmetics menu's unlock arrays, star counts, flies and
/// achievement flags (implemented explicitly over the menu's fields of the same names).
/// The four <c>*Unlocks</c> item lists are true where an item is LOCKED: the names read the other way and are
/// kept because saves and scenes know them. <see cref="achievementUnlocks"/> alone is true where earned.
/// </summary>
public interface ILockSource
{
    /// <summary>One entry per hat; true while locked.</summary>
    bool[] hatUnlocks { get; }

    /// <summary>One entry per paper-plane model; true while locked.</summary>
    bool[] planeUnlocks { get; }

    /// <summary>One entry per frog skin list index; true while locked.</summary>
    bool[] skinUnlocks { get; }

    /// <summary>One entry per level; true while locked.</summary>
    bool[] levelUnlocks { get; }

    /// <summary>Best stars per level, 0 to 3.</summary>
    int[] levelStarCount { get; }

    /// <summary>The flies balance.</summary>
    float flies { get; }

    /// <summary>Achievement flags 0..57.</summary>
    bool[] achievementUnlocks { get; }
}
