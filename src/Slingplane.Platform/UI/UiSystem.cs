namespace Slingplane.Platform;

/// <summary>The world's UI: canvases, pointer-over queries, clicks.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void Update() => _ = world;

    /// <summary>Draws every canvas over the 3D frame (window host only).</summary>
    internal void Draw()
    {
    }
}
