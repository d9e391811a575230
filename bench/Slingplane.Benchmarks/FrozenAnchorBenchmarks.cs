using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;

namespace Slingplane.Benchmarks;

/// <summary>
/// The late-game yard's bodies in a bare Jitter2 world, made and moved the way the game makes and moves them:
/// the lawn, the hole and a box for every stretch of the eight belts (static); 193 luggage boxes of the game's
/// sizes riding the belts' paths, dynamic with every motion locked and placed by script each tick, turned to
/// face their way; 27 knocked-off boxes tumbling over the belts' ends; and (in the second case) forty plane
/// spheres thrown in arcs. The counts are those of the game's own late yard after 20 s. Nothing of the game
/// runs: this is what the engine costs for that world as it comes, out of the box.
/// Each invocation steps 60 ticks; Mean is per tick.
/// </summary>
[MemoryDiagnoser]
public class FrozenAnchorBenchmarks
{
    private const int Ticks = 60;
    private const int Riders = 193;
    private const int Tumbling = 27;
    private const int Planes = 40;
    private const float Step = 1f / 60f;

    private static readonly JVector[] Sizes =
    {
        new(1f, 0.5f, 0.72f), new(1.16f, 0.66f, 0.6f), new(0.72f, 0.62f, 0.72f), new(1.14f, 0.66f, 0.7f),
    };

    private sealed class Yard
    {
        public World world = null!;
        public readonly List<(RigidBody body, JVector[] path, float[] lengths, float total, float offset, float speed)> riders = new(Riders);
        public readonly List<(RigidBody body, JVector end)> tumbling = new(Tumbling);
        public readonly List<RigidBody> planes = new(Planes);
        public float t;
    }

    private Yard yard = null!;
    private Yard withPlanes = null!;
    private readonly Random random = new(9);

    [GlobalSetup]
    public void Setup()
    {
        yard = Build(0);
        withPlanes = Build(Planes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        yard.world.Dispose();
        withPlanes.world.Dispose();
    }

    private Yard Build(int planes)
    {
        var y = new Yard { world = BareYard.NewWorld() };
        World world = y.world;
        BareYard.Static(world, new JVector(220f, 1f, 160f), new JVector(0f, -0.5f, 30f), 0f);

        LevelLayout layout = LateGameYard.Rush();
        BareYard.Static(world, new JVector(2f, 0.5f, 2f), new JVector(layout.hole.x, 0f, layout.hole.z), 0f);
        int perBelt = Riders / layout.belts.Length;
        for (int b = 0; b < layout.belts.Length; b++)
        {
            BeltLayout belt = layout.belts[b];
            var path = new JVector[belt.waypoints.Length + 1];
            path[0] = new JVector(belt.start.x, belt.start.y, belt.start.z);
            for (int i = 0; i < belt.waypoints.Length; i++)
            {
                path[i + 1] = new JVector(belt.waypoints[i].x, belt.waypoints[i].y, belt.waypoints[i].z);
            }

            var lengths = new float[path.Length - 1];
            float total = 0f;
            for (int i = 0; i < lengths.Length; i++)
            {
                JVector along = path[i + 1] - path[i];
                lengths[i] = along.Length();
                total += lengths[i];
                if (i < 3)
                {
                    BareYard.Static(world, new JVector(1.4f, 0.3f, lengths[i]), (path[i] + path[i + 1]) * 0.5f - new JVector(0f, 0.2f, 0f), MathF.Atan2(along.X, along.Z));
                }
            }

            int count = b < Riders % layout.belts.Length ? perBelt + 1 : perBelt;
            for (int i = 0; i < count; i++)
            {
                RigidBody piece = world.CreateRigidBody();
                piece.AddShape(new BoxShape(Sizes[(b + i) % Sizes.Length]));
                piece.AllowedMotion = MotionAxes.None;
                y.riders.Add((piece, path, lengths, total, total * i / count, 0.8f + 0.1f * (b % 4)));
            }

            for (int i = 0; i < Tumbling / layout.belts.Length + (b < Tumbling % layout.belts.Length ? 1 : 0); i++)
            {
                RigidBody piece = world.CreateRigidBody();
                piece.AddShape(new BoxShape(Sizes[i % Sizes.Length]));
                y.tumbling.Add((piece, path[^1]));
                Drop(piece, path[^1]);
            }
        }

        for (int i = 0; i < planes; i++)
        {
            RigidBody plane = world.CreateRigidBody();
            plane.AddShape(new SphereShape(0.2f));
            y.planes.Add(plane);
            BareYard.Throw(plane, random);
        }

        return y;
    }


    private void Drop(RigidBody piece, JVector end)
    {
        piece.Position = end + new JVector((float)random.NextDouble() * 2f - 1f, 1.5f, (float)random.NextDouble() * 2f - 1f);
        piece.Velocity = new JVector((float)random.NextDouble() * 4f - 2f, 3f, (float)random.NextDouble() * 4f - 2f);
    }


    private void Tick(Yard y)
    {
        y.t += Step;
        for (int i = 0; i < y.riders.Count; i++)
        {
            (RigidBody body, JVector[] path, float[] lengths, float total, float offset, float speed) = y.riders[i];
            float along = offset + y.t * speed;
            along %= total;
            int seg = 0;
            while (seg < lengths.Length - 1 && along > lengths[seg])
            {
                along -= lengths[seg];
                seg++;
            }

            JVector dir = (path[seg + 1] - path[seg]) * (1f / lengths[seg]);
            body.Position = path[seg] + dir * along + new JVector(0f, 0.35f, 0f);
            body.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(MathF.Atan2(dir.X, dir.Z)));
        }

        for (int i = 0; i < y.tumbling.Count; i++)
        {
            if (y.tumbling[i].body.Position.Y < -2f)
            {
                Drop(y.tumbling[i].body, y.tumbling[i].end);
            }
        }

        for (int i = 0; i < y.planes.Count; i++)
        {
            if (y.planes[i].Position.Y < 0.3f)
            {
                BareYard.Throw(y.planes[i], random);
            }
        }

        y.world.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void FrozenJitterYard()
    {
        for (int i = 0; i < Ticks; i++)
        {
            Tick(yard);
        }
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void FrozenJitterYardWithFortyPlanes()
    {
        for (int i = 0; i < Ticks; i++)
        {
            Tick(withPlanes);
        }
    }
}
