/*
 * Checks what follows a release: which planes leave, where they fly and how the slots that feed
 * them reload. FrogFixture gives a frog with one slot and takes a callback for its settings;
 * f.Release starts a throw, and the plane appears once the throw delay has passed. Slots are spent
 * one by one and start to reload when none is loaded, so a test must run the host long enough
 * between releases.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

public class ThrowingTests
{
    /// <summary>
    /// Seconds from release to the plane leaving. Tests run slightly past it, or for a round 0.2 or
    /// 0.3 seconds.
    /// </summary>
    private const float ThrowDelay = 0.17f;

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void One_slot_empties_on_every_throw_and_refills_in_about_0_984_reload_times(float reloadTime)
    {
        using var f = new FrogFixture(p => p.reloadTime = reloadTime);
        PlaneLoad slot = f.frog.planeUIList[0].GetComponent<PlaneLoad>()!;
        // The slot needs an image before the throw, because its colour is read afterwards.
        Image face = slot.GetComponent<Image>() ?? slot.entity.AddComponent<Image>();

        f.Release();
        f.host.RunFor(ThrowDelay + 0.02f);
        Assert.Single(f.Planes());
        Assert.Equal(0, f.row.readyPlanes);
        Assert.True(slot.off && slot.reload);
        // The reload is timed from the slot's own start time, not from the release, which came
        // earlier by the throw delay.
        float spentAt = slot.startTime;

        // Spent, the slot shows as a faint ghost of itself (never a solid block) and brightens as it refills.
        Assert.InRange(face.color.a, PlaneLoad.Spent.a, 0.9f);

        Assert.True(f.host.RunUntil(() => slot.ready, 10f));
        float refill = f.host.time - spentAt;
        // For a reload time of 2.5 this accepts 2.44 to 2.48 seconds.
        Assert.InRange(refill, 0.984f * reloadTime - 0.02f, 0.984f * reloadTime + 0.02f);
        Assert.Equal(1, f.row.readyPlanes);

        f.Release();
        f.host.RunFor(ThrowDelay + 0.02f);
        Assert.Equal(2, f.Planes().Count);
    }

    [Fact]
    public void Three_slots_refill_together_only_after_the_third_throw()
    {
        using var f = new FrogFixture();
        f.frog.NewPlaneUI();
        f.frog.NewPlaneUI();
        PlaneLoad[] slots = f.frog.planeUIList.Select(e => e.GetComponent<PlaneLoad>()!).ToArray();
        Assert.Equal(3, f.row.readyPlanes);

        f.Release();
        f.host.RunFor(0.3f);
        f.Release();
        // Three seconds pass with one slot still loaded. The two spent slots must stay empty and
        // not begin to reload.
        f.host.RunFor(3f);
        Assert.Equal(new[] { false, false, true }, slots.Select(s => s.ready));
        Assert.DoesNotContain(slots, s => s.reload);

        f.Release();
        f.host.RunFor(0.3f);
        Assert.All(slots, s => Assert.True(s.reload && !s.ready));
        // Waits for the first slot alone; the other two must be ready at that same moment, since
        // the three began together.
        Assert.True(f.host.RunUntil(() => slots[0].ready, 2f));
        Assert.All(slots, s => Assert.True(s.ready));
        Assert.Equal(3, f.row.readyPlanes);
        Assert.Equal(3, f.Planes().Count);
    }

    [Fact]
    public void Release_without_a_loaded_slot_throws_nothing()
    {
        // A 5 second reload keeps the slot empty at the second release, 0.3 seconds after the
        // first.
        using var f = new FrogFixture(p => p.reloadTime = 5f);
        f.Release();
        f.host.RunFor(0.3f);
        f.Release();
        f.host.RunFor(0.3f);
        Assert.Single(f.Planes());
        Assert.False(f.frog.click);
    }

    [Fact]
    public void The_aim_point_is_taken_at_release_not_when_the_plane_leaves()
    {
        using var f = new FrogFixture();
        var atRelease = new Vec3(2f, 0f, 4f);
        f.frog.desiredPosinRange = atRelease;
        f.Release();
        // Changed while the throw is still waiting out its delay. The plane must keep the earlier
        // point, though it starts from where the hand is.
        f.frog.desiredPosinRange = new Vec3(-3f, 0f, 1f);
        f.host.RunFor(ThrowDelay + 0.02f);
        Airplane plane = Assert.Single(f.Planes());
        Assert.Equal(atRelease, plane.destination);
        Assert.Equal(f.frog.planeInHand!.transform.position, plane.startPos);
    }

    [Fact]
    public void Throw_settings_reach_the_plane_only_past_their_neutral_values()
    {
        // Moves each setting off its neutral value, so each one must show up on the plane.
        using var f = new FrogFixture(p =>
        {
            p.arcType = 2;
            p.pierceNum = 4;
            p.division = 3;
            p.timeMod = 0.15f;
            p.lifespan = 120f;
            p.planeScale = 1.5f;
        });
        f.frog.desiredPosinRange = new Vec3(0f, 0f, 6f);
        f.Release();
        f.host.RunFor(0.2f);
        Airplane plane = Assert.Single(f.Planes());
        Assert.Equal((4, 3, 0.15f, 120f), (plane.pierceNum, plane.division, plane.timeMod, plane.lifespan));
        Assert.Equal(3f, plane.speed);
        Assert.Equal(10.5f, plane.initialVelocityY, 4);
        Assert.Equal(new Vec3(1.5f, 1.5f, 1.5f), plane.transform.localScale);

        using var plain = new FrogFixture(p => p.arcType = 7);
        // The template gets its own lifespan of 9, and the settings are left neutral apart from
        // arcType. The thrown plane must keep 9 rather than have it overwritten.
        plain.planeTemplate.GetComponent<Airplane>()!.lifespan = 9f;
        plain.Release();
        plain.host.RunFor(0.2f);
        Airplane own = Assert.Single(plain.Planes());
        Assert.Equal((9f, 1f, 0), (own.lifespan, own.timeMod, own.pierceNum));
    }

    [Fact]
    public void Phantom_toss_four_throws_six_planes_for_one_slot()
    {
        using var f = new FrogFixture(p => p.phantomToss = 4);
        f.frog.desiredPosinRange = new Vec3(0f, 0f, 5f);
        f.Release();
        f.host.RunFor(0.2f);
        List<Airplane> planes = f.Planes();
        // Six planes are the aimed one and five extras, yet a single slot is spent.
        Assert.Equal(6, planes.Count);
        Assert.Equal(0, f.row.readyPlanes);

        // Every extra plane flies as far as the aimed one, since the frog stands at the origin.
        Assert.All(planes, a => Assert.Equal(5f, new Vec3(a.destination.x, 0f, a.destination.z).magnitude, 3));
    }

    [Fact]
    public void Bomb_level_three_launches_a_rocket_on_every_other_throw_to_half_the_range()
    {
        using var f = new FrogFixture(p => p.bombNum = 3);
        Entity rocket = Entity.CreateTemplate("Rocket");
        rocket.AddComponent<Airplane>().arcType = -1;
        f.frog.rocket = rocket;
        // Shorter than the 0.5 seconds run after each release, so the slot is loaded again for
        // each of the three throws.
        f.frog.reloadTime = 0.2f;
        f.frog.desiredPosinRange = new Vec3(0f, 0f, 5f);

        int[] planesAfter = new int[3];
        for (int i = 0; i < 3; i++)
        {
            f.Release();
            f.host.RunFor(0.5f);
            planesAfter[i] = f.Planes().Count(a => a.name.StartsWith("Rocket", StringComparison.Ordinal));
        }

        // Rockets counted after each throw: the first and third launch one, the second doesn't.
        Assert.Equal(new[] { 1, 1, 2 }, planesAfter);
        Airplane first = f.Planes().First(a => a.name.StartsWith("Rocket", StringComparison.Ordinal));
        // Half of the throw range of 6 gives 3. The aim point at 5 sets the direction but not the
        // distance.
        Assert.Equal(new Vec3(0f, 0f, 3f), first.destination);
        Assert.Equal(4, first.bombNum);
    }

    [Fact]
    public void The_automatic_thrower_keeps_throwing_while_the_frog_cannot_click()
    {
        using var f = new FrogFixture(p => p.reloadTime = 0.5f);
        // The automatic thrower must be running before clicking is switched off and the death
        // function is called, since the test checks that neither stops it.
        f.frog.AutoClickerStart();
        f.host.Step();
        f.frog.canClick = false;
        f.frog.DeadFunction();
        f.host.RunFor(3f);
        // A slot refills in about 0.49 seconds, so 3 seconds leave room for about six throws at
        // most; the lower bound allows for the delay before each plane leaves.
        Assert.InRange(f.Planes().Count, 3, 6);
    }
}
