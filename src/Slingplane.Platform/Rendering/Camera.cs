namespace Slingplane.Platform;

/// <summary>
/// A perspective camera looking along its entity's forward axis. Screen points are pixels from the
/// bottom-left corner of the window, y up; the z of a screen point is the depth along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 500f;

    /// <summary>Meshes whose bounds lie wholly below this height are not drawn: a level puts it under its solid ground.</summary>
    public float hiddenBelow = float.NegativeInfinity;

    public Rgba backgroundColor = new(0.6196f, 0.8471f, 0.9608f);

    /// <summary>The camera the window draws with: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main => World.CurrentOrNull?.Rendering.mainCamera;

    public float aspect => Screen.width / (float)Screen.height;

    protected internal override void OnEnabled() => world.Rendering.cameras.Add(this);

    protected internal override void OnDisabled() => world.Rendering.cameras.Remove(this);

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vec3 screenPoint)
    {
        Vec3 local = ViewDirection(screenPoint);
        Quat rot = transform.rotation;
        Vec3 origin = transform.position + rot * (local * nearClipPlane);
        return new Ray(origin, (rot * local).normalized);
    }

    /// <summary>The world point under a screen point at depth screenPoint.z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPoint)
    {
        Vec3 local = ViewDirection(screenPoint) * screenPoint.z;
        return transform.position + transform.rotation * local;
    }

    /// <summary>Where a world point shows on screen, in pixels; z is its depth in front of the camera (negative behind).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 local = Quat.Inverse(transform.rotation) * (world - transform.position);
        float depth = local.z;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * GameMath.Deg2Rad);
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.x / (d * tanHalf * aspect);
        float ndcY = local.y / (d * tanHalf);
        return new Vec3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, depth);
    }

    /// <summary>The direction through a screen point in camera space, scaled so its forward component is 1.</summary>
    private Vec3 ViewDirection(Vec3 screenPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * GameMath.Deg2Rad);
        float ndcX = screenPoint.x / Screen.width * 2f - 1f;
        float ndcY = screenPoint.y / Screen.height * 2f - 1f;
        return new Vec3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
    }
}
