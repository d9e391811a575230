using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The frog: body (child 0), eyes (child 1) and legs (child 2). Body and legs read their colours from the
/// skin sheet: their texture coordinates lie in the sheet's top-left cell, so a main texture offset of
/// (0.125 × column, −0.125 × row) shows another skin. The frog faces +z and stands on y = 0.
/// </summary>
public static class FrogArt
{
    public const int SkinColumns = 8;
    public const int SkinRows = 3;
    private const float Cell = 1f / 8f;
    private const float Inset = 0.06f;

    // Painted once, by whichever thread asks first (the picture warm-up, usually); a second asker waits for it.
    private static readonly Lazy<Texture> Sheet = new(() => TextureBuilder.SkinSheet(64, SkinColumns, SkinRows, PaintSkin));
    private static Mesh? body;
    private static Mesh? legs;
    private static Mesh? eyes;

    /// <summary>The 8 × 3 skins: main colour, belly colour and a pattern per cell.</summary>
    public static Texture SkinSheet => Sheet.Value;

    public static Mesh BodyMesh => body ??= BuildBody();

    public static Mesh LegsMesh => legs ??= BuildLegs();

    public static Mesh EyesMesh => eyes ??= BuildEyes();

    /// <summary>The main and belly colour of skin (column, row).</summary>
    public static (Rgba main, Rgba belly) SkinColors(int column, int row)
    {
        if (column == 0 && row == 0)
        {
            return (Palette.Frog, Palette.FrogBelly);
        }

        float hue = (0.33f + column / 8f + row * 0.07f) % 1f;
        float sat = row == 1 ? 0.45f : 0.7f;
        Rgba main = Rgba.HSVToRGB(hue, sat, row == 2 ? 0.72f : 0.85f);
        return (main, Rgba.Lerp(Palette.FrogBelly, Rgba.HSVToRGB(hue, 0.2f, 1f), 0.3f));
    }

    /// <summary>A frog model under a new entity "FrogModel": Body, Eyes, Legs, each with its own material.</summary>
    public static Entity Create(Transform? parent = null, Vec3 position = default)
    {
        var root = new Entity("FrogModel");
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        root.transform.localPosition = position;
        ArtEntities.Model("Body", BodyMesh, SkinMaterial("Frog body"), root.transform);
        ArtEntities.Model("Eyes", EyesMesh, Palette.Solid(Rgba.white, "Frog eyes"), root.transform);
        ArtEntities.Model("Legs", LegsMesh, SkinMaterial("Frog legs"), root.transform);
        return root;
    }

    public static Material SkinMaterial(string name) => new(Rgba.white, SkinSheet) { name = name };

    /// <summary>The texture offset that shows skin (column, row).</summary>
    public static Vec2 SkinOffset(int column, int row) => new(Cell * column, -Cell * row);

    private static void PaintSkin(int column, int row, TextureCanvas c)
    {
        (Rgba main, Rgba belly) = SkinColors(column, row);
        c.Fill(main);
        c.Rect(0f, 0f, 1f, 0.36f, belly);
        Rgba dark = Palette.Shade(main, 0.72f);
        switch ((column + row) % 4)
        {
            case 1:
                c.Circle(0.25f, 0.7f, 0.07f, dark);
                c.Circle(0.6f, 0.82f, 0.05f, dark);
                c.Circle(0.8f, 0.6f, 0.06f, dark);
                break;
            case 2:
                for (int i = 0; i < 4; i++)
                {
                    c.Rect(0.08f + i * 0.25f, 0.45f, 0.16f + i * 0.25f, 1f, dark);
                }

                break;
            case 3:
                c.Rect(0f, 0.55f, 1f, 0.62f, Palette.Shade(main, 1.3f));
                break;
        }
    }

    /// <summary>Texture coordinates (0..1 across a skin cell) mapped into the sheet's top-left cell.</summary>
    private static Vec2 CellUv(float u, float v) =>
        new(Cell * (Inset + (1f - 2f * Inset) * u), 1f - Cell + Cell * (Inset + (1f - 2f * Inset) * v));

    private static Mesh BuildBody()
    {
        var w = new MeshWriter();
        w.AddSurface(18, 12, (u, v) =>
        {
            float theta = u * MathF.PI * 2f, phi = v * MathF.PI;
            var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            // A pear: wide and low at the back, the head rising at the front.
            float front = MathF.Max(0f, n.z);
            var p = new Vec3(n.x * 0.62f, n.y * (0.42f + 0.12f * front) + 0.45f + 0.08f * front, n.z * 0.7f);
            return (p, n);
        });
        Mesh m = w.ToMesh("FrogBody", flat: true);
        RemapToCell(m, (p, n) => new Vec2((MathF.Atan2(p.x, p.z) / (2f * MathF.PI) + 0.5f), GameMath.InverseLerp(0.05f, 1.0f, p.y + (n.z > 0.3f && n.y < 0.2f ? -0.25f : 0f))));
        return m;
    }

    private static Mesh BuildLegs()
    {
        Mesh foot = MeshBuilder.Sphere(0.2f, 10, 6, flat: true);
        Mesh m = MeshBuilder.Merge(
            "FrogLegs",
            new MeshPart(foot, new Vec3(-0.5f, 0.12f, -0.2f), Quat.Euler(0f, -20f, 0f), new Vec3(1f, 0.6f, 1.6f), Rgba.white),
            new MeshPart(foot, new Vec3(0.5f, 0.12f, -0.2f), Quat.Euler(0f, 20f, 0f), new Vec3(1f, 0.6f, 1.6f), Rgba.white),
            new MeshPart(foot, new Vec3(-0.3f, 0.07f, 0.5f), Quat.identity, new Vec3(0.8f, 0.4f, 0.9f), Rgba.white),
            new MeshPart(foot, new Vec3(0.3f, 0.07f, 0.5f), Quat.identity, new Vec3(0.8f, 0.4f, 0.9f), Rgba.white));
        RemapToCell(m, (_, _) => new Vec2(0.5f, 0.75f));
        return m;
    }

    private static Mesh BuildEyes()
    {
        Mesh ball = MeshBuilder.Sphere(0.16f, 12, 8);
        Mesh pupil = MeshBuilder.Sphere(0.08f, 10, 6);
        return MeshBuilder.Merge(
            "FrogEyes",
            new MeshPart(ball, new Vec3(-0.26f, 0.98f, 0.3f), Rgba.white),
            new MeshPart(ball, new Vec3(0.26f, 0.98f, 0.3f), Rgba.white),
            new MeshPart(pupil, new Vec3(-0.27f, 1.0f, 0.43f), Palette.Outline),
            new MeshPart(pupil, new Vec3(0.27f, 1.0f, 0.43f), Palette.Outline));
    }

    private static void RemapToCell(Mesh m, Func<Vec3, Vec3, Vec2> cellUv)
    {
        var uv = new Vec2[m.vertexCount];
        for (int i = 0; i < uv.Length; i++)
        {
            Vec2 c = cellUv(m.vertices[i], m.normals[i]);
            uv[i] = CellUv(GameMath.Clamp01(c.x), GameMath.Clamp01(c.y));
        }

        m.uv = uv;
    }
}
