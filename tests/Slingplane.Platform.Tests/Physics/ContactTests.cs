/*
 * Checks when contacts begin, what they report and in what order they are heard. Most tests move a
 * frozen sphere with a Mover or let boxes fall, then read the contacts that a Recorder on each
 * side has logged. Both the simulation's own contacts and those found by sweeping a fast move end
 * up in these logs, and a touch must be logged once per side. The last test acts inside the
 * callback itself, destroying and copying the entity being reported.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Physics;

public class ContactTests
{
    // Slow enough for the simulation's own contact, and fast enough that the move is swept.
    [Theory]
    [InlineData(1.5f)]
    [InlineData(24f)]
    public void Script_moved_frozen_sphere_touching_frozen_box_begins_one_contact_on_each_side(float speed)
    {
        using var scene = new PhysicsScene();
        Rigidbody box = PhysicsScene.Box("luggage", Vec3.zero, Vec3.one, frozen: true);
        box.tag = "object";
        Rigidbody plane = PhysicsScene.Sphere("plane", new Vec3(-3f, 0.1f, 0f), 0.25f, frozen: true);
        plane.tag = "plane";
        // At 60 frames a second the sphere moves 0.025 or 0.4 per frame, against its width of 0.5.
        plane.Mover().speed = new Vec3(speed, 0f, 0f);

        // A travel of 3.5 takes the sphere from -3 past the box's centre, and the extra 0.2 s
        // carries it out on the far side. One whole passage must log a single contact.
        scene.host.RunFor(3.5f / speed + 0.2f);

        var boxLog = box.GetComponent<Recorder>()!.contacts;
        var planeLog = plane.GetComponent<Recorder>()!.contacts;
        Assert.Single(boxLog);
        Assert.Single(planeLog);
        Assert.Same(plane.entity, boxLog[0].other);
        Assert.Equal("plane", boxLog[0].otherTag);
        Assert.Same(plane, boxLog[0].otherRigidbody);
        Assert.Equal("object", planeLog[0].otherTag);

        // The point lies on the face the sphere came through; normals point away from the other body.
        Vec3 p = boxLog[0].firstPoint;
        Assert.InRange(p.x, -0.6f, -0.4f);
        Assert.InRange(p.y, -0.5f, 0.5f);
        Assert.True(boxLog[0].normal.x > 0.9f, $"box normal {boxLog[0].normal}");
        Assert.True(planeLog[0].normal.x < -0.9f, $"plane normal {planeLog[0].normal}");

        // Frozen bodies stay where their scripts put them.
        Assert.Equal(0f, box.transform.position.x, 4);
    }

    [Fact]
    public void Fast_script_moved_sphere_does_not_pass_through_a_thin_box()
    {
        using var scene = new PhysicsScene();
        var wall = new Entity("wall") { tag = "obstacle" };
        wall.transform.position = new Vec3(0f, 0f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vec3(0.05f, 4f, 4f);
        var wallLog = wall.AddComponent<Recorder>();
        // The sphere's centre goes -2.2, -1.2, -0.2, 0.8. With radius 0.1 it ends one frame short
        // of the wall and the next beyond it, so no end position overlaps and only a sweep can
        // find the hit.
        Rigidbody plane = PhysicsScene.Sphere("plane", new Vec3(-2.2f, 0f, 0f), 0.1f, frozen: true);

        // 60 m/s: a whole metre per frame, ten sphere widths.
        plane.Mover().speed = new Vec3(60f, 0f, 0f);
        scene.Step(6);

        Assert.True(plane.transform.position.x > 2f);
        Contact hit = Assert.Single(plane.GetComponent<Recorder>()!.contacts);
        Assert.Equal("obstacle", hit.otherTag);
        Assert.InRange(hit.firstPoint.x, -0.05f, 0.05f);
        Assert.Single(wallLog.contacts);
    }

    // Handlers score and draw random numbers, so contacts that begin in one tick reach them in the order of their
    // pairs (the order the shapes were made in), never in the engine's own, which differs between processes.
    [Fact]
    public void Contacts_beginning_in_one_tick_are_heard_in_the_order_of_their_pairs()
    {
        using var scene = new PhysicsScene();
        Entity ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        // Positions are shuffled so that the order of making differs from any order along x.
        // Neighbours are at least 2 apart and all start at the same height, so the boxes touch
        // only the ground and land together.
        float[] xs = { 6f, -4f, 2f, -8f, 0f, 8f, -2f, 4f };
        var made = new List<string>();
        for (int i = 0; i < xs.Length; i++)
        {
            Rigidbody box = PhysicsScene.Box("box" + i, new Vec3(xs[i], 0.8f, xs[i] * 0.5f), Vec3.one);
            made.Add(box.entity.name);
        }

        scene.host.RunFor(1.5f);

        var heard = new List<string>();
        for (int i = 0; i < groundLog.contacts.Count; i++)
        {
            heard.Add(groundLog.contacts[i].other.name);
        }

        Assert.Equal(made, heard);
    }

    [Fact]
    public void Disabled_collider_stops_contacts_and_lets_a_resting_body_fall()
    {
        using var scene = new PhysicsScene();
        Entity ground = PhysicsScene.Ground();
        Rigidbody crate = PhysicsScene.Box("crate", new Vec3(0f, 0.6f, 0f), Vec3.one);
        scene.host.RunFor(3f);
        Assert.InRange(crate.transform.position.y, 0.45f, 0.55f);
        Assert.Single(crate.GetComponent<Recorder>()!.contacts);

        ground.GetComponent<BoxCollider>()!.enabled = false;
        // The probe runs through the middle of the ground slab, which spans -1 to 0, and at z 2 it
        // passes clear of the crate. Only the disabled collider could touch it.
        Rigidbody probe = PhysicsScene.Sphere("probe", new Vec3(-3f, -0.5f, 2f), 0.3f, frozen: true);
        probe.Mover().speed = new Vec3(4f, 0f, 0f);
        scene.host.RunFor(1.5f);

        Assert.True(crate.transform.position.y < -2f, $"crate at {crate.transform.position}");
        Assert.Empty(probe.GetComponent<Recorder>()!.contacts);

        // Back on, it touches again.
        ground.GetComponent<BoxCollider>()!.enabled = true;
        scene.host.RunFor(1f);
        // After 2.5 s at speed 4 the probe is at x 7, still inside the slab, so a contact must
        // begin although the two already overlap when the collider returns.
        Assert.Single(probe.GetComponent<Recorder>()!.contacts);
    }

    [Fact]
    public void Handler_may_destroy_and_copy_inside_a_contact_callback()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        Rigidbody bomb = PhysicsScene.Sphere("bomb", new Vec3(0f, 2f, 0f), 0.3f);
        bomb.entity.AddComponent<SplitOnContact>();
        scene.host.RunFor(2f);

        Assert.True(bomb.entity == null);
        Assert.NotNull(Entity.Find("bomb (Clone)"));
    }

    private sealed class SplitOnContact : Component
    {
        protected internal override void OnContactBegin(Contact contact)
        {
            // The copy carries this component too but is named "bomb (Clone)", so the name check
            // keeps it from splitting again and the chain stops after one copy.
            if (contact.otherTag != "obstacle" || name != "bomb")
            {
                return;
            }

            Entity copy = Instantiate(entity, transform.position + new Vec3(3f, 1f, 0f), Quat.identity);
            // With its collider off, the copy cannot touch the ground or the dying bomb.
            copy.GetComponent<SphereCollider>()!.enabled = false;
            Destroy(entity);
        }
    }
}

internal static class MoverExtensions
{
    /// <summary>
    /// Reuses a Mover that is already there, so repeated calls change one speed and do not stack
    /// several movers on the entity.
    /// </summary>
    public static Mover Mover(this Component c) => c.GetComponent<Mover>() ?? c.entity.AddComponent<Mover>();
}
