/*
 * Answers ray casts and sphere overlaps from the engine's dynamic tree. Both queries reject
 * unusable input first, then call Flush before reading the tree. They work through shared fields
 * (the layer mask, the probe sphere and the hits list), so one query must finish before the next
 * starts.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Queries: ray casts and sphere overlaps against the colliders on given layers.</summary>
public sealed partial class PhysicsWorld
{
    private readonly SphereShape probeSphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    /// <summary>
    /// Raycast sets this before casting, because AcceptForQuery receives only the proxy and has to
    /// read the mask from here.
    /// </summary>
    private int queryMask;

    internal bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        Vec3 dir = direction.normalized;
        // A normalised direction has a squared length near 1, so a value under 0.5 means there was
        // no direction to normalise, as with a zero vector.
        if (dir.sqrMagnitude < 0.5f)
        {
            return false;
        }

        Flush();
        queryMask = layerMask;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = jitter.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), limit, rayFilter, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        Collider c = shape.collider;
        // As dir has unit length, lambda is also the distance: 2.5 puts the point 2.5 units from
        // the origin.
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            normal = JitterMath.ToVec3(normal),
            distance = lambda,
            collider = c,
            entity = c.entity,
            transform = c.transform,
            layer = c.entity.layer,
        };
        return true;
    }

    /// <summary>
    /// Clears the list even when the input is rejected, then returns how many colliders it holds.
    /// </summary>
    internal int OverlapSphere(Vec3 centre, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        if (disposed || !JitterMath.IsFinite(centre) || !float.IsFinite(radius) || radius <= 0f)
        {
            return 0;
        }

        Flush();
        probeSphere.Radius = radius;
        var r = new JVector(radius, radius, radius);
        JVector c = JitterMath.ToJ(centre);
        hits.Clear();
        // The box only gathers candidates: for radius 2 its corners lie about 3.46 from the
        // centre, so the exact overlap test below is still needed.
        jitter.DynamicTree.Query(hits, new JBoundingBox(c - r, c + r));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < hits.Count; i++)
        {
            // The mask has one bit per layer: layer 3 is tested as 1 << 3, which is 8.
            if (hits[i] is not ColliderShape s || (s.trigger && !includeTriggers) || ((1 << s.collider.entity.layer) & layerMask) == 0)
            {
                continue;
            }

            RigidBody body = s.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            // A collider is added once, even if several hits lead to it.
            if (NarrowPhase.Overlap(probeSphere, s, identity, q, c, p) && !results.Contains(s.collider))
            {
                results.Add(s.collider);
            }
        }

        hits.Clear();
        return results.Count;
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && !s.trigger && ((1 << s.collider.entity.layer) & queryMask) != 0;
}
