using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The look of a level: light, ground, belts, hole and luggage, from the art factory.</summary>
internal static class LevelArt
{
    /// <summary>Height of the top of the belt art above its root.</summary>
    private const float ArtBeltTop = 0.5f;

    /// <summary>Blob spread of things that stand on the lawn or ride the belts, so the shadow shows round them.</summary>
    public const float GroundedShadowScale = 1.7f;

    /// <summary>The level's light, floor and scenery, by its theme.</summary>
    public static void Environment(LevelLayout layout, Entity ground)
    {
        LevelTheme theme = layout.theme;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(theme.sunAngles.x, theme.sunAngles.y, theme.sunAngles.z);
        Light light = sun.AddComponent<Light>();
        light.color = theme.sunColor;
        light.intensity = theme.sunIntensity;
        light.ambientColor = theme.skyFill;
        light.groundAmbientColor = theme.groundFill;

        Vec2 size = LevelBuilder.GroundSize;
        Texture floor = theme.scenery == Scenery.Garden ? SceneryArt.GrassTexture : LevelScenery.FloorTexture(theme);
        var look = new Material(Rgba.white, floor) { name = theme.title + " floor", mainTextureScale = new Vec2(size.x / 8f, size.y / 8f) };
        Entity floorArt = ArtEntities.Model("Floor", MeshBuilder.Plane(size.x, size.y, 1), look, ground.transform, new Vec3(0f, 0.5f, 0f));
        MeshRenderer r = floorArt.GetComponent<MeshRenderer>()!;
        r.castShadow = false;
        r.receiveShadows = true;

        LevelScenery.Dress(layout);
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

    /// <summary>How far a stretch's rails stop short of (or reach past) a joint where the belt turns by <paramref name="turnDegrees"/>.</summary>
    public static float RailMitre(float turnDegrees, float width) =>
        MathF.Min(width * 0.5f, width * 0.5f * MathF.Tan(MathF.Abs(turnDegrees) * 0.5f * GameMath.Deg2Rad));

    /// <summary>
    /// The frame and rubber of one stretch, along the segment's forward axis. Stretches overlap at a joint (each
    /// reaches past it as far as the corner needs), so the rails stop where they would cross
    /// the neighbouring stretch, rollers sit only at the belt's two ends, and each later stretch's rubber lies a hair
    /// lower so the corner shows one stretch's stripes, not two fighting.
    /// </summary>
    /// <param name="index">The stretch's place along the belt, from 0.</param>
    /// <param name="turnIn">Degrees the belt turns at this stretch's start (0 for the first).</param>
    /// <param name="turnOut">Degrees it turns at this stretch's end (0 for the last).</param>
    public static void BeltSegment(Entity segment, Entity belt, float length, float width, int index, bool first, bool last, float turnIn, float turnOut)
    {
        var art = new Entity("Belt");
        art.transform.SetParent(segment.transform, false);

        // The art runs along +x; the segment runs along its forward axis, with its top at the belt top.
        art.transform.localRotation = Quat.Euler(0f, -90f, 0f);
        art.transform.localPosition = new Vec3(0f, LevelBuilder.BeltThickness * 0.5f - ArtBeltTop, 0f);

        float half = length * 0.5f;

        // The frame and rubber reach past each joint as far as the outer edge must to meet the neighbouring
        // stretch's (half a belt width at a right angle, less at a gentler turn), so a corner is filled without a
        // square jutting out of it. The segment itself reaches half a belt width past its end joint.
        float frameFrom = -half - (first ? 0f : RailMitre(turnIn, width));
        float frameTo = last ? half : half - width * 0.5f + RailMitre(turnOut, width);
        float frameLength = frameTo - frameFrom;
        float frameMid = (frameFrom + frameTo) * 0.5f;
        float railFrom = -half + (first ? 0f : RailMitre(turnIn, width));
        float railTo = half - (last ? 0f : width * 0.5f + RailMitre(turnOut, width));
        float railLength = MathF.Max(0.05f, railTo - railFrom);
        float railMid = (railFrom + railTo) * 0.5f;
        Rgba frameTone = Palette.Shade(Palette.BeltRubber, 0.95f);
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.RoundedBox(new Vec3(frameLength, 0.42f, width), 0.12f, 1), new Vec3(frameMid, 0.21f, 0f), frameTone),
            new(MeshBuilder.RoundedBox(new Vec3(railLength, 0.14f, 0.16f), 0.06f, 1), new Vec3(railMid, 0.47f, width * 0.5f - 0.02f), Palette.Hazard),
            new(MeshBuilder.RoundedBox(new Vec3(railLength, 0.14f, 0.16f), 0.06f, 1), new Vec3(railMid, 0.47f, -width * 0.5f + 0.02f), Palette.Hazard),
        };
        Rgba roller = Palette.Shade(Palette.BeltRubber, 0.9f);
        if (first)
        {
            parts.Add(new MeshPart(MeshBuilder.Cylinder(0.2f, width - 0.1f, 12, flat: true), new Vec3(-half, 0.28f, 0f), Quat.Euler(90f, 0f, 0f), Vec3.one, roller));
        }

        if (last)
        {
            parts.Add(new MeshPart(MeshBuilder.Cylinder(0.2f, width - 0.1f, 12, flat: true), new Vec3(half, 0.28f, 0f), Quat.Euler(90f, 0f, 0f), Vec3.one, roller));
        }

        Mesh frame = MeshBuilder.Merge("BeltFrame", parts.ToArray());
        ArtEntities.Show(art, frame, Palette.Solid(Rgba.white, "Belt frame")).castShadow = false;

        Material rubberLook = belt.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Mesh rubberMesh = MeshBuilder.Plane(frameLength, width - 0.3f, 1, new Vec2(frameLength / 1.2f, 1f));
        Entity surface = ArtEntities.Model(SceneryArt.BeltSurfaceName, rubberMesh, rubberLook, art.transform, new Vec3(frameMid, 0.43f - 0.003f * index, 0f));
        MeshRenderer sr = surface.GetComponent<MeshRenderer>()!;
        sr.castShadow = false;
        sr.receiveShadows = true;
    }

    public static void Luggage(Entity piece, LuggagePiece look)
    {
        MeshRenderer r = ArtEntities.Show(piece, LuggageArt.Mesh(look.kind, look.colorIndex), Palette.Tinted(name: look.name + " tint"));
        r.shadowScale = GroundedShadowScale;
    }
}
