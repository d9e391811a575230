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
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        RigidBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(220f, 1f, 160f));
        ground.Position = new JVector(0f, -0.5f, 30f);
        ground.MotionType = MotionType.Static;

        LevelLayout yard = LateGameYard.Rush();
        int perBelt = Pieces / yard.belts.Length;
        foreach (BeltLayout belt in yard.belts)
        {
            var from = new JVector(belt.start.x, belt.start.y, belt.start.z);
            var to = new JVector(belt.waypoints[^1].x, belt.waypoints[^1].y, belt.waypoints[^1].z);
            JVector dir = to - from;
            float length = dir.Length();
            dir *= 1f / length;
            RigidBody rail = world.CreateRigidBody();
            rail.AddShape(new BoxShape(1.4f, 0.3f, length));
            rail.Position = (from + to) * 0.5f - new JVector(0f, 0.2f, 0f);
            rail.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(MathF.Atan2(dir.X, dir.Z)));
            rail.MotionType = MotionType.Static;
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
            Throw(plane);
        }

        return world;
    }

    private void Throw(RigidBody plane)
    {
        plane.Position = new JVector(0f, 1.5f, -6f);
        var aim = new JVector((float)random.NextDouble() * 18f - 9f, 0f, 7f + (float)random.NextDouble() * 6f);
        JVector across = aim - plane.Position;
        plane.Velocity = new JVector(across.X, 0f, across.Z) * 0.8f + new JVector(0f, 5f, 0f);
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

            float along = (t * 2.5f + i * 0.9f) % length;
            body.Position = from + dir * along;
        }

        for (int i = 0; i < spheres.Count; i++)
        {
            RigidBody s = spheres[i];
            if (s.World == world && s.Position.Y < 0.3f)
            {
                Throw(s);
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
