namespace Slingplane.Platform;

/// <summary>Base of the collision shapes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vec3 center;
}
