using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Aim assist: with it on, the ring jumps from where the player aims to the riding bag nearest that point
/// and leads it, to where the bag will be when a plane thrown now gets there. Far from every bag, the ring
/// stays where the player put it.
/// </summary>
public partial class PlayerFunction
{
    /// <summary>How far (on the ground) the player's aim may be from a bag, or from where it is heading, for the ring to take it.</summary>
    public const float AimAssistReach = 2.5f;

    /// <summary>A throw leaves the hand this long after the release (see the reload timer).</summary>
    private const float ReleaseDelay = 0.17f;

    private SpawnController? assistRounds;

    /// <summary>The bag the ring is on by aim assist this frame, or null.</summary>
    public ObjectToHit? assistTarget { get; private set; }

    // The point the ring goes to for a rough aim at `rough` (on the ground, within range of the frog).
    private Vec3 AssistAim(Vec3 frog, Vec3 rough)
    {
        assistTarget = null;
        if (!RunBook.assists.aimAssist)
        {
            return rough;
        }

        if (assistRounds == null)
        {
            Entity? hub = Entity.Find(SpawnController.EntityName);
            assistRounds = hub == null ? null : hub.GetComponent<SpawnController>();
            if (assistRounds == null)
            {
                return rough;
            }
        }

        List<Entity> bags = assistRounds.currentLuggage;
        float speed = PlaneGroundSpeed();
        float best = AimAssistReach * AimAssistReach;
        Vec3 chosen = rough;
        for (int i = 0; i < bags.Count; i++)
        {
            Entity e = bags[i];
            ObjectToHit? bag = e == null ? null : e.GetComponent<ObjectToHit>();
            if (bag == null || bag.isChild || bag.hit || bag.falling || !bag.moving || bag.parked)
            {
                continue;
            }

            Vec3 lead = Lead(frog, bag, speed);
            if (Flat(lead - frog).sqrMagnitude > throwRange * throwRange)
            {
                continue;
            }

            float d = MathF.Min(Flat(lead - rough).sqrMagnitude, Flat(bag.transform.position - rough).sqrMagnitude);
            if (d < best)
            {
                best = d;
                chosen = new Vec3(lead.x, rough.y, lead.z);
                assistTarget = bag;
            }
        }

        return chosen;
    }

    // Where the bag will be along its belt when a plane released now reaches it: a few rounds of "how long is the flight to there".
    private static Vec3 Lead(Vec3 frog, ObjectToHit bag, float planeSpeed)
    {
        Vec3 lead = bag.transform.position;
        for (int round = 0; round < 3; round++)
        {
            float flight = planeSpeed > 0f ? Flat(lead - frog).magnitude / planeSpeed : 0f;
            lead = bag.PositionAfter(ReleaseDelay + flight);
        }

        return lead;
    }

    // How fast a plane thrown now crosses the ground.
    private float PlaneGroundSpeed()
    {
        float speed = KnownArc ? GetSpeed(arcType) : 5f;
        if (!KnownArc && planeToThrow != null && planeToThrow.GetComponent<Airplane>() is { } template)
        {
            speed = template.speed;
        }

        return timeMod < 1f ? speed * timeMod : speed;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
