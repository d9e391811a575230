/*
 * Throws one plane carrying a bomb at two standing pieces of luggage in a running level and
 * follows the outcome in order: the bomb's size, its bursting, the blast left behind, both hits,
 * the cash and the sound.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Blasts;

public class PlaneBombTests
{
    [Fact]
    public void A_bomb_carrying_plane_blows_up_on_the_first_piece_and_the_blast_takes_its_neighbour_too()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectToHit struck = level.StandingLuggage(new Vec3(0f, 0.9f, 4f));
        // Stands 1.6 units to the side of the piece the plane is aimed at, so a hit here has to
        // come from the blast.
        ObjectToHit neighbour = level.StandingLuggage(new Vec3(1.6f, 0.9f, 4f));
        level.Frame();
        // Read before the throw, so that the later difference is exactly the two pieces' cash
        // values.
        float cash = level.controller.cash;

        level.world.MakeCurrent();
        PlayerFunction frog = level.controller.frog!;
        Vec3 from = new(0f, 1.1f, 0f), to = new(0f, 0.9f, 4f);
        Entity e = EngineObject.Instantiate(frog.planeToThrow!, from, Quat.LookRotation(to - from));
        Airplane plane = e.GetComponent<Airplane>()!;
        plane.UpdateThrowMode(1);
        plane.bombNum = 2;
        plane.planeFlight(to, from, e.transform.rotation, frog.throwRange);
        level.Frame();
        Bomb bomb = Assert.IsType<Bomb>(plane.carryBomb!.GetComponent<Bomb>());
        Assert.Equal(1.75f, bomb.exploScale);

        Assert.True(level.host.RunUntil(() => bomb.isDestroyed, 2f));
        // Single throws on none or on several, so this also proves that one bomb leaves one blast.
        Entity blast = level.world.AllEntities(includeInactive: false).Single(x => x.GetComponent<explosion>() is not null);
        Assert.Equal(1.75f, blast.transform.localScale.x, 4);

        // The first hit's hit-stop holds the blast back a few frames.
        level.host.RunUntil(() => struck.hit && neighbour.hit, 0.5f);
        // The wait's own result is dropped; these asserts fail instead and tell which piece was
        // missed.
        Assert.True(struck.hit);
        Assert.True(neighbour.hit);
        Assert.Equal(cash + struck.cashValue + neighbour.cashValue, level.controller.cash);
        Assert.True(AudioManager.Instance.constantSource.isPlaying);

        Assert.True(level.host.RunUntil(() => plane.isDestroyed, 0.3f));
    }
}
