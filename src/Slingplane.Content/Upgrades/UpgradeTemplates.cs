/*
 * Builds the upgrade entities that UpgradeContent.Build hands to the spawner: the placeables, the
 * storm cloud, stool, antenna, hand bomb and shield. Create is the only way in; it makes one
 * instance, lets the builder methods fill it and returns it complete. A placeable starts in Root,
 * gains its model, colliders and behaviour from its own builder, and gets its no-entry mark from
 * Create once all of that is in place. The smoke puff and the sound bank are instance state, so
 * builders that need either are instance methods and the rest are static. The two marker textures
 * are static and outlive any one set of templates.
 */
using Slingplane.Content.Blasts;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Upgrades;

/// <summary>
/// The templates of the placeable upgrades (named as <see cref="PlaceableNames"/> says), the storm cloud that replaces the rain cloud, the companions,
/// the stool and the plane fixtures.
/// </summary>
public sealed class UpgradeTemplates
{

    /// <summary>What the ground ray of a placeable sees: the lawn and the belts.</summary>
    public const int GroundMask = 1 | (1 << Layers.BeltA) | (1 << Layers.BeltB);

    /// <summary>
    /// The sentry's and the radio's ranges feed both the trigger sphere and the ring drawn on the
    /// ground, so changing one here keeps the picture and the reach in step.
    /// </summary>
    public const float SentryRange = 4.5f;
    public const float RadioRange = 3.5f;
    /// <summary>
    /// Sets how high the cloud hangs and also how long the lightning bolt, its collider and the
    /// calm column are, so a higher cloud still strikes down to the ground.
    /// </summary>
    public const float CloudHeight = 4f;
    public const float AntennaRange = 2.5f;

    /// <summary>
    /// In the order Create adds them; UpgradeContent appends them to the spawner's list in that
    /// same order.
    /// </summary>
    public readonly List<Entity> placeables = new();
    /// <summary>
    /// These five start out null and are filled in by Create before it returns, so a caller that
    /// gets its instance there sees them set.
    /// </summary>
    public Entity storm = null!;
    public Entity stool = null!;
    public Entity antenna = null!;
    public Entity handBomb = null!;
    public Entity shield = null!;

    private readonly Entity smoke;
    private readonly SoundBank sounds = SoundBank.Get();

    /// <summary>
    /// Private because an instance fresh from here has no templates yet; Create does the filling.
    /// </summary>
    private UpgradeTemplates(Entity smoke) => this.smoke = smoke;

    /// <param name="smoke">The pooled smoke puff of impacts and vanishing bolts.</param>
    /// <param name="shieldReach">How far in front of the frog the shield stands (towards the hole).</param>
    public static UpgradeTemplates Create(Entity smoke, float shieldReach)
    {
        var t = new UpgradeTemplates(smoke);
        t.placeables.Add(t.RainCloud(PlaceableNames.RainCloud, stormy: false));
        t.placeables.Add(t.SentryTemplate());
        t.placeables.Add(t.PlantTemplate());
        t.placeables.Add(t.RadioTemplate());
        t.placeables.Add(StatusPlaceable(PlaceableNames.Bramble, UpgradeArt.Bramble(), StatusKind.BramblePatch));
        t.placeables.Add(StatusPlaceable(PlaceableNames.IceCube, UpgradeArt.Block(Palette.Ice, new Vec3(0.6f, 0.6f, 0.6f)), StatusKind.Ice));
        t.placeables.Add(StatusPlaceable(PlaceableNames.MysteryDice, UpgradeArt.Block(Palette.Purple, new Vec3(0.55f, 0.55f, 0.55f)), StatusKind.Mystery));
        t.placeables.Add(TowerTemplate());
        // Runs after the builders have finished, because a part added later would come after the
        // mark. The storm is built below the loop and so gets no mark: it is never positioned by
        // the player.
        foreach (Entity placeable in t.placeables)
        {
            CantPlaceMark(placeable);
        }

        t.storm = t.RainCloud("Cloud2Place", stormy: true);
        t.stool = StoolTemplate();
        t.antenna = AntennaTemplate();
        t.handBomb = Entity.CreateTemplate("HandBomb");
        UpgradeArt.Part("Bomb", t.handBomb.transform, UpgradeArt.BombMesh(), new Vec3(0f, -0.12f, 0f));
        t.shield = t.ShieldTemplate(shieldReach);
        return t;
    }

