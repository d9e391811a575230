/*
 * Builds paper plane meshes on first request, keeps one per style for all later callers, and pairs
 * them with a white material on new entities.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Paper plane models (pointing along +z), one per cosmetic style.</summary>
public static class PlaneArt
{
    public const int StyleCount = 4;

    private static readonly Mesh?[] Cache = new Mesh?[StyleCount];

    /// <summary>0 classic white, 1 danger-striped dart, 2 wide blue glider, 3 gold.</summary>
    public static Mesh Mesh(int style)
    {
        // Out-of-range styles land on the nearest end, so −1 gives 0 and 9 gives 3, and the cache
        // index stays valid.
        style = Math.Clamp(style, 0, StyleCount - 1);
        return Cache[style] ??= style switch
        {
            1 => MeshBuilder.PaperPlane(0.55f, 1.1f, Palette.Paper, Palette.Danger),
            2 => MeshBuilder.PaperPlane(0.95f, 0.9f, Rgba.Hex("#DCE9FF"), Palette.Blue),
            3 => MeshBuilder.PaperPlane(0.7f, 1f, Palette.Coin, Palette.Amber),
            _ => MeshBuilder.PaperPlane(0.7f, 1f, Palette.Paper),
        };
    }

    /// <summary>
    /// White lets the vertex colours through; each call makes a new material.
    /// </summary>
    public static Material Material() => Palette.Solid(Rgba.white, "Paper");

    public static Entity Create(int style, Transform? parent = null, Vec3 position = default) =>
        ArtEntities.Model("PaperPlane", Mesh(style), Material(), parent, position);
}
