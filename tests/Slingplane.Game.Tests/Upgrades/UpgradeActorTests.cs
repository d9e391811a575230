/*
 * Checks the upgrades that act by themselves once they stand: sentry, rain cloud, lightning, plant
 * and radio, together with the raindrops and seeds they release. The tests build small entity
 * trees by hand and use UpgradeFixture mainly for its running host. Simulated time moves when the
 * host is stepped or run for a number of seconds, so waiting periods and fire rates are measured
 * in that time and not by a real clock. Clouds and plants additionally wait until the Placeable at
 * their root is marked placed.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

public class UpgradeActorTests
{
    [Fact]
    public void A_stationary_target_is_aimed_at_directly_and_a_moving_one_is_led()
    {
        using var f = new UpgradeFixture();
        // The result is a velocity, not a point: the target is 6 away and the shot speed is 3, so
        // the answer is (0, 0, 3).
        Vec3 still = Sentry.PredictiveAim(Vec3.zero, 3f, new Vec3(0f, 0f, 6f), Vec3.zero);
        Assert.Equal(new Vec3(0f, 0f, 3f), still);

        // Crossing from left to right: the shot must lead to the right of where the target is now.
        Vec3 led = Sentry.PredictiveAim(Vec3.zero, 3f, new Vec3(0f, 0f, 6f), new Vec3(1f, 0f, 0f));
        // For these numbers an exact intercept takes about 2.12 seconds and gives roughly (1, 0,
        // 2.83), which has length 3. The test asks just for the side and the speed, so an
        // approximate solver passes too.
        Assert.True(led.x > 0f);
        Assert.Equal(3f, led.magnitude, 3);

        // Too fast to catch: still a direction of the shot's speed, never a stall.
        Vec3 guess = Sentry.PredictiveAim(Vec3.zero, 3f, new Vec3(0f, 0f, 6f), new Vec3(0f, 0f, 10f));
        Assert.Equal(3f, guess.magnitude, 3);
    }

    /// <summary>
    /// Makes a target for the sentry and the radio. Clearing moving keeps it at the given place, so
    /// aim and distance stay fixed during a test.
    /// </summary>
    private static ObjectToHit Luggage(string name, Vec3 at)
    {
        var e = new Entity(name) { tag = "object" };
        e.transform.position = at;
        ObjectToHit o = e.AddComponent<ObjectToHit>();
        o.moving = false;
        return o;
    }

    [Fact]
    public void The_sentry_takes_targets_in_order_of_entry_and_moves_on_when_one_leaves()
    {
        using var f = new UpgradeFixture();
        var turret = new Entity("Sentry");
        var head = new Entity("Head");
        head.transform.SetParent(turret.transform, false);
        LookRotation look = head.AddComponent<LookRotation>();
        Sentry sentry = turret.AddComponent<Sentry>();
        ObjectToHit a = Luggage("A", new Vec3(0f, 0f, 5f));
        ObjectToHit b = Luggage("B", new Vec3(2f, 0f, 5f));
        f.host.Step();

        sentry.AddTarget(a.entity);
        sentry.AddTarget(b.entity);
        f.host.Step();
        // The sentry also hands its target to the LookRotation on its child, which is what turns
        // the head.
        Assert.Same(a.entity, sentry.target);
        Assert.Same(a.entity, look.target);

        sentry.RemoveTarget(a.entity);
        // There is no step between removal and check, so RemoveTarget itself must promote the next
        // target in the list.
        Assert.Same(b.entity, sentry.target);

        // Being hit is noticed during a step, unlike an explicit removal. The sentry then drops
        // the object and is left with an empty list and no target.
        b.hit = true;
        f.host.Step();
        Assert.Null(sentry.target);
        Assert.Empty(sentry.targetList);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_sentry_fires_once_its_muzzle_points_at_the_target_and_no_faster_than_its_fire_rate(float fireRate)
    {
        using var f = new UpgradeFixture();
        var turret = new Entity("Sentry");
        new Entity("Head").transform.SetParent(turret.transform, false);
        var muzzle = new Entity("Muzzle");
        muzzle.transform.SetParent(turret.transform, false);
        // The muzzle sits half a unit ahead of the turret, so the line from turret to muzzle gives
        // the direction in which the sentry points.
        muzzle.transform.localPosition = new Vec3(0f, 0f, 0.5f);
        Sentry sentry = turret.AddComponent<Sentry>();
        sentry.shotPos = muzzle.transform;
        sentry.fireRate = fireRate;
        // Muzzle and target are both at height 0, so the vertical offset is removed to keep the
        // aim level.
        sentry.yOffset = 0f;
        sentry.shot = Entity.CreateTemplate("Shot");
        // Facing away from the target, which lies along positive z, forces a half turn before the
        // first shot.
        turret.transform.rotation = Quat.Euler(0f, 180f, 0f);
        ObjectToHit target = Luggage("A", new Vec3(0f, 0f, 5f));
        f.host.Step();
        sentry.AddTarget(target.entity);

        var shots = new List<float>();
        int before = 0;
        for (int i = 0; i < 240; i++)
        {
            f.host.Step();
            // Shots are detected by a rise in the number of live entities whose name starts with
            // Shot. The count is carried over after each step, so shots that disappear lower the
            // baseline and do not hide later ones.
            int count = f.host.world.AllEntities(includeInactive: false).Count(e => e.name.StartsWith("Shot", StringComparison.Ordinal));
            if (count > before)
            {
                shots.Add(f.host.time);
            }

            before = count;
        }

        // It starts facing away, so the first shot waits for the turn.
        Assert.True(shots[0] > 0.05f);
        for (int i = 1; i < shots.Count; i++)
        {
            // fireRate is the least number of seconds between two shots. The small allowance
            // absorbs rounding in the accumulated time.
            Assert.True(shots[i] - shots[i - 1] >= fireRate - 1e-4f);
        }

        // The bounds leave room for the initial turn: 2 to 5 shots at a fire rate of 1, and 11 to
        // 17 at 0.25.
        Assert.InRange(shots.Count, (int)(3f / fireRate) - 1, (int)(4f / fireRate) + 1);
    }

    [Fact]
    public void A_plain_raindrop_falls_straight_at_a_steady_speed_and_a_seed_flies_an_arc()
    {
        using var f = new UpgradeFixture();
        var drop = new Entity("Drop");
        drop.transform.position = new Vec3(0f, 20f, 0f);
        drop.AddComponent<Raindrop>();
        var seed = new Entity("Seed");
        seed.transform.position = new Vec3(0f, 20f, 0f);
        seed.AddComponent<Raindrop>().SeedPath(new Vec3(1f, 0f, 0f));
        f.host.Step();
        // The start height is read after the first step, so movement during that step does not
        // count towards the measured half second.
        float y0 = drop.transform.position.y;
        f.host.RunFor(0.5f);

        // A steady 9.81 units per second gives a fall of about 4.9 in half a second. A drop
        // accelerating from rest would have fallen just 1.2, so this tells the two apart.
        Assert.Equal(y0 - 9.81f * 0.5f, drop.transform.position.y, 1);
        Assert.Equal(0f, drop.transform.position.x, 4);
        Assert.True(seed.transform.position.x > 2f);
        Assert.True(seed.transform.position.y > 20f, "a seed first rises");
    }

    [Fact]
    public void A_cloud_waits_for_its_placement_then_drops_rain()
    {
        using var f = new UpgradeFixture();
        var root = new Entity("Cloud1Place");
        Placeable place = root.AddComponent<Placeable>();
        var cloud = new Entity("Rain");
        cloud.transform.SetParent(root.transform, false);
        cloud.transform.localPosition = new Vec3(0f, 4f, 0f);
        Cloud1 rain = cloud.AddComponent<Cloud1>();
        rain.drop = Entity.CreateTemplate("Drop");
        rain.drop.AddComponent<Raindrop>();
        // Four seconds without placement must give no drops, and the same four seconds after it
        // must give at least one. Drops are counted as children of the cloud.
        f.host.RunFor(4f);
        Assert.Equal(0, cloud.transform.childCount);

        place.placed = true;
        f.host.RunFor(4f);
        Assert.True(rain.start);
        Assert.True(cloud.transform.childCount >= 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lightning_is_live_only_during_its_flashes_and_flickers_to_new_headings_drawn_steady_with_flashes_off(bool flashes)
    {
        using var f = new UpgradeFixture();
        // The setting is static and shared, so it is written before the lightning is created.
        ComfortSettings.flashes = flashes;
        var bolt = new Entity("Lightning");
        MeshRenderer rend = bolt.AddComponent<MeshRenderer>();
        BoxCollider col = bolt.AddComponent<BoxCollider>();
        var column = new Entity("LightningCalm");
        column.transform.SetParent(bolt.transform, false);
        Lightning lightning = bolt.AddComponent<Lightning>();
        lightning.calmLook = column.AddComponent<MeshRenderer>();
        f.host.Step();
        Assert.False(rend.enabled || col.enabled || lightning.calmLook.enabled);

        Assert.True(f.host.RunUntil(() => lightning.strike, 3.5f));
        // The collider is live with flashes on or off: the setting changes how the strike is
        // drawn, not what it does.
        Assert.True(col.enabled);
        var headings = new HashSet<int>();
        while (lightning.strike)
        {
            // The glowing bolt, or with flashes off the steady column, for the whole strike.
            Assert.Equal((flashes, !flashes), (rend.enabled, lightning.calmLook.enabled));
            // Headings are rounded to whole degrees, so tiny float differences are not counted as
            // separate flickers.
            headings.Add((int)MathF.Round(bolt.transform.eulerAngles.y));
            f.host.Step();
        }

        // At least three different headings are needed within one strike, also when the steady
        // column is drawn.
        Assert.True(headings.Count >= 3);
        Assert.False(rend.enabled || col.enabled || lightning.calmLook.enabled);
    }

    [Fact]
    public void A_plant_watered_while_being_positioned_shoots_eight_seeds_once_locked()
    {
        using var f = new UpgradeFixture();
        var pot = new Entity("PlantPot");
        Placeable place = pot.AddComponent<Placeable>();
        new Entity("Head").transform.SetParent(pot.transform, false);
        Plant plant = pot.AddComponent<Plant>();
        plant.seed = Entity.CreateTemplate("Seed");
        plant.seed.AddComponent<Raindrop>();
        f.host.Step();
        // Watering comes before placement on purpose. The plant must not start yet, but it has to
        // remember the water and start as soon as it is placed.
        plant.watered = true;
        f.host.RunFor(2f);
        Assert.False(plant.start);

        place.placed = true;
        f.host.Step();
        Assert.True(plant.start);
        // The extra 0.02 seconds makes sure that the run passes the moment at which the seeds are
        // due.
        f.host.RunFor(plant.spawnRate + 0.02f);
        var seeds = pot.GetComponentsInChildren<Raindrop>();
        Assert.Equal(8, seeds.Length);
        var headings = seeds.Select(s => s.heading).ToList();
        foreach (Vec3 h in Plant.SeedHeadings)
        {
            // Seeds store unit headings, so the table entries are normalized before comparison.
            // With eight seeds counted above, a missing direction would show up here.
            Assert.Contains(headings, x => x == h.normalized);
        }
    }

    [Fact]
    public void A_radio_with_two_songs_alternates_and_a_chance_of_one_always_fires()
    {
        using var f = new UpgradeFixture();
        var body = new Entity("RadioBody");
        Radio radio = body.AddComponent<Radio>();
        AudioClip one = UpgradeFixture.Clip("one"), two = UpgradeFixture.Clip("two");
        radio.songs = [one, two];
        radio.songLength = 1f;
        radio.chance = 1;
        radio.electricity = Entity.CreateTemplate("Spark");
        radio.electricity.AddComponent<Electricity>();
        f.host.Step();

        // The first song playing is index 1, so the record starts there and three more song
        // lengths give 0, 1 and 0. The last 0 matches clip one.
        var played = new List<int> { radio.songPlaying };
        for (int i = 0; i < 3; i++)
        {
            f.host.RunFor(1f);
            played.Add(radio.songPlaying);
        }

        Assert.Equal([1, 0, 1, 0], played);
        Assert.Same(one, AudioManager.Instance.activeMusicSource.clip);

        ObjectToHit target = Luggage("A", new Vec3(0f, 0f, 4f));
        radio.ShootAtTarget(target);
        Electricity bolt = body.GetComponentInChildren<Electricity>()!;
        // The direction runs from the target to the radio and keeps its full length: (0, 0, 0)
        // minus (0, 0, 4) is (0, 0, -4).
        Assert.Equal(new Vec3(0f, 0f, -4f), bolt.direction);
    }
}
