namespace Slingplane.Autoplay;

/// <summary>What a simulated run is: the level, the game's launch seed, the player's own seed, skill and shop policy, and when to stop.</summary>
/// <param name="level">Level index: 0 is the tutorial.</param>
/// <param name="seed">The game's launch seed.</param>
/// <param name="playerSeed">Seeds the player's own randomness (aim spread), never the world's.</param>
/// <param name="maxWaves">A run that clears this many waves stops at that shop and counts as lasting at least this far.</param>
/// <param name="maxMinutes">Minutes of play (frame time) after which a run stops wherever it is.</param>
/// <param name="dataFolder">Where the game keeps its files; null makes a fresh one and deletes it after.</param>
/// <param name="difficulty">Chosen on the assists page before the level is picked (normal leaves the page alone).</param>
public sealed record SimRun(int level, int seed, int playerSeed, Skill skill, ShopPolicy policy, int maxWaves = 30, float maxMinutes = 40f, string? dataFolder = null, Slingplane.Game.Difficulty difficulty = Slingplane.Game.Difficulty.Normal);

/// <summary>What the HUD showed when a shop opened: the wave just cleared, cash and hearts, and how the throwing went so far.</summary>
public readonly record struct WaveRecord(int wave, int cash, int hearts, int throws, int bagsHit);

/// <summary>How a run ended.</summary>
public enum SimEnd
{
    /// <summary>The last heart went: the end screen came up.</summary>
    Died,

    /// <summary>The wave cap was reached at a shop.</summary>
    WaveCap,

    /// <summary>The play-time cap ran out.</summary>
    TimeCap,

    /// <summary>The player could not go on (a placement that found no ground, a screen it did not know).</summary>
    Stuck,
}

/// <summary>A finished simulated run: how far it got, what it bought (and at the shop after which wave), the HUD at every shop, and a trace of every action.</summary>
public sealed record SimResult(
    SimRun run,
    SimEnd end,
    int wavesCleared,
    int throws,
    int bagsHit,
    int finalCash,
    IReadOnlyList<WaveRecord> waves,
    IReadOnlyList<string> bought,
    IReadOnlyList<int> boughtAt,
    long frames,
    double playSeconds,
    double wallSeconds,
    ulong trace,
    string note)
{
    /// <summary>Bags the player saw knocked off the belts (by planes or anything else).</summary>
    public int hitsSeen { get; init; }

    /// <summary>Of <see cref="hitsSeen"/>, the bags that rode a raised belt when they were hit.</summary>
    public int raisedHitsSeen { get; init; }

    /// <summary>The warning and error lines the game logged during the run: a run of the shipped game logs none.</summary>
    public IReadOnlyList<string> warnings { get; init; } = [];

    /// <summary>Stars this run earns against marks (waves for one, two and three stars).</summary>
    public int Stars(IReadOnlyList<int> marks)
    {
        int n = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            if (wavesCleared >= marks[i])
            {
                n = i + 1;
            }
        }

        return n;
    }
}
