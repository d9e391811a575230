/*
 * Checks how scripted pointer and key input turns into touches, mouse state and key state. Each
 * test makes its own headless host with an empty scene, queues gestures on Input.Script and steps
 * the host before it looks at the result. The touch tests step through Frame, which advances the
 * host once and gathers the touches of that frame. A call to Frame therefore uses up a frame, and
 * adding or removing one shifts every phase expected after it.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Input;

public class TouchInputTests
{
    private static HeadlessHost NewHost() => new(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });

    private static List<Touch> Frame(HeadlessHost host)
    {
        host.Step();
        var list = new List<Touch>();
        for (int i = 0; i < host.world.Input.touchCount; i++)
        {
            list.Add(host.world.Input.GetTouch(i));
        }

        return list;
    }

    [Fact]
    public void A_left_drag_is_one_finger_that_begins_moves_and_ends_in_order()
    {
        using HeadlessHost host = NewHost();
        // The 60 units of travel are split over 3 moving frames, which gives the 20 per frame
        // checked below. With one frame to begin and one to end, the gesture fills exactly the 5
        // frames of the loop.
        host.world.Input.Script.Drag(new Vec2(100f, 100f), new Vec2(100f, 160f), 3);

        var phases = new List<TouchPhase>();
        for (int f = 0; f < 5; f++)
        {
            List<Touch> touches = Frame(host);
            Touch t = Assert.Single(touches);
            Assert.Equal(0, t.fingerId);
            phases.Add(t.phase);
            if (t.phase == TouchPhase.Moved)
            {
                // Upward on screen is positive y.
                Assert.Equal(20f, t.deltaPosition.y, 3);
            }
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        // A sixth frame must be empty: the ended touch is reported once and then dropped.
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void A_held_still_finger_is_stationary_and_the_pointer_follows_the_mouse()
    {
        using HeadlessHost host = NewHost();
        host.world.Input.Script.Press(new Vec2(50f, 60f)).Wait(1);
        // Uses up the frame in which the finger begins, so that the next one shows it held and the
        // button no longer newly down.
        Frame(host);
        Touch t = Assert.Single(Frame(host));
        Assert.Equal(TouchPhase.Stationary, t.phase);
        Assert.Equal(new Vec3(50f, 60f, 0f), host.world.Input.mousePosition);
        Assert.True(host.world.Input.GetMouseButton(0));
        Assert.False(host.world.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void The_right_button_gives_two_fingers_whose_mean_follows_the_mouse()
    {
        using HeadlessHost host = NewHost();
        host.world.Input.Script.DragRight(new Vec2(400f, 300f), new Vec2(520f, 330f), 4);
        // Skips the frame in which the fingers begin, leaving the 4 moving frames for the loop.
        // They end on the drag's target, (520, 330), and the frame after them reports both fingers
        // as ended.
        Frame(host);
        for (int f = 0; f < 4; f++)
        {
            List<Touch> touches = Frame(host);
            Assert.Equal(2, touches.Count);
            Vec2 mean = (touches[0].position + touches[1].position) * 0.5f;
            Vec3 mouse = host.world.Input.mousePosition;
            Assert.Equal(mouse.x, mean.x, 3);
            Assert.Equal(mouse.y, mean.y, 3);
        }

        Assert.Equal(new Vec3(520f, 330f, 0f), host.world.Input.mousePosition);
        List<Touch> last = Frame(host);
        Assert.All(last, t => Assert.Equal(TouchPhase.Ended, t.phase));
        Assert.Equal(2, last.Count);
    }

    [Fact]
    public void A_second_finger_joining_a_press_begins_while_the_first_carries_on()
    {
        using HeadlessHost host = NewHost();
        host.world.Input.Script.Press(new Vec2(200f, 200f)).PressRight();
        Frame(host);
        List<Touch> touches = Frame(host);
        Assert.Equal(2, touches.Count);
        // The first finger must keep its id and not begin again when the second joins. It counts
        // as moved although the script gave no new position.
        Assert.Equal(TouchPhase.Moved, touches.Single(t => t.fingerId == 0).phase);
        Assert.Equal(TouchPhase.Began, touches.Single(t => t.fingerId == 1).phase);
    }

    [Fact]
    public void Cancelled_fingers_report_canceled_not_ended_and_stay_gone_until_lifted()
    {
        using HeadlessHost host = NewHost();
        host.world.Input.Script.Fingers(new Vec2(10f, 10f), new Vec2(30f, 10f), new Vec2(50f, 40f));
        List<Touch> three = Frame(host);
        Assert.Equal(3, three.Count);
        Assert.All(three, t => Assert.Equal(TouchPhase.Began, t.phase));

        host.world.Input.Script.Cancel();
        List<Touch> cancelled = Frame(host);
        Assert.Equal(3, cancelled.Count);
        Assert.All(cancelled, t => Assert.Equal(TouchPhase.Canceled, t.phase));
        // Nothing has lifted the fingers here, yet after the one frame of Canceled they are no
        // longer listed.
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void Keys_report_down_for_one_frame_and_bad_indices_give_empty_touches()
    {
        using HeadlessHost host = NewHost();
        host.world.Input.Script.Key(Key.Escape);
        host.Step();
        Assert.True(host.world.Input.GetKeyDown(Key.Escape));
        Assert.True(host.world.Input.GetKey(Key.Escape));
        host.Step();
        Assert.False(host.world.Input.GetKey(Key.Escape));
        Assert.True(host.world.Input.GetKeyUp(Key.Escape));
        // Indices below and beyond the touches, an unknown button and an undefined key must give
        // empty answers and not throw.
        Assert.Equal(default, host.world.Input.GetTouch(-1));
        Assert.Equal(default, host.world.Input.GetTouch(99));
        Assert.False(host.world.Input.GetMouseButton(7));
        Assert.False(host.world.Input.GetKey((Key)9999));
    }
}
