/*
 * Drags, releases, drags again during the reload and releases again, reading the animator state,
 * body height and ring colour at set moments. Frames last 1/30 second, so the short runs are
 * written as frame counts; changing an animation's length or the reload time can move a sample out
 * of the state it is meant to catch.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

public class FrogRigTests
{
    [Fact]
    public void The_frog_squashes_while_loading_stretches_on_release_and_settles_with_the_ground_ring_dimmed_while_reloading()
    {
        using var level = new LevelScenario(0, seed: 2, frameTime: 1f / 30f);
        PlayerFunction frog = level.controller.frog!;
        Animator anim = frog.anim!;
        Transform body = frog.transform.GetChild(0);
        MeshRenderer ring = frog.groundTarget!.GetComponent<MeshRenderer>()!;
        // Read before any input, as the squash, the stretch and the final settling are all
        // measured against it.
        float rest = body.localScale.y;
        Assert.Equal("Body", body.entity.name);
        Assert.Equal("Legs", frog.transform.GetChild(2).entity.name);

        InputScript input = level.world.Input.Script;
        input.Press(new Vec2(640f, 400f)).Wait(2).MoveTo(new Vec2(640f, 300f)).Wait(8);
        level.Run(12 / 30f);
        Assert.Equal("Load", anim.currentState);
        Assert.True(body.localScale.y < rest * 0.9f, "no squash while loading");
        Assert.True(ring.enabled);
        Assert.Equal(Rgba.white, ring.material.color);

        input.Release();
        // Three frames, a tenth of a second, are enough to enter Release and few enough to catch
        // the stretch before it settles.
        level.Run(3 / 30f);
        Assert.Equal("Release", anim.currentState);
        Assert.True(body.localScale.y > rest, "no stretch on release");

        // The only slot is spent now: the ring shows dimmed while the next press aims.
        input.Press(new Vec2(640f, 400f)).Wait(2).MoveTo(new Vec2(640f, 300f));
        level.Run(10 / 30f);
        Assert.Equal(frog.aimColorDim, ring.material.color);

        input.Release();
        level.Run(1.5f);
        Assert.Equal("Idle", anim.currentState);
        Assert.Equal(rest, body.localScale.y, 3);
    }
}
