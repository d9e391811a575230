/*
 * Drives a level frame by frame to check how rounds end, how the shop opens and how the belts get
 * harder. A round is over when objKilledCount reaches objToSpawnTotal; the controller then sets
 * shopOpen, pauses and ramps the belts, and sets shopShowing about a second later. StartNewRound
 * closes the shop and restarts the belts. Many tests write the counters directly to reach the shop
 * at once, and turn autoNextRound off so that it stays open for the checks.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Rounds;

/// <summary>The round loop, on the first level, whose first wave has ten pieces (the tutorial starts with fewer).</summary>
public class RoundLoopTests
{
    /// <summary>
    /// Puts count objects on the first belt at once by calling SpawnObject directly, without
    /// waiting for the spawn interval. The wave must be started first, and the closing frame lets
    /// the new objects run before the caller touches them. The result is in spawn order.
    /// </summary>
    private static ObjectToHit[] SpawnHeld(LevelScenario level, int count, bool stacks = false)
    {
        SpawnController sc = level.controller;
        sc.StartWave(false);
        level.Frame();
        ObjectSpawner belt = sc.Belt(0)!;
        belt.stackChance = stacks ? 100f : 0f;
        if (stacks)
        {
            // Both the chance and the object list are changed, so that whatever the belt picks is
            // a stack.
            belt.objects = belt.stackObjects;
        }

        var spawned = new ObjectToHit[count];
        for (int i = 0; i < count; i++)
        {
            belt.SpawnObject();
            // lastSpawned must be read inside the loop, as the next spawn replaces it.
            spawned[i] = belt.lastSpawned!.GetComponent<ObjectToHit>()!;
        }

        level.Frame();
        return spawned;
    }

    [Fact]
    public void Belts_are_staggered_over_the_spread_and_the_shop_starts_hidden()
    {
        using var level = new LevelScenario(0);
        SpawnController sc = level.controller;
        Assert.Equal(4f, sc.Belt(0)!.startSpawnTime);
        Assert.Equal(8f, sc.Belt(1)!.startSpawnTime);
        Assert.False(sc.shopShowing);
        // The two runs bracket the first belt's start at 4 seconds: nothing at 3.9, one object at
        // 4.1. The second belt is not due until 8.
        level.Run(3.9f);
        Assert.Equal(0, sc.objSpawnedCount);
        level.Run(0.2f);
        Assert.Equal(1, sc.objSpawnedCount);
    }

    [Fact]
    public void Shop_opens_on_the_first_frame_after_the_tenth_root_object_ends_and_stack_tops_never_count()
    {
        using var level = new LevelScenario(1) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectToHit[] stacks = SpawnHeld(level, 10, stacks: true);
        // Ten stacks count as ten objects, although each carries a second piece on top.
        Assert.Equal(10, sc.objSpawnedCount);
        Assert.All(stacks, s => Assert.True(s.child));

        // Knocking off every top pays but ends nothing.
        foreach (ObjectToHit s in stacks)
        {
            s.RemoveChild();
        }

        // A full second gives a late count time to show up.
        level.Run(1f);
        Assert.Equal(0, sc.objKilledCount);
        Assert.False(sc.shopOpen);

        for (int i = 0; i < 9; i++)
        {
            stacks[i].NoCollisionHit();
        }

        stacks[9].NoCollisionHit();
        // A hit object is not counted at once, so frames are run until the tenth is in. The shop
        // must still be closed on every one of them, including the frame that counts the tenth.
        while (sc.objKilledCount < 10)
        {
            level.Frame();
            Assert.False(sc.shopOpen);
        }

        // Counted in this frame's routines, after the controller's step; the shop opens next frame.
        Assert.False(sc.shopOpen);
        level.Frame();
        Assert.True(sc.shopOpen);
        Assert.Equal(1, sc.round);
        Assert.Equal(0, sc.objSpawnedCount);
        Assert.False(sc.frog!.canClick);
        Assert.False(sc.shopShowing);
        // shopOpen comes at once but shopShowing takes about a second. The spawn count is already
        // zero at the opening; the kill count is checked as cleared once the shop shows.
        level.Run(1.05f);
        Assert.True(sc.shopShowing);
        Assert.Equal(0, sc.objKilledCount);
        Assert.Contains("setting loaded to false on open shop", level.host.log.Lines);
    }

    [Fact]
    public void Spawning_stops_at_the_quota_and_the_next_round_starts_from_the_shop()
    {
        using var level = new LevelScenario(1) { autoNextRound = false, autoStrike = true };
        SpawnController sc = level.controller;
        Assert.True(level.RunUntil(() => sc.objSpawnedCount == sc.objToSpawnTotal, 200f), "spawned " + sc.objSpawnedCount + " at " + level.host.time);
        // The controller needs one more frame to notice the full quota, clear go and pause the
        // belts.
        level.Frame();
        Assert.False(sc.go);
        Assert.True(sc.Belt(0)!.paused && sc.Belt(1)!.paused);

        level.RunUntil(() => sc.shopShowing, 200f);
        Assert.InRange(sc.objToSpawnTotal, 10, 11);
        Assert.Equal(1, sc.round);
        sc.StartNewRound();
        Assert.True(sc.go);
        Assert.False(sc.shopOpen);
        Assert.False(sc.Belt(0)!.paused);
        Assert.Equal("1", sc.roundText!.text);
        Assert.False(sc.frog!.canClick);
        // StartNewRound leaves the frog's clicks off; the following frame turns them on.
        level.Frame();
        Assert.True(sc.frog.canClick && sc.frog.camClick);
    }

    /// <summary>
    /// The interval in use decides, with a strict limit: above 0.5 spawnTime shrinks, at 0.5 or
    /// below it stays. The other ramps happen either way.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, true)]
    [InlineData(7, 4f, true)]
    [InlineData(99, 0.51f, true)]
    [InlineData(99, 0.5f, false)]
    [InlineData(3, 0.2f, false)]
    public void Each_shop_opening_ramps_the_belts_but_a_short_interval_no_longer_shrinks(int round, float useSpawnTime, bool shrinks)
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.round = round;
        ObjectSpawner b = sc.Belt(0)!;
        b.beltSpeed = 0.6f;
        b.Scrollx = 0.075f;
        b.spawnTime = 6f;
        b.stackChance = 1f;
        b.useSpawnTime = useSpawnTime;
        sc.objKilledCount = sc.objToSpawnTotal;
        level.Frame();

        // The ramp uses the round number before it advances. For round 7 the speed becomes 0.607
        // and Scrollx 0.075 + 0.075 / 0.607 * 0.007, about 0.07586. Round 0 changes neither.
        float s = 0.6f + round * 0.001f;
        Assert.True(b.paused);
        Assert.Equal(s, b.beltSpeed, 5);
        Assert.Equal(0.075f + 0.075f / s * (round * 0.001f), b.Scrollx, 6);
        Assert.Equal(1.15f, b.stackChance, 5);
        if (shrinks)
        {
            // The cut is drawn between 0.05 and 0.15, so 6 ends between 5.85 and 5.95, with a
            // little slack for float rounding.
            Assert.InRange(b.spawnTime, 6f - 0.15f - 1e-5f, 6f - 0.05f + 1e-5f);
        }
        else
        {
            Assert.Equal(6f, b.spawnTime);
        }

        Assert.Equal(round + 1, sc.round);
    }

    [Fact]
    public void A_resumed_run_opens_its_shop_without_ramping_or_advancing()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.round = 7;
        // The loaded flag makes this opening skip the ramp and the round advance. The opening
        // clears it, so it does not carry over to the next one.
        sc.shop!.loaded = true;
        float speed = sc.Belt(0)!.beltSpeed;
        sc.StartRoutine(sc.OpenShop());
        level.Run(1.1f);
        Assert.Equal(7, sc.round);
        Assert.Equal(speed, sc.Belt(0)!.beltSpeed);
        Assert.False(sc.shop.loaded);
        Assert.True(sc.shopShowing);
    }

    [Fact]
    public void Quota_grows_by_at_most_one_per_shop_opening()
    {
        using var level = new LevelScenario(1, seed: 7);
        SpawnController sc = level.controller;
        for (int n = 1; n <= 12; n++)
        {
            sc.objKilledCount = sc.objToSpawnTotal;
            // Read before the shop opens, because the quota may grow during the opening. After n
            // openings it lies between 10 and 10 + n, so at most 22 at the end.
            int before = sc.objToSpawnTotal;
            level.RunUntil(() => sc.shopShowing, 5f);
            Assert.InRange(sc.objToSpawnTotal, before, before + 1);
            Assert.InRange(sc.objToSpawnTotal, 10, 10 + n);
            Assert.True(level.RunUntil(() => !sc.shopOpen, 5f), "NEXT WAVE was never pressed");
        }
    }

    [Fact]
    public void Time_lord_slows_every_belt_and_leaves_the_drawn_interval()
    {
        using var level = new LevelScenario(0);
        SpawnController sc = level.controller;
        ObjectSpawner b = sc.Belt(1)!;
        b.beltSpeed = 0.6f;
        b.Scrollx = 0.075f;
        b.spawnTime = 8f;
        b.useSpawnTime = 5f;
        // Each use divides speed and scroll by three and doubles spawnTime, and uses compound: 0.6
        // to 0.2 to 0.0667, and 8 to 16 to 32. useSpawnTime, the interval already drawn, stays at
        // 5.
        sc.TimeLord();
        Assert.Equal(0.2f, b.beltSpeed, 6);
        Assert.Equal(0.025f, b.Scrollx, 6);
        Assert.Equal(16f, b.spawnTime);
        Assert.Equal(5f, b.useSpawnTime);
        sc.TimeLord();
        Assert.Equal(0.2f / 3f, b.beltSpeed, 6);
        Assert.Equal(32f, b.spawnTime);
    }

    [Fact]
    public void The_shop_never_opens_for_a_dead_frog_and_the_end_screen_follows()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        // The frog must die before the quota is met, so that death is what keeps the shop shut.
        sc.frog!.DeadFunction();
        sc.objKilledCount = sc.objToSpawnTotal;
        // At 2.9 seconds the end screen has started but is still invisible; the 0.2 seconds that
        // follow take it past the point where it appears.
        level.Run(2.9f);
        Assert.Equal(0, sc.round);
        Assert.False(sc.shopShowing);
        Assert.True(sc.endScreenStarted);
        Assert.Equal(0f, sc.endUI!.alpha);
        level.Run(0.2f);
        Assert.Equal("Wave 0", sc.waveEndText!.text);
        Assert.Equal(1f, sc.endUI.alpha);
    }
}
