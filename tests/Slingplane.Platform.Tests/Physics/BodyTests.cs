/*
 * Checks rigid bodies in the running simulation: forces, freezes, collider sizes, time scale,
 * activation, and the room kept in the physics engine's collections. A test first makes a
 * PhysicsScene, then builds entities with its static helpers, which take no scene argument, and
 * advances frames by Step or the host's run methods. Expected positions are worked out from speeds
 * and sizes, with a default frame of 1/60 s. The last tests measure pool sizes and allocations and
 * compare two runs of the same pile, so they depend on the exact number of bodies and steps.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Released_body_pushed_by_an_explosion_rises_lands_and_comes_to_rest()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        Rigidbody bag = PhysicsScene.Box("bag", new Vec3(0f, 0.5f, 0f), Vec3.one, frozen: true);
        // The box starts frozen with gravity off, and these frames let it enter the simulation
        // that way before it is released.
        scene.Step(10);

        bag.constraints = RigidbodyConstraints.None;
        bag.useGravity = true;
        // The blast sits 0.5 to the side, but the lift of 500 far outweighs that offset, so the
        // push is almost straight up.
        bag.AddExplosionForce(500f, bag.transform.position + new Vec3(0.5f, 0f, 0f), 10f, 500f);
        float top = 0f;
        // The condition returns false each time, so the run ends only at its limit of 1; the
        // callback is there to sample the highest point on the way.
        scene.host.RunUntil(() =>
        {
            top = MathF.Max(top, bag.transform.position.y);
            return false;
        }, 1f);
        scene.host.RunFor(6f);

        Assert.True(top > 2f, $"rose only to {top}");
        // A box of side 1 on ground whose top is at 0 rests with its centre at 0.5.
        Assert.InRange(bag.transform.position.y, 0.45f, 0.55f);
        Assert.True(bag.velocity.magnitude < 0.05f, $"still moving at {bag.velocity}");
    }

    // A parked, frozen body set back to another template's settings (as the luggage pool does) moves by them at
    // once: free, falling, with the template's weight in the simulation, not only in its fields.
    [Fact]
    public void Carried_settings_take_effect_in_the_simulation_at_once()
    {
        using var scene = new PhysicsScene();
        Rigidbody model = PhysicsScene.Box("model", new Vec3(10f, 5f, 0f), Vec3.one);
        model.mass = 4f;
        model.angularDrag = 2f;
        Rigidbody reused = PhysicsScene.Box("reused", new Vec3(0f, 5f, 0f), Vec3.one, frozen: true);
        scene.Step();

        EngineObject.CopyCarriedValues(model, reused);
        // Read from the engine's own body with no step after the copy, so a mass that only reached
        // the component's field would fail here.
        Assert.Equal(4f, reused.body!.jitter.Mass, 3);
        scene.host.RunFor(0.5f);

        Assert.Equal(RigidbodyConstraints.None, reused.constraints);
        // The body was parked at 5 with gravity off, so falling by more than 1 shows that both the
        // freeze and the gravity setting were carried over.
        Assert.True(reused.transform.position.y < 4f, $"still at {reused.transform.position}");
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 1f)] // at the centre with no lift: pushed straight up at full strength
    [InlineData(5f, 10f, 0f, 0.5f)] // half way out: half the push, sideways
    [InlineData(11f, 10f, 0f, 0f)] // outside the radius: nothing
    [InlineData(20f, 0f, 0f, 1f)] // no radius: full push at any distance
    public void Explosion_push_falls_off_over_the_radius(float distance, float radius, float lift, float share)
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = PhysicsScene.Sphere("ball", Vec3.zero, 0.5f);
        ball.useGravity = false;
        scene.Step();

        // The blast lies on the negative x side, so the push goes towards positive x. Distance
        // counts to the body's centre, not its surface: 5 of 10 leaves 1 - 5/10 = 0.5, a speed of
        // 300, where the surface at 4.5 would give 0.55.
        ball.AddExplosionForce(600f, new Vec3(-distance, 0f, 0f), radius, lift, ForceMode.Impulse);

        // The velocity is read without a step in between, so the impulse must act at once. Speed
        // equals impulse here because the ball's mass is 1.
        Assert.Equal(600f * share, ball.velocity.magnitude, 2);
        // The direction is checked only where there is a sideways push: at the centre the push
        // goes up, and outside the radius the speed is zero.
        if (share > 0f && distance > 0f)
        {
            Assert.True(ball.velocity.x > 0.99f * ball.velocity.magnitude);
        }
    }

    [Fact]
    public void Upwards_modifier_lifts_a_sideways_blast()
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = PhysicsScene.Sphere("ball", Vec3.zero, 0.5f);
        ball.useGravity = false;
        scene.Step();

        // A lift of 10 against a sideways distance of 1 tilts the push to roughly 10 up for 1
        // across, well above the factor of 5 asked for below.
        ball.AddExplosionForce(100f, new Vec3(-1f, 0f, 0f), 10f, 10f, ForceMode.Impulse);

        Vec3 v = ball.velocity;
        Assert.True(v.y > 5f * v.x && v.x > 0f, $"velocity {v}");
    }

    /// <summary>
    /// The vector holds 1 for an axis that may still move and 0 for a frozen one; it scales the
    /// expected travel in the test.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vec3> Freezes => new()
    {
        { RigidbodyConstraints.FreezeAll, Vec3.zero },
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, new Vec3(0f, 1f, 0f) },
        { RigidbodyConstraints.FreezeRotation, new Vec3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_axes_do_not_move(RigidbodyConstraints freeze, Vec3 free)
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = PhysicsScene.Sphere("ball", Vec3.zero, 0.5f);
        ball.useGravity = false;
        ball.constraints = freeze;
        // VelocityChange sets speeds without regard to mass. Over 30 frames, half a second, speeds
        // of 3, 4 and 5 give travels of 1.5, 2 and 2.5.
        ball.AddForce(new Vec3(3f, 4f, 5f), ForceMode.VelocityChange);
        ball.AddTorque(new Vec3(0f, 0f, 2f), ForceMode.VelocityChange);
        scene.Step(30);

        Vec3 p = ball.transform.position;
        Assert.Equal(free.x * 1.5f, p.x, 1);
        Assert.Equal(free.y * 2f, p.y, 1);
        Assert.Equal(free.z * 2.5f, p.z, 1);
        bool turns = (freeze & RigidbodyConstraints.FreezeRotationZ) == 0;
        // A spin of 2 radians a second for half a second is about 57 degrees, so 10 degrees
        // separates turning from frozen with room for drag.
        Assert.Equal(turns, Quat.Angle(Quat.identity, ball.transform.rotation) > 10f);
    }

    [Fact]
    public void Child_colliders_join_the_body_and_follow_its_scale()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var crate = new Entity("crate");
        crate.transform.position = new Vec3(0f, 4f, 0f);
        var rb = crate.AddComponent<Rigidbody>();
        // The only collider hangs below the body's origin, so without this the crate could tip
        // over and its height would no longer tell where the box rests.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var leg = new Entity("leg");
        leg.transform.SetParent(crate.transform, false);
        leg.transform.localPosition = new Vec3(0f, -1f, 0f);
        leg.transform.localScale = new Vec3(2f, 2f, 2f);
        var box = leg.AddComponent<BoxCollider>();

        scene.host.RunFor(4f);

        // The 2 m box under the body rests on the ground: its centre at 1, the body one above.
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(2f, crate.transform.position.y, 1);
        Assert.Equal(2f, box.bounds.max.y - box.bounds.min.y, 1);
    }

    [Theory]
    [InlineData("box", 2f, 4f, 6f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule along x", 6f, 2f, 2f)]
    [InlineData("capsule along z", 2f, 2f, 6f)]
    public void Collider_sizes_follow_the_entity_scale(string kind, float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        var e = new Entity(kind);
        // Expected sizes are local size times scale. The box of 1, 2, 3 at scale 2 spans 2, 4, 6;
        // the capsule of height 3 spans 6 along its axis and 2 across.
        Collider c = kind switch
        {
            "box" => Sized(e.AddComponent<BoxCollider>(), b => b.size = new Vec3(1f, 2f, 3f)),
            "sphere" => e.AddComponent<SphereCollider>(),
            _ => Sized(e.AddComponent<CapsuleCollider>(), k =>
            {
                k.height = 3f;
                k.direction = kind.EndsWith('x') ? 0 : 2;
            }),
        };
        // Set after the collider is added, so the shape must pick up a later scale. The uneven
        // scale shows that a sphere stays round and takes the largest factor: a diameter of 1
        // becomes 3 on every axis.
        e.transform.localScale = kind == "sphere" ? new Vec3(1f, 3f, 1f) : new Vec3(2f, 2f, 2f);
        scene.Step();

        (Vec3 min, Vec3 max) = c.bounds;
        Assert.Equal(x, max.x - min.x, 1);
        Assert.Equal(y, max.y - min.y, 1);
        Assert.Equal(z, max.z - min.z, 1);
    }

    /// <summary>
    /// Configures a component and hands it back, so that a switch arm can do both in one
    /// expression.
    /// </summary>
    private static T Sized<T>(T c, Action<T> set)
    {
        set(c);
        return c;
    }

    [Fact]
    public void Zero_time_scale_freezes_the_simulation()
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = PhysicsScene.Sphere("ball", new Vec3(0f, 10f, 0f), 0.5f);
        scene.Step(5);
        float y = ball.transform.position.y;
        // The tick count is kept as well as the height, to show that the simulation did not run at
        // all and not merely that the ball stood still.
        long ticks = scene.host.world.Physics.tickCount;

        Time.timeScale = 0f;
        scene.Step(30);
        Assert.Equal(y, ball.transform.position.y);
        Assert.Equal(ticks, scene.host.world.Physics.tickCount);

        Time.timeScale = 1f;
        scene.Step(5);
        // The ball must resume falling once time runs again, so the pause cannot have left it
        // stuck.
        Assert.True(ball.transform.position.y < y);
    }

    [Fact]
    public void Ticks_follow_game_time_not_the_frame_rate()
    {
        using var fast = new PhysicsScene();
        fast.host.frameTime = 1f / 120f;
        fast.Step(240);
        // 240 frames of 1/120 s and 60 frames of 1/30 s are both 2 seconds, and at 60 ticks a
        // second both should give about 120. The range allows one tick either way for rounding.
        long fastTicks = fast.host.world.Physics.tickCount;
        using var slow = new PhysicsScene();
        slow.host.frameTime = 1f / 30f;
        slow.Step(60);

        Assert.InRange(fastTicks, 119, 121);
        Assert.InRange(slow.host.world.Physics.tickCount, 119, 121);
    }

    [Fact]
    public void Inactive_body_leaves_the_world_and_comes_back()
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = PhysicsScene.Sphere("ball", new Vec3(0f, 10f, 0f), 0.5f);
        scene.Step(10);
        ball.entity.SetActive(false);
        float y = ball.transform.position.y;
        scene.Step(10);
        Assert.Equal(y, ball.transform.position.y);
        // The scene has no ground, so the ball is the only thing this ray could hit and a miss
        // means its shape has left the world.
        Assert.False(Platform.Physics.Raycast(new Vec3(0f, 20f, 0f), Vec3.down, out _));

        ball.entity.SetActive(true);
        scene.Step(10);
        Assert.True(ball.transform.position.y < y);
        Assert.True(Platform.Physics.Raycast(new Vec3(0f, 20f, 0f), Vec3.down, out _));
    }

    [Fact]
    public void The_engine_collections_given_room_up_front_are_found_for_moving_and_static_bodies()
    {
        // The room is made in the physics engine's own collections, reached by name: an engine update that
        // renames them would quietly bring back allocation in busy play, so it fails here instead.
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        Rigidbody bag = PhysicsScene.Box("bag", new Vec3(0f, 0.5f, 0f), Vec3.one);
        // Steps with a static ground and a moving box both present, so the lookup is exercised for
        // each kind before the flag is read.
        scene.Step(2);

        Assert.True(bag.transform.position.y < 0.6f);
        Assert.True(JitterRoom.works);
    }

    [Fact]
    public void Bodies_made_and_removed_over_and_over_leave_the_pools_the_size_the_most_bodies_at_once_needed()
    {
        // Every level start makes its bodies anew and the last level's go: the pools must not keep a share of each.
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        (int islands, int arbiters, int contacts) afterTwo = default;
        for (int round = 0; round < 40; round++)
        {
            var made = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // Integer division stacks the 12 boxes in three layers of four: box 5 goes to x
                // 1.5, y 1.5. The touching layers make the contacts and islands whose pools are
                // measured.
                made.Add(PhysicsScene.Box("bag" + i, new Vec3((i % 4) * 1.5f, 0.5f + (i / 4), 0f), Vec3.one));
            }

            scene.Step(20);
            foreach (Rigidbody rb in made)
            {
                Entity.Destroy(rb.entity);
            }

            // Gives the destroyed bodies time to leave the simulation before the pools are
            // measured or the next round begins.
            scene.Step(2);
            // The second round is the baseline, after the pools have grown to what 12 boxes need.
            // The 38 rounds that follow must leave the sizes exactly the same.
            if (round == 1)
            {
                afterTwo = scene.host.world.Physics.poolSizes;
            }
        }

        Assert.True(JitterRoom.works);
        Assert.Equal(afterTwo, scene.host.world.Physics.poolSizes);
    }

    [Fact]
    public void Room_made_for_a_full_yard_keeps_the_broadphase_from_doubling_as_bodies_join_and_plays_the_same()
    {
        // The broadphase keeps its nodes in one array that doubled (131 KB in one frame) as a yard passed 512
        // bodies; a level makes room for all it can hold as it loads, and a pile falls the same with it.
        using var roomy = new PhysicsScene();
        roomy.host.world.Physics.Reserve(700);
        (int nodes, int proxies) room = JitterRoom.TreeRoom(roomy.host.world.Physics.engine);
        long largest = 0;
        for (int i = 0; i < 600; i++)
        {
            // Covers both making the box and the step that takes it in. The largest single frame
            // is what counts, since one doubling of an array would be hidden in an average.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Rows of 30 boxes, 3 apart, so no two touch, and frozen so they stay there: the
            // growth measured comes from bodies joining and not from collisions.
            PhysicsScene.Box("bag" + i, new Vec3((i % 30) * 3f, 50f, (i / 30) * 3f), Vec3.one, frozen: true);
            roomy.Step();
            largest = Math.Max(largest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(JitterRoom.works);
        Assert.InRange(largest, 0, 32 * 1024);
        // A binary tree with 700 leaves needs 1399 nodes, hence two per body.
        Assert.True(room.nodes >= 1400, $"room for {room.nodes} nodes");
        Assert.Equal(room, JitterRoom.TreeRoom(roomy.host.world.Physics.engine));

        // The arrays are compared value by value with no tolerance, so reserving room may not
        // change the simulation in the slightest.
        Assert.Equal(Pile(reserve: 0), Pile(reserve: 700));
    }

    // Where twenty boxes dropped in a heap are after a second.
    private static float[] Pile(int reserve)
    {
        using var scene = new PhysicsScene();
        // Done before the first body is made, so that the whole pile is built with the reserved
        // room.
        scene.host.world.Physics.Reserve(reserve);
        PhysicsScene.Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            // Boxes of side 1 rise by only 0.9 each and shift a little sideways, so many
            // neighbours overlap from the start and the heap has plenty of contacts to resolve.
            boxes.Add(PhysicsScene.Box("bag" + i, new Vec3((i % 3) * 0.7f, 1f + (i * 0.9f), (i % 2) * 0.4f), Vec3.one));
        }

        scene.Step(60);
        var where = new List<float>();
        foreach (Rigidbody rb in boxes)
        {
            Vec3 p = rb.transform.position;
            Quat q = rb.transform.rotation;
            where.AddRange([p.x, p.y, p.z, q.x, q.y, q.z, q.w]);
        }

        return where.ToArray();
    }
}
