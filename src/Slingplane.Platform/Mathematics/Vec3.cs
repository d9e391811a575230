/*
 * Implements the three-float value vector that the other geometry code passes around, with
 * conversions to Vec2 and System.Numerics. Lengths, distances, normalising and equality build on
 * sqrMagnitude, while Angle and ProjectOnPlane combine it with Dot. Degenerate input is answered
 * with a plain value where a direction is needed: normalized gives zero, Angle gives 0 and
 * ProjectOnPlane returns its input. Only Normalize, the indexer's setter and direct field writes
 * change a vector in place; the rest return new ones.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Slingplane.Platform;

/// <summary>A three-component float vector; y is up, +z is forward, +x is right.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vec3(float x, float y)
        : this(x, y, 0f)
    {
    }

    public static Vec3 zero => default;
    public static Vec3 one => new(1f, 1f, 1f);
    public static Vec3 up => new(0f, 1f, 0f);
    public static Vec3 down => new(0f, -1f, 0f);
    public static Vec3 right => new(1f, 0f, 0f);
    public static Vec3 left => new(-1f, 0f, 0f);
    public static Vec3 forward => new(0f, 0f, 1f);
    public static Vec3 back => new(0f, 0f, -1f);

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>The unit vector along this one, or zero for a vector too short to have a direction.</summary>
    public readonly Vec3 normalized
    {
        get
        {
            float m = magnitude;
            return m > 1e-5f ? new Vec3(x / m, y / m, z / m) : zero;
        }
    }

    /// <summary>
    /// Overwrites this vector, so it must be called on a variable or field; on a value returned by
    /// a property it would change only a temporary copy.
    /// </summary>
    public void Normalize() => this = normalized;

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (i)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator *(float d, Vec3 a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Dividing by zero throws nothing: components become infinite or NaN and spread into later
    /// results.
    /// </summary>
    public static Vec3 operator /(Vec3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Vectors compare equal when their squared difference is below 1e-10.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The result is perpendicular to both inputs and flips sign when they are swapped:
    /// Cross(right, up) is forward, Cross(up, right) is back.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Componentwise interpolation with the factor clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>
    /// A factor outside [0, 1] extrapolates along the line: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistanceDelta)
    {
        Vec3 d = target - current;
        float m = d.magnitude;
        // Returning the target itself avoids overshoot and rounding drift on arrival. The zero
        // test matters when the step is negative, where the first test fails and the division
        // below would be 0 / 0.
        if (m <= maxDistanceDelta || m == 0f)
        {
            return target;
        }

        // d / m is the unit direction: from (0, 0, 0) towards (10, 0, 0) with a step of 3 this
        // gives (3, 0, 0). A negative step moves away from the target.
        return current + d / m * maxDistanceDelta;
    }

    /// <summary>The unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        // Product of both lengths with a single square root, so the inputs need not be normalised.
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN.
        float dot = GameMath.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// Compares squares so that vectors within the limit cost no square root. (3, 4, 0) limited to
    /// 2 has 25 &gt; 4 and becomes (1.2, 1.6, 0).
    /// </summary>
    public static Vec3 ClampMagnitude(Vec3 v, float maxLength) =>
        v.sqrMagnitude > maxLength * maxLength ? v.normalized * maxLength : v;

    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 planeNormal)
    {
        float sqr = planeNormal.sqrMagnitude;
        // Dividing by the squared length lets the normal have any length: (1, 2, 3) against (0, 2,
        // 0) subtracts the normal times 4 / 4, leaving (1, 0, 3). A near-zero normal defines no
        // plane, so v is returned unchanged.
        return sqr < 1e-15f ? v : v - planeNormal * (Dot(v, planeNormal) / sqr);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 ToNumerics() => new(x, y, z);

    public static Vec3 FromNumerics(Vector3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator Vector3(Vec3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Places the 2D point in the z = 0 plane.
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
