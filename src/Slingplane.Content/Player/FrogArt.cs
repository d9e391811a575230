using Slingplane.Game.PendingLayers;
using Slingplane.Platform;

namespace Slingplane.Content.Player;

/// <summary>The look of the frog, its planes, the ground target and its HUD icons. Made entirely in code.</summary>
internal static class FrogArt
{
    // SEAM: meshes, materials and particles are filled in when the rendering layer lands.
    public static void Model(Entity body, Entity head, Entity legs, Entity handPlane)
    {
        _ = head;
        body.AddComponent<MeshRenderer>();
        legs.AddComponent<MeshRenderer>();
        handPlane.AddComponent<MeshRenderer>();
    }

    public static void GroundTarget(Entity target)
    {
        MeshRenderer ring = target.AddComponent<MeshRenderer>();
        ring.enabled = false;
    }

    public static void Plane(Entity plane, bool rocket)
    {
        _ = rocket;
        plane.AddComponent<MeshRenderer>();
    }

    public static Material PlaneMaterial(Rgba color) => new() { color = color };

    public static UiSprite? PlaneIcon() => null;

    public static UiSprite? HeartIcon() => null;
}
