namespace Slingplane.Platform;

/// <summary>The world's rigid-body simulation. Steps on scaled time; callbacks are delivered after the step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
