using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A placed upgrade with a "sentry" volume: belt objects join its targets on entering and leave on exit.</summary>
public interface ITargetTracker
{
    void AddTarget(Entity target);

    void RemoveTarget(Entity target);
}
