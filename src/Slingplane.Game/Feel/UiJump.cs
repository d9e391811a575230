using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A quick hop of a UI element's scale (a bought card jumps), on real time so a paused or slowed game still shows it.</summary>
public class UiJump : Component
{
    public float seconds = 0.3f;
    public float height = 0.28f;

    private float age = float.PositiveInfinity;
    private Vec3 rest = Vec3.one;

    public bool jumping => age < seconds;

    public void Jump()
    {
        if (ComfortSettings.reducedMotion)
        {
            return;
        }

        if (!jumping)
        {
            rest = transform.localScale;
        }

        age = 0f;
    }

    protected override void OnUpdate()
    {
        if (!jumping)
        {
            return;
        }

        age += Time.unscaledDeltaTime;
        float k = Math.Min(1f, age / seconds);
        float s = 1f + (height * MathF.Sin(k * MathF.PI) * (1f - (0.5f * k)));
        transform.localScale = new Vec3(rest.x * s, rest.y * s, rest.z);
        if (k >= 1f)
        {
            transform.localScale = rest;
        }
    }
}
