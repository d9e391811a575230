using BenchmarkDotNet.Attributes;
using Slingplane.Autoplay;

namespace Slingplane.Benchmarks;

/// <summary>
/// The simulated player on one core: a whole run from the main menu (menu, level picker, scene build, two
/// waves of the baggage hall and their shops). The setup prints how many frames the run plays, so Mean over
/// that count is the cost of a frame of simulated play, the player's reading and aiming included.
/// </summary>
[MemoryDiagnoser]
public class SimPlayerBenchmarks
{
    private static readonly SimRun Run = new(1, seed: 8919, playerSeed: 1, Skill.Middling, ShopPolicy.Greedy, maxWaves: 2);

    [GlobalSetup]
    public void Setup()
    {
        SimResult r = SimPlayer.Play(Run);
        Console.WriteLine($"// simulated run: {r.frames} frames, {r.wavesCleared} waves, {r.frames / r.wallSeconds:0} frames per second in the setup");
    }

    [Benchmark]
    public int TwoWavesOfTheBaggageHallFromTheMenu() => SimPlayer.Play(Run).wavesCleared;
}
