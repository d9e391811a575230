/*
 * Drives a small animator state machine frame by frame and checks its state and the values its
 * tracks write. FadeController defines the states and transitions, and Make puts them on an entity
 * in a host with 0.1 s frames. The tests set parameters, step the host and read the results, so
 * every expected value depends on that frame time.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

public class AnimatorTests
{
    private static AnimatorController FadeController()
    {
        var c = new AnimatorController().AddTrigger("Start").AddBool("expanded");
        AnimState idle = c.AddState("Idle");
        idle.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f);
        AnimState fade = c.AddState("FadeOut", 0.5f);
        fade.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f).Key(0.5f, 1f);
        c.AddTransition(idle, fade, 0f).When("Start");
        // Exit time is a fraction of the state's length, so 1 leaves FadeOut after its full 0.5 s.
        c.AddTransition(fade, idle, 0f).AfterExitTime(1f);
        AnimState open = c.AddState("Open");
        open.Track("", AnimProperty.LocalScale).Key(0f, new Vec3(2f, 2f, 2f));
        // Idle has no transition of its own to Open; the null source is what lets the bool reach
        // it from there.
        c.AddTransition(null, open, 0.2f).When("expanded", true);
        c.AddTransition(open, idle, 0f).When("expanded", false);
        return c;
    }

    /// <summary>
    /// The scene callback fills anim and group while the host is being constructed, so both are set
    /// by the time the tuple is returned.
    /// </summary>
    private static (HeadlessHost host, Animator anim, CanvasGroup group) Make()
    {
        Animator anim = null!;
        CanvasGroup group = null!;
        var host = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s => s.Register(0, "A", _ =>
            {
                var e = new Entity("Transition");
                group = e.AddComponent<CanvasGroup>();
                anim = e.AddComponent<Animator>();
                anim.controller = FadeController();
            }),
            StartScene = 0,
            FrameTime = 0.1f,
        });
        return (host, anim, group);
    }

    [Fact]
    public void A_trigger_runs_its_transition_once_and_is_used_up()
    {
        (HeadlessHost host, Animator anim, CanvasGroup group) = Make();
        using (host)
        {
            host.Step();
            anim.SetTrigger("Start");
            host.Step();
            Assert.Equal("FadeOut", anim.currentState);
            host.Step(3);
            // Alpha rises by 0.2 a frame, so three or four frames into the fade give 0.6 or 0.8,
            // and the range accepts either.
            Assert.InRange(group.alpha, 0.55f, 0.85f);
            host.Step(4);
            Assert.Equal("Idle", anim.currentState);
            host.Step(10);
            // A trigger that stayed set would start the fade again during these ten frames.
            Assert.Equal("Idle", anim.currentState);
            Assert.Equal(0f, group.alpha);
        }
    }

    [Fact]
    public void A_bool_blends_into_its_state_and_back_and_unknown_names_are_ignored()
    {
        (HeadlessHost host, Animator anim, _) = Make();
        using (host)
        {
            anim.SetBool("missing", true);
            anim.SetTrigger("missing");
            Assert.False(anim.GetBool("missing"));
            anim.SetBool("expanded", true);
            host.Step(2);
            // Two 0.1 s frames do not finish the 0.2 s blend, so the scale lies between the
            // resting 1 and Open's 2.
            Assert.True(anim.isInTransition);
            float mid = anim.transform.localScale.x;
            Assert.InRange(mid, 1.01f, 1.99f);
            host.Step(3);
            Assert.Equal("Open", anim.currentState);
            Assert.Equal(2f, anim.transform.localScale.x, 4);
            anim.SetBool("expanded", false);
            host.Step();
            Assert.Equal("Idle", anim.currentState);
        }
    }
}
