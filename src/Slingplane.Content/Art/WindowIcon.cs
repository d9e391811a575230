using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The window's icon: a frog's head seen from the front (a wide green face, two eye bumps on top with
/// white eyes and dark pupils, a smile and pink cheeks), drawn from shapes with soft edges.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static IconPixels Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Centre of the pixel, in a -1..1 square with y up.
                float u = ((x + 0.5f) / Size * 2f) - 1f;
                float v = 1f - ((y + 0.5f) / Size * 2f);
                Rgba c = Shade(u, v);
                int i = ((y * Size) + x) * 4;
                rgba[i] = Byte(c.r);
                rgba[i + 1] = Byte(c.g);
                rgba[i + 2] = Byte(c.b);
                rgba[i + 3] = Byte(c.a);
            }
        }

        return new IconPixels(Size, Size, rgba);
    }

    private static Rgba Shade(float u, float v)
    {
        const float px = 2f / Size;
        float face = Ellipse(u, v - -0.18f, 0.92f, 0.66f);
        float leftBump = Circle(u + 0.45f, v - 0.38f, 0.36f);
        float rightBump = Circle(u - 0.45f, v - 0.38f, 0.36f);
        float head = MathF.Min(face, MathF.Min(leftBump, rightBump));

        Rgba c = Rgba.clear;
        c = Over(c, UiStyle.Ink, Cover(head - (3f * px), px));
        c = Over(c, Palette.Frog, Cover(head, px));

        // Lighter belly colour low on the face.
        c = Over(c, Rgba.Lerp(Palette.Frog, Palette.FrogBelly, 0.35f), Cover(Ellipse(u, v + 0.5f, 0.6f, 0.28f), px) * Cover(head, px));

        for (int side = -1; side <= 1; side += 2)
        {
            float ex = u - (side * 0.45f);
            float ey = v - 0.4f;
            c = Over(c, UiStyle.Ink, Cover(Circle(ex, ey, 0.25f), px));
            c = Over(c, Rgba.white, Cover(Circle(ex, ey, 0.2f), px));
            c = Over(c, UiStyle.Ink, Cover(Circle(ex - (side * 0.04f), ey - 0.02f, 0.1f), px));
            c = Over(c, Rgba.white, Cover(Circle(ex - (side * 0.07f), ey + 0.04f, 0.035f), px));
            c = Over(c, Rgba.Hex("#FF8FA3").WithAlpha(0.8f), Cover(Ellipse(u - (side * 0.58f), v + 0.2f, 0.14f, 0.08f), px));
        }

        // The smile: a thin band of a circle below the eyes, only its lower half.
        float smile = MathF.Abs(Circle(u, v + 0.02f, 0.42f)) - 0.035f;
        c = Over(c, UiStyle.Ink, Cover(smile, px) * Cover(v + 0.2f, px));
        return c;
    }

    /// <summary>Signed distance (negative inside) to a circle.</summary>
    private static float Circle(float x, float y, float r) => MathF.Sqrt((x * x) + (y * y)) - r;

    /// <summary>An approximate signed distance to an axis-aligned ellipse.</summary>
    private static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt((x * x / (rx * rx)) + (y * y / (ry * ry)));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance, over one pixel of soft edge.</summary>
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - (distance / px), 0f, 1f);

    private static Rgba Over(Rgba under, Rgba top, float amount)
    {
        float a = top.a * amount;
        float outA = a + (under.a * (1f - a));
        if (outA <= 1e-5f)
        {
            return Rgba.clear;
        }

        return new Rgba(
            ((top.r * a) + (under.r * under.a * (1f - a))) / outA,
            ((top.g * a) + (under.g * under.a * (1f - a))) / outA,
            ((top.b * a) + (under.b * under.a * (1f - a))) / outA,
            outA);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
