using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Projectiles;

public class PlaneHitTests
{
    private static Airplane Throw(LevelScenario level, Vec3 from, Vec3 to, int pierceNum = 0)
    {
        level.world.MakeCurrent();
        PlayerFunction frog = level.controller.frog!;
        Entity e = EngineObject.Instantiate(frog.planeToThrow!, from, Quat.LookRotation(to - from));
        Airplane a = e.GetComponent<Airplane>()!;
        a.UpdateThrowMode(1);
        a.pierceNum = pierceNum;
        a.planeFlight(to, from, e.transform.rotation, frog.throwRange);
        return a;
    }

    private static int SmokeSpawned(LevelScenario level) =>
        level.world.AllEntities(includeInactive: true).Count(e => e.name == "SmokePuff (Clone)");

    [Fact]
    public void A_plane_knocks_a_piece_off_pays_its_cash_and_is_removed_after_0_35_s_with_smoke()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectToHit target = level.StandingLuggage(new Vec3(0f, 0.9f, 4f));
        level.Frame();
        float cash = level.controller.cash;

        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 4f));
        Assert.True(level.host.RunUntil(() => plane.grounded, 2f));
        float hitAt = level.host.time;
        Assert.True(target.hit);
        Assert.Equal(cash + target.cashValue, level.controller.cash);
        Assert.Equal(1, SmokeSpawned(level));

        Assert.True(level.host.RunUntil(() => plane.entity.isDestroyed, 1f));
        Assert.InRange(level.host.time - hitAt, 0.33f, 0.39f);
        Assert.Equal(2, SmokeSpawned(level));
    }

    [Fact]
    public void A_plane_piercing_two_passes_the_first_piece_and_stops_at_the_second()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectToHit first = level.StandingLuggage(new Vec3(0f, 0.9f, 3f));
        ObjectToHit second = level.StandingLuggage(new Vec3(0f, 0.9f, 6f));
        level.Frame();

        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 7f), pierceNum: 2);
        Assert.True(level.host.RunUntil(() => first.hit, 2f));
        Assert.Equal(1, plane.objsPierced);
        Assert.False(plane.grounded);
        Assert.True(first.pierced);

        Assert.True(level.host.RunUntil(() => plane.grounded, 2f));
        Assert.True(second.hit);
        Assert.Equal(2, plane.objsPierced);
        Assert.InRange(plane.transform.position.z, 5f, 6.5f);
    }
}
