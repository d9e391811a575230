using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Slingplane.Platform;

/// <summary>The contact filter: which pairs of shapes the engine tests at all.</summary>
public sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    // Triggers are tested apart; two bodies that cannot move touch only when a contact step listens.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        return !a.trigger && !b.trigger && Matters(a, b);
    }

    /// <summary>A pair matters when one of its bodies can move, or when either side has a contact step for the other.</summary>
    private static bool Matters(ColliderShape a, ColliderShape b) =>
        CanMove(a.RigidBody) || CanMove(b.RigidBody) || Hears(a.collider, b.collider) || Hears(b.collider, a.collider);

    private static bool CanMove(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion != MotionAxes.None;

    // Contacts go to the collider's entity and to its body's entity (see Send).
    private static bool Hears(Collider receiver, Collider other) => HearsTag(receiver, other.entity.tag);

    /// <summary>Whether a contact step on <paramref name="receiver"/>'s entity or its body's listens for <paramref name="tag"/>.</summary>
    internal static bool HearsTag(Collider receiver, string tag)
    {
        Entity own = receiver.entity;
        if (AnyListens(own, tag))
        {
            return true;
        }

        Entity? bodyEntity = receiver.body?.entity;
        return bodyEntity is not null && !ReferenceEquals(bodyEntity, own) && AnyListens(bodyEntity, tag);
    }

    private static bool AnyListens(Entity e, string tag)
    {
        List<Component> list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.destroyed && c.ListensForContactWith(tag))
            {
                return true;
            }
        }

        return false;
    }
}
