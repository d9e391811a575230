using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// A TrueType font for UI text. The window host rasterises it once per pixel size it is drawn at, so
/// labels stay crisp at every window size, with only the characters it is given (<see cref="codepoints"/>;
/// printable ASCII when none are). Without a font set, the first ".ttf" in the "Fonts" folder beside the
/// game is used.
/// </summary>
public sealed class UiFont
{
    private const int MaxSizes = 24;
    private static UiFont? defaultFontValue;
    private static bool searched;

    private readonly byte[] data;
    private readonly Dictionary<int, Font> sizes = new();
    private readonly int[]? chars;

    private UiFont(byte[] data, int[]? codepoints = null)
    {
        this.data = data;
        chars = codepoints is { Length: > 0 } ? codepoints : null;
    }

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
    public static UiFont FromBytes(byte[] ttf, int[] codepoints) => new(ttf, codepoints);

    public static UiFont FromFile(string path) => new(File.ReadAllBytes(path));

    /// <summary>The font rasterised at a pixel size (window host only).</summary>
    internal Font Get(int px)
    {
        px = Math.Clamp(px, 6, 400);
        if (sizes.TryGetValue(px, out Font f))
        {
            return f;
        }

        if (sizes.Count >= MaxSizes)
        {
            foreach (Font old in sizes.Values)
            {
                Raylib.UnloadFont(old);
            }

            sizes.Clear();
        }

        f = chars is null ? Raylib.LoadFontFromMemory(".ttf", data, px, null!, 0) : Raylib.LoadFontFromMemory(".ttf", data, px, chars, chars.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        sizes[px] = f;
        return f;
    }
}
