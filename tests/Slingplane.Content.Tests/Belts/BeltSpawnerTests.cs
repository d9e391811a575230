/*
 * Drives one belt's ObjectSpawner inside a LevelScenario, either by letting level time run or by
 * calling SpawnObject directly. The tests cover the countdown to the first spawn, the wave's
 * quota, the share of stacks and the scrolling surface. Automatic rounds are off throughout, so no
 * new round disturbs the counts kept on the SpawnController.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Belts;

public class BeltSpawnerTests
{
    [Fact]
    public void A_belt_held_when_its_first_delay_ends_spawns_one_full_interval_after_release()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.StartWave(false);
        ObjectSpawner belt = sc.Belt(0)!;
        level.Run(5f);
        Assert.True(belt.started);
        Assert.Equal(0, sc.objSpawnedCount);
        // The belt has started yet its countdown still stands at the full interval, so time spent
        // held does not shorten the wait after release.
        Assert.Equal(belt.spawnTime, belt.useSpawnTime);

        belt.paused = false;
        float released = level.host.time;
        level.RunUntil(() => sc.objSpawnedCount > 0, 20f);
        Assert.InRange(level.host.time - released, belt.spawnTime, belt.spawnTime + 0.05f);
        // The spawn draws the next interval anew, between half and one and a half times spawnTime.
        Assert.InRange(belt.useSpawnTime, belt.spawnTime * 0.5f, belt.spawnTime * 1.5f);
        Entity copy = belt.lastSpawned!;
        Assert.Equal(copy.name, copy.name.Trim());
        Assert.DoesNotContain("(Clone)", copy.name, StringComparison.Ordinal);
        Assert.Contains(copy, sc.currentLuggage);
        Assert.Equal(belt.beltSpeed, copy.GetComponent<ObjectToHit>()!.speed);
    }

    [Fact]
    public void Spawning_stops_at_the_quota_even_when_asked_directly()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        level.Frame();
        sc.objSpawnedCount = sc.objToSpawnTotal;
        ObjectSpawner belt = sc.Belt(0)!;
        float interval = belt.useSpawnTime;
        belt.SpawnObject();
        Assert.Null(belt.lastSpawned);
        // A refused spawn leaves the interval as it was; no new draw is made.
        Assert.Equal(interval, belt.useSpawnTime);
        Assert.Empty(sc.currentLuggage);
    }

    [Fact]
    public void Stack_chance_counts_for_at_most_half_of_the_spawns()
    {
        using var level = new LevelScenario(0, seed: 11) { autoNextRound = false };
        SpawnController sc = level.controller;
        level.Frame();
        ObjectSpawner belt = sc.Belt(0)!;
        belt.stackChance = 100f;
        // Lifts the quota, which would otherwise turn away later calls and leave lastSpawned
        // without a fresh piece.
        sc.objToSpawnTotal = int.MaxValue;
        int stacks = 0;
        const int n = 400;
        for (int i = 0; i < n; i++)
        {
            belt.SpawnObject();
            if (belt.lastSpawned!.GetComponent<ObjectToHit>()!.child)
            {
                stacks++;
            }

            EngineObject.Destroy(belt.lastSpawned);
        }

        // Even at a chance of 100 only about half may be stacks: of 400 spawns, 168 to 232 pass.
        Assert.InRange(stacks, n * 0.42, n * 0.58);
    }

    [Fact]
    public void The_surface_scrolls_while_paused_and_stops_with_time()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectSpawner a = sc.Belt(0)!;
        a.paused = true;
        a.invertNum = -1;
        level.Run(2f);
        // With invertNum at -1 the offset runs backwards, to minus the elapsed time times Scrollx,
        // although the belt is paused.
        Assert.Equal(-level.host.time * a.Scrollx, a.scrollOffset, 4);
        Material rubber = a.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(a.scrollOffset, rubber.mainTextureOffset.x);
        Assert.Equal(0f, rubber.mainTextureOffset.y);
        float before = a.scrollOffset;
        Time.timeScale = 0f;
        level.Run(1f);
        Assert.Equal(before, a.scrollOffset);
    }
}
