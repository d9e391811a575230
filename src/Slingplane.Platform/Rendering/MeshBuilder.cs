namespace Slingplane.Platform;

/// <summary>A mesh placed inside a merged mesh.</summary>
public readonly record struct MeshPart(Mesh mesh, Vec3 position, Quat rotation, Vec3 scale, Rgba color)
{
    public MeshPart(Mesh mesh, Vec3 position, Rgba color)
        : this(mesh, position, Quat.identity, Vec3.one, color)
    {
    }
}

/// <summary>
/// Procedural meshes for the game's models, centred on the origin unless said otherwise, y up.
/// <c>flat</c> gives faceted low-poly shading, otherwise normals are smooth. Vertex colours are white
/// unless a colour is given; <see cref="Merge"/> builds one model from coloured parts.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vec3 size, Rgba? color = null)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        Vec3 h = size * 0.5f;
        Span<Vec3> axes = [Vec3.right, Vec3.left, Vec3.up, Vec3.down, Vec3.forward, Vec3.back];
        foreach (Vec3 n in axes)
        {
            Vec3 t = MathF.Abs(n.y) > 0.5f ? Vec3.right : Vec3.up;
            Vec3 b = Vec3.Cross(n, t);
            int a = w.vertexCount;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1f : -1f, sv = k >= 2 ? 1f : -1f;
                Vec3 p = Vec3.Scale(n + t * su + b * sv, h);
                w.AddVertex(p, n, new Vec2(0.5f + 0.5f * su, 0.5f + 0.5f * sv));
            }

            w.AddQuad(a, a + 1, a + 2, a + 3);
        }

        return w.ToMesh("Box");
    }

    /// <summary>A box with every edge rounded by <paramref name="radius"/> (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vec3 size, float radius, int segments = 2, Rgba? color = null, bool flat = true)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        AddRoundedBox(w, size, radius, segments);
        return w.ToMesh("RoundedBox", flat);
    }

    internal static void AddRoundedBox(MeshWriter w, Vec3 size, float radius, int segments)
    {
        Vec3 h = size * 0.5f;
        float r = GameMath.Clamp(radius, 0f, MathF.Min(h.x, MathF.Min(h.y, h.z)));
        Vec3 inner = h - new Vec3(r, r, r);
        segments = Math.Max(1, segments);
        int lines = 2 * segments + 2;
        Span<Vec3> axes = [Vec3.right, Vec3.left, Vec3.up, Vec3.down, Vec3.forward, Vec3.back];
        foreach (Vec3 n in axes)
        {
            Vec3 t = MathF.Abs(n.y) > 0.5f ? Vec3.right : Vec3.up;
            Vec3 b = Vec3.Cross(n, t);
            w.AddSurface(lines - 1, lines - 1, (u, v) =>
            {
                // Cube face point, with grid lines bunched into the rounded band near each edge.
                Vec3 p = n * Dot(n, h) + t * Spread(u, Dot(t, h), Dot(t, inner), segments) + b * Spread(v, Dot(b, h), Dot(b, inner), segments);
                Vec3 q = new(Math.Clamp(p.x, -inner.x, inner.x), Math.Clamp(p.y, -inner.y, inner.y), Math.Clamp(p.z, -inner.z, inner.z));
                Vec3 d = p - q;
                Vec3 normal = d.sqrMagnitude > 1e-12f ? d.normalized : n;
                return (q + normal * r, normal);
            });
        }
    }

    private static float Dot(Vec3 axis, Vec3 v) => MathF.Abs(Vec3.Dot(axis, v));

    /// <summary>Maps 0..1 across a face to −h..h with <paramref name="segments"/> steps inside each rounded band.</summary>
    private static float Spread(float u, float h, float inner, int segments)
    {
        int lines = 2 * segments + 2;
        int k = (int)MathF.Round(u * (lines - 1));
        if (k <= segments)
        {
            return -h + (h - inner) * k / segments;
        }

        int m = lines - 1 - k;
        return h - (h - inner) * m / segments;
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Rgba? color = null, bool flat = false)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        w.AddSurface(segments, rings, (u, v) =>
        {
            Vec3 n = SpherePoint(u, v);
            return (n * radius, n);
        });
        return w.ToMesh("Sphere", flat);
    }

    private static Vec3 SpherePoint(float u, float v)
    {
        float theta = u * MathF.PI * 2f, phi = v * MathF.PI;
        return new Vec3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    /// <summary>Upright cylinder from y = −height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Rgba? color = null, bool flat = false, bool caps = true) =>
        Frustum("Cylinder", radius, radius, height, segments, color, flat, caps);

    /// <summary>Upright cone with its base at y = −height/2 and tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Rgba? color = null, bool flat = false) =>
        Frustum("Cone", radius, 0f, height, segments, color, flat, true);

    /// <summary>A cut cone: bottom radius, top radius.</summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments, Rgba? color, bool flat, bool caps)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        float hh = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        w.AddSurface(segments, 1, (u, v) =>
        {
            float a = u * MathF.PI * 2f;
            float r = GameMath.LerpUnclamped(bottomRadius, topRadius, v);
            var radial = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            return (radial * r + new Vec3(0f, -hh + v * height, 0f), radial + new Vec3(0f, slope, 0f));
        });
        if (caps)
        {
            w.AddDisc(Vec3.zero, bottomRadius, segments, Vec3.down, -hh);
            if (topRadius > 0f)
            {
                w.AddDisc(Vec3.zero, topRadius, segments, Vec3.up, hh);
            }
        }

        return w.ToMesh(name, flat);
    }

    /// <summary>Upright capsule of total height <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8, Rgba? color = null)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        float half = MathF.Max(0f, height * 0.5f - radius);
        int ringsHalf = Math.Max(2, rings / 2);
        w.AddSurface(segments, ringsHalf, (u, v) =>
        {
            Vec3 n = SpherePoint(u, v * 0.5f);
            return (n * radius + new Vec3(0f, -half, 0f), n);
        });
        w.AddSurface(segments, 1, (u, v) =>
        {
            float a = u * MathF.PI * 2f;
            var n = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            return (n * radius + new Vec3(0f, -half + v * 2f * half, 0f), n);
        });
        w.AddSurface(segments, ringsHalf, (u, v) =>
        {
            Vec3 n = SpherePoint(u, 0.5f + v * 0.5f);
            return (n * radius + new Vec3(0f, half, 0f), n);
        });
        return w.ToMesh("Capsule");
    }

    /// <summary>A ring lying in the XZ plane.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 24, int sides = 10, Rgba? color = null, bool flat = false)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        w.AddSurface(segments, sides, (u, v) =>
        {
            float a = u * MathF.PI * 2f, b = v * MathF.PI * 2f;
            var radial = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vec3 n = radial * MathF.Cos(b) + Vec3.up * MathF.Sin(b);
            return (radial * majorRadius + n * minorRadius, n);
        });
        return w.ToMesh("Torus", flat);
    }

    /// <summary>A flat rectangle in the XZ plane facing up; texture coordinates run 0..uvScale over it (u along x, v along z).</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Vec2 uvScale = default, Rgba? color = null)
    {
        var w = new MeshWriter { color = color ?? Rgba.white };
        w.AddSurface(subdivisions, subdivisions, (u, v) => (new Vec3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vec3.up), uvScale);
        return w.ToMesh("Plane");
    }

    /// <summary>
    /// A folded paper plane pointing along +z: two swept wings with a crease, a keel underneath and
    /// slightly raised wing tips. Both sides of the paper are drawn.
    /// </summary>
    public static Mesh PaperPlane(float span = 0.7f, float length = 1f, Rgba? color = null, Rgba? creaseColor = null)
    {
        var w = new MeshWriter();
        Rgba paper = color ?? new Rgba(0.98f, 0.98f, 0.96f);
        Rgba crease = creaseColor ?? paper * new Rgba(0.86f, 0.88f, 0.92f);
        float l = length * 0.5f, s = span * 0.5f;
        var nose = new Vec3(0f, 0f, l);
        var tail = new Vec3(0f, 0f, -l);
        var keel = new Vec3(0f, -0.16f * length, -l * 0.85f);
        for (int side = -1; side <= 1; side += 2)
        {
            var tip = new Vec3(side * s, 0.06f * length, -l);
            var crest = new Vec3(side * s * 0.28f, 0.015f * length, -l * 0.9f);
            DoubleTriangle(w, nose, crest, tip, paper, crease);
            DoubleTriangle(w, nose, tail, crest, crease, paper);
            DoubleTriangle(w, nose, keel, tail, crease * new Rgba(0.94f, 0.94f, 0.94f), crease);
        }

        return w.ToMesh("PaperPlane", flat: true);
    }

    private static void DoubleTriangle(MeshWriter w, Vec3 a, Vec3 b, Vec3 c, Rgba top, Rgba bottom)
    {
        Vec3 n = Vec3.Cross(b - a, c - a).normalized;
        if (n.y < 0f)
        {
            n = -n;
        }

        if (MathF.Abs(n.y) < 0.2f && n.x < 0f)
        {
            n = -n;
        }

        w.color = top;
        int i0 = w.AddVertex(a, n, new Vec2(0.5f, 1f)), i1 = w.AddVertex(b, n, Vec2.zero), i2 = w.AddVertex(c, n, Vec2.one);
        w.AddTriangle(i0, i1, i2, n);
        w.color = bottom;
        i0 = w.AddVertex(a, -n, new Vec2(0.5f, 1f));
        i1 = w.AddVertex(b, -n, Vec2.zero);
        i2 = w.AddVertex(c, -n, Vec2.one);
        w.AddTriangle(i0, i1, i2, -n);
    }

    /// <summary>One mesh made of several placed, tinted parts (one draw call for a whole model).</summary>
    public static Mesh Merge(string name, params MeshPart[] parts)
    {
        var w = new MeshWriter();
        foreach (MeshPart p in parts)
        {
            w.AddMesh(p.mesh, p.position, p.rotation, p.scale, p.color);
        }

        return w.ToMesh(name);
    }

    /// <summary>A copy with every triangle on its own vertices and its face normal.</summary>
    public static Mesh Flat(Mesh mesh)
    {
        var w = new MeshWriter();
        w.AddMesh(mesh, Vec3.zero, Quat.identity, Vec3.one, Rgba.white);
        return w.ToMesh(mesh.name, flat: true);
    }

    /// <summary>A copy with smooth normals averaged over the faces that share each vertex position.</summary>
    public static Mesh Smooth(Mesh mesh)
    {
        Vec3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        var byPosition = new Dictionary<(int, int, int), Vec3>();
        static (int, int, int) Key(Vec3 p) => ((int)MathF.Round(p.x * 1e4f), (int)MathF.Round(p.y * 1e4f), (int)MathF.Round(p.z * 1e4f));
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vec3 face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (int k = 0; k < 3; k++)
            {
                (int, int, int) key = Key(v[t[i + k]]);
                byPosition[key] = (byPosition.TryGetValue(key, out Vec3 sum) ? sum : Vec3.zero) + face;
            }
        }

        var n = new Vec3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            n[i] = byPosition.TryGetValue(Key(v[i]), out Vec3 sum) && sum.sqrMagnitude > 1e-20f ? sum.normalized : Vec3.up;
        }

        var copy = new Mesh(mesh.name)
        {
            vertices = (Vec3[])v.Clone(),
            uv = (Vec2[])mesh.uv.Clone(),
            colors = (Rgba[])mesh.colors.Clone(),
            triangles = (int[])t.Clone(),
        };
        copy.normals = n;
        return copy;
    }

    /// <summary>Sets every vertex colour.</summary>
    public static Mesh Colorize(Mesh mesh, Rgba color)
    {
        var c = new Rgba[mesh.vertexCount];
        Array.Fill(c, color);
        mesh.colors = c;
        return mesh;
    }
}
