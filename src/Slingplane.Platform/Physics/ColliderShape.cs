using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>The simulation shape of one collider: its primitive placed inside the owning body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public readonly RigidBodyShape primitive;
    public readonly bool trigger;

    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation, bool trigger)
        : base(primitive, translation, rotation)
    {
        this.collider = collider;
        this.primitive = primitive;
        this.trigger = trigger;
    }
}
