namespace Slingplane.Platform;

/// <summary>A coloured edge around the element's image or text; shown while the component is enabled.</summary>
public sealed class Outline : Component
{
    public Rgba effectColor = UiStyle.Ink;

    /// <summary>Thickness of the edge in canvas units (the larger component is used).</summary>
    public Vec2 effectDistance = new(4f, -4f);
}
