using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The look of a level: ground, belts, hole, luggage and effects. Made entirely in code.</summary>
internal static class LevelArt
{
    public static readonly Rgba Grass = Rgba.Hex("#8FD16A");
    public static readonly Rgba GrassDark = Rgba.Hex("#6FB552");
    public static readonly Rgba BeltRubber = Rgba.Hex("#3B3F4A");
    public static readonly Rgba Hazard = Rgba.Hex("#FFC93C");
    public static readonly Rgba HoleColor = Rgba.Hex("#1E1B2E");
    public static readonly Rgba HoleRim = Rgba.Hex("#FF8A3D");
    public static readonly Rgba Sky = Rgba.Hex("#9ED8F5");
    public static readonly Rgba Coin = Rgba.Hex("#FFD23F");

    // wire the meshes, materials, colliders and bodies when the rendering and physics layers land
    public static void Environment(LevelLayout layout, Entity ground)
    {
        _ = layout;
        _ = ground;
    }

    public static void Frog(Entity frog, Entity groundTarget)
    {
        _ = frog;
        _ = groundTarget;
    }

    public static void Hole(Entity hole, float radius)
    {
        _ = hole;
        _ = radius;
    }

    public static void BeltSegment(Entity segment, Entity belt)
    {
        _ = segment;
        _ = belt;
    }

    public static void Luggage(Entity piece, LuggageKind kind, bool upper)
    {
        _ = piece;
        _ = kind;
        _ = upper;
    }

    public static void CoinBurst(Entity e) => _ = e;

    public static void Smoke(Entity e) => _ = e;
}
