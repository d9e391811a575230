/*
 * Builds two physics worlds once, one with belt pieces alone and one that also has thrown spheres,
 * then times 60 steps of either. Build fills both worlds and records their moving bodies in two
 * shared lists. Tick therefore skips bodies of the other world before it moves pieces, rethrows
 * fallen spheres and steps the engine. The clock and the random generator are shared too, so their
 * state carries over from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;

namespace Slingplane.Benchmarks;

/// <summary>
/// What the physics engine alone costs for the late-game yard: a bare Jitter2 world with the yard's lawn
/// and eight belts, 150 box pieces slid along the belts by script every tick, and (in the second case)
/// forty plane spheres thrown in arcs over them. The game's own frames are measured against these in the same run.
/// Each invocation steps 60 ticks; Mean is per tick.
/// </summary>
[MemoryDiagnoser]
public class AnchorBenchmarks
{
    private const int Ticks = 60;
    private const int Pieces = 150;
    private const int Planes = 40;
    private const float Step = 1f / 60f;

    private World bare = null!;
    private World withPlanes = null!;
    /// <summary>
    /// Start points already sit 0.4 above the belt line, and dir has length 1, so a distance along
    /// the belt can multiply it directly.
    /// </summary>
    private readonly List<(RigidBody body, JVector from, JVector dir, float length)> riders = new(Pieces * 2);
    private readonly List<RigidBody> spheres = new(Planes);
    private readonly Random random = new(9);
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        bare = Build(0);
        withPlanes = Build(Planes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        withPlanes.Dispose();
    }

    private World Build(int planes)
    {
        World world = BareYard.NewWorld();
        BareYard.Static(world, new JVector(220f, 1f, 160f), new JVector(0f, -0.5f, 30f), 0f);

        LevelLayout yard = LateGameYard.Rush();
        // Whole-number division drops the remainder: eight belts get 18 pieces each, 144 per
        // world.
        int perBelt = Pieces / yard.belts.Length;
        foreach (BeltLayout belt in yard.belts)
        {
            var from = new JVector(belt.start.x, belt.start.y, belt.start.z);
            var to = new JVector(belt.waypoints[^1].x, belt.waypoints[^1].y, belt.waypoints[^1].z);
            JVector dir = to - from;
            float length = dir.Length();
            dir *= 1f / length;
            // The box is long in z, so the yaw turns z onto dir; a belt along +x gives a quarter
            // turn. Lowered by 0.2 and 0.3 thick, its top lies 0.05 below the pieces' undersides.
            BareYard.Static(world, new JVector(1.4f, 0.3f, length), (from + to) * 0.5f - new JVector(0f, 0.2f, 0f), MathF.Atan2(dir.X, dir.Z));
            for (int i = 0; i < perBelt; i++)
            {
                RigidBody piece = world.CreateRigidBody();
                piece.AddShape(new BoxShape(1f, 0.8f, 1f));
                piece.MotionType = MotionType.Kinematic;
                riders.Add((piece, from + new JVector(0f, 0.4f, 0f), dir, length));
            }
        }

        for (int i = 0; i < planes; i++)
        {
            RigidBody plane = world.CreateRigidBody();
            plane.AddShape(new SphereShape(0.2f));
            spheres.Add(plane);
            BareYard.Throw(plane, random);
        }

        return world;
    }


    private void Tick(World world)
    {
        t += Step;
        for (int i = 0; i < riders.Count; i++)
        {
            (RigidBody body, JVector from, JVector dir, float length) = riders[i];
            if (body.World != world)
            {
                continue;
            }

            // Pieces advance 2.5 units a second, 0.9 apart by list index, and wrap at the belt's
            // end: t = 6, i = 10, length 20 gives 24 % 20 = 4.
            float along = (t * 2.5f + i * 0.9f) % length;
            body.Position = from + dir * along;
        }

        for (int i = 0; i < spheres.Count; i++)
        {
            RigidBody s = spheres[i];
            // The lawn's top is at y = 0 and the radius is 0.2, so a sphere resting there has its
            // centre below 0.3 and is thrown again.
            if (s.World == world && s.Position.Y < 0.3f)
            {
                BareYard.Throw(s, random);
            }
        }

        world.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void BareJitterYard()
    {
        for (int i = 0; i < Ticks; i++)
        {
            Tick(bare);
        }
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void BareJitterYardWithFortyPlanes()
    {
        for (int i = 0; i < Ticks; i++)
        {
            Tick(withPlanes);
        }
    }
}
