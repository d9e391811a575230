/*
 * Measures the contrast of colour pairs as seen through different kinds of colour vision. Both
 * colours of a pair are turned to linear light, multiplied by the same matrix, clamped and
 * weighted into a luminance, and the two luminances give the ratio. A second test pins that
 * arithmetic at known results, so a failing pair points at the colours and not at the measure.
 */
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

/// <summary>
/// The colour pairs that carry the game's cues, seen as well as through the three kinds of full colour
/// blindness (the usual matrices, applied in linear light): each keeps its contrast.
/// </summary>
public class ColourVisionTests
{
    /// <summary>
    /// Each matrix is stored row by row, and each row sums to about 1, so white and greys stay as
    /// they are. The extremes test relies on the order: index 0 must stay the identity.
    /// </summary>
    private static readonly (string name, float[] m)[] Sights =
    [
        ("normal", [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f]),
        ("protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f]),
        ("deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f]),
        ("tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f]),
    ];

    /// <summary>
    /// The last value is the smallest ratio accepted for the pair.
    /// </summary>
    public static TheoryData<string, Rgba, Rgba, float> Pairs() => new()
    {
        // Text against its outline or its ground: 4.5 to 1.
        { "words over bags, white on their outline", Rgba.white, UiStyle.Ink, 4.5f },
        { "the +N coin colour on its outline", Palette.Coin, UiStyle.Ink, 4.5f },
        { "ink on the cream panels", UiStyle.Ink, UiStyle.Panel, 4.5f },
        { "ink on the sky-blue value buttons", UiStyle.Ink, UiStyle.Sky, 4.5f },
        // Shapes against what edges them: 3 to 1.
        { "a full heart against its rim", Palette.Danger, Palette.Outline, 3f },
        { "a lost heart's light band against its dark one", Rgba.white, Palette.Outline, 3f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_cue_keeps_its_contrast_in_every_kind_of_colour_vision(string what, Rgba a, Rgba b, float least)
    {
        foreach ((string sight, float[] m) in Sights)
        {
            double ratio = Contrast(See(a, m), See(b, m));
            Assert.True(ratio >= least, $"{what}: {ratio:F2} to 1 under {sight}, wants {least}");
        }
    }

    [Fact]
    public void The_measure_gives_the_known_extremes()
    {
        // White on black gives (1 + 0.05) / (0 + 0.05) = 21.
        Assert.Equal(21.0, Contrast(See(Rgba.white, Sights[0].m), See(Rgba.black, Sights[0].m)), 2);
        Assert.Equal(1.0, Contrast(See(Palette.Danger, Sights[1].m), See(Palette.Danger, Sights[1].m)), 6);
    }

    /// <summary>
    /// Returns linear light, not an encoded colour, and ignores alpha. Saturated colours can leave
    /// the range: pure blue under protanopia gives a red of about -0.205, which is clamped to 0.
    /// </summary>
    private static (double r, double g, double b) See(Rgba c, float[] m)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        return (Clamp((m[0] * r) + (m[1] * g) + (m[2] * b)), Clamp((m[3] * r) + (m[4] * g) + (m[5] * b)), Clamp((m[6] * r) + (m[7] * g) + (m[8] * b)));
    }

    /// <summary>
    /// The order of the arguments does not matter, and the 0.05 keeps black from dividing by zero.
    /// </summary>
    private static double Contrast((double r, double g, double b) x, (double r, double g, double b) y)
    {
        double lx = Luminance(x), ly = Luminance(y);
        return (Math.Max(lx, ly) + 0.05) / (Math.Min(lx, ly) + 0.05);
    }

    private static double Luminance((double r, double g, double b) c) => (0.2126 * c.r) + (0.7152 * c.g) + (0.0722 * c.b);

    /// <summary>
    /// The sRGB decoding curve, straight near black and a power above that: 0.5 becomes about
    /// 0.214.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Clamp(double v) => Math.Clamp(v, 0.0, 1.0);
}
