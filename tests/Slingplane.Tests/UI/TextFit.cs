using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

/// <summary>
/// Lays out every line of text on show as the window would (the same <see cref="TextWrap"/> steps, measured
/// with the metrics of the font the language is drawn in) and says where a text runs out of its box, had to
/// shrink below capitals of 14 px, overlaps another text or a control that is not its own, or is not a text
/// of the tables at all: in the test language words outside its brackets, in a real language a key's English
/// where the language has its own.
/// </summary>
internal static class TextFit
{
    private static readonly Dictionary<string, FontMetrics> Fonts = new(StringComparer.Ordinal);

    /// <summary>The metrics of the font a language is drawn in.</summary>
    public static FontMetrics FontOf(string language)
    {
        string file = GameTexts.FontFileFor(language);
        lock (Fonts)
        {
            if (!Fonts.TryGetValue(file, out FontMetrics? m))
            {
                byte[] bytes = GameTexts.FontBytes(file) ?? throw new InvalidOperationException("no font file " + file);
                m = FontMetrics.Read(bytes, GameTexts.SizeFactorOf(language)) ?? throw new InvalidOperationException(file + " is not a font");
                Fonts[file] = m;
            }

            return m;
        }
    }

    public readonly struct Metrics(FontMetrics font) : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, int px) => font.Measure(text, px);
    }

    public sealed class Lines : ITextLines
    {
        public readonly List<(string text, float width)> all = new();

        public void Clear() => all.Clear();

        public void Add(ReadOnlySpan<char> line, float width) => all.Add((line.ToString(), width));
    }

    /// <summary>Where a text of a label would run out of the label's box (null when it fits), laid out as the window lays it out.</summary>
    public static string? Overflow(FontMetrics font, Text label, string text, float pixelScale, float width, float height, out Rect ink, float? fontSize = null)
    {
        int wanted = (int)MathF.Round(font.PixelsOf(fontSize ?? label.fontSize, pixelScale));
        var lines = new Lines();
        var m = new Metrics(font);
        int px = TextWrap.Fit(text, wanted, width, height, label.wrap, label.lineSpacing, label.shrinkToFit, TextWrap.FloorIn(label.shrinkFloorPixels, Screen.height), m, lines);
        float widest = 0f;
        foreach (var (_, w) in lines.all)
        {
            widest = MathF.Max(widest, w);
        }

        float block = (px * (1f + label.lineSpacing) * lines.all.Count) - (px * label.lineSpacing);
        int col = (int)label.alignment % 3, row = (int)label.alignment / 3;
        float x = col == 0 ? 0f : col == 1 ? (width - widest) * 0.5f : width - widest;
        float y = row == 0 ? height - block : row == 1 ? (height - block) * 0.5f : 0f;
        ink = new Rect(x, y, widest, block);
        if (!TextWrap.Fits(widest, block, px, width, height))
        {
            return widest > width + 0.5f ? $"{widest:0} px wide in a box of {width:0}" : $"{lines.all.Count} lines {block:0} px high in a box of {height:0}";
        }

        // Below the floor the capitals would be under 14 px in a 1280 x 720 window (and as much smaller in a smaller one).
        if (px < wanted && px < TextWrap.FloorIn(label.shrinkFloorPixels, Screen.height))
        {
            return $"shrunk to capitals of {px * TextAudit.CapHeight:0.0} px";
        }

        return null;
    }

    public readonly record struct Rect(float x, float y, float w, float h)
    {
        public bool Overlaps(Rect o, float by = 2f) =>
            x + by < o.x + o.w && o.x + by < x + w && y + by < o.y + o.h && o.y + by < y + h;

        /// <summary>
        /// Two texts side by side on one line (sharing most of their height) with less between them than a
        /// quarter of the smaller one's height: read as one word, "WAVE0".
        /// </summary>
        public bool Touches(Rect o)
        {
            float low = MathF.Min(h, o.h);
            float shared = MathF.Min(y + h, o.y + o.h) - MathF.Max(y, o.y);
            float gap = MathF.Max(x, o.x) - MathF.Min(x + w, o.x + o.w);
            return low > 0f && shared > low * 0.5f && gap < MathF.Max(2f, low * 0.25f);
        }
    }

    /// <summary>What fails on the screen as it stands in the running world's language, one line each.</summary>
    public static List<string> Problems(World world)
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        string language = Texts.language;
        FontMetrics font = FontOf(language);
        StringTable own = Texts.table;
        StringTable english = Texts.TableFor(Texts.English);
        var problems = new List<string>();
        var inks = new List<(int node, Rect ink)>();
        for (int i = Front(ui); i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            Text? t = n.text;
            if (t is null || n.alpha <= 0.5f || !t.isActiveAndEnabled || string.IsNullOrWhiteSpace(t.text) || t.color.a * n.alpha <= 0.5f || TextAudit.Covered(ui, i))
            {
                continue;
            }

            Vec2 size = n.rect.screenSize * n.zoom;
            Vec2 center = n.zoomCenter + ((n.rect.screenCenter - n.zoomCenter) * n.zoom);
            if (center.x < 0f || center.y < 0f || center.x > Screen.width || center.y > Screen.height || size.x <= 0f)
            {
                continue;
            }

            string name = $"\"{Short(t.text)}\" ({n.entity.name})";
            if (Overflow(font, t, t.text, n.pixelScale * n.zoom, size.x, size.y, out Rect ink) is { } why)
            {
                problems.Add($"{name} runs out of its box: {why}");
            }

            inks.Add((i, ink with { x = ink.x + center.x - (size.x * 0.5f), y = ink.y + center.y - (size.y * 0.5f) }));
            if (Typed(n.entity))
            {
                continue;
            }

            if (language == Texts.Pseudo ? PseudoText.HasPlainWords(t.text) : StillEnglish(t.text, own, english) is not null)
            {
                problems.Add($"{name} is not a text of the {language} table");
            }
        }

        for (int a = 0; a < inks.Count; a++)
        {
            UiNode na = ui.nodes[inks[a].node];
            for (int b = a + 1; b < inks.Count; b++)
            {
                UiNode nb = ui.nodes[inks[b].node];
                if (Related(na.entity, nb.entity))
                {
                    continue;
                }

                if (inks[a].ink.Overlaps(inks[b].ink))
                {
                    problems.Add($"\"{Short(na.text!.text)}\" ({na.entity.name}) overlaps \"{Short(nb.text!.text)}\" ({nb.entity.name})");
                }
                else if (inks[a].ink.Touches(inks[b].ink))
                {
                    problems.Add($"\"{Short(na.text!.text)}\" ({na.entity.name}) runs up to \"{Short(nb.text!.text)}\" ({nb.entity.name}) on its line");
                }
            }

            for (int c = Front(ui); c < ui.nodes.Count; c++)
            {
                UiNode nc = ui.nodes[c];
                if (c != inks[a].node && CoversItsLabel(ui, c, na.entity) && WithAccents(inks[a].ink, na.text!.text).Overlaps(Box(nc)))
                {
                    problems.Add($"\"{Short(na.text!.text)}\" ({na.entity.name}) is covered by its button's key hint {nc.entity.name}");
                }

                if (c != inks[a].node && nc.button is { } button && button.isActiveAndEnabled && nc.alpha > 0.5f && !TextAudit.Covered(ui, c)
                    && !Related(na.entity, nc.entity) && inks[a].ink.Overlaps(Box(nc)))
                {
                    problems.Add($"\"{Short(na.text!.text)}\" ({na.entity.name}) runs into the control {nc.entity.name}");
                }
            }
        }

        foreach (string key in Texts.missing)
        {
            if (key.StartsWith(language + ":", StringComparison.Ordinal))
            {
                problems.Add($"the {language} table lacks \"{key[(language.Length + 1)..]}\"");
            }
        }

        return problems;
    }

    // Whatever lies under the topmost full-window backdrop belongs to a screen another one is open over.
    private static int Front(UiSystem ui)
    {
        for (int i = ui.nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = ui.nodes[i];
            UiRect r = n.rect;
            if (n.alpha > 0.01f && n.blocks && n.image is { raycastTarget: true } img && img.isActiveAndEnabled
                && r.screenMin.x <= 0.5f && r.screenMin.y <= 0.5f && r.screenMin.x + r.screenSize.x >= Screen.width - 0.5f && r.screenMin.y + r.screenSize.y >= Screen.height - 0.5f)
            {
                return i;
            }
        }

        return 0;
    }

    // A key's English text, shown where the language has words of its own for it. The "format.*" keys are
    // patterns, not words: a figure written "0" is no English whatever the language's own pattern for it.
    private static string? StillEnglish(string shown, StringTable own, StringTable english)
    {
        foreach (var (key, text) in english.texts)
        {
            if (text == shown && !key.StartsWith("format.", StringComparison.Ordinal)
                && own.texts.TryGetValue(key, out string? mine) && mine != text)
            {
                return key;
            }
        }

        return null;
    }

    private static Rect Box(in UiNode n)
    {
        Vec2 size = n.rect.screenSize * n.zoom;
        Vec2 center = n.zoomCenter + ((n.rect.screenCenter - n.zoomCenter) * n.zoom);
        return new Rect(center.x - (size.x * 0.5f), center.y - (size.y * 0.5f), size.x, size.y);
    }

    // The line's box with the room over it that accents on capitals ("É", "Ñ") take, when it has any.
    private static Rect WithAccents(Rect ink, string text)
    {
        foreach (char c in text)
        {
            if (char.IsUpper(c) && c > 0x7f && c.ToString().Normalize(System.Text.NormalizationForm.FormD).Length > 1)
            {
                return ink with { h = ink.h * 1.2f };
            }
        }

        return ink;
    }

    // A key cap on show (the keyboard or a pad in use) on the button whose label this is: the cap may sit on the
    // button's corner, never on its words.
    private static bool CoversItsLabel(UiSystem ui, int cap, Entity label)
    {
        UiNode n = ui.nodes[cap];
        Transform? button = n.entity.transform.parent;
        return n.entity.GetComponent<DeviceHint>() is not null && n.image is { } img && img.isActiveAndEnabled && n.alpha > 0.5f
            && !TextAudit.Covered(ui, cap) && button is not null && button.entity.GetComponent<Button>() is not null
            && label.transform.IsChildOf(button) && !label.transform.IsChildOf(n.entity.transform);
    }

    // What the player typed, and the key caps that name keys by their letters, are not the tables' words.
    private static bool Typed(Entity e) =>
        e.GetComponent<TextField>() is not null || e.GetComponent<DeviceHint>() is not null || e.name is "CodeText" or "RunCodeText"
        || e.name.StartsWith("Control", StringComparison.Ordinal) && (e.name.Contains("Key", StringComparison.Ordinal) || e.name.Contains("Pad", StringComparison.Ordinal));

    // A text and what it sits on or in: its button, a key cap on the same button, its own children.
    private static bool Related(Entity a, Entity b)
    {
        Transform? pa = a.transform.parent, pb = b.transform.parent;
        return a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)
            || (pa is not null && (b.transform.IsChildOf(pa) && pa.entity.GetComponent<Button>() is not null))
            || (pb is not null && (a.transform.IsChildOf(pb) && pb.entity.GetComponent<Button>() is not null));
    }

    private static string Short(string s)
    {
        string one = s.ReplaceLineEndings(" / ");
        return one.Length > 40 ? one[..40] + "..." : one;
    }
}
