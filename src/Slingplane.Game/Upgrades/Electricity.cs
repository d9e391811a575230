/*
 * Runs a bolt from its start until it touches something tagged "object" or its lifespan runs out,
 * whichever comes first; both endings go through Delete.
 */
using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The radio's bolt: flies along a fixed line towards where its object was and vanishes in a puff.</summary>
public class Electricity : Component
{
    public float speed = 6f;
    /// <summary>
    /// Points against the flight, because OnUpdate subtracts it: (0, 0, 1) moves the bolt towards
    /// -z. Its length does not affect speed, and near zero the bolt hangs still until the timer
    /// ends it.
    /// </summary>
    public Vec3 direction;
    public float lifespan = 2.5f;
    [SceneRef]
    public Entity? smokeParticles;

    /// <summary>
    /// Set by the first Delete, so a contact and the timer together still give one puff.
    /// </summary>
    private bool gone;

    public void SetDirection(Vec3 dir)
    {
        direction = dir;
        if (dir.sqrMagnitude > 1e-12f)
        {
            transform.rotation = Quat.LookRotation(dir, transform.up);
        }
    }

    protected override void OnStart() => StartRoutine(nameof(DeathTimer));

    protected override void OnUpdate()
    {
        if (direction.sqrMagnitude > 1e-12f)
        {
            transform.position -= direction.normalized * (speed * Time.deltaTime);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.otherTag == "object")
        {
            Delete();
        }
    }

    private IEnumerator DeathTimer()
    {
        yield return new WaitSeconds(lifespan);
        Delete();
    }

    private void Delete()
    {
        if (gone)
        {
            return;
        }

        gone = true;
        if (smokeParticles != null)
        {
            ParticleManager.Instance.SpawnParticleObject(smokeParticles, transform.position);
        }

        Destroy(entity);
    }
}
