/*
 * Paints the square sprites shown on the tutorial pages; each method returns a new sprite when its
 * panel is built. Suitcase, slingshot and shop are drawn with PixelPainter back to front, dark
 * shapes first so that a rim of them stays visible as the edge. Icon textures are then laid over
 * the slingshot and shop by Blit, which flips their rows and blends through Over, while coin and
 * heart are such an icon alone.
 */
using Slingplane.Platform;

namespace Slingplane.Content.Tutorial;

/// <summary>The little pictures beside the tutorial's words, painted in the game's palette.</summary>
internal static class TutorialPictures
{
    /// <summary>
    /// The painted coordinates are written for 256 and do not scale with this; the coin and heart
    /// icons do.
    /// </summary>
    private const int Size = 256;

    public static UiSprite Suitcase()
    {
        var p = new PixelPainter(Size, Size);
        // Handle, then the case with straps and a sticker, all with the chunky dark edge.
        p.Line(100f, 176f, 100f, 208f, 16f, Palette.Outline);
        p.Line(156f, 176f, 156f, 208f, 16f, Palette.Outline);
        p.Line(100f, 208f, 156f, 208f, 16f, Palette.Outline);
        p.RoundRect(30f, 40f, 226f, 186f, 30f, Palette.Outline);
        p.RoundRect(40f, 50f, 216f, 176f, 22f, Rgba.Hex("#FF7A59"));
        p.RoundRect(76f, 50f, 92f, 176f, 4f, Rgba.Hex("#C8553D"));
        p.RoundRect(164f, 50f, 180f, 176f, 4f, Rgba.Hex("#C8553D"));
        p.Ellipse(128f, 112f, 24f, 24f, Rgba.Hex("#FFD23F"));
        return p.ToSprite();
    }

    /// <summary>A finger pulled back from the press point, and the plane flying off the other way.</summary>
    public static UiSprite Slingshot()
    {
        var p = new PixelPainter(Size, Size);
        Rgba band = Rgba.Hex("#FF8A3D");
        p.Line(128f, 118f, 70f, 48f, 14f, Palette.Outline);
        p.Line(128f, 118f, 70f, 48f, 7f, band);
        p.Ellipse(128f, 118f, 20f, 20f, Palette.Outline);
        p.Ellipse(128f, 118f, 13f, 13f, Rgba.white);
        p.Ellipse(66f, 44f, 28f, 28f, Palette.Outline);
        p.Ellipse(66f, 44f, 20f, 20f, Rgba.Hex("#4CC36B"));
        // With t at 0.2, 0.42 and 0.64 the dots climb from (144, 136) to about (179, 176), away
        // from the pull to the lower left. The later ones lie inside the plane's square, which
        // starts at 150, so the plane goes on afterwards.
        for (int i = 0; i < 3; i++)
        {
            float t = 0.2f + i * 0.22f;
            p.Ellipse(128f + 80f * t, 118f + 90f * t, 6f, 6f, Palette.Outline);
        }

        UiSprite sprite = p.ToSprite();
        Blit(sprite, IconArt.Plane(96), 150, 150);
        return sprite;
    }

    public static UiSprite Coin() => Icon(IconArt.Coin(Size));

    public static UiSprite Heart() => Icon(IconArt.Heart(Size));

    /// <summary>Three shop cards fanned out, the middle one with a star.</summary>
    public static UiSprite Shop()
    {
        var p = new PixelPainter(Size, Size);
        Card(p, 20f, 60f, UiStyle.Panel);
        Card(p, 156f, 60f, UiStyle.Panel);
        // Painted last to overlap both neighbours: it spans x 86 to 170, while they end at 104 and
        // begin at 156.
        Card(p, 86f, 80f, Rgba.Hex("#FFC93C"));
        UiSprite sprite = p.ToSprite();
        Blit(sprite, IconArt.Star(80), 88, 110);
        return sprite;
    }

    private static void Card(PixelPainter p, float x, float y, Rgba face)
    {
        p.RoundRect(x, y, x + 84f, y + 120f, 16f, Palette.Outline);
        p.RoundRect(x + 7f, y + 7f, x + 77f, y + 113f, 11f, face);
    }

    private static UiSprite Icon(Texture icon)
    {
        var sprite = new UiSprite(icon.width, icon.height, new Rgba[icon.width * icon.height]);
        // Blending onto clear pixels leaves the icon's colours as they are, so this only turns the
        // rows over.
        Blit(sprite, icon, 0, 0);
        return sprite;
    }

    // Textures keep their top row first; sprites their bottom row first.
    private static void Blit(UiSprite sprite, Texture icon, int atX, int atY)
    {
        for (int y = 0; y < icon.height; y++)
        {
            int sy = atY + y;
            for (int x = 0; x < icon.width; x++)
            {
                int sx = atX + x;
                // A negative int becomes a huge uint, so one comparison per axis drops pixels
                // beyond either edge.
                if ((uint)sx >= (uint)sprite.width || (uint)sy >= (uint)sprite.height)
                {
                    continue;
                }

                Rgba src = icon.GetPixel(x, icon.height - 1 - y);
                ref Rgba dst = ref sprite.pixels[sy * sprite.width + sx];
                dst = Over(src, dst);
            }
        }
    }

    private static Rgba Over(Rgba src, Rgba dst)
    {
        // Colours are not premultiplied, so each is weighted by its alpha and the sum divided by
        // the total. Half-opaque over half-opaque gives a = 0.75 and k = 0.25: two parts src to
        // one part dst. A total of zero has to leave before that division.
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f)
        {
            return Rgba.clear;
        }

        float k = dst.a * (1f - src.a);
        return new Rgba((src.r * src.a + dst.r * k) / a, (src.g * src.a + dst.g * k) / a, (src.b * src.a + dst.b * k) / a, a);
    }
}
