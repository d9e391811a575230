namespace Slingplane.Game;

/// <summary>
/// The template names of the cards a purchase brings into the shop's pool: the catalogue names its cards with
/// these, and the shop's effects add follow-up cards by them. Saves and replays hold neither, but a run's shop
/// offers are matched by them, so a renamed card keeps its old spelling here.
/// </summary>
public static class CardNames
{
    public const string ExtraHeart = "ExtraHeart";
    public const string ExtraPlane = "ExtraPlane";
    public const string PlaneSizeUp = "PlaneSizeUp";
    public const string FastBall = "FastBall";
    public const string QuickReload2 = "QuickReload 1";
    public const string Homing2 = "Homing 2";
    public const string Homing3 = "Homing 3";
    public const string PhantomToss2 = "PhantomToss2";
    public const string PhantomToss3 = "PhantomToss3";
    public const string CellDivision2 = "CellDivision 2";
    public const string CellDivision3 = "CellDivision 3";
    public const string CellDivision4 = "CellDivision 4";
    public const string Piercing2 = "Piercing 2";
    public const string Piercing3 = "Piercing 3";
    public const string Bomb2 = "Bomb 2";
    public const string PlaneBuddy2 = "PlaneBuddy2";
    public const string PlaneBuddy3 = "PlaneBuddy3";
    public const string IceCube = "IceCube";
    public const string RainCloud = "Cloud1";
    public const string StormCloud = "Cloud2";
    public const string Radio = "Radio";
    public const string Sentry = "Sentry";
    public const string BonusCoin = "Bonus Coin";
    public const string Investments = "Investments";
}
