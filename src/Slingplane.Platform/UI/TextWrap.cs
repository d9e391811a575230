namespace Slingplane.Platform;

/// <summary>Measures a run of text at a pixel size (the window's rasterised font, or a font's metrics headless).</summary>
public interface ITextMeasure
{
    float Measure(ReadOnlySpan<char> text, int px);
}

/// <summary>Takes the lines a label is laid out in, one at a time.</summary>
public interface ITextLines
{
    void Clear();

    void Add(ReadOnlySpan<char> line, float width);
}

/// <summary>
/// How a label's text is broken into lines and, when it does not fit its box, shrunk: words break at spaces,
/// and Chinese or Japanese text (which has none) between any two of its characters (never before a closing
/// mark such as "。"); a box only one line high keeps its text on one line and shrinks it. The window's painter and the headless checks lay text out through the same steps, so a
/// check sees the lines the window draws.
/// </summary>
public static class TextWrap
{
    /// <summary>The window height a label's shrink floor is given for; smaller windows scale it down with them.</summary>
    public const float FloorWindowHeight = 720f;

    /// <summary>A label's shrink floor in a window <paramref name="windowHeight"/> pixels high.</summary>
    public static int FloorIn(float floorPixels, float windowHeight) => (int)MathF.Floor(floorPixels * MathF.Min(1f, windowHeight / FloorWindowHeight));

    /// <summary>
    /// Lays the text out at <paramref name="px"/>, and while <paramref name="shrink"/> is set and the lines run out
    /// of the box (wider than <paramref name="width"/> or taller than <paramref name="height"/>), again a pixel
    /// smaller, never below <paramref name="floorPx"/> (<see cref="FloorIn"/>; a label asked for less is not shrunk).
    /// Returns the size laid out at.
    /// </summary>
    public static int Fit<TMeasure, TLines>(ReadOnlySpan<char> text, int px, float width, float height, bool wrap, float lineSpacing, bool shrink, int floorPx, TMeasure measure, TLines lines)
        where TMeasure : ITextMeasure
        where TLines : ITextLines
    {
        int least = Math.Min(px, floorPx);
        while (true)
        {
            // A box one line high never wraps: a caption too long for it shrinks along its line instead.
            bool twoLines = height + 0.5f + (0.2f * px) >= px * (2f + lineSpacing);
            float widest = Lay(text, px, width, wrap && (twoLines || !shrink), measure, lines, out int count);
            float block = (px * (1f + lineSpacing) * count) - (px * lineSpacing);
            if (!shrink || px <= least || Fits(widest, block, px, width, height))
            {
                return px;
            }

            px--;
        }
    }

    /// <summary>
    /// Whether lines this wide and this high fit a box: the width to a pixel and a half (less than the outline a
    /// label is drawn with), the height with a fifth of a line to spare (a line's height counts the room above
    /// capitals and below the baseline that few letters ink).
    /// </summary>
    public static bool Fits(float widest, float block, int px, float width, float height) =>
        widest <= width + 1.5f && block <= height + 0.5f + (0.2f * px);

    /// <summary>Lays the text out at one size; returns the widest line's width.</summary>
    public static float Lay<TMeasure, TLines>(ReadOnlySpan<char> all, int px, float width, bool wrap, TMeasure measure, TLines lines, out int count)
        where TMeasure : ITextMeasure
        where TLines : ITextLines
    {
        lines.Clear();
        count = 0;
        float widest = 0f;
        int paragraphStart = 0;
        while (true)
        {
            int newline = all[paragraphStart..].IndexOf('\n');
            int paragraphEnd = newline < 0 ? all.Length : paragraphStart + newline;

            // A line is always a stretch of the paragraph; one that would start with a space starts at its next word.
            int lineStart = paragraphStart, lineEnd = paragraphStart;
            int wordStart = paragraphStart;
            while (true)
            {
                int wordEnd = NextBreak(all, wordStart, paragraphEnd, out bool space);
                if (lineEnd == lineStart)
                {
                    lineStart = wordStart;
                }

                if (wrap && lineEnd > lineStart && measure.Measure(all[lineStart..wordEnd], px) > width)
                {
                    float w = measure.Measure(all[lineStart..lineEnd], px);
                    lines.Add(all[lineStart..lineEnd].TrimEnd(' '), w);
                    widest = MathF.Max(widest, w);
                    count++;
                    lineStart = wordStart;
                }

                lineEnd = wordEnd;
                if (wordEnd >= paragraphEnd)
                {
                    break;
                }

                wordStart = space ? wordEnd + 1 : wordEnd;
            }

            float last = measure.Measure(all[lineStart..lineEnd], px);
            lines.Add(all[lineStart..lineEnd], last);
            widest = MathF.Max(widest, last);
            count++;
            if (newline < 0)
            {
                return widest;
            }

            paragraphStart = paragraphEnd + 1;
        }
    }

    /// <summary>
    /// Where the word starting at <paramref name="from"/> ends: at the next space (<paramref name="space"/> set), just
    /// after a Chinese or Japanese character (with the closing marks that follow it), or just before one.
    /// </summary>
    public static int NextBreak(ReadOnlySpan<char> s, int from, int end, out bool space)
    {
        for (int j = from; j < end; j++)
        {
            char c = s[j];
            if (c == ' ')
            {
                space = true;
                return j;
            }

            if (IsCjk(c))
            {
                space = false;
                if (j > from)
                {
                    return j;
                }

                int k = j + 1;
                while (k < end && IsClosing(s[k]))
                {
                    k++;
                }

                return k;
            }
        }

        space = false;
        return end;
    }

    /// <summary>A character of a script written without spaces (CJK ideographs, kana, their punctuation and full-width forms).</summary>
    public static bool IsCjk(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    private static bool IsClosing(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》' or 'ー' or '…' or '!' or '?' or ',' or '.' or ':' or ')';
}
