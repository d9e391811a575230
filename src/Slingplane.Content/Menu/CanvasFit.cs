using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Shrinks a panel that is larger than its canvas until it fits, with a margin on every side and room kept
/// at the top (a level's pause button and HUD figures): a large UI size or a small window makes the canvas
/// smaller than the panel was laid out for, and the panel then shrinks with everything on it rather than
/// leave the window. A canvas with room to spare shows the panel at its own size.
/// </summary>
public sealed class CanvasFit : Component
{
    public float margin = 30f;

    /// <summary>Canvas units kept free above the panel, besides the margin (and below it: the panel stays where it is anchored).</summary>
    public float top;

    /// <summary>Canvas units kept free left and right of the panel, besides the margin.</summary>
    public float sides;

    private Canvas? canvas;
    private Vec2 fittedFor = new(-1f, -1f);

    protected override void OnLateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        UiRect? rect = GetComponent<UiRect>();
        if (canvas is null || rect is null)
        {
            return;
        }

        Vec2 size = canvas.size;
        if (size.x <= 0f || size.y <= 0f || size == fittedFor)
        {
            return;
        }

        fittedFor = size;
        float fit = Fit(rect.sizeDelta, size, margin, top, sides);
        rect.transform.localScale = new Vec3(fit, fit, 1f);
    }

    /// <summary>The scale (at most 1) at which a panel of <paramref name="natural"/> units fits a canvas of <paramref name="room"/>.</summary>
    public static float Fit(Vec2 natural, Vec2 room, float margin, float top = 0f, float sides = 0f)
    {
        if (natural.x <= 0f || natural.y <= 0f)
        {
            return 1f;
        }

        return Math.Clamp(MathF.Min((room.x - 2f * (margin + sides)) / natural.x, (room.y - 2f * (margin + top)) / natural.y), 0.1f, 1f);
    }
}
