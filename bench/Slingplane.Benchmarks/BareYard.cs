using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Benchmarks;

/// <summary>What the bare-engine anchors build their yards from, the way the game's world is set up.</summary>
internal static class BareYard
{
    /// <summary>A world with the game's gravity and solver.</summary>
    public static World NewWorld() => new() { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };

    /// <summary>A static box of full <paramref name="size"/> at a place, turned about the vertical.</summary>
    public static void Static(World world, JVector size, JVector at, float yaw)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size));
        body.Position = at;
        body.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(yaw));
        body.MotionType = MotionType.Static;
    }

    /// <summary>Throws a plane sphere from the frog's spot in an arc at a random point over the belts.</summary>
    public static void Throw(RigidBody plane, Random random)
    {
        plane.Position = new JVector(0f, 1.5f, -6f);
        var aim = new JVector((float)random.NextDouble() * 18f - 9f, 0f, 7f + (float)random.NextDouble() * 6f);
        JVector across = aim - plane.Position;
        plane.Velocity = new JVector(across.X, 0f, across.Z) * 0.8f + new JVector(0f, 5f, 0f);
    }
}
