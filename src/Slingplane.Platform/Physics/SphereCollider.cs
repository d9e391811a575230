/*
 * Reduces the sphere to one scaled radius, held in the x of the dims that the other methods read.
 */
using Jitter2.Collision.Shapes;

namespace Slingplane.Platform;

/// <summary>A sphere around <see cref="Collider.center"/>; the radius may change while playing.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vec3 ScaledDims(Vec3 scale)
    {
        // A sphere cannot stretch, so the largest axis wins: radius 0.5 at scale (1, 3, 2) gives
        // 1.5.
        float s = MathF.Max(scale.x, MathF.Max(scale.y, scale.z));
        return new Vec3(SafeSize(radius * s), 0f, 0f);
    }

    internal override RigidBodyShape BuildPrimitive(Vec3 dims) => new SphereShape(dims.x);

    internal override void ResizePrimitive(RigidBodyShape primitive, Vec3 dims) => ((SphereShape)primitive).Radius = dims.x;

    internal override float ThinnestHalfExtent(Vec3 dims) => dims.x;
}
