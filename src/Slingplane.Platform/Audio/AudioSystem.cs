namespace Slingplane.Platform;

/// <summary>The world's software mixer and audio output.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World world;
    private readonly bool headless;

    internal AudioSystem(World world, bool headless)
    {
        this.world = world;
        this.headless = headless;
    }

    internal void Advance(float dt)
    {
        _ = world;
        _ = headless;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
