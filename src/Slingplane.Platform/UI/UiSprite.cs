namespace Slingplane.Platform;

/// <summary>
/// A picture for UI images: RGBA pixels, bottom row first, uploaded to the GPU by the window host on
/// first draw. A sprite made from a painting function paints on first use (or when <see cref="Paint"/>
/// asks, from any thread), so a scene can hold pictures it does not show yet without paying for them.
/// </summary>
public sealed class UiSprite
{
    private readonly Lazy<Rgba[]> painting;

    public UiSprite(int width, int height, Rgba[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException("A sprite needs width x height pixels.");
        }

        this.width = width;
        this.height = height;
        painting = new Lazy<Rgba[]>(pixels);
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes the first time they are needed.</summary>
    public UiSprite(int width, int height, Func<Rgba[]> paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("A sprite needs width x height pixels.");
        }

        this.width = width;
        this.height = height;
        painting = new Lazy<Rgba[]>(
            () =>
            {
                Rgba[] pixels = paint();
                return pixels.Length == width * height ? pixels : throw new InvalidOperationException("A sprite's painting gave the wrong number of pixels.");
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The pixels, painted now if they were not yet.</summary>
    public Rgba[] pixels => painting.Value;

    /// <summary>Whether the pixels exist yet.</summary>
    public bool painted => painting.IsValueCreated;

    /// <summary>Paints the pixels now if they were not yet (a loading step or a background thread calls it).</summary>
    public void Paint() => _ = painting.Value;

    internal Raylib_cs.Texture2D? gpu;
}
