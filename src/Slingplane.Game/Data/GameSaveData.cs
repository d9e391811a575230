namespace Slingplane.Game;

/// <summary>
/// The snapshot of a run in progress, kept in the run file. Fields are stored in declaration order.
/// The lists and the array are shared with the caller, not copied. Read back from a file, a list or array
/// that was stored as absent comes back empty.
/// </summary>
public sealed class GameSaveData
{
    /// <summary>Level index of the run (the level number minus 1); 0 is the tutorial.</summary>
    public int levelToLoad;

    /// <summary>The round counter at the moment of the snapshot.</summary>
    public int round;

    /// <summary>The run's cash: plain units, or millions when <see cref="million"/> is set.</summary>
    public float money;

    /// <summary>Cash is counted in millions.</summary>
    public bool million;

    /// <summary>Cash has reached one quadrillion and is frozen there.</summary>
    public bool quadrillion;

    /// <summary>Objects to spawn per round.</summary>
    public int numObjectsToSpawn;

    /// <summary>One entry per conveyor belt, in the order of the round controller's belt list.</summary>
    public List<BeltData> beltData;

    /// <summary>Upgrades of the offers taken out of the shop's pool, in list order.</summary>
    public List<UpgradeType> removedList;

    /// <summary>Upgrades of the offers still in the shop's pool, in list order.</summary>
    public List<UpgradeType> shopOptionsList;

    /// <summary>Upgrades bought in this run, in order of purchase.</summary>
    public List<UpgradeType> ownedUpgrades;

    /// <summary>The offers on show in the three shop slots, slot 0 first; <see cref="UpgradeType.None"/> for an empty slot.</summary>
    public UpgradeType[] currentShopItems;

    /// <summary>World positions of the placed upgrades, in order of placement.</summary>
    public List<SerializedVector> placeablePositions;

    /// <summary>Euler angles in degrees of the same placed upgrades, same order.</summary>
    public List<SerializedVector> placeableRotations;

    /// <summary>Whether the placed plant had been watered; false when no plant is placed.</summary>
    public bool plantActivated;

    /// <summary>Number of the frog's hearts still alive.</summary>
    public int heartsFull;

    public GameSaveData(
        int sentLevelToLoad,
        int sentRound,
        float sentMoney,
        int sentNumObjectsToSpawn,
        List<BeltData> sentBeltData,
        List<UpgradeType> sentRemovedList,
        List<UpgradeType> sentShopOptionsList,
        List<UpgradeType> sentOwnedUpgrades,
        UpgradeType[] sentCurrentShopItems,
        bool sentMillion,
        bool sentquadrillion,
        List<SerializedVector> sentPlaceablePositions,
        List<SerializedVector> sentPlaceableRotations,
        bool sentPlantActivated,
        int sentHeartsFull)
    {
        levelToLoad = sentLevelToLoad;
        round = sentRound;
        money = sentMoney;
        numObjectsToSpawn = sentNumObjectsToSpawn;
        beltData = sentBeltData;
        removedList = sentRemovedList;
        shopOptionsList = sentShopOptionsList;
        ownedUpgrades = sentOwnedUpgrades;
        currentShopItems = sentCurrentShopItems;
        million = sentMillion;
        quadrillion = sentquadrillion;
        placeablePositions = sentPlaceablePositions;
        placeableRotations = sentPlaceableRotations;
        plantActivated = sentPlantActivated;
        heartsFull = sentHeartsFull;
    }
}
