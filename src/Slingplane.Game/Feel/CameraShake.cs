using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A small shake of the camera it sits on: each kick adds to a trauma that dies away in a fraction of a
/// second, and the camera is pushed about its own place by a wobble that grows with it. Off when screen
/// shake is off or the run plays with reduced motion.
/// </summary>
public class CameraShake : Component
{
    /// <summary>Largest offset, in world units, at full trauma.</summary>
    public float maxOffset = 0.35f;

    /// <summary>Trauma lost per second of real time.</summary>
    public float decay = 3.2f;

    public float trauma;

    /// <summary>Kicks taken (not counting those refused by the setting).</summary>
    public int kicks { get; private set; }

    private Vec3 rest;
    private bool hasRest;
    private float phase;

    /// <summary>Adds a shake of this strength (0..1, a hard hit is about 0.3).</summary>
    public void Kick(float amount)
    {
        if (!ComfortSettings.screenShake || RunBook.reducedMotion)
        {
            return;
        }

        trauma = Math.Min(1f, trauma + amount);
        kicks++;
    }

    protected override void OnStart()
    {
        rest = transform.localPosition;
        hasRest = true;
    }

    protected override void OnLateUpdate()
    {
        if (!hasRest || trauma <= 0f)
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        trauma = Math.Max(0f, trauma - (decay * dt));
        phase += dt * 47f;
        float s = trauma * trauma * maxOffset;
        var wobble = new Vec3(MathF.Sin(phase * 1.13f), MathF.Sin((phase * 0.87f) + 1.7f), MathF.Sin((phase * 1.31f) + 4.1f));
        transform.localPosition = rest + (wobble * s);
        if (trauma <= 0f)
        {
            transform.localPosition = rest;
        }
    }
}
