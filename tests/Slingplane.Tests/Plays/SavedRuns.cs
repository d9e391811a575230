using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>Run files a play puts in the data folder before the game starts, so PLAY → RESUME opens a shop.</summary>
internal static class SavedRuns
{
    public const string RunFile = "gameSave.frogfile";

    /// <summary>
    /// Every upgrade line in the order a run buys it, ending in the ultimate that its last card unlocks.
    /// A card listed more than once is bought again for its next tier (hearts, plane slots, plane size).
    /// </summary>
    public static readonly string[][] Lines =
    [
        ["ExtraHeart", "ExtraHeart", "ExtraHeart", "ExtraHeart", "ExtraHeart", "HeartRegen"],
        ["ExtraPlane", "ExtraPlane", "DoubleSlots"],
        ["PlaneSizeUp", "PlaneSizeUp", "PlaneSizeUp", "PlaneSizeUp"],
        ["FastBall"],
        ["StrongArms", "SuperStrong"],
        ["QuickReload", "QuickReload 1", "EmeraldWatch"],
        ["Homing 1", "Homing 2", "Homing 3", "AutoClicker"],
        ["PhantomToss1", "PhantomToss2", "PhantomToss3", "TripleShot"],
        ["CellDivision 1", "CellDivision 2", "CellDivision 3", "CellDivision 4", "Evolution"],
        ["Piercing 1", "Piercing 2", "Piercing 3", "LazyPlane"],
        ["Bomb 1", "Bomb 2", "Missle"],
        ["PlaneBuddy1", "PlaneBuddy2", "PlaneBuddy3", "Sheild"],
        ["Stool", "Stool2"],
        ["Plant", "IceCube", "Cloud1", "Cloud2", "MysterDie"],
        ["Bramble", "Radio", "Sentry", "CommandTower"],
        ["CreditCard", "Bonus Coin", "Investments", "TradingBot"],
        ["GoldDie", "Restock"],
    ];

    private static readonly UpgradeType[] NoOffers = [UpgradeType.None, UpgradeType.None, UpgradeType.None];

    /// <summary>A run at a shop opening: what is owned, what the pool holds and what the three slots offer.</summary>
    public static GameSaveData AtShop(int level, float cash, UpgradeType[] owned, UpgradeType[] pool, UpgradeType[] offers, int round = 2, int hearts = 3) => new(
        level, round, cash, 12, new List<BeltData>(), new List<UpgradeType>(), new List<UpgradeType>(pool), new List<UpgradeType>(owned),
        offers, false, false, new List<SerializedVector>(), new List<SerializedVector>(), false, hearts);

    /// <summary>
    /// A run whose next shop offers <paramref name="card"/> in its first slot, for the <paramref name="tier"/>-th time:
    /// the cards of its line before it are owned (so the follow-ups and the ultimate unlock come back with them)
    /// and the pool holds just that card; an ultimate's save is its line bought out and an ultimate shop.
    /// <paramref name="owned"/> are owned as well; the hearts are all full unless <paramref name="hearts"/> says.
    /// </summary>
    public static GameSaveData Offering(string card, int tier = 1, float cash = 1000f, int level = 1, int round = 2, int? hearts = null, UpgradeType[]? owned = null) =>
        Offers([card], cash, level, round, hearts, owned, tier);

    /// <summary>A run whose next shop offers these cards (at most three, regular or ultimate, not both) in its slots, in order.</summary>
    /// <paramref name="pool"/> adds cards to the pool that fill the other slots and rerolls draw from.
    public static GameSaveData Offers(string[] cards, float cash = 1000f, int level = 1, int round = 2, int? hearts = null, UpgradeType[]? owned = null, int tier = 1, UpgradeType[]? pool = null)
    {
        if (cards.Length > NoOffers.Length || cards.Select(c => Spec(c).ultimateType is not null).Distinct().Count() > 1)
        {
            throw new ArgumentException("a shop offers up to three cards, all regular or all ultimates", nameof(cards));
        }

        var all = new List<UpgradeType>(owned ?? []);
        var offers = (UpgradeType[])NoOffers.Clone();
        for (int i = 0; i < cards.Length; i++)
        {
            // A card the list names already counts towards another card's line.
            var need = new List<UpgradeType>();
            foreach (string before in Before(cards[i], i == 0 ? tier : 1))
            {
                need.Add(TypeOf(before));
            }

            foreach (UpgradeType t in need.Distinct())
            {
                for (int n = all.Count(o => o == t); n < need.Count(o => o == t); n++)
                {
                    all.Add(t);
                }
            }

            offers[i] = TypeOf(cards[i]);
        }

        // With nothing asked for, the slots are drawn from the starting pool.
        int full = hearts ?? 3 + all.Count(t => t == UpgradeType.ExtraHeart);
        UpgradeType[] drawn = cards.Length == 0 && pool is null ? StartingPool() : offers.Where(t => t != UpgradeType.None).Union(pool ?? []).ToArray();
        return AtShop(level, cash, all.ToArray(), drawn, offers, round, full);
    }

    /// <summary>A run at a shop opening that owns nothing and offers nothing yet: the slots are drawn from the starting pool.</summary>
    public static GameSaveData Fresh(int level = 1, float cash = 1000f) =>
        AtShop(level, cash, [], StartingPool(), NoOffers);

    public static UpgradeType[] StartingPool() => ShopCatalogue.Starting.Select(c => c.type).ToArray();

    /// <summary>The cards a run owns before its shop can offer <paramref name="card"/> for the <paramref name="tier"/>-th time.</summary>
    public static string[] Before(string card, int tier = 1)
    {
        foreach (string[] line in Lines)
        {
            int seen = 0;
            for (int i = 0; i < line.Length; i++)
            {
                if (line[i] == card && ++seen == tier)
                {
                    return line[..i];
                }
            }
        }

        throw new ArgumentException($"no upgrade line has \"{card}\" {tier} times", nameof(card));
    }

    /// <summary>How many times a run can buy <paramref name="card"/>: the tiers of a repeatable card.</summary>
    public static int Tiers(string card) => Lines.Sum(l => l.Count(n => n == card));

    public static CardSpec Spec(string card) =>
        ShopCatalogue.Starting.Concat(ShopCatalogue.FollowUps).Concat(ShopCatalogue.Ultimates).FirstOrDefault(c => c.name == card)
        ?? throw new ArgumentException($"no card \"{card}\" in the catalogue", nameof(card));

    private static UpgradeType TypeOf(string card) => Spec(card).type;

    public static Action<string> Write(GameSaveData run) => dir => File.WriteAllBytes(Path.Combine(dir, RunFile), SaveFileFormat.Encode(run));
}
