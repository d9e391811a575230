namespace Slingplane.Platform;

/// <summary>
/// A picture for UI images: RGBA pixels, bottom row first, uploaded to the GPU by the window host on
/// first draw.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(int width, int height, Rgba[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException("A sprite needs width x height pixels.");
        }

        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    public Rgba[] pixels { get; }

    internal Raylib_cs.Texture2D? gpu;
}
