namespace Slingplane.Platform;

/// <summary>Touches, pointer and keys of the current frame.</summary>
public sealed class InputSystem
{
    private readonly World world;

    internal InputSystem(World world) => this.world = world;

    internal void BeginFrame() => _ = world;
}
