using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Membership: bodies made for rigidbodies and for level geometry, and colliders attached to the body that owns them.</summary>
public sealed partial class PhysicsWorld
{
    // Contacts a new moving body brings into the pool handed to callbacks, so a busy moment takes them from there.
    private const int ContactsPerBody = 2;

    internal void MarkDirty(Collider c)
    {
        if (!c.dirtyQueued && !disposed)
        {
            c.dirtyQueued = true;
            dirty.Add(c);
        }
    }

    /// <summary>
    /// Makes room now for <paramref name="bodies"/> bodies in the world at once: the islands and contact records
    /// each new body would otherwise add to the engine's pools, and the contacts it would add to ours. A level asks
    /// for the most it can hold as it loads, so a yard filling up takes them from the pools instead of allocating
    /// them in play. Play is the same: pooled islands, records and contacts are empty and alike, and lists given room
    /// keep their order.
    /// </summary>
    public void Reserve(int bodies)
    {
        if (disposed || bodies <= 0)
        {
            return;
        }

        JitterRoom.Reserve(jitter, bodies);
        int contacts = ContactsPerBody * (bodies + 1);
        contactPool.EnsureCapacity(contacts);
        while (contactPool.Count < contacts)
        {
            contactPool.Push(new Contact());
        }

        // Our own lists of bodies and shapes too (a body has one or two shapes); they are looked up, never walked by key.
        this.bodies.EnsureCapacity(bodies);
        byShapeId.EnsureCapacity(2 * bodies);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is not null || disposed)
        {
            return;
        }

        JitterRoom.BeforeBody(jitter);
        RigidBody j = jitter.CreateRigidBody();
        JitterRoom.AfterBody(j);
        // Topped up to the bodies now in the world, not grown by every body ever made.
        for (int i = 0; i < ContactsPerBody && contactPool.Count < ContactsPerBody * (bodies.Count + 1); i++)
        {
            contactPool.Push(new Contact());
        }

        Transform t = rb.transform;
        Vec3 p = t.position;
        Quat q = JitterMath.Sanitize(t.rotation);
        j.Position = JitterMath.ToJ(JitterMath.IsFinite(p) ? p : Vec3.zero);
        j.Orientation = JitterMath.ToJ(q);
        var body = new PhysicsBody(this, j, rb.entity, rb);
        rb.body = body;
        rb.Configure(j);
        body.syncedPosition = p;
        body.syncedRotation = t.rotation;
        body.tickPosition = p;
        body.tickRotation = q;
        AddToList(body);

