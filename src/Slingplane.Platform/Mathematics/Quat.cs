using System.Globalization;
using System.Numerics;

namespace Slingplane.Platform;

/// <summary>
/// A rotation quaternion. Euler angles are degrees (x = pitch, y = yaw, z = roll) applied roll first,
/// then pitch, then yaw, and read back in [0, 360).
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quat identity => new(0f, 0f, 0f, 1f);

    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vec3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>Two rotations are equal when they turn things the same way (q and −q included).</summary>
    public static bool operator ==(Quat a, Quat b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public readonly Quat normalized
    {
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            return m < 1e-12f ? identity : new Quat(x / m, y / m, z / m, w / m);
        }
    }

    public static Quat Inverse(Quat q)
    {
        float n = Dot(q, q);
        return n < 1e-12f ? identity : new Quat(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 a = axis.normalized;
        float half = degrees * GameMath.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quat(a.x * s, a.y * s, a.z * s, MathF.Cos(half));
    }

    /// <summary>Roll about z, then pitch about x, then yaw about y.</summary>
    public static Quat Euler(float pitch, float yaw, float roll) =>
        AngleAxis(yaw, Vec3.up) * AngleAxis(pitch, Vec3.right) * AngleAxis(roll, Vec3.forward);

    public static Quat Euler(Vec3 degrees) => Euler(degrees.x, degrees.y, degrees.z);

    /// <summary>The Euler angles in degrees, each in [0, 360).</summary>
    public Vec3 eulerAngles
    {
        readonly get
        {
            Quat q = normalized;
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float pitch, yaw, roll;
            if (MathF.Abs(m12) < 0.999999f)
            {
                float m02 = 2f * (q.x * q.z + q.w * q.y);
                float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
                float m10 = 2f * (q.x * q.y + q.w * q.z);
                float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
                pitch = MathF.Asin(-m12);
                yaw = MathF.Atan2(m02, m22);
                roll = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: roll and yaw turn about the same axis, so roll is zero.
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                pitch = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                yaw = MathF.Atan2(-m20, m00);
                roll = 0f;
            }

            return new Vec3(Wrap360(pitch * GameMath.Rad2Deg), Wrap360(yaw * GameMath.Rad2Deg), Wrap360(roll * GameMath.Rad2Deg));
        }

        set => this = Euler(value);
    }

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Values within a rounding error of 360 read back as 0.
        return d >= 360f - 1e-4f ? 0f : d;
    }

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="forward"/> with its up axis as close as
    /// possible to <paramref name="up"/>. A zero direction gives the identity.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.normalized;
        if (f.sqrMagnitude < 0.5f)
        {
            return identity;
        }

        Vec3 r = Vec3.Cross(up, f);
        if (r.sqrMagnitude < 1e-10f)
        {
            // Forward is parallel to up: any right axis perpendicular to forward will do.
            r = Vec3.Cross(MathF.Abs(f.y) < 0.9f ? Vec3.up : Vec3.forward, f);
        }

        r = r.normalized;
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.up);

    /// <summary>Builds the rotation whose right, up and forward axes are the given orthonormal vectors.</summary>
    public static Quat FromBasis(Vec3 r, Vec3 u, Vec3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return q.normalized;
    }

    /// <summary>Normalised linear interpolation along the shorter arc, factor clamped to [0, 1].</summary>
    public static Quat Lerp(Quat a, Quat b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    public static Quat LerpUnclamped(Quat a, Quat b, float t)
    {
        if (Dot(a, b) < 0f)
        {
            b = new Quat(-b.x, -b.y, -b.z, -b.w);
        }

        return new Quat(
            a.x + (b.x - a.x) * t,
            a.y + (b.y - a.y) * t,
            a.z + (b.z - a.z) * t,
            a.w + (b.w - a.w) * t).normalized;
    }

    /// <summary>Engines call it slerp; here it is the same normalised interpolation as <see cref="Lerp"/>.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => Lerp(a, b, t);

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * GameMath.Rad2Deg;
    }

    public static Quat RotateTowards(Quat from, Quat to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : LerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 a = from.normalized, b = to.normalized;
        float d = Vec3.Dot(a, b);
        if (d > 1f - 1e-6f)
        {
            return identity;
        }

        if (d < -1f + 1e-6f)
        {
            Vec3 axis = Vec3.Cross(Vec3.right, a);
            if (axis.sqrMagnitude < 1e-6f)
            {
                axis = Vec3.Cross(Vec3.up, a);
            }

            return AngleAxis(180f, axis);
        }

        Vec3 c = Vec3.Cross(a, b);
        return new Quat(c.x, c.y, c.z, 1f + d).normalized;
    }

    public static implicit operator Quaternion(Quat q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public readonly bool Equals(Quat other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Quat q && this == q;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F4}, {y:F4}, {z:F4}, {w:F4})");
}
