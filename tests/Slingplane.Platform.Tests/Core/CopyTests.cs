/*
 * Checks what copying an entity tree carries over: component fields, references inside and outside
 * the tree, callbacks and button listeners, and when the copy gets its own creation step. Each
 * test starts a HeadlessHost with an empty scene, builds a source tree or a template in it, copies
 * that through EngineObject and compares the copy with its source. Part and Counter hold the state
 * being compared, and their counters show which instance a call reached. A copy is made either in
 * one call with Instantiate, or in two with CopyAhead followed by PlaceCopy.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// A plain serializable object held by a component: the copy must get an equal object of its
    /// own, not a shared reference.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int level;
    }

    /// <summary>
    /// Each field stands for one case of the copy rules, so changing a type, an access level or an
    /// attribute here changes what the tests prove.
    /// </summary>
    private sealed class Part : Component
    {
        public int hits;
        public float speed = 1f;
        public Entity? buddy;
        public Part? partner;
        /// <summary>
        /// Set to a transform outside the copied tree, so the copy must keep the very same
        /// reference.
        /// </summary>
        public Transform? outside;
        public List<Entity> friends = new();
        public Settings settings = new();
        /// <summary>
        /// Public, yet its content is not carried: the copy has the empty dictionary of its own
        /// initializer, not null and not the source's entries.
        /// </summary>
        public Dictionary<string, int> cache = new();
        [Copied]
        private int secret;
        /// <summary>
        /// Private and without the Copied mark, so a copy reads 0 here whatever the source holds.
        /// </summary>
        private int scratch;
        /// <summary>
        /// Bound to the source component in the test; in the copy it must be bound to the copied
        /// component instead.
        /// </summary>
        public Action? callback;

        public int Secret { get => secret; set => secret = value; }

        public int Scratch { get => scratch; set => scratch = value; }

        /// <summary>
        /// A public field, so its value is itself carried to a copy before the copy's OnCreate adds
        /// one.
        /// </summary>
        public int createdCount;

        /// <summary>
        /// Adds far more than the fields start with, so hits shows which instance was called.
        /// </summary>
        public void Ping() => hits += 100;

        protected internal override void OnCreate() => createdCount++;
    }

    [Fact]
    public void Copy_of_a_live_tree_carries_state_and_remaps_internal_references()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        var outsider = new Entity("outsider");
        var root = new Entity("plane");
        var child = new Entity("smoke");
        child.transform.SetParent(root.transform);
        // The offset lies on the vertical axis, so the 90 degree yaw given to each copy leaves it
        // alone and only the root's position is added.
        child.transform.localPosition = new Vec3(0f, 1f, 0f);
        var rootPart = root.AddComponent<Part>();
        var childPart = child.AddComponent<Part>();
        rootPart.hits = 3;
        rootPart.speed = 2.5f;
        rootPart.buddy = child;
        rootPart.partner = childPart;
        rootPart.outside = outsider.transform;
        rootPart.friends.Add(child);
        // The list mixes an entity inside the tree with one outside it, so each element has to be
        // remapped or kept on its own.
        rootPart.friends.Add(outsider);
        rootPart.settings.level = 5;
        rootPart.cache["x"] = 1;
        rootPart.Secret = 7;
        rootPart.Scratch = 9;
        rootPart.callback = rootPart.Ping;
        root.tag = "plane";
        root.layer = 12;

        // The first copies of a type go through reflection, later ones through its compiled copy: the same either way.
        for (int n = 0; n < 40; n++)
        {
            Entity copy = EngineObject.Instantiate(root, new Vec3(5f, 0f, 0f), Quat.Euler(0f, 90f, 0f));
            var copyPart = copy.GetComponent<Part>()!;
            Entity copyChild = copy.transform.GetChild(0).entity;

            Assert.Equal("plane (Clone)", copy.name);
            Assert.Equal("smoke", copyChild.name);
            Assert.Equal("plane", copy.tag);
            Assert.Equal(12, copy.layer);
            Assert.Equal(3, copyPart.hits);
            Assert.Equal(2.5f, copyPart.speed);
            Assert.Same(copyChild, copyPart.buddy);
            Assert.Same(copyChild.GetComponent<Part>(), copyPart.partner);
            Assert.Same(outsider.transform, copyPart.outside);
            Assert.Equal(new[] { copyChild, outsider }, copyPart.friends);
            Assert.NotSame(rootPart.friends, copyPart.friends);
            Assert.Equal(5, copyPart.settings.level);
            Assert.NotSame(rootPart.settings, copyPart.settings);
            Assert.Empty(copyPart.cache);
            Assert.Equal(7, copyPart.Secret);
            Assert.Equal(0, copyPart.Scratch);
            // Fields are carried first, then the copy gets its own creation step.
            Assert.Equal(rootPart.createdCount + 1, copyPart.createdCount);
            // Root (5, 0, 0) plus the unturned child offset (0, 1, 0) gives (5, 1, 0).
            Assert.True(copyChild.transform.position == new Vec3(5f, 1f, 0f), copyChild.transform.position.ToString());

            // The copy goes from 3 to 103 while the source stays at 3, which the next pass of the
            // loop relies on when it expects 3 again.
            copyPart.callback!();
            Assert.Equal(103, copyPart.hits);
            Assert.Equal(3, rootPart.hits);
        }
    }

    [Fact]
    public void Copies_of_a_template_are_live_while_the_template_stays_out_of_play()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        Entity template = Entity.CreateTemplate("suitcase");
        var part = template.AddComponent<Part>();
        part.hits = 1;
        // Adding a component to a template runs no creation step, unlike adding one to a live
        // entity.
        Assert.Equal(0, part.createdCount);
        Assert.Null(Entity.Find("suitcase"));

        var parent = new Entity("belt");
        Entity copy = EngineObject.Instantiate(template, Vec3.zero, Quat.identity, parent.transform);
        host.Step();

        Assert.True(copy.activeInHierarchy);
        Assert.Same(parent.transform, copy.transform.parent);
        // The carried count is 0, so 1 means the copy's creation step ran exactly once and the
        // template's did not run.
        Assert.Equal(1, copy.GetComponent<Part>()!.createdCount);
        Assert.Equal(0, part.createdCount);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void A_copy_made_ahead_stays_out_of_play_until_placed_and_joins_it_as_a_copy_made_then_would()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        Entity template = Entity.CreateTemplate("suitcase");
        template.AddComponent<Part>().hits = 4;
        template.AddComponent<Rigidbody>();
        template.AddComponent<BoxCollider>();
        var parent = new Entity("belt");

        // Copies the fields now but leaves the creation step and the physics body until PlaceCopy.
        Entity held = EngineObject.CopyAhead(template);
        host.Step();
        Assert.False(held.activeInHierarchy);
        Assert.Equal(0, held.GetComponent<Part>()!.createdCount);
        Assert.Null(held.GetComponent<Rigidbody>()!.body);
        Assert.Null(Entity.Find("suitcase (Clone)"));

        // A body made meanwhile comes first in the engine's order, as it would had the copy been made at placing.
        Entity between = EngineObject.Instantiate(template, Vec3.zero, Quat.identity);
        Entity placed = EngineObject.PlaceCopy(held, template, new Vec3(2f, 1f, 0f), Quat.Euler(0f, 90f, 0f), parent.transform);
        host.Step();

        Assert.Same(held, placed);
        Assert.True(placed.activeInHierarchy);
        Assert.Same(parent.transform, placed.transform.parent);
        Assert.True(Vec3.Distance(placed.transform.position, new Vec3(2f, 1f, 0f)) < 1e-5f, placed.transform.position.ToString());
        Assert.Equal(4, placed.GetComponent<Part>()!.hits);
        Assert.Equal(1, placed.GetComponent<Part>()!.createdCount);
        // Ids grow in the order bodies are made. The held copy is older than the other one, so a
        // lower id for it would mean its body was made too early.
        Assert.True(
            between.GetComponent<Rigidbody>()!.body!.jitter.RigidBodyId < placed.GetComponent<Rigidbody>()!.body!.jitter.RigidBodyId,
            "the placed copy's body was made before the one copied after it");

        // A copy is placed once.
        Assert.Throws<ArgumentException>(() => EngineObject.PlaceCopy(placed, template));
    }

    private sealed class Counter : Component
    {
        public int clicks;

        public void Click() => clicks++;
    }

    /// <summary>
    /// The last kind has no case label of its own and reaches the default branch of the switch.
    /// </summary>
    public static TheoryData<string> ListenerKinds => new() { "method", "lambda", "nested lambda" };

    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void A_copied_button_calls_its_own_copy_of_the_component_its_listener_targets(string kind)
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "T", _ => { }), StartScene = 0 });
        var outside = new Entity("shop").AddComponent<Counter>();
        Entity template = Entity.CreateTemplate("card");
        var face = new Entity("face");
        face.transform.SetParent(template.transform, false);
        Counter counter = face.AddComponent<Counter>();
        Button button = template.AddComponent<Button>();
        switch (kind)
        {
            // The listener's target is the component itself, the simplest reference to remap.
            case "method":
                button.onClick.AddListener(counter.Click);
                break;
            // The component is reached only through a variable the lambda captured, so the copy
            // has to look inside the captured state.
            case "lambda":
                button.onClick.AddListener(() => counter.Click());
                break;
            // The component is two steps away: the listener captures a delegate, which in turn
            // captures the component.
            default:
                Action inner = () => counter.Click();
                button.onClick.AddListener(() => inner());
                break;
        }

        // A listener on something outside the tree keeps pointing there.
        button.onClick.AddListener(() => outside.Click());

        Entity first = EngineObject.Instantiate(template, Vec3.zero, Quat.identity);
        Entity second = EngineObject.Instantiate(template, Vec3.zero, Quat.identity);
        first.GetComponent<Button>()!.onClick.Invoke();
        first.GetComponent<Button>()!.onClick.Invoke();
        second.GetComponent<Button>()!.onClick.Invoke();

        // Two clicks on the first copy and one on the second stay apart, the template's counter
        // gets none, and the outside counter gets all 2 + 1 = 3.
        Assert.Equal(0, counter.clicks);
        Assert.Equal(2, first.transform.GetChild(0).entity.GetComponent<Counter>()!.clicks);
        Assert.Equal(1, second.transform.GetChild(0).entity.GetComponent<Counter>()!.clicks);
        Assert.Equal(3, outside.clicks);
        Assert.NotSame(button.onClick, first.GetComponent<Button>()!.onClick);
        // Copying leaves the template's own event with the two listeners added above.
        Assert.Equal(2, button.onClick.listeners.Count);
    }
}
