using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The look of a level: light, ground, belts, hole and luggage, from the art factory.</summary>
internal static class LevelArt
{
    /// <summary>Height of the top of the belt art above its root.</summary>
    private const float ArtBeltTop = 0.5f;

    /// <summary>Warm key light from the upper left, with the cool fill of a sunny day.</summary>
    public static void Environment(LevelLayout layout, Entity ground)
    {
        _ = layout;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(52f, 32f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Rgba(1f, 0.95f, 0.82f);
        light.intensity = 0.65f;

        Entity grass = SceneryArt.Ground(LevelBuilder.GroundSize.x, LevelBuilder.GroundSize.y, ground.transform);
        grass.transform.localPosition = new Vec3(0f, 0.5f, 0f);
    }

    public static void Hole(Entity hole, float radius)
    {
        Entity pit = SceneryArt.Hole(radius, hole.transform);
        pit.transform.localPosition = new Vec3(0f, 0.02f, 0f);
    }

    /// <summary>The belt's surface material; every segment shows it, so scrolling it moves the whole belt.</summary>
    public static void BeltSurface(Entity belt)
    {
        var surface = new Material(Rgba.white, SceneryArt.BeltTexture) { name = belt.name + " surface" };
        belt.AddComponent<MeshRenderer>().sharedMaterial = surface;
    }

    /// <summary>The frame and rubber of one straight stretch, along the segment's forward axis.</summary>
    public static void BeltSegment(Entity segment, Entity belt, float length, float width)
    {
        Entity art = SceneryArt.Belt(length, width, segment.transform);

        // The art runs along +x; the segment runs along its forward axis, with its top at the belt top.
        art.transform.localRotation = Quat.Euler(0f, -90f, 0f);
        art.transform.localPosition = new Vec3(0f, LevelBuilder.BeltThickness * 0.5f - ArtBeltTop, 0f);
        Transform? rubber = art.transform.Find("Surface");
        MeshRenderer? r = rubber?.entity.GetComponent<MeshRenderer>();
        if (r is not null)
        {
            r.mesh = MeshBuilder.Plane(length, width - 0.3f, 1, new Vec2(length / 1.2f, 1f));
            r.sharedMaterial = belt.GetComponent<MeshRenderer>()!.sharedMaterial;
        }
    }

    public static void Luggage(Entity piece, LuggagePiece look)
    {
        ArtEntities.Show(piece, LuggageArt.Mesh(look.kind, look.colorIndex), Palette.Tinted(name: look.name + " tint"));
    }
}
