namespace Slingplane.Platform;

/// <summary>
/// A label in the game's font, drawn at the exact pixel size it shows at (crisp at every window size).
/// Long text wraps at word breaks inside the rectangle.
/// </summary>
public sealed class Text : Component
{
    public string text = "";
    public Rgba color = UiStyle.Ink;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;

    public TextAlign alignment = TextAlign.MiddleCenter;

    /// <summary>Labels let presses through unless asked to catch them.</summary>
    public bool raycastTarget;

    public bool wrap = true;

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;

    /// <summary>A soft shadow under the letters, in canvas units; zero draws none.</summary>
    public Vec2 shadowOffset;

    public Rgba shadowColor = UiStyle.Shadow;

    /// <summary>Null uses the font shipped with the game.</summary>
    public UiFont? font;

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);
}
