using System.Globalization;

namespace Slingplane.Game;

/// <summary>
/// What the game can write into its two records, checked after a file decodes: a damaged file can still
/// decode, and a value no run produces (a NaN balance, a level the build lacks, sixty thousand extra hearts)
/// must not reach the game. Each bound is generous against real play and far below what would stall it.
/// </summary>
internal static class SaveLimits
{
    /// <summary>Level indices when the build's levels are not known; scene 100 on are the showcases.</summary>
    public const int AnyLevel = 99;

    /// <summary>A round a run can reach: one per shop opening, hours apart from a thousand.</summary>
    public const int MaxRound = 10_000;

    /// <summary>Cash stays below ten million units, then below a billion millions, then freezes at 1.</summary>
    public const float MaxMoney = 1e10f;

    /// <summary>Debt: the credit card allows a little; this is far beyond it.</summary>
    public const float MinMoney = -1e7f;

    /// <summary>A level's first quota, beyond which each round adds at most one object.</summary>
    public const int MaxFirstQuota = 100;

    public const int MaxBelts = 32;

    /// <summary>Cards in the pool or taken out of it.</summary>
    public const int MaxCards = 256;

    /// <summary>Purchases in one run: every card of the catalogue with its follow-ups, and restocks.</summary>
    public const int MaxOwned = 200;

    /// <summary>Purchases of one upgrade: a line brings its card back only a few times (five extra hearts).</summary>
    public const int MaxOwnedOfOneKind = 8;

    public const int ShopSlots = 3;

    public const int MaxPlaced = 64;

    public const int MaxHearts = 64;

    /// <summary>World coordinates of placed upgrades: the lawn is a few dozen units across.</summary>
    public const float MaxCoordinate = 10_000f;

    public const float MaxAngle = 1e6f;

    /// <summary>Entries of one progress list (hats, planes, skins, levels).</summary>
    public const int MaxCatalogue = 256;

    public const float MaxFlies = 1e12f;

    public const int MaxStars = 3;

    /// <summary>Why the snapshot is not one the game could have written (naming the member), or null.</summary>
    public static string? Problem(GameSaveData r, int levelCount)
    {
        if (r.levelToLoad < 0 || r.levelToLoad >= levelCount)
        {
            return Say("levelToLoad", r.levelToLoad, $"is not one of the {levelCount} levels");
        }

        if (r.round < 0 || r.round > MaxRound)
        {
            return Say("round", r.round, "is out of range");
        }

        if (!float.IsFinite(r.money) || r.money < MinMoney || r.money > MaxMoney)
        {
            return Say("money", r.money, "is out of range");
        }

        if (r.quadrillion && !r.million)
        {
            return "quadrillion is set without million";
        }

        if (r.numObjectsToSpawn < 0 || r.numObjectsToSpawn > MaxFirstQuota + r.round)
        {
            return Say("numObjectsToSpawn", r.numObjectsToSpawn, "is out of range");
        }

        if (r.heartsFull < 0 || r.heartsFull > MaxHearts)
        {
            return Say("heartsFull", r.heartsFull, "is out of range");
        }

        return BeltProblem(r.beltData)
            ?? UpgradesProblem("removedList", r.removedList, MaxCards, allowNone: true)
            ?? UpgradesProblem("shopOptionsList", r.shopOptionsList, MaxCards, allowNone: true)
            ?? OwnedProblem(r.ownedUpgrades)
            ?? ShopItemsProblem(r.currentShopItems)
            ?? VectorsProblem("placeablePositions", r.placeablePositions, MaxCoordinate)
            ?? VectorsProblem("placeableRotations", r.placeableRotations, MaxAngle)
            ?? (r.placeablePositions.Count != r.placeableRotations.Count ? "placeablePositions and placeableRotations differ in length" : null);
    }

