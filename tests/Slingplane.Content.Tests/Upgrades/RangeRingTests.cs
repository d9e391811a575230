/*
 * Walks the sentry through its placing gesture in a running level: the level's own spawner makes
 * the copy, a scripted pointer drags it, and a press on the PlaceLock button fixes it. The child
 * named Range must outlive the drag and be gone after the lock.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

public class RangeRingTests
{
    [Fact]
    public void A_real_sentry_shows_its_range_while_dragged_and_drops_the_ring_once_the_place_button_locks_it()
    {
        using var level = new LevelScenario(1, seed: 5) { autoNextRound = false };
        SpawnController run = level.controller;
        UpgradeSpawnerFunction spawner = run.shop!.upgradeSpawner!.GetComponent<UpgradeSpawnerFunction>()!;

        // What buying the sentry card does (the cards themselves are bought by click elsewhere).
        run.shop.HideShop(true);
        Entity sentry = spawner.PlaceObject("SentryBase")!;
        // Kept from before the lock, since Find returns null once the ring is gone and the
        // liveness check needs the reference.
        Transform ring = sentry.transform.Find("Range")!;
        InputScript input = level.world.Input.Script;
        input.Press(new Vec2(420f, 200f)).Wait(3).MoveTo(new Vec2(430f, 205f)).Wait(3).Release().Wait(2);
        level.Run(0.3f);
        Assert.True(EngineObject.Alive(ring.entity));
        Assert.True(sentry.GetComponent<Placeable>()!.goodGround);

        input.Press(Entity.Find("PlaceLock")!.GetComponent<UiRect>()!.screenCenter).Release();
        level.Run(0.1f);

        Assert.True(sentry.GetComponent<Placeable>()!.placed);
        Assert.False(EngineObject.Alive(ring.entity));
        Assert.Null(sentry.transform.Find("Range"));
    }
}
