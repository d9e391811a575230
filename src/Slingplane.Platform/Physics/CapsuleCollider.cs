using Jitter2.Collision.Shapes;

namespace Slingplane.Platform;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the full length, caps included,
/// along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private int Axis => direction is >= 0 and <= 2 ? direction : 1;

    internal override Vec3 ScaledDims(Vec3 scale)
    {
        int axis = Axis;
        float along = axis == 0 ? scale.x : axis == 1 ? scale.y : scale.z;
        float across = axis == 0 ? MathF.Max(scale.y, scale.z) : axis == 1 ? MathF.Max(scale.x, scale.z) : MathF.Max(scale.x, scale.y);
        float r = SafeSize(radius * across);
        float h = float.IsFinite(height) ? MathF.Abs(height) * along : 0f;
        float length = MathF.Max(h - 2f * r, 1e-3f);
        return new Vec3(r, length, axis);
    }

    internal override RigidBodyShape BuildPrimitive(Vec3 dims) => new CapsuleShape(dims.x, dims.y);

    internal override void ResizePrimitive(RigidBodyShape primitive, Vec3 dims)
    {
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = dims.x;
        capsule.Length = dims.y;
    }

    // The simulation's capsule lies along y.
    internal override Quat PrimitiveRotation => Axis switch
    {
        0 => Quat.AngleAxis(-90f, Vec3.forward),
        2 => Quat.AngleAxis(90f, Vec3.right),
        _ => Quat.identity,
    };

    internal override float ThinnestHalfExtent(Vec3 dims) => dims.x;
}
