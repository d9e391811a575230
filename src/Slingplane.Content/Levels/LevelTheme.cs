using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>What stands around a level's belts.</summary>
public enum Scenery
{
    Garden,
    BaggageHall,
    Pier,
    SnowyYard,
    Rooftop,
    NightMarket,
    Funfair,
    ToyFactory,
}

/// <summary>
/// The setting of a level: its name in the menu, the floor's two tones, the sky (which the fog fades into),
/// the key light and the ambient fill, what stands around, its song, and the waves each star needs.
/// </summary>
/// <param name="song">Index into the level songs of the sound bank.</param>
/// <param name="stars">Waves reached for one, two and three stars.</param>
public sealed record LevelTheme(
    string title,
    Rgba floorLight,
    Rgba floorDark,
    Rgba sky,
    Rgba sunColor,
    float sunIntensity,
    Vec3 sunAngles,
    Rgba skyFill,
    Rgba groundFill,
    Scenery scenery,
    int song,
    int[] stars)
{
    /// <summary>The sunny back garden of the first levels.</summary>
    public static readonly LevelTheme Garden = new(
        "TUTORIAL",
        Rgba.Hex("#8FD16A"),
        Rgba.Hex("#6FB552"),
        Rgba.Hex("#9ED8F5"),
        new Rgba(1f, 0.95f, 0.82f),
        0.65f,
        new Vec3(52f, 32f, 0f),
        new Rgba(0.50f, 0.55f, 0.64f),
        new Rgba(0.42f, 0.42f, 0.36f),
        Scenery.Garden,
        0,
        [2, 4, 12]);

    /// <summary>An airport's baggage hall: mint tiles, a warm indoor light, pillars and trolleys.</summary>
    public static readonly LevelTheme BaggageHall = new(
        "BAGGAGE HALL",
        Rgba.Hex("#BFE3D6"),
        Rgba.Hex("#A3D1C2"),
        Rgba.Hex("#F6E7C8"),
        new Rgba(1f, 0.93f, 0.8f),
        0.6f,
        new Vec3(60f, 20f, 0f),
        new Rgba(0.58f, 0.56f, 0.56f),
        new Rgba(0.46f, 0.48f, 0.44f),
        Scenery.BaggageHall,
        1,
        [5, 10, 20]);

    /// <summary>A wooden pier at sunset: low orange sun, pink sky, posts, lifebuoys and the sea.</summary>
    public static readonly LevelTheme Pier = new(
        "SEASIDE PIER",
        Rgba.Hex("#E2B07A"),
        Rgba.Hex("#C99260"),
        Rgba.Hex("#FFB48A"),
        new Rgba(1f, 0.72f, 0.48f),
        0.75f,
        new Vec3(24f, -40f, 0f),
        new Rgba(0.58f, 0.46f, 0.58f),
        new Rgba(0.5f, 0.38f, 0.3f),
        Scenery.Pier,
        2,
        [4, 12, 24]);

    /// <summary>A snowy yard at night: blue moonlight on snow, pines, snowmen and lamp posts.</summary>
    public static readonly LevelTheme SnowyYard = new(
        "SNOWY YARD",
        Rgba.Hex("#D3E2F4"),
        Rgba.Hex("#B4C8E4"),
        Rgba.Hex("#2C3E73"),
        new Rgba(0.72f, 0.8f, 1f),
        0.42f,
        new Vec3(58f, 150f, 0f),
        new Rgba(0.3f, 0.36f, 0.58f),
        new Rgba(0.32f, 0.36f, 0.5f),
        Scenery.SnowyYard,
        3,
        [8, 14, 20]);

    /// <summary>A flat roof in the rain: slate tiles, a grey-violet sky, chimneys and water tanks.</summary>
    public static readonly LevelTheme Rooftop = new(
        "ROOFTOP",
        Rgba.Hex("#8C86B8"),
        Rgba.Hex("#7670A3"),
        Rgba.Hex("#8FA3C2"),
        new Rgba(0.85f, 0.9f, 1f),
        0.45f,
        new Vec3(65f, 10f, 0f),
        new Rgba(0.5f, 0.55f, 0.68f),
        new Rgba(0.4f, 0.4f, 0.5f),
        Scenery.Rooftop,
        4,
        [10, 18, 35]);

    /// <summary>A market square at dusk: terracotta cobbles, stalls with striped awnings and strings of lamps.</summary>
    public static readonly LevelTheme NightMarket = new(
        "NIGHT MARKET",
        Rgba.Hex("#D98C6A"),
        Rgba.Hex("#C07558"),
        Rgba.Hex("#4B3B7A"),
        new Rgba(1f, 0.82f, 0.62f),
        0.6f,
        new Vec3(45f, -60f, 0f),
        new Rgba(0.5f, 0.42f, 0.66f),
        new Rgba(0.5f, 0.38f, 0.36f),
        Scenery.NightMarket,
        5,
        [10, 22, 40]);

    /// <summary>A funfair: candy-pink ground, a bright afternoon, tents and balloons round a fast ring.</summary>
    public static readonly LevelTheme Funfair = new(
        "FUNFAIR",
        Rgba.Hex("#F5B3CF"),
        Rgba.Hex("#E89ABC"),
        Rgba.Hex("#B9E6FF"),
        new Rgba(1f, 0.96f, 0.86f),
        0.62f,
        new Vec3(50f, 40f, 0f),
        new Rgba(0.56f, 0.56f, 0.66f),
        new Rgba(0.5f, 0.42f, 0.46f),
        Scenery.Funfair,
        6,
        [9, 20, 40]);

    /// <summary>A toy factory floor: sunny yellow boards, a lilac wall light, crates and giant blocks.</summary>
    public static readonly LevelTheme ToyFactory = new(
        "TOY FACTORY",
        Rgba.Hex("#F2D27A"),
        Rgba.Hex("#E3BD5C"),
        Rgba.Hex("#C9B8F2"),
        new Rgba(1f, 0.94f, 0.86f),
        0.62f,
        new Vec3(55f, -25f, 0f),
        new Rgba(0.55f, 0.52f, 0.66f),
        new Rgba(0.5f, 0.46f, 0.38f),
        Scenery.ToyFactory,
        7,
        [5, 12, 24]);
}
