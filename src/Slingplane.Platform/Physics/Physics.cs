namespace Slingplane.Platform;

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static Vec3 gravity
    {
        get => World.Current.Physics.gravity;
        set => World.Current.Physics.gravity = value;
    }

    /// <summary>The nearest solid collider on the masked layers along the ray; trigger volumes are not seen.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their number.</summary>
    public static int OverlapSphere(Vec3 centre, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Current.Physics.OverlapSphere(centre, radius, results, layerMask, includeTriggers);
}
