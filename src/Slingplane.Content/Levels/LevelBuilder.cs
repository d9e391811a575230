using Slingplane.Content.Blasts;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// Builds a level scene from its layout: the round controller, the belts with their spawners and
/// paths, the hole, the frog's place, the effect pool, the shop and the screens.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The name of the entity that holds a level's luggage.</summary>
    public const string LuggageName = "Luggage";

    /// <summary>The name of the HUD's cash counter.</summary>
    public const string CashTextName = "CashText";

    /// <summary>How many coin bursts and smoke puffs may play at once before the oldest is reused.</summary>
    public const int CoinBurstPoolSize = 12;
    /// <summary>
    /// The same smoke template goes to the blasts, frog, shop, upgrades and cosmetics, so puffs any
    /// of them take from this pool count against one limit.
    /// </summary>
    public const int SmokePoolSize = 8;

    /// <summary>The level song's volume (the menu's plays at 1).</summary>
    public const float LevelMusicVolume = 0.7f;

    /// <summary>Pieces in the tutorial's first wave (a level's first wave has ten): a first sitting learns the sling on fewer bags.</summary>
    public const int TutorialFirstWave = 6;

    /// <summary>The lawn reaches past the horizon of the level camera.</summary>
    public static readonly Vec2 GroundSize = new(220f, 160f);

    public static void Build(LevelLayout layout, int levelIndex)
    {
        var ground = new Entity("Ground") { tag = "obstacle" };
        ground.transform.position = new Vec3(0f, -0.5f, 30f);
        ground.AddComponent<BoxCollider>().size = new Vec3(GroundSize.x, 1f, GroundSize.y);
        LevelArt.Environment(layout, ground);

        EffectTemplates effects = EffectTemplates.Create();
        var pooler = new Entity("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = effects.coinBurst.name, template = effects.coinBurst, size = CoinBurstPoolSize });
        pooler.pools.Add(new ObjectPooler.Pool { tag = effects.smoke.name, template = effects.smoke, size = SmokePoolSize });
        BlastTemplates blasts = BlastTemplates.Create(effects.smoke);
        pooler.pools.Add(new ObjectPooler.Pool { tag = blasts.blast.name, template = blasts.blast, size = BlastTemplates.PoolSize });

        LuggageSet luggage = LuggageTemplates.Create(effects.coinBurst);

        Entity frog = Player.FrogRig.Build(layout, effects.smoke, blasts.carriedBomb).entity;
        Camera? camera = frog.GetComponent<MousePosition>()?.gameCamera;
        if (camera is not null)
        {
            camera.backgroundColor = layout.theme.sky;
        }

        Entity hole = Hole(layout, frog);

        var shopEntity = new Entity("ShopOptions");
        ShopOptionAction shop = shopEntity.AddComponent<ShopOptionAction>();
        shop.buyPuff = effects.smoke;
        UpgradeSpawnerFunction upgrades = Upgrades.UpgradeContent.Build(frog.GetComponent<PlayerFunction>()!, shop, effects.smoke, layout.hole, blasts.fallingBomb);
        Meta.LevelCosmetics.Add(frog, upgrades.entity, effects.smoke, blasts.carriedBomb);
        Meta.AchievementUi.PlaceService(placeCarrier: false);
        // Pop-ups come down at the top in the middle, between the HUD's corners and above the shop's title.
        Meta.AchievementUi.AddSpawnPoint();

        var luggageParent = new Entity(LuggageName);
        var belts = new Entity[layout.belts.Length];
        float slowestRide = 0f;
        for (int i = 0; i < layout.belts.Length; i++)
        {
            belts[i] = Belt(layout.belts[i], i, luggage, luggageParent);
            float beltSpeed = belts[i].GetComponent<ObjectSpawner>()!.beltSpeed;
            slowestRide = MathF.Max(slowestRide, SlowestRide(layout.belts[i], beltSpeed));
        }

        LuggageTemplates.SetLifeSpan(luggage, LuggageLifeSpan(slowestRide));

        var controllerEntity = new Entity(SpawnController.EntityName);
        SpawnController controller = controllerEntity.AddComponent<SpawnController>();
        controllerEntity.AddComponent<RunRecorder>().controller = controller;
        controller.belts = belts;
        controller.shopOptions = shopEntity;
        controller.levelInt = levelIndex + 1;
        controller.cash = 0f;
        controller.starReq1 = layout.theme.stars[0];
        controller.starReq2 = layout.theme.stars[1];
        controller.starReq3 = layout.theme.stars[2];
        if (levelIndex == 0)
        {
            controller.objToSpawnTotal = TutorialFirstWave;
        }

        SoundBank sounds = SoundBank.Get();
        controller.goSFX = sounds.LevelEnd;
        controller.openShopSFX = sounds.ShopOpen;
        controller.closeShopSFX = sounds.ShopClose;
        controller.investSFX = sounds.Invest;
        controller.investOpenSFX = sounds.InvestOpen;

        SceneMusic music = new Entity(SceneMusic.EntityName).AddComponent<SceneMusic>();
        LayeredSong song = sounds.LevelSong(layout.theme.song);
        music.sceneMusic = song.stems[0];
        music.layered = song;
        music.entity.AddComponent<MusicMood>().dangerDistance = layout.holeRadius + 1.5f;

        // Three decibels under the menu's, so hits, coins and croaks sit over the song.
        music.musicVolume = LevelMusicVolume;
        music.wind = sounds.Wind;
        music.windVolume = 0.35f;
        LevelScreens.Build(controller, shopEntity);
        Feel(controller, frog, camera, Meta.CosmeticsCatalogue.LevelKey(levelIndex));
        ReplayBarUi.Build();
        Upgrades.UpgradeContent.AddLockButton(shop, upgrades);
        LevelShell shell = ShellUi.AddLevelShell(controller);

        // The end screen is the last word of a run: Escape and Start press its MENU, never the pause panel.
        shell.pause.endScreen = controller.endUI;
        if (levelIndex == 0)
        {
            Tutorial.TutorialPanels.Add(controller, shopEntity.GetComponent<ShopOptionAction>()!);
        }

        _ = hole;
    }

    /// <summary>
    /// Seconds the slowest piece takes to ride a belt from end to end at the belt's first pace. Belts only
    /// get faster between waves, so no later wave's plain ride takes longer.
    /// </summary>
    public static float SlowestRide(BeltLayout belt, float beltSpeed) => belt.length / (beltSpeed * ObjectToHit.SlowestDraw);

    /// <summary>
    /// How long a level's luggage lasts before it ends without pay: a quarter more than the level's slowest
    /// ride, for bramble patches holding it up on the way, and a few seconds for the drop into the hole. Every
    /// bag that rides the belts thus reaches the hole (or is hit); only a piece that is truly stuck times out.
    /// </summary>
    public static float LuggageLifeSpan(float slowestRide) => MathF.Ceiling((slowestRide * 1.25f) + 5f);

    /// <summary>The feel of play: hit-stop, shake, flashes and "+N" on a hit, the hurt of a lost heart, wave banners and the level's name, the frog's moves, the words over bags.</summary>
    private static void Feel(SpawnController controller, Entity frog, Camera? camera, string levelName)
    {
        controller.entity.AddComponent<RunStats>();
        (Text[] popups, Image vignette, Text banner, CanvasGroup bannerGroup, Text levelLine, Text[] cues) ui = LevelScreens.Feel();
        CameraShake? shake = camera?.entity.AddComponent<CameraShake>();
        FrogBounce bounce = frog.AddComponent<FrogBounce>();
        PlayerFunction player = frog.GetComponent<PlayerFunction>()!;
        player.bounce = bounce;

        var feel = new Entity("Feel");
        HitFeel hit = feel.AddComponent<HitFeel>();
        hit.shake = shake;
        hit.gameCamera = camera;
        hit.popups = ui.popups;
        controller.hitFeel = hit;

        HurtFeel hurt = feel.AddComponent<HurtFeel>();
        hurt.thump = SoundBank.Get().HoleThump;
        hurt.vignette = ui.vignette;
        hurt.shake = shake;
        hurt.frog = bounce;
        player.hurtFeel = hurt;

        WaveBanner waves = feel.AddComponent<WaveBanner>();
        waves.controller = controller;
        waves.banner = ui.banner;
        waves.group = ui.bannerGroup;
        waves.shopPanel = controller.shopUI?.entity.GetComponent<UiRect>();
        waves.frog = bounce;
        waves.levelText = ui.levelLine;
        waves.levelName = levelName;

        BagCues cues = feel.AddComponent<BagCues>();
        cues.gameCamera = camera;
        cues.labels = ui.cues;
    }

    private static Entity Hole(LevelLayout layout, Entity frog)
    {
        var hole = new Entity(HoleScript.EntityName) { tag = "destroy" };
        hole.transform.position = layout.hole;
        hole.AddComponent<HoleScript>().player = frog;

        // A slab just above the floor: whatever drops in touches it before the ground.
        BoxCollider mouth = hole.AddComponent<BoxCollider>();
        mouth.size = new Vec3(layout.holeRadius * 2f, 0.3f, layout.holeRadius * 2f);
        mouth.center = new Vec3(0f, 0.05f, 0f);
        LevelArt.Hole(hole, layout.holeRadius);
        return hole;
    }

    /// <summary>
    /// Every stretch but the last is lengthened by half this width in BeltSegment, and
    /// LevelArt.BeltSegment takes the same half off again when placing frame and rails, so the two
    /// must change together.
    /// </summary>
    public const float BeltWidth = 1.8f;
    /// <summary>
    /// Thickness equals the height of the belt top, so a level belt at that height has its
    /// underside on the floor at y = 0.
    /// </summary>
    public const float BeltThickness = LevelLayout.BeltTop;

    /// <summary>
    /// Takes two points on the belt's top surface, which must differ so that the stretch has a
    /// direction, and returns a solid box beneath that line.
    /// </summary>
    private static Entity BeltSegment(Entity belt, int layer, int index, Vec3 from, Vec3 to, bool last)
    {
        var seg = new Entity("Segment" + index) { layer = layer };
        seg.transform.SetParent(belt.transform, false);

        // Along the stretch as the luggage rides it, so a stretch between two heights is a ramp.
        Vec3 dir = (to - from).normalized;
        // The extra half width fills the corner under the next stretch. A 10 unit stretch becomes
        // 10.9 long, but stays 10 if it is the last.
        float length = Vec3.Distance(from, to) + (last ? 0f : BeltWidth * 0.5f);
        Quat along = Quat.LookRotation(dir, Vec3.up);
        // Half the lengthened size is measured from the start, so the whole extension falls past
        // the end joint and none before the start.
        Vec3 midTop = from + (dir * (length * 0.5f));
        // The shift follows the segment's own tilted up axis, which keeps the top face on the path
        // even on a ramp.
        seg.transform.position = midTop + (along * new Vec3(0f, -BeltThickness * 0.5f, 0f));
        seg.transform.rotation = along;
        seg.AddComponent<BoxCollider>().size = new Vec3(BeltWidth, BeltThickness, length);
        return seg;
    }

    /// <summary>Legs under the raised part of a stretch, a pair every few units, standing on the floor.</summary>
    private static void Legs(Entity belt, Vec3 from, Vec3 to, Mesh leg, Material look)
    {
        const float Spacing = 3.5f;
        const float Raised = LevelLayout.BeltTop + 0.3f;
        // Skipped only when both ends are low; a ramp with one raised end goes on, and its low
        // points are dropped one by one below.
        if (from.y < Raised && to.y < Raised)
        {
            return;
        }

        Vec3 flat = new(to.x - from.x, 0f, to.z - from.z);
        float run = flat.magnitude;
        // Legs stand 0.756 to each side of the centre line, across the direction of travel. A
        // stretch with almost no horizontal run has no such direction, so it uses the x axis and
        // avoids dividing by zero.
        Vec3 side = run < 1e-4f ? Vec3.right : Vec3.Cross(Vec3.up, flat / run) * (BeltWidth * 0.42f);
        // Counts the gaps between leg pairs, not the pairs, as the loop includes both ends. A run
        // of 10 gives 2 gaps, so three pairs stand 5 apart.
        int pairs = Math.Max(1, (int)(run / Spacing));
        for (int i = 0; i <= pairs; i++)
        {
            Vec3 p = Vec3.Lerp(from, to, i / (float)pairs);
            float height = p.y - BeltThickness;
            if (height < 0.4f)
            {
                continue;
            }

            foreach (Vec3 at in (Vec3[])[p + side, p - side])
            {
                Entity e = ArtEntities.Model("Leg", leg, look, belt.transform);
                // The leg mesh is one unit tall, so scaling it by the height and centring it at
                // half that height makes it reach from the floor to the belt's underside.
                e.transform.position = new Vec3(at.x, height * 0.5f, at.z);
                e.transform.localScale = new Vec3(1f, height, 1f);
                e.GetComponent<MeshRenderer>()!.castShadow = false;
            }
        }
    }

    // Degrees the path turns at b, going from a through b to c, on the ground plane.
    private static float Turn(Vec3 a, Vec3 b, Vec3 c)
    {
        // Heights are dropped so that a ramp running straight on counts as no turn. Going 5 along
        // z and then 5 along x gives a dot product of 0, hence 90 degrees; left and right turns
        // give the same positive value.
        Vec3 d1 = new Vec3(b.x - a.x, 0f, b.z - a.z).normalized;
        Vec3 d2 = new Vec3(c.x - b.x, 0f, c.z - b.z).normalized;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN.
        return MathF.Acos(Math.Clamp(Vec3.Dot(d1, d2), -1f, 1f)) * GameMath.Rad2Deg;
    }

    private static Entity Belt(BeltLayout belt, int index, LuggageSet luggage, Entity luggageParent)
    {
        var root = new Entity("Belt" + (index + 1)) { layer = belt.layer };
        root.transform.position = belt.start;

        var startPos = new Entity("StartPos");
        startPos.transform.SetParent(root.transform, false);

        var path = new Entity[belt.waypoints.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var wp = new Entity("Waypoint" + i);
            wp.transform.SetParent(root.transform, false);
            // Waypoints are world positions, set after parenting so that the root's own offset is
            // not added to them.
            wp.transform.position = belt.waypoints[i];
            path[i] = wp;
        }

        ObjectSpawner spawner = root.AddComponent<ObjectSpawner>();
        spawner.objects = luggage.plain;
        spawner.stackObjects = luggage.stacked;
        spawner.startPos = startPos;
        spawner.transformsList = path;
        spawner.parent = luggageParent;
        spawner.invertNum = belt.invertScroll;
        spawner.spawnObjectSFX = SoundBank.Get().SpawnBlip;
        // Belt speed and stripe scroll are multiplied by the same factor, which keeps the ratio
        // between the component's starting values.
        spawner.beltSpeed *= belt.speed;
        spawner.Scrollx *= belt.speed;

        // Must come before the stretches are built, because LevelArt.BeltSegment reads the surface
        // material from the root's renderer.
        LevelArt.BeltSurface(root);

        // One solid segment per stretch of the path, on the belt's layer, so knocked-off luggage can land on it.
        int stretches = belt.waypoints.Length - 1;
        Mesh leg = MeshBuilder.Cylinder(0.16f, 1f, 8, Palette.Hazard, flat: true);
        Material legLook = Palette.Solid(Rgba.white, "Belt leg");
        Vec3 from = belt.start;
        // Stretches run from the start to the first waypoint and on to the last but one; the final
        // waypoint is in the spawner's path but has no belt leading to it. Three waypoints give
        // two stretches, and one or none gives no belt.
        for (int i = 0; i < stretches; i++)
        {
            Vec3 to = belt.waypoints[i];
            bool last = i == stretches - 1;
            Entity segment = BeltSegment(root, belt.layer, i, from, to, last);
            // The turn at the start needs the point before it: the belt's start for the second
            // stretch, and the waypoint two back for later ones.
            float turnIn = i == 0 ? 0f : Turn(i == 1 ? belt.start : belt.waypoints[i - 2], from, to);
            float turnOut = last ? 0f : Turn(from, to, belt.waypoints[i + 1]);
            // The length comes from the collider, so the art receives the joint extension already
            // included.
            LevelArt.BeltSegment(segment, root, segment.GetComponent<BoxCollider>()!.size.z, BeltWidth, i, i == 0, last, turnIn, turnOut);
            Legs(root, from, to, leg, legLook);
            from = to;
        }
        return root;
    }
}
