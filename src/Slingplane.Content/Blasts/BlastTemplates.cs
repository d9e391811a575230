using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Blasts;

/// <summary>
/// The bombs and their blast: the bomb a plane carries, the bomb the bomber companion drops, and the pooled
/// blast both leave behind. A level pools the blast under its template's name (<see cref="PoolSize"/> copies).
/// </summary>
public sealed record BlastTemplates(Entity carriedBomb, Entity fallingBomb, Entity blast)
{
    /// <summary>Blasts that may be out at once before the oldest is taken back early.</summary>
    public const int PoolSize = 8;

    /// <summary>Radius of a blast at scale 1: a little more than a suitcase.</summary>
    public const float BlastRadius = 0.9f;

    /// <summary>Blasts shrink from full size to a fifth over their half second.</summary>
    public const float BlastShrinkSpeed = 1.6f;

    /// <summary>How fast a dropped bomb falls, in units per second.</summary>
    public const float FallingSpeed = 6f;

    /// <param name="smoke">The level's pooled smoke puff, shown as each blast goes off.</param>
    public static BlastTemplates Create(Entity smoke)
    {
        Entity blast = Blast(smoke);
        AudioClip[] bangs = SoundBank.Get().Explosions;
        return new BlastTemplates(CarriedBomb(blast, bangs), FallingBomb(blast, bangs), blast);
    }

    private static Entity Blast(Entity smoke)
    {
        // Tagged like a plane, so luggage inside it is knocked off and pays as from a hit.
        Entity e = Entity.CreateTemplate("Explosion");
        e.tag = "plane";
        e.layer = Layers.Projectile;
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        e.AddComponent<SphereCollider>().radius = BlastRadius;
        explosion blast = e.AddComponent<explosion>();
        blast.smokeParticles = smoke;
        blast.shrinkSpeed = BlastShrinkSpeed;

        var mesh = new Entity("BlastMesh");
        mesh.transform.SetParent(e.transform, false);
        BlastArt.Blast(mesh, BlastRadius);
        return e;
    }

    private static Entity CarriedBomb(Entity blast, AudioClip[] bangs)
    {
        // No body of its own: its collider joins the carrying plane's.
        Entity e = Entity.CreateTemplate("CarriedBomb");
        e.tag = "plane";
        e.layer = Layers.Projectile;
        var collider = e.AddComponent<SphereCollider>();
        collider.radius = 0.16f;
        collider.center = new Vec3(0f, -0.16f, 0.05f);
        Bomb bomb = e.AddComponent<Bomb>();
        bomb.explosionSFX = bangs;
        bomb.explosion = blast;
        BlastArt.Bomb(e, collider.center, collider.radius);
        return e;
    }

    private static Entity FallingBomb(Entity blast, AudioClip[] bangs)
    {
        Entity e = Entity.CreateTemplate("FallingBomb");
        e.tag = "plane";
        e.layer = Layers.Projectile;
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        var collider = e.AddComponent<SphereCollider>();
        collider.radius = 0.2f;
        FallingBomb bomb = e.AddComponent<FallingBomb>();
        bomb.explosionSFX = bangs;
        bomb.explosion = blast;
        bomb.fallingSpeed = FallingSpeed;
        BlastArt.Bomb(e, Vec3.zero, collider.radius);
        return e;
    }
}
