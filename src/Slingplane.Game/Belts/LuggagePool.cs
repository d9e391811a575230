using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Keeps the luggage that has finished (knocked off, fallen in the hole, or out of time), hidden and frozen far
/// below the yard, and hands it out again for the next piece, set to its template's values. Every piece is made of
/// the same parts (its target, body, box and look), so a parked piece of one kind becomes a piece of any other:
/// the pool grows only when more luggage is out at once than ever before. A stack's base and top wait apart and
/// are put together when a stack is taken. A piece that grew parts it was not made with is removed instead.
/// </summary>
public class LuggagePool : Component
{
    private static readonly HostLocal<LuggagePool> instance = new();

    // Deeper than the plane pool's bay and off to the side of it, so parked planes and pieces never meet.
    private const float ParkDepth = -540f;
    private const float ParkRow = 40f;

    private readonly List<ObjectToHit> parked = new(64);
    private readonly List<Renderer> looks = new(4);
    private readonly List<Component> parts = new(8);
    private readonly List<Component> modelParts = new(8);
    private int parkedSlots;

    // Copies of the level's luggage made as it loaded, held out of play, one list per template: the pool's next
    // new piece of a template is placed from here (the same as copying the template then), so a yard reaching a
    // new crowd makes only the pieces' engine bodies in play. Luggage templates are not changed once built.
    private static readonly HostLocal<CopiesAhead> spares = new();

    // The copies of the level loaded, by template; once they are used up, new pieces are copied as they come,
    // which plays the same.
    private sealed class CopiesAhead
    {
        public Dictionary<Entity, List<Entity>>? ready;
        public int planned;

        public Dictionary<Entity, List<Entity>>? Ready => ready;
    }

    /// <summary>The pool of the current scene; made on first use.</summary>
    public static LuggagePool Instance
    {
        get
        {
            LuggagePool? pool = instance.Value;
            if (pool == null)
            {
                pool = new Entity("LuggagePool").AddComponent<LuggagePool>();
                instance.Value = pool;

                // Every copy made ahead may come to wait here.
                int room = spares.Value?.planned ?? 0;
                pool.parked.EnsureCapacity(room);
                pool.transform.ReserveChildren(room);
            }

            return pool!;
        }
    }

    /// <summary>Pieces waiting for their next ride (for tests and diagnostics).</summary>
    public int parkedCount => parked.Count;

    /// <summary>Pieces (stack tops included) this pool has had to make because none was waiting.</summary>
    public int madeCount { get; private set; }

    /// <summary>Copies of the level's luggage still waiting to be placed (for tests and diagnostics).</summary>
    public static int spareCount
    {
        get
        {
            int n = 0;
            if (spares.Value?.Ready is { } held)
            {
                foreach (List<Entity> list in held.Values)
                {
                    n += list.Count;
                }
            }

            return n;
        }
    }

    /// <summary>New pieces that had no copy made ahead and were copied in play.</summary>
    public int copiedInPlay { get; private set; }

    /// <summary>
    /// Copies each template (and a stack's top) the given number of times ahead of play for the pool's next new
    /// pieces, as the level loads, on the level's own thread (the engine makes components on the world's thread
    /// only, so no worker copies beside the running frames). Replaces the copies of a level before. Returns how many
    /// trees were copied.
    /// </summary>
    public static int CopyAhead(List<(Entity template, int count)> wanted)
    {
        var plan = new List<(Entity template, int count)>(wanted.Count * 2);
        int components = 0, copies = 0;
        for (int i = 0; i < wanted.Count; i++)
        {
            (Entity template, int count) = wanted[i];
            if (template == null || count <= 0 || template.GetComponent<ObjectToHit>() is null || !Poolable(template))
            {
                continue;
            }

            plan.Add((template, count));
            components += ComponentsIn(template) * count;
            copies += count;
            Entity? top = TopTemplate(template);
            if (top is not null)
            {
                plan.Add((top, count));
                components += ComponentsIn(top) * count;
                copies += count;
            }
        }

        var held = new CopiesAhead { planned = copies };
        spares.Value = held;
        World world = World.Current;
        world.ReserveComponents(components);
        held.ready = Fill(plan);
        return copies;
    }

    /// <summary>Forgets the copies made ahead.</summary>
    public static void DropCopiesAhead() => spares.Value = null;

    private static Dictionary<Entity, List<Entity>> Fill(List<(Entity template, int count)> plan)
    {
        var held = new Dictionary<Entity, List<Entity>>(plan.Count);
        for (int i = 0; i < plan.Count; i++)
        {
            (Entity template, int count) = plan[i];
            if (!held.TryGetValue(template, out List<Entity>? list))
            {
                list = new List<Entity>(count);
                held[template] = list;
            }

            list.EnsureCapacity(list.Count + count);
            for (int k = 0; k < count; k++)
            {
                Entity copy = CopyAhead(template);
                Prepare(copy);
                if (copy.transform.childCount == 1)
                {
                    Prepare(copy.transform.GetChild(0).entity);
                }

                list.Add(copy);
            }
        }

        return held;
    }

