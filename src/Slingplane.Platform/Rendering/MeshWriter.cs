namespace Slingplane.Platform;

/// <summary>
/// Collects vertices and triangles while a mesh is built. Every triangle is given with the normal its
/// front should face and is wound clockwise (seen from that side) to match, so generators cannot get it wrong.
/// </summary>
public sealed class MeshWriter
{
    private readonly List<Vec3> positions = new(256);
    private readonly List<Vec3> normals = new(256);
    private readonly List<Vec2> uvs = new(256);
    private readonly List<Rgba> colors = new(256);
    private readonly List<int> indices = new(768);

    /// <summary>The colour given to vertices added from now on.</summary>
    public Rgba color = Rgba.white;

    public int vertexCount => positions.Count;

    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="facing"/>; degenerate triangles are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vec3 facing)
    {
        Vec3 cross = Vec3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.sqrMagnitude < 1e-14f)
        {
            return;
        }

        indices.Add(a);
        if (Vec3.Dot(cross, facing) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }

    /// <summary>Adds a triangle facing the mean of its vertex normals.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>Two triangles over four corners in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A grid over a parametric surface: <paramref name="surface"/> maps (u, v) in 0..1 to a position and outward normal.
    /// </summary>
    public void AddSurface(int segmentsU, int segmentsV, Func<float, float, (Vec3 position, Vec3 normal)> surface, Vec2 uvScale = default)
    {
        segmentsU = Math.Max(1, segmentsU);
        segmentsV = Math.Max(1, segmentsV);
        Vec2 scale = uvScale == Vec2.zero ? Vec2.one : uvScale;
        int start = positions.Count;
        for (int j = 0; j <= segmentsV; j++)
        {
            for (int i = 0; i <= segmentsU; i++)
            {
                float u = i / (float)segmentsU, v = j / (float)segmentsV;
                (Vec3 p, Vec3 n) = surface(u, v);
                AddVertex(p, n.normalized, new Vec2(u * scale.x, v * scale.y));
            }
        }

        int row = segmentsU + 1;
        for (int j = 0; j < segmentsV; j++)
        {
            for (int i = 0; i < segmentsU; i++)
            {
                int a = start + j * row + i;
                AddQuad(a, a + 1, a + 1 + row, a + row);
            }
        }
    }

    /// <summary>A flat polygon fan (caps of cylinders and cones) facing <paramref name="facing"/>.</summary>
    public void AddDisc(Vec3 center, float radius, int segments, Vec3 facing, float y)
    {
        int c = AddVertex(new Vec3(center.x, y, center.z), facing, new Vec2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            AddVertex(new Vec3(center.x + x * radius, y, center.z + z * radius), facing, new Vec2(0.5f + 0.5f * x, 0.5f + 0.5f * z));
        }

        for (int i = 0; i < segments; i++)
        {
            AddTriangle(c, first + i, first + i + 1, facing);
        }
    }

    /// <summary>Appends another mesh moved by a pose and scale, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Vec3 position, Quat rotation, Vec3 scale, Rgba tint)
    {
        int start = positions.Count;
        Vec3[] v = mesh.vertices;
        Vec3[] n = mesh.normals;
        Vec2[] uv = mesh.uv;
        Rgba[] col = mesh.colors;
        var invScale = new Vec3(SafeInv(scale.x), SafeInv(scale.y), SafeInv(scale.z));
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(position + rotation * Vec3.Scale(v[i], scale));
            normals.Add(i < n.Length ? (rotation * Vec3.Scale(n[i], invScale)).normalized : Vec3.up);
            uvs.Add(i < uv.Length ? uv[i] : Vec2.zero);
            colors.Add((i < col.Length ? col[i] : Rgba.white) * tint);
        }

        bool mirrored = scale.x * scale.y * scale.z < 0f;
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            indices.Add(start + t[i]);
            indices.Add(start + (mirrored ? t[i + 2] : t[i + 1]));
            indices.Add(start + (mirrored ? t[i + 1] : t[i + 2]));
        }
    }

    /// <summary>Finishes the mesh; <paramref name="flat"/> gives every triangle its own vertices and face normal (low-poly look).</summary>
    public Mesh ToMesh(string name, bool flat = false)
    {
        var mesh = new Mesh(name);
        if (!flat)
        {
            mesh.vertices = positions.ToArray();
            mesh.normals = normals.ToArray();
            mesh.uv = uvs.ToArray();
            mesh.colors = colors.ToArray();
            mesh.triangles = indices.ToArray();
            return mesh;
        }

        int n = indices.Count;
        var v = new Vec3[n];
        var nr = new Vec3[n];
        var uv = new Vec2[n];
        var col = new Rgba[n];
        var tri = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            Vec3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
            Vec3 face = Vec3.Cross(b - a, c - a).normalized;
            for (int k = 0; k < 3; k++)
            {
                int src = indices[i + k];
                v[i + k] = positions[src];
                nr[i + k] = face;
                uv[i + k] = uvs[src];
                col[i + k] = colors[src];
                tri[i + k] = i + k;
            }
        }

        mesh.vertices = v;
        mesh.normals = nr;
        mesh.uv = uv;
        mesh.colors = col;
        mesh.triangles = tri;
        return mesh;
    }

    private static float SafeInv(float f) => MathF.Abs(f) < 1e-12f ? 0f : 1f / f;
}
