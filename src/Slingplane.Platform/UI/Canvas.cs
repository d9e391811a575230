namespace Slingplane.Platform;

/// <summary>
/// The root of a screen-space UI. It is laid out at <see cref="referenceResolution"/> and scaled to the
/// window: <see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height, between them a blend, so
/// anchored elements keep to their corners at any size and aspect. Its entity sits at the window's
/// bottom-left corner scaled by <see cref="scaleFactor"/>, so every element's transform position is its
/// place on screen in pixels.
/// </summary>
public sealed class Canvas : Component
{
    public Vec2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// The smallest size, in canvas units, this canvas's layout fits in (zero: no limit). However large the
    /// player's UI size, the canvas is never scaled so far that the window holds less than this: the UI grows
    /// as far as the window leaves room for it, and in a small window the whole layout shrinks to fit.
    /// </summary>
    public Vec2 minimumSize;

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int sortingOrder;

    private float scaleFactorValue = 1f;

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor => scaleFactorValue;

    /// <summary>The canvas size in its own units (the window size divided by <see cref="scaleFactor"/>).</summary>
    public Vec2 size { get; private set; }

    internal static float ScaleFor(Vec2 reference, float match, float screenW, float screenH)
    {
        if (reference.x <= 0f || reference.y <= 0f || screenW <= 0f || screenH <= 0f)
        {
            return 1f;
        }

        float logW = MathF.Log2(screenW / reference.x);
        float logH = MathF.Log2(screenH / reference.y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Fits the canvas to the window; returns the canvas size in canvas units.</summary>
    internal Vec2 Fit(int screenW, int screenH, float userScale = 1f)
    {
        scaleFactorValue = FitScale(ScaleFor(referenceResolution, matchWidthOrHeight, screenW, screenH) * Math.Clamp(userScale, 0.5f, 3f), minimumSize, screenW, screenH);
        Transform t = transform;
        Vec3 parentScale = t.parent?.lossyScale ?? Vec3.one;
        t.position = Vec3.zero;
        t.rotation = Quat.identity;
        t.localScale = new Vec3(Div(scaleFactorValue, parentScale.x), Div(scaleFactorValue, parentScale.y), Div(1f, parentScale.z));
        size = new Vec2(screenW / scaleFactorValue, screenH / scaleFactorValue);
        return size;
    }

    /// <summary>A scale held down so the window still spans <paramref name="minimum"/> canvas units each way.</summary>
    internal static float FitScale(float scale, Vec2 minimum, float screenW, float screenH)
    {
        if (minimum.x > 0f && screenW > 0f)
        {
            scale = MathF.Min(scale, screenW / minimum.x);
        }

        if (minimum.y > 0f && screenH > 0f)
        {
            scale = MathF.Min(scale, screenH / minimum.y);
        }

        return scale;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected internal override void OnEnabled() => world.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => world.Ui.RemoveCanvas(this);
}
