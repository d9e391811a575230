using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Painted little views of the levels for the resume panel, one per level index (the tutorial first).
/// </summary>
internal static class LevelPictures
{
    /// <summary>How many level pictures there are (the tutorial and seven levels).</summary>
    public const int Count = 8;

    private static readonly Rgba Sky = Rgba.Hex("#9ED8F5");
    private static readonly Rgba SkyHigh = Rgba.Hex("#D8F1FC");
    private static readonly Rgba Rubber = Rgba.Hex("#3B3F4A");
    private static readonly Rgba Hazard = Rgba.Hex("#FFC93C");
    private static readonly Rgba HoleDark = Rgba.Hex("#1E1B2E");
    private static readonly Rgba HoleRim = Rgba.Hex("#FF8A3D");
    private static readonly Rgba[] Luggage =
    [
        Rgba.Hex("#FF7A59"), Rgba.Hex("#5B8DEF"), Rgba.Hex("#FFB400"), Rgba.Hex("#9B5DE5"), Rgba.Hex("#00C2A8"),
    ];

    /// <summary>Floor colours (light, dark stripe) and belt layout of each level.</summary>
    private static readonly (string light, string dark, int belts)[] Looks =
    [
        ("#8FD16A", "#6FB552", 1),
        ("#8FD16A", "#6FB552", 2),
        ("#E9D07A", "#D6B85C", 2),
        ("#CFE6F2", "#B5D3E6", 3),
        ("#F2A979", "#DB8C5E", 2),
        ("#7FD1BE", "#5FB8A4", 3),
        ("#B99BE0", "#9E7FCB", 2),
        ("#A8D96F", "#8BC255", 3),
    ];

    public static List<UiSprite?> All()
    {
        var list = new List<UiSprite?>(Count);
        for (int i = 0; i < Count; i++)
        {
            list.Add(Level(i));
        }

        return list;
    }

    public static UiSprite Level(int levelIndex)
    {
        var p = new PixelPainter(160, 100);
        Yard(p, Looks[Math.Clamp(levelIndex, 0, Looks.Length - 1)]);
        p.RoundCorners(12f);
        return p.ToSprite();
    }

    private static void Yard(PixelPainter p, (string light, string dark, int belts) look)
    {
        float w = p.width, h = p.height;
        Rgba light = Rgba.Hex(look.light), dark = Rgba.Hex(look.dark);
        float horizon = h * 0.8f;
        p.VerticalGradient(0f, horizon, dark, light);

        // Mown stripes running away from the viewer; the sky covers their far ends.
        for (int i = 0; i < 9; i += 2)
        {
            float x = w * (i / 8f);
            p.Line(x, 0f, w * 0.5f + (x - w * 0.5f) * 0.45f, horizon, w * 0.05f, dark with { a = 0.35f });
        }

        p.VerticalGradient(horizon, h, Sky, SkyHigh);

        p.Ellipse(w * 0.18f, horizon + h * 0.09f, w * 0.07f, h * 0.04f, Rgba.white with { a = 0.9f });
        p.Ellipse(w * 0.24f, horizon + h * 0.1f, w * 0.05f, h * 0.05f, Rgba.white with { a = 0.9f });
        p.Ellipse(w * 0.78f, horizon + h * 0.12f, w * 0.06f, h * 0.035f, Rgba.white with { a = 0.85f });

        float hx = w * 0.5f, hy = h * 0.4f;
        float belt = h * 0.075f;
        var lanes = new List<(float x0, float y0, float x1, float y1)>();
        if (look.belts != 2)
        {
            lanes.Add((hx, horizon + belt, hx, hy));
        }

        if (look.belts >= 2)
        {
            lanes.Add((w * 0.02f, h * 0.74f, hx - w * 0.04f, hy + h * 0.02f));
            lanes.Add((w * 0.98f, h * 0.74f, hx + w * 0.04f, hy + h * 0.02f));
        }

        p.Ellipse(hx, hy, w * 0.105f, h * 0.1f, HoleRim with { a = 0.45f });
        p.Ellipse(hx, hy, w * 0.085f, h * 0.08f, HoleRim);
        p.Ellipse(hx, hy - h * 0.005f, w * 0.072f, h * 0.066f, HoleDark);

        int bag = 0;
        foreach ((float x0, float y0, float x1, float y1) in lanes)
        {
            p.Line(x0, y0 - belt * 0.2f, x1, y1 - belt * 0.2f, belt * 1.25f, Rgba.Hex("#2B2D42") with { a = 0.3f });
            p.Line(x0, y0, x1, y1, belt * 1.25f, Hazard);
            p.Line(x0, y0, x1, y1, belt * 0.9f, Rubber);
            for (float t = 0.12f; t < 0.8f; t += 0.22f)
            {
                float bx = x0 + (x1 - x0) * t, by = y0 + (y1 - y0) * t;
                Rgba c = Luggage[bag++ % Luggage.Length];
                float bw = belt * (bag % 2 == 0 ? 1.25f : 1f), bh = belt * 0.95f;
                p.Ellipse(bx, by - bh * 0.55f, bw * 0.6f, bh * 0.25f, Rgba.Hex("#2B2D42") with { a = 0.35f });
                p.RoundRect(bx - bw * 0.5f, by - bh * 0.35f, bx + bw * 0.5f, by + bh * 0.65f, bh * 0.25f, c);
                p.RoundRect(bx - bw * 0.18f, by + bh * 0.6f, bx + bw * 0.18f, by + bh * 0.8f, bh * 0.08f, Rgba.Hex("#2B2D42"));
            }
        }
    }
}
