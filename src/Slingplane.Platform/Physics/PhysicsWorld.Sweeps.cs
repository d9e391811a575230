using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Swept script moves: a body moved far enough by script between ticks hears of what it passed through.</summary>
public sealed partial class PhysicsWorld
{
    // A script move shorter than its collider's thinnest half extent still overlaps whatever it passed, so only longer ones are swept.
    private const float SweepShare = 1f;

    private readonly Dictionary<(ulong, ulong), long> sweptPairs = new(16);
    private readonly List<(ulong, ulong)> expiredPairs = new(16);
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepLater;
    private ColliderShape? sweepingShape;

    private void SweepScriptMove(PhysicsBody body)
    {
        Vec3 to = JitterMath.ToVec3(body.jitter.Position);
        Vec3 move = to - body.tickPosition;
        float distance = move.magnitude;
        if (distance <= 0f || !float.IsFinite(distance))
        {
            return;
        }

        JQuaternion orientation = JitterMath.ToJ(JitterMath.Sanitize(body.tickRotation));
        JVector from = JitterMath.ToJ(body.tickPosition);
        JVector direction = JitterMath.ToJ(move);
        Span<Vec3> struck = stackalloc Vec3[1];
        for (int i = 0; i < body.colliders.Count; i++)
        {
            Collider c = body.colliders[i];
            ColliderShape? shape = c.shape;
            if (shape is null || shape.trigger || distance < SweepShare * c.ThinnestHalfExtent(c.builtDims))
            {
                continue;
            }

            sweepingShape = shape;
            bool hit = jitter.DynamicTree.SweepCast(shape, orientation, from, direction, 1f, sweepFilter, sweepLater,
                out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector normal, out float _);
            sweepingShape = null;
            if (!hit || proxy is not ColliderShape other)
            {
                continue;
            }

            (ulong, ulong) key = PairKey(shape.ShapeId, other.ShapeId);
            if (sweptPairs.ContainsKey(key) || jitter.GetArbiter(key.Item1, key.Item2, out _) || jitter.GetArbiter(key.Item2, key.Item1, out _))
            {
                continue;
            }

            sweptPairs[key] = frame;
            // The sweep's normal points from the moving shape to the one it struck.
            struck[0] = JitterMath.ToVec3(pointB);
            QueueContact(c, other.collider, struck, JitterMath.ToVec3(normal));
        }
    }

    private bool AcceptForSweep(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && !s.trigger && sweepingShape is not null && !ReferenceEquals(s.RigidBody, sweepingShape.RigidBody)
        && !(s.RigidBody.MotionType != MotionType.Dynamic && sweepingShape.RigidBody.MotionType == MotionType.Kinematic)
        && Matters(sweepingShape, s);

    // A shape already touched at the start of the move is a contact that began earlier.
    private bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 1e-5f;

    private void ExpireSweptPairs()
    {
        if (sweptPairs.Count == 0)
        {
            return;
        }

        expiredPairs.Clear();
        foreach (KeyValuePair<(ulong, ulong), long> pair in sweptPairs)
        {
            if (pair.Value < frame - 1)
            {
                expiredPairs.Add(pair.Key);
            }
        }

        for (int i = 0; i < expiredPairs.Count; i++)
        {
            sweptPairs.Remove(expiredPairs[i]);
        }
    }

    private static (ulong, ulong) PairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
