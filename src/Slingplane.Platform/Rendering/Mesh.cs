namespace Slingplane.Platform;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, texture coordinates, vertex colours and indices.
/// Front faces wind clockwise seen from outside. The window host uploads it on first draw and again
/// after <see cref="MarkChanged"/>; the headless host never does.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit on the GPU.</summary>
    public const int MaxVertices = 65535;

    private Vec3[] verticesValue = [];
    private Vec3[] normalsValue = [];
    private Vec2[] uvValue = [];
    private Rgba[] colorsValue = [];
    private int[] trianglesValue = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name;

    public Vec3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? [];
            MarkChanged();
        }
    }

    public Vec3[] normals
    {
        get => normalsValue;
        set
        {
            normalsValue = value ?? [];
            version++;
        }
    }

    public Vec2[] uv
    {
        get => uvValue;
        set
        {
            uvValue = value ?? [];
            version++;
        }
    }

    /// <summary>Per-vertex colours multiplied into the material colour (empty = white).</summary>
    public Rgba[] colors
    {
        get => colorsValue;
        set
        {
            colorsValue = value ?? [];
            version++;
        }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] triangles
    {
        get => trianglesValue;
        set
        {
            trianglesValue = value ?? [];
            version++;
        }
    }

    public int vertexCount => verticesValue.Length;

    public int triangleCount => trianglesValue.Length / 3;

    /// <summary>Local axis-aligned bounds (recomputed when the vertices change; the other arrays only bump the version).</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change, so the GPU copy knows to refresh.</summary>
    internal int version { get; private set; }

    internal GpuMesh? gpu;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        version++;
        bounds = Bounds.Of(verticesValue);
    }

    /// <summary>Recomputes smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[verticesValue.Length];
        int[] t = trianglesValue;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vec3 a = verticesValue[t[i]], b = verticesValue[t[i + 1]], c = verticesValue[t[i + 2]];
            Vec3 face = Vec3.Cross(b - a, c - a);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].sqrMagnitude > 1e-20f ? n[i].normalized : Vec3.up;
        }

        normals = n;
    }
}

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vec3 min;
    public Vec3 max;

    public Bounds(Vec3 min, Vec3 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly Vec3 center => (min + max) * 0.5f;

    public readonly Vec3 size => max - min;

    public readonly Vec3 extents => (max - min) * 0.5f;

    public static Bounds Of(Vec3[] points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        Vec3 lo = points[0], hi = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            lo = Vec3.Min(lo, points[i]);
            hi = Vec3.Max(hi, points[i]);
        }

        return new Bounds(lo, hi);
    }

    public readonly bool Contains(Vec3 p) =>
        p.x >= min.x && p.y >= min.y && p.z >= min.z && p.x <= max.x && p.y <= max.y && p.z <= max.z;
}
