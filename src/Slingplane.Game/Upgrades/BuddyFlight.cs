using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Flies a companion plane round an oval loop beside the frog, banking into the turn and bobbing a little.
/// The loop is laid out in the parent's frame (the spot where the companion was spawned), so the whole
/// squadron stays with the frog's corner of the lawn.
/// </summary>
public sealed class BuddyFlight : Component
{
    /// <summary>Middle of the loop, in the parent's frame.</summary>
    public Vec3 centre;

    /// <summary>Half the loop's width across the lawn.</summary>
    public float radiusX = 2f;

    /// <summary>Half the loop's depth, towards the belts.</summary>
    public float radiusZ = 2f;

    /// <summary>Degrees of the loop per second; a negative value flies it the other way round.</summary>
    public float speed = 90f;

    /// <summary>Where on the loop the companion is, in degrees (0: the loop's +x end).</summary>
    public float phase;

    /// <summary>How far the plane leans into the turn, in degrees.</summary>
    public float bank = 25f;

    /// <summary>Height of the bob, up and down twice per loop.</summary>
    public float bob = 0.15f;

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        float step = speed * Time.deltaTime;
        if (!float.IsFinite(step))
        {
            return;
        }

        phase = (phase + step) % 360f;
        Place();
    }

    private void Place()
    {
        float a = phase * GameMath.Deg2Rad;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        Vec3 offset = new(radiusX * cos, bob * MathF.Sin(2f * a), radiusZ * sin);
        transform.localPosition = centre + offset;

        // Along the loop in the flying direction, with the wings tipped towards the middle of the loop.
        float way = speed < 0f ? -1f : 1f;
        Vec3 heading = new(-radiusX * sin * way, 0f, radiusZ * cos * way);
        if (heading.sqrMagnitude < 1e-8f)
        {
            return;
        }

        Vec3 inward = new(-offset.x, 0f, -offset.z);
        Vec3 up = Vec3.up;
        if (inward.sqrMagnitude > 1e-8f)
        {
            up += inward.normalized * MathF.Tan(GameMath.Clamp(bank, -80f, 80f) * GameMath.Deg2Rad);
        }

        transform.localRotation = Quat.LookRotation(heading.normalized, up);
    }
}
