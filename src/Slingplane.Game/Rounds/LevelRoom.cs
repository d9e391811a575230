using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// How many bodies a level can have in play at once, worked out from its belts as it loads: every belt full end
/// to end with its shortest piece, as many again knocked off and tumbling or parked for their next ride, and the
/// planes a busy frog keeps in the air. The physics world makes room for that
/// many up front, so a yard filling up does not grow the engine's pools in play.
/// </summary>
public static class LevelRoom
{
    /// <summary>Planes (splits included) a level makes room for.</summary>
    public const int Planes = 200;

    /// <summary>The most pieces one belt is counted as holding, whatever its path's length (a broken level stays cheap).</summary>
    public const int MostPerBelt = 500;

    /// <summary>The most pieces a level can have out at once, and the bodies of the whole level with its planes.</summary>
    public static (int pieces, int bodies) Of(SpawnController controller, int bodiesNow)
    {
        int pieces = 0;
        for (int i = 0; i < controller.belts.Length && i < 64; i++)
        {
            ObjectSpawner? belt = controller.belts[i] == null ? null : controller.Belt(i);
            if (belt is not null)
            {
                pieces += BeltHolds(belt);
            }
        }

        // A piece on the belt and as many again off the belt or parked.
        return (pieces, bodiesNow + (pieces * 2) + Planes);
    }

    /// <summary>
    /// Copies of each belt's luggage made ahead for the luggage pool's new pieces: for each template, its share of
    /// the pieces the belt holds were the belt to make only plain pieces, or stacks as often as it ever may (the
    /// chance of a stack rises with the rounds), and half as many again for the luck of the draw. Returns how many
    /// were copied.
    /// </summary>
    public static int CopyLuggageAhead(SpawnController controller)
    {
        int copied;
        var counts = new Dictionary<Entity, float>();
        var order = new List<Entity>();
        for (int i = 0; i < controller.belts.Length && i < 64; i++)
        {
            ObjectSpawner? belt = controller.belts[i] == null ? null : controller.Belt(i);
            if (belt is null)
            {
                continue;
            }

            int holds = BeltHolds(belt);
            Share(belt.objects, holds, counts, order);
            Share(belt.stackObjects, belt.objects.Length == 0 ? holds : holds * MostStacks, counts, order);
        }

        var wanted = new List<(Entity, int)>(order.Count);
        for (int i = 0; i < order.Count; i++)
        {
            wanted.Add((order[i], (int)MathF.Min(MathF.Ceiling(counts[order[i]] * 1.5f), MostPerBelt)));
        }

        copied = LuggagePool.CopyAhead(wanted);

        // And room where the new pieces go: under the belts' luggage and in the round's list of it.
        for (int i = 0; i < controller.belts.Length && i < 64; i++)
        {
            Entity? parent = controller.belts[i] == null ? null : controller.Belt(i)?.parent;
            if (parent != null)
            {
                parent.transform.ReserveChildren(parent.transform.childCount + copied);
            }
        }

        controller.currentLuggage.EnsureCapacity(controller.currentLuggage.Count + copied);
        return copied;
    }

    // The most of a belt's pieces that are stacks (its stack chance is held to 50 %).
    private const float MostStacks = 0.5f;

    private static void Share(Entity[] templates, float pieces, Dictionary<Entity, float> counts, List<Entity> order)
    {
        int n = 0;
        for (int i = 0; i < templates.Length; i++)
        {
            n += templates[i] == null ? 0 : 1;
        }

        for (int i = 0; i < templates.Length && n > 0; i++)
        {
            Entity t = templates[i];
            if (t == null)
            {
                continue;
            }

            if (!counts.TryGetValue(t, out float had))
            {
                order.Add(t);
            }

            counts[t] = had + (pieces / n);
        }
    }

    // Pieces standing end to end along the belt's path, the shortest piece the belt makes.
    private static int BeltHolds(ObjectSpawner belt)
    {
        float length = 0f;
        Vec3 from = belt.startPos == null ? belt.transform.position : belt.startPos.transform.position;
        Entity[] path = belt.transformsList;
        for (int i = 0; i < path.Length; i++)
        {
            if (path[i] == null)
            {
                continue;
            }

            Vec3 to = path[i].transform.position;
            length += Vec3.Distance(from, to);
            from = to;
        }

        float shortest = MathF.Min(Shortest(belt.objects), Shortest(belt.stackObjects));
        if (!float.IsFinite(shortest) || !float.IsFinite(length))
        {
            return 0;
        }

        return (int)MathF.Min(MathF.Ceiling(length / MathF.Max(shortest, 0.1f)), MostPerBelt);
    }

    private static float Shortest(Entity[] templates)
    {
        float shortest = float.PositiveInfinity;
        for (int i = 0; i < templates.Length; i++)
        {
            BoxCollider? box = templates[i] == null ? null : templates[i].GetComponent<BoxCollider>();
            if (box is not null)
            {
                Vec3 scale = templates[i].transform.localScale;
                float side = MathF.Min(MathF.Abs(box.size.x * scale.x), MathF.Abs(box.size.z * scale.z));
                if (side > 0f)
                {
                    shortest = MathF.Min(shortest, side);
                }
            }
        }

        return shortest;
    }
}
