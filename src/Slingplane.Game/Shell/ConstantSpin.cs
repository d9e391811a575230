using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Turns the entity steadily about an axis of its own, while <see cref="on"/> is set.</summary>
public sealed class ConstantSpin : Component
{
    /// <summary>The axis in the entity's own frame; any length but zero.</summary>
    public Vec3 axisOfRotation = Vec3.up;

    /// <summary>Degrees per second.</summary>
    public float speed;

    public bool on = true;

    protected override void OnUpdate()
    {
        if (!on)
        {
            return;
        }

        float degrees = speed * Time.deltaTime;
        // A zero axis or a broken speed would turn the rotation into NaN and the model would vanish.
        if (degrees == 0f || !float.IsFinite(degrees) || !(axisOfRotation.sqrMagnitude > 1e-12f))
        {
            return;
        }

        transform.Rotate(axisOfRotation, degrees);
    }
}
