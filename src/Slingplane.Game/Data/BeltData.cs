namespace Slingplane.Game;

/// <summary>The timing state of one conveyor belt, mirroring its spawner's fields of the same meaning.</summary>
public sealed class BeltData
{
    /// <summary>Delay before the belt's first spawn, seconds.</summary>
    public float startSpawnTime;

    /// <summary>Base interval between spawns, seconds.</summary>
    public float spawnTime;

    /// <summary>The interval in force for the next spawn, seconds.</summary>
    public float useSpawnTime;

    /// <summary>Time counted towards the next spawn, seconds.</summary>
    public float timer;

    /// <summary>Travel speed handed to each spawned object.</summary>
    public float beltSpeed;

    /// <summary>Texture scroll rate of the belt surface (the spawner's <c>Scrollx</c>).</summary>
    public float scrollx;

    /// <summary>Chance, in percent, that a spawn is a stacked object.</summary>
    public float stackChance;

    public BeltData(float sentStartSpawnTime, float sentSpawnTime, float sentUseSpawnTime, float sentTimer, float sentBeltSpeed, float sentScrollx, float sentStackChance)
    {
        startSpawnTime = sentStartSpawnTime;
        spawnTime = sentSpawnTime;
        useSpawnTime = sentUseSpawnTime;
        timer = sentTimer;
        beltSpeed = sentBeltSpeed;
        scrollx = sentScrollx;
        stackChance = sentStackChance;
    }
}
