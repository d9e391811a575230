/*
 * Rasterises simple shapes into an array of colours that becomes a UI sprite. RoundRect, Ellipse
 * and Line each give Fill a bounding box and a distance function, negative inside the shape, and
 * Fill works out the coverage and blends. VerticalGradient writes rows outright and RoundCorners
 * only scales alpha, so a picture starts with the first and ends with the second. Shapes drawn
 * later cover earlier ones.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Paints small pictures for UI sprites: gradients, rounded rectangles, ellipses and thick lines, with
/// soft edges. Coordinates are pixels from the bottom-left, as sprites store them.
/// </summary>
internal sealed class PixelPainter
{
    /// <summary>
    /// Stored row by row from the bottom, with pixel (x, y) at y * width + x.
    /// </summary>
    private readonly Rgba[] pixels;

    public PixelPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Rgba[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>
    /// Passes on the painter's own array, so finish painting before calling this.
    /// </summary>
    public UiSprite ToSprite() => new(width, height, pixels);

    /// <summary>
    /// Replaces whole rows, alpha included, without blending, and so wipes out anything already
    /// painted there.
    /// </summary>
    public void VerticalGradient(float y0, float y1, Rgba bottom, Rgba top)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(height, (int)MathF.Ceiling(y1)); y++)
        {
            float t = y1 > y0 ? Math.Clamp((y - y0) / (y1 - y0), 0f, 1f) : 0f;
            Rgba c = Rgba.Lerp(bottom, top, t);
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = c;
            }
        }
    }

    /// <summary>A rounded rectangle from (x0, y0) to (x1, y1).</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Rgba c)
    {
        // Limits the radius to half the shorter side: a 10 by 4 box asked for 5 gets 2. Otherwise
        // hx or hy below would turn negative.
        radius = Math.Min(radius, Math.Min(x1 - x0, y1 - y0) * 0.5f);
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        Fill(x0, y0, x1, y1, c, (px, py) =>
        {
            float qx = MathF.Max(MathF.Abs(px - cx) - hx, 0f);
            float qy = MathF.Max(MathF.Abs(py - cy) - hy, 0f);
            return MathF.Sqrt(qx * qx + qy * qy) - radius;
        });
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        float r = Math.Min(rx, ry);
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (px, py) =>
        {
            float dx = (px - cx) / rx, dy = (py - cy) / ry;
            // Exact for a circle, an approximation otherwise: with radii 20 and 5 the edge is
            // about four times softer at the long ends. Both radii must be above zero.
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * r;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Rgba c)
    {
        float half = thickness * 0.5f;
        float dx = bx - ax, dy = by - ay;
        // The tiny minimum avoids 0 / 0 when both ends coincide; the line then becomes a round
        // dot.
        float len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        Fill(MathF.Min(ax, bx) - half, MathF.Min(ay, by) - half, MathF.Max(ax, bx) + half, MathF.Max(ay, by) + half, c, (px, py) =>
        {
            float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0f, 1f);
            float ex = px - (ax + dx * t), ey = py - (ay + dy * t);
            return MathF.Sqrt(ex * ex + ey * ey) - half;
        });
    }

    /// <summary>Clears everything outside a rounded rectangle over the whole picture.</summary>
    public void RoundCorners(float radius)
    {
        float cx = width * 0.5f, cy = height * 0.5f;
        float hx = cx - radius, hy = cy - radius;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float qx = MathF.Max(MathF.Abs(x + 0.5f - cx) - hx, 0f);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - cy) - hy, 0f);
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float keep = Math.Clamp(0.5f - d, 0f, 1f);
                ref Rgba p = ref pixels[y * width + x];
                p.a *= keep;
            }
        }
    }

    /// <summary>Blends a colour over the pixels of a box where the signed distance is negative (one pixel of soft edge).</summary>
    private void Fill(float x0, float y0, float x1, float y1, Rgba c, Func<float, float, float> distance)
    {
        // One pixel wider than the shape for its soft edge, then cut to the picture, so shapes may
        // hang over the border.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(width, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(height, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y < iy1; y++)
        {
            for (int x = ix0; x < ix1; x++)
            {
                // Measured at the pixel's centre: full cover at a distance of -0.5 or less, half
                // at 0, none from 0.5. A colour with alpha 0.3 therefore covers 0.15 right on the
                // edge.
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * c.a;
                if (cover <= 0f)
                {
                    continue;
                }

                ref Rgba p = ref pixels[y * width + x];
                // Colour moves towards c and alpha towards 1 by the same share: alpha 0.5 with
                // cover 0.5 becomes 0.75.
                p = new Rgba(
                    p.r + (c.r - p.r) * cover,
                    p.g + (c.g - p.g) * cover,
                    p.b + (c.b - p.b) * cover,
                    p.a + (1f - p.a) * cover);
            }
        }
    }
}
