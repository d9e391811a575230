namespace Slingplane.Platform;

/// <summary>
/// A filled, optionally rounded rectangle: a colour, an outline in the game's ink and a soft drop shadow
/// make the chunky panels, buttons and icons of the UI.
/// </summary>
public sealed class Image : Component
{
    public Rgba color = Rgba.white;

    /// <summary>Presses on the image count as over UI (when its groups block input).</summary>
    public bool raycastTarget = true;

    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float cornerRadius;

    /// <summary>Width of the built-in outline in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Rgba outlineColor = UiStyle.Ink;

    /// <summary>Offset of the drop shadow in canvas units (down-right is positive x, negative y); zero draws none.</summary>
    public Vec2 shadowOffset;

    public Rgba shadowColor = UiStyle.Shadow;

    /// <summary>0..1: how much of the image is drawn, from the left (or from the bottom when vertical).</summary>
    public float fillAmount = 1f;

    public bool fillVertical;

    /// <summary>A picture drawn inside the rectangle, tinted by <see cref="color"/>; null draws a flat colour.</summary>
    public UiSprite? sprite;

    /// <summary>The chunky panel look: rounded, thick dark outline and a soft shadow.</summary>
    public Image Panel(Rgba fill, float radius = 28f, float outline = 6f, float shadow = 10f)
    {
        color = fill;
        cornerRadius = radius;
        outlineWidth = outline;
        outlineColor = UiStyle.Ink;
        shadowOffset = new Vec2(shadow * 0.4f, -shadow);
        return this;
    }

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);
}
