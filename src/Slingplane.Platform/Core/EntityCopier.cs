using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slingplane.Platform;

/// <summary>
/// Copies an entity tree in its current state. Every public field (and every field marked
/// <see cref="CopiedAttribute"/>) of every component is carried over; references to entities and
/// components inside the copied tree are pointed at their copies, references outside are kept.
/// Lists and arrays are copied element by element, [Serializable] plain classes deeply (so a control's
/// <see cref="UiEvent"/> is its own), delegates bound to a copied component, or lambdas that captured one, are
/// re-bound to the copy; maps, sets and queues start fresh as in a new component.
/// </summary>
internal static class EntityCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, int> ReflectionCopies = new();
    private static readonly MethodInfo RemapMethod = typeof(EntityCopier).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>While set, lists and arrays are kept by reference instead of copied (setting a reused object back).</summary>
    [ThreadStatic]
    internal static bool shareCollections;

    public static Entity Copy(Entity source, Transform? parent, bool setPose, Vec3 position, Quat rotation) =>
        Copy(source, parent, setPose, position, rotation, out _);

    public static Entity Copy(Entity source, Transform? parent, bool setPose, Vec3 position, Quat rotation, out Dictionary<object, object> map) =>
        Place(CopyAhead(source, World.Current, out map), source, parent, setPose, position, rotation);

    /// <summary>
    /// The first half of a copy: the tree and its carried values, held out of play (not in any scene, its
    /// components not created), so the copy's allocation is made now; <see cref="Place"/> is the second half.
    /// Touches nothing of the world but the new tree, so it may run on a worker while the source is left alone.
    /// </summary>
    public static Entity CopyAhead(Entity source, World world, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        Entity root = CloneTree(source, world, map, pairs);
        root.name = source.name + " (Clone)";
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        root.heldCopy = true;
        return root;
    }

    /// <summary>
    /// The second half of a copy: a tree made by <see cref="CopyAhead"/> from <paramref name="source"/> is posed
    /// and put in play, its components created in the same order and at the same moment a copy made now would be.
    /// </summary>
    public static Entity Place(Entity root, Entity source, Transform? parent, bool setPose, Vec3 position, Quat rotation)
    {
        if (!root.heldCopy || root.transform.parent is not null)
        {
            throw new ArgumentException("Only a copy made ahead and not yet placed can be placed.", nameof(root));
        }

        root.heldCopy = false;
        World world = root.world;
        world.BeginDeferredCreation();
        try
        {
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            else if (!setPose && source.transform.parent is not null)
            {
                // A live child copied to the root keeps where it stands in the world.
                root.transform.localPosition = source.transform.position;
                root.transform.localRotation = source.transform.rotation;
            }

            if (setPose)
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }

            ActivateTree(root);
            return root;
        }
        finally
        {
            world.EndDeferredCreation();
        }
    }

    private static Entity CloneTree(Entity src, World world, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var e = new Entity(src.name, world, template: true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        e.activeSelfValue = src.activeSelfValue;
        e.transform.CopyPoseFrom(src.transform);
        map[src] = e;
        map[src.transform] = e.transform;
        for (int i = 1; i < src.components.Count; i++)
        {
            Component from = src.components[i];
            if (from.destroyed)
            {
                continue;
            }

            var to = (Component)Activator.CreateInstance(from.GetType())!;
            to.SetEnabledSilently(from.enabled);
            e.AttachComponent(to, awakeNow: false);
            map[from] = to;
            pairs.Add((from, to));
        }

        for (int i = 0; i < src.transform.children.Count; i++)
        {
            Entity child = CloneTree(src.transform.children[i].entity, world, map, pairs);
            child.transform.SetParent(e.transform, false);
        }

        return e;
    }

    /// <summary>Turns the template-space tree into a live one in the scene being played.</summary>
    private static void ActivateTree(Entity root)
    {
        if (root.transform.parent is null)
        {
            MarkLive(root, root.world.Scenes.SceneForNewEntities);
            root.sceneValue!.roots.Add(root);
        }
        else if (!root.transform.parent.entity.isTemplate)
        {
            MarkLive(root, root.transform.parent.entity.sceneValue);
        }

        root.RefreshActive();
    }

    private static void MarkLive(Entity e, Scene? scene)
    {
        e.isTemplate = false;
        e.sceneValue = scene;
        for (int i = 0; i < e.transform.children.Count; i++)
        {
            MarkLive(e.transform.children[i].entity, scene);
        }
    }

    /// <summary>
    /// Copies the carried fields. A type's first copies go field by field through reflection while its
    /// compiled copy is made on a worker, so a scene that copies a type a few times pays no compile for it
    /// (compiling the first one costs tens of milliseconds); later copies use the compiled one.
    /// </summary>
    internal static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        Type type = from.GetType();
        if (Copiers.TryGetValue(type, out Action<object, object, Dictionary<object, object>>? copier))
        {
            copier(from, to, map);
            return;
        }

        int copies = ReflectionCopies.AddOrUpdate(type, 1, static (_, n) => n + 1);
        if (copies > MostReflectionCopies)
        {
            // The worker has not got to it (a busy machine): compile here rather than box on every copy.
            Copiers.GetOrAdd(type, BuildCopier)(from, to, map);
            return;
        }

        foreach (FieldInfo f in Plan(type))
        {
            object? value = f.GetValue(from);
            f.SetValue(to, f.FieldType.IsValueType || f.FieldType == typeof(string) ? value : Remap(value, map));
        }

        if (copies == 1)
        {
            ThreadPool.QueueUserWorkItem(static t => Compile(t), type, preferLocal: false);
        }
    }

    /// <summary>How many copies of one type may go through reflection before the compiled copy is waited for.</summary>
    private const int MostReflectionCopies = 16;

    private static void Compile(Type type)
    {
        try
        {
            Copiers.TryAdd(type, BuildCopier(type));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // The reflection copy stays: slower, the same result.
        }
    }

    /// <summary>
    /// Compiles, once per component type, the copy of its carried fields: value fields are assigned
    /// directly (no boxing on every spawn), reference fields go through <see cref="Remap"/>.
    /// </summary>
    private static Action<object, object, Dictionary<object, object>> BuildCopier(Type type)
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        ParameterExpression src = Expression.Variable(type, "src");
        ParameterExpression dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, type)),
            Expression.Assign(dst, Expression.Convert(to, type)),
        };
        foreach (FieldInfo f in Plan(type))
        {
            Expression value = Expression.Field(src, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
            {
                value = Expression.Convert(Expression.Call(RemapMethod, Expression.Convert(value, typeof(object)), map), f.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }

        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block(new[] { src, dst }, body), from, to, map).Compile();
    }

    private static FieldInfo[] Plan(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool wanted = (f.IsPublic || f.IsDefined(typeof(CopiedAttribute))) && !f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsInitOnly;
                if (wanted && !IsFreshCollection(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    private static bool IsFreshCollection(Type t)
    {
        if (!t.IsGenericType)
        {
            return false;
        }

        Type g = t.GetGenericTypeDefinition();
        return g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>)
            || g == typeof(SortedDictionary<,>) || g == typeof(LinkedList<>);
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out object? copy) ? copy : eo;
            case Delegate d:
                return RemapDelegate(d, map);
        }

        Type t = value.GetType();
        if (t.IsValueType || t.IsPointer)
        {
            return value;
        }

        if (map.TryGetValue(value, out object? done))
        {
            return done;
        }

        if (shareCollections && (value is Array || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))))
        {
            return value;
        }

        if (value is Array array)
        {
            var result = (Array)array.Clone();
            map[value] = result;
            Type element = t.GetElementType()!;
            if (!element.IsValueType && element != typeof(string))
            {
                for (int i = 0; i < result.Length; i++)
                {
                    result.SetValue(Remap(array.GetValue(i), map), i);
                }
            }

            return result;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(t, source.Count)!;
            map[value] = result;
            for (int i = 0; i < source.Count; i++)
            {
                result.Add(Remap(source[i], map));
            }

            return result;
        }

        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            object result = RuntimeHelpers.GetUninitializedObject(t);
            map[value] = result;
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                f.SetValue(result, Remap(f.GetValue(value), map));
            }

            return result;
        }

        // Assets (meshes, materials, clips, fonts) and other shared objects are kept by reference.
        return value;
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (Delegate single in d.GetInvocationList())
        {
            object? target = single.Target is null ? null : RemapTarget(single.Target, map);
            Delegate next = ReferenceEquals(target, single.Target)
                ? single
                : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            result = Delegate.Combine(result, next);
        }

        return result;
    }

    /// <summary>
    /// The object a copied delegate should run on: the copy of a copied component, or, for a lambda, a copy of
    /// its captured variables with every captured reference into the tree pointed at the copy. A lambda that
    /// captured nothing inside the tree keeps its own closure.
    /// </summary>
    private static object RemapTarget(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out object? copy))
        {
            return copy;
        }

        Type t = target.GetType();
        if (!t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsValueType)
        {
            return target;
        }

        FieldInfo[] fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? clone = null;
        foreach (FieldInfo f in fields)
        {
            object? value = f.GetValue(target);
            object? remapped = f.FieldType.IsValueType ? value : RemapCaptured(value, map);
            if (!ReferenceEquals(value, remapped) && !f.FieldType.IsValueType)
            {
                clone ??= MemberwiseCopy(target, t, fields);
                f.SetValue(clone, remapped);
            }
        }

        if (clone is null)
        {
            return target;
        }

        map[target] = clone;
        return clone;
    }

    /// <summary>A captured value seen from the copy: tree objects and nested closures follow the copy, the rest stays shared.</summary>
    private static object? RemapCaptured(object? value, Dictionary<object, object> map) => value switch
    {
        null => null,
        EngineObject eo => map.TryGetValue(eo, out object? copy) ? copy : eo,
        Delegate d => RemapDelegate(d, map),
        _ when value.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false) => RemapTarget(value, map),
        _ => value,
    };

    private static object MemberwiseCopy(object source, Type t, FieldInfo[] fields)
    {
        object clone = RuntimeHelpers.GetUninitializedObject(t);
        foreach (FieldInfo f in fields)
        {
            f.SetValue(clone, f.GetValue(source));
        }

        return clone;
    }
}
