namespace Slingplane.Platform;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>
/// An RGBA8 picture on the CPU. Row 0 is the top of the picture; texture coordinate v = 0 is its bottom,
/// so an offset of −0.125 in v moves the view one eighth down the sheet. Uploaded lazily by the window host.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
        pixels = new byte[this.width * this.height * 4];
    }

    public string name;

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] pixels { get; }

    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    public FilterMode filterMode = FilterMode.Bilinear;

    internal int version { get; private set; }

    internal GpuTexture? gpu;

    public void SetPixel(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Rgba GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Rgba(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The colour seen at texture coordinates (u, v) with repeat wrapping and nearest sampling; v = 0 is the bottom row.</summary>
    public Rgba Sample(float u, float v)
    {
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        int x = Math.Min(width - 1, (int)(u * width));
        int y = Math.Min(height - 1, (int)((1f - v) * height));
        return GetPixel(x, y);
    }

    /// <summary>Sends pixel changes to the GPU on the next draw.</summary>
    public void Apply() => version++;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
