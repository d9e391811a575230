/*
 * Animates the objects that BuildShowcase places and hands over through the public lists and the
 * frog field. OnStart runs over the effects once, so they must be listed before it. From then on
 * OnUpdate places belts, planes and frog from the clock, moves riders by frame time and restarts
 * one effect at a time; an empty list or a null frog skips its part.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Keeps the art showcase alive: belts scroll, luggage rides, planes loop, the frog breathes, effects replay.</summary>
public sealed class ShowcaseMotion : Component
{
    public List<MeshRenderer> belts = new();
    public List<Transform> riders = new();
    public List<Transform> planes = new();
    public List<ParticleSystem> effects = new();
    public Transform? frog;
    public float beltSpeed = 0.9f;

    private float nextEffect;
    private int effectIndex;

    protected override void OnStart()
    {
        // Have every effect mid-flight on the first frames, so a still picture shows them all.
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].Stop();
            effects[i].Play();
            effects[i].Simulate(0.05f + 0.04f * i);
        }
    }

    protected override void OnUpdate()
    {
        float t = Time.time;
        float dt = Time.deltaTime;
        for (int i = 0; i < belts.Count; i++)
        {
            belts[i].material.mainTextureOffset = new Vec2(-t * beltSpeed / 1.2f, 0f);
        }

        for (int i = 0; i < riders.Count; i++)
        {
            Transform r = riders[i];
            Vec3 p = r.position;
            p.x += beltSpeed * dt;
            // Stepping back by 14 rather than to a fixed x keeps the riders' spacing: 6.3 becomes
            // -7.7.
            if (p.x > 6.2f)
            {
                p.x -= 14f;
            }

            r.position = p;
        }

        for (int i = 0; i < planes.Count; i++)
        {
            float a = t * 0.7f + i * 2.1f;
            var pos = new Vec3(MathF.Cos(a) * (3.5f + i), 2.2f + 0.8f * MathF.Sin(a * 2f + i), 2f + MathF.Sin(a) * 2.2f);
            // The derivative of pos by a, term by term, so it must change with pos; the factor 0.7
            // is left out because only the direction matters.
            var vel = new Vec3(-MathF.Sin(a) * (3.5f + i), 1.6f * MathF.Cos(a * 2f + i), MathF.Cos(a) * 2.2f);
            planes[i].position = pos;
            planes[i].rotation = Quat.LookRotation(vel) * Quat.Euler(0f, 0f, 28f);
        }

        if (frog is not null)
        {
            float s = 1.3f * (1f + 0.04f * MathF.Sin(t * 3f));
            // Width and depth shrink as the height grows: s = 1.352 gives 1.248.
            frog.localScale = new Vec3(1.3f * 2f - s, s, 1.3f * 2f - s);
        }

        if (effects.Count > 0 && t >= nextEffect)
        {
            // The remainder walks the list in turn, so five effects each replay about every 1.75
            // seconds.
            ParticleSystem ps = effects[effectIndex++ % effects.Count];
            ps.Stop();
            ps.Play();
            nextEffect = t + 0.35f;
        }
    }
}
