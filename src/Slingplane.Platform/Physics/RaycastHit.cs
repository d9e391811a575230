/*
 * Groups the result of a ray cast in a mutable value that assignment copies.
 */
namespace Slingplane.Platform;

/// <summary>What a ray cast struck.</summary>
public struct RaycastHit
{
    public Vec3 point;
    public Vec3 normal;
    public float distance;
    public Collider collider;
    public Entity entity;
    public Transform transform;
    public int layer;
}
