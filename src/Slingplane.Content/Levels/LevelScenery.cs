/*
 * Surrounds a level's belts with scenery chosen by its theme. Dress is the way in: it builds the
 * theme's prop meshes, asks PropSpots which standing places the layout leaves free, sets a prop on
 * each in rotation, then has Backdrop add the distant pieces and any weather under the same root.
 * The candidate places are worked out once into Spots and only read afterwards. Size, turn and
 * jitter come from Hash, an index-based value, so a layout gets the same scenery every time. Props
 * and PropColors describe the same props in the same order and have to be changed together.
 */
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// The floor and the props round a level's belts, by its theme. Props stand clear of every belt, the hole and
/// the frog, outside the middle of the view, and carry no colliders, so they never catch an aim or a bag.
/// </summary>
internal static class LevelScenery
{
    /// <summary>Nothing stands closer than this to a belt's centre line.</summary>
    private const float BeltClearance = 2.6f;

    /// <summary>The floor texture of a theme, tiling every eight units.</summary>
    public static Texture FloorTexture(LevelTheme theme) => theme.scenery switch
    {
        Scenery.BaggageHall or Scenery.NightMarket => TextureBuilder.Checker(64, 4, theme.floorLight, theme.floorDark),
        Scenery.Pier or Scenery.ToyFactory => TextureBuilder.Stripes(64, theme.floorLight, theme.floorDark, count: 5, slant: 0f, softness: 0.02f),
        Scenery.Rooftop => TextureBuilder.Stripes(64, theme.floorLight, theme.floorDark, count: 6, slant: 0.5f, softness: 0.04f),
        _ => TextureBuilder.Noise(128, theme.floorLight, theme.floorDark, cells: 6, seed: 3),
    };

    /// <summary>Where the layout's props stand, in order of placement.</summary>
    public static List<Vec3> PropSpots(LevelLayout layout)
    {
        var spots = new List<Vec3>();
        for (int i = 0; i < Spots.Length; i++)
        {
            // The order of Spots is kept, with the back rows first and the side columns after,
            // because Dress picks each prop by its index in this list.
            if (Clear(layout, Spots[i]))
            {
                spots.Add(Spots[i]);
            }
        }

        return spots;
    }

    /// <summary>The main colours of a theme's props, in the order they are placed (for the menu's pictures).</summary>
    public static Rgba[] PropColors(LevelTheme theme) => theme.scenery switch
    {
        Scenery.BaggageHall => [Rgba.Hex("#FFF4DF"), Palette.Coral, Palette.GrassDark],
        Scenery.Pier => [Rgba.Hex("#8C5A3C"), Palette.Danger, Rgba.Hex("#8C5A3C"), Rgba.Hex("#B8875A")],
        Scenery.SnowyYard => [Rgba.Hex("#2E7D5B"), Rgba.white, Rgba.Hex("#2E7D5B"), Rgba.Hex("#FFE9A8")],
        Scenery.Rooftop => [Rgba.Hex("#D9694F"), Rgba.Hex("#5FC2B5"), Rgba.Hex("#C7CBE8")],
        Scenery.NightMarket => [Palette.Coral, Rgba.Hex("#FFC36B"), Palette.Teal, Rgba.Hex("#C98A52")],
        Scenery.Funfair => [Palette.Danger, Palette.Amber, Palette.Blue],
        Scenery.ToyFactory => [Palette.Blue, Rgba.Hex("#E6A24C"), Palette.Purple],
        _ => [Palette.GrassDark],
    };

    /// <summary>Places the theme's props round the layout.</summary>
    public static void Dress(LevelLayout layout)
    {
        // Each call makes a fresh root and a full set of props under it, so a second call for the
        // same level adds a second set on top of the first.
        var root = new Entity("Scenery");
        (Mesh mesh, float scale)[] props = Props(layout.theme);
        // The parts of a mesh bring their own colours, so one white material serves all the props.
        Material look = Palette.Solid(Rgba.white, layout.theme.title + " props");
        List<Vec3> spots = PropSpots(layout);
        for (int i = 0; i < spots.Count; i++)
        {
            Vec3 at = spots[i];
            // The index counts the spots that survived, not the candidates. With three props,
            // spots 0, 1 and 2 take one each and spot 3 starts again at the first. Moving a belt
            // so that one spot drops out therefore changes the prop, size and turn of the ones
            // after it.
            int placed = i;
            (Mesh mesh, float scale) prop = props[placed % props.Length];
            Entity e = ArtEntities.Model(prop.mesh.name, prop.mesh, look, root.transform, at);
            // The factor runs from 0.85 to 1.15 on top of the prop's own scale, so the 1.2 pine
            // ends up between 1.02 and 1.38. Index 0 hashes to 0 and gets the smallest size.
            e.transform.localScale = Vec3.one * (prop.scale * (0.85f + (0.3f * Hash(placed))));
            // The offset of 17 takes the turn from a different hash than the size, so the two do
            // not rise and fall together on one prop.
            e.transform.localRotation = Quat.Euler(0f, Hash(placed + 17) * 360f, 0f);
            // Relies on the model having a MeshRenderer; without one this line throws.
            e.GetComponent<MeshRenderer>()!.shadowScale = LevelArt.GroundedShadowScale;
        }

        Backdrop(layout.theme, root.transform);
    }

