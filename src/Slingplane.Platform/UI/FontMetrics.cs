using System.Buffers.Binary;

namespace Slingplane.Platform;

/// <summary>
/// What a TrueType font says about its glyphs without drawing any: which characters it has (its cmap) and how
/// far each one advances (hmtx), scaled the way the window host rasterises it (pixel height over ascent minus
/// descent). Lets the headless host measure text as the window would, and a check ask whether a font covers a
/// language's characters.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly ushort[] advances;
    private readonly float unitsPerPixelHeight;

    private FontMetrics(ushort[] advances, float height, Dictionary<int, int> map)
    {
        this.advances = advances;
        unitsPerPixelHeight = height;
        glyphOf = map;
    }

    /// <summary>How much larger than a label's size the font is drawn (<see cref="UiFont.sizeFactor"/>): a measurer without a window lays a label out at the same pixel size.</summary>
    public float sizeFactor { get; init; } = 1f;

    /// <summary>The pixel size a label of <paramref name="fontSize"/> is drawn at in this font, at a canvas scale.</summary>
    public float PixelsOf(float fontSize, float scale) => fontSize * scale * sizeFactor;

    /// <summary>Every character the font maps to a glyph.</summary>
    public IEnumerable<int> codepoints => glyphOf.Keys;

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>How far a character moves the pen at a pixel size; one the font lacks counts as its missing glyph (0).</summary>
    public float Advance(int codepoint, float px)
    {
        int g = glyphOf.TryGetValue(codepoint, out int gi) ? gi : 0;
        int a = advances.Length == 0 ? 0 : advances[Math.Min(g, advances.Length - 1)];
        return a * px / unitsPerPixelHeight;
    }

    /// <summary>The width of a run of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float px)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            w += Advance(cp, px);
        }

        return w;
    }

    /// <summary>Reads a .ttf (or the first font of a .ttc), drawn <paramref name="sizeFactor"/> times a label's size; null when it is not a font this can read.</summary>
    public static FontMetrics? Read(byte[] data, float sizeFactor = 1f)
    {
        try
        {
            ReadOnlySpan<byte> d = data;
            int at = 0;
            if (d.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(d) == 0x74746366)
            {
                at = (int)BinaryPrimitives.ReadUInt32BigEndian(d[12..]);
            }

            int tables = BinaryPrimitives.ReadUInt16BigEndian(d[(at + 4)..]);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = at + 12 + (i * 16);
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
                switch (tag)
                {
                    case 0x68656164: head = offset; break;
                    case 0x68686561: hhea = offset; break;
                    case 0x686d7478: hmtx = offset; break;
                    case 0x636d6170: cmap = offset; break;
                }
            }

            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            {
                return null;
            }

            short ascent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
            var adv = new ushort[metrics];
            for (int i = 0; i < metrics; i++)
            {
                adv[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + (i * 4))..]);
            }

            var map = new Dictionary<int, int>();
            ReadCmap(d, cmap, map);
            return new FontMetrics(adv, Math.Max(1, ascent - descent), map) { sizeFactor = float.IsFinite(sizeFactor) && sizeFactor > 0f ? sizeFactor : 1f };
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    // The best Unicode subtable: format 12 (all planes) when there is one, else format 4 (the basic plane).
    private static void ReadCmap(ReadOnlySpan<byte> d, int cmap, Dictionary<int, int> map)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(rec + 2)..]);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[sub..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                (best, bestFormat) = (sub, format);
            }
        }

        if (bestFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int rec = best + 16 + (g * 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
                for (int c = start; c <= end && c - start < 0x10000; c++)
                {
                    map[c] = glyph + (c - start);
                }
            }
        }
        else if (bestFormat == 4)
        {
            int segs = BinaryPrimitives.ReadUInt16BigEndian(d[(best + 6)..]) / 2;
            int ends = best + 14, starts = ends + (segs * 2) + 2, deltas = starts + (segs * 2), ranges = deltas + (segs * 2);
            for (int s = 0; s < segs; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + (s * 2))..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + (s * 2))..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + (s * 2))..]);
                int rangeAt = ranges + (s * 2);
                int range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        int g = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeAt + range + ((c - start) * 2))..]);
                        glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        map[c] = glyph;
                    }
                }
            }
        }
    }
}
