using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A bomb dropped by the bomber companion. It falls straight down while tumbling and goes off on touching
/// a target or the ground, or by itself after <see cref="lifetime"/> seconds.
/// </summary>
public class FallingBomb : Component
{
    [SceneRef]
    public AudioClip[] explosionSFX = Array.Empty<AudioClip>();
    public float fallingSpeed = -9.81f;
    public float rotSpeed = 300f;
    [SceneRef]
    public Entity? explosion;
    public float exploScale = 1f;
    public float lifetime = 3f;
    public bool blownUp;

    // A touch and the timer may both land before the removal takes effect: one blast only.
    private bool pendingRemoval;

    protected override void OnStart()
    {
        rotSpeed += Rand.Range(0f, rotSpeed);
        StartRoutine(nameof(DeathTimer));
    }

    protected override void OnUpdate()
    {
        float dt = Time.deltaTime;
        Transform t = transform;
        Vec3 p = t.position;
        p.y -= fallingSpeed * dt;
        t.position = p;

        // The world right vector used as a local axis: the tumble wanders as the bomb turns.
        t.Rotate(t.right, rotSpeed * dt);
    }

    protected override void OnContactBegin(Contact contact)
    {
        string otherTag = contact.otherTag;
        if (otherTag == "obstacle" || (otherTag == "object" && !blownUp))
        {
            blownUp = true;
            GoOff();
        }
    }

    private IEnumerator DeathTimer()
    {
        yield return new WaitSeconds(lifetime);
        GoOff();
    }

    private void GoOff()
    {
        if (pendingRemoval)
        {
            return;
        }

        pendingRemoval = true;
        BlastSound.Play(explosionSFX, 0.5f);
        if (explosion != null)
        {
            ParticleManager.Instance.SpawnObject(explosion, transform.position, transform.localScale.x * exploScale);
        }

        Destroy(entity);
    }
}
