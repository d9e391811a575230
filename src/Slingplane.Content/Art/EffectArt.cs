/*
 * Sets up one-shot particle bursts: each public method passes its entity to Get, which finds or
 * adds the particle system and switches off looping and steady emission, then writes its own
 * burst, motion, colours and look and returns the system without playing it. Fields that a method
 * doesn't set keep the values already on the component, so an entity reused for a second effect
 * carries some over from the first. The mesh and textures are built on first use and shared by
 * later calls.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Short effects (all under a second) set up on a particle system. Call one on a pooled template's entity:
/// <c>EffectArt.CoinBurst(Entity.CreateTemplate("CoinParticles"))</c>; the pool's Stop() + Play() restarts it.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// These stay null until their property is first read; the systems then share the object, so
    /// editing it in place shows in all of them.
    /// </summary>
    private static Mesh? coin;
    private static Texture? puff;
    private static Texture? spark;

    /// <summary>
    /// The quarter turn about x stands the cylinders up, with their round faces along z. The inner
    /// disc is 0.18 thick against 0.16, so it stands 0.01 proud on each side and the faces don't
    /// coincide.
    /// </summary>
    public static Mesh CoinMesh => coin ??= MeshBuilder.Merge(
        "Coin",
        new MeshPart(MeshBuilder.Cylinder(0.5f, 0.16f, 8, flat: true), Vec3.zero, Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Coin),
        new MeshPart(MeshBuilder.Cylinder(0.32f, 0.18f, 6, flat: true), Vec3.zero, Quat.Euler(90f, 0f, 0f), Vec3.one, Palette.Shade(Palette.Coin, 0.85f)));

    /// <summary>A soft cloudy blob for smoke and dust.</summary>
    public static Texture PuffTexture => puff ??= TextureBuilder.Icon(64, c =>
    {
        // This circle spans 0.14 to 0.86, so the blob ends inside the picture. The other two lie
        // wholly within it (0.134 off centre + 0.22 is below 0.36) and make it unevenly denser.
        c.Circle(0.5f, 0.5f, 0.36f, Rgba.white.WithAlpha(0.55f));
        c.Circle(0.38f, 0.56f, 0.22f, Rgba.white.WithAlpha(0.6f));
        c.Circle(0.62f, 0.46f, 0.2f, Rgba.white.WithAlpha(0.6f));
    });

    /// <summary>A bright dot with a hot core, for sparks and flashes.</summary>
    public static Texture SparkTexture => spark ??= TextureBuilder.RadialGradient(32, Rgba.white, Rgba.white.WithAlpha(0f), 0.15f);

    /// <summary>Gold coins popping up and raining down.</summary>
    public static ParticleSystem CoinBurst(Entity e)
    {
        ParticleSystem ps = Get(e);
        ps.duration = 0.6f;
        ps.burstCount = 12;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 35f;
        ps.startSpeedMin = 3.5f;
        ps.startSpeedMax = 6f;
        ps.startLifetimeMin = 0.6f;
        ps.startLifetimeMax = 0.9f;
        ps.startSizeMin = 0.22f;
        ps.startSizeMax = 0.3f;
        ps.endSizeFactor = 0.4f;
        ps.gravityModifier = 1.6f;
        ps.angularSpeed = 720f;
        ps.renderMode = ParticleRenderMode.Mesh;
        ps.mesh = CoinMesh;
        // The coin's gold is in its vertex colours, which multiply with the material, so the
        // material stays white. Solid returns a new material per call, so the emission set next
        // touches only this system.
        ps.meshMaterial = Palette.Solid(Rgba.white, "Coin");
        ps.meshMaterial.SetColor(Material.EmissionColor, new Rgba(0.2f, 0.15f, 0f));
        return ps;
    }

    /// <summary>A soft puff of smoke or dust.</summary>
    public static ParticleSystem SmokePuff(Entity e, Rgba? color = null)
    {
        ParticleSystem ps = Get(e);
        ps.duration = 0.5f;
        ps.burstCount = 10;
        ps.shape = ParticleShape.Hemisphere;
        ps.radius = 0.3f;
        ps.startSpeedMin = 0.6f;
        ps.startSpeedMax = 1.6f;
        ps.startLifetimeMin = 0.5f;
        ps.startLifetimeMax = 0.8f;
        ps.startSizeMin = 0.5f;
        ps.startSizeMax = 0.8f;
        // The puff grows as it fades: one starting at 0.8 ends at 0.8 × 1.8 = 1.44.
        ps.endSizeFactor = 1.8f;
        ps.drag = 2.5f;
        // The caller's colour replaces startColor alone; null gives white at 0.9 alpha.
        ps.startColor = color ?? new Rgba(1f, 1f, 1f, 0.9f);
        ps.startColor2 = Rgba.Hex("#E6EEF5");
        ps.endColor = new Rgba(1f, 1f, 1f, 0f);
        ps.angularSpeed = 90f;
        ps.texture = PuffTexture;
        return ps;
    }

    /// <summary>Hot streaks flying out of a hit.</summary>
    public static ParticleSystem Sparks(Entity e)
    {
        ParticleSystem ps = Get(e);
        ps.duration = 0.3f;
        ps.burstCount = 18;
        ps.shape = ParticleShape.Sphere;
        ps.startSpeedMin = 5f;
        ps.startSpeedMax = 9f;
        ps.startLifetimeMin = 0.2f;
        ps.startLifetimeMax = 0.45f;
        ps.startSizeMin = 0.08f;
        ps.startSizeMax = 0.14f;
        ps.gravityModifier = 1f;
        ps.drag = 3f;
        ps.startColor = Rgba.Hex("#FFF3B0");
        ps.startColor2 = Palette.HoleGlow;
        ps.endColor = new Rgba(1f, 0.5f, 0.2f, 0f);
        ps.renderMode = ParticleRenderMode.Stretched;
        ps.stretch = 0.05f;
        ps.additive = true;
        ps.texture = SparkTexture;
        return ps;
    }

    /// <summary>A little crown of water where a raindrop lands.</summary>
    public static ParticleSystem RainSplash(Entity e)
    {
        ParticleSystem ps = Get(e);
        ps.duration = 0.25f;
        ps.burstCount = 8;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 50f;
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 2.8f;
        ps.startLifetimeMin = 0.25f;
        ps.startLifetimeMax = 0.4f;
        ps.startSizeMin = 0.06f;
        ps.startSizeMax = 0.1f;
        ps.gravityModifier = 1.2f;
        ps.startColor = Rgba.Hex("#DFF4FF");
        ps.startColor2 = Rgba.Hex("#8ECFF5");
        ps.endColor = new Rgba(1f, 1f, 1f, 0f);
        ps.renderMode = ParticleRenderMode.Stretched;
        ps.texture = SparkTexture;
        return ps;
    }

    /// <summary>The bright flash and fireball of a blast (pair it with <see cref="SmokePuff"/> for the smoke).</summary>
    public static ParticleSystem ExplosionFlash(Entity e)
    {
        ParticleSystem ps = Get(e);
        ps.duration = 0.3f;
        ps.burstCount = 14;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.4f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = 4f;
        ps.startLifetimeMin = 0.25f;
        ps.startLifetimeMax = 0.5f;
        ps.startSizeMin = 1.1f;
        ps.startSizeMax = 1.8f;
        ps.endSizeFactor = 1.6f;
        ps.drag = 4f;
        ps.startColor = Rgba.Hex("#FFF6C8");
        ps.startColor2 = Palette.Burn;
        ps.endColor = new Rgba(1f, 0.35f, 0.1f, 0f);
        ps.additive = true;
        ps.texture = SparkTexture;
        return ps;
    }

    /// <summary>
    /// With looping off and a steady rate of zero, emission is left to burstCount. Reusing a
    /// component already there keeps a second call from adding another system.
    /// </summary>
    private static ParticleSystem Get(Entity e)
    {
        ParticleSystem ps = e.GetComponent<ParticleSystem>() ?? e.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.rateOverTime = 0f;
        return ps;
    }
}
