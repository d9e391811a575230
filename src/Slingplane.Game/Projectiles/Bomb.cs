using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A bomb riding on a thrown plane. It goes off when the plane touches a target, or when the bomb itself
/// touches a target or the ground, leaving a pooled blast and a bang.
/// </summary>
public class Bomb : Component
{
    [SceneRef]
    public AudioClip[] explosionSFX = Array.Empty<AudioClip>();
    [SceneRef]
    public Entity? explosion;
    public float exploScale = 1f;
    public bool blownUp;

    // The plane and the bomb both hear one touch of the bomb's collider; one bomb makes one blast.
    private bool spent;

    protected override void OnContactBegin(Contact contact)
    {
        string otherTag = contact.otherTag;
        if (otherTag == "obstacle" || (otherTag == "object" && !blownUp))
        {
            BlowUp();
        }
    }

    /// <summary>Bang, blast at the bomb's position, and the bomb is gone.</summary>
    public void BlowUp()
    {
        blownUp = true;
        if (spent)
        {
            return;
        }

        spent = true;
        BlastSound.Play(explosionSFX, 0.35f);
        if (explosion != null)
        {
            ParticleManager.Instance.SpawnObject(explosion, transform.position, exploScale);
        }

        Destroy(entity);
    }
}
