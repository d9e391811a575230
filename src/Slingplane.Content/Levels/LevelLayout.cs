using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// One belt of a level: where luggage appears and the waypoints it rides, the last one over the hole.
/// The rubber's stripes run along each stretch, so a negative scroll moves them the way the luggage goes.
/// A waypoint's height is where the belt's top runs there: above <see cref="LevelLayout.BeltTop"/> the belt
/// stands on legs, and a stretch between two heights is a ramp. <paramref name="speed"/> multiplies the belt's pace.
/// </summary>
public sealed record BeltLayout(Vec3 start, Vec3[] waypoints, int layer, int invertScroll = -1, float speed = 1f)
{
    /// <summary>How far a piece rides, from where it appears through every waypoint to the last.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            Vec3 from = start;
            for (int i = 0; i < waypoints.Length; i++)
            {
                sum += Vec3.Distance(from, waypoints[i]);
                from = waypoints[i];
            }

            return sum;
        }
    }
}

/// <summary>
/// The shape of a level: its belts, the hole they feed and the camera. The frog always stands at the
/// origin of the ground plane, so everything is laid out around it.
/// </summary>
public sealed record LevelLayout(string name, BeltLayout[] belts, Vec3 hole, float holeRadius, Vec3 cameraPosition, Vec3 cameraLookAt)
{
    /// <summary>The level's setting: name, colours, light, scenery, song and stars.</summary>
    public LevelTheme theme { get; init; } = LevelTheme.Garden;

    /// <summary>Height of the raised belts' top.</summary>
    public const float HighTop = 2.9f;

