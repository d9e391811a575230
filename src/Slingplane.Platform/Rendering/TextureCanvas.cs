namespace Slingplane.Platform;

/// <summary>
/// Draws anti-aliased shapes into a texture. Coordinates are 0..1 across the current cell (the whole texture
/// unless a skin sheet cell is set), x to the right and y up; colours blend over what is there.
/// </summary>
public sealed class TextureCanvas
{
    private readonly Texture texture;
    private int cx;
    private int cy;
    private int cw;
    private int ch;

    public TextureCanvas(Texture texture)
    {
        this.texture = texture;
        SetCell(0, 0, texture.width, texture.height);
    }

    public int width => cw;

    public int height => ch;

    /// <summary>Restricts drawing to a pixel rectangle (x, y from the top-left of the texture).</summary>
    public void SetCell(int x, int y, int w, int h)
    {
        cx = x;
        cy = y;
        cw = w;
        ch = h;
    }

    public void Fill(Rgba c) => Shape(c, (_, _) => 1f);

    /// <summary>Fills by a coverage function of the point (0..1 across the cell, y up), sampled 4 times per pixel.</summary>
    public void Shape(Rgba c, Func<float, float, float> coverage) => Shape(c, coverage, 0, 0, cw - 1, ch - 1);

    // Only the pixels from (x0, y0) to (x1, y1), counted from the cell's top left, are sampled.
    private void Shape(Rgba c, Func<float, float, float> coverage, int x0, int y0, int x1, int y1)
    {
        for (int py = Math.Max(0, y0); py <= Math.Min(ch - 1, y1); py++)
        {
            for (int px = Math.Max(0, x0); px <= Math.Min(cw - 1, x1); px++)
            {
                float cover = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float sx = (px + 0.25f + 0.5f * (s & 1)) / cw;
                    float sy = 1f - (py + 0.25f + 0.5f * (s >> 1)) / ch;
                    cover += GameMath.Clamp01(coverage(sx, sy));
                }

                cover *= 0.25f;
                if (cover <= 0f)
                {
                    continue;
                }

                int x = cx + px, y = cy + py;
                Rgba under = texture.GetPixel(x, y);
                float a = c.a * cover;
                float outA = a + under.a * (1f - a);
                Rgba mixed = outA <= 0f ? Rgba.clear : new Rgba(
                    (c.r * a + under.r * under.a * (1f - a)) / outA,
                    (c.g * a + under.g * under.a * (1f - a)) / outA,
                    (c.b * a + under.b * under.a * (1f - a)) / outA,
                    outA);
                texture.SetPixel(x, y, mixed);
            }
        }
    }

    /// <summary>Fills by a signed distance (negative inside, in cell units) with a soft one-pixel edge.</summary>
    public void Distance(Rgba c, Func<float, float, float> signedDistance) =>
        Distance(c, signedDistance, float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// The same for a shape known to lie within a box (cell units): only the pixels near the box are sampled,
    /// the rest would be outside the soft edge anyway, so the picture is the same, made sooner.
    /// </summary>
    private void Distance(Rgba c, Func<float, float, float> signedDistance, float left, float bottom, float right, float top)
    {
        float px = 1f / Math.Max(cw, ch);
        Func<float, float, float> coverage = (x, y) => 0.5f - signedDistance(x, y) / px;
        if (!(float.IsFinite(left) && float.IsFinite(bottom) && float.IsFinite(right) && float.IsFinite(top)))
        {
            Shape(c, coverage, 0, 0, cw - 1, ch - 1);
            return;
        }

        // Two pixels of margin: a sample further out is over a pixel from the shape, where its cover is nothing.
        Shape(
            c,
            coverage,
            PixelFloor(Math.Min(left, right) * cw) - 2,
            PixelFloor((1f - Math.Max(bottom, top)) * ch) - 2,
            PixelCeiling(Math.Max(left, right) * cw) + 2,
            PixelCeiling((1f - Math.Min(bottom, top)) * ch) + 2);
    }

    private static int PixelFloor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e6f, 1e6f);

    private static int PixelCeiling(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e6f, 1e6f);

    public void Circle(float x, float y, float r, Rgba c) =>
        Distance(c, (px, py) => Len(px - x, py - y) - r, x - MathF.Abs(r), y - MathF.Abs(r), x + MathF.Abs(r), y + MathF.Abs(r));

    public void Ring(float x, float y, float r, float thickness, Rgba c)
    {
        float reach = MathF.Abs(r) + MathF.Abs(thickness * 0.5f);
        Distance(c, (px, py) => MathF.Abs(Len(px - x, py - y) - r) - thickness * 0.5f, x - reach, y - reach, x + reach, y + reach);
    }

    public void Rect(float x0, float y0, float x1, float y1, Rgba c, float radius = 0f) => Distance(c, (px, py) =>
    {
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        float dx = MathF.Abs(px - (x0 + x1) * 0.5f) - hx, dy = MathF.Abs(py - (y0 + y1) * 0.5f) - hy;
        return Len(MathF.Max(dx, 0f), MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
    }, RectLeft(x0, x1, radius), RectLeft(y0, y1, radius), RectRight(x0, x1, radius), RectRight(y0, y1, radius));

    // A rounded box reaches no further from its centre than its half size less the radius, plus the radius.
    private static float RectLeft(float a, float b, float radius) => ((a + b) * 0.5f) - MathF.Abs(((b - a) * 0.5f) - radius) - MathF.Abs(radius);

    private static float RectRight(float a, float b, float radius) => ((a + b) * 0.5f) + MathF.Abs(((b - a) * 0.5f) - radius) + MathF.Abs(radius);

    /// <summary>A convex or concave polygon (points in order, cell units).</summary>
    public void Polygon(Rgba c, params Vec2[] points)
    {
        if (points.Length < 3)
        {
            Distance(c, (px, py) => PolygonDistance(points, new Vec2(px, py)));
            return;
        }

        Vec2 min = points[0], max = points[0];
        foreach (Vec2 p in points)
        {
            min = new Vec2(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y));
            max = new Vec2(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y));
        }

        Distance(c, (px, py) => PolygonDistance(points, new Vec2(px, py)), min.x, min.y, max.x, max.y);
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float x, float y, float outer, float inner, Rgba c, int points = 5)
    {
        var pts = new Vec2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vec2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }

        Polygon(c, pts);
    }

    public void Heart(float x, float y, float size, Rgba c) => Distance(c, (px, py) => HeartDistance(px, py, x, y, size),
        x - (0.6f * MathF.Abs(size)), y - (0.6f * MathF.Abs(size)), x + (0.6f * MathF.Abs(size)), y + (0.6f * MathF.Abs(size)));

    /// <summary>Only the edge of a heart, a band of this thickness centred on its outline; the inside stays as it was.</summary>
    public void HeartOutline(float x, float y, float size, float thickness, Rgba c) =>
        Distance(c, (px, py) => MathF.Abs(HeartDistance(px, py, x, y, size)) - (thickness * 0.5f),
            x - (0.6f * MathF.Abs(size)) - thickness, y - (0.6f * MathF.Abs(size)) - thickness, x + (0.6f * MathF.Abs(size)) + thickness, y + (0.6f * MathF.Abs(size)) + thickness);

    private static float HeartDistance(float px, float py, float x, float y, float size)
    {
        // Two circles over a turned square.
        float u = (px - x) / size, v = (py - y) / size;
        float left = Len(u + 0.25f, v - 0.15f) - 0.3f;
        float right = Len(u - 0.25f, v - 0.15f) - 0.3f;
        float tri = PolygonDistance(HeartTip, new Vec2(u, v));
        return MathF.Min(tri, MathF.Min(left, right)) * size;
    }

    private static readonly Vec2[] HeartTip = [new(-0.52f, 0.05f), new(0f, -0.6f), new(0.52f, 0.05f), new(0f, 0.3f)];

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vec2 a, Vec2 b, float thickness, Rgba c) => Distance(c, (px, py) =>
    {
        Vec2 p = new(px, py), ab = b - a;
        float t = GameMath.Clamp01(Vec2.Dot(p - a, ab) / MathF.Max(1e-8f, ab.sqrMagnitude));
        return (p - (a + ab * t)).magnitude - thickness * 0.5f;
    }, MathF.Min(a.x, b.x) - MathF.Abs(thickness * 0.5f), MathF.Min(a.y, b.y) - MathF.Abs(thickness * 0.5f), MathF.Max(a.x, b.x) + MathF.Abs(thickness * 0.5f), MathF.Max(a.y, b.y) + MathF.Abs(thickness * 0.5f));

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float PolygonDistance(Vec2[] poly, Vec2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vec2 a = poly[j], b = poly[i], e = b - a, w = p - a;
            float t = GameMath.Clamp01(Vec2.Dot(w, e) / MathF.Max(1e-8f, e.sqrMagnitude));
            d = MathF.Min(d, (w - e * t).magnitude);
            if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) / (b.y - a.y) * (b.x - a.x))
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    }
}
