/*
 * Checks when routines run and what ends them. Make gives each test a host and a live component
 * whose routines log every stage they reach; the test starts one, by name or from its enumerator,
 * advances frames or time, and compares the log. Since starting a routine runs it up to its first
 * yield, the first entry is there before any frame passes.
 */
using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class RoutineTests
{
    private sealed class Steps : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// The first wait follows the time scale and the second does not. The second begins only
        /// when the first is over.
        /// </summary>
        public IEnumerator Waits()
        {
            log.Add("first");
            yield return new WaitSeconds(1f);
            log.Add("after 1s");
            yield return new WaitRealtime(1f);
            log.Add("after real 1s");
        }

        public IEnumerator Frames()
        {
            log.Add("f0");
            yield return null;
            log.Add("f1");
            yield return Inner();
            log.Add("after inner");
        }

        /// <summary>
        /// Waits one frame itself, so the outer routine can go on only a frame after it yields this
        /// one.
        /// </summary>
        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        public IEnumerator WithArgument(int n)
        {
            log.Add("arg " + n);
            yield break;
        }
    }

    /// <summary>
    /// Steps once first, so the component is added to a running world and not during scene start.
    /// The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost host, Steps steps) Make()
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        host.Step();
        var steps = new Entity("steps").AddComponent<Steps>();
        return (host, steps);
    }

    [Fact]
    public void First_step_runs_before_the_starter_continues()
    {
        var (host, steps) = Make();
        using (host)
        {
            steps.StartRoutine(nameof(Steps.Waits));
            Assert.Equal(new[] { "first" }, steps.log);
            steps.StartRoutine(nameof(Steps.WithArgument), 3);
            Assert.Equal("arg 3", steps.log[^1]);
        }
    }

    [Fact]
    public void Frame_waits_and_nested_routines_resume_at_frame_boundaries()
    {
        var (host, steps) = Make();
        using (host)
        {
            steps.StartRoutine(steps.Frames());
            Assert.Equal(new[] { "f0" }, steps.log);
            host.Step();
            // The nested routine runs its first part in the same frame that yields it.
            Assert.Equal(new[] { "f0", "f1", "inner" }, steps.log);
            host.Step();
            // When the nested routine ends, the outer one goes on in that same frame, with no
            // frame lost between them.
            Assert.Equal(new[] { "f0", "f1", "inner", "inner done", "after inner" }, steps.log);
        }
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_time_ones()
    {
        var (host, steps) = Make();
        using (host)
        {
            steps.StartRoutine(nameof(Steps.Waits));
            host.RunFor(0.5f);
            Time.timeScale = 0f;
            // Five paused seconds add nothing to the scaled wait, which stays at 0.5 of its 1
            // second.
            host.RunFor(5f);
            Assert.Equal(new[] { "first" }, steps.log);

            Time.timeScale = 1f;
            // 0.5 + 0.55 = 1.05 scaled seconds, just past the wait.
            host.RunFor(0.55f);
            Assert.Equal(new[] { "first", "after 1s" }, steps.log);

            // Real-time waits go on while the game is paused.
            Time.timeScale = 0f;
            host.RunFor(1.05f);
            Assert.Equal(new[] { "first", "after 1s", "after real 1s" }, steps.log);
        }
    }

    [Fact]
    public void Routines_die_with_their_entity_and_can_be_stopped_by_name()
    {
        var (host, steps) = Make();
        using (host)
        {
            steps.StartRoutine(nameof(Steps.Waits));
            steps.StopRoutine(nameof(Steps.Waits));
            // Longer than the 1 second wait, so a routine still alive would have logged its second
            // entry.
            host.RunFor(1.5f);
            Assert.Equal(new[] { "first" }, steps.log);

            steps.log.Clear();
            steps.StartRoutine(nameof(Steps.Waits));
            // Destroying the entity ends the routine, yet the component object and its log can
            // still be read afterwards.
            EngineObject.Destroy(steps.entity);
            host.RunFor(1.5f);
            Assert.Equal(new[] { "first" }, steps.log);
        }
    }

    [Fact]
    public void Deactivating_the_entity_stops_its_routines()
    {
        var (host, steps) = Make();
        using (host)
        {
            steps.StartRoutine(nameof(Steps.Waits));
            steps.entity.SetActive(false);
            // Active again before any frame passes, but the stopped routine neither resumes nor
            // starts over.
            steps.entity.SetActive(true);
            host.RunFor(1.5f);
            Assert.Equal(new[] { "first" }, steps.log);
        }
    }
}
