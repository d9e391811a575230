namespace Slingplane.Platform;

/// <summary>Procedural textures: belt stripes, checkers, noise, gradients, the skin sheet and small icons.</summary>
public static class TextureBuilder
{
    /// <summary>Diagonal or straight stripes repeating seamlessly; <paramref name="slant"/> 0 gives stripes across u.</summary>
    public static Texture Stripes(int size, Rgba a, Rgba b, int count = 4, float slant = 1f, float softness = 0.06f)
    {
        var t = new Texture(size, size, "Stripes");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float phase = (u + v * slant) * count;
                float f = phase - MathF.Floor(phase);
                float edge = SmoothEdge(MathF.Min(f, 1f - f) * 2f, 0.5f, softness * count);
                t.SetPixel(x, y, Rgba.Lerp(b, a, edge));
            }
        }

        t.Apply();
        return t;
    }

    public static Texture Checker(int size, int cells, Rgba a, Rgba b)
    {
        var t = new Texture(size, size, "Checker") { filterMode = FilterMode.Point };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Tileable value noise between two colours.</summary>
    public static Texture Noise(int size, Rgba a, Rgba b, int cells = 8, int seed = 1, int octaves = 3)
    {
        var t = new Texture(size, size, "Noise");
        var rng = new Rng(seed);
        int maxCells = cells << Math.Max(0, octaves - 1);
        var lattice = new float[maxCells * maxCells];
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = rng.value;
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float sum = 0f, amp = 1f, norm = 0f;
                for (int o = 0; o < octaves; o++)
                {
                    int c = cells << o;
                    sum += amp * Lattice(lattice, maxCells, c, x / (float)size * c, y / (float)size * c);
                    norm += amp;
                    amp *= 0.5f;
                }

                t.SetPixel(x, y, Rgba.Lerp(a, b, sum / norm));
            }
        }

        t.Apply();
        return t;
    }

    private static float Lattice(float[] lattice, int stride, int cells, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float V(int i, int j) => lattice[(((j % cells) + cells) % cells) * stride + (((i % cells) + cells) % cells)];
        float top = GameMath.LerpUnclamped(V(x0, y0), V(x0 + 1, y0), fx);
        float bottom = GameMath.LerpUnclamped(V(x0, y0 + 1), V(x0 + 1, y0 + 1), fx);
        return GameMath.LerpUnclamped(top, bottom, fy);
    }

    /// <summary>A vertical gradient: <paramref name="bottom"/> at v = 0, <paramref name="top"/> at v = 1.</summary>
    public static Texture Gradient(int width, int height, Rgba bottom, Rgba top)
    {
        var t = new Texture(width, height, "Gradient") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < t.height; y++)
        {
            Rgba c = Rgba.Lerp(top, bottom, (y + 0.5f) / t.height);
            for (int x = 0; x < t.width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A round spot: <paramref name="inner"/> at the centre to <paramref name="outer"/> at the edge, flat out to <paramref name="hold"/> of the radius.</summary>
    public static Texture RadialGradient(int size, Rgba inner, Rgba outer, float hold = 0f)
    {
        var t = new Texture(size, size, "Radial") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float f = GameMath.Clamp01((d - hold) / MathF.Max(1e-3f, 1f - hold));
                f = f * f * (3f - 2f * f);
                t.SetPixel(x, y, Rgba.Lerp(inner, outer, f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// A skin sheet of 8 × 8 cells, each one eighth of the texture apart; <paramref name="paintCell"/> paints
    /// cell (column, row) counted from the top-left, given a canvas clipped to that cell. A model whose
    /// texture coordinates lie in the top-left cell shows cell (x, y) with a texture offset of (x / 8, −y / 8).
    /// </summary>
    public static Texture SkinSheet(int cellSize, int columns, int rows, Action<int, int, TextureCanvas> paintCell)
    {
        int size = cellSize * 8;
        var t = new Texture(size, size, "SkinSheet") { filterMode = FilterMode.Bilinear };
        var canvas = new TextureCanvas(t);
        for (int row = 0; row < Math.Min(rows, 8); row++)
        {
            for (int col = 0; col < Math.Min(columns, 8); col++)
            {
                canvas.SetCell(col * cellSize, row * cellSize, cellSize, cellSize);
                paintCell(col, row, canvas);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A small transparent picture drawn by <paramref name="draw"/> (UI card icons, particle shapes).</summary>
    public static Texture Icon(int size, Action<TextureCanvas> draw)
    {
        var t = new Texture(size, size, "Icon") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        var canvas = new TextureCanvas(t);
        draw(canvas);
        t.Apply();
        return t;
    }

    private static float SmoothEdge(float x, float edge, float width)
    {
        float f = GameMath.Clamp01((x - (edge - width)) / MathF.Max(1e-4f, 2f * width));
        return f * f * (3f - 2f * f);
    }
}
