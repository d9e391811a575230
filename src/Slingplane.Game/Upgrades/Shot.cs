/*
 * Each frame moves the shot by its transform until a contact with one of three tags hands it over
 * to the rigidbody. Flight and bounce each have a timer that destroys the entity, and whichever
 * ends first wins.
 */
using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>A sentry shot: flies straight along its forward axis, bounces off what it strikes and goes.</summary>
public class Shot : Component
{
    [SceneRef]
    public AudioClip? puffSFX;
    public float speed = 6f;
    /// <summary>
    /// Counted from the start, not from a hit: at the default speed an unobstructed shot covers 6 *
    /// 2 = 12 units.
    /// </summary>
    public float lifetime = 2f;
    public bool grounded;
    public Rigidbody? rb;
    [SceneRef]
    public Entity? smokeParticles;

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        StartRoutine(nameof(DeathTimer));
    }

    protected override void OnUpdate()
    {
        if (!grounded)
        {
            transform.position += transform.forward * (speed * Time.deltaTime);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        string otherTag = contact.otherTag;
        if (otherTag != "obstacle" && otherTag != "placeable" && otherTag != "object")
        {
            return;
        }

        // Stops OnUpdate driving the transform forward, which would work against the push below.
        grounded = true;
        if (smokeParticles != null)
        {
            ParticleManager.Instance.SpawnParticleObject(smokeParticles, contact.firstPoint);
        }

        if (rb is not null)
        {
            // Constrained axes would not respond to the force, so they are freed first.
            rb.constraints = RigidbodyConstraints.None;
            rb.AddExplosionForce(100f, contact.other.transform.position, 10f, 10f);
        }

        StartRoutine(nameof(DeleteObject));
        if (puffSFX is not null)
        {
            AudioManager.Instance.PlaySFX(puffSFX);
        }
    }

    private IEnumerator DeathTimer()
    {
        yield return new WaitSeconds(lifetime);
        Destroy(entity);
    }

    private IEnumerator DeleteObject()
    {
        // Leaves the bounce a moment to show.
        yield return new WaitSeconds(0.35f);
        Destroy(entity);
    }
}
