using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Upgrades;

/// <summary>
/// The three plane companions. Each template's root stays where the frog stood when it was bought; its
/// first child is the plane, which loops round the frog and out over the hole end of the belts. The two
/// small buddies fly low, through the luggage, in opposite directions; the bomber flies high and slow over
/// the belts and drops bombs.
/// </summary>
public static class CompanionTemplates
{
    /// <summary>Flying height of the low buddies: the middle of a suitcase riding the belts.</summary>
    public const float LowHeight = 0.95f;

    /// <summary>Flying height of the bomber, well clear of the tallest stack.</summary>
    public const float BomberHeight = 3.4f;

    /// <summary>Reach of a buddy's wings when it sweeps through luggage.</summary>
    public const float HitRadius = 0.45f;

    /// <param name="reach">How far in front of the frog the hole end of the belts is.</param>
    /// <param name="fallingBomb">What the bomber drops; without one it only flies.</param>
    public static (Entity buddy1, Entity buddy2, Entity bomber) Create(float reach, Entity? fallingBomb)
    {
        reach = MathF.Max(1.5f, reach);
        float depth = reach * 0.5f + 1.2f;
        Entity buddy1 = Buddy("PlaneBuddy1", 1, new Vec3(0f, LowHeight, reach * 0.5f), 2.6f, depth, speed: 70f, phase: 270f);
        Entity buddy2 = Buddy("PlaneBuddy2", 3, new Vec3(0f, LowHeight + 0.15f, reach * 0.5f), 3.3f, depth - 0.3f, speed: -82f, phase: 90f);

        Entity bomber = Entity.CreateTemplate("PlaneBuddy3");
        Entity plane = Plane(bomber, "Bomber", 2, 0.85f, new Vec3(0f, BomberHeight, reach * 0.7f), 5f, reach * 0.5f, speed: 34f, phase: 0f);
        UpgradeArt.Part("BombBelly", plane.transform, UpgradeArt.BombMesh(), new Vec3(0f, -0.2f, 0.05f));
        planeBuddy3 drops = plane.AddComponent<planeBuddy3>();
        drops.bomb = fallingBomb;
        return (buddy1, buddy2, bomber);
    }

    // A low buddy: a plane that knocks luggage off as a thrown one does.
    private static Entity Buddy(string name, int style, Vec3 centre, float radiusX, float radiusZ, float speed, float phase)
    {
        Entity root = Entity.CreateTemplate(name);
        Entity plane = Plane(root, "Buddy", style, 0.6f, centre, radiusX, radiusZ, speed, phase);
        plane.layer = Layers.Projectile;
        Rigidbody body = plane.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        plane.AddComponent<SphereCollider>().radius = HitRadius;
        return root;
    }

    // The flying child, tagged as a plane so it grows with the frog's planes.
    private static Entity Plane(Entity root, string name, int style, float size, Vec3 centre, float radiusX, float radiusZ, float speed, float phase)
    {
        var plane = new Entity(name) { tag = "plane" };
        plane.transform.SetParent(root.transform, false);
        BuddyFlight flight = plane.AddComponent<BuddyFlight>();
        flight.centre = centre;
        flight.radiusX = radiusX;
        flight.radiusZ = radiusZ;
        flight.speed = speed;
        flight.phase = phase;
        Entity model = PlaneArt.Create(style, plane.transform);
        model.transform.localScale = new Vec3(size, size, size);
        return plane;
    }
}
