using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>An aiming aid that exists only while its upgrade is being placed.</summary>
public class AimDestroy : Component
{
    protected override void OnUpdate()
    {
        Placeable? placeable = transform.parent?.entity.GetComponent<Placeable>();
        if (placeable != null && placeable.placed)
        {
            EngineObject.Destroy(entity);
        }
    }
}