        // Colliders below now belong to this body (or to a nearer one).
        scratch.Clear();
        rb.entity.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            MarkDirty(scratch[i]);
        }

        scratch.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        PhysicsBody? body = rb.body;
        if (body is null)
        {
            return;
        }

        rb.Remember(body.jitter);
        scratch.Clear();
        scratch.AddRange(body.colliders);
        for (int i = 0; i < scratch.Count; i++)
        {
            Detach(scratch[i]);
            MarkDirty(scratch[i]);
        }

        scratch.Clear();
        DestroyBody(body);
        rb.body = null;
    }

    private void Flush()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            Collider c = dirty[i];
            c.dirtyQueued = false;
            Resolve(c);
        }

        dirty.Clear();
    }

    private void Resolve(Collider c)
    {
        PhysicsBody? owner = !c.destroyed && c.isActiveAndEnabled && !c.entity.isTemplate ? OwnerFor(c) : null;
        if (owner is not null && ReferenceEquals(c.body, owner) && c.shape is not null && c.shape.trigger == c.isTrigger)
        {
            return;
        }

        Detach(c);
        if (owner is not null)
        {
            Attach(c, owner);
        }
    }

    private PhysicsBody OwnerFor(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.entity.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null)
            {
                return rb.body;
            }
        }

        Entity e = c.entity;
        if (!staticBodies.TryGetValue(e, out PhysicsBody? body))
        {
            JitterRoom.BeforeBody(jitter);
            RigidBody j = jitter.CreateRigidBody();
            JitterRoom.AfterBody(j, JitterRoom.StaticContacts);
            Vec3 p = e.transform.position;
            Quat q = e.transform.rotation;
            j.Position = JitterMath.ToJ(JitterMath.IsFinite(p) ? p : Vec3.zero);
            j.Orientation = JitterMath.ToJ(JitterMath.Sanitize(q));
            j.MotionType = MotionType.Static;
            body = new PhysicsBody(this, j, e, null)
            {
                syncedPosition = p,
                syncedRotation = q,
            };
            staticBodies[e] = body;
            AddToList(body);
        }

        return body;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        Vec3 dims = c.ScaledDims(Collider.AbsScale(c.transform.lossyScale));
        RelativePose(c, body, out Vec3 translation, out Quat rotation);
        var shape = new ColliderShape(c, c.BuildPrimitive(dims), JitterMath.ToJ(translation), JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation)), c.isTrigger);
        c.builtDims = dims;
        c.builtTranslation = translation;
        c.builtRotation = rotation;
        c.shape = shape;
        c.body = body;
        body.colliders.Add(c);
        body.jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RefreshMass(body);
        byShapeId[shape.ShapeId] = c;
        if (c.isTrigger)
        {
            triggers.Add(c);
        }
    }

    private void Detach(Collider c)
    {
        ColliderShape? shape = c.shape;
        PhysicsBody? body = c.body;
        if (shape is null || body is null)
        {
            return;
        }

        byShapeId.Remove(shape.ShapeId);
        if (shape.trigger)
        {
            triggers.Remove(c);
            for (int i = 0; i < c.inside.Count; i++)
            {
                Queue(new PhysicsEvent(EventKind.Exit, c, c.inside[i], null, null));
            }

            c.inside.Clear();
        }
        else
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                Collider volume = triggers[i];
                if (volume.inside.Remove(c))
                {
                    Queue(new PhysicsEvent(EventKind.Exit, volume, c, null, null));
                }
            }
        }

        // Whatever rested on this shape must notice it is gone.
        WakeAround(shape.WorldBoundingBox);
        body.jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.colliders.Remove(c);
        c.shape = null;
        c.body = null;
        if (body.isStatic)
        {
            if (body.colliders.Count == 0)
            {
                staticBodies.Remove(body.entity);
                DestroyBody(body);
            }
        }
        else
        {
            RefreshMass(body);
        }
    }

    private static void RefreshMass(PhysicsBody body)
    {
        if (body.component is not null && body.jitter.MotionType == MotionType.Dynamic)
        {
            body.jitter.SetMassInertia(body.component.mass);
        }
    }

    private void AddToList(PhysicsBody body)
    {
        body.index = bodies.Count;
        bodies.Add(body);
    }

    private void DestroyBody(PhysicsBody body)
    {
        WakeAround(BoundsOf(body));
        body.jitter.BeginCollide -= body.onBeginCollide;
        jitter.Remove(body.jitter);
        int i = body.index;
        int last = bodies.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(bodies[i], body))
        {
            bodies[i] = bodies[last];
            bodies[i].index = i;
            bodies.RemoveAt(last);
        }

        body.index = -1;
    }

    private static JBoundingBox BoundsOf(PhysicsBody body)
    {
        JVector p = body.jitter.Position;
        var box = new JBoundingBox(p, p);
        for (int i = 0; i < body.colliders.Count; i++)
        {
            ColliderShape? s = body.colliders[i].shape;
            if (s is not null)
            {
                JBoundingBox b = s.WorldBoundingBox;
                box = new JBoundingBox(JVector.Min(box.Min, b.Min), JVector.Max(box.Max, b.Max));
            }
        }

        return box;
    }

    private void WakeAround(JBoundingBox box)
    {
        var margin = new JVector(0.05f, 0.05f, 0.05f);
        var grown = new JBoundingBox(box.Min - margin, box.Max + margin);
        hits.Clear();
        jitter.DynamicTree.Query(hits, grown);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i] is RigidBodyShape s && s.RigidBody is { MotionType: MotionType.Dynamic } rb && !rb.IsActive)
            {
                rb.SetActivationState(true);
            }
        }

        hits.Clear();
    }

    private static void RelativePose(Collider c, PhysicsBody body, out Vec3 translation, out Quat rotation)
    {
        Transform t = c.transform;
        Vec3 scaledCentre = Vec3.Scale(t.lossyScale, c.center);
        if (ReferenceEquals(t.entity, body.entity))
        {
            translation = scaledCentre;
            rotation = c.PrimitiveRotation;
        }
        else
        {
            Transform bt = body.entity.transform;
            Quat inv = Quat.Inverse(JitterMath.Sanitize(bt.rotation));
            Quat rel = JitterMath.Sanitize(inv * t.rotation);
            translation = inv * (t.position - bt.position) + rel * scaledCentre;
            rotation = JitterMath.Sanitize(rel * c.PrimitiveRotation);
        }

        if (!JitterMath.IsFinite(translation))
        {
            translation = Vec3.zero;
        }
    }
}
