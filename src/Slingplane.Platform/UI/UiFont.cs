using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// A TrueType font for UI text. The window host rasterises it once per pixel size it is drawn at, so
/// labels stay crisp at every window size, with only the characters it is given (<see cref="codepoints"/>;
/// printable ASCII when none are). Without a font set, the first ".ttf" in the "Fonts" folder beside the
/// game is used. The sizes a start first draws can be kept in a small file and rasterised on a worker at the
/// next launch while the window opens (<see cref="RasteriseAhead"/>): the first draw then only uploads their
/// atlases.
/// </summary>
public sealed class UiFont
{
    private const int MaxSizes = 24;
    private static UiFont? defaultFontValue;
    private static bool searched;

    // Raylib's own choices for a TrueType font loaded with no list of characters: 95 glyphs, 4 pixels apart.
    private const int Glyphs = 95;
    private const int GlyphPadding = 4;

    /// <summary>Sizes kept for the next start: the first ones drawn.</summary>
    private const int KeptSizes = 16;

    private readonly byte[] data;
    private readonly Dictionary<int, Font> sizes = new();
    private readonly Dictionary<int, Task<Rasterised?>> ahead = new();
    private readonly List<int> drawn = new();
    private readonly int[]? chars;

    private UiFont(byte[] data, int[]? codepoints = null, float sizeFactor = 1f)
    {
        this.data = data;
        chars = codepoints is { Length: > 0 } ? codepoints : null;
        this.sizeFactor = float.IsFinite(sizeFactor) && sizeFactor > 0f ? sizeFactor : 1f;
    }

    /// <summary>
    /// How much larger than a label's size this font is drawn: glyphs that fill the em square differently
    /// (Chinese beside Latin) read as large as the others at the same size.
    /// </summary>
    public float sizeFactor { get; }

    /// <summary>The pixel size a label is drawn at, before any shrinking to fit, at a canvas scale (the painter's and every measurer's).</summary>
    public static float PixelsOf(Text label, float scale) => label.fontSize * scale * ((label.font ?? defaultFont)?.sizeFactor ?? 1f);

    /// <summary>The characters rasterised at each size; null for printable ASCII.</summary>
    public IReadOnlyList<int>? codepoints => chars;

    /// <summary>The font file's bytes, for measuring it without a window (<see cref="FontMetrics"/>).</summary>
    public ReadOnlySpan<byte> bytes => data;

    /// <summary>The font of every label that names none.</summary>
    public static UiFont? defaultFont
    {
        get
        {
            if (defaultFontValue is null && !searched)
            {
                searched = true;
                string dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
                string? first = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
                if (first is not null)
                {
                    defaultFontValue = FromFile(first);
                }
            }

            return defaultFontValue;
        }
        set => defaultFontValue = value;
    }

    public static UiFont FromBytes(byte[] ttf) => new(ttf);

    /// <summary>A font rasterised with exactly these characters (the ones a language's texts use).</summary>
    public static UiFont FromBytes(byte[] ttf, int[] codepoints, float sizeFactor = 1f) => new(ttf, codepoints, sizeFactor);

    public static UiFont FromFile(string path) => new(File.ReadAllBytes(path));

