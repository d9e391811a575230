namespace Slingplane.Platform;

/// <summary>The game's UI look: thick dark outlines, soft shadows, warm accents.</summary>
public static class UiStyle
{
    /// <summary>Outline and dark text colour.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#2B2D42");

    public static readonly Rgba Shadow = new(0.08f, 0.08f, 0.16f, 0.35f);

    public static readonly Rgba Cream = Rgba.Hex("#F4F1C9");

    public static readonly Rgba Panel = Rgba.Hex("#FFF8E7");

    public static readonly Rgba Accent = Rgba.Hex("#FFC93C");

    public static readonly Rgba Green = Rgba.Hex("#4CC36B");

    public static readonly Rgba Danger = Rgba.Hex("#FF5A5F");

    public static readonly Rgba Sky = Rgba.Hex("#9ED8F5");

    /// <summary>The keyboard and gamepad focus ring.</summary>
    public static readonly Rgba Focus = Rgba.Hex("#29A8FF");

    /// <summary>A translucent backdrop behind modal panels.</summary>
    public static readonly Rgba Backdrop = new(0.12f, 0.11f, 0.2f, 0.45f);
}
