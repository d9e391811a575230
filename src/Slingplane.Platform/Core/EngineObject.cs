namespace Slingplane.Platform;

/// <summary>
/// Base of entities and components. A destroyed object compares equal to null, so
/// <c>x == null</c> reads "missing or destroyed" as the game's code expects.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>True once the object has been destroyed at the end of a frame (or with its scene).</summary>
    public bool isDestroyed => destroyed;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.destroyed;
        bool bMissing = b is null || b.destroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an entity (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.QueueDestroy(obj, 0f);

    /// <summary>Destroys an entity or a component after a delay in scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.QueueDestroy(obj, delay);

    /// <summary>Copies a template or a live entity tree into the active scene at the source's own pose.</summary>
    public static Entity Instantiate(Entity source) => EntityCopier.Copy(source, null, false, default, default);

    public static Entity Instantiate(Entity source, Transform? parent) => EntityCopier.Copy(source, parent, false, default, default);

    /// <summary>Copies a template or a live entity tree at a world position and rotation, optionally under a parent.</summary>
    public static Entity Instantiate(Entity source, Vec3 position, Quat rotation, Transform? parent = null) =>
        EntityCopier.Copy(source, parent, true, position, rotation);

    /// <summary>
    /// Copies a template ahead of play: the copy's whole tree and its values are made now and held out of play
    /// (in no scene, nothing of it created or stepped) until <see cref="PlaceCopy"/> puts it in. Placing it is
    /// the same as copying the source then, provided the source has not changed meanwhile; only the allocation
    /// moves to now. It may be made on a worker while nothing changes the source.
    /// </summary>
    public static Entity CopyAhead(Entity source) => EntityCopier.CopyAhead(source, source.world, out _);

    /// <summary>Puts a copy made by <see cref="CopyAhead"/> of <paramref name="source"/> in play, as <see cref="Instantiate(Entity, Vec3, Quat, Transform?)"/> would.</summary>
    public static Entity PlaceCopy(Entity held, Entity source, Vec3 position, Quat rotation, Transform? parent = null) =>
        EntityCopier.Place(held, source, parent, true, position, rotation);

    /// <summary>Puts a copy made by <see cref="CopyAhead"/> of <paramref name="source"/> in play at the source's own pose, as <see cref="Instantiate(Entity)"/> would.</summary>
    public static Entity PlaceCopy(Entity held, Entity source) => EntityCopier.Place(held, source, null, false, default, default);

    /// <summary>Copies the entity that carries a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T source, Vec3 position, Quat rotation, Transform? parent = null)
        where T : Component
    {
        Entity copy = EntityCopier.Copy(source.entity, parent, true, position, rotation, out var map);
        return (T)map[source];
    }

    /// <summary>
    /// Gives <paramref name="to"/> the carried field values of <paramref name="from"/> (a component of the same
    /// type), as a copy would get them, except that references are kept as they are: to set a reused object back
    /// to its template. Lists and arrays are copied afresh, so a type worth reusing without allocating holds none.
    /// </summary>
    public static void CopyCarriedValues<T>(T from, T to)
        where T : Component => CopyCarriedValues(from, to, shareCollections: false);

    /// <summary>
    /// As <see cref="CopyCarriedValues{T}(T, T)"/>; with <paramref name="shareCollections"/> lists and arrays are
    /// not copied but shared with <paramref name="from"/> (a template whose collections play never changes), so
    /// setting an object back allocates nothing.
    /// </summary>
    public static void CopyCarriedValues<T>(T from, T to, bool shareCollections)
        where T : Component
    {
        if (from is null || to is null || from.GetType() != to.GetType())
        {
            return;
        }

        Dictionary<object, object> map = carryMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map[from] = to;
        bool was = EntityCopier.shareCollections;
        EntityCopier.shareCollections = shareCollections;
        try
        {
            EntityCopier.CopyFields(from, to, map);
        }
        finally
        {
            EntityCopier.shareCollections = was;
            map.Clear();
        }

        to.OnValuesCarried();
    }

    [ThreadStatic]
    private static Dictionary<object, object>? carryMap;

    /// <summary>Keeps a root entity (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        Entity? e = obj as Entity ?? (obj as Component)?.entity;
        if (e is not null)
        {
            World.Current.Scenes.MoveToPersistent(e.transform.root.entity);
        }
    }
}
