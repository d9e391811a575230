using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Copies the world rotation of the node it follows.</summary>
public class PlayerRot : Component
{
    public Transform? followTarget;

    protected override void OnUpdate()
    {
        if (followTarget != null)
        {
            transform.rotation = followTarget.rotation;
        }
    }
}
