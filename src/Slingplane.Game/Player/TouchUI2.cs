using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The finger indicator: rolls so that its image points away from the press point.</summary>
public class TouchUI2 : Component
{
    [SceneRef]
    public Entity? touchUI1;
    public float degOffset = 112.5f;

    protected override void OnUpdate()
    {
        if (touchUI1 == null)
        {
            return;
        }

        Vec3 v = touchUI1.transform.InverseTransformPoint(transform.position);
        float angle = MathF.Atan2(v.x, v.y);
        transform.localRotation = Quat.Euler(0f, 0f, degOffset - angle * 57.29578f);
    }
}
