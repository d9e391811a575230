/*
 * Checks that trigger volumes report bodies entering and leaving without pushing them. Volume
 * builds a sphere trigger with a Recorder, the tests move, remove or rest bodies around it, and
 * the ordered "enter" and "exit" entries of the logs are compared whole. An extra, missing or
 * repeated callback therefore fails a test as surely as a wrong one.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Physics;

public class TriggerTests
{
    private static (Entity volume, Recorder log) Volume(string tag, float radius)
    {
        var e = new Entity("volume") { tag = tag };
        var sphere = e.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        return (e, e.AddComponent<Recorder>());
    }

    [Fact]
    public void Moving_body_enters_and_leaves_a_volume_without_being_pushed()
    {
        using var scene = new PhysicsScene();
        var (_, volumeLog) = Volume("sentry", 1f);
        Rigidbody bag = PhysicsScene.Box("bag", new Vec3(-3f, 0f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        bag.useGravity = false;
        // At speed 3 for 2 seconds the bag goes from -3 to 3. With its half width of 0.25 it
        // enters the radius of 1 at about -1.25 and is out again at 1.25.
        bag.velocity = new Vec3(3f, 0f, 0f);

        scene.host.RunFor(2f);

        Assert.Equal(new[] { "enter bag", "exit bag" }, volumeLog.triggerLog);
        Assert.Equal(new[] { "enter volume", "exit volume" }, bag.GetComponent<Recorder>()!.triggerLog);
        Assert.Empty(bag.GetComponent<Recorder>()!.contacts);
        // Unchanged speed and no drift sideways show that the volume had no physical effect on the
        // bag.
        Assert.Equal(3f, bag.velocity.x, 2);
        Assert.Equal(0f, bag.transform.position.y, 3);
        Assert.Equal(0f, bag.transform.position.z, 3);
    }

    public static TheoryData<string> WaysToLeave => new() { "destroy", "deactivate", "disable collider", "destroy collider" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Body_removed_while_inside_a_volume_produces_an_exit(string how)
    {
        using var scene = new PhysicsScene();
        var (_, volumeLog) = Volume("status", 1f);
        Rigidbody bag = PhysicsScene.Box("bag", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f), frozen: true);
        scene.Step(3);
        Assert.Equal(new[] { "enter bag" }, volumeLog.triggerLog);

        // Whichever way the body goes, the volume must hear one exit. The Recorder reads the name
        // through the collider, so that must still work when the collider or its entity has been
        // destroyed.
        switch (how)
        {
            case "destroy": EngineObject.Destroy(bag.entity); break;
            case "deactivate": bag.entity.SetActive(false); break;
            case "disable collider": bag.GetComponent<BoxCollider>()!.enabled = false; break;
            case "destroy collider": EngineObject.Destroy(bag.GetComponent<BoxCollider>()); break;
        }

        scene.Step(3);
        Assert.Equal(new[] { "enter bag", "exit bag" }, volumeLog.triggerLog);
    }

    [Fact]
    public void Sleeping_body_stays_inside_and_a_growing_radius_takes_it_in()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var (volume, volumeLog) = Volume("radio", 0.5f);
        volume.transform.position = new Vec3(0f, 0.5f, 0f);
        Rigidbody near = PhysicsScene.Box("near", new Vec3(0f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        Rigidbody far = PhysicsScene.Box("far", new Vec3(2.5f, 0.25f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        // Long enough for both boxes to settle. The near box drops to a height of 0.25, still
        // inside the volume, while the far box's closest face is at 2.25, well beyond the radius
        // of 0.5.
        scene.host.RunFor(6f);
        Vec3 farAt = far.transform.position;

        Assert.True(near.isSleeping, "the box should have settled");
        // Falling asleep inside must not count as leaving, so there is no exit here.
        Assert.Equal(new[] { "enter near" }, volumeLog.triggerLog);

        // The new radius of 2.5 reaches past the far box's face at 2.25, so a body at rest is
        // taken in by the volume's change alone.
        volume.GetComponent<SphereCollider>()!.radius = 2.5f;
        scene.Step(2);
        Assert.Equal(new[] { "enter near", "enter far" }, volumeLog.triggerLog);
        Assert.Equal(farAt, far.transform.position);
    }

    [Fact]
    public void Volume_on_a_child_of_a_body_moves_with_it_and_reports_to_the_body_entity()
    {
        using var scene = new PhysicsScene();
        Rigidbody plane = PhysicsScene.Sphere("plane", new Vec3(-4f, 0f, 0f), 0.2f, frozen: true);
        plane.Mover().speed = new Vec3(4f, 0f, 0f);
        var antenna = new Entity("antenna");
        antenna.transform.SetParent(plane.transform, false);
        var sense = antenna.AddComponent<SphereCollider>();
        sense.isTrigger = true;
        sense.radius = 1f;
        Rigidbody target = PhysicsScene.Box("target", Vec3.zero, new Vec3(0.4f, 0.4f, 0.4f), frozen: true);

        // After 0.6 s the plane is at -1.6 and its volume reaches -0.6, short of the target's face
        // at -0.2. Another 0.3 s brings the reach to 0.6, well into the target.
        scene.host.RunFor(0.6f);
        Assert.Same(plane, sense.attachedRigidbody);
        Assert.Empty(target.GetComponent<Recorder>()!.triggerLog);
        scene.host.RunFor(0.3f);

        // The target hears the name of the child that holds the collider, while the Recorder on
        // the parent body gets the callback. The plane's own sphere, which lies inside the volume,
        // must not appear in either log.
        Assert.Equal(new[] { "enter antenna" }, target.GetComponent<Recorder>()!.triggerLog);
        Assert.Equal(new[] { "enter target" }, plane.GetComponent<Recorder>()!.triggerLog);
    }
}
