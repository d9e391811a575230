using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// One belt of a level: where luggage appears and the waypoints it rides, the last one over the hole.
/// The rubber's stripes run along each stretch, so a negative scroll moves them the way the luggage goes.
/// </summary>
public sealed record BeltLayout(Vec3 start, Vec3[] waypoints, int layer, int invertScroll = -1);

/// <summary>
/// The shape of a level: its belts, the hole they feed and the camera. The frog always stands at the
/// origin of the ground plane, so everything is laid out around it.
/// </summary>
public sealed record LevelLayout(string name, BeltLayout[] belts, Vec3 hole, float holeRadius, Vec3 cameraPosition, Vec3 cameraLookAt)
{
    /// <summary>Height of a belt's top surface; luggage rides on it.</summary>
    public const float BeltTop = 0.5f;

    /// <summary>Layers of the first and second belt; placeables read them.</summary>
    public const int BeltLayerA = 9;
    public const int BeltLayerB = 14;

    /// <summary>The layer of everything riding the belts; the look-ahead ray sees only this one.</summary>
    public const int ObjectLayer = 8;

    /// <summary>
    /// The first level: two belts come in from the far corners, bend towards the frog and run into one
    /// hole straight ahead of it, so everything rides across the player's view.
    /// </summary>
    public static readonly LevelLayout Yard = new(
        "Level1",
        new[]
        {
            new BeltLayout(
                new Vec3(-19f, BeltTop, 13f),
                new[] { new Vec3(-9f, BeltTop, 13f), new Vec3(-6f, BeltTop, 8f), new Vec3(-2.4f, BeltTop, 8f), new Vec3(-0.6f, BeltTop, 8f) },
                BeltLayerA),
            new BeltLayout(
                new Vec3(19f, BeltTop, 13f),
                new[] { new Vec3(9f, BeltTop, 13f), new Vec3(6f, BeltTop, 8f), new Vec3(2.4f, BeltTop, 8f), new Vec3(0.6f, BeltTop, 8f) },
                BeltLayerB),
        },
        new Vec3(0f, 0f, 8f),
        1.9f,
        new Vec3(0f, 12.5f, -4.5f),
        new Vec3(0f, 0f, 7.5f));

    /// <summary>Two belts step down from the back corners like stairs and meet at a hole a little further out.</summary>
    public static readonly LevelLayout Zigzag = new(
        "Level2",
        new[]
        {
            new BeltLayout(
                new Vec3(-18f, BeltTop, 16f),
                new[] { new Vec3(-9f, BeltTop, 16f), new Vec3(-9f, BeltTop, 12.5f), new Vec3(-4f, BeltTop, 12.5f), new Vec3(-4f, BeltTop, 9.5f), new Vec3(-2.4f, BeltTop, 9.5f), new Vec3(-0.6f, BeltTop, 9.5f) },
                BeltLayerA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 16f),
                new[] { new Vec3(9f, BeltTop, 16f), new Vec3(9f, BeltTop, 12.5f), new Vec3(4f, BeltTop, 12.5f), new Vec3(4f, BeltTop, 9.5f), new Vec3(2.4f, BeltTop, 9.5f), new Vec3(0.6f, BeltTop, 9.5f) },
                BeltLayerB),
        },
        new Vec3(0f, 0f, 9.5f),
        1.9f,
        new Vec3(0f, 13.5f, -4.5f),
        new Vec3(0f, 0f, 9f));

    /// <summary>Three lanes: two sweep in from the sides and one comes straight down the middle.</summary>
    public static readonly LevelLayout ThreeLanes = new(
        "Level3",
        new[]
        {
            new BeltLayout(
                new Vec3(-18f, BeltTop, 6f),
                new[] { new Vec3(-7f, BeltTop, 6f), new Vec3(-4.5f, BeltTop, 9.5f), new Vec3(-2.3f, BeltTop, 10f), new Vec3(-0.6f, BeltTop, 10f) },
                BeltLayerA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 6f),
                new[] { new Vec3(7f, BeltTop, 6f), new Vec3(4.5f, BeltTop, 9.5f), new Vec3(2.3f, BeltTop, 10f), new Vec3(0.6f, BeltTop, 10f) },
                BeltLayerB),
            new BeltLayout(
                new Vec3(0f, BeltTop, 24f),
                new[] { new Vec3(0f, BeltTop, 16f), new Vec3(0f, BeltTop, 12.2f), new Vec3(0f, BeltTop, 10.6f) },
                BeltLayerA),
        },
        new Vec3(0f, 0f, 10f),
        1.9f,
        new Vec3(0f, 14f, -4.5f),
        new Vec3(0f, 0f, 9f));

    /// <summary>A long winding run: one belt snakes across the whole lawn, a short one cuts in late.</summary>
    public static readonly LevelLayout Snake = new(
        "Level4",
        new[]
        {
            new BeltLayout(
                new Vec3(-18f, BeltTop, 18f),
                new[]
                {
                    new Vec3(10f, BeltTop, 18f), new Vec3(12f, BeltTop, 15f), new Vec3(-9f, BeltTop, 15f),
                    new Vec3(-11f, BeltTop, 12f), new Vec3(2.7f, BeltTop, 12f), new Vec3(4.4f, BeltTop, 12f),
                },
                BeltLayerA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 7f),
                new[] { new Vec3(9f, BeltTop, 7f), new Vec3(6f, BeltTop, 9.8f), new Vec3(5.2f, BeltTop, 11.4f) },
                BeltLayerB),
        },
        new Vec3(5f, 0f, 12f),
        1.9f,
        new Vec3(0.5f, 15.5f, -6f),
        new Vec3(1.5f, 0f, 9f));

    public static IReadOnlyList<LevelLayout> All { get; } = new[] { Yard, Zigzag, ThreeLanes, Snake };
}
