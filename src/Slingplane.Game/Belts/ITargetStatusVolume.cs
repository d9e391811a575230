using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A trigger volume tagged "status" that applies its effect to a belt object entering it.</summary>
public interface ITargetStatusVolume
{
    void ApplyStatus(Entity target);
}
