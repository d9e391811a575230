using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Spins its entity about an axis of its own at a steady rate while <see cref="on"/>.</summary>
public class ConstantSpin : Component
{
    public Vec3 axisOfRotation = Vec3.up;
    public float speed;
    public bool on = true;

    protected override void OnUpdate()
    {
        if (on && speed != 0f)
        {
            transform.Rotate(axisOfRotation, speed * Time.deltaTime);
        }
    }
}
