/*
 * Gives the physics tests a headless world and the pieces they put in it. The constructor starts a
 * host with an empty scene; Ground, Box and Sphere are static and build plain entities, so a scene
 * must be made before they are called. Bodies get a collider, a Rigidbody and a Recorder, which
 * logs callbacks for later checks, while a Mover shifts an entity by script. Disposing the scene
 * disposes the host.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Physics;

/// <summary>A headless world with an empty scene and helpers to build small physics scenes in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Physics", _ => { }), StartScene = 0 });
    }

    public HeadlessHost host { get; }

    public void Step(int frames = 1) => host.Step(frames);

    public static Entity Ground(float top = 0f, int layer = 0)
    {
        // Tests tell the ground by this tag. It gets no Recorder, so a test that wants its
        // contacts adds one.
        var e = new Entity("ground") { tag = "obstacle", layer = layer };
        // The slab is 1 thick, so its centre lies half below the wanted top: a top of 0 spans -1
        // to 0.
        e.transform.position = new Vec3(0f, top - 0.5f, 0f);
        e.AddComponent<BoxCollider>().size = new Vec3(40f, 1f, 40f);
        return e;
    }

    public static Rigidbody Box(string name, Vec3 at, Vec3 size, bool frozen = false)
    {
        var e = new Entity(name);
        e.transform.position = at;
        e.AddComponent<BoxCollider>().size = size;
        return AddBody(e, frozen);
    }

    public static Rigidbody Sphere(string name, Vec3 at, float radius, bool frozen = false)
    {
        var e = new Entity(name);
        e.transform.position = at;
        e.AddComponent<SphereCollider>().radius = radius;
        return AddBody(e, frozen);
    }

    private static Rigidbody AddBody(Entity e, bool frozen)
    {
        var rb = e.AddComponent<Rigidbody>();
        if (frozen)
        {
            rb.constraints = RigidbodyConstraints.FreezeAll;
            rb.useGravity = false;
        }

        e.AddComponent<Recorder>();
        return rb;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Writes down every physics callback its entity receives.</summary>
internal sealed class Recorder : Component
{
    public readonly List<Contact> contacts = new();
    /// <summary>
    /// Enters and exits share one list so that tests can check their order.
    /// </summary>
    public readonly List<string> triggerLog = new();

    /// <summary>
    /// Keeps a copy and not the object handed to the callback, so the log can be read after the
    /// callback has ended.
    /// </summary>
    protected internal override void OnContactBegin(Contact contact) => contacts.Add(contact.Copy());

    protected internal override void OnTriggerEnter(Collider other) => triggerLog.Add("enter " + other.entity.name);

    protected internal override void OnTriggerExit(Collider other) => triggerLog.Add("exit " + other.entity.name);
}

/// <summary>Moves its entity by script at a constant speed, as belts and planes do.</summary>
internal sealed class Mover : Component
{
    public Vec3 speed;

    protected internal override void OnUpdate() => transform.position += speed * Time.deltaTime;
}
