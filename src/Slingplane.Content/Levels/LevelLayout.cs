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

    public static IReadOnlyList<LevelLayout> All { get; } = new[] { Yard };
}
