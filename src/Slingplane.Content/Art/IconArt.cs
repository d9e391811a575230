/*
 * Paints UI icons from flat shapes, back to front: a dark silhouette first, then smaller coloured
 * shapes that leave its edge showing as the outline. Coordinates are fractions of the picture, so
 * size changes the resolution and not the layout. No texture is kept here, so a caller that needs
 * one repeatedly should hold on to it.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Small icons for UI cards and the HUD, drawn with a dark outline so they read on any panel.</summary>
public static class IconArt
{
    public static Texture Heart(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        c.Heart(0.5f, 0.5f, 0.86f, Palette.Outline);
        c.Heart(0.5f, 0.51f, 0.72f, Palette.Danger);
        c.Circle(0.36f, 0.62f, 0.06f, Rgba.white.WithAlpha(0.8f));
    });

    public static Texture Coin(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        // The radii leave a rim of 0.44 − 0.37 = 0.07.
        c.Circle(0.5f, 0.5f, 0.44f, Palette.Outline);
        c.Circle(0.5f, 0.5f, 0.37f, Palette.Coin);
        c.Ring(0.5f, 0.5f, 0.26f, 0.05f, Palette.Amber);
        c.Rect(0.46f, 0.34f, 0.54f, 0.66f, Palette.Amber, 0.03f);
    });

    public static Texture Star(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        c.Star(0.5f, 0.47f, 0.48f, 0.22f, Palette.Outline);
        c.Star(0.5f, 0.47f, 0.38f, 0.17f, Palette.Coin);
    });

    public static Texture Plane(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        c.Polygon(Palette.Outline, new Vec2(0.08f, 0.42f), new Vec2(0.94f, 0.86f), new Vec2(0.56f, 0.08f), new Vec2(0.46f, 0.36f));
        // The two wings share the edge from (0.5, 0.42) to (0.86, 0.8), so no gap opens between
        // them; the greyer second one reads as the fold.
        c.Polygon(Palette.Paper, new Vec2(0.16f, 0.43f), new Vec2(0.86f, 0.8f), new Vec2(0.5f, 0.42f));
        c.Polygon(Rgba.Hex("#DDE3EE"), new Vec2(0.5f, 0.42f), new Vec2(0.86f, 0.8f), new Vec2(0.55f, 0.16f));
    });

    public static Texture Fly(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        // Both wing outlines go down before either fill, because they overlap between 0.46 and
        // 0.54 and a later outline would cut into the first fill. The body comes last, to cover
        // the wing roots.
        c.Circle(0.34f, 0.62f, 0.2f, Palette.Outline);
        c.Circle(0.66f, 0.62f, 0.2f, Palette.Outline);
        c.Circle(0.34f, 0.62f, 0.15f, Rgba.Hex("#D6F1FF"));
        c.Circle(0.66f, 0.62f, 0.15f, Rgba.Hex("#D6F1FF"));
        c.Circle(0.5f, 0.4f, 0.2f, Palette.Outline);
        c.Circle(0.5f, 0.4f, 0.14f, Palette.Purple);
    });

    public static Texture Bolt(int size = 64) => TextureBuilder.Icon(size, c =>
    {
        c.Polygon(Palette.Outline, new Vec2(0.58f, 0.96f), new Vec2(0.16f, 0.44f), new Vec2(0.46f, 0.44f), new Vec2(0.38f, 0.04f), new Vec2(0.84f, 0.58f), new Vec2(0.54f, 0.58f));
        c.Polygon(Palette.Hazard, new Vec2(0.55f, 0.86f), new Vec2(0.26f, 0.5f), new Vec2(0.52f, 0.5f), new Vec2(0.45f, 0.16f), new Vec2(0.74f, 0.52f), new Vec2(0.48f, 0.52f));
    });
}
