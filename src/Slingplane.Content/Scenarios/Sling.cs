using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// How a player who has learnt the sling aims: at the riding piece nearest the frog, leading it by the
/// plane's flight time, pressing where the ring should land and pulling back towards the frog (as far as the
/// drag scale asks). It only reads the scene; the caller makes the drag.
/// </summary>
public sealed class Sling
{
    private readonly Dictionary<Entity, (Vec3 at, long frame)> lastSeen = new();

    /// <summary>
    /// Where to press and where to let go, or false when nothing is in range or no plane is ready. With
    /// <paramref name="aside"/> the ring is let go that many metres to the right of where it should land (to
    /// the left when negative), across the throw.
    /// </summary>
    public bool Aim(World world, SpawnController sc, PlayerFunction frog, float frameTime, out Vec2 press, out Vec2 back, float aside = 0f)
    {
        press = back = Vec2.zero;
        Camera? cam = Camera.main;
        PlaneLoadManager? row = frog.planeLoader == null ? null : frog.planeLoader.GetComponent<PlaneLoadManager>();
        Entity? target = Nearest(world, sc, frog, frameTime, out Vec3 velocity);
        if (cam is null || target is null || !frog.canClick || frog.click || row is null || row.readyPlanes <= 0)
        {
            return false;
        }

        Vec3 from = frog.transform.position;
        Vec3 aim = target.transform.position;
        for (int i = 0; i < 2; i++)
        {
            // The plane leaves 0.17 s after the release and crosses the ground at its arc's speed.
            float flight = 0.25f + (Flat(aim - from).magnitude / frog.GetSpeed(frog.arcType));
            aim = target.transform.position + (velocity * flight);
        }

        if (aside != 0f)
        {
            Vec3 along = Flat(aim - from).normalized;
            aim += new Vec3(along.z, 0f, -along.x) * aside;
        }

        float planeY = from.y - frog.GetComponent<MousePosition>()!.offset;
        Vec3 pull = Flat(aim - from) / frog.targetScale;
        press = Screen(cam, new Vec3(from.x + pull.x, planeY, from.z + pull.z));
        back = Screen(cam, new Vec3(from.x, planeY, from.z));
        return true;
    }

    /// <summary>The riding piece nearest the frog within its range, and how fast it rides.</summary>
    public Entity? NearestPiece(World world, SpawnController sc, PlayerFunction frog, float frameTime, out Vec3 velocity) =>
        Nearest(world, sc, frog, frameTime, out velocity);

    /// <summary>Looks at the belts once, so the next aim knows how fast each piece rides.</summary>
    public void Watch(World world, SpawnController sc, PlayerFunction frog, float frameTime) => Nearest(world, sc, frog, frameTime, out _);

    private Entity? Nearest(World world, SpawnController sc, PlayerFunction frog, float frameTime, out Vec3 velocity)
    {
        Entity? best = null;
        float bestDist = float.MaxValue;
        velocity = Vec3.zero;
        long now = world.Time.frameCount;
        List<Entity> onBelts = sc.currentLuggage;
        for (int i = 0; i < onBelts.Count; i++)
        {
            Entity e = onBelts[i];
            ObjectToHit? o = e == null ? null : e.GetComponent<ObjectToHit>();
            if (e is null || o is null || o.hit)
            {
                continue;
            }

            Vec3 p = e.transform.position;
            Vec3 v = lastSeen.TryGetValue(e, out var seen) && now > seen.frame ? (p - seen.at) / (frameTime * (now - seen.frame)) : Vec3.zero;
            lastSeen[e] = (p, now);
            float d = Flat(p - frog.transform.position).magnitude;
            if (d < bestDist && d <= frog.throwRange)
            {
                best = e;
                bestDist = d;
                velocity = v;
            }
        }

        return best;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    private static Vec2 Screen(Camera cam, Vec3 world)
    {
        Vec3 s = cam.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }
}
