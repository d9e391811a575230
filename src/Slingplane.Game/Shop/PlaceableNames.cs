namespace Slingplane.Game;

/// <summary>
/// The template names of the placeable upgrades: the content names its templates with these, a purchase asks the
/// level's upgrade spawner for one by them, and the spawner keeps the cloud, sentry, plant and radio it placed by them.
/// </summary>
public static class PlaceableNames
{
    public const string RainCloud = "Cloud1Place";
    public const string Sentry = "SentryBase";
    public const string Plant = "PlantPot";
    public const string Radio = "Radio";
    public const string Bramble = "Bramble";
    public const string IceCube = "IceCube";
    public const string MysteryDice = "MysteryDice";
    public const string CommandTower = "CommandTower";
}
