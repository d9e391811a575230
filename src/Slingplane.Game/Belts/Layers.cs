namespace Slingplane.Game;

/// <summary>The physics layers of a level in one table: what every ray, mask and contact filter counts on.</summary>
public static class Layers
{
    /// <summary>The lawn and the level's geometry.</summary>
    public const int Ground = 0;

    /// <summary>Everything riding the belts; the look-ahead ray sees only this one.</summary>
    public const int Object = 8;

    /// <summary>The first and second belt of a level; only placeables made for belts may stand on them.</summary>
    public const int BeltA = 9;

    public const int BeltB = 14;

    /// <summary>What flies: planes and plane companions, bombs, bolts, raindrops and seeds.</summary>
    public const int Projectile = 12;

    /// <summary>Placed upgrades.</summary>
    public const int Placeable = 13;
}