    private static int ComponentsIn(Entity e)
    {
        int n = e.componentCount;
        for (int i = 0; i < e.transform.childCount; i++)
        {
            n += ComponentsIn(e.transform.GetChild(i).entity);
        }

        return n;
    }

    // A new piece of the template: placed from the copies made ahead while there are any, copied now after.
    private Entity Fresh(Entity template, Vec3 position, Quat rotation, Transform? parent)
    {
        if (spares.Value?.Ready is { } held && held.TryGetValue(template, out List<Entity>? list) && list.Count > 0)
        {
            Entity ready = list[^1];
            list.RemoveAt(list.Count - 1);
            return PlaceCopy(ready, template, position, rotation, parent);
        }

        copiedInPlay++;
        return Instantiate(template, position, rotation, parent);
    }

    private Entity FreshTop(Entity topTemplate)
    {
        if (spares.Value?.Ready is { } held && held.TryGetValue(topTemplate, out List<Entity>? list) && list.Count > 0)
        {
            Entity ready = list[^1];
            list.RemoveAt(list.Count - 1);
            return PlaceCopy(ready, topTemplate);
        }

        copiedInPlay++;
        return Instantiate(topTemplate);
    }

    /// <summary>
    /// A piece of <paramref name="template"/> at a pose under <paramref name="parent"/>: a parked one set back to the
    /// template (a stack with a parked or new top of its own), or a new copy.
    /// </summary>
    public Entity Take(Entity template, Vec3 position, Quat rotation, Transform? parent)
    {
        ObjectToHit? source = template.GetComponent<ObjectToHit>();
        ObjectToHit? piece = source is null || !Poolable(template) ? null : Pop(template);
        if (piece is null || source is null)
        {
            Entity copy = Fresh(template, position, rotation, parent);
            madeCount += 1 + copy.transform.childCount;
            Lend(copy, template);
            return copy;
        }

        Entity e = piece.entity;
        e.transform.SetParent(parent, true);
        Restore(piece, template);
        Rigidbody? body = piece.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Teleport(position, rotation);
        }
        else
        {
            e.transform.SetPositionAndRotation(position, rotation);
        }

        Entity? topTemplate = TopTemplate(template);
        if (topTemplate is not null)
        {
            ObjectToHit? top = Pop(topTemplate);
            if (top is null)
            {
                Entity made = FreshTop(topTemplate);
                madeCount++;
                made.name = topTemplate.name;
                top = made.GetComponent<ObjectToHit>()!;
                top.poolTemplate = topTemplate;
                Prepare(made);
            }
            else
            {
                Restore(top, topTemplate);
            }

            Transform t = top.transform;
            t.SetParent(e.transform, false);
            t.localPosition = topTemplate.transform.localPosition;
            t.localRotation = topTemplate.transform.localRotation;
            t.localScale = topTemplate.transform.localScale;
            top.GetComponent<Rigidbody>()?.Teleport(t.position, t.rotation);
        }

