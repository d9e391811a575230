/*
 * Eases the object's rotation each frame toward its target, discarding roll and adding a fixed
 * pitch offset.
 */
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Turns smoothly toward a target, with a little extra pitch.</summary>
public class LookRotation : Component
{
    public Entity? target;
    public float rate = 20f;
    public float xOffset = 10f;

    protected override void OnUpdate()
    {
        if (target == null)
        {
            return;
        }

        Vec3 v = target.transform.position - transform.position;
        // A vector this short has no dependable direction to normalise, so the current rotation is
        // kept.
        if (v.magnitude < 0.01f)
        {
            return;
        }

        Vec3 e = Quat.LookRotation(v.normalized, transform.up).eulerAngles;
        transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(e.x + xOffset, e.y, 0f), rate * Time.deltaTime);
    }
}
