using System.Numerics;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>One mesh's geometry as plain arrays, ready for a GPU upload.</summary>
internal sealed record SnapshotMesh(string name, float[] positions, float[] normals, float[] uvs, byte[] colors, ushort[] indices)
{
    public int vertexCount => positions.Length / 3;

    public int triangleCount => indices.Length / 3;
}

/// <summary>A material's picture: RGBA bytes from the top row, and how it is sampled.</summary>
internal sealed record SnapshotTexture(string name, int width, int height, byte[] pixels, FilterMode filter, TextureWrapMode wrap);

/// <summary>
/// One draw of the snapshot: which mesh, where (model matrix in raylib's layout), in what colour, with which
/// texture (-1: none).
/// </summary>
internal readonly record struct SnapshotDraw(int mesh, Matrix4x4 model, Vector4 color, int texture);

/// <summary>
/// Every mesh the game's draw pass would draw in one frame of the late yard that --draw-check measures:
/// the meshes left after the renderer's culling (each material layer a draw of its own) and every coin of
/// the bursts, with the camera, the light and the sky. Made headless, then nothing of the game is needed to draw it.
/// </summary>
internal sealed class DrawSnapshot
{
    /// <summary>The frames --draw-check steps before it starts timing, and how many it times.</summary>
    public const int WarmUpFrames = DrawCheckYard.WarmUpFrames;

    public const int MeasuredFrames = DrawCheckYard.MeasuredFrames;

    public readonly List<SnapshotMesh> meshes = new();
    public readonly List<SnapshotTexture> textures = new();
    public readonly List<SnapshotDraw> opaque = new();
    public readonly List<SnapshotDraw> transparent = new();

    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Vector3 lightDirection;
    public Vector3 lightColor;
    public Vector3 skyAmbient;
    public Vector3 groundAmbient;
    public Vector4 background;
    public int pieces;
    public int planes;

    public int triangles
    {
        get
        {
            int t = 0;
            foreach (SnapshotDraw d in opaque)
            {
                t += meshes[d.mesh].triangleCount;
            }

            foreach (SnapshotDraw d in transparent)
            {
                t += meshes[d.mesh].triangleCount;
            }

            return t;
        }
    }

    /// <summary>
    /// Plays the draw check's scenario headless (same seed, same yard, the same striker and planes kept in
    /// the air, fixed 1/60 s frames) up to <paramref name="frame"/> and takes what would be drawn then.
    /// </summary>
    public static DrawSnapshot Take(int planes, int frame)
    {
        var yard = new DrawCheckYard(planes);
        using var host = new HeadlessHost(new HostOptions
        {
            Seed = ReplayCheck.DefaultSeed,
            RethrowExceptions = false,
            RegisterScenes = DrawCheckYard.Register,
            StartScene = DrawCheckYard.Scene,
        });
        World world = host.world;
        for (int f = 0; f < frame; f++)
        {
            world.MakeCurrent();
            yard.BeforeFrame();
            host.Step();
        }

        world.MakeCurrent();
        var snap = new DrawSnapshot { pieces = yard.piecesOnTheBelts, planes = yard.planesInTheAir };
        snap.Collect(world.Rendering);
        return snap;
    }

    private readonly Dictionary<(Mesh mesh, Vec2 scale, Vec2 offset), int> meshIndex = new();
    private readonly Dictionary<Texture, int> textureIndex = new(ReferenceEqualityComparer.Instance);

