using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Plays a level by itself for the README's pictures: throws at the bag nearest the frog, leading it by the
/// flight time, whenever a plane is ready; buys the first card it can afford and starts the next wave; and,
/// when asked, ends the run after a while so the end screen shows.
/// </summary>
public sealed class DemoPilot : Component
{
    public float throwEvery = 0.55f;

    /// <summary>Seconds of play before the run is ended (0: never).</summary>
    public float endAfter;

    private float next = 1.2f;
    private readonly Dictionary<Entity, Vec3> seen = new();
    private bool ended;

    protected override void OnUpdate()
    {
        SpawnController? sc = Entity.Find("SpawnController")?.GetComponent<SpawnController>();
        PlayerFunction? f = sc?.frog;
        if (sc is null || f is null || f.dead)
        {
            return;
        }

        if (endAfter > 0f && Time.time > endAfter && !ended)
        {
            ended = true;
            sc.EndScreenQuick();
            return;
        }

        if (sc.shopShowing)
        {
            sc.StartNewRound();
            return;
        }

        if (Time.time < next || !f.canClick)
        {
            Track(sc);
            return;
        }

        Entity? target = Nearest(sc, f, out Vec3 velocity);
        Track(sc);
        if (target is null)
        {
            return;
        }

        Vec3 from = f.transform.position;
        Vec3 aim = target.transform.position;
        for (int i = 0; i < 2; i++)
        {
            float flight = 0.25f + (Flat(aim - from).magnitude / f.GetSpeed(f.arcType));
            aim = target.transform.position + (velocity * flight);
        }

        f.desiredPosinRange = new Vec3(aim.x, target.transform.position.y, aim.z);
        if (f.groundTarget != null)
        {
            f.groundTarget.transform.position = f.desiredPosinRange;
        }

        // Face the throw as a drag would have turned the frog.
        Vec3 facing = Flat(aim - from);
        if (facing.sqrMagnitude > 0.01f)
        {
            f.transform.rotation = Quat.Euler(0f, Quat.LookRotation(facing.normalized, Vec3.up).eulerAngles.y, 0f);
        }

        f.click = true;
        f.MouseUp();
        next = Time.time + throwEvery;
    }

    private void Track(SpawnController sc)
    {
        List<Entity> bags = sc.currentLuggage;
        for (int i = 0; i < bags.Count; i++)
        {
            if (bags[i] != null)
            {
                seen[bags[i]] = bags[i].transform.position;
            }
        }
    }

    private Entity? Nearest(SpawnController sc, PlayerFunction f, out Vec3 velocity)
    {
        Entity? best = null;
        float bestDistance = float.MaxValue;
        velocity = Vec3.zero;
        List<Entity> bags = sc.currentLuggage;
        float dt = Math.Max(1e-4f, Time.deltaTime);
        for (int i = 0; i < bags.Count; i++)
        {
            Entity e = bags[i];
            if (e == null)
            {
                continue;
            }

            ObjectToHit? o = e.GetComponent<ObjectToHit>();
            if (o is null || o.hit || !seen.TryGetValue(e, out Vec3 before))
            {
                continue;
            }

            float d = Flat(e.transform.position - f.transform.position).magnitude;
            if (d < bestDistance && d <= f.throwRange - 0.5f)
            {
                best = e;
                bestDistance = d;
                velocity = (e.transform.position - before) / dt;
            }
        }

        return best;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
