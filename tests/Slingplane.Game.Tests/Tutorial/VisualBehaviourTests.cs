/*
 * Checks scrolling textures, spinning models and card highlights by running small scenes in a
 * headless host. Each test builds its scene in a callback given to NewHost, keeps the components
 * in local variables, advances the host and compares the state before and after. The highlight
 * tests also script the pointer and record the calls that the card receives.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Tutorial;

public class VisualBehaviourTests
{
    /// <summary>
    /// The callback has already run when the host is returned, so locals assigned in it can be used
    /// straight away.
    /// </summary>
    private static HeadlessHost NewHost(Action build) =>
        new(new HostOptions { RegisterScenes = s => s.Register(0, "Visuals", _ => build()), StartScene = 0 });

    private static MeshRenderer Renderer(string name, Material shared)
    {
        var e = new Entity(name);
        MeshRenderer r = e.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    /// <summary>
    /// Both renderers share one material. Reading material gives the scrolled renderer's own
    /// instance, so the shared one and the neighbour must stay at zero.
    /// </summary>
    [Fact]
    public void A_scrolling_texture_follows_game_time_on_its_own_material_only()
    {
        var shared = new Material();
        MeshRenderer scrolled = null!, neighbour = null!;
        using HeadlessHost host = NewHost(() =>
        {
            scrolled = Renderer("Water", shared);
            UVPAN pan = scrolled.entity.AddComponent<UVPAN>();
            pan.Scrollx = 0.25f;
            pan.Scrolly = -2f;
            neighbour = Renderer("Pond", shared);
        });

        host.RunFor(2f);

        Vec2 offset = scrolled.material.mainTextureOffset;
        // The offset is total game time times speed, not a sum of frame steps; after about 2
        // seconds that is near 0.5 and -4.
        Assert.Equal(host.time * 0.25f, offset.x, 5);
        Assert.Equal(host.time * -2f, offset.y, 5);
        Assert.Equal(Vec2.zero, neighbour.sharedMaterial!.mainTextureOffset);
        Assert.Equal(Vec2.zero, shared.mainTextureOffset);
    }

    [Fact]
    public void Scrolling_textures_and_the_belt_surface_stand_still_while_the_game_is_paused()
    {
        MeshRenderer water = null!;
        ObjectSpawner belt = null!;
        using HeadlessHost host = NewHost(() =>
        {
            water = Renderer("Water", new Material());
            water.entity.AddComponent<UVPAN>();
            MeshRenderer rubber = Renderer("Belt", new Material());
            belt = rubber.entity.AddComponent<ObjectSpawner>();
            // The belt's own paused flag doesn't stop its surface: the offset is still expected to
            // have moved before time is halted.
            belt.paused = true;
        });
        host.RunFor(1f);

        Time.timeScale = 0f;
        // One step with time halted comes before the readings, so that nothing from the last
        // running frame can still change them.
        host.Step();
        Vec2 waterAt = water.material.mainTextureOffset;
        Vec2 beltAt = belt.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTextureOffset;
        host.RunFor(1.5f);

        // Both offsets must have moved earlier; otherwise, standing still would pass even if
        // nothing ever scrolled.
        Assert.NotEqual(Vec2.zero, waterAt);
        Assert.NotEqual(0f, beltAt.x);
        Assert.Equal(waterAt, water.material.mainTextureOffset);
        Assert.Equal(beltAt, belt.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTextureOffset);

        // Time.timeScale is static, so setting it back also matters beyond the check that
        // scrolling resumes.
        Time.timeScale = 1f;
        host.Step();
        Assert.NotEqual(waterAt, water.material.mainTextureOffset);
    }

    public static TheoryData<bool, float, float, float> SpinCases => new()
    {
        // on, speed, seconds, expected turn in degrees
        { true, 90f, 1f, 90f },
        { true, -45f, 2f, -90f },
        { false, 90f, 1f, 0f },
        { true, 0f, 1f, 0f },
    };

    /// <summary>
    /// The axis has length 3, which must not affect the turn: 90 degrees per second for 1 second
    /// gives 90, not 270.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpinCases))]
    public void A_spin_turns_about_the_models_own_axis_by_speed_times_time_and_only_while_on(bool on, float speed, float seconds, float expected)
    {
        ConstantSpin spin = null!;
        // The model is tipped over on its side, so its own up axis is the world's -x axis.
        Quat tipped = Quat.Euler(0f, 0f, 90f);
        using HeadlessHost host = NewHost(() =>
        {
            var e = new Entity("Dice");
            e.transform.rotation = tipped;
            spin = e.AddComponent<ConstantSpin>();
            spin.axisOfRotation = new Vec3(0f, 3f, 0f);
            spin.speed = speed;
            spin.on = on;
        });
        host.Step();
        Quat before = spin.transform.rotation;
        host.RunFor(seconds);

        // Multiplying on the right turns about the model's own axis. With the model tipped by 90
        // degrees, a turn about the world's up axis would give a different rotation and fail.
        Quat expectedRotation = before * Quat.AngleAxis(expected, Vec3.up);
        Assert.True(Quat.Angle(expectedRotation, spin.transform.rotation) < 0.05f, $"off by {Quat.Angle(expectedRotation, spin.transform.rotation)}");
        // A turn about its own up axis leaves that axis where it was, which catches any wobble.
        Assert.Equal(before * Vec3.up, spin.transform.up);
    }

    /// <summary>
    /// A zero axis has no direction to turn about; the rotation must stay at identity whatever the
    /// speed.
    /// </summary>
    [Fact]
    public void A_spin_with_no_axis_leaves_the_model_as_it_was()
    {
        ConstantSpin spin = null!;
        using HeadlessHost host = NewHost(() =>
        {
            spin = new Entity("Dice").AddComponent<ConstantSpin>();
            spin.axisOfRotation = Vec3.zero;
            spin.speed = 100f;
        });
        host.RunFor(0.5f);
        Assert.Equal(Quat.identity, spin.transform.rotation);
    }

    /// <summary>
    /// Notes whether the outline was lit at the moment of each call, so "enter:lit" proves that the
    /// highlight switches the outline before it tells the card.
    /// </summary>
    private sealed class CardProbe : Component, IHighlightTarget
    {
        public List<string> calls = new();

        public void pointerEnter() => calls.Add("enter:" + (GetComponent<Outline>()!.enabled ? "lit" : "dark"));

        public void pointerExit() => calls.Add("exit:" + (GetComponent<Outline>()!.enabled ? "lit" : "dark"));
    }

    private static readonly Vec2 OnCard = new(640f, 360f);
    private static readonly Vec2 OffCard = new(60f, 60f);

    /// <summary>
    /// Lambdas can't capture out parameters, so the scene callback fills locals that are copied out
    /// afterwards.
    /// </summary>
    private static HeadlessHost CardHost(out ButtonHighlight highlight, out Outline outline, out CardProbe card)
    {
        ButtonHighlight h = null!;
        Outline o = null!;
        CardProbe c = null!;
        HeadlessHost host = NewHost(() =>
        {
            var canvas = new Entity("Canvas");
            canvas.AddComponent<Canvas>();
            var e = new Entity("Card");
            e.transform.SetParent(canvas.transform, false);
            e.AddComponent<UiRect>().Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(330f, 420f));
            e.AddComponent<Image>();
            o = e.AddComponent<Outline>();
            c = e.AddComponent<CardProbe>();
            h = e.AddComponent<ButtonHighlight>();
        });
        highlight = h;
        outline = o;
        card = c;
        return host;
    }

    [Fact]
    public void A_card_lights_up_under_the_pointer_and_goes_dark_when_it_leaves()
    {
        using HeadlessHost host = CardHost(out _, out Outline outline, out CardProbe card);
        // Starting off the card gives a known dark state, so the later enter call comes from the
        // pointer moving in.
        host.world.Input.Script.MoveTo(OffCard);
        host.Step(2);
        Assert.False(outline.enabled);

        host.world.Input.Script.MoveTo(OnCard);
        host.Step(2);
        Assert.True(outline.enabled);

        host.world.Input.Script.MoveTo(OffCard);
        host.Step(2);
        Assert.False(outline.enabled);
        // Exactly one call for each crossing: resting on the card for a second step must not
        // repeat the enter call.
        Assert.Equal(["enter:lit", "exit:dark"], card.calls);
    }

    [Fact]
    public void A_switched_off_highlight_ignores_the_pointer()
    {
        using HeadlessHost host = CardHost(out ButtonHighlight highlight, out Outline outline, out CardProbe card);
        host.Step();
        // Switched off after the first step, so the test covers a highlight that was already
        // running.
        highlight.enabled = false;
        host.world.Input.Script.MoveTo(OnCard).MoveTo(OffCard).MoveTo(OnCard);
        host.Step(4);
        Assert.False(outline.enabled);
        // The script enters, leaves and enters again; neither the outline nor the card may react
        // to any of it.
        Assert.Empty(card.calls);
    }
}
