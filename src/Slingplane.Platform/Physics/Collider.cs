using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> on its entity or an
/// ancestor; without one it is static level geometry. Sizes follow the entity's scale. Turning
/// <see cref="Component.enabled"/> off takes the shape out of the world (touching bodies wake, volumes report exits).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports enters and exits and pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape in the entity's local space (scaled with the entity).</summary>
    public Vec3 center;

    internal PhysicsBody? body;
    internal ColliderShape? shape;
    internal bool dirtyQueued;

    // What the current shape was built from, to notice changes made by scripts.
    internal Vec3 builtDims;
    internal Vec3 builtTranslation;
    internal Quat builtRotation;

    /// <summary>Bodies and volumes currently inside this trigger volume (empty for solid colliders).</summary>
    internal readonly List<Collider> inside = new(0);
    internal readonly List<Collider> insideNext = new(0);

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody => body?.component;

    /// <summary>World-space bounds of the shape as the simulation sees it (empty when not in the world).</summary>
    public (Vec3 min, Vec3 max) bounds
    {
        get
        {
            if (shape is null)
            {
                Vec3 p = transform.position;
                return (p, p);
            }

            JBoundingBox box = shape.WorldBoundingBox;
            return (JitterMath.ToVec3(box.Min), JitterMath.ToVec3(box.Max));
        }
    }

    /// <summary>
    /// Casts a ray at this collider alone, as the simulation sees it: true, with the distance along the ray, when
    /// it meets the shape within <paramref name="maxDistance"/>. A collider out of the world or a trigger is never met.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        ColliderShape? s = shape;
        Vec3 dir = direction.normalized;
        if (s is null || s.trigger || dir.sqrMagnitude < 0.5f || !JitterMath.IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        if (!s.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), out JVector _, out float lambda) || lambda > maxDistance)
        {
            return false;
        }

        distance = lambda;
        return true;
    }

    protected internal sealed override void OnEnabled() => world.Physics.MarkDirty(this);

    protected internal sealed override void OnDisabled() => world.Physics.MarkDirty(this);

    protected internal sealed override void OnDestroyed() => world.Physics.MarkDirty(this);

    /// <summary>The primitive's dimensions once the entity's scale is applied; never zero, never NaN.</summary>
    internal abstract Vec3 ScaledDims(Vec3 scale);

    internal abstract RigidBodyShape BuildPrimitive(Vec3 dims);

    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vec3 dims);

    /// <summary>Turn of the primitive inside the entity (capsules lie along a chosen axis).</summary>
    internal virtual Quat PrimitiveRotation => Quat.identity;

    /// <summary>Half the thinnest extent: a move longer than a part of this is swept for contacts.</summary>
    internal abstract float ThinnestHalfExtent(Vec3 dims);

    internal static float SafeSize(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-3f) : 1e-3f;

    internal static Vec3 AbsScale(Vec3 s) => new(SafeScale(s.x), SafeScale(s.y), SafeScale(s.z));

    private static float SafeScale(float v) => float.IsFinite(v) ? MathF.Abs(v) : 1f;
}
