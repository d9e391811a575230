using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What the shop asks of the level's upgrade spawner: placing placeable upgrades, spawning companions and
/// the plane add-ons, and sizing them. The spawner component on the shop's <c>upgradeSpawner</c> entity
/// implements it; while a level has none, those purchases keep their bookkeeping and skip the effect.
/// </summary>
public interface IUpgradeSpawner
{
    /// <summary>Scale of the blasts of bomb-carrying planes.</summary>
    float eScale { get; set; }

    /// <summary>Where the placed upgrades were locked, in the order they were locked.</summary>
    List<SerializedVector> positions { get; }

    /// <summary>The Euler angles the placed upgrades were locked at, in the same order.</summary>
    List<SerializedVector> rotations { get; }

    /// <summary>The placed plant has been watered; false, and ignored, while no plant is placed.</summary>
    bool plantWatered { get; set; }

    /// <summary>Ends the placement of <paramref name="placed"/> where it stands, as a finished placement.</summary>
    void LockPlacement(Entity placed);

    /// <summary>Starts placing a copy of the placeable named <paramref name="name"/>; returns it, or null when there is none.</summary>
    Entity? PlaceObject(string name);

    void SpawnPlaneBuddy(int n);

    void SpawnStool();

    void SpawnAntenna();

    void SpawnBomb();

    void SpawnCloud2();

    void CommandTower();

    void UpdatePlane3ExploSize();

    void UpdatePlaneBuddySize(float size);
}
