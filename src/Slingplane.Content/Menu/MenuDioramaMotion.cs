using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Keeps the menu's yard alive: the bags ride towards the hole, a plane circles, the frog breathes (the belt rubber scrolls by itself).</summary>
public sealed class MenuDioramaMotion : Component
{
    public List<Transform> riders = new();
    public Transform? plane;
    public Transform? frog;
    public float beltSpeed = 0.8f;

    /// <summary>Bags past this x drop back to the far end of their belt.</summary>
    public float wrapAt = 5.6f;
    public float beltLength = 14f;

    /// <summary>The frog's size at rest, which it breathes around (the menu's layout sets it).</summary>
    public Vec3 frogScale = Vec3.one;

    protected override void OnStart()
    {
        if (frog is not null)
        {
            frogScale = frog.localScale;
        }
    }

    protected override void OnUpdate()
    {
        float t = Time.time;
        float dt = Time.deltaTime;
        for (int i = 0; i < riders.Count; i++)
        {
            Transform r = riders[i];
            Vec3 p = r.position;
            p.x += beltSpeed * dt;
            if (p.x > wrapAt)
            {
                p.x -= beltLength;
            }

            r.position = p;
        }

        if (plane is not null)
        {
            float a = t * 0.6f;
            var centre = new Vec3(2.5f, 2.6f, 3.2f);
            var pos = centre + new Vec3(MathF.Cos(a) * 3.6f, 0.5f * MathF.Sin(a * 2f), MathF.Sin(a) * 2.2f);
            var vel = new Vec3(-MathF.Sin(a) * 3.6f, MathF.Cos(a * 2f), MathF.Cos(a) * 2.2f);
            plane.position = pos;
            plane.rotation = Quat.LookRotation(vel) * Quat.Euler(0f, 0f, -25f);
        }

        if (frog is not null)
        {
            float s = 1f + 0.035f * MathF.Sin(t * 2.6f);
            frog.localScale = new Vec3(frogScale.x * (2f - s), frogScale.y * s, frogScale.z * (2f - s));
        }
    }
}
