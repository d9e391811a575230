namespace Slingplane.Game;

/// <summary>A pooled explosion: the particle spawner calls <see cref="Refresh"/> each time it is reused.</summary>
public interface IPooledBlast
{
    void Refresh();
}
