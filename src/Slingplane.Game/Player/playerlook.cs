using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Faces the aim on the horizontal plane, turned by a fixed yaw offset.</summary>
#pragma warning disable CS8981 // the component keeps its established lower-case name
public class playerlook : Component
{
    public Entity? Aim;
    public float lookOff;
    public Vec3 newOffset;

    protected override void OnUpdate()
    {
        if (Aim != null)
        {
            Vec3 a = Aim.transform.position;
            transform.LookAt(new Vec3(a.x, lookOff, a.z), transform.up);
        }

        transform.rotation = Quat.Euler(0f, transform.eulerAngles.y + lookOff, 0f);
    }
}
