using Slingplane.Platform;

namespace Slingplane.Content.Player;

/// <summary>
/// The look of the frog and everything it handles: its model and throw poses, the plane in its hand, the
/// thrown planes and the rocket with their trails, the ground target, the touch indicators and its HUD icons.
/// </summary>
internal static class RigArt
{
    /// <summary>The frog's model is drawn this much larger than the art's unit frog.</summary>
    public const float FrogScale = 1.25f;

    /// <summary>Local scale of the plane model held in the hand.</summary>
    public const float HandPlaneScale = 0.6f;

    private static readonly Mesh?[] ThrownMeshes = new Mesh?[PlaneArt.StyleCount];
    private static Mesh? rocketMesh;
    private static Mesh? targetMesh;
    private static UiSprite? slotSprite;
    private static UiSprite? heartSprite;
    private static UiSprite? lostHeartSprite;
    private static UiSprite? pressSprite;
    private static UiSprite? fingerSprite;
    private static UiSprite? cameraSprite;

    /// <summary>
    /// The frog's model straight under the frog: Body (child 0), Eyes (child 1) and Legs (child 2) with the
    /// skin-sheet materials, then the hat anchor "Head" (child 3) and the "Hand" (child 4) holding "HandPlane".
    /// Returns the plane in the hand.
    /// </summary>
    public static Entity Model(Entity frog, Vec3 headPosition, Vec3 handPosition)
    {
        Transform root = frog.transform;
        var scale = new Vec3(FrogScale, FrogScale, FrogScale);
        Entity body = ArtEntities.Model("Body", FrogArt.BodyMesh, FrogArt.SkinMaterial("Frog body"), root);
        body.transform.localScale = scale;
        Entity eyes = ArtEntities.Model("Eyes", FrogArt.EyesMesh, Palette.Solid(Rgba.white, "Frog eyes"), root);
        eyes.transform.localScale = scale;
        Entity legs = ArtEntities.Model("Legs", FrogArt.LegsMesh, FrogArt.SkinMaterial("Frog legs"), root);
        legs.transform.localScale = scale;

        // The frog sits on the lawn: its body's blob is widened so it shows round the frog, and the legs and eyes,
        // inside it, add none of their own.
        body.GetComponent<MeshRenderer>()!.shadowScale = Levels.LevelArt.GroundedShadowScale;
        legs.GetComponent<MeshRenderer>()!.castShadow = false;
        eyes.GetComponent<MeshRenderer>()!.castShadow = false;

        var head = new Entity("Head");
        head.transform.SetParent(root, false);
        head.transform.localPosition = headPosition;

        var hand = new Entity("Hand");
        hand.transform.SetParent(root, false);
        hand.transform.localPosition = handPosition;

        // Held nose-up and a little inward, as if about to be flung.
        Entity handPlane = ArtEntities.Model("HandPlane", PlaneArt.Mesh(0), PlaneArt.Material(), hand.transform);
        handPlane.transform.localScale = new Vec3(HandPlaneScale, HandPlaneScale, HandPlaneScale);
        handPlane.transform.localRotation = Quat.Euler(-20f, -10f, 0f);
        return handPlane;
    }

    /// <summary>
    /// Throw poses: at rest; loading (squashed low with the hand drawn back); released (stretched tall with
    /// the hand flung forward), which settles back to rest by itself.
    /// </summary>
    public static AnimatorController ThrowPoses(Vec3 headPosition, Vec3 handPosition)
    {
        var c = new AnimatorController().AddBool("throwLoad").AddBool("throwRelease");
        var rest = new Vec3(FrogScale, FrogScale, FrogScale);
        var squash = new Vec3(FrogScale * 1.14f, FrogScale * 0.8f, FrogScale * 1.14f);
        var stretch = new Vec3(FrogScale * 0.9f, FrogScale * 1.16f, FrogScale * 0.9f);

        AnimState idle = c.AddState("Idle");
        Pose(idle, (0f, rest, headPosition, handPosition));

        AnimState load = c.AddState("Load");
        Pose(load, (0f, squash, Squashed(headPosition, 0.8f), handPosition + new Vec3(0.1f, -0.3f, -0.35f)));

        AnimState release = c.AddState("Release", 0.32f);
        Pose(
            release,
            (0f, stretch, Squashed(headPosition, 1.16f), handPosition + new Vec3(-0.05f, 0.2f, 0.45f)),
            (0.32f, rest, headPosition, handPosition));

        c.AddTransition(idle, load, 0.12f).When("throwLoad");
        c.AddTransition(release, load, 0.12f).When("throwLoad");
        c.AddTransition(load, release, 0.04f).When("throwRelease");
        c.AddTransition(release, idle, 0.1f).AfterExitTime(1f);
        return c;
    }

    private static Vec3 Squashed(Vec3 p, float factor) => new(p.x, p.y * factor, p.z);

