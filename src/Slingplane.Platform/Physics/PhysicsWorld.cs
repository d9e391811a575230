using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Slingplane.Platform;

/// <summary>
/// The world's rigid-body simulation. It advances in fixed ticks of <see cref="FixedStep"/> on scaled time (a time
/// scale of 0 stops it), then hands contact and trigger callbacks to the components on the main thread, where a
/// handler may destroy, toggle or copy anything.
/// </summary>
public sealed class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    /// <summary>Length of one physics tick in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>A slow frame runs at most this many ticks; the rest of its time is dropped.</summary>
    public const int MaxTicksPerFrame = 4;

    // Contacts a new moving body brings into the pool handed to callbacks, so a busy moment takes them from there.
    private const int ContactsPerBody = 2;

    // A script move shorter than its collider's thinnest half extent still overlaps whatever it passed, so only longer ones are swept.
    private const float SweepShare = 1f;

    private readonly World world;
    private JitterWorld jitter;
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly Dictionary<Entity, PhysicsBody> staticBodies = new(128);
    private readonly Dictionary<ulong, Collider> byShapeId = new(256);
    private readonly List<Collider> dirty = new(64);
    private readonly List<Collider> triggers = new(32);
    private readonly Dictionary<(ulong, ulong), long> sweptPairs = new(16);
    private readonly List<(ulong, ulong)> expiredPairs = new(16);
    private readonly List<IDynamicTreeProxy> hits = new(64);
    private readonly List<Collider> scratch = new(16);
    private readonly SphereShape probeSphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepLater;
    private readonly Stack<Contact> contactPool = new(64);
    private List<PhysicsEvent> events = new(64);
    private List<PhysicsEvent> delivering = new(64);
    private double accumulator;
    private long frame;
    private int queryMask;
    private ColliderShape? sweepingShape;
    private bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        jitter = NewJitter();
        rayFilter = AcceptForQuery;
        sweepFilter = AcceptForSweep;
        sweepLater = AcceptSweepHit;
    }

    private JitterWorld NewJitter() => new()
    {
        Gravity = new JVector(0f, -9.81f, 0f),
        BroadPhaseFilter = this,

        // The regular solver takes contacts in the order they sit in memory, which differs from one
        // process to the next; a run must be a function of its seed and inputs alone.
        SolveMode = Jitter2.SolveMode.Deterministic,
    };

    /// <summary>
    /// A run starts: with no body left from what came before, the engine starts over (its tables and
    /// trees hold the history of earlier scenes), and the tick clock starts from zero.
    /// </summary>
    internal void Restart()
    {
        accumulator = 0.0;
        if (disposed || bodies.Count > 0 || staticBodies.Count > 0)
        {
            return;
        }

        Vec3 g = gravity;
        jitter.Dispose();
        jitter = NewJitter();
        gravity = g;
        byShapeId.Clear();
        sweptPairs.Clear();
        events.Clear();
        delivering.Clear();
    }

    public Vec3 gravity
    {
        get => JitterMath.ToVec3(jitter.Gravity);
        set
        {
            if (JitterMath.IsFinite(value))
            {
                jitter.Gravity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>Physics ticks run so far (for tests and diagnostics).</summary>
    public long tickCount { get; private set; }

    /// <summary>What the engine's pools and ours hold (for tests and the level soak): islands, contact records, contacts.</summary>
    internal (int islands, int arbiters, int contacts) poolSizes
    {
        get
        {
            (int islands, int arbiters) = JitterRoom.PoolSizes(jitter);
            return (islands, arbiters, contactPool.Count);
        }
    }

    /// <summary>Bodies in the simulation, static ones included.</summary>
    public int bodyCount => bodies.Count;

    internal void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        frame++;
        Flush();
        if (float.IsFinite(dt) && dt > 0f)
        {
            accumulator += dt;
        }

        int ticks = 0;
        while (accumulator >= FixedStep - 1e-6 && ticks < MaxTicksPerFrame)
        {
            accumulator -= FixedStep;
            ticks++;
        }

        if (ticks == MaxTicksPerFrame && accumulator > FixedStep)
        {
            accumulator = 0.0;
        }

        SyncIn(ticks > 0);
        if (dirty.Count > 0)
        {
            Flush();
        }

        for (int i = 0; i < ticks; i++)
        {
            if (i == 0)
            {
                ApplyPendingPushes();
            }

            int before = events.Count;
            jitter.Step(FixedStep, multiThread: false);
            tickCount++;

            // Contacts begin in the engine's own order, which is not the same from one process to the next;
            // handlers spawn, score and draw random numbers, so they hear of a tick's contacts by pair.
            if (events.Count - before > 1)
            {
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events)[before..].Sort(ByPair);
            }
        }

        if (ticks > 0)
        {
            SyncOut();
            UpdateTriggers();
        }

        ExpireSweptPairs();
        Deliver();
    }

    // ---------------------------------------------------------------- membership

    internal void MarkDirty(Collider c)
    {
        if (!c.dirtyQueued && !disposed)
        {
            c.dirtyQueued = true;
            dirty.Add(c);
        }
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

    // ---------------------------------------------------------------- sync

    private void SyncIn(bool ticking)
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            Transform t = body.entity.transform;
            Vec3 p = t.position;
            Quat q = t.rotation;
            if (!JitterMath.Same(p, body.syncedPosition))
            {
                PushPosition(body, p, ticking);
            }

            if (!JitterMath.Same(q, body.syncedRotation))
            {
                body.syncedRotation = q;
                body.jitter.Orientation = JitterMath.ToJ(JitterMath.Sanitize(q));
            }

            for (int i = 0; i < body.colliders.Count; i++)
            {
                RefreshShape(body.colliders[i], body);
            }

            if (ticking && body.scriptMoved)
            {
                SweepScriptMove(body);
            }
        }
    }

    // Setting a body's position takes it out of the tree and puts it back, so only what changed is pushed.
    // A body moved by script every frame (luggage riding a belt) would be re-filed at every step; while it is
    // awake its new place is instead written straight into the simulation when a step is about to run: the
    // step refreshes an awake body's bounds itself and re-files it only once it leaves the margin around its
    // old ones. Between steps (in slow motion most frames have none) such a body waits for the next one.
    private static void PushPosition(PhysicsBody body, Vec3 p, bool ticking)
    {
        RigidBody j = body.jitter;
        if (!JitterMath.IsFinite(p))
        {
            body.syncedPosition = p;
            return;
        }

        if (body.scriptMoved && j.IsActive && j.MotionType != MotionType.Static)
        {
            if (ticking)
            {
                body.syncedPosition = p;
                j.Data.Position = JitterMath.ToJ(p);
            }

            return;
        }

        body.syncedPosition = p;
        j.Position = JitterMath.ToJ(p);
    }

    private void RefreshShape(Collider c, PhysicsBody body)
    {
        ColliderShape? shape = c.shape;
        if (shape is null)
        {
            return;
        }

        if (shape.trigger != c.isTrigger)
        {
            MarkDirty(c);
            return;
        }

        Vec3 dims = c.ScaledDims(Collider.AbsScale(c.transform.lossyScale));
        RelativePose(c, body, out Vec3 translation, out Quat rotation);
        bool resized = !JitterMath.Same(dims, c.builtDims);
        bool moved = !JitterMath.Same(translation, c.builtTranslation) || !JitterMath.Same(rotation, c.builtRotation);
        if (!resized && !moved)
        {
            return;
        }

        if (resized)
        {
            c.ResizePrimitive(shape.primitive, dims);
            c.builtDims = dims;
        }

        // Setting the placement also refreshes the bounds from the resized primitive.
        shape.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
        shape.Translation = JitterMath.ToJ(translation);
        c.builtTranslation = translation;
        c.builtRotation = rotation;
        RefreshMass(body);
        if (!shape.trigger)
        {
            body.jitter.SetActivationState(true);
            if (resized)
            {
                WakeAround(shape.WorldBoundingBox);
            }
        }
    }

    private void ApplyPendingPushes()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            Rigidbody? rb = body.component;
            if (rb is null || (body.pendingVelocity.sqrMagnitude == 0f && body.pendingAngularVelocity.sqrMagnitude == 0f))
            {
                continue;
            }

            if (body.jitter.MotionType == MotionType.Dynamic)
            {
                body.jitter.Velocity += JitterMath.ToJ(rb.MaskLinear(body.pendingVelocity));
                body.jitter.AngularVelocity += JitterMath.ToJ(rb.MaskAngular(body.pendingAngularVelocity));
                body.jitter.SetActivationState(true);
            }

            body.pendingVelocity = Vec3.zero;
            body.pendingAngularVelocity = Vec3.zero;
        }
    }

    private void SyncOut()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            RigidBody j = body.jitter;
            if (body.component is not null && j.MotionType == MotionType.Dynamic && j.AllowedMotion != MotionAxes.None && j.IsActive)
            {
                Transform t = body.entity.transform;
                t.position = JitterMath.ToVec3(j.Position);
                t.rotation = JitterMath.ToQuat(j.Orientation);

                // Read back what the transform holds, so an untouched transform is never taken for a script move.
                body.syncedPosition = t.position;
                body.syncedRotation = t.rotation;
            }

            body.tickPosition = JitterMath.ToVec3(j.Position);
            body.tickRotation = JitterMath.ToQuat(j.Orientation);
        }
    }

    // ---------------------------------------------------------------- swept script moves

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

    // ---------------------------------------------------------------- contacts

    internal void OnArbiterBegin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !byShapeId.TryGetValue(data.Key.Key2, out Collider? b))
        {
            return;
        }

        if (a.shape is null || b.shape is null || a.shape.trigger || b.shape.trigger)
        {
            return;
        }

        if (!ReferenceEquals(a.shape.RigidBody, arbiter.Body1))
        {
            (a, b) = (b, a);
        }

        (ulong, ulong) key = PairKey(a.shape.ShapeId, b.shape.ShapeId);
        if (sweptPairs.ContainsKey(key))
        {
            sweptPairs[key] = frame;
            return;
        }

        // Up to four points; each is the middle of the two bodies' touching points.
        Span<Vec3> points = stackalloc Vec3[4];
        int count = 0;
        JVector normal = JVector.UnitY;
        JVector p1 = arbiter.Body1.Position;
        JVector p2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact contact = ref i == 0 ? ref data.Contact0 : ref i == 1 ? ref data.Contact1 : ref i == 2 ? ref data.Contact2 : ref data.Contact3;
            JVector w1 = p1 + contact.RelativePosition1;
            JVector w2 = p2 + contact.RelativePosition2;
            points[count++] = JitterMath.ToVec3((w1 + w2) * 0.5f);
            if (count == 1)
            {
                normal = contact.Normal;
            }
        }

        // The contact normal points from the first body to the second.
        if (count == 0)
        {
            points[count++] = JitterMath.ToVec3((p1 + p2) * 0.5f);
        }

        QueueContact(a, b, points[..count], JitterMath.ToVec3(normal));
    }

    /// <param name="normalAToB">Direction from <paramref name="a"/> towards <paramref name="b"/>.</param>
    private void QueueContact(Collider a, Collider b, ReadOnlySpan<Vec3> points, Vec3 normalAToB)
    {
        Queue(new PhysicsEvent(EventKind.Contact, a, b, Lend(a, b, points, -normalAToB), Lend(b, a, points, normalAToB)));
    }

    // Contacts handed to callbacks come from a pool and go back once the frame's events are delivered.
    private Contact Lend(Collider self, Collider other, ReadOnlySpan<Vec3> points, Vec3 normal)
    {
        Contact contact = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
        contact.other = other.entity;
        contact.otherCollider = other;
        contact.otherRigidbody = other.attachedRigidbody;
        contact.thisCollider = self;
        contact.otherTag = other.entity.tag;
        contact.normal = normal;
        ContactPoints own = contact.ownPoints;
        own.count = 0;
        for (int i = 0; i < points.Length; i++)
        {
            own.Add(points[i]);
        }

        contact.points = own;
        return contact;
    }

    private void Return(Contact? contact)
    {
        if (contact is not null)
        {
            contact.Clear();
            contactPool.Push(contact);
        }
    }

    // ---------------------------------------------------------------- triggers

    private void UpdateTriggers()
    {
        for (int v = 0; v < triggers.Count; v++)
        {
            Collider volume = triggers[v];
            ColliderShape? shape = volume.shape;
            if (shape is null)
            {
                continue;
            }

            List<Collider> now = volume.insideNext;
            now.Clear();
            RigidBody own = shape.RigidBody;
            bool ownStatic = own.MotionType == MotionType.Static;
            hits.Clear();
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

    // ---------------------------------------------------------------- queries

    internal bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        Vec3 dir = direction.normalized;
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
        jitter.DynamicTree.Query(hits, new JBoundingBox(c - r, c + r));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i] is not ColliderShape s || (s.trigger && !includeTriggers) || ((1 << s.collider.entity.layer) & layerMask) == 0)
            {
                continue;
            }

            RigidBody body = s.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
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
    private static bool Hears(Collider receiver, Collider other)
    {
        string tag = other.entity.tag;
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

    // ---------------------------------------------------------------- delivery

    private void Queue(PhysicsEvent e) => events.Add(e);

    private static readonly Comparison<PhysicsEvent> ByPair = static (x, y) =>
    {
        (ulong x1, ulong x2) = PairKey(x.a.shape?.ShapeId ?? 0UL, x.b.shape?.ShapeId ?? 0UL);
        (ulong y1, ulong y2) = PairKey(y.a.shape?.ShapeId ?? 0UL, y.b.shape?.ShapeId ?? 0UL);
        int c = x1.CompareTo(y1);
        return c != 0 ? c : x2.CompareTo(y2);
    };

    private void Deliver()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Events raised by handlers wait for the next frame.
        (events, delivering) = (delivering, events);
        for (int i = 0; i < delivering.Count; i++)
        {
            PhysicsEvent e = delivering[i];
            switch (e.kind)
            {
                case EventKind.Contact:
                    Send(e.a, EventKind.Contact, e.b, e.forA);
                    Send(e.b, EventKind.Contact, e.a, e.forB);
                    break;
                default:
                    Send(e.a, e.kind, e.b, null);
                    Send(e.b, e.kind, e.a, null);
                    break;
            }
        }

        for (int i = 0; i < delivering.Count; i++)
        {
            Return(delivering[i].forA);
            Return(delivering[i].forB);
        }

        delivering.Clear();
    }

    // To the components of the collider's entity, and of its body's entity when that is another one.
    private void Send(Collider receiver, EventKind kind, Collider other, Contact? contact)
    {
        Entity own = receiver.entity;
        SendTo(own, kind, other, contact);
        Entity? bodyEntity = receiver.body?.entity ?? receiver.attachedRigidbody?.entity;
        if (bodyEntity is null)
        {
            bodyEntity = receiver.entity.GetComponentInParent<Rigidbody>()?.entity;
        }

        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, own))
        {
            SendTo(bodyEntity, kind, other, contact);
        }
    }

    private void SendTo(Entity e, EventKind kind, Collider other, Contact? contact)
    {
        if (e.destroyed || !e.activeInHierarchy)
        {
            return;
        }

        List<Component> list = e.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.enabled || c is Transform)
            {
                continue;
            }

            if (world.rethrowExceptions)
            {
                Call(c, kind, other, contact);
                continue;
            }

            try
            {
                Call(c, kind, other, contact);
            }
            catch (Exception ex)
            {
                world.DebugLog.Warn($"{c}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private static void Call(Component c, EventKind kind, Collider other, Contact? contact)
    {
        switch (kind)
        {
            case EventKind.Contact:
                c.OnContactBegin(contact!);
                break;
            case EventKind.Enter:
                c.OnTriggerEnter(other);
                break;
            case EventKind.Exit:
                c.OnTriggerExit(other);
                break;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        jitter.Dispose();
    }

    private enum EventKind
    {
        Contact,
        Enter,
        Exit,
    }

    private readonly record struct PhysicsEvent(EventKind kind, Collider a, Collider b, Contact? forA, Contact? forB);
}