    /// <summary>Where props may stand: rows behind the belts and columns down both sides, a little jittered.</summary>
    private static readonly Vec3[] Spots = MakeSpots();

    /// <summary>
    /// Makes 53 candidates: three rows at z 19, 24 and 29 with eleven places each, then five rows
    /// of four down the sides. The counter n runs on through both parts and seeds the jitter, so
    /// adding a place early shifts the jitter of those after it as well as the order in which props
    /// are dealt out.
    /// </summary>
    private static Vec3[] MakeSpots()
    {
        var spots = new List<Vec3>();
        int n = 0;
        for (float z = 19f; z <= 31f; z += 5f)
        {
            for (float x = -30f; x <= 30f; x += 6f)
            {
                // The hash less a half, doubled, moves a place by at most one unit each way. The
                // very first has hash 0, so its x goes from -30 to -31.
                spots.Add(new Vec3(x + ((Hash(n) - 0.5f) * 2f), 0f, z + ((Hash(n + 5) - 0.5f) * 2f)));
                n++;
            }
        }

        // Runs over z -2, 2.5, 7, 11.5 and 16, and stops short of 19, where the back rows begin.
        for (float z = -2f; z < 19f; z += 4.5f)
        {
            // The columns take no account of the belts, many of which start out here; Clear
            // removes the places that a layout needs.
            foreach (float x in (float[])[-23f, -16f, 16f, 23f])
            {
                spots.Add(new Vec3(x + ((Hash(n) - 0.5f) * 1.6f), 0f, z + ((Hash(n + 3) - 0.5f) * 1.6f)));
                n++;
            }
        }

        return spots.ToArray();
    }

    /// <summary>
    /// Tells whether a prop may stand at a point. Distances are measured on the ground plane to the
    /// prop's centre, so its own width has to fit inside the margins, and a raised belt keeps props
    /// away just as a low one does.
    /// </summary>
    private static bool Clear(LevelLayout layout, Vec3 at)
    {
        // Four units are kept free round the frog at the origin, and two beyond the rim of the
        // hole: a radius of 1.9 keeps out anything nearer than 3.9 to its centre.
        if (Flat(at).magnitude < 4f || Flat(at - layout.hole).magnitude < layout.holeRadius + 2f)
        {
            return false;
        }

        foreach (BeltLayout belt in layout.belts)
        {
            // The path begins at the start point, which is not among the waypoints, so the first
            // stretch runs from there to the first waypoint.
            Vec3 from = belt.start;
            foreach (Vec3 to in belt.waypoints)
            {
                // In the Yard level the place near (-16, 11.5) has a belt passing at z 13. Its
                // jitter of up to 0.8 leaves it 0.7 to 2.3 away, under 2.6, so it is dropped.
                if (SegmentDistance(at, from, to) < BeltClearance)
                {
                    return false;
                }

                // The end of this stretch is the start of the next; without this step the later
                // stretches would all be measured from the belt's start.
                from = to;
            }
        }

        return true;
    }

    /// <summary>
    /// Distance on the ground from p to the nearest point of the stretch a to b, found by
    /// projecting p onto it. For a stretch from (-19, 13) to (-9, 13) and p at (-16, 16), t is 30 /
    /// 100 = 0.3 and the distance is 3.
    /// </summary>
    private static float SegmentDistance(Vec3 p, Vec3 a, Vec3 b)
    {
        Vec3 ab = Flat(b - a), ap = Flat(p - a);
        // The clamp keeps the nearest point on the stretch: a point 4 units past the end gives t
        // 1.4, is held at 1 and measures 4 instead of 0. A stretch with almost no length on the
        // ground uses its start point, which avoids dividing by zero.
        float t = ab.sqrMagnitude < 1e-6f ? 0f : Math.Clamp(Vec3.Dot(ap, ab) / ab.sqrMagnitude, 0f, 1f);
        return (ap - (ab * t)).magnitude;
    }

