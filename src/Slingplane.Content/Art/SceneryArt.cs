using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The diorama: grass floor, conveyor belts, the hole, the ground target and range markers.</summary>
public static class SceneryArt
{
    /// <summary>The name of a belt's scrolling rubber child.</summary>
    public const string BeltSurfaceName = "Surface";

    private static Texture? grass;
    private static Texture? belt;
    private static Texture? ring;
    private static Texture? range;

    /// <summary>Soft two-tone grass, tiling.</summary>
    public static Texture GrassTexture => grass ??= TextureBuilder.Noise(128, Palette.Grass, Palette.GrassDark, cells: 6, seed: 3);

    /// <summary>Rubber belt with raised ribs across it; scroll it along u.</summary>
    public static Texture BeltTexture => belt ??= TextureBuilder.Stripes(64, Palette.BeltRubber, Palette.Shade(Palette.BeltRubber, 1.45f), count: 4, slant: 0f, softness: 0.03f);

    /// <summary>The ground target: a bright ring with a dot.</summary>
    public static Texture TargetTexture => ring ??= TextureBuilder.Icon(128, c =>
    {
        c.Ring(0.5f, 0.5f, 0.4f, 0.09f, Rgba.white);
        c.Circle(0.5f, 0.5f, 0.08f, Rgba.white);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            c.Line(new Vec2(0.5f + MathF.Cos(a) * 0.18f, 0.5f + MathF.Sin(a) * 0.18f), new Vec2(0.5f + MathF.Cos(a) * 0.28f, 0.5f + MathF.Sin(a) * 0.28f), 0.05f, Rgba.white);
        }
    });

    /// <summary>A soft filled disc with a rim, for the range of a placed upgrade.</summary>
    public static Texture RangeTexture => range ??= TextureBuilder.Icon(128, c =>
    {
        c.Circle(0.5f, 0.5f, 0.47f, Rgba.white.WithAlpha(0.25f));
        c.Ring(0.5f, 0.5f, 0.46f, 0.03f, Rgba.white.WithAlpha(0.9f));
    });

    /// <summary>The main camera at a spot looking at a point over the sky colour, and the warm key light from the upper left.</summary>
    public static Camera Stage(Vec3 cameraAt, Vec3 lookAt, float fieldOfView)
    {
        var camera = new Entity("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.backgroundColor = Palette.Sky;
        camera.transform.position = cameraAt;
        camera.transform.LookAt(lookAt);

        var sun = new Entity("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Quat.LookRotation(new Vec3(0.55f, -0.75f, 0.35f));
        return cam;
    }

    /// <summary>A grass floor receiving blob shadows, top at y = 0.</summary>
    public static Entity Ground(float width, float depth, Transform? parent = null)
    {
        var mat = new Material(Rgba.white, GrassTexture) { name = "Grass", mainTextureScale = new Vec2(width / 8f, depth / 8f) };
        Entity e = ArtEntities.Model("Ground", MeshBuilder.Plane(width, depth, 1), mat, parent);
        MeshRenderer r = e.GetComponent<MeshRenderer>()!;
        r.castShadow = false;
        r.receiveShadows = true;
        return e;
    }

    /// <summary>
    /// A conveyor belt running along +x, <paramref name="length"/> long, top at y = 0.5: a rounded frame with hazard
    /// edges and a child <see cref="BeltSurfaceName"/> whose material's main texture offset scrolls the rubber. Returns the belt root.
    /// </summary>
    public static Entity Belt(float length, float width = 1.6f, Transform? parent = null, Vec3 position = default)
    {
        var root = new Entity("Belt");
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        root.transform.localPosition = position;
        Mesh frame = MeshBuilder.Merge(
            "BeltFrame",
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(length, 0.42f, width), 0.12f, 2), new Vec3(0f, 0.21f, 0f), Palette.Shade(Palette.BeltRubber, 1.25f)),
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(length + 0.05f, 0.14f, 0.16f), 0.06f, 2), new Vec3(0f, 0.47f, width * 0.5f - 0.02f), Palette.Hazard),
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(length + 0.05f, 0.14f, 0.16f), 0.06f, 2), new Vec3(0f, 0.47f, -width * 0.5f + 0.02f), Palette.Hazard),
            new MeshPart(MeshBuilder.Cylinder(0.2f, width - 0.1f, 12, flat: true), new Vec3(-length * 0.5f, 0.28f, 0f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Shade(Palette.BeltRubber, 0.9f)),
            new MeshPart(MeshBuilder.Cylinder(0.2f, width - 0.1f, 12, flat: true), new Vec3(length * 0.5f, 0.28f, 0f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Shade(Palette.BeltRubber, 0.9f)));
        ArtEntities.Show(root, frame, Palette.Solid(Rgba.white, "Belt frame")).castShadow = false;
        var surfaceMat = new Material(Rgba.white, BeltTexture) { name = "Belt surface", mainTextureScale = new Vec2(length / 1.2f, 1f) };
        Entity surface = ArtEntities.Model(BeltSurfaceName, MeshBuilder.Plane(length, width - 0.3f, 1), surfaceMat, root.transform, new Vec3(0f, 0.43f, 0f));
        MeshRenderer sr = surface.GetComponent<MeshRenderer>()!;
        sr.castShadow = false;
        sr.receiveShadows = true;
        return root;
    }

    /// <summary>The hole luggage falls into: a dark pit with a warm glowing rim, at ground level.</summary>
    public static Entity Hole(float radius, Transform? parent = null, Vec3 position = default)
    {
        Entity e = ArtEntities.Model("Hole", MeshBuilder.Cylinder(radius, 0.04f, 28), Palette.Glow(Palette.Hole, "Hole"), parent, position + new Vec3(0f, 0.02f, 0f));
        e.GetComponent<MeshRenderer>()!.castShadow = false;
        Entity rim = ArtEntities.Model("Rim", MeshBuilder.Torus(radius, 0.12f, 32, 8, flat: true), Palette.Glow(Palette.HoleGlow, "Hole rim"), e.transform, new Vec3(0f, 0.05f, 0f));
        rim.GetComponent<MeshRenderer>()!.castShadow = false;
        return e;
    }

    /// <summary>The ground target marker: a flat ring sprite (colour it to dim it).</summary>
    public static SpriteRenderer GroundTarget(Entity e, float size = 1.4f)
    {
        SpriteRenderer s = e.GetComponent<SpriteRenderer>() ?? e.AddComponent<SpriteRenderer>();
        s.sprite = TargetTexture;
        s.size = new Vec2(size, size);
        return s;
    }

    /// <summary>A range marker disc of the given radius.</summary>
    public static SpriteRenderer RangeMarker(Entity e, float radius)
    {
        SpriteRenderer s = e.GetComponent<SpriteRenderer>() ?? e.AddComponent<SpriteRenderer>();
        s.sprite = RangeTexture;
        s.size = new Vec2(radius * 2f, radius * 2f);
        return s;
    }
}
