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
    public void Shape(Rgba c, Func<float, float, float> coverage)
    {
        for (int py = 0; py < ch; py++)
        {
            for (int px = 0; px < cw; px++)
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
    public void Distance(Rgba c, Func<float, float, float> signedDistance)
    {
        float px = 1f / Math.Max(cw, ch);
        Shape(c, (x, y) => 0.5f - signedDistance(x, y) / px);
    }

    public void Circle(float x, float y, float r, Rgba c) => Distance(c, (px, py) => Len(px - x, py - y) - r);

    public void Ring(float x, float y, float r, float thickness, Rgba c) =>
        Distance(c, (px, py) => MathF.Abs(Len(px - x, py - y) - r) - thickness * 0.5f);

    public void Rect(float x0, float y0, float x1, float y1, Rgba c, float radius = 0f) => Distance(c, (px, py) =>
    {
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        float dx = MathF.Abs(px - (x0 + x1) * 0.5f) - hx, dy = MathF.Abs(py - (y0 + y1) * 0.5f) - hy;
        return Len(MathF.Max(dx, 0f), MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
    });

    /// <summary>A convex or concave polygon (points in order, cell units).</summary>
    public void Polygon(Rgba c, params Vec2[] points) => Distance(c, (px, py) => PolygonDistance(points, new Vec2(px, py)));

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

    public void Heart(float x, float y, float size, Rgba c) => Distance(c, (px, py) =>
    {
        // Two circles over a turned square.
        float u = (px - x) / size, v = (py - y) / size;
        float left = Len(u + 0.25f, v - 0.15f) - 0.3f;
        float right = Len(u - 0.25f, v - 0.15f) - 0.3f;
        float tri = PolygonDistance(HeartTip, new Vec2(u, v));
        return MathF.Min(tri, MathF.Min(left, right)) * size;
    });

    private static readonly Vec2[] HeartTip = [new(-0.52f, 0.05f), new(0f, -0.6f), new(0.52f, 0.05f), new(0f, 0.3f)];

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vec2 a, Vec2 b, float thickness, Rgba c) => Distance(c, (px, py) =>
    {
        Vec2 p = new(px, py), ab = b - a;
        float t = GameMath.Clamp01(Vec2.Dot(p - a, ab) / MathF.Max(1e-8f, ab.sqrMagnitude));
        return (p - (a + ab * t)).magnitude - thickness * 0.5f;
    });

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
