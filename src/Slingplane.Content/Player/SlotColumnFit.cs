using Slingplane.Platform;

namespace Slingplane.Content.Player;

/// <summary>
/// Keeps the column of plane slots down the left edge inside its canvas: it hangs from under the wave and cash
/// (at most <see cref="top"/> units up from the bottom), and when more slots hang from it than the room down to
/// the bottom holds, the column shrinks until the last one fits.
/// </summary>
public sealed class SlotColumnFit : Component
{
    public float top = 780f;

    /// <summary>Canvas units kept between the column and the top of the canvas.</summary>
    public float fromTop = 230f;

    /// <summary>The step from one slot to the next, in the column's units.</summary>
    public float step = 70f;

    public float bottom = 10f;

    private Canvas? canvas;
    private Vec2 fittedFor = new(-1f, -1f);
    private int fittedCount = -1;

    protected override void OnLateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        UiRect? rect = GetComponent<UiRect>();
        if (canvas is null || rect is null)
        {
            return;
        }

        Vec2 size = canvas.size;
        int count = transform.childCount;
        if (size.x <= 0f || size.y <= 0f || (size == fittedFor && count == fittedCount))
        {
            return;
        }

        fittedFor = size;
        fittedCount = count;
        float y = MathF.Min(top, size.y - fromTop);
        rect.anchoredPosition = new Vec2(rect.anchoredPosition.x, y);

        // Slot n sits n steps under the anchor, the first one step under it.
        float reach = step * count;
        float scale = reach <= 0f ? 1f : Math.Clamp((y - bottom) / reach, 0.2f, 1f);
        transform.localScale = new Vec3(scale, scale, 1f);
    }
}
