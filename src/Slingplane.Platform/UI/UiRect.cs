namespace Slingplane.Platform;

/// <summary>
/// The rectangle of a UI element, placed against its parent's rectangle: anchors are fractions of the
/// parent (0,0 bottom-left, 1,1 top-right), the pivot is the point of this rectangle that sits at the
/// anchor plus <see cref="anchoredPosition"/>, and <see cref="sizeDelta"/> is the size beyond the anchors'
/// span, all in canvas units. Moving the transform moves the anchored position with it, so game code may
/// place elements by transform position (pixels) or by anchored position (canvas units).
/// </summary>
public sealed class UiRect : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    public Vec2 sizeDelta = new(100f, 100f);

    [NotCopied]
    private Vec2 writtenLocal = new(float.NaN, float.NaN);

    internal int nodeIndex = -1;
    internal int layoutStamp;

    /// <summary>This rectangle in its own local units, relative to the pivot.</summary>
    public Vec2 rectMin { get; private set; }

    public Vec2 rectSize { get; private set; }

    /// <summary>The rectangle on screen in pixels (bottom-left corner and size), as of the last layout.</summary>
    public Vec2 screenMin { get; internal set; }

    public Vec2 screenSize { get; internal set; }

    /// <summary>The pixel centre of the rectangle on screen.</summary>
    public Vec2 screenCenter => screenMin + screenSize * 0.5f;

    /// <summary>Anchors a corner, edge or the centre: both anchors and the pivot at one point.</summary>
    public UiRect Anchor(Vec2 anchorAndPivot, Vec2 position, Vec2 size)
    {
        anchorMin = anchorAndPivot;
        anchorMax = anchorAndPivot;
        pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        anchorMin = Vec2.zero;
        anchorMax = Vec2.one;
        pivot = new Vec2(0.5f, 0.5f);
        anchoredPosition = Vec2.zero;
        sizeDelta = new Vec2(-2f * margin, -2f * margin);
        return this;
    }

    public bool ContainsScreenPoint(Vec2 p) =>
        p.x >= screenMin.x && p.y >= screenMin.y && p.x <= screenMin.x + screenSize.x && p.y <= screenMin.y + screenSize.y;

    /// <summary>Places this rectangle inside a parent rectangle given in the parent's local units.</summary>
    internal void Layout(Vec2 parentMin, Vec2 parentSize)
    {
        Vec2 span = new(parentSize.x * (anchorMax.x - anchorMin.x), parentSize.y * (anchorMax.y - anchorMin.y));
        Vec2 size = span + sizeDelta;
        var refFraction = new Vec2(
            anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x,
            anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y);
        Vec2 anchorPoint = parentMin + new Vec2(parentSize.x * refFraction.x, parentSize.y * refFraction.y);

        Transform t = transform;
        var local = new Vec2(t.localPosition.x, t.localPosition.y);
        bool moved = float.IsNaN(writtenLocal.x) ? local != Vec2.zero : local != writtenLocal;
        if (moved)
        {
            // Game code placed the element by its transform: keep that place, relative to the anchors.
            anchoredPosition = local - anchorPoint;
        }

        Vec2 placed = anchorPoint + anchoredPosition;
        t.localPosition = new Vec3(placed.x, placed.y, t.localPosition.z);
        writtenLocal = placed;
        rectSize = size;
        rectMin = new Vec2(-pivot.x * size.x, -pivot.y * size.y);
    }

    /// <summary>An element without layout yet (no UiRect parent chain): a plain rectangle at its transform.</summary>
    internal void LayoutFree()
    {
        rectSize = sizeDelta;
        rectMin = new Vec2(-pivot.x * sizeDelta.x, -pivot.y * sizeDelta.y);
    }
}