    // A placeable root: tag, layer, the positioning component and a body that script moves.
    private static Entity Root(string name, bool belts, bool facing, Vec3? blockSize)
    {
        // Without a blockSize the root gets neither body nor collider; the clouds and the status
        // patches are built so, and they are also the ones that pass belts as true. Solid upgrades
        // give a size and pass false.
        Entity root = Entity.CreateTemplate(name);
        root.tag = "placeable";
        root.layer = Layers.Placeable;
        Placeable place = root.AddComponent<Placeable>();
        // The plain 1 in the mask is the bit of layer 0; the other two bits are the belt layers.
        place.layerMask = GroundMask;
        place.beltPlacement = belts;
        place.facing = facing;
        place.cantPlace = Palette.Danger;

        if (blockSize is Vec3 size)
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.useGravity = false;
            // Kinematic, so collisions and forces do not push an upgrade out of its place.
            body.isKinematic = true;
            body.constraints = RigidbodyConstraints.FreezeAll;
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.size = size;
            // Raised by half its height so the box stands on the root's origin instead of being
            // sunk into the ground: the tower's 2.2 high box is centred at 1.1 and spans 0 to 2.2.
            box.center = new Vec3(0f, size.y * 0.5f, 0f);
        }

        return root;
    }

    // Ground it may not stand on is marked by a shape as well as the red: a no-entry sign under it. It is the
    // last child, after the model's parts (the plant shoots from its first).
    private static void CantPlaceMark(Entity root)
    {
        // Slightly above the range ring, which lies at 0.03, so the two flat sprites do not share
        // a plane.
        Entity blocked = Child(root, "CantPlaceMark", new Vec3(0f, 0.05f, 0f));
        SpriteRenderer mark = blocked.AddComponent<SpriteRenderer>();
        mark.sprite = BlockedTexture;
        mark.size = new Vec2(1.6f, 1.6f);
        mark.enabled = false;
        // Needs the Placeable that Root adds; the mark starts hidden, and this reference is how
        // the Placeable reaches it.
        root.GetComponent<Placeable>()!.blockedMark = mark;
        blocked.AddComponent<AimDestroy>();
    }

    private static Entity Child(Entity parent, string name, Vec3 at)
    {
        // A plain entity, not a template of its own: it belongs to the template it is parented to,
        // and its position is relative to that parent.
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        e.transform.localPosition = at;
        return e;
    }

    // The range a placeable covers, drawn flat on the ground under it while it is being positioned.
    private static void RangeMarker(Entity root, float radius)
    {
        Entity ring = Child(root, "Range", new Vec3(0f, 0.03f, 0f));
        SpriteRenderer sprite = ring.AddComponent<SpriteRenderer>();
        sprite.sprite = RangeTexture;
        // The sprite's size is a full width, so the radius is doubled: the sentry's 4.5 gives a 9
        // by 9 square.
        sprite.size = new Vec2(radius * 2f, radius * 2f);
        root.GetComponent<Placeable>()!.range = sprite;

        // It helps to aim the placement only: once the upgrade is locked in place the ring goes.
        ring.AddComponent<AimDestroy>();
    }

    /// <summary>
    /// Drawn on first use and then shared by the range rings and the clouds' shadows.
    /// </summary>
    private static Texture? rangeTexture;

    private static Texture RangeTexture => rangeTexture ??= TextureBuilder.Icon(128, c =>
    {
        c.Circle(64f, 64f, 62f, Rgba.white.WithAlpha(0.35f));
        c.Ring(64f, 64f, 60f, 4f, Rgba.white);
    });

    private static Texture? blockedTexture;

    // A no-entry sign: a white disc with a dark rim and a red bar across it, read by its shape.
    private static Texture BlockedTexture => blockedTexture ??= TextureBuilder.Icon(128, c =>
    {
        c.Circle(0.5f, 0.5f, 0.48f, Palette.Outline);
        c.Circle(0.5f, 0.5f, 0.41f, Rgba.white);
        c.Line(new Vec2(0.24f, 0.76f), new Vec2(0.76f, 0.24f), 0.15f, Palette.Outline);
        c.Line(new Vec2(0.25f, 0.75f), new Vec2(0.75f, 0.25f), 0.09f, Palette.Danger);
    });

    private Entity RainCloud(string name, bool stormy)
    {
        // The root stays at ground level, where the placement ray lands, and only the child cloud
        // is lifted. It has no range ring; the shadow blob shows what it hangs over.
        Entity root = Root(name, belts: true, facing: false, blockSize: null);
        Entity cloud = Child(root, stormy ? "StormCloud" : "RainCloud", new Vec3(0f, CloudHeight, 0f));
        UpgradeArt.Part("Puff", cloud.transform, UpgradeArt.Cloud(stormy ? UpgradeArt.StormGrey : UpgradeArt.CloudWhite));
        Cloud1 rain = cloud.AddComponent<Cloud1>();
        rain.dropsSFX = sounds.RainDrops;
        rain.cloud2 = stormy;
        rain.drop = Drop();
        Entity shadow = Child(root, "Shadow", new Vec3(0f, 0.03f, 0f));
        SpriteRenderer blob = shadow.AddComponent<SpriteRenderer>();
        // Borrows the ring's texture and darkens it through the sprite's colour, so the texture
        // itself must stay light.
        blob.sprite = RangeTexture;
        blob.color = new Rgba(0.1f, 0.12f, 0.2f, 0.35f);
        blob.size = new Vec2(1.8f, 1.8f);
        if (stormy)
        {
            // The storm replaces a cloud already locked in place, so it is never positioned: it acts at once.
            root.GetComponent<Placeable>()!.placed = true;
            Entity bolt = Child(cloud, "Lightning", new Vec3(0f, -0.3f, 0f));
            bolt.tag = "lightning";
            bolt.layer = Layers.Projectile;
            ArtEntities.Show(bolt, UpgradeArt.LightningBolt(CloudHeight), Palette.Glow(UpgradeArt.Bolt, "Lightning glow"));
            Rigidbody body = bolt.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeAll;
            BoxCollider box = bolt.AddComponent<BoxCollider>();
            box.size = new Vec3(0.5f, CloudHeight, 0.5f);
            // Hangs down from the bolt's origin. The bolt starts 0.3 under the cloud, at 3.7, so
            // the 4 high box reaches from 3.7 to -0.3 and passes just through the ground.
            box.center = new Vec3(0f, -CloudHeight * 0.5f, 0f);
            // With flashes off the strike shows as a steady column instead of a glowing, flickering bolt.
            Entity calm = Child(bolt, "LightningCalm", new Vec3(0f, -CloudHeight * 0.5f, 0f));
            MeshRenderer calmLook = ArtEntities.Show(calm, MeshBuilder.Cylinder(0.3f, CloudHeight, 12), Palette.Glass(UpgradeArt.Bolt.WithAlpha(0.55f), "Lightning column"));
            Lightning lightning = bolt.AddComponent<Lightning>();
            lightning.calmLook = calmLook;
            lightning.thunderSFX = sounds.Thunders;
            lightning.rainsSFX = sounds.RainLoop;
        }

        return root;
    }

    private Entity Drop() => Projectile("Raindrop", "water", UpgradeArt.Drop(), 0.1f, e =>
    {
        Raindrop drop = e.AddComponent<Raindrop>();
        drop.dropsSFX = sounds.RainDrops;
    });

    /// <summary>
    /// Seeds use the raindrop's component and its "water" tag, so whatever goes by that tag treats
    /// them as rain; only speed, upward start and lifespan are set differently.
    /// </summary>
    private Entity Seed() => Projectile("Seed", "water", UpgradeArt.Seed(), 0.12f, e =>
    {
        Raindrop seed = e.AddComponent<Raindrop>();
        seed.speed = 4f;
        seed.initialVelocityY = 4f;
        seed.lifespan = 2.5f;
    });

    /// <summary>
    /// Gravity is off and the body is frozen, so movement has to come from the component that
    /// behaviour adds. The callback runs last, when the tag, body and collider are already there.
    /// </summary>
    private static Entity Projectile(string name, string tag, Mesh mesh, float radius, Action<Entity> behaviour)
    {
        Entity e = Entity.CreateTemplate(name);
        e.tag = tag;
        e.layer = Layers.Projectile;
        ArtEntities.Show(e, mesh, Palette.Tinted(name: name + " tint")).castShadow = false;
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        e.AddComponent<SphereCollider>().radius = radius;
        behaviour(e);
        return e;
    }

    private Entity SentryTemplate()
    {
        Entity root = Root(PlaceableNames.Sentry, belts: false, facing: true, blockSize: new Vec3(0.9f, 0.3f, 0.9f));
        UpgradeArt.Part("Base", root.transform, UpgradeArt.SentryBase());
        Entity turret = Child(root, "Sentry", new Vec3(0f, 0.85f, 0f));
        turret.tag = "sentry";
        SphereCollider range = turret.AddComponent<SphereCollider>();
        range.isTrigger = true;
        // The sphere is centred on the turret, 0.85 above the ground, so at ground level it
        // reaches about 4.42, a little less than the 4.5 the ring is sized for.
        range.radius = SentryRange;
        Entity head = Child(turret, "Head", Vec3.zero);
        UpgradeArt.Part("HeadModel", head.transform, UpgradeArt.SentryHead());
        head.AddComponent<LookRotation>().xOffset = 0f;
        Entity muzzle = Child(turret, "Muzzle", new Vec3(0f, 0.02f, 0.75f));

        Sentry sentry = turret.AddComponent<Sentry>();
        sentry.clickSFX = sounds.TurretClick;
        sentry.shootSFX = sounds.TurretShoot;
        sentry.shotPos = muzzle.transform;
        sentry.shot = Projectile("SentryShot", "plane", UpgradeArt.ShotMesh(), 0.12f, e =>
        {
            Shot shot = e.AddComponent<Shot>();
            shot.puffSFX = sounds.PlanePuff;
            shot.smokeParticles = smoke;
        });
        RangeMarker(root, SentryRange);
        return root;
    }

    private Entity PlantTemplate()
    {
        Entity root = Root(PlaceableNames.Plant, belts: false, facing: false, blockSize: new Vec3(0.8f, 1.1f, 0.8f));
        // Must stay the first child, ahead of the pot, because the plant shoots from that one. It
        // sits at 1.1, the top of the collider.
        Entity head = Child(root, "Head", new Vec3(0f, 1.1f, 0f));
        UpgradeArt.Part("Flower", head.transform, UpgradeArt.PlantHead());
        head.AddComponent<ConstantSpin>().axisOfRotation = Vec3.up;
        UpgradeArt.Part("PotModel", root.transform, UpgradeArt.PlantPot());
        Plant plant = root.AddComponent<Plant>();
        plant.seed = Seed();
        plant.shootSound = sounds.PlantShot;
        return root;
    }

    private Entity RadioTemplate()
    {
        Entity root = Root(PlaceableNames.Radio, belts: false, facing: true, blockSize: new Vec3(1f, 0.6f, 0.5f));
        Entity body = Child(root, "RadioBody", Vec3.zero);
        UpgradeArt.Part("RadioModel", body.transform, UpgradeArt.RadioBody());
        body.tag = "radio";
        SphereCollider range = body.AddComponent<SphereCollider>();
        range.isTrigger = true;
        // Trigger and "radio" tag sit together on the body child, while the root keeps the
        // "placeable" tag.
        range.radius = RadioRange;
        Entity tip = Child(body, "AntennaTip", new Vec3(0.46f, 1.36f, 0f));
        Radio radio = body.AddComponent<Radio>();
        radio.electricSFX = sounds.Zap;
        radio.radioSFX = sounds.RadioChange;
        radio.songs = sounds.RadioSongs;
        radio.shotPos = tip.transform;
        // Sparks carry the same "lightning" tag as the storm's bolt.
        radio.electricity = Projectile("Spark", "lightning", UpgradeArt.Spark(), 0.2f, e =>
        {
            Electricity bolt = e.AddComponent<Electricity>();
            bolt.smokeParticles = smoke;
        });
        RangeMarker(root, RadioRange);
        return root;
    }

    private static Entity StatusPlaceable(string name, Mesh mesh, StatusKind kind)
    {
        Entity root = Root(name, belts: true, facing: false, blockSize: null);
        UpgradeArt.Part(name + "Model", root.transform, mesh);
        StatusVolumes.Attach(root, kind);
        // Sized from the radius StatusVolumes publishes, so the ring follows a change made there.
        RangeMarker(root, StatusVolumes.Radius);
        return root;
    }

    private static Entity TowerTemplate()
    {
        Entity root = Root(PlaceableNames.CommandTower, belts: false, facing: false, blockSize: new Vec3(0.9f, 2.2f, 0.9f));
        UpgradeArt.Part("TowerModel", root.transform, UpgradeArt.Tower());
        return root;
    }

    private static Entity StoolTemplate()
    {
        Entity stool = Entity.CreateTemplate("Stool");
        UpgradeArt.Part("StoolModel", stool.transform, UpgradeArt.Stool());
        return stool;
    }

    private static Entity AntennaTemplate()
    {
        Entity e = Entity.CreateTemplate("Antenna");
        UpgradeArt.Part("Mast", e.transform, UpgradeArt.Antenna());
        Entity light = UpgradeArt.Part("Light", e.transform, UpgradeArt.AntennaLight(), new Vec3(0f, 0.36f, -0.1f));
        Antenna brain = e.AddComponent<Antenna>();
        brain.normMat = Palette.Glow(Palette.Teal, "Antenna idle");
        brain.redMat = Palette.Glow(Palette.Danger, "Antenna homing");
        brain.light = light;
        // Starts in the idle look; the homing material is only handed to the component here.
        light.GetComponent<MeshRenderer>()!.sharedMaterial = brain.normMat;
        SphereCollider sense = e.AddComponent<SphereCollider>();
        sense.isTrigger = true;
        sense.radius = AntennaRange;
        return e;
    }

    private Entity ShieldTemplate(float reach)
    {
        Entity e = Entity.CreateTemplate("Shield");
        e.tag = "plane";
        e.AddComponent<PlayerRot>();
        // Only the wall is moved out by reach, so turning the root swings it round the frog at
        // that distance. At 0.45 up, its 0.9 high box spans 0 to 0.9.
        Entity wall = Child(e, "Wall", new Vec3(0f, 0.45f, reach));
        ArtEntities.Show(wall, UpgradeArt.Shield(2.4f), Palette.Glass(UpgradeArt.Water.WithAlpha(0.55f), "Shield glass"));
        Rigidbody body = wall.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezeAll;
        // The 2.4 width repeats the one passed to the shield's mesh; change both together or the
        // pane and its collider no longer match.
        wall.AddComponent<BoxCollider>().size = new Vec3(2.4f, 0.9f, 0.2f);
        wall.AddComponent<Shield>().hitSFX = sounds.ShieldHit;
        return e;
    }
}