    private static void Pose(AnimState s, params (float time, Vec3 scale, Vec3 head, Vec3 hand)[] keys)
    {
        AnimTrack body = s.Track("Body", AnimProperty.LocalScale);
        AnimTrack eyes = s.Track("Eyes", AnimProperty.LocalScale);
        AnimTrack head = s.Track("Head", AnimProperty.LocalPosition);
        AnimTrack hand = s.Track("Hand", AnimProperty.LocalPosition);
        foreach ((float time, Vec3 scale, Vec3 headAt, Vec3 handAt) in keys)
        {
            body.Key(time, scale);
            eyes.Key(time, scale);
            head.Key(time, headAt);
            hand.Key(time, handAt);
        }
    }

    /// <summary>The ground target: a flat ring that lies on the surface below the aim point.</summary>
    public static void GroundTarget(Entity target, float aimHeight)
    {
        targetMesh ??= MeshBuilder.Merge(
            "GroundTargetRing",
            new MeshPart(MeshBuilder.Plane(1.5f, 1.5f, 1), new Vec3(0f, 0.04f - aimHeight, 0f), Rgba.white));
        var mat = new Material(Rgba.white, SceneryArt.TargetTexture) { name = "Ground target", transparent = true, unlit = true };
        MeshRenderer ring = ArtEntities.Show(target, targetMesh, mat);
        ring.castShadow = false;
        ring.enabled = false;
    }

    /// <summary>Dresses a plane template: the paper plane of a style (or the rocket) on its root, and a trail behind it.</summary>
    public static void Plane(Entity plane, bool rocket, int style = 0)
    {
        if (rocket)
        {
            ArtEntities.Show(plane, RocketMesh, Palette.Solid(Rgba.white, "Rocket"));
        }
        else
        {
            ArtEntities.Show(plane, ThrownPlaneMesh(style), PlaneArt.Material());
        }

        Entity trail = Entity.CreateTemplate("Trail");
        trail.transform.SetParent(plane.transform, false);
        trail.transform.localPosition = new Vec3(0f, 0f, rocket ? -0.55f : -0.45f);
        Trail(trail, rocket);
    }

    /// <summary>The tint of an extra plane: the paper's own shading shows through the colour.</summary>
    public static Material PlaneMaterial(Rgba color, string name) => Palette.Solid(color, name);

    // In flight the plane is seen from high above: a little larger than the one in the hand reads better.
    private static Mesh ThrownPlaneMesh(int style)
    {
        style = Math.Clamp(style, 0, PlaneArt.StyleCount - 1);
        return ThrownMeshes[style] ??= MeshBuilder.Merge(
            "ThrownPlane" + style,
            new MeshPart(PlaneArt.Mesh(style), Vec3.zero, Quat.identity, new Vec3(1.3f, 1.3f, 1.3f), Rgba.white));
    }

