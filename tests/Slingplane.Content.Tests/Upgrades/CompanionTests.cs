/*
 * Checks the flying companions sold in the shop: how they are offered, how they fly, and what they
 * do to suitcases. Buy puts one into a running level through the shop's own BuyItem and returns
 * its root under ExternalUpgrades, whose first child is the plane that moves. The tests then run
 * the level and sample that plane, or wait for a hit, a bomb or an explosion. Waiting limits are
 * worked out from the companion's own speed and rates, so tuning those values does not break them.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Upgrades;

public class CompanionTests
{
    /// <summary>
    /// A fixed seed keeps the level's random choices the same from run to run.
    /// </summary>
    private static LevelScenario Level() => new(1, seed: 5) { autoNextRound = false };

    private static Transform Container(LevelScenario level) =>
        Entity.Find("ExternalUpgrades")!.transform;

    /// <summary>
    /// Takes the shop's function string and the expected entity name, and fails the test if no
    /// direct child of the container has that name. The first frame lets the level start, and the
    /// second lets the purchase take effect.
    /// </summary>
    private static Entity Buy(LevelScenario level, string function, string name)
    {
        level.Frame();
        level.controller.shop!.BuyItem(function, null, 0, null, false);
        level.Frame();
        Transform container = Container(level);
        Entity? root = null;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).entity.name == name)
            {
                root = container.GetChild(i).entity;
            }
        }

        Assert.NotNull(root);
        return root!;
    }

    [Fact]
    public void The_level_shop_offers_the_first_buddy_and_chains_to_the_others()
    {
        using LevelScenario level = Level();
        level.Frame();
        ShopOptionAction shop = level.controller.shop!;
        Assert.Contains(shop.shopOptionsList, t => t.name == "PlaneBuddy1");
        // Only the first buddy has to be in the current options. The other two are expected in the
        // separate add list.
        Assert.Contains(shop.shopAddList, t => t.name == "PlaneBuddy2");
        Assert.Contains(shop.shopAddList, t => t.name == "PlaneBuddy3");
    }

    [Theory]
    [InlineData("plane buddy", "PlaneBuddy1")]
    [InlineData("plane buddy 2", "PlaneBuddy2")]
    [InlineData("plane buddy 3", "PlaneBuddy3")]
    public void A_bought_companion_appears_by_the_frog_and_flies_a_loop_near_it(string function, string name)
    {
        using LevelScenario level = Level();
        Entity root = Buy(level, function, name);
        Vec3 frog = Entity.Find("frog")!.transform.position;
        // The root stands exactly on the frog while the plane moves under it, so the loop is laid
        // out around the frog's position.
        Assert.Equal(frog, root.transform.position);

        Transform plane = root.transform.GetChild(0);
        Assert.Equal("plane", plane.entity.tag);
        var seen = new List<Vec3>();
        // Twelve samples half a second apart cover six seconds of flight. Neighbouring samples
        // must differ by more than 0.2, which catches a plane that stalls for part of its loop.
        for (int i = 0; i < 12; i++)
        {
            seen.Add(plane.position);
            level.Run(0.5f);
        }

        // It keeps moving, stays within the frog's corner of the lawn and above the ground, and faces its way.
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(Vec3.Distance(seen[i - 1], seen[i]) > 0.2f, $"stalled at {seen[i]}");
            Assert.InRange(seen[i].y, 0.5f, 5f);
            // The plane's height is set to zero so that it does not count towards the limit of 16.
            // The range check above deals with height.
            Assert.True(Vec3.Distance(new Vec3(seen[i].x, 0f, seen[i].z), frog) < 16f, $"strayed to {seen[i]}");
        }

        Vec3 before = plane.position;
        level.Frame();
        Vec3 way = plane.position - before;
        // A dot product above 0.9 allows about 26 degrees between the nose and the direction moved
        // in one frame, which leaves room for the curve of the loop.
        Assert.True(Vec3.Dot(way.normalized, plane.forward) > 0.9f, "flies sideways");
    }

    [Fact]
    public void A_low_buddy_knocks_off_a_suitcase_on_its_loop()
    {
        using LevelScenario level = Level();
        Entity root = Buy(level, "plane buddy", "PlaneBuddy1");
        BuddyFlight flight = root.transform.GetChild(0).entity.GetComponent<BuddyFlight>()!;

        // A suitcase standing a quarter loop ahead of the buddy.
        float a = (flight.phase + 90f * MathF.Sign(flight.speed)) * GameMath.Deg2Rad;
        // The sign of speed puts the suitcase ahead in either direction of flight. With phase 30
        // and speed -60, the angle is -60 degrees, which gives 0.5 of radiusX and -0.87 of radiusZ
        // from the loop's centre.
        Vec3 at = root.transform.position + flight.centre + new Vec3(flight.radiusX * MathF.Cos(a), 0f, flight.radiusZ * MathF.Sin(a));
        var suitcase = new Entity("Suitcase") { tag = "object" };
        suitcase.transform.position = at;
        Rigidbody body = suitcase.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Without gravity and with the body frozen, the suitcase hangs at flight height and cannot
        // drift off the path before the buddy arrives.
        body.constraints = RigidbodyConstraints.FreezeAll;
        suitcase.AddComponent<BoxCollider>().size = new Vec3(0.9f, 0.7f, 0.6f);
        ObjectToHit piece = suitcase.AddComponent<ObjectToHit>();
        piece.moving = false;
        float cash = level.controller.cash;

        // The limit is the time of one full loop: at 60 degrees a second it is 6 s, and the
        // suitcase should be met after about 1.5 s. A destroyed piece compares equal to null, so
        // being knocked out of existence counts as a hit too.
        Assert.True(level.RunUntil(() => piece == null || piece.hit, 360f / MathF.Abs(flight.speed)), "the buddy flew past");
        Assert.True(level.controller.cash > cash);
    }

    [Fact]
    public void The_bomber_drops_bombs_from_where_it_flies_and_they_go_off()
    {
        using LevelScenario level = Level();
        Entity root = Buy(level, "plane buddy 3", "PlaneBuddy3");
        planeBuddy3 bomber = root.transform.GetChild(0).entity.GetComponent<planeBuddy3>()!;
        Assert.NotNull(bomber.bomb);

        FallingBomb? dropped = null;
        Vec3 dropAt = default;
        // The longest pause between bombs is bombRate plus RateSpread, and the extra 0.1 s allows
        // for frame steps.
        Assert.True(level.RunUntil(
            () =>
            {
                dropped = level.world.AllEntities(includeInactive: false).Select(e => e.GetComponent<FallingBomb>()).FirstOrDefault(b => b is not null);
                // Recorded in the same check that first sees the bomb, because the bomber flies on
                // and its position would soon be too far from the drop.
                dropAt = bomber.transform.position;
                return dropped is not null;
            },
            bomber.bombRate + planeBuddy3.RateSpread + 0.1f),
            "no bomb within the longest pause");

        Assert.True(Vec3.Distance(dropAt, dropped!.transform.position) < 0.5f);
        // The bomb must carry the blast size set on the bomber.
        Assert.Equal(bomber.eScale, dropped.exploScale);
        // Waits for the bomb's own lifetime plus a small margin until any active entity carries an
        // explosion component.
        Assert.True(level.RunUntil(
            () => level.world.AllEntities(includeInactive: false).Any(e => e.GetComponent<explosion>() is not null),
            dropped.lifetime + 0.2f),
            "the bomb never went off");
    }
}
