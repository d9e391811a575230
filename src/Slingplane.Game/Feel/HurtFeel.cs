using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A bag in the hole: a low thump, the heart that went pops and shakes, the screen's edges flash red for a
/// moment (unless flashes are off), the camera jolts and the frog winces.
/// </summary>
public class HurtFeel : Component
{
    public float heartSeconds = 0.45f;
    public float vignetteSeconds = 0.5f;
    public float vignetteAlpha = 0.55f;
    public float shakeAmount = 0.45f;

    public AudioClip? thump;
    [SceneRef]
    public Image? vignette;
    public CameraShake? shake;
    public FrogBounce? frog;

    private Transform? heart;
    private Vec3 heartScale;
    private Vec3 heartPlace;
    /// <summary>
    /// Infinity keeps both effects idle until the first loss.
    /// </summary>
    private float heartAge = float.PositiveInfinity;
    private float vignetteAge = float.PositiveInfinity;

    /// <summary>The red edge's strength now (0 when not showing), for tests.</summary>
    public float vignetteNow => vignette == null || !vignette.enabled ? 0f : vignette.color.a;

    protected override void OnStart()
    {
        if (vignette != null)
        {
            vignette.enabled = false;
        }
    }

    /// <summary>The frog lost the heart on this icon.</summary>
    public void HeartLost(Entity icon)
    {
        if (thump is not null)
        {
            AudioManager.Instance.PlayUI(thump, 0.8f);
        }

        // Has to come before the captures below: if the same icon is still mid-pop, they would
        // otherwise record its swollen scale and shifted place as the resting ones.
        EndHeart();
        heart = icon.transform;
        heartScale = heart.localScale;
        heartPlace = heart.localPosition;
        heartAge = 0f;

        if (vignette != null && ComfortSettings.flashes)
        {
            vignetteAge = 0f;
            vignette.enabled = true;
        }

        shake?.Kick(shakeAmount);
        frog?.Wince();
    }

    protected override void OnUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (heart != null && heartAge < heartSeconds && ComfortSettings.reducedMotion)
        {
            // With reduced motion the heart empties where it is.
            EndHeart();
        }

        if (heart != null && heartAge < heartSeconds)
        {
            heartAge += dt;
            float k = heartAge / heartSeconds;
            if (k >= 1f)
            {
                EndHeart();
            }
            else
            {
                float pop = 1f + (0.7f * MathF.Sin(MathF.Min(1f, k * 2.5f) * MathF.PI) * (1f - k));
                heart.localScale = heartScale * pop;
                heart.localPosition = heartPlace + new Vec3(MathF.Sin(heartAge * 80f) * 9f * (1f - k), 0f, 0f);
            }
        }

        if (vignette != null && vignetteAge < vignetteSeconds)
        {
            vignetteAge += dt;
            float k = vignetteAge / vignetteSeconds;
            if (k >= 1f)
            {
                vignette.enabled = false;
            }
            else
            {
                vignette.color = vignette.color with { a = vignetteAlpha * (k < 0.15f ? k / 0.15f : 1f - ((k - 0.15f) / 0.85f)) };
            }
        }
    }

    private void EndHeart()
    {
        if (heart != null && heartAge < heartSeconds)
        {
            heart.localScale = heartScale;
            heart.localPosition = heartPlace;
        }

        // Fails the age test in OnUpdate, so the icon is left alone until the next loss.
        heartAge = float.PositiveInfinity;
    }
}
