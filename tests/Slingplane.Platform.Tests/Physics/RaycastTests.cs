/*
 * Checks ray and overlap queries against small scenes: which colliders they see, the hit they
 * report, and what comes back when nothing can be hit. Rays run along the y axis, so heights and
 * distances can be read straight from the positions of the boxes.
 */
using Slingplane.Platform;
using PhysicsQueries = Slingplane.Platform.Physics;

namespace Slingplane.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A layer number, not a mask: it must be shifted, as in 1 &lt;&lt; 8 = 256, before it is used
    /// in a query.
    /// </summary>
    private const int Luggage = 8;

    [Fact]
    public void Masked_ray_skips_an_excluded_layer_and_volumes_and_hits_the_ground()
    {
        using var scene = new PhysicsScene();
        Entity ground = PhysicsScene.Ground(top: 0f, layer: 3);
        Rigidbody bag = PhysicsScene.Box("bag", new Vec3(0f, 2f, 0f), Vec3.one, frozen: true);
        bag.entity.layer = Luggage;
        var volume = new Entity("volume");
        volume.transform.position = new Vec3(0f, 5f, 0f);
        var sphere = volume.AddComponent<SphereCollider>();
        // The volume lies on the ray's path above the bag, so both rays must pass through it to
        // give the expected hits.
        sphere.isTrigger = true;
        scene.Step();

        Assert.True(PhysicsQueries.Raycast(new Vec3(0f, 10f, 0f), Vec3.down, out RaycastHit hit, 100f, ~(1 << Luggage)));
        Assert.Same(ground, hit.entity);
        Assert.Equal(3, hit.layer);
        Assert.Equal(0f, hit.point.y, 3);
        Assert.Equal(10f, hit.distance, 3);
        Assert.True(hit.normal.y > 0.99f);

        Assert.True(PhysicsQueries.Raycast(new Ray(new Vec3(0f, 10f, 0f), Vec3.down), out hit));
        Assert.Same(bag.entity, hit.entity);
        // Without a mask the bag is hit first: its centre is at 2 and its side is 1, so its top is
        // at 2.5.
        Assert.Equal(2.5f, hit.point.y, 3);
    }

    [Theory]
    [InlineData(5f, 0f, -1f, 0f, 4f)] // too short
    [InlineData(5f, 0f, 1f, 0f, 100f)] // pointing away
    [InlineData(5f, 0f, 0f, 0f, 100f)] // no direction
    [InlineData(5f, float.NaN, -1f, 0f, 100f)] // broken direction
    [InlineData(5f, 0f, -1f, 0f, -1f)] // negative length
    public void Ray_that_cannot_reach_the_ground_reports_nothing(float y, float dx, float dy, float dz, float length)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        scene.Step();

        // In the first case a length of 4 from height 5 stops 1 above the ground. Each miss must
        // also leave no collider in the hit.
        Assert.False(PhysicsQueries.Raycast(new Vec3(0f, y, 0f), new Vec3(dx, dy, dz), out RaycastHit hit, length));
        Assert.Null(hit.collider);
    }

    [Fact]
    public void Collider_made_this_frame_is_seen_by_the_next_query()
    {
        using var scene = new PhysicsScene();
        scene.Step();
        // Made after the last step on purpose: the queries below must take in new colliders
        // without waiting for a frame.
        PhysicsScene.Ground();

        Assert.True(PhysicsQueries.Raycast(new Vec3(0f, 5f, 0f), Vec3.down, 10f));
        var found = new List<Collider>();
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vec3(0f, 0.2f, 0f), 0.5f, found));
        // The same list is passed again, and the result must be the count of this query alone. The
        // sphere's lowest point is at 1.5, clear of the ground.
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vec3(0f, 2f, 0f), 0.5f, found));
    }
}
