using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A small plot of a run's cash (bars) and hearts (dots) wave by wave, drawn by the UI painter from plain
/// rectangles: one bar and one dot per kept wave, scaled to the run's most cash and most hearts.
/// </summary>
public sealed class RunPlot : Component
{
    /// <summary>The size of the area the bars stand in (their parent, at whose bottom-left they are anchored).</summary>
    public Vec2 size = new(600f, 200f);

    [SceneRef]
    public Image[] bars = Array.Empty<Image>();
    [SceneRef]
    public Image[] dots = Array.Empty<Image>();

    /// <summary>The scale's words: the most cash and hearts the run had.</summary>
    [SceneRef]
    public Text? caption;

    public float dotSize = 12f;

    /// <summary>How many waves the plot now shows.</summary>
    public int shown { get; private set; }

    /// <summary>The run's most cash and hearts, which the top of the plot stands for.</summary>
    public float topCash { get; private set; }

    public int topHearts { get; private set; }

    /// <summary>Draws the samples (at most one per bar; a run keeps no more).</summary>
    public void Show(List<WaveSample> waves)
    {
        shown = Math.Min(waves.Count, Math.Min(bars.Length, dots.Length));
        topCash = 0f;
        topHearts = 0;
        for (int i = 0; i < shown; i++)
        {
            topCash = Math.Max(topCash, waves[i].cash);
            topHearts = Math.Max(topHearts, waves[i].hearts);
        }

        float step = shown == 0 ? 0f : size.x / shown;
        for (int i = 0; i < bars.Length; i++)
        {
            bool on = i < shown;
            bars[i].enabled = on;
            if (i < dots.Length)
            {
                dots[i].enabled = on;
            }

            if (!on)
            {
                continue;
            }

            float h = topCash <= 0f ? 2f : Math.Max(2f, size.y * (waves[i].cash / topCash));
            bars[i].GetComponent<UiRect>()!.Anchor(Vec2.zero, new Vec2((i * step) + (step * 0.15f), 0f), new Vec2(Math.Max(1f, step * 0.7f), h));
            float y = topHearts <= 0 ? 0f : (size.y - dotSize) * waves[i].hearts / topHearts;
            dots[i].GetComponent<UiRect>()!.Anchor(Vec2.zero, new Vec2((i * step) + (step * 0.5f) - (dotSize * 0.5f), y), new Vec2(dotSize, dotSize));
        }

        if (caption != null)
        {
            caption.text = shown == 0 ? Texts.Get("book.plot.none") : Texts.Format("book.plot.caption", topCash, topHearts, shown);
        }
    }

    /// <summary>The height a bar stands at (for tests and the draw check).</summary>
    public float BarHeight(int i) => i < shown ? bars[i].GetComponent<UiRect>()!.sizeDelta.y : 0f;
}