    /// <summary>
    /// Drops the height, since belt tops lie at 0.5 or 2.9 while props stand at 0, and the
    /// difference would otherwise make them seem further apart.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    /// <summary>A steady pseudo-random value in 0..1 for an index.</summary>
    private static float Hash(int i)
    {
        // The multiplications are meant to wrap round in 32 bits. An index of 0 stays 0 through
        // all the steps.
        uint h = (uint)i * 2654435761u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        // Keeps the low sixteen bits and divides by their largest value, so both 0 and 1 can come
        // out.
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Each entry pairs a mesh with its base scale, and the meshes are built anew on every call, so
    /// Dress calls this once and shares them between spots. Entries match PropColors in count and
    /// order. No list may be empty, because Dress takes the spot index modulo its length.
    /// </summary>
    private static (Mesh, float)[] Props(LevelTheme theme) => theme.scenery switch
    {
        Scenery.BaggageHall => [(Pillar(), 1f), (Trolley(), 1f), (Planter(), 1f)],
        Scenery.Pier => [(Post(), 1f), (Buoy(), 1f), (Post(), 0.8f), (Crate(Rgba.Hex("#B8875A")), 1f)],
        Scenery.SnowyYard => [(Pine(), 1.2f), (Snowman(), 1f), (Pine(), 0.9f), (Lamp(Rgba.Hex("#FFE9A8")), 1f)],
        Scenery.Rooftop => [(Chimney(), 1f), (Tank(), 1f), (Vent(), 1f)],
        Scenery.NightMarket => [(Stall(Palette.Coral), 1f), (Lamp(Rgba.Hex("#FFC36B")), 1f), (Stall(Palette.Teal), 1f), (Crate(Rgba.Hex("#C98A52")), 1f)],
        Scenery.Funfair => [(Tent(Palette.Danger), 1f), (Balloons(), 1f), (Tent(Palette.Blue), 1f)],
        Scenery.ToyFactory => [(Blocks(), 1f), (Crate(Rgba.Hex("#E6A24C")), 1.2f), (Gear(), 1f)],
        _ => [(Bush(), 1.2f)],
    };

    /// <summary>What stands beyond the props: the sea off the pier, a Ferris wheel over the fair, and so on.</summary>
    private static void Backdrop(LevelTheme theme, Transform root)
    {
        // Themes without a case here, such as the night market and the toy factory, get props
        // only.
        switch (theme.scenery)
        {
            case Scenery.Pier:
                // Lifted 0.03 above the ground plane so that the two surfaces do not lie at the
                // same height and flicker.
                Entity sea = ArtEntities.Model("Sea", MeshBuilder.Plane(220f, 80f), Palette.Solid(Rgba.Hex("#4FA8D8"), "Sea"), root, new Vec3(0f, 0.03f, 73f));
                sea.GetComponent<MeshRenderer>()!.castShadow = false;
                ArtEntities.Model("Lighthouse", Lighthouse(), Palette.Solid(Rgba.white, "Lighthouse"), root, new Vec3(-22f, 0f, 40f));
                break;
            case Scenery.Funfair:
                Entity wheel = ArtEntities.Model("FerrisWheel", FerrisWheel(), Palette.Solid(Rgba.white, "Ferris wheel"), root, new Vec3(16f, 0f, 36f));
                wheel.transform.localRotation = Quat.Euler(0f, -20f, 0f);
                break;
            case Scenery.SnowyYard:
                ArtEntities.Model("Moon", MeshBuilder.Sphere(3f, 16, 10), Palette.Glow(Rgba.Hex("#FFF6D8"), "Moon"), root, new Vec3(-28f, 22f, 70f));
                Weather(root, "Snow", rain: false);
                break;
            case Scenery.Rooftop:
                ArtEntities.Model("Skyline", Skyline(), Palette.Solid(Rgba.white, "Skyline"), root, new Vec3(0f, 0f, 48f));
                Weather(root, "Rain", rain: true);
                break;
            case Scenery.BaggageHall:
                ArtEntities.Model("Board", Board(), Palette.Solid(Rgba.white, "Board"), root, new Vec3(0f, 0f, 34f));
                break;
        }
    }

    /// <summary>Rain streaks or drifting snow over the belts: one looping emitter high above the middle of the view.</summary>
    private static void Weather(Transform root, string name, bool rain)
    {
        var e = new Entity(name);
        e.transform.SetParent(root, false);
        // A fixed place that does not follow the layout. The levels' holes lie between z 6.8 and
        // 12, so z 9 puts it over the middle of play.
        e.transform.localPosition = new Vec3(0f, 9f, 9f);
        ParticleSystem ps = e.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        // There are no bursts; rateOverTime alone feeds the emitter, which gives an even fall.
        ps.burstCount = 0;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 16f;
        if (rain)
        {
            ps.rateOverTime = 260f;
            // Has to cover rate times longest life: 260 a second for up to 1.3 seconds is 338
            // alive at once. Raise it along with either of them, or the cap will thin the rain.
            ps.maxParticles = 400;
            ps.startLifetimeMin = 0.9f;
            ps.startLifetimeMax = 1.3f;
            ps.startSpeedMin = 0.2f;
            ps.startSpeedMax = 0.5f;
            ps.startSizeMin = 0.05f;
            ps.startSizeMax = 0.08f;
            // The starting speed is small beside this pull, so the drops soon head downwards and
            // their stretched streaks follow.
            ps.gravityModifier = 2.2f;
            ps.renderMode = ParticleRenderMode.Stretched;
            ps.stretch = 0.06f;
            ps.startColor = new Rgba(0.88f, 0.93f, 1f, 0.75f);
            ps.startColor2 = new Rgba(0.78f, 0.87f, 1f, 0.65f);
            ps.endColor = new Rgba(0.85f, 0.9f, 1f, 0.35f);
        }
        else
        {
            ps.rateOverTime = 80f;
            // At 80 a second and up to 5.5 seconds of life, 440 flakes can be alive, which leaves
            // a little room under the cap.
            ps.maxParticles = 480;
            ps.startLifetimeMin = 4f;
            ps.startLifetimeMax = 5.5f;
            ps.startSpeedMin = 0.1f;
            ps.startSpeedMax = 0.4f;
            ps.startSizeMin = 0.16f;
            ps.startSizeMax = 0.26f;
            // A slight pull together with drag keeps the flakes slow, so they need lives several
            // times longer than the rain's to cover any distance.
            ps.gravityModifier = 0.06f;
            ps.drag = 0.5f;
            ps.startColor = Rgba.white;
            ps.startColor2 = new Rgba(0.9f, 0.95f, 1f);
            ps.endColor = new Rgba(1f, 1f, 1f, 0.6f);
        }
    }

    /// <summary>
    /// Shorthand for an unturned part. The position is the part's centre with the ground at y 0, so
    /// a part stands on the ground when y is half its height: the crate's 1.1 high box sits at
    /// 0.55.
    /// </summary>
    private static MeshPart Part(Mesh mesh, float x, float y, float z, Rgba c) => new(mesh, new Vec3(x, y, z), c);

    private static Mesh Bush()
    {
        Rgba leaf = Palette.GrassDark, deep = Palette.Shade(Palette.GrassDark, 0.8f), light = Palette.Shade(Palette.Grass, 1.05f);
        return MeshBuilder.Merge(
            "Bush",
            Part(MeshBuilder.Sphere(0.8f, 10, 7, flat: true), 0f, 0.6f, 0f, leaf),
            Part(MeshBuilder.Sphere(0.6f, 9, 6, flat: true), 0.75f, 0.45f, 0.2f, deep),
            Part(MeshBuilder.Sphere(0.55f, 9, 6, flat: true), -0.7f, 0.4f, -0.15f, light),
            Part(MeshBuilder.Sphere(0.45f, 8, 6, flat: true), 0.1f, 1.1f, -0.1f, light));
    }

    /// <summary>
    /// The shaft reaches from 0.4 to 5.4 and sinks 0.1 into the base, which leaves no gap. The band
    /// is 0.2 wider than the shaft, so it shows on all sides.
    /// </summary>
    private static Mesh Pillar() => MeshBuilder.Merge(
        "Pillar",
        Part(MeshBuilder.RoundedBox(new Vec3(1.4f, 0.5f, 1.4f), 0.15f), 0f, 0.25f, 0f, Rgba.Hex("#3FA796")),
        Part(MeshBuilder.RoundedBox(new Vec3(1f, 5f, 1f), 0.2f), 0f, 2.9f, 0f, Rgba.Hex("#FFF4DF")),
        Part(MeshBuilder.RoundedBox(new Vec3(1.2f, 0.5f, 1.2f), 0.12f), 0f, 3.8f, 0f, Palette.Hazard));

    private static Mesh Trolley() => MeshBuilder.Merge(
        "Trolley",
        Part(MeshBuilder.RoundedBox(new Vec3(1.8f, 0.15f, 1f), 0.05f), 0f, 0.45f, 0f, Rgba.Hex("#8A93A8")),
        Part(MeshBuilder.Cylinder(0.16f, 0.12f, 10, flat: true), -0.7f, 0.16f, 0.4f, Palette.Outline),
        Part(MeshBuilder.Cylinder(0.16f, 0.12f, 10, flat: true), 0.7f, 0.16f, -0.4f, Palette.Outline),
        Part(MeshBuilder.RoundedBox(new Vec3(1f, 0.7f, 0.8f), 0.12f), -0.3f, 0.9f, 0f, Palette.Coral),
        Part(MeshBuilder.RoundedBox(new Vec3(0.7f, 0.5f, 0.6f), 0.1f), 0.45f, 0.8f, 0f, Palette.Purple),
        Part(MeshBuilder.RoundedBox(new Vec3(0.15f, 1.2f, 0.9f), 0.05f), 0.95f, 1f, 0f, Rgba.Hex("#8A93A8")));

    private static Mesh Planter() => MeshBuilder.Merge(
        "Planter",
        Part(MeshBuilder.Frustum("Pot", 0.55f, 0.7f, 0.9f, 10, null, true, true), 0f, 0.45f, 0f, Palette.Coral),
        Part(MeshBuilder.Sphere(0.75f, 9, 7, flat: true), 0f, 1.4f, 0f, Palette.GrassDark),
        Part(MeshBuilder.Sphere(0.5f, 8, 6, flat: true), 0.35f, 1.9f, 0.1f, Palette.Grass));

    /// <summary>
    /// The ring's radius less its thickness, 0.45 - 0.1, equals the post's radius of 0.35, so it
    /// hugs the wood. Change them together.
    /// </summary>
    private static Mesh Post() => MeshBuilder.Merge(
        "Post",
        Part(MeshBuilder.Cylinder(0.35f, 2.2f, 10, flat: true), 0f, 1.1f, 0f, Rgba.Hex("#8C5A3C")),
        Part(MeshBuilder.Cylinder(0.42f, 0.2f, 10, flat: true), 0f, 2.25f, 0f, Rgba.Hex("#6E4530")),
        Part(MeshBuilder.Torus(0.45f, 0.1f, 16, 6, flat: true), 0f, 1.2f, 0f, Rgba.Hex("#F4E4C1")));

    private static Mesh Buoy() => MeshBuilder.Merge(
        "Buoy",
        Part(MeshBuilder.Torus(0.7f, 0.26f, 16, 8, flat: true), 0f, 0.3f, 0f, Palette.Danger),
        Part(MeshBuilder.RoundedBox(new Vec3(0.3f, 0.56f, 0.62f), 0.1f), 0.7f, 0.3f, 0f, Rgba.white),
        Part(MeshBuilder.RoundedBox(new Vec3(0.3f, 0.56f, 0.62f), 0.1f), -0.7f, 0.3f, 0f, Rgba.white));

    /// <summary>
    /// The strap is 0.06 wider than the box, so it stands 0.03 proud on each side. The upper
    /// crate's underside is at 1.5 - 0.4 = 1.1, exactly the top of the lower one.
    /// </summary>
    private static Mesh Crate(Rgba wood) => MeshBuilder.Merge(
        "Crate",
        Part(MeshBuilder.RoundedBox(new Vec3(1.3f, 1.1f, 1.3f), 0.12f), 0f, 0.55f, 0f, wood),
        Part(MeshBuilder.RoundedBox(new Vec3(1.36f, 0.18f, 1.36f), 0.06f), 0f, 0.55f, 0f, Palette.Shade(wood, 0.8f)),
        Part(MeshBuilder.RoundedBox(new Vec3(0.9f, 0.8f, 0.9f), 0.12f), 0.15f, 1.5f, -0.1f, Palette.Shade(wood, 1.1f)));

    private static Mesh Pine()
    {
        Rgba needles = Rgba.Hex("#2E7D5B"), snow = Rgba.Hex("#F4FAFF");
        return MeshBuilder.Merge(
            "Pine",
            Part(MeshBuilder.Cylinder(0.22f, 0.8f, 8, flat: true), 0f, 0.4f, 0f, Rgba.Hex("#7A5038")),
            Part(MeshBuilder.Cone(1.3f, 1.6f, 9, flat: true), 0f, 1.4f, 0f, needles),
            Part(MeshBuilder.Cone(1f, 1.4f, 9, flat: true), 0f, 2.3f, 0f, needles),
            Part(MeshBuilder.Cone(0.45f, 0.7f, 9, flat: true), 0f, 3.05f, 0f, snow));
    }

    private static Mesh Snowman() => MeshBuilder.Merge(
        "Snowman",
        Part(MeshBuilder.Sphere(0.75f, 12, 8), 0f, 0.7f, 0f, Rgba.white),
        Part(MeshBuilder.Sphere(0.52f, 12, 8), 0f, 1.7f, 0f, Rgba.white),
        Part(MeshBuilder.Cone(0.1f, 0.45f, 6, flat: true), 0f, 1.75f, -0.55f, Palette.Burn),
        Part(MeshBuilder.Torus(0.42f, 0.12f, 14, 6, flat: true), 0f, 1.3f, 0f, Palette.Danger));

    /// <summary>
    /// The glow is only the colour of the globe; no light source is added to the scene.
    /// </summary>
    private static Mesh Lamp(Rgba glow) => MeshBuilder.Merge(
        "Lamp",
        Part(MeshBuilder.Cylinder(0.12f, 3.2f, 8, flat: true), 0f, 1.6f, 0f, Palette.Outline),
        Part(MeshBuilder.Sphere(0.4f, 10, 7), 0f, 3.35f, 0f, glow),
        Part(MeshBuilder.Cylinder(0.35f, 0.2f, 8, flat: true), 0f, 0.1f, 0f, Palette.Outline));

    private static Mesh Chimney() => MeshBuilder.Merge(
        "Chimney",
        Part(MeshBuilder.RoundedBox(new Vec3(1.4f, 2.6f, 1.2f), 0.12f), 0f, 1.3f, 0f, Rgba.Hex("#D9694F")),
        Part(MeshBuilder.RoundedBox(new Vec3(1.6f, 0.3f, 1.4f), 0.08f), 0f, 2.7f, 0f, Rgba.Hex("#B5533D")),
        Part(MeshBuilder.Cylinder(0.25f, 0.6f, 8, flat: true), 0.3f, 3.1f, 0f, Rgba.Hex("#FFB48A")));

    /// <summary>
    /// The heights stack: legs up to 1.4, tank from there to 3.2, roof to 3.9. A change to the legs
    /// has to be carried on to the parts above.
    /// </summary>
    private static Mesh Tank() => MeshBuilder.Merge(
        "Tank",
        Part(MeshBuilder.Cylinder(1.1f, 1.8f, 12, flat: true), 0f, 2.3f, 0f, Rgba.Hex("#5FC2B5")),
        Part(MeshBuilder.Cone(1.2f, 0.7f, 12, flat: true), 0f, 3.55f, 0f, Rgba.Hex("#3FA796")),
        Part(MeshBuilder.Cylinder(0.13f, 1.4f, 6, flat: true), 0.7f, 0.7f, 0.7f, Palette.Outline),
        Part(MeshBuilder.Cylinder(0.13f, 1.4f, 6, flat: true), -0.7f, 0.7f, 0.7f, Palette.Outline),
        Part(MeshBuilder.Cylinder(0.13f, 1.4f, 6, flat: true), 0.7f, 0.7f, -0.7f, Palette.Outline),
        Part(MeshBuilder.Cylinder(0.13f, 1.4f, 6, flat: true), -0.7f, 0.7f, -0.7f, Palette.Outline));

    private static Mesh Vent() => MeshBuilder.Merge(
        "Vent",
        Part(MeshBuilder.RoundedBox(new Vec3(1.5f, 0.9f, 1.5f), 0.15f), 0f, 0.45f, 0f, Rgba.Hex("#C7CBE8")),
        Part(MeshBuilder.Cylinder(0.5f, 0.7f, 10, flat: true), 0f, 1.2f, 0f, Rgba.Hex("#A7ACD6")),
        Part(MeshBuilder.Cone(0.75f, 0.4f, 10, flat: true), 0f, 1.75f, 0f, Rgba.Hex("#8E93C4")));

    /// <summary>
    /// The white stripes are slightly higher and deeper than the awning, 0.32 by 1.64 against 0.3
    /// by 1.6, so they show on its top and edges instead of sharing its surfaces. The fruit sinks
    /// 0.1 into the counter, whose top is at 1.
    /// </summary>
    private static Mesh Stall(Rgba awning) => MeshBuilder.Merge(
        "Stall",
        Part(MeshBuilder.RoundedBox(new Vec3(2.6f, 1f, 1.3f), 0.12f), 0f, 0.5f, 0f, Rgba.Hex("#C98A52")),
        Part(MeshBuilder.Cylinder(0.08f, 2.4f, 6, flat: true), -1.2f, 1.2f, 0.55f, Palette.Outline),
        Part(MeshBuilder.Cylinder(0.08f, 2.4f, 6, flat: true), 1.2f, 1.2f, 0.55f, Palette.Outline),
        Part(MeshBuilder.RoundedBox(new Vec3(2.9f, 0.3f, 1.6f), 0.1f), 0f, 2.45f, 0.2f, awning),
        Part(MeshBuilder.RoundedBox(new Vec3(0.9f, 0.32f, 1.64f), 0.1f), -0.95f, 2.47f, 0.2f, Rgba.white),
        Part(MeshBuilder.RoundedBox(new Vec3(0.9f, 0.32f, 1.64f), 0.1f), 0.95f, 2.47f, 0.2f, Rgba.white),
        Part(MeshBuilder.Sphere(0.25f, 8, 6, flat: true), -0.6f, 1.15f, 0f, Palette.Amber),
        Part(MeshBuilder.Sphere(0.25f, 8, 6, flat: true), 0f, 1.15f, 0.1f, Palette.Danger),
        Part(MeshBuilder.Sphere(0.25f, 8, 6, flat: true), 0.6f, 1.15f, -0.1f, Palette.Grass));

    private static Mesh Tent(Rgba stripe) => MeshBuilder.Merge(
        "Tent",
        Part(MeshBuilder.Cylinder(1.5f, 1.6f, 12, flat: true), 0f, 0.8f, 0f, Rgba.white),
        Part(MeshBuilder.Cylinder(1.52f, 0.35f, 12, flat: true), 0f, 1.3f, 0f, stripe),
        Part(MeshBuilder.Cone(1.8f, 1.6f, 12, flat: true), 0f, 2.4f, 0f, stripe),
        Part(MeshBuilder.Sphere(0.2f, 8, 6), 0f, 3.3f, 0f, Palette.Coin));

    private static Mesh Balloons() => MeshBuilder.Merge(
        "Balloons",
        Part(MeshBuilder.Cylinder(0.05f, 2.4f, 5, flat: true), 0f, 1.2f, 0f, Palette.Outline),
        Part(MeshBuilder.Sphere(0.45f, 10, 8), 0f, 2.8f, 0f, Palette.Danger),
        Part(MeshBuilder.Sphere(0.42f, 10, 8), 0.55f, 2.5f, 0.1f, Palette.Amber),
        Part(MeshBuilder.Sphere(0.42f, 10, 8), -0.5f, 2.55f, -0.1f, Palette.Blue),
        Part(MeshBuilder.Sphere(0.38f, 10, 8), 0.05f, 3.4f, 0.2f, Palette.Teal));

    /// <summary>
    /// The amber block spans 1.3 to 2.3 and rests on the blue one; the red one beside it ends
    /// lower, at 1.1.
    /// </summary>
    private static Mesh Blocks() => MeshBuilder.Merge(
        "Blocks",
        Part(MeshBuilder.RoundedBox(new Vec3(1.3f, 1.3f, 1.3f), 0.2f), 0f, 0.65f, 0f, Palette.Blue),
        Part(MeshBuilder.RoundedBox(new Vec3(1.1f, 1.1f, 1.1f), 0.2f), 1.3f, 0.55f, 0.2f, Palette.Danger),
        Part(MeshBuilder.RoundedBox(new Vec3(1f, 1f, 1f), 0.2f), 0.5f, 1.8f, 0.1f, Palette.Amber),
        Part(MeshBuilder.Cylinder(0.3f, 0.2f, 10, flat: true), 0.5f, 2.4f, 0.1f, Palette.Amber));

    private static Mesh Gear()
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(1.1f, 0.5f, 14, flat: true), new Vec3(0f, 0.25f, 0f), Palette.Purple),
            new(MeshBuilder.Cylinder(0.35f, 0.6f, 10, flat: true), new Vec3(0f, 0.3f, 0f), Palette.Coin),
        };
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Centred at radius 1.2 and 0.5 deep, they reach from
            // 0.95 to 1.45 and so are rooted inside the 1.1 disc. Tooth 1 stands at about (0.85,
            // 0.85) and is turned to face outwards.
            float a = i * MathF.Tau / 8f;
            parts.Add(new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.5f, 0.5f, 0.5f), 0.1f), new Vec3(MathF.Cos(a) * 1.2f, 0.25f, MathF.Sin(a) * 1.2f), Quat.Euler(0f, -a * GameMath.Rad2Deg, 0f), Vec3.one, Palette.Purple));
        }

        return MeshBuilder.Merge("Gear", parts.ToArray());
    }

    private static Mesh Lighthouse()
    {
        var parts = new List<MeshPart>();
        for (int i = 0; i < 5; i++)
        {
            // Band i is centred at 1.2 + 2.4i, so the five stack without gaps up to 12. Each one's
            // lower radius equals the upper radius of the band below: band 0 narrows from 2.2 to
            // 1.95, and band 1 starts at 1.95. Even bands are white, odd ones red.
            parts.Add(new MeshPart(MeshBuilder.Frustum("Band", 2.2f - (i * 0.25f), 1.95f - (i * 0.25f), 2.4f, 14, null, true, true), new Vec3(0f, 1.2f + (i * 2.4f), 0f), i % 2 == 0 ? Rgba.white : Palette.Danger));
        }

        parts.Add(new MeshPart(MeshBuilder.Cylinder(1.1f, 1.4f, 12), new Vec3(0f, 12.7f, 0f), Rgba.Hex("#FFE9A8")));
        parts.Add(new MeshPart(MeshBuilder.Cone(1.5f, 1.4f, 12, flat: true), new Vec3(0f, 14.1f, 0f), Palette.Outline));
        return MeshBuilder.Merge("Lighthouse", parts.ToArray());
    }

    /// <summary>
    /// The hub is at height 10 and the wheel stands in the x-y plane, so the ring, which lies flat
    /// by default, is turned 90 degrees. The two supports lean inwards by 17 degrees towards the
    /// hub.
    /// </summary>
    private static Mesh FerrisWheel()
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Torus(8f, 0.35f, 32, 6, flat: true), new Vec3(0f, 10f, 0f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Coin),
            new(MeshBuilder.Cylinder(0.4f, 10f, 8, flat: true), new Vec3(-3f, 5f, 0f), Quat.Euler(0f, 0f, -17f), Vec3.one, Palette.Outline),
            new(MeshBuilder.Cylinder(0.4f, 10f, 8, flat: true), new Vec3(3f, 5f, 0f), Quat.Euler(0f, 0f, 17f), Vec3.one, Palette.Outline),
        };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // An upright cylinder has to turn by the angle less 90 degrees to lie along its spoke:
            // at angle 0 it turns by -90 and points along x. With its centre 4 out and a length of
            // 8, it runs from hub to rim.
            parts.Add(new MeshPart(MeshBuilder.Cylinder(0.15f, 8f, 6, flat: true), new Vec3(MathF.Cos(a) * 4f, 10f + (MathF.Sin(a) * 4f), 0f), Quat.Euler(0f, 0f, (a * GameMath.Rad2Deg) - 90f), Vec3.one, Rgba.white));
            // Cabins are left unturned so that they hang level, 0.8 below the rim. The lowest, at
            // i = 6, is centred at 1.2 and clears the ground by 0.6; a larger wheel or cabin needs
            // a higher hub.
            parts.Add(new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.4f, 1.2f, 1.2f), 0.25f), new Vec3(MathF.Cos(a) * 8f, 9.2f + (MathF.Sin(a) * 8f), 0f), Palette.Luggage[i % Palette.Luggage.Length]));
        }

        return MeshBuilder.Merge("FerrisWheel", parts.ToArray());
    }

    private static Mesh Skyline()
    {
        var parts = new List<MeshPart>();
        Rgba[] tones = [Rgba.Hex("#6F6A9C"), Rgba.Hex("#7C77AA"), Rgba.Hex("#625D8E")];
        for (int i = 0; i < 14; i++)
        {
            // Blocks are 6 wide at steps of 8, and the jitter of up to 3 brings neighbours to
            // between 5 and 11 apart, so some may overlap slightly and others leave gaps.
            float x = -52f + (i * 8f) + (Hash(i) * 3f);
            float h = 8f + (Hash(i + 40) * 14f);
            // Heights run from 8 to 22, and half the height as y puts each foot on the ground.
            parts.Add(new MeshPart(MeshBuilder.RoundedBox(new Vec3(6f, h, 6f), 0.5f), new Vec3(x, h * 0.5f, Hash(i + 9) * 6f), tones[i % tones.Length]));
            // The window reuses Hash(i + 9), the depth of its block, so it stays on that block's
            // front. The face is 3 units nearer than the centre; at 3.05 the 0.2 thick window
            // stands 0.15 out of it. The front is towards negative z, where the cameras are.
            parts.Add(new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.2f, 1f, 0.2f), 0.1f), new Vec3(x - 1.2f, h * 0.6f, (Hash(i + 9) * 6f) - 3.05f), Rgba.Hex("#FFE9A8")));
        }

        return MeshBuilder.Merge("Skyline", parts.ToArray());
    }

    /// <summary>
    /// The panel spans 5 to 9 and rests on posts 5 high. The coloured bars are centred on its front
    /// face at z -0.4, so half their depth stands out towards the camera.
    /// </summary>
    private static Mesh Board() => MeshBuilder.Merge(
        "Board",
        Part(MeshBuilder.RoundedBox(new Vec3(16f, 4f, 0.8f), 0.4f), 0f, 7f, 0f, Palette.Outline),
        Part(MeshBuilder.RoundedBox(new Vec3(15f, 0.5f, 0.2f), 0.1f), 0f, 8f, -0.4f, Palette.Hazard),
        Part(MeshBuilder.RoundedBox(new Vec3(15f, 0.5f, 0.2f), 0.1f), 0f, 6.9f, -0.4f, Palette.Teal),
        Part(MeshBuilder.RoundedBox(new Vec3(15f, 0.5f, 0.2f), 0.1f), 0f, 5.8f, -0.4f, Palette.Coral),
        Part(MeshBuilder.Cylinder(0.3f, 5f, 8, flat: true), -6f, 2.5f, 0f, Rgba.Hex("#3FA796")),
        Part(MeshBuilder.Cylinder(0.3f, 5f, 8, flat: true), 6f, 2.5f, 0f, Rgba.Hex("#3FA796")));
}
