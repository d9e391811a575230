using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A raindrop (and the plant's seed): falls straight at a steady speed, or flies a ballistic arc when given
/// a path, turning along its travel. It splashes on scenery and placed upgrades; belt objects it strikes
/// knock themselves off and the drop falls on through.
/// </summary>
public class Raindrop : Component
{
    public AudioClip[] dropsSFX = Array.Empty<AudioClip>();
    private Vec3 direction;
    private Vec3 lastframPos;
    public float speed = 5f;
    public float initialVelocityY = 5f;
    public float gravity = -9.81f;
    public float dropLerpSpeed = 10f;
    private bool grounded;
    private Rigidbody? rb;
    private bool path;
    public float lifespan = 3f;

    /// <summary>The horizontal heading of a drop on a path.</summary>
    public Vec3 heading => direction;

    public bool onPath => path;

    public bool landed => grounded;

    protected override void OnStart()
    {
        lastframPos = transform.position;
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.constraints = RigidbodyConstraints.FreezeAll;
        }

        StartRoutine(nameof(DeathTimer));
    }

    protected override void OnUpdate()
    {
        if (grounded)
        {
            return;
        }

        float dt = Time.deltaTime;
        Vec3 p = transform.position;
        if (path)
        {
            initialVelocityY += gravity * dt;
            p += new Vec3(direction.x * speed * dt, initialVelocityY * dt, direction.z * speed * dt);
        }
        else
        {
            p.y += gravity * dt;
        }

        transform.position = p;
        if (p != lastframPos)
        {
            Vec3 travel = p - lastframPos;
            if (travel.sqrMagnitude > 1e-12f)
            {
                transform.rotation = Quat.Lerp(transform.rotation, Quat.LookRotation(travel, transform.up), dropLerpSpeed * dt);
            }
        }
    }

    protected override void OnLateUpdate() => lastframPos = transform.position;

    /// <summary>Sends the drop off sideways on a random arc, as the storm cloud throws them.</summary>
    public void DropPath()
    {
        direction = new Vec3(Rand.Range(-2f, 2f), 0f, Rand.Range(-2f, 2f)).normalized;
        speed = Rand.Range(0.5f, 2.5f);
        path = true;
    }

    /// <summary>Sends the drop off on an arc along <paramref name="dir"/> at its own speed.</summary>
    public void SeedPath(Vec3 dir)
    {
        direction = dir;
        path = true;
    }

    protected override void OnContactBegin(Contact contact)
    {
        string otherTag = contact.otherTag;
        if (otherTag != "obstacle" && otherTag != "placeable")
        {
            return;
        }

        // A seed leaves from the top of its own pot: it flies out past it rather than splashing there.
        if (transform.IsChildOf(contact.other.transform))
        {
            return;
        }

        grounded = true;
        if (rb is not null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.AddExplosionForce(100f, contact.other.transform.position, 10f, 10f);
        }

        StartRoutine(nameof(DeleteObject));
        if (dropsSFX.Length > 0)
        {
            AudioManager.Instance.PlaySFX(dropsSFX[CosmeticRand.Range(0, dropsSFX.Length)]);
        }
    }

    private IEnumerator DeleteObject()
    {
        yield return new WaitSeconds(0.35f);
        Destroy(entity);
    }

    private IEnumerator DeathTimer()
    {
        yield return new WaitSeconds(lifespan);
        StartRoutine(nameof(DeleteObject));
    }
}