    private static Mesh RocketMesh => rocketMesh ??= MeshBuilder.Merge(
        "Rocket",
        new MeshPart(MeshBuilder.Cylinder(0.16f, 0.6f, 12, flat: true), Vec3.zero, Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Paper),
        new MeshPart(MeshBuilder.Cylinder(0.165f, 0.12f, 12, flat: true), new Vec3(0f, 0f, 0.12f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Danger),
        new MeshPart(MeshBuilder.Cone(0.16f, 0.3f, 12, flat: true), new Vec3(0f, 0f, 0.45f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Danger),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.5f, 0.05f, 0.2f), 0.02f, 1), new Vec3(0f, 0f, -0.22f), Palette.Danger),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.05f, 0.4f, 0.2f), 0.02f, 1), new Vec3(0f, 0.05f, -0.22f), Palette.Danger),
        new MeshPart(MeshBuilder.Cylinder(0.11f, 0.08f, 10, flat: true), new Vec3(0f, 0f, -0.32f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Outline));

    // Small puffs left hanging in the air; the rocket's are hot and burn out to smoke.
    private static void Trail(Entity e, bool rocket)
    {
        ParticleSystem ps = e.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.burstCount = 0;
        ps.rateOverTime = rocket ? 40f : 22f;
        ps.maxParticles = rocket ? 32 : 16;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.04f;
        ps.startSpeedMin = 0.05f;
        ps.startSpeedMax = 0.3f;
        ps.startLifetimeMin = rocket ? 0.35f : 0.4f;
        ps.startLifetimeMax = rocket ? 0.55f : 0.6f;
        ps.startSizeMin = rocket ? 0.26f : 0.2f;
        ps.startSizeMax = rocket ? 0.36f : 0.28f;
        ps.endSizeFactor = rocket ? 1.8f : 0.5f;
        ps.drag = 1.5f;
        ps.angularSpeed = 60f;
        ps.texture = EffectArt.PuffTexture;
        if (rocket)
        {
            ps.startColor = Rgba.Hex("#FFE28A");
            ps.startColor2 = Palette.Burn;
            ps.endColor = new Rgba(0.55f, 0.55f, 0.6f, 0f);
        }
        else
        {
            ps.startColor = new Rgba(1f, 1f, 1f, 0.95f);
            ps.startColor2 = Rgba.Hex("#E6EEF5");
            ps.endColor = new Rgba(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>A loaded plane slot: a paper card with a plane on it (tinted black while spent).</summary>
    public static UiSprite SlotSprite => slotSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        c.Rect(0.04f, 0.14f, 0.96f, 0.86f, Palette.Outline, 0.16f);
        c.Rect(0.1f, 0.2f, 0.9f, 0.8f, Rgba.Hex("#EAF6FD"), 0.11f);
        c.Polygon(Palette.Outline, new Vec2(0.16f, 0.46f), new Vec2(0.86f, 0.72f), new Vec2(0.55f, 0.24f), new Vec2(0.47f, 0.42f));
        c.Polygon(Palette.Paper, new Vec2(0.22f, 0.47f), new Vec2(0.8f, 0.68f), new Vec2(0.5f, 0.46f));
        c.Polygon(Rgba.Hex("#C9D6E8"), new Vec2(0.5f, 0.46f), new Vec2(0.8f, 0.68f), new Vec2(0.54f, 0.3f));
    }));

    /// <summary>A white heart with a dark rim: the icon's colour paints it (red when full, grey when empty).</summary>
    public static UiSprite HeartSprite => heartSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        c.Heart(0.5f, 0.5f, 0.88f, Palette.Outline);
        c.Heart(0.5f, 0.51f, 0.72f, Rgba.white);
        c.Circle(0.35f, 0.64f, 0.07f, Rgba.Hex("#FFF3F3"));
    }));

    /// <summary>
    /// A lost heart: only its outline, a dark band with a light one inside it, hollow in the middle, so that
    /// it tells from a full heart by its shape and reads on any ground.
    /// </summary>
    public static UiSprite LostHeartSprite => lostHeartSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        c.HeartOutline(0.5f, 0.5f, 0.8f, 0.11f, Palette.Outline);
        c.HeartOutline(0.5f, 0.5f, 0.8f, 0.04f, Rgba.white);
    }));

    /// <summary>Where the press began: a soft ring.</summary>
    public static UiSprite PressSprite => pressSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        c.Ring(0.5f, 0.5f, 0.38f, 0.15f, Palette.Outline);
        c.Ring(0.5f, 0.5f, 0.38f, 0.08f, Rgba.white);
        c.Circle(0.5f, 0.5f, 0.1f, Rgba.white.WithAlpha(0.7f));
    }));

    /// <summary>
    /// The finger: a round pad with an arrowhead. Unrolled it points 22.5° below the right-hand side, so the
    /// indicator's roll (the direction from the press point plus 22.5°) turns it away from the press point.
    /// </summary>
    public static UiSprite FingerSprite => fingerSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        float a = -22.5f * MathF.PI / 180f;
        var dir = new Vec2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vec2(-dir.y, dir.x);
        var centre = new Vec2(0.42f, 0.5f) - dir * 0.04f;
        Vec2 tip = centre + dir * 0.46f, l = centre + dir * 0.16f + side * 0.2f, r = centre + dir * 0.16f - side * 0.2f;
        c.Polygon(Palette.Outline, tip + dir * 0.05f, l + side * 0.06f, r - side * 0.06f);
        c.Circle(centre.x, centre.y, 0.27f, Palette.Outline);
        c.Polygon(Rgba.white, tip, l, r);
        c.Circle(centre.x, centre.y, 0.2f, Rgba.white);
    }));

    /// <summary>Camera mode: a ring with arrows at both ends, for turning the view.</summary>
    public static UiSprite CameraSprite => cameraSprite ??= LazySprite(96, () => TextureBuilder.Icon(96, c =>
    {
        c.Circle(0.5f, 0.5f, 0.46f, Palette.Outline);
        c.Circle(0.5f, 0.5f, 0.39f, Palette.Sky);
        c.Ring(0.5f, 0.5f, 0.22f, 0.07f, Rgba.white);
        c.Polygon(Rgba.white, new Vec2(0.08f, 0.5f), new Vec2(0.26f, 0.66f), new Vec2(0.26f, 0.34f));
        c.Polygon(Rgba.white, new Vec2(0.92f, 0.5f), new Vec2(0.74f, 0.66f), new Vec2(0.74f, 0.34f));
        c.Circle(0.5f, 0.5f, 0.08f, Palette.Outline);
    }));

    /// <summary>A square UI sprite painted from <paramref name="paint"/>'s texture the first time it is shown.</summary>
    private static UiSprite LazySprite(int size, Func<Texture> paint) => new(size, size, () => Sprite(paint()).pixels);

    /// <summary>A texture's pixels as a UI sprite (sprites store the bottom row first, textures the top row).</summary>
    public static UiSprite Sprite(Texture t)
    {
        var pixels = new Rgba[t.width * t.height];
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                pixels[y * t.width + x] = t.GetPixel(x, t.height - 1 - y);
            }
        }

        return new UiSprite(t.width, t.height, pixels);
    }
}
