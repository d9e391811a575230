using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;
using JitterWorld = Jitter2.World;

namespace Slingplane.Benchmarks;

/// <summary>
/// A bare Jitter2 world copied from the game's own late yard as it plays: every body of the game's physics world
/// (the lawn, belts, hole, riding and tumbling luggage, planes, the pools' parked bodies) with the same shapes,
/// sizes, motion and places, the same pair rule (two bodies that cannot move are paired only when one side's
/// contact step listens for the other's tag; triggers never), and a tape of every moving body's place and speeds
/// over the frames recorded. Stepping it plays the tape: a body with its motion locked (a piece the belts move
/// by script) is put where the game had it, a free one is given the game's speeds and left to the engine (put
/// back only when it strays from the game's place), and a body the game lets go or freezes is let go or frozen.
/// Nothing of the game runs. <see cref="Check"/> holds the copy to the game: the same bodies, and contacts on
/// average within a fifth of the game's over the same frames, or it throws.
/// </summary>
internal sealed class GameYardAnchor : IDisposable
{
    private const float Step = 1f / 60f;

    // How far a free body may wander from the game's place for it before it is put back there.
    private const float Drift = 0.05f;

    private readonly JitterWorld world;
    private readonly List<RigidBody> bare = new(1024);
    private readonly List<Pose[]> tape = new(600);
    private int frame;

    private readonly record struct Pose(JVector position, JQuaternion orientation, JVector velocity, JVector angular, MotionType type, MotionAxes allowed);

    private GameYardAnchor(JitterWorld world) => this.world = world;

    /// <summary>Bodies copied from the game.</summary>
    public int bodies => bare.Count;

    /// <summary>The game's contacts, on average over the recorded frames.</summary>
    public double gameContacts { get; private set; }

    /// <summary>The copy's contacts, on average over one pass of the tape.</summary>
    public double anchorContacts { get; private set; }

    /// <summary>The game's bodies when the copy was made.</summary>
    public int gameBodies { get; private set; }

    /// <summary>Frames on the tape.</summary>
    public int frames => tape.Count;

