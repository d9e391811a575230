/*
 * Samples generated textures at chosen pixels and coordinates to check that they tile, face the
 * right way up and repeat for equal input. Pixel reads use whole columns and rows, while Sample
 * takes fractions of the texture and wraps outside 0 to 1.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

public class TextureBuilderTests
{
    [Fact]
    public void StripesRepeatAcrossTheEdgeSoScrollingHasNoSeam()
    {
        Texture t = TextureBuilder.Stripes(64, Rgba.black, Rgba.white, count: 4, slant: 0f);
        for (int y = 0; y < 64; y += 9)
        {
            // Columns 0 and 63 become neighbours when the texture repeats, so a large jump between
            // them would show as a seam.
            Rgba left = t.GetPixel(0, y), right = t.GetPixel(63, y);
            Assert.True(MathF.Abs(left.r - right.r) < 0.2f);
        }

        // Scrolling by one stripe period shows the same picture.
        Assert.Equal(t.Sample(0.1f, 0.5f), t.Sample(0.35f, 0.5f));
    }

    [Fact]
    public void SampleTreatsVZeroAsTheBottomRowAndWraps()
    {
        Texture t = TextureBuilder.Gradient(4, 8, Rgba.red, Rgba.blue);
        Assert.True(t.Sample(0.5f, 0.01f).r > 0.8f);
        Assert.True(t.Sample(0.5f, 0.99f).b > 0.8f);
        // Wrapping takes u 1.5 to 0.5 and v -0.99 to 0.01, the same spot as the first sample.
        Assert.Equal(t.Sample(0.5f, 0.01f), t.Sample(1.5f, -0.99f));
    }

    [Fact]
    public void CheckerAlternatesAndIconsAreTransparentOutsideTheirShape()
    {
        Texture c = TextureBuilder.Checker(8, 2, Rgba.white, Rgba.black);
        Assert.Equal(Rgba.white, c.GetPixel(0, 0));
        // Two cells across 8 pixels are 4 wide, so x = 4 begins the second cell.
        Assert.Equal(Rgba.black, c.GetPixel(4, 0));
        Assert.Equal(Rgba.white, c.GetPixel(4, 4));

        Texture icon = TextureBuilder.Icon(32, canvas => canvas.Circle(0.5f, 0.5f, 0.3f, Rgba.red));
        Assert.Equal(0f, icon.GetPixel(0, 0).a);
        Assert.Equal(Rgba.red, icon.GetPixel(16, 16));
    }

    [Fact]
    public void NoiseIsDeterministicPerSeedAndTiles()
    {
        Texture a = TextureBuilder.Noise(32, Rgba.black, Rgba.white, seed: 5);
        Texture b = TextureBuilder.Noise(32, Rgba.black, Rgba.white, seed: 5);
        Assert.Equal(a.pixels, b.pixels);
        // Neighbouring noise pixels may differ a little, so the wrapped edge gets a tolerance, not
        // equality.
        Assert.True(MathF.Abs(a.GetPixel(0, 10).r - a.GetPixel(31, 10).r) < 0.15f);
    }
}
