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
    string title,
    string description,
    ShopIcon icon,
    string? ultimateType = null,
    bool needsSpawner = false);

/// <summary>
/// Every upgrade card of the shop with its price and text: the starting pool of a run, the follow-up
/// cards that purchases bring into the pool, and the ultimates that unlocked lines lead to.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>Cards a run can draw from the start.</summary>
    public static readonly CardSpec[] Starting =
    [
        new(CardNames.ExtraHeart, UpgradeType.ExtraHeart, "heart", 20, "Extra Heart", "One more heart to lose before the run ends.", ShopIcon.Heart),
        new(CardNames.ExtraPlane, UpgradeType.ExtraPlane, "add plane", 30, "Extra Plane", "Another plane slot: more planes before a reload.", ShopIcon.Plane),
        new(CardNames.PlaneSizeUp, UpgradeType.PlaneSizeUp, "size up", 15, "Big Planes", "Bigger paper planes that are harder to miss with.", ShopIcon.SizeUp),
        new(CardNames.FastBall, UpgradeType.FastBall, "fast ball", 15, "Fast Ball", "A flat, fast throw that gets there sooner.", ShopIcon.FastBall),
        new("StrongArms", UpgradeType.StrongArms, "strong arms", 25, "Strong Arms", "Throw three steps farther.", ShopIcon.Arms),
        new("QuickReload", UpgradeType.QuickReload1, "reload time down", 20, "Quick Reload", "Plane slots refill half a second faster.", ShopIcon.Clock),
        new("Homing 1", UpgradeType.Homing1, "homing", 30, "Homing", "Planes steer towards the luggage nearest their aim.", ShopIcon.Homing),
        new("PhantomToss1", UpgradeType.PhantomToss1, "phantom toss", 35, "Phantom Toss", "Every throw sends a ghost plane along with it.", ShopIcon.Phantom),
        new("CellDivision 1", UpgradeType.CellDivision1, "cell division", 30, "Cell Division", "Planes split in two when they hit.", ShopIcon.Division),
        new("Piercing 1", UpgradeType.Piercing1, "pierce", 25, "Piercing", "Planes fly on through two pieces of luggage.", ShopIcon.Pierce),
        new("Bomb 1", UpgradeType.Bomb1, "bomb", 40, "Bomb Drop", "Your hand plane carries a bomb that bursts on landing.", ShopIcon.Bomb, needsSpawner: true),
        new("PlaneBuddy1", UpgradeType.PlaneBuddy1, "plane buddy", 35, "Plane Buddy", "A little plane circles the frog and knocks luggage off.", ShopIcon.Buddy, needsSpawner: true),
        new("Stool", UpgradeType.Stool, "stool", 30, "Stool", "Stand tall: a stool for a better view of the belts.", ShopIcon.Stool, needsSpawner: true),
        new("CreditCard", UpgradeType.CreditCard, "credit card", 15, "Credit Card", "Spend up to 100 more than you have.", ShopIcon.CreditCard),
        new("GoldDie", UpgradeType.GoldDie, "gold reroll", 30, "Golden Die", "Rerolls are free from now on.", ShopIcon.GoldDie),
        new("Plant", UpgradeType.Plant, "plant", 30, "Potted Plant", "Place a plant that shoots seeds once it is watered.", ShopIcon.Plant, needsSpawner: true),
        new("Bramble", UpgradeType.Brambles, "bramble", 30, "Bramble Patch", "Place brambles that slow the luggage riding through.", ShopIcon.Bramble, needsSpawner: true),
    ];

    /// <summary>Cards that purchases bring into the pool, by name.</summary>
    public static readonly CardSpec[] FollowUps =
    [
        Starting[0],
        Starting[1],
        Starting[2],
        Starting[3],
        new(CardNames.QuickReload2, UpgradeType.QuickReload2, "reload time down", 35, "Quicker Reload", "Refill another half second faster.", ShopIcon.Clock),
        new(CardNames.Homing2, UpgradeType.Homing2, "homing", 45, "Homing II", "Planes turn harder towards their target.", ShopIcon.Homing),
        new(CardNames.Homing3, UpgradeType.Homing3, "homing", 60, "Homing III", "Planes hardly ever miss.", ShopIcon.Homing),
        new(CardNames.PhantomToss2, UpgradeType.PhantomToss2, "phantom toss", 50, "Phantom Toss II", "Two ghost planes per throw.", ShopIcon.Phantom),
        new(CardNames.PhantomToss3, UpgradeType.PhantomToss3, "phantom toss", 70, "Phantom Toss III", "Three ghost planes per throw.", ShopIcon.Phantom),
        new(CardNames.CellDivision2, UpgradeType.CellDivision2, "cell division", 45, "Cell Division II", "Split planes split again.", ShopIcon.Division),
        new(CardNames.CellDivision3, UpgradeType.CellDivision3, "cell division", 60, "Cell Division III", "Even more planes from every hit.", ShopIcon.Division),
        new(CardNames.CellDivision4, UpgradeType.CellDivision4, "cell division", 80, "Cell Division IV", "A paper blizzard from every hit.", ShopIcon.Division),
        new(CardNames.Piercing2, UpgradeType.Piercing2, "pierce", 40, "Piercing II", "Planes fly on through four pieces.", ShopIcon.Pierce),
        new(CardNames.Piercing3, UpgradeType.Piercing3, "pierce", 60, "Piercing III", "No luggage stops a plane: it flies on through every piece.", ShopIcon.Pierce),
        new(CardNames.Bomb2, UpgradeType.Bomb2, "bomb", 60, "Big Bomb", "Bigger bursts from the bomb plane.", ShopIcon.Bomb, needsSpawner: true),
        new(CardNames.PlaneBuddy2, UpgradeType.PlaneBuddy2, "plane buddy 2", 50, "Plane Buddy II", "A second buddy joins the first.", ShopIcon.Buddy, needsSpawner: true),
        new(CardNames.PlaneBuddy3, UpgradeType.PlaneBuddy3, "plane buddy 3", 70, "Plane Buddy III", "A third buddy completes the squadron.", ShopIcon.Buddy, needsSpawner: true),
        new(CardNames.IceCube, UpgradeType.IceCube, "ice cube", 35, "Ice Cube", "Place an ice cube that freezes passing luggage.", ShopIcon.IceCube, needsSpawner: true),
        new(CardNames.RainCloud, UpgradeType.Cloud1, "cloud", 40, "Rain Cloud", "Place a cloud that rains on the belts and waters plants.", ShopIcon.Cloud, needsSpawner: true),
        new(CardNames.StormCloud, UpgradeType.Cloud2, "cloud", 55, "Storm Cloud", "Your rain cloud turns into a storm with lightning.", ShopIcon.Storm, needsSpawner: true),
        new(CardNames.Radio, UpgradeType.Radio, "radio", 45, "Radio", "Place a radio whose songs zap the luggage.", ShopIcon.Radio, needsSpawner: true),
        new(CardNames.Sentry, UpgradeType.Sentry, "sentry", 60, "Sentry Turret", "Place a turret that shoots at luggage in range.", ShopIcon.Sentry, needsSpawner: true),
        new(CardNames.BonusCoin, UpgradeType.BonusCoin, "bonus coin", 25, "Bonus Coin", "Every payout is worth one more.", ShopIcon.Coin),
        new(CardNames.Investments, UpgradeType.Investments, "investments", 40, "Investments", "Earn 20% interest on your cash at every shop.", ShopIcon.Invest),
    ];

    /// <summary>The run's one ultimate, offered once the pool is used up, from the lines unlocked.</summary>
    public static readonly CardSpec[] Ultimates =
    [
        new("HeartRegen", UpgradeType.HeartRegen, "heart", 120, "Heart Regen", "Three hearts that grow back by themselves.", ShopIcon.HeartRegen, "heart"),
        new("DoubleSlots", UpgradeType.DoubleSlots, "add plane", 120, "Plane Hangar", "Three more plane slots at once.", ShopIcon.Hangar, "plane"),
        new("SuperStrong", UpgradeType.SuperStrong, "super strong arms", 100, "Super Strong", "Double your throwing range.", ShopIcon.Arms, "range"),
        new("EmeraldWatch", UpgradeType.EmeraldWatch, "reload time down", 120, "Emerald Watch", "Slow every belt to a crawl.", ShopIcon.Watch, "time"),
        new("AutoClicker", UpgradeType.AutoClicker, "homing", 150, "Autopilot", "Planes launch on their own, again and again.", ShopIcon.AutoClicker, "homing"),
        new("TripleShot", UpgradeType.TripleShot, "phantom toss", 130, "Triple Shot", "Ghost planes fly a fan of three.", ShopIcon.Triple, "phantom"),
        new("Evolution", UpgradeType.Evolution, "cell division", 140, "Evolution", "Split planes are as strong as the first.", ShopIcon.Evolution, "division"),
        new("LazyPlane", UpgradeType.LazyPlane, "pierce", 130, "Lazy Plane", "Slow planes that drift for two minutes.", ShopIcon.Lazy, "pierce"),
        new("Missle", UpgradeType.Missle, "bomb", 140, "Missile", "The biggest bombs there are.", ShopIcon.Missile, "bomb", needsSpawner: true),
        new("Sheild", UpgradeType.Sheild, "shield", 120, "Shield", "A buddy that guards the hole.", ShopIcon.Shield, "buddy", needsSpawner: true),
        new("Stool2", UpgradeType.Stool2, "stool", 100, "Tall Stool", "Another stool to stand on.", ShopIcon.Stool, "stool", needsSpawner: true),
        new("MysterDie", UpgradeType.MysterDie, "mystery dice", 120, "Mystery Die", "Place a die that rolls a surprise.", ShopIcon.MysteryDie, "place", needsSpawner: true),
        new("CommandTower", UpgradeType.CommandTower, "command tower", 150, "Command Tower", "Boosts everything you have placed.", ShopIcon.Tower, "place2", needsSpawner: true),
        new("TradingBot", UpgradeType.TradingBot, "trading bot", 120, "Trading Bot", "Interest rises to 50%.", ShopIcon.Robot, "money"),
        new("Restock", UpgradeType.Restock, "restock", 100, "Restock", "Two cards left out of this run come back.", ShopIcon.Restock, "reroll"),
    ];

    /// <summary>Card colours: a warm face for regular cards, gold for ultimates.</summary>
    public static readonly Rgba CardFace = UiStyle.Panel;
    public static readonly Rgba UltimateFace = Rgba.Hex("#FFD23F");
}
