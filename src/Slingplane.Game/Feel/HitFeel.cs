using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// What a hit feels like: a few frames of hit-stop, a camera shake that grows with the pay and the combo,
/// the bag flashing, and a "+N" rising from it. With reduced motion the world does not stop and the "+N"
/// fades where it appeared. The numbers and flashes come from fixed pools made with the
/// scene, so a hit allocates nothing.
/// </summary>
public class HitFeel : Component
{
    /// <summary>Frames the world nearly stops for on a hit.</summary>
    public int hitStopFrames = 3;

    /// <summary>The time scale during the hit-stop.</summary>
    public float hitStopScale = 0.05f;

    /// <summary>
    /// Spans four of Blink's 0.06 s steps: lit, dark, lit, dark.
    /// </summary>
    public float flashSeconds = 0.24f;
    public Rgba flashColor = new(1f, 1f, 0.92f);

    public float popupSeconds = 0.75f;
    public float popupRise = 90f;
    public Rgba popupColor = new(1f, 0.82f, 0.25f);
    public Rgba comboColor = new(1f, 0.45f, 0.3f);

    [SceneRef]
    public CameraShake? shake;
    [SceneRef]
    public Camera? gameCamera;

    /// <summary>The "+N" labels, reused oldest first.</summary>
    [SceneRef]
    public Text[] popups = [];

    /// <summary>
    /// Parallel to popups by index; an age of popupSeconds or more marks a label as idle.
    /// </summary>
    private float[] popupAge = [];
    private Vec3[] popupFrom = [];
    private float[] popupScale = [];

    private const int FlashSlots = 8;
    /// <summary>
    /// Paired with flashAge by index; a null entry is a free slot.
    /// </summary>
    private readonly ObjectToHit?[] flashing = new ObjectToHit?[FlashSlots];
    private readonly float[] flashAge = new float[FlashSlots];
    private int nextFlash;
    private int nextPopup;
    private int stopLeft;

    /// <summary>Texts "+0" to "+999", made once.</summary>
    private static readonly string[] Plus = MakePlus();

    /// <summary>Hits that started a hit-stop (for tests and the benchmark).</summary>
    public int hitStops { get; private set; }

    protected override void OnStart()
    {
        popupAge = new float[popups.Length];
        popupFrom = new Vec3[popups.Length];
        popupScale = new float[popups.Length];
        for (int i = 0; i < popups.Length; i++)
        {
            // Starting at full age keeps OnUpdate from animating a label that no hit has used yet.
            popupAge[i] = popupSeconds;
            popups[i].enabled = false;
        }
    }

    /// <summary>A bag was knocked off, paying <paramref name="cash"/>, as hit <paramref name="combo"/> of a combo.</summary>
    public void OnHit(ObjectToHit bag, float cash, int combo)
    {
        if (hitStopFrames > 0 && Time.timeScale == 1f && !RunBook.reducedMotion)
        {
            stopLeft = hitStopFrames;
            Time.timeScale = hitStopScale;
            hitStops++;
        }

        shake?.Kick(Math.Clamp(0.12f + (0.02f * cash) + (0.04f * Math.Min(combo - 1, 6)), 0f, 0.55f));
        if (ComfortSettings.flashes)
        {
            Flash(bag);
        }

        Popup(bag.transform.position, cash, combo);
    }

    private void Flash(ObjectToHit bag)
    {
        int slot = nextFlash;
        nextFlash = (nextFlash + 1) % FlashSlots;
        ObjectToHit? old = flashing[slot];
        // A different bag losing its slot must get its colour back here, since OnUpdate will no
        // longer reach it.
        if (old != null && old != bag)
        {
            old.ColorChange(2, Rgba.white);
        }

        flashing[slot] = bag;
        flashAge[slot] = 0f;
        bag.ColorChange(0, flashColor);
    }

    private void Popup(Vec3 at, float cash, int combo)
    {
        // An empty pool has to leave before the modulo below, which would divide by zero.
        if (popups.Length == 0 || gameCamera == null)
        {
            return;
        }

        int i = nextPopup;
        nextPopup = (nextPopup + 1) % popups.Length;
        Text label = popups[i];
        int whole = (int)MathF.Round(cash);
        // Whole amounts from 0 to 999 use the ready-made texts; others build a new string.
        label.text = whole >= 0 && whole < Plus.Length ? Plus[whole] : "+" + whole.ToString(CultureInfo.InvariantCulture);
        label.color = combo > 1 ? comboColor : popupColor;
        label.enabled = true;
        popupAge[i] = 0f;
        // The screen point is taken once, so the label rises from where the hit happened even if
        // the camera moves.
        popupFrom[i] = gameCamera.WorldToScreenPoint(at + new Vec3(0f, 0.8f, 0f));
        popupScale[i] = 1f + (0.12f * Math.Min(combo - 1, 5));
        Place(i, 0f);
    }

    protected override void OnUpdate()
    {
        if (stopLeft > 0)
        {
            stopLeft--;
            // Normal speed returns only if the scale is still the one set by the hit-stop; a pause
            // begun meanwhile stays in force.
            if (stopLeft == 0 && Time.timeScale == hitStopScale)
            {
                Time.timeScale = 1f;
            }
        }

        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < FlashSlots; i++)
        {
            ObjectToHit? bag = flashing[i];
            if (bag is null)
            {
                continue;
            }

            // Differs from the test above: this comparison also catches a bag destroyed during its
            // flash, whose slot is then freed.
            if (bag == null)
            {
                flashing[i] = null;
                continue;
            }

            float before = flashAge[i];
            flashAge[i] += dt;
            if (flashAge[i] >= flashSeconds)
            {
                bag.ColorChange(2, Rgba.white);
                flashing[i] = null;
            }
            else if (Blink(before) != Blink(flashAge[i]))
            {
                // Runs only when a frame crosses a blink step, not on each frame.
                bag.ColorChange(Blink(flashAge[i]) ? 0 : 2, flashColor);
            }
        }

        for (int i = 0; i < popups.Length; i++)
        {
            if (popupAge[i] >= popupSeconds)
            {
                continue;
            }

            popupAge[i] += dt;
            if (popupAge[i] >= popupSeconds)
            {
                popups[i].enabled = false;
                continue;
            }

            Place(i, popupAge[i] / popupSeconds);
        }
    }

    // Lit for the first and third twelfth-of-a-second, dark between.
    private static bool Blink(float age) => ((int)(age / 0.06f)) % 2 == 0;

    private void Place(int i, float k)
    {
        Text label = popups[i];
        bool still = ComfortSettings.reducedMotion;
        float rise = still ? 0f : popupRise * (1f - ((1f - k) * (1f - k)));
        Vec3 from = popupFrom[i];
        label.transform.position = new Vec3(from.x, from.y + rise, 0f);
        float pop = still ? 1f : k < 0.15f ? 0.6f + (k / 0.15f * 0.6f) : 1.2f - (0.2f * Math.Min(1f, (k - 0.15f) / 0.2f));
        float s = pop * popupScale[i];
        label.transform.localScale = new Vec3(s, s, 1f);
        Rgba c = label.color;
        label.color = c with { a = k < 0.6f ? 1f : 1f - ((k - 0.6f) / 0.4f) };
    }

    private static string[] MakePlus()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