    private void Collect(RenderSystem rendering)
    {
        Camera cam = rendering.mainCamera ?? throw new InvalidOperationException("The yard has no camera");
        rendering.CollectView(cam);
        foreach (RenderSystem.DrawItem item in rendering.collectedOpaque)
        {
            opaque.Add(DrawOf(item.mesh, item.model, item.material));
        }

        foreach (RenderSystem.DrawItem item in rendering.collectedTransparent)
        {
            transparent.Add(DrawOf(item.mesh, item.model, item.material));
        }

        // Transparent draws go back to front, as the game sorts them.
        Vector3 eye = ToVector(cam.transform.position);
        transparent.Sort((a, b) => Vector3.DistanceSquared(eye, Translation(b.model)).CompareTo(Vector3.DistanceSquared(eye, Translation(a.model))));

        // Coins and other mesh particles: each particle a draw of the system's mesh.
        foreach (ParticleSystem ps in rendering.particleSystems)
        {
            if (ps.renderMode != ParticleRenderMode.Mesh || ps.mesh is null || ps.live.Length == 0)
            {
                continue;
            }

            SnapshotDraw first = DrawOf(ps.mesh, Matrix4x4.Identity, ps.meshMaterial ?? new Material());
            ReadOnlySpan<Particle> live = ps.live;
            for (int k = 0; k < live.Length; k++)
            {
                opaque.Add(first with { model = RenderSystem.MeshParticleModel(ps, live[k]) });
            }
        }

        Transform ct = cam.transform;
        float aspect = Screen.width / (float)Screen.height;
        view = RenderMath.View(ct.position, ct.rotation);
        projection = RenderMath.Perspective(cam.fieldOfView, aspect, MathF.Max(1e-3f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        background = ToVector(cam.backgroundColor);
        lightDirection = ToVector(new Vec3(0.45f, -0.8f, 0.4f).normalized);
        lightColor = new Vector3(1f, 0.95f, 0.82f) * 0.62f;
        skyAmbient = new Vector3(0.62f, 0.70f, 0.80f);
        groundAmbient = new Vector3(0.50f, 0.52f, 0.42f);
        if (rendering.lights.Count > 0)
        {
            Light l = rendering.lights[0];
            lightDirection = ToVector(l.transform.forward.normalized);
            lightColor = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            skyAmbient = new Vector3(l.ambientColor.r, l.ambientColor.g, l.ambientColor.b);
            groundAmbient = new Vector3(l.groundAmbientColor.r, l.groundAmbientColor.g, l.groundAmbientColor.b);
        }
    }

    private SnapshotDraw DrawOf(Mesh mesh, Matrix4x4 model, Material material) =>
        new(MeshOf(mesh, material.mainTextureScale, material.mainTextureOffset), model, ColorOf(material), TextureOf(material.mainTexture));

    private int TextureOf(Texture? texture)
    {
        if (texture is null)
        {
            return -1;
        }

        if (!textureIndex.TryGetValue(texture, out int i))
        {
            textures.Add(new SnapshotTexture(texture.name, texture.width, texture.height, (byte[])texture.pixels.Clone(), texture.filterMode, texture.wrapMode));
            i = textureIndex[texture] = textures.Count - 1;
        }

        return i;
    }

    // The material's tiling and offset, and the flip from the game's v (0 at a picture's bottom), are baked into the texture coordinates.
    private int MeshOf(Mesh mesh, Vec2 uvScale, Vec2 uvOffset)
    {
        if (meshIndex.TryGetValue((mesh, uvScale, uvOffset), out int i))
        {
            return i;
        }

        int n = mesh.vertexCount;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var uvs = new float[n * 2];
        var colors = new byte[n * 4];
        for (int v = 0; v < n; v++)
        {
            Vec3 p = mesh.vertices[v];
            Vec3 nr = v < mesh.normals.Length ? mesh.normals[v] : Vec3.up;
            Vec2 t = v < mesh.uv.Length ? mesh.uv[v] : Vec2.zero;
            Rgba c = v < mesh.colors.Length ? mesh.colors[v] : Rgba.white;
            (positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]) = (p.x, p.y, p.z);
            (normals[v * 3], normals[v * 3 + 1], normals[v * 3 + 2]) = (nr.x, nr.y, nr.z);
            (uvs[v * 2], uvs[v * 2 + 1]) = (t.x * uvScale.x + uvOffset.x, 1f - (t.y * uvScale.y + uvOffset.y));
            (colors[v * 4], colors[v * 4 + 1], colors[v * 4 + 2], colors[v * 4 + 3]) = (ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        }

        int[] tri = mesh.triangles;
        var indices = new ushort[tri.Length];
        for (int k = 0; k < tri.Length; k++)
        {
            indices[k] = (ushort)Math.Clamp(tri[k], 0, n - 1);
        }

        meshes.Add(new SnapshotMesh(mesh.name, positions, normals, uvs, colors, indices));
        meshIndex[(mesh, uvScale, uvOffset)] = meshes.Count - 1;
        return meshes.Count - 1;
    }

    // A plain colour for the bare shader: the material's colour (white where it only tints), times its multiply colour.
    private static Vector4 ColorOf(Material m)
    {
        Rgba c = m.colorIsTint ? Rgba.white : m.color;
        Rgba mul = m.multiplyColor;
        return new Vector4(c.r * mul.r, c.g * mul.g, c.b * mul.b, c.a * mul.a);
    }

    private static Vector3 Translation(Matrix4x4 raylibModel) => new(raylibModel.M14, raylibModel.M24, raylibModel.M34);

    private static Vector3 ToVector(Vec3 v) => new(v.x, v.y, v.z);

    private static Vector4 ToVector(Rgba c) => new(c.r, c.g, c.b, c.a);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
