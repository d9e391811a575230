/*
 * Builds the meshes for upgrades, companions and what they shoot or drop, by merging coloured
 * primitives placed around one origin. A caller passes a mesh to Part, which makes it a model
 * under a parent with its own tint material. Standing pieces such as the pot, stool and tower rise
 * from y = 0, while heads, clouds, shots and the bomb are centred on their origin and need an
 * offset from the caller. The methods share nothing but fixed colours, so they can be called in
 * any order.
 */
using Slingplane.Platform;

namespace Slingplane.Content.Upgrades;

/// <summary>
/// Chunky toy models of the placed upgrades and companions. Their look lives in vertex colours, so each
/// part takes a tint material (black shows it as made; positioning washes it red on bad ground).
/// Models stand on y = 0 and face +z.
/// </summary>
internal static class UpgradeArt
{
    public static readonly Rgba Metal = Rgba.Hex("#8C93A8");
    public static readonly Rgba MetalDark = Rgba.Hex("#5A6072");
    public static readonly Rgba Wood = Rgba.Hex("#C98B4F");
    public static readonly Rgba Pot = Rgba.Hex("#E07A4A");
    public static readonly Rgba Leaf = Rgba.Hex("#4CC36B");
    public static readonly Rgba CloudWhite = Rgba.Hex("#FFFFFF");
    public static readonly Rgba StormGrey = Rgba.Hex("#8E95B5");
    public static readonly Rgba Bolt = Rgba.Hex("#FFE45C");
    public static readonly Rgba Water = Rgba.Hex("#5BC0F8");

    /// <summary>
    /// The material is named after the part, and leaving out the position puts the part at its
    /// parent's origin.
    /// </summary>
    public static Entity Part(string name, Transform parent, Mesh mesh, Vec3 at = default) =>
        ArtEntities.Model(name, mesh, Palette.Tinted(name: name + " tint"), parent, at);

    /// <summary>
    /// Primitives are centred on their position, so the plinth fills y 0 to 0.2 and the column runs
    /// from 0.195 to 0.645, sunk slightly into it to leave no gap.
    /// </summary>
    public static Mesh SentryBase() => MeshBuilder.Merge(
        "Sentry base",
        new MeshPart(MeshBuilder.Cylinder(0.5f, 0.2f, 16, flat: true), new Vec3(0f, 0.1f, 0f), MetalDark),
        new MeshPart(MeshBuilder.Cylinder(0.16f, 0.45f, 10, flat: true), new Vec3(0f, 0.42f, 0f), Metal));

