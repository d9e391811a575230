/*
 * Works out which colliders each trigger volume overlaps and compares that with what it held last
 * time. Newcomers are queued as Enter events and leavers as Exit events, with the volume as the
 * first collider of the pair. The events are only queued here, so no handler can disturb the lists
 * while they are compared.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Triggers: what each trigger volume holds after a step, turned into enter and exit events.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> triggers = new(32);

    private void UpdateTriggers()
    {
        for (int v = 0; v < triggers.Count; v++)
        {
            Collider volume = triggers[v];
            ColliderShape? shape = volume.shape;
            // A volume without a shape is skipped and its inside list stays as it was, so it
            // raises no Exit here.
            if (shape is null)
            {
                continue;
            }

            List<Collider> now = volume.insideNext;
            now.Clear();
            RigidBody own = shape.RigidBody;
            bool ownStatic = own.MotionType == MotionType.Static;
            hits.Clear();
            // The tree is asked with the volume's bounding box, which can take in shapes that do
            // not touch it. Overlaps decides on the real shapes.
            jitter.DynamicTree.Query(hits, shape.WorldBoundingBox);
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i] is not ColliderShape other || other.trigger || ReferenceEquals(other.RigidBody, own))
                {
                    continue;
                }

                // Two pieces of level geometry never report each other.
                if (ownStatic && other.RigidBody.MotionType == MotionType.Static)
                {
                    continue;
                }

                if (Overlaps(shape, other) && !now.Contains(other.collider))
                {
                    now.Add(other.collider);
                }
            }

            hits.Clear();
            List<Collider> before = volume.inside;
            // If the volume held A and B and now holds B and C, this loop queues Enter for C and
            // the next queues Exit for A. B raises nothing.
            for (int i = 0; i < now.Count; i++)
            {
                if (!before.Contains(now[i]))
                {
                    Queue(new PhysicsEvent(EventKind.Enter, volume, now[i], null, null));
                }
            }

            for (int i = 0; i < before.Count; i++)
            {
                if (!now.Contains(before[i]))
                {
                    Queue(new PhysicsEvent(EventKind.Exit, volume, before[i], null, null));
                }
            }

            // The new contents must replace the old only after both comparisons, or no difference
            // would be left to find.
            before.Clear();
            before.AddRange(now);
            now.Clear();
        }
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        RigidBody ra = a.RigidBody;
        RigidBody rb = b.RigidBody;
        JQuaternion qa = ra.Orientation;
        JQuaternion qb = rb.Orientation;
        JVector pa = ra.Position;
        JVector pb = rb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }
}
