using System.Buffers.Binary;
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

/// <summary>
/// Where the real controls land on screen after layout, and how their labels wrap: rectangles come from
/// each element's <see cref="UiRect"/> (pixels, bottom-left origin), text widths from the game's own font
/// with the metrics the window host rasterises it with, so a label that wraps on screen wraps here too.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>A screen rectangle in pixels.</summary>
    public readonly record struct Box(string name, Vec2 min, Vec2 size)
    {
        public Vec2 max => min + size;

        public bool Overlaps(Box o, float slack = 0.5f) =>
            min.x < o.max.x - slack && o.min.x < max.x - slack && min.y < o.max.y - slack && o.min.y < max.y - slack;

        public override string ToString() => $"{name} [{min.x:F0},{min.y:F0} .. {max.x:F0},{max.y:F0}]";
    }

    public static Box Of(Entity e)
    {
        UiRect r = e.GetComponent<UiRect>() ?? throw new InvalidOperationException(e.name + " has no rectangle");
        return new Box(e.name, r.screenMin, r.screenSize);
    }

    public static Box Of(string name) => Of(Entity.Find(name) ?? throw new InvalidOperationException("no " + name));

    /// <summary>Fails when any two of the boxes overlap.</summary>
    public static void AssertApart(params Box[] boxes)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                Assert.False(boxes[i].Overlaps(boxes[j]), boxes[i] + " overlaps " + boxes[j]);
            }
        }
    }

    /// <summary>Fails when the box does not lie wholly inside the screen.</summary>
    public static void AssertOnScreen(Box b)
    {
        Assert.True(b.min.x >= -0.5f && b.min.y >= -0.5f && b.max.x <= Screen.width + 0.5f && b.max.y <= Screen.height + 0.5f, b + " leaves the screen");
    }

    /// <summary>The screen box the label's lines fill, wrapped and aligned as the painter draws them.</summary>
    public static Box Ink(Text label)
    {
        Box r = Of(label.entity);
        float px = MathF.Round(label.fontSize * MathF.Abs(label.transform.lossyScale.y));
        List<float> lines = Lines(label, px, r.size.x);
        float lineH = px * (1f + label.lineSpacing);
        float blockH = lineH * lines.Count - px * label.lineSpacing;
        float widest = lines.Count == 0 ? 0f : lines.Max();
        int row = (int)label.alignment / 3;
        int col = (int)label.alignment % 3;

        // Rows count from the top of the rectangle; screen y grows upwards.
        float top = row switch
        {
            0 => r.max.y,
            1 => r.max.y - (r.size.y - blockH) * 0.5f,
            _ => r.min.y + blockH,
        };
        float left = col switch
        {
            0 => r.min.x,
            1 => r.min.x + (r.size.x - widest) * 0.5f,
            _ => r.max.x - widest,
        };
        return new Box(label.entity.name + " text", new Vec2(left, top - blockH), new Vec2(widest, blockH));
    }

    /// <summary>How many lines the label takes in its own rectangle.</summary>
    public static int LineCount(Text label)
    {
        Box r = Of(label.entity);
        float px = MathF.Round(label.fontSize * MathF.Abs(label.transform.lossyScale.y));
        return Lines(label, px, r.size.x).Count;
    }

    private static List<float> Lines(Text label, float px, float width)
    {
        var widths = new List<float>();
        foreach (string paragraph in label.text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (label.wrap && line.Length > 0 && Font.Measure(candidate, (int)px) > width)
                {
                    widths.Add(Font.Measure(line, (int)px));
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            widths.Add(Font.Measure(line, (int)px));
        }

        return widths;
    }

    /// <summary>The game's UI font: advances from its horizontal metrics, scaled to a pixel height as it is rasterised.</summary>
    private static class Font
    {
        private static readonly byte[] Data = File.ReadAllBytes(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fonts"), "*.ttf").Order(StringComparer.Ordinal).First());
        private static readonly int Ascent;
        private static readonly int Descent;
        private static readonly ushort[] Advances;
        private static readonly Dictionary<int, int> GlyphOf = new();

        static Font()
        {
            int tables = U16(4);
            int hhea = 0, hmtx = 0, cmap = 0;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(Data, rec, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(rec + 8));
                switch (tag)
                {
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }

            Ascent = (short)U16(hhea + 4);
            Descent = (short)U16(hhea + 6);
            int metrics = U16(hhea + 34);
            Advances = new ushort[metrics];
            for (int i = 0; i < metrics; i++)
            {
                Advances[i] = U16(hmtx + 4 * i);
            }

            int subtables = U16(cmap + 2);
            for (int i = 0; i < subtables; i++)
            {
                int platform = U16(cmap + 4 + 8 * i);
                int encoding = U16(cmap + 6 + 8 * i);
                int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(cmap + 8 + 8 * i));
                if (platform == 3 && encoding == 1 && U16(at) == 4)
                {
                    ReadFormat4(at);
                    break;
                }
            }
        }

        private static ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at));

        private static void ReadFormat4(int at)
        {
            int segs = U16(at + 6) / 2;
            int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = (short)U16(deltas + 2 * s), range = U16(ranges + 2 * s);
                for (int c = Math.Max(start, 32); c <= Math.Min(end, 126); c++)
                {
                    int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(ranges + 2 * s + range + 2 * (c - start));
                    if (range != 0 && glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }

                    GlyphOf[c] = glyph;
                }
            }
        }

        /// <summary>Width of a line at a pixel height: each glyph's advance, scaled and truncated as it is rasterised.</summary>
        public static float Measure(string s, int px)
        {
            float scale = px / (float)(Ascent - Descent);
            int width = 0;
            foreach (char c in s)
            {
                int glyph = GlyphOf.GetValueOrDefault(c);
                int advance = Advances[Math.Min(glyph, Advances.Length - 1)];
                width += (int)(advance * scale);
            }

            return width;
        }
    }
}
