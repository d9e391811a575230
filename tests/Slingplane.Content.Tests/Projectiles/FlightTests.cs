/*
 * Launches planes through FrogFixture and checks their launch term, lifetime, splitting, slowed
 * flight and arcs. The fixture's callback sets up the frog, such as its throw range, and the one
 * given to Launch sets up the single plane. Most tests then run the host to a moment just before
 * or after an expected event, so the run times belong to the lifespans set beside them.
 */
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Player;

namespace Slingplane.Tests.Projectiles;

public class FlightTests
{
    /// <summary>
    /// The expected value is 11/12 of the distance, with the distance capped at the range: 3 of 6
    /// gives 2.75, and 30 with a range of 12 gives 11, the same as 12 does.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f, 5.5f)]
    [InlineData(6f, 3f, 2.75f)]
    [InlineData(12f, 12f, 11f)]
    [InlineData(12f, 30f, 11f)]
    [InlineData(12f, 0f, 0f)]
    public void The_launch_term_scales_with_the_range_and_the_share_of_it_thrown(float range, float distance, float expected)
    {
        using var f = new FrogFixture(p => p.throwRange = range);
        Airplane a = f.Launch(Vec3.zero, new Vec3(0f, 0f, distance));
        Assert.Equal(expected, a.acceleration, 3);
        Assert.Contains(a.acceleration.ToString(System.Globalization.CultureInfo.InvariantCulture) + " acc from plane", f.host.log.Lines);
    }

    [Fact]
    public void A_plane_that_touches_nothing_is_removed_after_its_lifetime_with_smoke()
    {
        using var f = new FrogFixture();
        Airplane a = f.Launch(new Vec3(0f, 1f, 0f), new Vec3(0f, 0f, 6f), p => p.lifespan = 2f);
        Entity plane = a.entity;
        // With a lifespan of 2 the plane is still there after 2.3 seconds and gone by 2.4, so it
        // outlives its lifespan by a fixed margin of 0.3 to 0.4 seconds.
        f.host.RunFor(2.3f);
        Assert.False(plane.isDestroyed);
        Assert.Empty(f.SmokeShowing());
        f.host.RunFor(0.1f);
        Assert.True(plane.isDestroyed);
        Assert.Single(f.SmokeShowing());
    }

    /// <summary>
    /// The number of copies stops at four. Level 5 makes them bigger instead: from a plane of scale
    /// 2, copies of 2.7 and not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.75f)]
    [InlineData(2, 2, 0.75f)]
    [InlineData(4, 4, 0.75f)]
    [InlineData(5, 4, 1.35f)]
    public void Splitting_makes_copies_around_the_plane_that_do_not_split_again(int level, int copies, float scale)
    {
        using var f = new FrogFixture();
        Airplane a = f.Launch(new Vec3(0f, 1f, 0f), new Vec3(0f, 0f, 6f), p =>
        {
            p.lifespan = 0.5f;
            p.division = level;
            p.pierceNum = 2;
            p.transform.localScale = new Vec3(2f, 2f, 2f);
        });
        // The plane goes between 0.8 and 0.9 seconds after launch, so the copies are seen while
        // still new.
        f.host.RunFor(0.9f);
        Assert.True(a.entity.isDestroyed);
        List<Airplane> splits = f.Planes();
        Assert.Equal(copies, splits.Count);
        Assert.All(splits, s =>
        {
            // Division is cleared in the copies, which ends the splitting after one generation,
            // while the pierce count is handed on.
            Assert.Equal(0, s.division);
            Assert.Equal(2, s.pierceNum);
            Assert.False(s.grounded);
            Assert.Equal(new Vec3(2f * scale, 2f * scale, 2f * scale), s.transform.localScale);
            // Each copy aims a quarter of the throw range away from where it starts.
            Assert.Equal(f.frog.throwRange * 0.25f, Vec3.Distance(s.startPos, s.destination), 3);
        });

        // The copies run their own lifetimes and vanish without splitting.
        f.host.RunFor(1f);
        Assert.Empty(f.Planes());
    }

    [Fact]
    public void Slowed_planes_move_at_the_time_factor_but_live_as_long()
    {
        using var f = new FrogFixture();
        Airplane normal = f.Launch(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 6f), p => p.lifespan = 2f);
        // Flies 5 units to the side, so the two planes keep clear of each other.
        Airplane slow = f.Launch(new Vec3(5f, 1f, 0f), new Vec3(5f, 1f, 6f), p =>
        {
            p.lifespan = 2f;
            p.timeMod = 0.15f;
        });
        f.host.RunFor(1f);
        float normalRun = normal.transform.position.z;
        float slowRun = slow.transform.position.z;
        // timeMod scales movement but not ageing: the slow plane covers 0.15 of the distance, yet
        // both are gone after 2.4 seconds.
        Assert.Equal(0.15f * normalRun, slowRun, 2);
        f.host.RunFor(1.4f);
        Assert.True(normal.entity.isDestroyed && slow.entity.isDestroyed);
    }

    [Theory]
    [InlineData(0, 6f, 3f)]
    [InlineData(0, 6f, 6f)]
    [InlineData(1, 6f, 6f)]
    [InlineData(0, 14f, 7f)]
    [InlineData(0, 14f, 14f)]
    [InlineData(1, 14f, 12f)]
    public void With_the_plane_gravity_the_first_arcs_arrive_at_their_aim_point(int arc, float range, float distance)
    {
        using var f = new FrogFixture(p => p.throwRange = range);
        var start = new Vec3(0f, 1.2f, 0f);
        var aim = new Vec3(0f, 0.9f, distance);
        Airplane a = f.Launch(start, aim, p =>
        {
            p.gravity = Slingplane.Content.Player.FrogRig.PlaneGravity;
            p.UpdateThrowMode(arc);
        });
        // Stops at the first frame in which the plane is level with the aim point or past it. Its
        // height there may be 0.35 off the aimed 0.9, so from 0.55 to 1.25.
        Assert.True(f.host.RunUntil(() => a.transform.position.z >= distance, 10f));
        Assert.InRange(a.transform.position.y, aim.y - 0.35f, aim.y + 0.35f);
    }
}