        return e;
    }

    /// <summary>
    /// Takes a finished piece out of play: it waits here for the next piece of its template. A stack's top still
    /// riding on it goes back with it. A piece the pool did not lend, or one that grew parts, is removed.
    /// </summary>
    public void Give(ObjectToHit piece)
    {
        if (piece.parked)
        {
            return;
        }

        Entity e = piece.entity;
        Transform t = e.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            ObjectToHit? top = t.GetChild(i).entity.GetComponent<ObjectToHit>();
            if (top is not null && top.poolTemplate is not null)
            {
                Give(top);
            }
        }

        Entity? template = piece.poolTemplate;
        if (template == null || t.childCount != 0)
        {
            Destroy(e);
            return;
        }

        piece.Park();
        Show(e, false);
        t.SetParent(transform, true);

        // It waits out of sight and well below the yard, apart from the others so they never overlap, frozen and
        // awake: a sleeping body keeps its old place in the broadphase when it is moved back.
        var bay = new Vec3((parkedSlots++ % 1000) * 4f, ParkDepth, ParkRow);
        Rigidbody? body = e.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.FreezeAll;
            body.velocity = Vec3.zero;
            body.angularVelocity = Vec3.zero;
            body.Teleport(bay, Quat.identity);
        }
        else
        {
            t.SetPositionAndRotation(bay, Quat.identity);
        }

        parked.Add(piece);
    }

    // Plain pieces, and stacks of one plain top on a base, are lent; anything with more parts is copied as before.
    private static bool Poolable(Entity template)
    {
        Transform t = template.transform;
        return t.childCount == 0 || (t.childCount == 1 && TopTemplate(template) is not null);
    }

    private static Entity? TopTemplate(Entity template)
    {
        Transform t = template.transform;
        if (t.childCount != 1)
        {
            return null;
        }

        Entity top = t.GetChild(0).entity;
        return top.transform.childCount == 0 && top.GetComponent<ObjectToHit>() is not null ? top : null;
    }

    // Marks a new copy (and its top) as the pool's, so they come back here when they finish.
    private static void Lend(Entity copy, Entity template)
    {
        ObjectToHit? piece = copy.GetComponent<ObjectToHit>();
        if (piece is null || !Poolable(template))
        {
            return;
        }

        piece.poolTemplate = template;
        Prepare(copy);
        Entity? topTemplate = TopTemplate(template);
        if (topTemplate is not null && copy.transform.childCount == 1)
        {
            ObjectToHit? top = copy.transform.GetChild(0).entity.GetComponent<ObjectToHit>();
            if (top is not null)
            {
                top.poolTemplate = topTemplate;
                Prepare(top.entity);
            }
        }
    }

    // What a lent piece would otherwise make the first time play asks for it, made while the pool grows: room
    // for a top (any piece may be lent as a stack's base) and a look of its own set aside for its first flash.
    private static void Prepare(Entity copy)
    {
        copy.transform.ReserveChildren(1);
        copy.GetComponent<MeshRenderer>()?.ReserveOwnMaterials();
    }

    // The piece parked last that can become one of the template's, taken out of the pool.
    private ObjectToHit? Pop(Entity template)
    {
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            ObjectToHit candidate = parked[i];
            if (candidate == null || !candidate.parked)
            {
                parked.RemoveAt(i);
                continue;
            }

            if (Fits(candidate, template))
            {
                parked.RemoveAt(i);
                return candidate;
            }
        }

        return null;
    }

    // Made of the same parts in the same order, each of a kind the pool knows how to set to another template's
    // values (or a piece of the very same template).
    private bool Fits(ObjectToHit piece, Entity template)
    {
        parts.Clear();
        modelParts.Clear();
        piece.entity.GetComponents(parts);
        template.GetComponents(modelParts);
        bool fits = parts.Count == modelParts.Count && piece.transform.childCount == 0;
        for (int i = 0; fits && i < parts.Count; i++)
        {
            Component c = parts[i];
            fits = c.GetType() == modelParts[i].GetType()
                && (ReferenceEquals(piece.poolTemplate, template) || c is Transform or ObjectToHit or Rigidbody or Collider or MeshRenderer);
        }

        parts.Clear();
        modelParts.Clear();
        return fits;
    }

    // Everything play may have changed on a piece, set to its template's: its own values, name, scale, tag, body,
    // box, look (hit flashes and status tints undone, drawn with the template's shared material) and visibility.
    private void Restore(ObjectToHit piece, Entity template)
    {
        Entity e = piece.entity;
        piece.poolTemplate = template;
        e.name = template.name;
        e.tag = template.tag;
        e.layer = template.layer;
        e.transform.localScale = template.transform.localScale;
        piece.Reinstate(template.GetComponent<ObjectToHit>()!);

        Rigidbody? body = e.GetComponent<Rigidbody>();
        Rigidbody? model = template.GetComponent<Rigidbody>();
        if (body is not null && model is not null)
        {
            EngineObject.CopyCarriedValues(model, body);
            body.velocity = Vec3.zero;
            body.angularVelocity = Vec3.zero;
        }

        Collider? box = e.GetComponent<Collider>();
        Collider? modelBox = template.GetComponent<Collider>();
        if (box is not null && modelBox is not null)
        {
            // Size and centre; the physics world resizes the shape in place when it next syncs the body.
            EngineObject.CopyCarriedValues(modelBox, box, shareCollections: true);
            if (box.enabled != modelBox.enabled)
            {
                box.enabled = modelBox.enabled;
            }
        }

        Show(e, true);
        MeshRenderer? look = e.GetComponent<MeshRenderer>();
        MeshRenderer? modelLook = template.GetComponent<MeshRenderer>();
        if (look is not null && modelLook is not null)
        {
            look.enabled = modelLook.enabled;

            // The mesh and its shadow settings as a copy would get them; the materials go back to the template's
            // through the piece's own array, which keeps its own copies aside for the next flash.
            Material[] drawn = look.sharedMaterials;
            EngineObject.CopyCarriedValues(modelLook, look, shareCollections: true);
            look.sharedMaterials = drawn;
            look.ShareMaterials(modelLook.sharedMaterials);
        }
    }

    private void Show(Entity e, bool shown)
    {
        looks.Clear();
        e.GetComponents(looks);
        for (int i = 0; i < looks.Count; i++)
        {
            looks[i].enabled = shown;
        }

        looks.Clear();
    }
}
