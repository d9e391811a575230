using Slingplane.Platform;

namespace Slingplane.Content.Blasts;

/// <summary>
/// The look of bombs, blasts and status volumes: a round black bomb with a lit fuse, a bright
/// orange-and-yellow fireball that shrinks away, and volumes tinted by their effect.
/// </summary>
internal static class BlastArt
{
    public static readonly Rgba BombBody = Rgba.Hex("#2B2D42");
    public static readonly Rgba Fuse = Rgba.Hex("#FFC93C");
    public static readonly Rgba FireCore = Rgba.Hex("#FFE38A");
    public static readonly Rgba FireRim = Rgba.Hex("#FF8A3D");

    // SEAM: meshes and materials are filled in when the rendering layer lands.
    public static void Blast(Entity mesh, float radius)
    {
        _ = mesh;
        _ = radius;
    }

    public static void Bomb(Entity bomb, Vec3 centre, float radius)
    {
        _ = bomb;
        _ = centre;
        _ = radius;
    }

    public static void StatusVolume(Entity volume, StatusKind kind, float radius)
    {
        _ = volume;
        _ = kind;
        _ = radius;
    }
}
