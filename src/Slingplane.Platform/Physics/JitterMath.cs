/*
 * Copies vectors and quaternions component by component between the game's types and Jitter2's,
 * and holds the finite, unit-length and equality checks PhysicsWorld applies to poses.
 */
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Conversions between the game's math types and the simulation's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vec3 v) => new(v.x, v.y, v.z);

    public static Vec3 ToVec3(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quat q) => new(q.x, q.y, q.z, q.w);

    public static Quat ToQuat(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    /// <summary>A unit quaternion; a zero or broken one becomes the identity.</summary>
    public static Quat Sanitize(Quat q)
    {
        // Squared length: (0, 0, 0, 2) gives 4, so each part is scaled by 0.5 to (0, 0, 0, 1).
        float m = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (!float.IsFinite(m) || m < 1e-8f)
        {
            return Quat.identity;
        }

        float inv = 1f / MathF.Sqrt(m);
        return new Quat(q.x * inv, q.y * inv, q.z * inv, q.w * inv);
    }

    /// <summary>
    /// Exact, without tolerance; a NaN component makes a value differ even from itself.
    /// </summary>
    public static bool Same(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool Same(Quat a, Quat b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
}