    /// <summary>Height of a belt's top surface; luggage rides on it.</summary>
    public const float BeltTop = 0.5f;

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
                Layers.BeltA),
            new BeltLayout(
                new Vec3(19f, BeltTop, 13f),
                new[] { new Vec3(9f, BeltTop, 13f), new Vec3(6f, BeltTop, 8f), new Vec3(2.4f, BeltTop, 8f), new Vec3(0.6f, BeltTop, 8f) },
                Layers.BeltB),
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
                Layers.BeltA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 16f),
                new[] { new Vec3(9f, BeltTop, 16f), new Vec3(9f, BeltTop, 12.5f), new Vec3(4f, BeltTop, 12.5f), new Vec3(4f, BeltTop, 9.5f), new Vec3(2.4f, BeltTop, 9.5f), new Vec3(0.6f, BeltTop, 9.5f) },
                Layers.BeltB),
        },
        new Vec3(0f, 0f, 9.5f),
        1.9f,
        new Vec3(0f, 13.5f, -4.5f),
        new Vec3(0f, 0f, 9f))
    { theme = LevelTheme.BaggageHall };

    /// <summary>Three lanes: two sweep in from the sides and one comes straight down the middle.</summary>
    public static readonly LevelLayout ThreeLanes = new(
        "Level3",
        new[]
        {
            new BeltLayout(
                new Vec3(-18f, BeltTop, 6f),
                new[] { new Vec3(-7f, BeltTop, 6f), new Vec3(-4.5f, BeltTop, 9.5f), new Vec3(-2.3f, BeltTop, 10f), new Vec3(-0.6f, BeltTop, 10f) },
                Layers.BeltA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 6f),
                new[] { new Vec3(7f, BeltTop, 6f), new Vec3(4.5f, BeltTop, 9.5f), new Vec3(2.3f, BeltTop, 10f), new Vec3(0.6f, BeltTop, 10f) },
                Layers.BeltB),
            new BeltLayout(
                new Vec3(0f, BeltTop, 24f),
                new[] { new Vec3(0f, BeltTop, 16f), new Vec3(0f, BeltTop, 12.2f), new Vec3(0f, BeltTop, 10.6f) },
                Layers.BeltA),
        },
        new Vec3(0f, 0f, 10f),
        1.9f,
        new Vec3(0f, 14f, -4.5f),
        new Vec3(0f, 0f, 9f))
    { theme = LevelTheme.Pier };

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
                Layers.BeltA),
            new BeltLayout(
                new Vec3(18f, BeltTop, 7f),
                new[] { new Vec3(9f, BeltTop, 7f), new Vec3(6f, BeltTop, 9.8f), new Vec3(5.2f, BeltTop, 11.4f) },
                Layers.BeltB),
        },
        new Vec3(5f, 0f, 12f),
        1.9f,
        new Vec3(0.5f, 15.5f, -6f),
        new Vec3(1.5f, 0f, 9f))
    { theme = LevelTheme.SnowyYard };

    /// <summary>
    /// Two long straight runs across the whole roof, one close in front of the frog and one at the back, each
    /// turning in at the end: the bags cross the view side to side, so every throw has to lead them.
    /// </summary>
    public static readonly LevelLayout LongRuns = new(
        "Level5",
        new[]
        {
            new BeltLayout(
                new Vec3(-24f, BeltTop, 5f),
                new[] { new Vec3(4.5f, BeltTop, 5f), new Vec3(4.5f, BeltTop, 10.5f), new Vec3(2.4f, BeltTop, 10.5f), new Vec3(0.6f, BeltTop, 10.5f) },
                Layers.BeltA),
            new BeltLayout(
                new Vec3(24f, BeltTop, 13f),
                new[] { new Vec3(-4.5f, BeltTop, 13f), new Vec3(-4.5f, BeltTop, 10.5f), new Vec3(-2.4f, BeltTop, 10.5f), new Vec3(-0.6f, BeltTop, 10.5f) },
                Layers.BeltB),
        },
        new Vec3(0f, 0f, 10.5f),
        1.9f,
        new Vec3(0f, 13.5f, -4.5f),
        new Vec3(0f, 0f, 8.5f))
    { theme = LevelTheme.Rooftop };

    /// <summary>
    /// Crossing belts: one runs across the square and one comes down the middle on a bridge over it, then slides
    /// down a ramp into the hole; a third sweeps in low from the front.
    /// </summary>
    public static readonly LevelLayout Crossing = new(
        "Level6",
        new[]
        {
            new BeltLayout(
                new Vec3(20f, BeltTop, 12f),
                new[] { new Vec3(-5f, BeltTop, 12f), new Vec3(-5f, BeltTop, 6.8f), new Vec3(-2.4f, BeltTop, 6.8f), new Vec3(-0.6f, BeltTop, 6.8f) },
                Layers.BeltA),
            new BeltLayout(
                new Vec3(0f, HighTop, 26f),
                new[] { new Vec3(0f, HighTop, 10.9f), new Vec3(0f, BeltTop, 8.1f), new Vec3(0f, BeltTop, 7.5f) },
                Layers.BeltB),
            new BeltLayout(
                new Vec3(-20f, BeltTop, 3.2f),
                new[] { new Vec3(5f, BeltTop, 3.2f), new Vec3(5f, BeltTop, 6.8f), new Vec3(2.4f, BeltTop, 6.8f), new Vec3(0.6f, BeltTop, 6.8f) },
                Layers.BeltA),
        },
        new Vec3(0f, 0f, 6.8f),
        1.9f,
        new Vec3(0f, 12.5f, -5.5f),
        new Vec3(0f, 0f, 7f))
    { theme = LevelTheme.NightMarket };

    /// <summary>
    /// A fast outer ring: bags come in at the back, race almost all the way round the hole at twice the pace and
    /// cut in at the end; a slow belt on stilts drops its bags into the middle from behind.
    /// </summary>
    public static readonly LevelLayout Ring = new(
        "Level7",
        new[]
        {
            new BeltLayout(new Vec3(-20f, BeltTop, 16f), RingPath(new Vec3(0f, BeltTop, 9f), 5f), Layers.BeltA, speed: 2f),
            new BeltLayout(
                new Vec3(0f, HighTop, 26f),
                new[] { new Vec3(0f, HighTop, 16f), new Vec3(0f, HighTop, 11.2f), new Vec3(0f, HighTop, 9.6f) },
                Layers.BeltB),
        },
        new Vec3(0f, 0f, 9f),
        1.9f,
        new Vec3(0f, 14f, -4.5f),
        new Vec3(0f, 0f, 8.5f))
    { theme = LevelTheme.Funfair };

    /// <summary>
    /// Belts at two heights: a low one from the left, a high one on legs from the right whose bags drop into the
    /// hole, and a ramp from a high loading deck at the back.
    /// </summary>
    public static readonly LevelLayout TwoHeights = new(
        "Level8",
        new[]
        {
            new BeltLayout(
                new Vec3(-20f, BeltTop, 6f),
                new[] { new Vec3(-4f, BeltTop, 6f), new Vec3(-4f, BeltTop, 10f), new Vec3(-2.4f, BeltTop, 10f), new Vec3(-0.6f, BeltTop, 10f) },
                Layers.BeltA),
            new BeltLayout(
                new Vec3(20f, HighTop, 14f),
                new[] { new Vec3(4f, HighTop, 14f), new Vec3(4f, HighTop, 10f), new Vec3(2.4f, HighTop, 10f), new Vec3(0.8f, HighTop, 10f) },
                Layers.BeltB),
            new BeltLayout(
                new Vec3(0f, HighTop, 26f),
                new[] { new Vec3(0f, HighTop, 17.5f), new Vec3(0f, BeltTop, 12.8f), new Vec3(0f, BeltTop, 10.7f) },
                Layers.BeltA),
        },
        new Vec3(0f, 0f, 10f),
        1.9f,
        new Vec3(0f, 14f, -4.5f),
        new Vec3(0f, 0f, 9f))
    { theme = LevelTheme.ToyFactory };

    public static IReadOnlyList<LevelLayout> All { get; } = new[] { Yard, Zigzag, ThreeLanes, Snake, LongRuns, Crossing, Ring, TwoHeights };

    /// <summary>
    /// The ring's waypoints: onto the circle at its back left, clockwise three hundred degrees round it in
    /// forty-five degree steps, then in to the middle through the gap left open.
    /// </summary>
    private static Vec3[] RingPath(Vec3 centre, float radius)
    {
        float[] degrees = [135f, 90f, 45f, 0f, -45f, -90f, -135f, -165f];
        var points = new Vec3[degrees.Length + 2];
        for (int i = 0; i < degrees.Length; i++)
        {
            float a = degrees[i] * GameMath.Deg2Rad;
            points[i] = new Vec3(centre.x + (radius * MathF.Cos(a)), centre.y, centre.z + (radius * MathF.Sin(a)));
        }

        Vec3 last = points[degrees.Length - 1];
        Vec3 inward = new Vec3(centre.x - last.x, 0f, centre.z - last.z).normalized;
        points[^2] = centre - (inward * 2.4f);
        points[^1] = centre - (inward * 0.6f);
        return points;
    }
}
