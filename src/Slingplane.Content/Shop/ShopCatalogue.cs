using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Shop;

/// <summary>One upgrade card: its identity (template name and upgrade), what it does, its price and its look.</summary>
/// <param name="name">Template name: the shop and follow-up lookups match cards by it.</param>
/// <param name="needsSpawner">The effect lives on the level's upgrade spawner (placeables, companions, bombs).</param>
public sealed record CardSpec(
    string name,
    UpgradeType type,
    string function,
    int cost,
    ShopIcon icon,
    string? ultimateType = null,
    bool needsSpawner = false)
{
    /// <summary>The card's title in the string tables ("card.Homing1.title"), keyed by its upgrade.</summary>
    public string titleKey => "card." + type + ".title";

    /// <summary>What the card does, in the string tables ("card.Homing1.text").</summary>
    public string descriptionKey => "card." + type + ".text";

    public string title => Texts.Get(titleKey);

    public string description => Texts.Get(descriptionKey);
}

/// <summary>
/// Every upgrade card of the shop with its price and text: the starting pool of a run, the follow-up
/// cards that purchases bring into the pool, and the ultimates that unlocked lines lead to.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>Cards a run can draw from the start.</summary>
    public static readonly CardSpec[] Starting =
    [
        new(CardNames.ExtraHeart, UpgradeType.ExtraHeart, "heart", 20, ShopIcon.Heart),
        new(CardNames.ExtraPlane, UpgradeType.ExtraPlane, "add plane", 30, ShopIcon.Plane),
        new(CardNames.PlaneSizeUp, UpgradeType.PlaneSizeUp, "size up", 15, ShopIcon.SizeUp),
        new(CardNames.FastBall, UpgradeType.FastBall, "fast ball", 15, ShopIcon.FastBall),
        new("StrongArms", UpgradeType.StrongArms, "strong arms", 25, ShopIcon.Arms),
        new("QuickReload", UpgradeType.QuickReload1, "reload time down", 20, ShopIcon.Clock),
        new("Homing 1", UpgradeType.Homing1, "homing", 30, ShopIcon.Homing),
        new("PhantomToss1", UpgradeType.PhantomToss1, "phantom toss", 35, ShopIcon.Phantom),
        new("CellDivision 1", UpgradeType.CellDivision1, "cell division", 30, ShopIcon.Division),
        new("Piercing 1", UpgradeType.Piercing1, "pierce", 25, ShopIcon.Pierce),
        new("Bomb 1", UpgradeType.Bomb1, "bomb", 40, ShopIcon.Bomb, needsSpawner: true),
        new("PlaneBuddy1", UpgradeType.PlaneBuddy1, "plane buddy", 35, ShopIcon.Buddy, needsSpawner: true),
        new("Stool", UpgradeType.Stool, "stool", 30, ShopIcon.Stool, needsSpawner: true),
        new("CreditCard", UpgradeType.CreditCard, "credit card", 15, ShopIcon.CreditCard),
        new("GoldDie", UpgradeType.GoldDie, "gold reroll", 30, ShopIcon.GoldDie),
        new("Plant", UpgradeType.Plant, "plant", 30, ShopIcon.Plant, needsSpawner: true),
        new("Bramble", UpgradeType.Brambles, "bramble", 30, ShopIcon.Bramble, needsSpawner: true),
    ];

    /// <summary>Cards that purchases bring into the pool, by name.</summary>
    public static readonly CardSpec[] FollowUps =
    [
        Starting[0],
        Starting[1],
        Starting[2],
        Starting[3],
        new(CardNames.QuickReload2, UpgradeType.QuickReload2, "reload time down", 35, ShopIcon.Clock),
        new(CardNames.Homing2, UpgradeType.Homing2, "homing", 45, ShopIcon.Homing),
        new(CardNames.Homing3, UpgradeType.Homing3, "homing", 60, ShopIcon.Homing),
        new(CardNames.PhantomToss2, UpgradeType.PhantomToss2, "phantom toss", 50, ShopIcon.Phantom),
        new(CardNames.PhantomToss3, UpgradeType.PhantomToss3, "phantom toss", 70, ShopIcon.Phantom),
        new(CardNames.CellDivision2, UpgradeType.CellDivision2, "cell division", 45, ShopIcon.Division),
        new(CardNames.CellDivision3, UpgradeType.CellDivision3, "cell division", 60, ShopIcon.Division),
        new(CardNames.CellDivision4, UpgradeType.CellDivision4, "cell division", 80, ShopIcon.Division),
        new(CardNames.Piercing2, UpgradeType.Piercing2, "pierce", 40, ShopIcon.Pierce),
        new(CardNames.Piercing3, UpgradeType.Piercing3, "pierce", 60, ShopIcon.Pierce),
        new(CardNames.Bomb2, UpgradeType.Bomb2, "bomb", 60, ShopIcon.Bomb, needsSpawner: true),
        new(CardNames.PlaneBuddy2, UpgradeType.PlaneBuddy2, "plane buddy 2", 50, ShopIcon.Buddy, needsSpawner: true),
        new(CardNames.PlaneBuddy3, UpgradeType.PlaneBuddy3, "plane buddy 3", 70, ShopIcon.Buddy, needsSpawner: true),
        new(CardNames.IceCube, UpgradeType.IceCube, "ice cube", 35, ShopIcon.IceCube, needsSpawner: true),
        new(CardNames.RainCloud, UpgradeType.Cloud1, "cloud", 40, ShopIcon.Cloud, needsSpawner: true),
        new(CardNames.StormCloud, UpgradeType.Cloud2, "cloud", 55, ShopIcon.Storm, needsSpawner: true),
        new(CardNames.Radio, UpgradeType.Radio, "radio", 45, ShopIcon.Radio, needsSpawner: true),
        new(CardNames.Sentry, UpgradeType.Sentry, "sentry", 60, ShopIcon.Sentry, needsSpawner: true),
        new(CardNames.BonusCoin, UpgradeType.BonusCoin, "bonus coin", 25, ShopIcon.Coin),
        new(CardNames.Investments, UpgradeType.Investments, "investments", 40, ShopIcon.Invest),
    ];

    /// <summary>The run's one ultimate, offered once the pool is used up, from the lines unlocked.</summary>
    public static readonly CardSpec[] Ultimates =
    [
        new("HeartRegen", UpgradeType.HeartRegen, "heart", 120, ShopIcon.HeartRegen, "heart"),
        new("DoubleSlots", UpgradeType.DoubleSlots, "add plane", 120, ShopIcon.Hangar, "plane"),
        new("SuperStrong", UpgradeType.SuperStrong, "super strong arms", 100, ShopIcon.Arms, "range"),
        new("EmeraldWatch", UpgradeType.EmeraldWatch, "reload time down", 120, ShopIcon.Watch, "time"),
        new("AutoClicker", UpgradeType.AutoClicker, "homing", 150, ShopIcon.AutoClicker, "homing"),
        new("TripleShot", UpgradeType.TripleShot, "phantom toss", 130, ShopIcon.Triple, "phantom"),
        new("Evolution", UpgradeType.Evolution, "cell division", 140, ShopIcon.Evolution, "division"),
        new("LazyPlane", UpgradeType.LazyPlane, "pierce", 130, ShopIcon.Lazy, "pierce"),
        new("Missle", UpgradeType.Missle, "bomb", 140, ShopIcon.Missile, "bomb", needsSpawner: true),
        new("Sheild", UpgradeType.Sheild, "shield", 120, ShopIcon.Shield, "buddy", needsSpawner: true),
        new("Stool2", UpgradeType.Stool2, "stool", 100, ShopIcon.Stool, "stool", needsSpawner: true),
        new("MysterDie", UpgradeType.MysterDie, "mystery dice", 120, ShopIcon.MysteryDie, "place", needsSpawner: true),
        new("CommandTower", UpgradeType.CommandTower, "command tower", 150, ShopIcon.Tower, "place2", needsSpawner: true),
        new("TradingBot", UpgradeType.TradingBot, "trading bot", 120, ShopIcon.Robot, "money"),
        new("Restock", UpgradeType.Restock, "restock", 100, ShopIcon.Restock, "reroll"),
    ];

    /// <summary>Card colours: a warm face for regular cards, gold for ultimates.</summary>
    public static readonly Rgba CardFace = UiStyle.Panel;
    /// <summary>
    /// ShopCards.Template uses this face when a card's ultimateType is set, together with a price
    /// tag in UiStyle.Danger where regular cards have UiStyle.Green. The value equals Gold in
    /// ShopIcons, but the two are separate constants: to keep card and icons in one shade, change
    /// both. Unlike CardFace, it does not follow UiStyle.
    /// </summary>
    public static readonly Rgba UltimateFace = Rgba.Hex("#FFD23F");
}
