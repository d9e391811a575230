using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The rain cloud: once its placeable parent is locked in place it drops raindrops at random intervals,
/// straight down; the storm cloud drops faster and flings them sideways.
/// </summary>
public class Cloud1 : Component
{
    [SceneRef]
    public AudioClip[] dropsSFX = Array.Empty<AudioClip>();
    [SceneRef]
    public Entity? drop;
    private float dropRate;
    public float dropRate2 = 0.25f;
    public bool start;
    public bool cloud2;

    /// <summary>The interval drawn for the next drop.</summary>
    public float nextDropRate => dropRate;

    protected override void OnUpdate()
    {
        if (start)
        {
            return;
        }

        Placeable? place = transform.parent?.entity.GetComponent<Placeable>();
        if (place is not null && place.placed)
        {
            start = true;
            StartRoutine(nameof(DropDrop));
        }
    }

    private IEnumerator DropDrop()
    {
        dropRate = cloud2 ? Rand.Range(dropRate2, dropRate2 + 1f) : Rand.Range(1f, 3.5f);
        if (dropsSFX.Length > 0)
        {
            AudioManager.Instance.PlaySFX(dropsSFX[CosmeticRand.Range(0, dropsSFX.Length)]);
        }

        yield return new WaitSeconds(dropRate);
        if (drop != null)
        {
            Entity copy = Instantiate(drop, transform.position, Quat.identity, transform);
            float s = transform.localScale.x;
            copy.transform.localScale = new Vec3(s, s, s);
            if (cloud2)
            {
                copy.GetComponent<Raindrop>()?.DropPath();
            }
        }

        StartRoutine(nameof(DropDrop));
    }
}
