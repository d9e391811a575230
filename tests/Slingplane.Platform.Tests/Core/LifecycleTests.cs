/*
 * Pins down the order in which a world runs its steps: creation, start, update and destruction of
 * components, scene loads, and the separation of one host from another. Most tests build a scene
 * through the Host helper, act on entities, advance frames with Step or RunFor, and then compare
 * the recorded events or look entities up by name. Recorder writes to a static list, so a test
 * that reads the events puts in a fresh list before it builds its host.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders. A test keeps its own reference to the list it puts here; xUnit
        /// runs the tests of one class one after another, so they do not mix.
        /// </summary>
        public static List<string> Events = new();
        /// <summary>
        /// Read when a step runs, not when the component is added, so an event with an empty label
        /// shows that the step ran before the label was set.
        /// </summary>
        public string label = "";

        protected internal override void OnCreate() => Events.Add("create " + label);

        protected internal override void OnStart() => Events.Add("start " + label);

        protected internal override void OnUpdate() => Events.Add("update " + label);

        protected internal override void OnDestroyed() => Events.Add("destroy " + label);
    }

    /// <summary>Looks up another entity in its creation step: the whole scene must exist by then.</summary>
    private sealed class Finder : Component
    {
        public Entity? found;

        protected internal override void OnCreate() => found = Entity.Find("late");
    }

    /// <summary>
    /// Loads the scene at once instead of naming a start scene. On return the creation steps have
    /// run but no frame has, so start and update steps are still to come. The caller disposes the
    /// host.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Test", build) });
        host.world.Scenes.LoadNow(0);
        return host;
    }

    [Fact]
    public void Scene_runs_all_creation_steps_then_all_start_steps_then_frames()
    {
        var events = new List<string>();
        Recorder.Events = events;
        using var host = Host(_ =>
        {
            new Entity("a").AddComponent<Recorder>().label = "a";
            new Entity("b").AddComponent<Recorder>().label = "b";
        });

        // Labels are set after AddComponent, but creation steps of a scene wait for the whole scene.
        Assert.Equal(new[] { "create a", "create b" }, events);
        // One frame runs every start step before the first update step, rather than start and
        // update for each component in turn.
        host.Step();
        Assert.Equal(new[] { "create a", "create b", "start a", "start b", "update a", "update b" }, events);
    }

    [Fact]
    public void Creation_step_sees_entities_made_later_in_the_same_scene()
    {
        using var host = Host(_ =>
        {
            new Entity("early").AddComponent<Finder>();
            new Entity("late");
        });

        Assert.NotNull(Entity.Find("early")!.GetComponent<Finder>()!.found);
    }

    [Fact]
    public void Component_added_at_run_time_is_created_at_once_and_started_before_its_first_frame()
    {
        var events = new List<string>();
        Recorder.Events = events;
        using var host = Host(_ => { });
        host.Step();

        var r = new Entity("late").AddComponent<Recorder>();
        // Outside a scene build the creation step runs inside AddComponent, before any label could
        // be set, hence the empty name.
        Assert.Equal(new[] { "create " }, events);
        host.Step();
        Assert.Equal(new[] { "create ", "start ", "update " }, events);
        _ = r;
    }

    [Fact]
    public void Inactive_entities_are_created_only_when_activated_and_get_no_frames()
    {
        var events = new List<string>();
        Recorder.Events = events;
        using var host = Host(_ => { });
        var e = new Entity("x");
        // Must come before AddComponent: on an active entity the creation step would run at once
        // and the list would not stay empty.
        e.SetActive(false);
        e.AddComponent<Recorder>().label = "x";
        host.Step(2);
        Assert.Empty(events);

        e.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "create x", "start x", "update x" }, events);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_compares_as_missing()
    {
        using var host = Host(_ => { });
        var parent = new Entity("parent");
        var child = new Entity("child");
        child.transform.SetParent(parent.transform);
        Component c = child.AddComponent<Recorder>();

        EngineObject.Destroy(parent);
        // Uses the == operator because it is what reports a destroyed object as missing.
        // Assert.Null would look at the reference itself, which stays set.
        Assert.False(parent == null);
        Assert.NotNull(Entity.Find("child"));

        host.Step();
        Assert.True(parent == null);
        // Only the parent was destroyed; its child and the child's component go with it.
        Assert.True(child == null);
        Assert.True(c == null);
        Assert.False(EngineObject.Alive(child));
        Assert.Null(Entity.Find("child"));
        Assert.DoesNotContain(parent, host.world.Scenes.active.rootEntities);
    }

    [Fact]
    public void Delayed_destroy_waits_in_scaled_time()
    {
        using var host = Host(_ => { });
        var e = new Entity("e");
        EngineObject.Destroy(e, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the further 0.2 s makes 0.6 s and passes it.
        host.RunFor(0.4f);
        Assert.False(e == null);
        host.RunFor(0.2f);
        Assert.True(e == null);
    }

    [Fact]
    public void Scene_load_completes_at_a_frame_boundary_and_keeps_surviving_entities()
    {
        // Built directly rather than through Host, which registers a single scene.
        var host = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s =>
            {
                s.Register(0, "Menu", _ => new Entity("menu thing"));
                s.Register(1, "Level", _ => new Entity("level thing"));
            },
            StartScene = 0,
        });
        using (host)
        {
            var keeper = new Entity("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
            Entity menuThing = Entity.Find("menu thing")!;

            // Only requests the load: the old scene's entities stay until the next frame, when the
            // swap is done and isDone turns true.
            SceneLoad load = Scenes.LoadAsync(1);
            Assert.False(load.isDone);
            Assert.NotNull(Entity.Find("menu thing"));

            host.Step();
            Assert.True(load.isDone);
            Assert.True(menuThing == null);
            Assert.NotNull(Entity.Find("level thing"));
            Assert.NotNull(Entity.Find("keeper"));
            Assert.Equal(1, Scenes.active.buildIndex);
        }
    }

    [Fact]
    public void Two_hosts_never_share_services_or_entities()
    {
        var slot = new HostLocal<string>();
        using var a = Host(_ => new Entity("only in a"));
        slot.Value = "a";
        using var b = Host(_ => { });
        // Creating the second host made its world current, so the slot and Entity.Find now answer
        // for that world and not for the first.
        Assert.Null(slot.Value);
        Assert.Null(Entity.Find("only in a"));

        // Switching back brings the first world's value and entities into view again, so they were
        // kept and not overwritten.
        a.world.MakeCurrent();
        Assert.Equal("a", slot.Value);
        Assert.NotNull(Entity.Find("only in a"));
    }

    [Fact]
    public void Routines_on_parallel_hosts_stay_apart()
    {
        // Entity creation names no host, so it must land in the one made in this same call, even
        // with other calls running at the same time.
        static int Run(int seed)
        {
            using var host = new HeadlessHost(new HostOptions { Seed = seed, RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
            var counter = new Entity("c").AddComponent<Counter>();
            host.Step(50);
            return counter.ticks;
        }

        // Each call writes only its own element. With one update per frame, 50 frames give 50
        // ticks; a component updated by another host would be off that number.
        int[] results = new int[8];
        Parallel.For(0, results.Length, i => results[i] = Run(i));
        Assert.All(results, r => Assert.Equal(50, r));
    }

    private sealed class Counter : Component
    {
        public int ticks;

        protected internal override void OnUpdate() => ticks++;
    }
}
