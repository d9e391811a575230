using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Player;

/// <summary>
/// The frog, its planes, its camera rig and its part of the HUD (plane slots, hearts, touch indicators),
/// as a level scene places them. The frog stands at the origin of the ground plane.
/// </summary>
public static class FrogRig
{
    /// <summary>
    /// Downward pull on a plane's vertical term. With the arc table this brings the first two arcs back to
    /// their aim point whatever the range (initial velocity × speed / 3), and the higher arcs a little beyond.
    /// </summary>
    public const float PlaneGravity = 9.2f;

    /// <summary>Farthest aim point from the frog: reaches the far ends of the first level's belts.</summary>
    public const float ThrowRange = 14f;

    /// <summary>Height of the aim point above what the downward ray finds: the middle of a suitcase on a belt.</summary>
    public const float AimHeight = 0.55f;

    /// <summary>The aim plane sits this far below the frog (negative: above it), near the height of the belts.</summary>
    public const float AimPlaneOffset = -0.6f;

    /// <summary>
    /// Aim distance per unit of drag on the aim plane. A drag from the middle of the screen two fifths of the
    /// way to the bottom edge puts the ring on the nearest belt, so a first throw can already land.
    /// </summary>
    public const float DragToAim = 1.5f;

    /// <summary>Degrees the rig turns per pixel of a two-finger drag.</summary>
    public const float CameraDegreesPerPixel = 0.2f;

    /// <summary>Where the hand holds the plane, in the frog's frame (right hand, raised).</summary>
    public static readonly Vec3 HandPosition = new(0.62f, 1.2f, 0.05f);

    /// <summary>The hat anchor on top of the frog's head, between the eyes.</summary>
    public static readonly Vec3 HeadPosition = new(0f, 1.3f, 0.3f);

    /// <summary>Builds the frog into the scene being built and returns its <see cref="PlayerFunction"/>.</summary>
    /// <param name="bombTemplate">The bomb planes carry at bomb levels.</param>
    public static PlayerFunction Build(LevelLayout layout, Entity smokeTemplate, Entity? bombTemplate = null)
    {
        var frog = new Entity(PlayerFunction.EntityName);
        frog.transform.position = Vec3.zero;
        PlayerFunction player = frog.AddComponent<PlayerFunction>();
        MousePosition mouse = frog.AddComponent<MousePosition>();

        // Model: body, eyes and legs first (the skin is looked up by child index), then the hat and hand anchors.
        Entity handPlane = RigArt.Model(frog, HeadPosition, HandPosition);
        Animator anim = frog.AddComponent<Animator>();
        anim.controller = RigArt.ThrowPoses(HeadPosition, HandPosition);

        Transform rig = CameraRig(layout, out Camera camera);
        mouse.gameCamera = camera;
        mouse.offset = AimPlaneOffset;

        var groundTarget = new Entity("GroundTarget");
        groundTarget.transform.position = new Vec3(0f, -1f, 0f);
        RigArt.GroundTarget(groundTarget, AimHeight);

        Entity plane = PlaneTemplate("PaperPlane", smokeTemplate, bombTemplate, rocket: false);
        Entity rocketPlane = PlaneTemplate("Rocket", smokeTemplate, bombTemplate, rocket: true);

        player.throwRange = ThrowRange;
        player.targetScale = DragToAim;
        player.reloadTime = 1f;
        player.lookOff = 0f;
        player.CamRot = rig;
        player.CamSpeed = CameraDegreesPerPixel;
        player.anim = anim;
        player.groundTarget = groundTarget;
        player.gtOffsetY = AimHeight;
        player.rayDist = 12f;
        player.layerMask = Physics.AllLayers & ~(1 << Layers.Object) & ~(1 << Layers.Projectile);
        player.planeInHand = handPlane;
        player.planeToThrow = plane;
        player.rocket = rocketPlane;
        player.arcType = 0;
        player.aimColorDim = new Rgba(1f, 1f, 1f, 0.3f);
        player.greenMat = RigArt.PlaneMaterial(Rgba.Hex("#7BE07F"), "Green plane");
        player.redMat = RigArt.PlaneMaterial(Rgba.Hex("#FF7A7A"), "Red plane");
        player.blueMat = RigArt.PlaneMaterial(Rgba.Hex("#7FB2FF"), "Blue plane");
        player.yellowMat = RigArt.PlaneMaterial(Palette.Coin, "Gold plane");

        SoundBank sounds = SoundBank.Get();
        player.hurt = sounds.Hurt;
        player.die = sounds.Die;
        player.voice = sounds.FrogVoices;
        player.whooshs = sounds.Whooshes;

        Hud(player, mouse);
        return player;
    }

