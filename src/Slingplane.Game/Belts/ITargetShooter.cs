namespace Slingplane.Game;

/// <summary>A placed upgrade with a "radio" volume that shoots at belt objects passing through.</summary>
public interface ITargetShooter
{
    void ShootAtTarget(ObjectToHit target);
}