    /// <summary>The font rasterised at a pixel size (window host only).</summary>
    internal Font Get(int px)
    {
        px = Math.Clamp(px, 6, 400);
        if (sizes.TryGetValue(px, out Font f))
        {
            return f;
        }

        if (drawn.Count < KeptSizes && !drawn.Contains(px))
        {
            drawn.Add(px);
        }

        if (sizes.Count >= MaxSizes)
        {
            foreach (Font old in sizes.Values)
            {
                Raylib.UnloadFont(old);
            }

            sizes.Clear();
        }

        // A size not yet rasterised ahead is rasterised here as without it; the worker's copy is then let go.
        if (ahead.Remove(px, out Task<Rasterised?>? early) && !early.IsCompleted)
        {
            early.ContinueWith(static t => t.Result?.Free(), TaskScheduler.Default);
        }
        else if (early?.Result is { } r)
        {
            f = r.Upload(px);
            sizes[px] = f;
            return f;
        }

        // Packed as the sizes made ahead are: the window library's own loading packs glyphs in rows, and a language
        // with a hundred letters or more could overrun its atlas at some sizes and lose its last glyphs.
        f = Rasterised.Make(data, px, chars) is { } made ? made.Upload(px)
            : chars is null ? Raylib.LoadFontFromMemory(".ttf", data, px, null!, 0) : Raylib.LoadFontFromMemory(".ttf", data, px, chars, chars.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        sizes[px] = f;
        return f;
    }

    /// <summary>
    /// Starts rasterising, on a worker, the default font at the sizes kept in <paramref name="sizesFile"/> by
    /// <see cref="KeepFirstSizes"/> (the window host's first draw then uploads them). A missing or damaged file only
    /// means the sizes are rasterised when first drawn, as without one.
    /// </summary>
    public static void RasteriseAhead(string sizesFile)
    {
        UiFont? font = defaultFont;
        if (font is null)
        {
            return;
        }

        // One after another on a thread of its own (the pool is busy painting pictures as the window opens), in
        // the order they were first drawn.
        int[] wanted = ReadSizes(sizesFile);
        var made = new TaskCompletionSource<Rasterised?>[wanted.Length];
        for (int i = 0; i < wanted.Length; i++)
        {
            made[i] = new TaskCompletionSource<Rasterised?>(TaskCreationOptions.RunContinuationsAsynchronously);
            font.ahead.TryAdd(wanted[i], made[i].Task);
        }

        var worker = new Thread(() =>
        {
            for (int i = 0; i < wanted.Length; i++)
            {
                made[i].SetResult(Rasterised.Make(font.data, wanted[i], font.chars));
            }
        })
        {
            IsBackground = true,
            Name = "font sizes",
        };
        worker.Start();
    }

    /// <summary>Writes the first sizes the default font was drawn at, for the next start's <see cref="RasteriseAhead"/>.</summary>
    public static void KeepFirstSizes(string sizesFile)
    {
        UiFont? font = defaultFontValue;
        if (font is null || font.drawn.Count == 0)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(sizesFile, System.Text.Encoding.ASCII.GetBytes(string.Join('\n', font.drawn)));
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            // The next start rasterises as it draws.
        }
    }

    /// <summary>The sizes in a kept file: at most a few, each a whole number of pixels in range; anything else is left out.</summary>
    internal static int[] ReadSizes(string sizesFile)
    {
        if (SafeFile.TryRead(sizesFile, 256, out byte[] bytes, out _) != FileReadOutcome.Read)
        {
            return [];
        }

        var found = new List<int>(KeptSizes);
        foreach (string part in System.Text.Encoding.ASCII.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (found.Count < KeptSizes && int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int px)
                && px is >= 6 and <= 400 && !found.Contains(px))
            {
                found.Add(px);
            }
        }

        return found.ToArray();
    }

    /// <summary>A size's glyphs and atlas picture, made off the window's thread, waiting for their texture.</summary>
    private sealed unsafe class Rasterised
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private Raylib_cs.Image atlas;
        private int count;

        public static Rasterised? Make(byte[] ttf, int px, int[]? chars)
        {
            var r = new Rasterised { count = chars?.Length ?? Glyphs };
            fixed (byte* bytes = ttf)
            fixed (int* codepoints = chars)
            {
                r.glyphs = Raylib.LoadFontData(bytes, ttf.Length, px, codepoints, r.count, FontType.Default);
            }

            if (r.glyphs == null)
            {
                return null;
            }

            Rectangle* made = null;
            // Skyline packing (1) rather than rows (0): rows waste room and drop the glyphs that do not fit.
            r.atlas = Raylib.GenImageFontAtlas(r.glyphs, &made, r.count, px, GlyphPadding, 1);
            r.recs = made;

            // As the window library does once the atlas is made: each glyph's picture cut from the atlas.
            for (int i = 0; i < r.count; i++)
            {
                Raylib.UnloadImage(r.glyphs[i].Image);
                r.glyphs[i].Image = Raylib.ImageFromImage(r.atlas, r.recs[i]);
            }

            return r;
        }

        /// <summary>Lets go of a size that was not used.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }

        /// <summary>The font, its atlas uploaded (window thread only); the glyphs and their boxes pass to it.</summary>
        public Font Upload(int px)
        {
            var font = new Font
            {
                BaseSize = px,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
    }
}