    /// <summary>
    /// Kept apart from the base and built around its own centre. The 90 degree turn about x lays
    /// the upright cylinder along z, so the barrel reaches z 0.675, well past the box's front face
    /// at 0.3.
    /// </summary>
    public static Mesh SentryHead() => MeshBuilder.Merge(
        "Sentry head",
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.55f, 0.38f, 0.6f), 0.12f, 2), Vec3.zero, Palette.Blue),
        new MeshPart(MeshBuilder.Cylinder(0.08f, 0.45f, 10), new Vec3(0f, 0.02f, 0.45f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Outline),
        new MeshPart(MeshBuilder.Sphere(0.07f, 8, 6), new Vec3(0.14f, 0.12f, 0.3f), Rgba.white));

    /// <summary>
    /// A lone primitive takes its colour directly; merged models get theirs part by part.
    /// </summary>
    public static Mesh ShotMesh() => MeshBuilder.Sphere(0.09f, 8, 6, Palette.Hazard, flat: true);

    /// <summary>
    /// Dial and panel are centred on the front face at z 0.21, so half their thickness shows. The
    /// aerial leans 15 degrees towards +x, which puts its tip near (0.45, 1.34), where the red ball
    /// sits; move one and the other must follow.
    /// </summary>
    public static Mesh RadioBody() => MeshBuilder.Merge(
        "Radio",
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.0f, 0.6f, 0.42f), 0.14f, 2), new Vec3(0f, 0.3f, 0f), Palette.Coral),
        new MeshPart(MeshBuilder.Cylinder(0.2f, 0.05f, 16), new Vec3(-0.22f, 0.3f, 0.21f), Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Outline),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.3f, 0.14f, 0.05f), 0.03f, 1), new Vec3(0.24f, 0.36f, 0.21f), Palette.Paper),
        new MeshPart(MeshBuilder.Cylinder(0.025f, 0.8f, 6), new Vec3(0.35f, 0.95f, 0f), Quat.Euler(0f, 0f, -15f), Vec3.one, Metal),
        new MeshPart(MeshBuilder.Sphere(0.06f, 8, 6), new Vec3(0.46f, 1.36f, 0f), Palette.Danger));

    /// <summary>
    /// The bars are turned opposite ways and overlap near x 0.085, which makes one kinked streak
    /// along z.
    /// </summary>
    public static Mesh Spark() => MeshBuilder.Merge(
        "Spark",
        new MeshPart(MeshBuilder.Box(new Vec3(0.08f, 0.08f, 0.5f)), Vec3.zero, Quat.Euler(0f, 20f, 0f), Vec3.one, Bolt),
        new MeshPart(MeshBuilder.Box(new Vec3(0.08f, 0.08f, 0.4f)), new Vec3(0f, 0f, 0.3f), Quat.Euler(0f, -25f, 0f), Vec3.one, Rgba.white));

    /// <summary>
    /// Each lobe's offset is shorter than its radius plus the middle one's, so the five spheres
    /// merge into one mass.
    /// </summary>
    public static Mesh Cloud(Rgba c) => MeshBuilder.Merge(
        "Cloud",
        new MeshPart(MeshBuilder.Sphere(0.6f, 12, 8, flat: true), Vec3.zero, c),
        new MeshPart(MeshBuilder.Sphere(0.45f, 10, 8, flat: true), new Vec3(-0.6f, -0.1f, 0.05f), c),
        new MeshPart(MeshBuilder.Sphere(0.48f, 10, 8, flat: true), new Vec3(0.62f, -0.08f, -0.05f), c),
        new MeshPart(MeshBuilder.Sphere(0.4f, 10, 8, flat: true), new Vec3(0.1f, 0.1f, 0.45f), c),
        new MeshPart(MeshBuilder.Sphere(0.38f, 10, 8, flat: true), new Vec3(-0.1f, 0.05f, -0.45f), c));

    /// <summary>
    /// The cone is tipped over so its point trails towards -z behind the round front.
    /// </summary>
    public static Mesh Drop() => MeshBuilder.Merge(
        "Drop",
        new MeshPart(MeshBuilder.Sphere(0.08f, 8, 6), Vec3.zero, Water),
        new MeshPart(MeshBuilder.Cone(0.07f, 0.14f, 8), new Vec3(0f, 0f, -0.07f), Quat.Euler(-90f, 0f, 0f), Vec3.one, Water));

    public static Mesh Seed() => MeshBuilder.Sphere(0.1f, 8, 6, Rgba.Hex("#8A5A2B"), flat: true);

    /// <summary>
    /// Hangs down from its origin, so it is placed at the top of the strike. For a height of 2 the
    /// halves are 1 long and centred at -0.5 and -1.5; sideways offsets and tilts stay fixed
    /// whatever the height.
    /// </summary>
    public static Mesh LightningBolt(float height) => MeshBuilder.Merge(
        "Lightning",
        new MeshPart(MeshBuilder.Box(new Vec3(0.12f, height * 0.5f, 0.12f)), new Vec3(0.1f, -height * 0.25f, 0f), Quat.Euler(0f, 0f, 8f), Vec3.one, Bolt),
        new MeshPart(MeshBuilder.Box(new Vec3(0.12f, height * 0.5f, 0.12f)), new Vec3(-0.05f, -height * 0.75f, 0f), Quat.Euler(0f, 0f, -10f), Vec3.one, Bolt));

    /// <summary>
    /// The soil pokes 0.015 above the rim at 0.55, and the stem ends at 1.05.
    /// </summary>
    public static Mesh PlantPot() => MeshBuilder.Merge(
        "Pot",
        new MeshPart(MeshBuilder.Frustum("Pot body", 0.32f, 0.42f, 0.55f, 14, null, true, true), new Vec3(0f, 0.275f, 0f), Pot),
        new MeshPart(MeshBuilder.Cylinder(0.36f, 0.05f, 14), new Vec3(0f, 0.54f, 0f), Rgba.Hex("#6B4A2B")),
        new MeshPart(MeshBuilder.Cylinder(0.05f, 0.5f, 6), new Vec3(0f, 0.8f, 0f), Palette.GrassDark));

    public static Mesh PlantHead() => MeshBuilder.Merge(
        "Plant head",
        new MeshPart(MeshBuilder.Sphere(0.22f, 10, 8, flat: true), Vec3.zero, Palette.Amber),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.7f, 0.06f, 0.2f), 0.03f, 1), Vec3.zero, Leaf),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.2f, 0.06f, 0.7f), 0.03f, 1), Vec3.zero, Leaf));

    /// <summary>
    /// Legs run from the ground to 0.8, inside the seat, whose top is at 0.88. Their outer edges
    /// lie about 0.51 from the centre, within the seat's 0.55 radius.
    /// </summary>
    public static Mesh Stool() => MeshBuilder.Merge(
        "Stool",
        new MeshPart(MeshBuilder.Cylinder(0.55f, 0.16f, 16, flat: true), new Vec3(0f, 0.8f, 0f), Wood),
        new MeshPart(MeshBuilder.Cylinder(0.06f, 0.8f, 6), new Vec3(0.32f, 0.4f, 0.32f), Palette.Shade(Wood, 0.75f)),
        new MeshPart(MeshBuilder.Cylinder(0.06f, 0.8f, 6), new Vec3(-0.32f, 0.4f, 0.32f), Palette.Shade(Wood, 0.75f)),
        new MeshPart(MeshBuilder.Cylinder(0.06f, 0.8f, 6), new Vec3(0.32f, 0.4f, -0.32f), Palette.Shade(Wood, 0.75f)),
        new MeshPart(MeshBuilder.Cylinder(0.06f, 0.8f, 6), new Vec3(-0.32f, 0.4f, -0.32f), Palette.Shade(Wood, 0.75f)));

    public static Mesh Antenna() => MeshBuilder.Merge(
        "Antenna",
        new MeshPart(MeshBuilder.Cylinder(0.02f, 0.35f, 6), new Vec3(0f, 0.18f, -0.1f), Metal));

    public static Mesh AntennaLight() => MeshBuilder.Sphere(0.05f, 8, 6, Rgba.white);

    /// <summary>
    /// The fuse starts at 0.11, inside the ball's 0.14 radius, so the two stay joined.
    /// </summary>
    public static Mesh BombMesh() => MeshBuilder.Merge(
        "Hand bomb",
        new MeshPart(MeshBuilder.Sphere(0.14f, 10, 8, flat: true), Vec3.zero, Palette.Outline),
        new MeshPart(MeshBuilder.Cylinder(0.02f, 0.1f, 6), new Vec3(0f, 0.16f, 0f), Palette.HoleGlow));

    public static Mesh Shield(float width) => MeshBuilder.RoundedBox(new Vec3(width, 0.9f, 0.2f), 0.08f, 2, Palette.Sky);

    /// <summary>
    /// Rounding follows the thinnest side, so it stays below half of it: a block of 1 by 0.5 by 0.8
    /// gets a radius of 0.1.
    /// </summary>
    public static Mesh Block(Rgba c, Vec3 size) => MeshBuilder.RoundedBox(size, MathF.Min(size.x, MathF.Min(size.y, size.z)) * 0.2f, 2, c);

    /// <summary>
    /// The balls dip up to 0.1 below y = 0, which roots the bush in the ground.
    /// </summary>
    public static Mesh Bramble() => MeshBuilder.Merge(
        "Bramble",
        new MeshPart(MeshBuilder.Sphere(0.35f, 8, 6, flat: true), new Vec3(0f, 0.25f, 0f), Palette.Bramble),
        new MeshPart(MeshBuilder.Sphere(0.28f, 8, 6, flat: true), new Vec3(0.35f, 0.2f, 0.1f), Palette.Shade(Palette.Bramble, 1.2f)),
        new MeshPart(MeshBuilder.Sphere(0.26f, 8, 6, flat: true), new Vec3(-0.3f, 0.18f, -0.15f), Palette.Shade(Palette.Bramble, 0.85f)),
        new MeshPart(MeshBuilder.Cone(0.05f, 0.2f, 5), new Vec3(0.1f, 0.6f, 0f), Palette.FrogBelly));

    /// <summary>
    /// Stacked end to end: body to 1.6, cabin to 2.0, mast to 2.5 with the ball on its tip.
    /// Changing one height means moving everything above it.
    /// </summary>
    public static Mesh Tower() => MeshBuilder.Merge(
        "Command tower",
        new MeshPart(MeshBuilder.Frustum("Tower body", 0.45f, 0.3f, 1.6f, 10, null, true, true), new Vec3(0f, 0.8f, 0f), Palette.Paper),
        new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.9f, 0.4f, 0.9f), 0.1f, 2), new Vec3(0f, 1.8f, 0f), Palette.Teal),
        new MeshPart(MeshBuilder.Cylinder(0.03f, 0.5f, 6), new Vec3(0f, 2.25f, 0f), Metal),
        new MeshPart(MeshBuilder.Sphere(0.08f, 8, 6), new Vec3(0f, 2.5f, 0f), Palette.Danger));
}