    private static Entity Child(Entity parent, string name, Vec3 localPosition)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        e.transform.localPosition = localPosition;
        return e;
    }

    /// <summary>A rig at the frog that turns about the vertical axis, with the camera on it looking at the belts.</summary>
    private static Transform CameraRig(LevelLayout layout, out Camera camera)
    {
        var rig = new Entity("CameraRig");
        var cam = Child(rig, "Main Camera", layout.cameraPosition);
        cam.transform.LookAt(layout.cameraLookAt);
        camera = cam.AddComponent<Camera>();

        // The whole yard stays in view in any window's shape: the belts end to end and the hole's rim.
        YardFraming framing = cam.AddComponent<YardFraming>();
        foreach (BeltLayout belt in layout.belts)
        {
            framing.points.Add(belt.start);
            framing.points.AddRange(belt.waypoints);
        }

        framing.points.Add(layout.hole + new Vec3(-layout.holeRadius, 0f, 0f));
        framing.points.Add(layout.hole + new Vec3(layout.holeRadius, 0f, 0f));

        // The lawn is solid down to a metre under the yard: what has sunk below it cannot be seen.
        camera.hiddenBelow = -0.25f;
        return rig.transform;
    }

    /// <summary>A thrown plane (or rocket) template: flight, collider, trail, and the paper model of a plane style.</summary>
    public static Entity PlaneTemplate(string name, Entity smokeTemplate, Entity? bombTemplate, bool rocket, int style = 0)
    {
        Entity plane = Entity.CreateTemplate(name);
        plane.tag = "plane";
        plane.layer = Layers.Projectile;
        Rigidbody body = plane.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        BoxCollider box = plane.AddComponent<BoxCollider>();
        box.size = rocket ? new Vec3(0.35f, 0.35f, 0.9f) : new Vec3(0.5f, 0.2f, 0.6f);
        Airplane flight = plane.AddComponent<Airplane>();
        flight.gravity = PlaneGravity;
        flight.smokeParticles = smokeTemplate;
        flight.puffHit = SoundBank.Get().PlanePuff;
        flight.bomb = bombTemplate;
        flight.arcType = rocket ? -1 : 0;
        flight.lifespan = rocket ? 6f : 5f;
        RigArt.Plane(plane, rocket, style);
        return plane;
    }

    /// <summary>How far from the right edge the row of hearts starts, in canvas units.</summary>
    public const float HeartsFromRight = 420f;

    private static void Hud(PlayerFunction player, MousePosition mouse)
    {
        var canvasEntity = new Entity("PlayerHud");
        Canvas canvas = canvasEntity.AddComponent<Canvas>();
        canvas.minimumSize = ShellUi.LevelLayoutSize;

        // Over the feel canvas's vignette, under the level's canvas: the shop and the end screen, which at a large
        // UI size reach the corners the hearts and the plane slots stand in, cover them.
        canvas.sortingOrder = LevelScreens.HudSortingOrder;

        // The plane slots hang down the left edge under the wave and cash, a column of the HUD with room for
        // eleven before the bottom of the screen.
        Entity row = UiNode(canvasEntity, "PlaneSlots", new Vec2(0f, 0f), new Vec2(36f, 780f), Vec2.zero);
        row.AddComponent<SlotColumnFit>();
        PlaneLoadManager manager = row.AddComponent<PlaneLoadManager>();
        manager.player = player.entity;
        player.planeLoader = row;
        player.planeUIoffset = 70f;
        player.planeUI = SlotTemplate();

        // Hearts grow to the right from the top right corner.
        Entity hearts = UiNode(canvasEntity, "Hearts", new Vec2(1f, 1f), new Vec2(-HeartsFromRight, -100f), Vec2.zero);
        player.heartUIPos = hearts.transform;
        player.heartUIoffset = 66f;
        player.heartUI = HeartTemplate();

        Entity pressPoint = Indicator(canvasEntity, "TouchPoint", 64f, RigArt.PressSprite, new Rgba(1f, 1f, 1f, 0.8f));
        Entity finger = Indicator(canvasEntity, "TouchFinger", 48f, RigArt.FingerSprite, new Rgba(1f, 1f, 1f, 0.95f));
        finger.AddComponent<TouchUI2>().touchUI1 = pressPoint;
        Entity camMode = Indicator(canvasEntity, "CameraMode", 64f, RigArt.CameraSprite, new Rgba(1f, 1f, 1f, 0.95f));
        mouse.touchUI1 = pressPoint;
        mouse.touchUI2 = finger;
        mouse.camUI = camMode;
    }

    private static Entity UiNode(Entity parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        e.AddComponent<UiRect>().Anchor(anchor, position, size);
        return e;
    }

    private static Entity SlotTemplate()
    {
        Entity slot = Entity.CreateTemplate("PlaneSlot");
        slot.AddComponent<UiRect>().Anchor(new Vec2(0f, 0f), Vec2.zero, new Vec2(68f, 68f));
        Image image = slot.AddComponent<Image>();
        image.color = Rgba.white;
        image.raycastTarget = false;
        image.sprite = RigArt.SlotSprite;
        slot.AddComponent<PlaneLoad>();
        return slot;
    }

    private static Entity HeartTemplate()
    {
        Entity heart = Entity.CreateTemplate("Heart");
        heart.AddComponent<UiRect>().Anchor(new Vec2(0f, 0f), Vec2.zero, new Vec2(62f, 62f));
        Image image = heart.AddComponent<Image>();
        image.color = Palette.Danger;
        image.raycastTarget = false;
        image.sprite = RigArt.HeartSprite;
        Heart h = heart.AddComponent<Heart>();
        h.refreshCol = Palette.Danger;
        h.dieCol = new Rgba(0.23f, 0.25f, 0.29f, 0.85f);
        h.fullSprite = RigArt.HeartSprite;
        h.lostSprite = RigArt.LostHeartSprite;
        h.regenTime = 3f;
        return heart;
    }

    private static Entity Indicator(Entity canvas, string name, float size, UiSprite sprite, Rgba color)
    {
        Entity e = UiNode(canvas, name, Vec2.zero, Vec2.zero, new Vec2(size, size));
        Image image = e.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        image.enabled = false;
        return e;
    }
}
