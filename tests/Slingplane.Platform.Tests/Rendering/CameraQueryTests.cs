/*
 * Checks that the camera's screen and world conversions agree with each other and with where the
 * camera looks. Rig starts a headless host and builds one tagged camera in it, and each test
 * disposes the host it gets back. The tests then compare points within small tolerances, because
 * the projections run in floating point.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

public class CameraQueryTests
{
    /// <summary>
    /// Starts the host before making the entity, so there is a running world to hold the camera.
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, Camera cam) Rig(Vec3 position, Vec3 lookAt, float fov = 60f)
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        var e = new Entity("Main Camera") { tag = "MainCamera" };
        Camera cam = e.AddComponent<Camera>();
        cam.fieldOfView = fov;
        e.transform.position = position;
        e.transform.LookAt(lookAt);
        return (host, cam);
    }

    [Fact]
    public void RayThroughScreenCentreHitsTheLookedAtPoint()
    {
        var target = new Vec3(1f, 0.5f, 3f);
        (HeadlessHost host, Camera cam) = Rig(new Vec3(0f, 10f, -8f), target);
        using (host)
        {
            // Camera.main finds the camera by its MainCamera tag, which Rig sets.
            Assert.Same(cam, Camera.main);
            Ray ray = cam.ScreenPointToRay(new Vec3(Screen.width / 2f, Screen.height / 2f, 0f));
            Vec3 toTarget = target - ray.origin;
            // Projects the target onto the ray to find the ray's nearest point. This works as a
            // distance only because the ray's direction has length 1.
            Vec3 closest = ray.GetPoint(Vec3.Dot(toTarget, ray.direction));
            Assert.True(Vec3.Distance(closest, target) < 1e-3f, $"ray misses by {Vec3.Distance(closest, target)}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1280f, 720f, 2f)]
    [InlineData(100f, 600f, 37.5f)]
    [InlineData(640f, 10f, 0.5f)]
    public void ScreenToWorldAndBackAgree(float x, float y, float depth)
    {
        (HeadlessHost host, Camera cam) = Rig(new Vec3(2f, 8f, -6f), new Vec3(0f, 0f, 2f), 45f);
        using (host)
        {
            // The z of a screen point is its depth in front of the camera, so it has to survive
            // the round trip along with x and y.
            Vec3 world = cam.ScreenToWorldPoint(new Vec3(x, y, depth));
            Vec3 back = cam.WorldToScreenPoint(world);
            Assert.Equal(x, back.x, 2);
            Assert.Equal(y, back.y, 2);
            Assert.Equal(depth, back.z, 3);

            // The point lies on the ray through the same pixel.
            Ray ray = cam.ScreenPointToRay(new Vec3(x, y, 0f));
            Vec3 along = world - ray.origin;
            // The cross product of two unit vectors has the sine of their angle as its length, so
            // near zero means parallel.
            Assert.True(Vec3.Cross(along.normalized, ray.direction).magnitude < 1e-3f);
        }
    }

    [Fact]
    public void ScreenAxesFollowTheCameraRightAndUpWithOriginBottomLeft()
    {
        (HeadlessHost host, Camera cam) = Rig(Vec3.zero, Vec3.forward * 10f);
        using (host)
        {
            // The size changes after the camera exists, so the expected centre (400, 300) also
            // shows that the projection uses the current size.
            Screen.SetHeadlessSize(800, 600);
            Vec3 right = cam.WorldToScreenPoint(new Vec3(1f, 0f, 10f));
            Vec3 up = cam.WorldToScreenPoint(new Vec3(0f, 1f, 10f));
            Vec3 centre = cam.WorldToScreenPoint(new Vec3(0f, 0f, 10f));
            Assert.Equal(400f, centre.x, 3);
            Assert.Equal(300f, centre.y, 3);
            Assert.True(right.x > 400f);
            Assert.True(up.y > 300f);
            // A point behind the camera still gets a result, and its negative z is how callers
            // tell.
            Assert.True(cam.WorldToScreenPoint(new Vec3(0f, 0f, -3f)).z < 0f);
        }
    }

    [Fact]
    public void NoCameraMeansNoMain()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        Assert.Null(Camera.main);
    }
}
