using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// The busiest yard the game gets to: eight belts feeding one hole, ramped as a hundred shop openings leave
/// them. Benchmarks and the replay check run it.
/// </summary>
public static class LateGameYard
{
    /// <summary>Eight belts like spokes over the far half of the yard, all running into a hole ahead of the frog.</summary>
    public static LevelLayout Rush()
    {
        var hole = new Vec3(0f, 0f, 10f);
        var belts = new BeltLayout[8];
        for (int i = 0; i < belts.Length; i++)
        {
            float a = (10f + i * 160f / 7f) * GameMath.Deg2Rad;
            var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vec3 at(float r) => hole + dir * r + new Vec3(0f, LevelLayout.BeltTop, 0f);
            belts[i] = new BeltLayout(at(19f), new[] { at(12f), at(6f), at(2.2f), at(0.5f) }, i % 2 == 0 ? Layers.BeltA : Layers.BeltB);
        }

        return new LevelLayout("Rush", belts, hole, 2f, new Vec3(0f, 22f, -8f), hole);
    }

    /// <summary>
    /// Sets the belts as a hundred shop openings leave them (speed and scroll ramped, stack chance up by
    /// fifteen points), with an endless round and the given spawn interval.
    /// </summary>
    public static void LateGame(SpawnController sc, float spawnTime)
    {
        sc.round = 100;
        sc.objToSpawnTotal = int.MaxValue;
        for (int i = 0; i < sc.belts.Length; i++)
        {
            ObjectSpawner b = sc.Belt(i)!;
            for (int r = 0; r < 100; r++)
            {
                b.beltSpeed += r * 0.001f;
                b.Scrollx += b.Scrollx / b.beltSpeed * (r * 0.001f);
                b.stackChance += 0.15f;
            }

            b.spawnTime = spawnTime;
            b.useSpawnTime = spawnTime;
            b.startSpawnTime = 0.05f * i;
        }
    }

    /// <summary>
    /// Keeps this many splitting, piercing planes in the air, thrown from the frog's hand at seeded points
    /// over the belts. <paramref name="flying"/> is the caller's list of planes in the air.
    /// </summary>
    public static void KeepPlanesFlying(SpawnController sc, List<Airplane> flying, int planes)
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            if (flying[i] == null || flying[i].parked || flying[i].grounded)
            {
                flying.RemoveAt(i);
            }
        }

        PlayerFunction frog = sc.frog!;
        Transform hand = frog.planeInHand!.transform;
        while (flying.Count < planes)
        {
            Airplane? a = PlanePool.Instance.Take(frog.planeToThrow!, hand.position, hand.rotation);
            if (a is null)
            {
                return;
            }

            a.division = 2;
            a.pierceNum = 2;
            var aim = new Vec3(Rand.Range(-9f, 9f), 0.9f, Rand.Range(7f, 13f));
            a.planeFlight(aim, hand.position, hand.rotation, frog.throwRange);
            flying.Add(a);
        }
    }

    /// <summary>
    /// Stands in for a well-aimed plane: knocks off every piece that reaches the last stretch of its belt.
    /// <paramref name="striker"/> is the caller's stand-in plane, made on first use.
    /// </summary>
    public static void StrikeLastStretch(SpawnController sc, ref Entity? striker)
    {
        List<Entity> onBelts = sc.currentLuggage;
        for (int i = onBelts.Count - 1; i >= 0; i--)
        {
            ObjectToHit? target = onBelts[i] == null ? null : onBelts[i].GetComponent<ObjectToHit>();
            if (target is null || target.hit || target.transformsList.Length == 0 || target.path < target.transformsList.Length - 2)
            {
                continue;
            }

            if (striker == null)
            {
                striker = new Entity("ScenarioStriker") { tag = "plane" };
            }

            // A plane coming from the frog's side, as a throw would.
            striker.transform.position = target.transform.position - target.transform.forward;
            if (target.child)
            {
                target.RemoveChild();
            }
            else
            {
                target.NormalHit(striker);
            }
        }
    }

    /// <summary>
    /// Stops the belts making pieces and slows every piece in the yard to a crawl, so they keep riding (and
    /// looking ahead) without reaching the hole: every piece, not only those the round counts as on the belts,
    /// since a piece that catches up with a faster one takes its speed. <paramref name="scratch"/> is the
    /// caller's list, reused so holding allocates nothing.
    /// </summary>
    public static void HoldTheYard(SpawnController sc, List<ObjectToHit> scratch)
    {
        for (int i = 0; i < sc.belts.Length; i++)
        {
            sc.Belt(i)!.paused = true;
        }

        scratch.Clear();
        Entity.Find(LevelBuilder.LuggageName)?.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++)
        {
            scratch[i].speed = 0.01f;
            scratch[i].useSpeed = 0.01f;
        }
    }
}
