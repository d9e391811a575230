using Slingplane.Platform;

namespace Slingplane.Tests.UI;

/// <summary>
/// Measures every line of text on show as the window would draw it: its contrast against what is behind it
/// (the outline for outlined text, else the panels under it, blended as drawn) and the height of its
/// capitals in pixels. Text straight over the 3D view with no outline has nothing known behind it and counts
/// as a fault.
/// </summary>
internal static class TextAudit
{
    /// <summary>The game font's capital height over the height a font size gives (Comfortaa: 781 / (881 + 234)).</summary>
    public const float CapHeight = 781f / (881f + 234f);

    public const double LeastContrast = 4.5;
    public const float LeastCapitalPixels = 14f;

    /// <summary>What fails on the screen as it stands, one line each, naming the text.</summary>
    public static List<string> Problems(World world)
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        var problems = new List<string>();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            Text? t = n.text;
            if (t is null || n.alpha <= 0.5f || !t.isActiveAndEnabled || string.IsNullOrWhiteSpace(t.text) || !OnScreen(n.rect) || t.color.a * n.alpha <= 0.5f)
            {
                continue;
            }

            if (Covered(ui, i))
            {
                continue;
            }

            string name = $"\"{Short(t.text)}\" ({n.entity.name})";
            float capitals = t.fontSize * n.pixelScale * n.zoom * CapHeight;
            if (t.text.Any(char.IsUpper) && capitals < LeastCapitalPixels - 0.05f)
            {
                problems.Add($"{name}: capitals {capitals:F1} px high");
            }

            // An outline of the text's own colour only thickens it: such text is read against what is behind.
            bool outlined = n.outline is { enabled: true } o && MathF.Abs(o.effectDistance.x) >= 1f && Contrast(o.effectColor, t.color) >= 1.5;
            Rgba? behind = outlined ? n.outline!.effectColor : Behind(ui, i);
            if (behind is not Rgba back)
            {
                problems.Add($"{name}: no outline and nothing known behind it");
                continue;
            }

            Rgba front = Over(t.color with { a = t.color.a * n.alpha }, back);
            double ratio = Contrast(front, back);
            if (ratio < LeastContrast)
            {
                problems.Add($"{name}: {ratio:F2} to 1 against {back}");
            }
        }

        return problems;
    }

    // The panels drawn under the text's middle, blended from the topmost down to the first opaque one; null when none is.
    private static Rgba? Behind(UiSystem ui, int at)
    {
        UiNode n = ui.nodes[at];
        Vec2 c = n.rect.screenCenter;
        var layers = new List<Rgba>();
        for (int j = at; j >= 0; j--)
        {
            UiNode m = ui.nodes[j];
            if (m.image is not { } img || !img.isActiveAndEnabled || m.alpha <= 0.01f || !Inside(m.rect, c))
            {
                continue;
            }

            Rgba col = img.color with { a = img.color.a * m.alpha };
            if (col.a <= 0.01f)
            {
                continue;
            }

            layers.Add(col);
            if (col.a >= 0.99f)
            {
                Rgba back = col with { a = 1f };
                for (int k = layers.Count - 2; k >= 0; k--)
                {
                    back = Over(layers[k], back);
                }

                return back;
            }
        }

        return null;
    }

    // Under a panel or a modal's backdrop drawn after it: not there to be read now.
    internal static bool Covered(UiSystem ui, int at)
    {
        Vec2 c = ui.nodes[at].rect.screenCenter;
        for (int j = at + 1; j < ui.nodes.Count; j++)
        {
            UiNode m = ui.nodes[j];
            if (m.image is { } img && img.isActiveAndEnabled && m.alpha > 0.01f && img.color.a * m.alpha > 0.3f && Inside(m.rect, c) && !IsInside(m.entity, ui.nodes[at].entity))
            {
                return true;
            }
        }

        return false;
    }

    // Whether this element is the text's own or one of its parents' children drawn over it (a key cap on a button is not a cover).
    private static bool IsInside(Entity over, Entity text)
    {
        for (Transform? t = over.transform.parent; t is not null; t = t.parent)
        {
            if (t.entity == text || (text.transform.parent is { } p && t == p))
            {
                return true;
            }
        }

        return false;
    }

    private static Rgba Over(Rgba top, Rgba back) =>
        new((top.r * top.a) + (back.r * (1f - top.a)), (top.g * top.a) + (back.g * (1f - top.a)), (top.b * top.a) + (back.b * (1f - top.a)), 1f);

    public static double Contrast(Rgba x, Rgba y)
    {
        double lx = Luminance(x), ly = Luminance(y);
        return (Math.Max(lx, ly) + 0.05) / (Math.Min(lx, ly) + 0.05);
    }

    private static double Luminance(Rgba c) => (0.2126 * Linear(c.r)) + (0.7152 * Linear(c.g)) + (0.0722 * Linear(c.b));

    private static double Linear(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static bool Inside(UiRect r, Vec2 p) =>
        p.x >= r.screenMin.x && p.y >= r.screenMin.y && p.x <= r.screenMin.x + r.screenSize.x && p.y <= r.screenMin.y + r.screenSize.y;

    private static bool OnScreen(UiRect r) =>
        r.screenSize.x > 0f && r.screenSize.y > 0f
        && r.screenCenter.x >= 0f && r.screenCenter.y >= 0f && r.screenCenter.x <= Screen.width && r.screenCenter.y <= Screen.height;

    private static string Short(string s)
    {
        string one = s.ReplaceLineEndings(" / ");
        return one.Length > 30 ? one[..30] + "..." : one;
    }
}
