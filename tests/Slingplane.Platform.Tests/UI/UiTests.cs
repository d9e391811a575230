/*
 * Runs the UI in a headless host and checks layout, pointer input, group rules and control events.
 * NewHost builds a scene from a callback, Child places an element, and Fixture supplies the usual
 * canvas, panel and button. Tests queue pointer actions on the input script or use PlayerDriver,
 * then step the host so that the UI handles them before the asserts. Script positions are window
 * pixels with the origin at the bottom left, while element sizes are canvas units, so the canvas
 * scale links the two.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Records calls in order, so a test can see repeated or missing events as well as the final
    /// state.
    /// </summary>
    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> events = new();

        public void OnPointerEnter() => events.Add("enter");

        public void OnPointerExit() => events.Add("exit");
    }

    /// <summary>
    /// The build callback runs while the host is being constructed, so fields and locals it assigns
    /// can be used as soon as this returns.
    /// </summary>
    private static HeadlessHost NewHost(Action build) =>
        new(new HostOptions { RegisterScenes = s => s.Register(0, "Ui", _ => build()), StartScene = 0 });

    /// <summary>
    /// The anchor is a fraction of the parent and also serves as the element's pivot. With anchor
    /// (1, 1) and position (-40, -30), the element's top right corner sits 40 units left of and 30
    /// below the parent's.
    /// </summary>
    private static Entity Child(Transform parent, string name, Vec2 anchor, Vec2 pos, Vec2 size)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.AddComponent<UiRect>().Anchor(anchor, pos, size);
        return e;
    }

    /// <summary>A 1920x1080 canvas (1280x720 window: two thirds scale) with a button in the middle under a group.</summary>
    private sealed class Fixture
    {
        public Canvas canvas = null!;
        public CanvasGroup group = null!;
        public Button button = null!;
        public int clicks;

        public void Build()
        {
            var root = new Entity("Canvas");
            canvas = root.AddComponent<Canvas>();
            // At two thirds scale the panel covers 400 by 400 pixels, from (440, 160) to (840,
            // 560), and the button 200 by 100 around the same centre.
            Entity panel = Child(root.transform, "Panel", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(600f, 600f));
            // The group sits on the button's parent, so tests that change it check that its
            // settings reach down to the button.
            group = panel.AddComponent<CanvasGroup>();
            Entity b = Child(panel.transform, "Button", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(300f, 150f));
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            button.onClick.AddListener(() => clicks++);
        }
    }

    /// <summary>
    /// The centre of the 1280x720 window in pixels, which falls on the fixture's button.
    /// </summary>
    private static readonly Vec2 Middle = new(640f, 360f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_driver_clicks_a_button_by_its_label_with_a_slow_or_a_quick_tap(bool quick)
    {
        var f = new Fixture();
        using HeadlessHost host = NewHost(() =>
        {
            f.Build();
            // The text is on a child of the button, so a tap on "GO" has to find its way from the
            // label to the control that owns it.
            Entity label = Child(f.button.transform, "Label", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(300f, 150f));
            label.AddComponent<Text>().text = "GO";
        });
        var player = new PlayerDriver(host);
        player.Step();
        if (quick)
        {
            // The lower case name still matches the label "GO".
            player.QuickTap("go");
        }
        else
        {
            player.Tap("GO");
        }

        Assert.Equal(1, f.clicks);
        // The entity's name works as well as its label, and the second click shows that the first
        // tap released properly.
        player.Tap("Button");
        Assert.Equal(2, f.clicks);
    }

    [Fact]
    public void The_player_driver_refuses_a_control_that_is_covered_hidden_or_missing()
    {
        var f = new Fixture();
        Entity cover = null!;
        using HeadlessHost host = NewHost(() =>
        {
            f.Build();
            // The sheet is added after the panel under the same canvas, so it lies on top, and its
            // 800 units hide the button completely.
            cover = Child(f.canvas.transform, "Sheet", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(800f, 800f));
            cover.AddComponent<Image>();
            cover.AddComponent<Button>();
        });
        var player = new PlayerDriver(host);
        player.Step();
        Assert.Contains("covered by", Assert.Throws<PlayerDriverException>(() => player.Tap("Button")).Message);
        // The sheet must go first, or the next refusal would again be about covering and not about
        // the hidden group.
        cover.SetActive(false);
        f.group.alpha = 0f;
        player.Step();
        Assert.Contains("hidden", Assert.Throws<PlayerDriverException>(() => player.Tap("Button")).Message);
        Assert.Contains("no control", Assert.Throws<PlayerDriverException>(() => player.Tap("Nowhere")).Message);
        // A refused tap must throw before it presses anything.
        Assert.Equal(0, f.clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_counts_as_over_ui_only_where_the_group_blocks_input(bool blocks, bool expected)
    {
        var f = new Fixture();
        using HeadlessHost host = NewHost(f.Build);
        // The button lies inside this group, so turning blocking off lets the pointer through both
        // the panel and the button.
        f.group.blocksRaycasts = blocks;
        host.world.Input.Script.Press(Middle);
        host.Step();
        Assert.Equal(expected, EventSystem.IsPointerOverUi());
        Assert.Equal(expected, EventSystem.IsPointerOverUi(0));
        // The press is never released here, so the last check shows that the answer follows the
        // pointer's present place, not where the press began.
        host.world.Input.Script.MoveTo(new Vec2(5f, 5f));
        host.Step();
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Theory]
    [InlineData(1f, true, 1)]
    [InlineData(0f, false, 0)]
    [InlineData(0f, true, 1)]
    public void Clicks_need_an_interactable_group(float alpha, bool interactable, int expectedClicks)
    {
        var f = new Fixture();
        using HeadlessHost host = NewHost(f.Build);
        // Alpha 0 with interactable true still clicks: the event system goes by interactable,
        // while PlayerDriver refuses a control nobody can see.
        f.group.alpha = alpha;
        f.group.interactable = interactable;
        host.world.Input.Script.Press(Middle).Release();
        host.Step(3);
        Assert.Equal(expectedClicks, f.clicks);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_release_does_not_click()
    {
        var f = new Fixture();
        using HeadlessHost host = NewHost(f.Build);
        // A click needs both press and release on the button. The first script leaves before the
        // release and the second arrives after the press, so each covers one half of the rule.
        host.world.Input.Script.Press(Middle).MoveTo(new Vec2(10f, 10f)).Release();
        host.Step(4);
        Assert.Equal(0, f.clicks);
        host.world.Input.Script.Press(new Vec2(10f, 10f)).MoveTo(Middle).Release();
        host.Step(4);
        Assert.Equal(0, f.clicks);
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_a_locked_outer_group_locks_the_inner_button()
    {
        var f = new Fixture();
        using HeadlessHost host = NewHost(f.Build);
        f.group.alpha = 0.5f;
        f.group.interactable = false;
        // The inner group leaves interactable at its default, so the lock must come from the outer
        // group. Alpha multiplies down the tree: 0.5 * 0.5 = 0.25.
        f.button.entity.AddComponent<CanvasGroup>().alpha = 0.5f;
        host.Step();
        var flags = host.world.Ui.FlagsOf(f.button.entity);
        Assert.Equal(0.25f, flags.alpha, 4);
        Assert.False(flags.interactable);
    }

    [Fact]
    public void Pointer_enter_and_leave_reach_the_element_and_its_parents_once_each()
    {
        var f = new Fixture();
        HoverProbe button = null!, panel = null!;
        using HeadlessHost host = NewHost(() =>
        {
            f.Build();
            button = f.button.entity.AddComponent<HoverProbe>();
            panel = f.group.entity.AddComponent<HoverProbe>();
        });
        // The second move stays on the button and must not enter it again. The third, at y 600, is
        // above the panel's top edge at 560, so it leaves button and panel together.
        host.world.Input.Script.MoveTo(Middle).MoveTo(Middle + new Vec2(20f, 0f)).MoveTo(new Vec2(640f, 600f)).MoveTo(new Vec2(5f, 5f));
        host.Step(4);
        Assert.Equal(["enter", "exit"], button.events);
        Assert.Equal(["enter", "exit"], panel.events);
    }

    [Fact]
    public void A_slider_listener_fires_on_a_change_only()
    {
        Slider slider = null!;
        using HeadlessHost host = NewHost(() =>
        {
            var root = new Entity("Canvas");
            root.AddComponent<Canvas>();
            Entity e = Child(root.transform, "Slider", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(900f, 60f));
            slider = e.AddComponent<Slider>();
        });
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The silent set changes the value without an event, so assigning 0.5 next is no change
        // and must stay silent too.
        slider.SetValueWithoutNotify(0.5f);
        slider.value = 0.5f;
        Assert.Empty(seen);
        // The value is clamped to 1 before it is stored and reported, so assigning 1 afterwards is
        // no change.
        slider.value = 3f;
        Assert.Equal([1f], seen);
        slider.value = 1f;
        Assert.Single(seen);

        // Dragging to the slider's left end sets 0; holding still there adds nothing.
        host.Step();
        // The rectangle is read after a step, once layout has given the slider its place on
        // screen.
        UiRect r = slider.GetComponent<UiRect>()!;
        Vec2 left = r.screenMin + new Vec2(0f, r.screenSize.y * 0.5f);
        // The wait holds the pointer still for several frames, and a listener called every frame
        // would add more zeros.
        host.world.Input.Script.Press(left).Wait(3).Release();
        host.Step(6);
        Assert.Equal([1f, 0f], seen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Corner_anchored_elements_stay_in_their_corners_at_any_size(int w, int h)
    {
        UiRect topLeft = null!, topRight = null!, bottomRight = null!, centre = null!;
        using HeadlessHost host = NewHost(() =>
        {
            var root = new Entity("Canvas");
            root.AddComponent<Canvas>();
            topLeft = Child(root.transform, "TL", new Vec2(0f, 1f), new Vec2(40f, -30f), new Vec2(300f, 80f)).GetComponent<UiRect>()!;
            topRight = Child(root.transform, "TR", new Vec2(1f, 1f), new Vec2(-40f, -30f), new Vec2(300f, 80f)).GetComponent<UiRect>()!;
            bottomRight = Child(root.transform, "BR", new Vec2(1f, 0f), new Vec2(-40f, 30f), new Vec2(300f, 80f)).GetComponent<UiRect>()!;
            centre = Child(root.transform, "C", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(300f, 80f)).GetComponent<UiRect>()!;
        });
        // The window changes after the scene is built, so the step is needed to lay the elements
        // out again before they are read.
        Screen.SetHeadlessSize(w, h);
        host.Step();
        // Expected positions use the canvas's own scale, so this test checks placement given that
        // scale, not the scale itself.
        float s = Canvas.ScaleFor(new Vec2(1920f, 1080f), 0.5f, w, h);

        // Offsets and sizes scale, but the window edge does not. At 1280x720 the scale is two
        // thirds, so the lower left corner is at (26.67, 720 - 20 - 53.33) = (26.67, 646.67).
        AssertNear(new Vec2(40f * s, h - 30f * s - 80f * s), topLeft.screenMin);
        AssertNear(new Vec2(w - 40f * s - 300f * s, h - 30f * s - 80f * s), topRight.screenMin);
        AssertNear(new Vec2(w - 40f * s - 300f * s, 30f * s), bottomRight.screenMin);
        AssertNear(new Vec2(w * 0.5f, h * 0.5f), centre.screenCenter);
        AssertNear(new Vec2(300f * s, 80f * s), topLeft.screenSize);

        // The transform position is the pivot's place on screen in pixels.
        AssertNear(new Vec2(40f * s, h - 30f * s), topLeft.transform.position);
    }

    [Fact]
    public void Moving_an_element_by_transform_keeps_the_move_relative_to_its_anchor_after_a_resize()
    {
        UiRect heart = null!;
        using HeadlessHost host = NewHost(() =>
        {
            var root = new Entity("Canvas");
            root.AddComponent<Canvas>();
            heart = Child(root.transform, "Heart", new Vec2(1f, 1f), Vec2.zero, new Vec2(50f, 50f)).GetComponent<UiRect>()!;
        });
        // At 1920x1080 the scale is 1, so pixels and canvas units are equal and the 100 pixel move
        // reads back as -100 units.
        Screen.SetHeadlessSize(1920, 1080);
        host.Step();
        heart.transform.position = heart.transform.position - heart.transform.right * 100f;
        // This step turns the moved transform into an anchored position; without it the resize
        // would have no offset to carry over.
        host.Step();
        Assert.Equal(new Vec2(-100f, 0f), heart.anchoredPosition);
        Screen.SetHeadlessSize(3840, 2160);
        host.Step();
        // The scale is now 2, so the offset of -100 units becomes 200 pixels left of the new top
        // right corner.
        AssertNear(new Vec2(3840f - 200f, 2160f), heart.transform.position);
    }

    // A turned element keeps its size and centre; one tipped about its own x or y axis is foreshortened.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 12f, 1f, 1f)]
    [InlineData(0f, 0f, 45f, 1f, 1f)]
    [InlineData(0f, 0f, 90f, 1f, 1f)]
    [InlineData(60f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0f, 60f, 0f, 0.5f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 1f)]
    public void A_turned_element_keeps_its_centre_and_shows_its_size_as_seen_face_on(float x, float y, float z, float widthSeen, float heightSeen)
    {
        UiRect rect = null!;
        using HeadlessHost host = NewHost(() =>
        {
            var root = new Entity("Canvas");
            root.AddComponent<Canvas>();
            Entity e = Child(root.transform, "Die", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(300f, 80f));
            rect = e.GetComponent<UiRect>()!;
            // With the pivot in the middle, turning the element leaves its centre where it was.
            rect.pivot = new Vec2(0.5f, 0.5f);
            e.transform.localRotation = Quat.Euler(x, y, z);
        });
        Screen.SetHeadlessSize(1920, 1080);
        host.Step();

        AssertNear(new Vec2(960f, 540f), rect.screenCenter);
        // Tipping shrinks a side by the cosine of the angle: 60 degrees about x gives 80 * 0.5 =
        // 40. A turn about z changes neither side, so this is not the bounding box, which would
        // grow at 45 degrees.
        AssertNear(new Vec2(300f * widthSeen, 80f * heightSeen), rect.screenSize);
    }

    /// <summary>
    /// Compares each axis to within a hundredth of a pixel, because scaled positions are rarely
    /// exact, and prints both points on failure.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual)
    {
        Assert.True(Math.Abs(expected.x - actual.x) < 0.01f && Math.Abs(expected.y - actual.y) < 0.01f, $"expected {expected}, got {actual}");
    }
}