    /// <summary>Why the progress record is not one the game could have written (naming the member), or null.</summary>
    public static string? Problem(LockData p)
    {
        if (!float.IsFinite(p.starCoins) || p.starCoins < 0f || p.starCoins > MaxFlies)
        {
            return Say("starCoins", p.starCoins, "is out of range");
        }

        string? tooLong = p.list1.Length > MaxCatalogue ? "list1"
            : p.list2.Length > MaxCatalogue ? "list2"
            : p.list3.Length > MaxCatalogue ? "list3"
            : p.list4.Length > MaxCatalogue ? "list4"
            : p.list5.Length > MaxCatalogue ? "list5"
            : p.achievements.Length > MaxCatalogue ? "achievements"
            : null;
        if (tooLong is not null)
        {
            return tooLong + " is too long";
        }

        for (int i = 0; i < p.list5.Length; i++)
        {
            if (p.list5[i] < 0 || p.list5[i] > MaxStars)
            {
                return Say($"list5[{i}]", p.list5[i], "is not a star count");
            }
        }

        return null;
    }

    private static string? BeltProblem(List<BeltData> belts)
    {
        if (belts.Count > MaxBelts)
        {
            return "beltData is too long";
        }

        for (int i = 0; i < belts.Count; i++)
        {
            BeltData b = belts[i];
            string? bad = !In(b.startSpawnTime, 0f, 600f) ? "startSpawnTime"
                : !In(b.spawnTime, -1f, 600f) ? "spawnTime"
                : !In(b.useSpawnTime, -2f, 900f) ? "useSpawnTime"
                : !In(b.timer, -1f, 1000f) ? "timer"
                : !In(b.beltSpeed, 0f, 1e5f) ? "beltSpeed"
                : !In(b.scrollx, -1e5f, 1e5f) ? "scrollx"
                : !In(b.stackChance, 0f, 2000f) ? "stackChance"
                : null;
            if (bad is not null)
            {
                return $"beltData[{i}].{bad} is out of range";
            }
        }

        return null;
    }

    private static string? UpgradesProblem(string member, List<UpgradeType> list, int maxCount, bool allowNone)
    {
        if (list.Count > maxCount)
        {
            return member + " is too long";
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (!IsUpgrade(list[i], allowNone))
            {
                return Say($"{member}[{i}]", (int)list[i], "is not an upgrade");
            }
        }

        return null;
    }

    private static string? OwnedProblem(List<UpgradeType> owned)
    {
        string? bad = UpgradesProblem("ownedUpgrades", owned, MaxOwned, allowNone: false);
        if (bad is not null)
        {
            return bad;
        }

        Span<byte> counts = stackalloc byte[(int)UpgradeType.None];
        for (int i = 0; i < owned.Count; i++)
        {
            if (++counts[(int)owned[i]] > MaxOwnedOfOneKind)
            {
                return $"ownedUpgrades holds {owned[i]} more than {MaxOwnedOfOneKind} times";
            }
        }

        return null;
    }

    private static string? ShopItemsProblem(UpgradeType[] items)
    {
        if (items.Length != ShopSlots)
        {
            return $"currentShopItems has {items.Length} slots, not {ShopSlots}";
        }

        for (int i = 0; i < items.Length; i++)
        {
            if (!IsUpgrade(items[i], allowNone: true))
            {
                return Say($"currentShopItems[{i}]", (int)items[i], "is not an upgrade");
            }
        }

        return null;
    }

    private static string? VectorsProblem(string member, List<SerializedVector> list, float bound)
    {
        if (list.Count > MaxPlaced)
        {
            return member + " is too long";
        }

        for (int i = 0; i < list.Count; i++)
        {
            SerializedVector v = list[i];
            if (!In(v.x, -bound, bound) || !In(v.y, -bound, bound) || !In(v.z, -bound, bound))
            {
                return $"{member}[{i}] is out of range";
            }
        }

        return null;
    }

    private static bool IsUpgrade(UpgradeType t, bool allowNone) => t >= 0 && (allowNone ? t <= UpgradeType.None : t < UpgradeType.None);

    // NaN fails both comparisons, so it is never in range.
    private static bool In(float v, float lo, float hi) => v >= lo && v <= hi;

    private static string Say(string member, float value, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"{member} ({value}) {why}");
}
