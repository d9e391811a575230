using BenchmarkDotNet.Attributes;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// The cost of the feel of play: a level where every frame lands a hit (hit-stop, shake, a flashing bag, a rising
/// "+N", the combo pitch) and every tenth frame loses a heart (thump, heart pop, red edges, the frog's wince),
/// against the same level left alone. Each invocation steps 60 frames; Mean and Allocated are per frame.
/// </summary>
[MemoryDiagnoser]
public class FeelBenchmarks
{
    public const int FramesPerInvoke = 60;
    private LevelScenario busy = null!;
    private LevelScenario quiet = null!;
    private ObjectToHit[] bags = [];
    private Entity heart = null!;
    private int combo;

    [GlobalSetup]
    public void Setup()
    {
        busy = new LevelScenario(6, seed: 3, rethrow: false) { autoNextRound = true };
        busy.Run(2f);
        bags = new ObjectToHit[8];
        for (int i = 0; i < bags.Length; i++)
        {
            bags[i] = busy.StandingLuggage(new Vec3(-14f + (i * 1.5f), 0.9f, -3f));
        }

        heart = busy.controller.frog!.heartUIList[0];
        busy.Run(1f);

        quiet = new LevelScenario(6, seed: 3, rethrow: false);
        quiet.Run(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        busy.Dispose();
        quiet.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithAHitEveryFrame()
    {
        busy.world.MakeCurrent();
        HitFeel hit = busy.controller.hitFeel!;
        HurtFeel hurt = busy.controller.frog!.hurtFeel!;
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            combo = (combo % 12) + 1;
            hit.OnHit(bags[i % bags.Length], 2f, combo);
            if (i % 10 == 0)
            {
                hurt.HeartLost(heart);
            }

            busy.Frame();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void QuietFrame()
    {
        quiet.world.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            quiet.Frame();
        }
    }
}
