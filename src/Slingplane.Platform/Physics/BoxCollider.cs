/*
 * Supplies the box-specific steps for Collider: ScaledDims turns size and scale into full edge
 * lengths, which the other methods use to build, resize and measure the simulation's box.
 */
using Jitter2.Collision.Shapes;

namespace Slingplane.Platform;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 size = Vec3.one;

    /// <summary>
    /// SafeSize drops the sign and keeps each edge at 0.001 or more, so a mirrored or flattened
    /// scale still gives a solid box.
    /// </summary>
    internal override Vec3 ScaledDims(Vec3 scale) =>
        new(SafeSize(size.x * scale.x), SafeSize(size.y * scale.y), SafeSize(size.z * scale.z));

    internal override RigidBodyShape BuildPrimitive(Vec3 dims) => new BoxShape(dims.x, dims.y, dims.z);

    internal override void ResizePrimitive(RigidBodyShape primitive, Vec3 dims) =>
        ((BoxShape)primitive).Size = JitterMath.ToJ(dims);

    internal override float ThinnestHalfExtent(Vec3 dims) => 0.5f * MathF.Min(dims.x, MathF.Min(dims.y, dims.z));
}
