using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The game's colours (sRGB) and the material kinds every model uses.</summary>
public static class Palette
{
    public static readonly Rgba Grass = Rgba.Hex("#8FD16A");
    public static readonly Rgba GrassDark = Rgba.Hex("#6FB552");
    public static readonly Rgba BeltRubber = Rgba.Hex("#3B3F4A");
    public static readonly Rgba Hazard = Rgba.Hex("#FFC93C");
    public static readonly Rgba Hole = Rgba.Hex("#1E1B2E");
    public static readonly Rgba HoleGlow = Rgba.Hex("#FF8A3D");
    public static readonly Rgba Frog = Rgba.Hex("#4CC36B");
    public static readonly Rgba FrogBelly = Rgba.Hex("#F4F1C9");
    public static readonly Rgba Paper = Rgba.Hex("#FAFAF5");
    public static readonly Rgba Coin = Rgba.Hex("#FFD23F");
    public static readonly Rgba Danger = Rgba.Hex("#FF5A5F");
    public static readonly Rgba Sky = Rgba.Hex("#9ED8F5");
    public static readonly Rgba Outline = Rgba.Hex("#2B2D42");

    public static readonly Rgba Coral = Rgba.Hex("#FF7A59");
    public static readonly Rgba Blue = Rgba.Hex("#5B8DEF");
    public static readonly Rgba Amber = Rgba.Hex("#FFB400");
    public static readonly Rgba Purple = Rgba.Hex("#9B5DE5");
    public static readonly Rgba Teal = Rgba.Hex("#00C2A8");

    /// <summary>The five luggage colours, in order.</summary>
    public static readonly Rgba[] Luggage = [Coral, Blue, Amber, Purple, Teal];

    public static readonly Rgba Ice = Rgba.Hex("#BFE8FF");
    public static readonly Rgba Bramble = Rgba.Hex("#2F6B3A");
    public static readonly Rgba Burn = Rgba.Hex("#FF6A1A");
    public static readonly Rgba Poison = Rgba.Hex("#8E44C9");

    /// <summary>A lit material of one colour (vertex colours multiply in).</summary>
    public static Material Solid(Rgba color, string name = "Solid") => new(color) { name = name };

    /// <summary>
    /// A material for models whose look lives in their vertex colours or texture and whose main colour is a
    /// status tint: black shows the model as made, a colour washes over it.
    /// </summary>
    public static Material Tinted(Texture? texture = null, string name = "Tinted") =>
        new(Rgba.black, texture) { name = name, colorIsTint = true };

    /// <summary>A self-lit material (glows, rims, flashes).</summary>
    public static Material Glow(Rgba color, string name = "Glow") => new(color) { name = name, unlit = true };

    /// <summary>A see-through lit material.</summary>
    public static Material Glass(Rgba color, string name = "Glass") => new(color) { name = name, transparent = true };

    /// <summary>Darker or lighter shade of a colour, keeping hue (factor below 1 darkens).</summary>
    public static Rgba Shade(Rgba c, float factor)
    {
        Rgba.RGBToHSV(c, out float h, out float s, out float v);
        return Rgba.HSVToRGB(h, GameMath.Clamp01(s * (factor < 1f ? 1.05f : 0.8f)), GameMath.Clamp01(v * factor)).WithAlpha(c.a);
    }
}
