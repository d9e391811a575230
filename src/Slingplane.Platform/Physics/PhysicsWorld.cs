using Jitter2.Collision;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Slingplane.Platform;

/// <summary>
/// The world's rigid-body simulation. It advances in fixed ticks of <see cref="FixedStep"/> on scaled time (a time
/// scale of 0 stops it), then hands contact and trigger callbacks to the components on the main thread, where a
/// handler may destroy, toggle or copy anything.
/// </summary>
/// <remarks>
/// This file holds the clock and one frame's order (<see cref="Step"/>); each stage of it has its own file beside this
/// one: PhysicsWorld.Bodies (membership), .Sync (transforms in and out), .Sweeps (long script moves), .Contacts and
/// .ContactFilter, .Triggers, .Queries (ray casts and overlaps) and .Delivery (handing the events to components).
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Length of one physics tick in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>A slow frame runs at most this many ticks; the rest of its time is dropped.</summary>
    public const int MaxTicksPerFrame = 4;

    private readonly World world;
    private JitterWorld jitter;
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly Dictionary<Entity, PhysicsBody> staticBodies = new(128);
    private readonly Dictionary<ulong, Collider> byShapeId = new(256);
    private readonly List<Collider> dirty = new(64);
    private readonly List<IDynamicTreeProxy> hits = new(64);
    private readonly List<Collider> scratch = new(16);
    private double accumulator;
    private long frame;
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
        // The clock is reset even when bodies remain and the engine itself is kept.
        accumulator = 0.0;
        if (disposed || bodies.Count > 0 || staticBodies.Count > 0)
        {
            return;
        }

        // A new engine starts with default gravity, so the value in force is carried across. The
        // dirty list is not cleared: colliders queued before the restart are attached to the new
        // engine at the next Flush.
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
            // A value with a NaN or infinite component is ignored and the old gravity stays.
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

    /// <summary>The bodies in the simulation (the benchmarks copy the world's workload from them).</summary>
    internal IReadOnlyList<PhysicsBody> allBodies => bodies;

    /// <summary>The engine's world (the benchmarks count its contacts).</summary>
    internal JitterWorld engine => jitter;

    internal void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        // Counts calls, not ticks, so sweptPairs ages even in frames too short for a tick.
        frame++;
        Flush();
        if (float.IsFinite(dt) && dt > 0f)
        {
            accumulator += dt;
        }

        int ticks = 0;
        // The small tolerance lets a sum that rounding left just under one step still count as a
        // tick. With dt 0.04 two ticks run and about 0.0067 s stays for the next frame.
        while (accumulator >= FixedStep - 1e-6 && ticks < MaxTicksPerFrame)
        {
            accumulator -= FixedStep;
            ticks++;
        }

        // Time is dropped only when more than a whole step is left over. At dt 0.1 four ticks use
        // 0.0667 and the remaining 0.0333 is discarded; at dt 0.08 the remaining 0.0133 is kept.
        if (ticks == MaxTicksPerFrame && accumulator > FixedStep)
        {
            accumulator = 0.0;
        }

        SyncIn(ticks > 0);
        // RefreshShape may have queued colliders whose trigger flag changed; they have to be
        // rebuilt before the engine steps, or the tick would run with their old kind.
        if (dirty.Count > 0)
        {
            Flush();
        }

        for (int i = 0; i < ticks; i++)
        {
            // Pushes are stored as whole velocity changes, so they go in once, before the first
            // tick. In a frame without ticks they stay pending and add up.
            if (i == 0)
            {
                ApplyPendingPushes();
            }

            // Only the events this tick adds are sorted. Earlier ticks, sweep contacts and exits
            // queued by Flush keep their place ahead of them.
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
        // Runs in tickless frames too, so exits queued by a detach are not held back until the
        // next tick.
        Deliver();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // From here on Step, AddBody, MarkDirty and the queries return at once without using the
        // engine.
        disposed = true;
        jitter.Dispose();
    }
}
