using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Says when a wave starts ("WAVE 3") and when it is cleared ("WAVE CLEARED!", and the frog hops), and slides
/// the shop panel up into place in the moment before it opens, so it is still when it takes presses. It
/// watches the round controller rather than being told. With reduced motion the banner only fades and the
/// shop panel fades in where it stands.
/// </summary>
public class WaveBanner : Component
{
    public float popSeconds = 0.25f;
    public float holdSeconds = 1.1f;
    public float fadeSeconds = 0.35f;
    public float slideSeconds = 0.35f;
    public float slideFrom = -900f;

    public static string Cleared => Texts.Get("banner.cleared");

    /// <summary>The banner of a run's very first wave, before the wave counter has moved.</summary>
    public static string FirstWave => Texts.Get("banner.firstWave");

    [SceneRef]
    public SpawnController? controller;
    [SceneRef]
    public Text? banner;
    [SceneRef]
    public CanvasGroup? group;
    [SceneRef]
    public UiRect? shopPanel;
    public FrogBounce? frog;

    /// <summary>The line under the banner that names the level with the scene's first banner.</summary>
    public Text? levelText;

    public string levelName = string.Empty;

    private bool wasOpen;
    private bool started;
    private float age = float.PositiveInfinity;
    private float slideAge = float.PositiveInfinity;
    private Vec2 shopRest;

    // The last banner, to write again in another language: its kind and the wave it numbered.
    private Banner last;
    private int lastRound;
    private Action? relabel;

    private enum Banner
    {
        None,
        FirstWave,
        Cleared,
        Wave,
    }

    /// <summary>Banners shown so far, for tests.</summary>
    public int shown { get; private set; }

    protected override void OnStart()
    {
        if (group != null)
        {
            group.alpha = 0f;
            group.interactable = false;
            group.blocksRaycasts = false;
        }

        if (shopPanel != null)
        {
            shopRest = shopPanel.anchoredPosition;
        }

        relabel = Relabel;
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    // A language changed (from the pause panel's settings): the banner and the level's name in the new one.
    private void Relabel()
    {
        if (banner != null && last != Banner.None)
        {
            banner.text = TextOf(last, lastRound);
        }

        if (levelText != null && levelText.text.Length > 0)
        {
            levelText.text = Texts.Show(levelName);
        }
    }

    private static string TextOf(Banner kind, int round) => kind switch
    {
        Banner.FirstWave => FirstWave,
        Banner.Cleared => Cleared,
        _ => WaveText(round),
    };

    protected override void OnUpdate()
    {
        SpawnController? sc = controller;
        if (sc is null)
        {
            return;
        }

        bool open = sc.shopOpen;
        if (!started)
        {
            // The first wave starts with the scene, unless a saved run opens straight into the shop.
            started = true;
            wasOpen = open;
            if (!open && sc.go)
            {
                Show(sc.round == 0 ? Banner.FirstWave : Banner.Wave, sc.round);
            }
        }
        else if (open != wasOpen)
        {
            wasOpen = open;
            PlayerFunction? f = sc.frog;
            if (open && f is not null && !f.dead)
            {
                Show(Banner.Cleared, sc.round);
                frog?.Hop();
                if (shopPanel != null && !sc.shopShowing)
                {
                    // From wherever the panel is laid out now: a large UI size folds it elsewhere.
                    shopRest = shopPanel.anchoredPosition;
                    slideAge = -Math.Max(0f, sc.shopDelay - slideSeconds - 0.05f);
                }
            }
            else if (!open)
            {
                Show(Banner.Wave, sc.round);
            }
        }

        Animate(Time.deltaTime);
    }

    /// <summary>The banner of a wave, numbered as the HUD numbers it.</summary>
    public static string WaveText(int round) => Texts.Format("banner.wave", round);

    private void Show(Banner kind, int round)
    {
        if (banner == null)
        {
            return;
        }

        (last, lastRound) = (kind, round);
        banner.text = TextOf(kind, round);
        if (levelText != null)
        {
            levelText.text = shown == 0 ? Texts.Show(levelName) : string.Empty;
        }

        age = 0f;
        shown++;
    }

    private void Animate(float dt)
    {
        if (group != null && banner != null && age < popSeconds + holdSeconds + fadeSeconds)
        {
            age += dt;
            float scale, alpha;
            if (age < popSeconds)
            {
                float k = age / popSeconds;
                scale = 0.4f + (0.8f * k) - (0.2f * k * k);
                alpha = k;
            }
            else if (age < popSeconds + holdSeconds)
            {
                scale = 1f;
                alpha = 1f;
            }
            else
            {
                float k = Math.Min(1f, (age - popSeconds - holdSeconds) / fadeSeconds);
                scale = 1f + (0.15f * k);
                alpha = 1f - k;
            }

            // With reduced motion the banner only fades in and out, at its own size.
            group.alpha = alpha;
            scale = ComfortSettings.reducedMotion ? 1f : scale;
            banner.transform.localScale = new Vec3(scale, scale, 1f);
        }

        // Shown (but not yet taking presses) from below, in place by the time the round controller opens it.
        if (shopPanel != null && slideAge < slideSeconds)
        {
            bool waiting = slideAge < 0f;
            slideAge += dt;
            if (slideAge < 0f)
            {
                return;
            }

            CanvasGroup? shopGroup = controller?.shopUI;
            float k = Math.Min(1f, slideAge / slideSeconds);
            float ease = 1f - ((1f - k) * (1f - k) * (1f - k));
            if (ComfortSettings.reducedMotion)
            {
                // Faded in where it will stand instead of slid up from below.
                if (shopGroup != null)
                {
                    shopGroup.alpha = ease;
                }

                shopPanel.anchoredPosition = shopRest;
                return;
            }

            if (waiting && shopGroup != null)
            {
                shopGroup.alpha = 1f;
            }

            shopPanel.anchoredPosition = shopRest + new Vec2(0f, slideFrom * (1f - ease));
        }
    }
}