    /// <summary>
    /// Copies the game's physics world as it stands, then plays <paramref name="frames"/> more frames of the
    /// game, recording every copied body's place and speeds after each.
    /// </summary>
    public static GameYardAnchor Record(LevelScenario level, int frames)
    {
        level.world.MakeCurrent();
        PhysicsWorld physics = level.world.Physics;
        var filter = new PairRule();
        var anchor = new GameYardAnchor(new JitterWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = filter,
            SolveMode = SolveMode.Deterministic,
        });
        IReadOnlyList<PhysicsBody> game = physics.allBodies;
        var source = new List<RigidBody>(game.Count);
        var tags = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < game.Count; i++)
        {
            for (int c = 0; c < game[i].colliders.Count; c++)
            {
                string tag = game[i].colliders[c].entity.tag;
                if (!tags.ContainsKey(tag) && tags.Count < 64)
                {
                    tags[tag] = tags.Count;
                }
            }
        }

        for (int i = 0; i < game.Count; i++)
        {
            PhysicsBody g = game[i];
            RigidBody j = g.jitter;
            RigidBody b = anchor.world.CreateRigidBody();
            for (int c = 0; c < g.colliders.Count; c++)
            {
                Collider collider = g.colliders[c];
                if (collider.shape is not ColliderShape shape)
                {
                    continue;
                }

                ulong hears = 0;
                foreach (KeyValuePair<string, int> tag in tags)
                {
                    if (PhysicsWorld.HearsTag(collider, tag.Key))
                    {
                        hears |= 1UL << tag.Value;
                    }
                }

                tags.TryGetValue(collider.entity.tag, out int ownTag);
                var copy = new RuledShape(collider.BuildPrimitive(collider.builtDims), shape.Translation, shape.Transformation, shape.trigger, ownTag, hears);
                b.AddShape(copy, MassInertiaUpdateMode.Preserve);
            }

            b.SetMassInertia(j.InverseInertia, 1f / MathF.Max(j.Mass, 1e-6f), setAsInverse: true);
            b.Position = j.Position;
            b.Orientation = j.Orientation;
            b.AffectedByGravity = j.AffectedByGravity;
            b.Damping = j.Damping;
            b.Friction = j.Friction;
            b.Restitution = j.Restitution;
            b.DeactivationTime = j.DeactivationTime;
            b.DeactivationThreshold = j.DeactivationThreshold;
            b.EnableCcd = j.EnableCcd;
            b.AllowedMotion = j.AllowedMotion;
            b.MotionType = j.MotionType;
            if (j.MotionType != MotionType.Static)
            {
                b.Velocity = j.Velocity;
                b.AngularVelocity = j.AngularVelocity;
            }

            anchor.bare.Add(b);
            source.Add(j);
        }

        anchor.gameBodies = game.Count;
        long contacts = 0;
        for (int f = 0; f < frames; f++)
        {
            level.Frame();
            contacts += physics.engine.RawData.ActiveContacts.Length;
            var poses = new Pose[source.Count];
            for (int i = 0; i < source.Count; i++)
            {
                RigidBody j = source[i];
                RigidBody b = anchor.bare[i];
                poses[i] = j.World is null ? (f > 0 ? anchor.tape[f - 1][i] : new Pose(b.Position, b.Orientation, JVector.Zero, JVector.Zero, b.MotionType, b.AllowedMotion))
                    : new Pose(j.Position, j.Orientation, j.Velocity, j.AngularVelocity, j.MotionType, j.AllowedMotion);
            }

            anchor.tape.Add(poses);
        }

        anchor.gameContacts = frames == 0 ? 0 : (double)contacts / frames;
        long own = 0;
        for (int f = 0; f < frames; f++)
        {
            anchor.Tick();
            own += anchor.world.RawData.ActiveContacts.Length;
        }

        anchor.anchorContacts = frames == 0 ? 0 : (double)own / frames;
        return anchor;
    }

    /// <summary>Throws when the copy does not hold the game's workload: other bodies, or contacts off by more than a fifth.</summary>
    public void Check(string what)
    {
        bool sameBodies = bodies == gameBodies;
        bool nearContacts = Math.Abs(anchorContacts - gameContacts) <= Math.Max(2.0, gameContacts * 0.2);
        Console.WriteLine($"// {what}: {gameBodies} bodies in the game, {bodies} in the anchor; contacts {gameContacts:F1} in the game, {anchorContacts:F1} in the anchor over {frames} frames");
        if (!sameBodies || !nearContacts)
        {
            throw new InvalidOperationException($"{what}: the anchor no longer holds the game's workload ({bodies} bodies for {gameBodies}, {anchorContacts:F1} contacts for {gameContacts:F1})");
        }
    }

    /// <summary>
    /// One tick of the tape: locked bodies put where the game had them, free ones given its speeds. With
    /// <paramref name="inPlace"/> an awake locked body's place is written straight into the engine's data as the
    /// game writes its riders (the step refreshes its bounds), not set through the body (out of the broadphase
    /// tree and back in).
    /// </summary>
    public void Tick(bool inPlace = false)
    {
        if (tape.Count == 0)
        {
            world.Step(Step, multiThread: false);
            return;
        }

        if (frame == tape.Count)
        {
            // Round again from the start: every body back where the tape begins.
            frame = 0;
            Pose[] first = tape[0];
            for (int i = 0; i < bare.Count; i++)
            {
                if (bare[i].MotionType != MotionType.Static || first[i].type != MotionType.Static)
                {
                    bare[i].Position = first[i].position;
                    bare[i].Orientation = first[i].orientation;
                }
            }
        }

        Pose[] poses = tape[frame++];
        for (int i = 0; i < bare.Count; i++)
        {
            RigidBody b = bare[i];
            Pose p = poses[i];
            if (b.MotionType != p.type)
            {
                // The game let a piece go or froze one: the same change here.
                b.MotionType = p.type;
            }

            if (b.AllowedMotion != p.allowed)
            {
                b.AllowedMotion = p.allowed;
            }

            if (b.MotionType == MotionType.Static)
            {
                continue;
            }

            if (b.MotionType != MotionType.Dynamic || b.AllowedMotion == MotionAxes.None)
            {
                if (inPlace && b.IsActive)
                {
                    b.Data.Position = p.position;
                    b.Data.Orientation = p.orientation;
                }
                else
                {
                    b.Position = p.position;
                    b.Orientation = p.orientation;
                }
            }
            else
            {
                // Put back only when the game moved it (a teleport, a park, a drift the tape's speeds did not make).
                if ((b.Position - poses[i].position).LengthSquared() > Drift * Drift)
                {
                    b.Position = poses[i].position;
                    b.Orientation = poses[i].orientation;
                }

                b.Velocity = poses[i].velocity;
                b.AngularVelocity = poses[i].angular;
            }
        }

        world.Step(Step, multiThread: false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>A copied shape with what the game's pair rule asks of it: trigger or not, its tag, the tags it listens for.</summary>
    private sealed class RuledShape : TransformedShape
    {
        public readonly bool trigger;
        public readonly int tag;
        public readonly ulong hears;

        public RuledShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, bool trigger, int tag, ulong hears)
            : base(primitive, translation, rotation)
        {
            this.trigger = trigger;
            this.tag = tag;
            this.hears = hears;
        }
    }

    /// <summary>The game's pair rule over copied shapes.</summary>
    private sealed class PairRule : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RuledShape a || proxyB is not RuledShape b)
            {
                return true;
            }

            return !a.trigger && !b.trigger
                && (CanMove(a.RigidBody) || CanMove(b.RigidBody) || (a.hears & (1UL << b.tag)) != 0 || (b.hears & (1UL << a.tag)) != 0);
        }

        private static bool CanMove(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion != MotionAxes.None;
    }

    /// <summary>The late yard the frame benchmarks play: belts fed for <paramref name="planes"/> planes kept in the air, played 20 s.</summary>
    public static LevelScenario LateYard(int planes, List<Airplane> flying)
    {
        var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: false) { autoStrike = planes == 0 };
        LateGameYard.LateGame(level.controller, planes == 0 ? 0.13f : 0.1f);
        if (planes > 0)
        {
            level.beforeFrame = _ => LateGameYard.KeepPlanesFlying(level.controller, flying, planes);
        }

        level.Run(20f);
        return level;
    }
}
