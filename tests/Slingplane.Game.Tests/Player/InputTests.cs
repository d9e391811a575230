/*
 * Drives the frog through scripted mouse and touch input and checks aiming, throwing, camera
 * turning and what death or the interface blocks. Two positions are involved: the input script
 * moves the pointer on the screen, while f.mouse.worldPosition sets the world point that aiming
 * uses. A test has to set both, then step the host so that the frog reads them.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

public class InputTests
{
    /// <summary>
    /// A screen point well clear of the buttons that the interface tests put in the corner.
    /// </summary>
    private static readonly Vec2 PressAt = new(640f, 200f);

    /// <summary>Presses at a world point, then drags the pointer's world point to another and holds it there.</summary>
    private static void PressAndDrag(FrogFixture f, Vec3 pressWorld, Vec3 dragWorld, int holdFrames = 30)
    {
        // The world point must be set before the press, since the aim is measured from where the
        // press began.
        f.mouse.worldPosition = pressWorld;
        f.host.world.Input.Script.Press(PressAt);
        f.host.Step(3);
        Assert.True(f.frog.click);
        f.mouse.worldPosition = dragWorld;
        f.host.world.Input.Script.MoveTo(PressAt + new Vec2(0f, -50f));
        f.host.Step(holdFrames);
    }

    /// <summary>
    /// The aim is the press point minus the drag point, cut to a length of 6. A drag to (30, 40) is
    /// 50 long and scales by 6/50 to (3.6, 4.8), then flips sign. A pull of 0.05 still moves the
    /// aim point but is too short to turn the frog.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, false, -0.05f, 0f)]
    [InlineData(0f, 3f, true, 0f, -3f)]
    [InlineData(-2f, -1f, true, 2f, 1f)]
    [InlineData(0f, 20f, true, 0f, -6f)]
    [InlineData(30f, 40f, true, -3.6f, -4.8f)]
    public void Pulling_back_aims_the_other_way_within_the_throw_range(float dragX, float dragZ, bool turns, float aimX, float aimZ)
    {
        using var f = new FrogFixture();
        Quat before = f.frog.transform.rotation;
        PressAndDrag(f, Vec3.zero, new Vec3(dragX, 0f, dragZ));

        Vec3 aim = f.frog.desiredPosinRange;
        Assert.Equal(aimX, aim.x, 3);
        Assert.Equal(aimZ, aim.z, 3);
        Assert.True(new Vec3(aim.x, 0f, aim.z).magnitude <= f.frog.throwRange + 1e-3f);

        // No floor under the aim point: it keeps the frog's height.
        Assert.Equal(0f, aim.y, 4);
        if (turns)
        {
            Vec3 facing = f.frog.transform.forward;
            // A dot product above 0.99 allows about 8 degrees between the facing and the aim.
            Assert.True(Vec3.Dot(facing, new Vec3(aimX, 0f, aimZ).normalized) > 0.99f);
        }
        else
        {
            Assert.Equal(before, f.frog.transform.rotation);
        }
    }

    [Fact]
    public void Lifting_the_finger_throws_at_the_aim_point()
    {
        using var f = new FrogFixture();
        // Pulls back about 4.1 units, inside the throw range, so the plane's destination is the
        // exact opposite, (1, 0, 4).
        PressAndDrag(f, Vec3.zero, new Vec3(-1f, 0f, -4f));
        f.host.world.Input.Script.Release();
        f.host.Step();
        Assert.False(f.frog.click);
        // clickRelease is a short signal: set in the frame after the finger lifts and gone two
        // frames later. The plane leaves after a further delay, hence the 0.2 seconds.
        Assert.True(f.frog.clickRelease);
        f.host.Step(2);
        Assert.False(f.frog.clickRelease);
        f.host.RunFor(0.2f);
        Airplane plane = Assert.Single(f.Planes());
        Assert.Equal(new Vec3(1f, 0f, 4f), plane.destination);
    }

    [Fact]
    public void A_release_over_the_interface_is_not_seen()
    {
        using var f = new FrogFixture();
        // Makes this host's world current, so that the entities created next land in it. The
        // second fixture below needs the same call for its own world.
        f.host.world.MakeCurrent();
        var canvas = new Entity("Overlay");
        canvas.AddComponent<Canvas>();
        var button = new Entity("Button");
        button.transform.SetParent(canvas.transform, false);
        button.AddComponent<UiRect>().Anchor(Vec2.zero, Vec2.zero, new Vec2(300f, 300f));
        button.AddComponent<Image>();

        PressAndDrag(f, Vec3.zero, new Vec3(0f, 0f, -3f), 5);
        // (50, 50) lies on the button. The release is not passed on, so the frog goes on aiming
        // and no plane leaves.
        f.host.world.Input.Script.MoveTo(new Vec2(50f, 50f)).Release();
        f.host.RunFor(0.5f);
        Assert.True(f.frog.click);
        Assert.Empty(f.Planes());

        // A press that starts on the interface starts nothing either.
        using var g = new FrogFixture();
        g.host.world.MakeCurrent();
        var c2 = new Entity("Overlay");
        c2.AddComponent<Canvas>();
        var b2 = new Entity("Button");
        b2.transform.SetParent(c2.transform, false);
        b2.AddComponent<UiRect>().Anchor(Vec2.zero, Vec2.zero, new Vec2(300f, 300f));
        b2.AddComponent<Image>();
        g.host.world.Input.Script.Press(new Vec2(50f, 50f));
        g.host.Step(5);
        Assert.False(g.frog.click);
    }

    [Fact]
    public void A_second_finger_while_aiming_throws_and_then_turns_the_camera()
    {
        using var f = new FrogFixture();
        f.host.world.MakeCurrent();
        var rig = new Entity("CameraRig");
        f.frog.CamRot = rig.transform;
        f.frog.CamSpeed = 0.5f;
        InputScript input = f.host.world.Input.Script;

        f.mouse.worldPosition = Vec3.zero;
        input.Fingers(new Vec2(600f, 200f));
        f.host.Step(3);
        Assert.True(f.frog.click);
        f.mouse.worldPosition = new Vec3(0f, 0f, -3f);
        f.host.Step(10);

        // The second finger ends the aim, which throws the plane, and starts a camera turn from
        // the midpoint of both fingers: (600 + 700) / 2 = 650.
        input.Fingers(new Vec2(600f, 200f), new Vec2(700f, 200f));
        f.host.Step(3);
        Assert.True(f.frog.rightClick);
        Assert.False(f.frog.click);
        Assert.False(Cursor.visible);
        Assert.Equal(new Vec3(650f, 200f, 0f), f.frog.clickPos);
        f.host.RunFor(0.2f);
        Airplane plane = Assert.Single(f.Planes());
        // The destination comes from the first finger's pull of 3 units, untouched by the second
        // finger's arrival.
        Assert.Equal(new Vec3(0f, 0f, 3f), plane.destination);

        // An empty list lifts both fingers and ends the camera turn.
        input.Fingers();
        f.host.Step(2);
        Assert.False(f.frog.rightClick);
    }

    [Fact]
    public void A_right_button_drag_turns_the_camera_rig_with_the_cursor_hidden()
    {
        using var f = new FrogFixture();
        f.host.world.MakeCurrent();
        var rig = new Entity("CameraRig");
        rig.transform.rotation = Quat.Euler(0f, 30f, 0f);
        f.frog.CamRot = rig.transform;
        f.frog.CamSpeed = 0.5f;
        InputScript input = f.host.world.Input.Script;

        input.PressRight(new Vec2(600f, 300f));
        f.host.Step(3);
        Assert.True(f.frog.rightClick);
        Assert.False(Cursor.visible);
        // The rig turns CamSpeed degrees per pixel sideways. From 600 to 640 is 40 pixels, or 20
        // degrees, so 30 becomes 50; 80 pixels back to 560 take off 40 and leave 10.
        input.MoveTo(new Vec2(640f, 320f));
        f.host.Step(2);
        Assert.Equal(50f, rig.transform.eulerAngles.y, 1);
        input.MoveTo(new Vec2(560f, 320f));
        f.host.Step(2);
        Assert.Equal(10f, rig.transform.eulerAngles.y, 1);

        input.ReleaseRight();
        f.host.Step(2);
        Assert.False(f.frog.rightClick);
        Assert.True(Cursor.visible);
        // The right button turns the camera without loading a throw, so its release must send no
        // plane.
        Assert.Empty(f.Planes());
    }

    [Fact]
    public void After_death_no_input_is_handled_and_the_run_file_is_gone()
    {
        using var f = new FrogFixture();
        string runFile = SaveSystem.runFilePath;
        // The content doesn't matter here: the test needs a file to exist so that it can see the
        // third loss delete it.
        File.WriteAllText(runFile, "run");
        f.frog.LoseHeart();
        f.frog.LoseHeart();
        f.frog.LoseHeart();
        Assert.False(File.Exists(runFile));
        Assert.True(Cursor.visible);

        // The same kind of gesture would start an aim on a living frog; after death it must leave
        // click false.
        f.host.world.Input.Script.Drag(PressAt, PressAt + new Vec2(0f, -100f), 10);
        f.host.RunFor(1f);
        Assert.False(f.frog.click);
        Assert.Empty(f.Planes());
    }
}
