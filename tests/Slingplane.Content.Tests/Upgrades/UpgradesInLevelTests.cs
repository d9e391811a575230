/*
 * Buys upgrades through the first level's shop and checks what they do once placed. The nested
 * Level wraps a scenario, and its Buy carries a purchase through to the lock, so a test goes
 * straight on to the effect. The tests then read state at once, or run the level until something
 * has been seen or a time limit passes. The order of purchases matters: the tower needs a standing
 * sentry, the storm an earlier cloud.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

/// <summary>Placed upgrades bought through the shop of the first level, with the level's own templates.</summary>
public class UpgradesInLevelTests
{
    private sealed class Level : IDisposable
    {
        public readonly LevelScenario scenario = new(0) { autoNextRound = false };

        public SpawnController controller => scenario.controller;

        public ShopOptionAction shop => controller.shop!;

        public UpgradeSpawnerFunction spawner => shop.upgradeSpawner!.GetComponent<UpgradeSpawnerFunction>()!;

        /// <summary>Buys an upgrade line and, when it brings a placeable, locks it at <paramref name="at"/>.</summary>
        public Entity? Buy(string function, Vec3 at = default)
        {
            // Null means the purchase left nothing to place, so there is no drag or lock to play
            // out.
            Entity? placing = shop.BuyItem(function, null, 0, null, false);
            if (placing == null)
            {
                return null;
            }

            // The copy follows the pointer over the lawn, as it does under a player's finger.
            PlayerFunction frog = controller.frog!;
            // The screen point is worked out on the plane at the frog's height less its
            // MousePosition offset, not at the target's own y, which is ignored.
            float planeY = frog.transform.position.y - frog.GetComponent<MousePosition>()!.offset;
            Vec3 screen = Camera.main!.WorldToScreenPoint(new Vec3(at.x, planeY, at.z));
            scenario.world.Input.Script.MoveTo(new Vec2(screen.x, screen.y));
            scenario.Run(1f);
            // Only x and z are compared, because the copy keeps its own height. A copy still on
            // its way after one second fails here instead of being locked in the wrong spot.
            Assert.True(Vec3.Distance(placing.transform.position, new Vec3(at.x, placing.transform.position.y, at.z)) < 0.05f);
            spawner.PlaceLock();
            Assert.False(spawner.placing);
            return placing;
        }

        public void Dispose() => scenario.Dispose();
    }

    [Fact]
    public void The_command_tower_speeds_up_the_sentry_already_standing()
    {
        using var level = new Level();
        Entity sentry = level.Buy("sentry", new Vec3(-4f, 0f, 5f))!;
        Sentry turret = sentry.GetComponentInChildren<Sentry>()!;
        Assert.Equal(1f, turret.fireRate);

        level.Buy("command tower", new Vec3(-6f, 0f, 4f));
        // The tower is bought second, so the 0.25 shows that its effect reaches a turret already
        // placed at rate 1.
        Assert.Equal(0.25f, turret.fireRate);
    }

    [Fact]
    public void The_storm_cloud_rains_and_strikes_from_the_moment_it_replaces_the_cloud()
    {
        using var level = new Level();
        level.Buy("cloud", new Vec3(-13f, 0f, 13f));
        level.Buy("cloud");
        Entity storm = level.spawner.spawnedCloud!;
        Assert.Equal("Cloud2Place", storm.name);
        Assert.True(storm.GetComponent<Placeable>()!.placed);

        Lightning bolt = storm.GetComponentInChildren<Lightning>(includeInactive: true)!;
        // The expected colour comes from the spawner's template, so the placed bolt is compared
        // with a material it did not itself change.
        Rgba glow = level.spawner.cloud2!.GetComponentInChildren<Lightning>(includeInactive: true)!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        bool rained = false;
        bool struck = false;
        level.scenario.RunUntil(() =>
        {
            // Both flags latch, because a drop and a strike need not show in the same frame.
            rained |= storm.GetComponentInChildren<Raindrop>() is not null;
            struck |= bolt.strike;
            return rained && struck;
        }, 8f);
        Assert.True(rained, "the storm never rained");
        Assert.True(struck, "the storm never struck");
        Assert.Equal(glow, bolt.GetComponent<MeshRenderer>()!.materials[0].color);
    }

    [Fact]
    public void A_watered_plant_throws_its_seeds_out_over_the_belt()
    {
        using var level = new Level();

        // The pot stands 3.5 short of the first belt's far stretch (z = 13), and a cloud right over it waters it.
        var pot = new Vec3(-13f, 0f, 9.5f);
        Entity plant = level.Buy("plant", pot)!;
        level.Buy("cloud", pot);
        Assert.True(level.scenario.RunUntil(() => plant.GetComponent<Plant>()!.watered, 20f));

        var born = new Dictionary<Raindrop, float>();
        var reach = new Dictionary<Raindrop, float>();
        var landedAfter = new Dictionary<Raindrop, float>();
        bool overBelt = false;
        level.scenario.RunUntil(() =>
        {
            float now = level.scenario.world.Time.time;
            foreach (Raindrop seed in plant.GetComponentsInChildren<Raindrop>())
            {
                // TryAdd keeps the first sighting as the birth time; overwriting it would make the
                // flight time below come out as zero.
                born.TryAdd(seed, now);
                Vec3 p = seed.transform.position;
                // Distance over the ground only: height is left out, so a seed thrown straight up
                // gains no reach.
                float d = new Vec2(p.x - pot.x, p.z - pot.z).magnitude;
                reach[seed] = MathF.Max(reach.GetValueOrDefault(seed), d);
                // The band is 0.9 either side of the belt's z = 13, at luggage height. Its near
                // edge is 12.1 - 9.5 = 2.6 from the pot.
                overBelt |= p.z > 12.1f && p.z < 13.9f && p.y > 0.5f && p.y < 1.6f;
                if (seed.landed)
                {
                    landedAfter.TryAdd(seed, now - born[seed]);
                }
            }

            // Ends at eight landings, or after 6 s with fewer, so the checks below cover the seeds
            // that have landed by then.
            return landedAfter.Count >= 8;
        }, 6f);

        Assert.True(born.Count >= 8, "no volley came");
        Assert.All(landedAfter.Values, t => Assert.True(t > 0.5f, "a seed splashed after " + t + " s"));
        Assert.All(landedAfter.Keys, s => Assert.True(reach[s] > 3f, "a seed fell " + reach[s] + " from its pot"));
        Assert.True(overBelt, "no seed crossed the belt at luggage height");
    }
}
