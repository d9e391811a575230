using System.Numerics;

namespace Slingplane.Platform;

/// <summary>Matrix helpers shared by the draw pass and the camera queries.</summary>
internal static class RenderMath
{
    /// <summary>The bounds of a local box moved by a world matrix (System.Numerics row-vector layout).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vec3 c = local.center;
        Vec3 e = local.extents;
        var wc = new Vec3(
            c.x * m.M11 + c.y * m.M21 + c.z * m.M31 + m.M41,
            c.x * m.M12 + c.y * m.M22 + c.z * m.M32 + m.M42,
            c.x * m.M13 + c.y * m.M23 + c.z * m.M33 + m.M43);
        var we = new Vec3(
            e.x * MathF.Abs(m.M11) + e.y * MathF.Abs(m.M21) + e.z * MathF.Abs(m.M31),
            e.x * MathF.Abs(m.M12) + e.y * MathF.Abs(m.M22) + e.z * MathF.Abs(m.M32),
            e.x * MathF.Abs(m.M13) + e.y * MathF.Abs(m.M23) + e.z * MathF.Abs(m.M33));
        return new Bounds(wc - we, wc + we);
    }

    /// <summary>
    /// The view matrix of a camera pose, in raylib's layout. The game's axes are left-handed (+x right,
    /// +z forward); the view mirrors them into OpenGL's right-handed eye space, which is why meshes wind clockwise.
    /// </summary>
    public static Matrix4x4 View(Vec3 pos, Quat rot)
    {
        Vec3 r = rot * Vec3.right;
        Vec3 u = rot * Vec3.up;
        Vec3 f = rot * Vec3.forward;
        return new Matrix4x4(
            r.x, r.y, r.z, -Vec3.Dot(r, pos),
            u.x, u.y, u.z, -Vec3.Dot(u, pos),
            -f.x, -f.y, -f.z, Vec3.Dot(f, pos),
            0f, 0f, 0f, 1f);
    }

    /// <summary>An OpenGL perspective projection in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float t = 1f / MathF.Tan(fovYDegrees * 0.5f * GameMath.Deg2Rad);
        float nf = 1f / (near - far);
        return new Matrix4x4(
            t / aspect, 0f, 0f, 0f,
            0f, t, 0f, 0f,
            0f, 0f, (far + near) * nf, 2f * far * near * nf,
            0f, 0f, -1f, 0f);
    }

    /// <summary>A transform's world matrix in raylib's layout.</summary>
    public static Matrix4x4 Model(Transform t) => Matrix4x4.Transpose(t.localToWorldMatrix);
}
