using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The storm's lightning bolt: dark for one to three seconds, then a 0.6 s flash during which it shows,
/// flickers to random headings and knocks off the belt objects it touches. Starts the rain loop. With
/// flashes off the bolt is not drawn: a steady column (<see cref="calmLook"/>) shows where it strikes, for as long.
/// </summary>
public class Lightning : Component
{
    public const float FlashTime = 0.6f;

    [SceneRef]
    public AudioClip[] thunderSFX = Array.Empty<AudioClip>();
    [SceneRef]
    public AudioClip? rainsSFX;

    /// <summary>What shows the strike when flashes are off.</summary>
    public MeshRenderer? calmLook;
    private MeshRenderer? rend;
    private Collider? col;
    public bool strike;

    protected override void OnStart()
    {
        if (rainsSFX is not null)
        {
            AudioManager.Instance.PlayLoopingSFX2(rainsSFX, 1f);
        }

        rend = GetComponent<MeshRenderer>();
        col = GetComponent<Collider>();
        Show(false);
        StartRoutine(nameof(LightningStrike));
    }

    private void Show(bool on)
    {
        strike = on;
        bool flashes = ComfortSettings.flashes;
        if (rend is not null)
        {
            rend.enabled = on && flashes;
        }

        if (calmLook is not null)
        {
            calmLook.enabled = on && !flashes;
        }

        if (col is not null)
        {
            col.enabled = on;
        }
    }

    private IEnumerator LightningStrike()
    {
        yield return new WaitSeconds(Rand.Range(1f, 3f));
        if (thunderSFX.Length > 0)
        {
            AudioManager.Instance.PlaySFX(thunderSFX[CosmeticRand.Range(0, thunderSFX.Length)], 0.6f);
        }

        Show(true);
        StartRoutine(nameof(Rotate));
        yield return new WaitSeconds(FlashTime);
        Show(false);
        StartRoutine(nameof(LightningStrike));
    }

    private IEnumerator Rotate()
    {
        yield return new WaitSeconds(Rand.Range(0.1f, 0.2f));
        transform.rotation = Quat.Euler(0f, Rand.Range(0, 360), 0f);
        if (strike)
        {
            StartRoutine(nameof(Rotate));
        }
    }
}
