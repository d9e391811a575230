/*
 * Gives the wiring tests a running scene and a flat list of what is in it. Load starts a host on a
 * scene and steps it; Entities then searches outward from the world's entities, through children
 * and through whatever the components' fields refer to. The field search is done by reflection,
 * with HeldEntities reading an object's fields and EntitiesIn sorting out each value, calling each
 * other for plain game objects nested inside.
 */
using System.Collections;
using System.Reflection;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Platform;

namespace Slingplane.Tests.Content;

/// <summary>
/// Loads each real scene of the game on the headless host, lets it run its first frames, and gathers every
/// entity of it together with every template its components hold (and the templates those hold).
/// </summary>
internal static class ContentWalk
{
    /// <summary>The menu, the tutorial and the levels.</summary>
    public static IEnumerable<int> RealScenes()
    {
        yield return GameScenes.MainMenu;
        for (int i = 0; i < LevelLayout.All.Count; i++)
        {
            yield return GameScenes.LevelScene(i);
        }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    public static HeadlessHost Load(int scene, int frames = 3)
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = GameScenes.Register, StartScene = scene });
        host.Step(frames);
        return host;
    }

    /// <summary>Every entity of the loaded scenes and every template reachable from their components.</summary>
    public static List<Entity> Entities(World world)
    {
        var seen = new HashSet<Entity>(ReferenceEqualityComparer.Instance);
        var order = new List<Entity>();
        var queue = new Queue<Entity>(world.AllEntities());
        while (queue.Count > 0)
        {
            Entity e = queue.Dequeue();
            // Entities are marked when taken out, not when queued, so one may wait in the queue
            // several times but is expanded once. This is what ends the loop when entities refer
            // to each other. A destroyed one is dropped along with whatever it holds.
            if (e.destroyed || !seen.Add(e))
            {
                continue;
            }

            order.Add(e);
            foreach (Transform child in e.transform.children)
            {
                queue.Enqueue(child.entity);
            }

            foreach (Component c in e.GetComponents<Component>())
            {
                foreach (Entity held in HeldEntities(c, 0))
                {
                    queue.Enqueue(held);
                }
            }
        }

        return order;
    }

    public static IEnumerable<FieldInfo> Fields(Type t)
    {
        // Reflection does not return a base class's private fields for a derived type, so each
        // class is asked in turn for those it declares itself. The climb stops before Component,
        // leaving the engine's own fields out.
        for (Type? k = t; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }

    // Entities a component points at: fields, lists and arrays of entities or components, and plain records of the game (pool entries).
    private static IEnumerable<Entity> HeldEntities(object owner, int depth)
    {
        // A component's fields are depth 0, a game object held there is 1, and one inside that is
        // 2. Nothing here remembers visited objects, so this limit also stops two that point at
        // each other.
        if (depth > 2)
        {
            yield break;
        }

        foreach (FieldInfo f in Fields(owner.GetType()))
        {
            object? v = f.GetValue(owner);
            foreach (Entity e in EntitiesIn(v, depth))
            {
                yield return e;
            }
        }
    }

    private static IEnumerable<Entity> EntitiesIn(object? v, int depth)
    {
        switch (v)
        {
            case null:
                yield break;
            case Entity e:
                yield return e;
                yield break;
            case Transform t:
                yield return t.entity;
                yield break;
            case Component c:
                yield return c.entity;
                yield break;
            // Must precede the enumerable case, since a string is a sequence of characters.
            case string:
                yield break;
            // A standard dictionary is sent to the default case, where its namespace rules it out,
            // so its contents are not searched.
            case IEnumerable items when v is not IDictionary:
                foreach (object? item in items)
                {
                    // List items are either engine objects or game objects; a list within a list
                    // matches neither and is skipped.
                    if (item is Entity or Component)
                    {
                        foreach (Entity e in EntitiesIn(item, depth))
                        {
                            yield return e;
                        }
                    }
                    else if (item is not null && IsGameRecord(item.GetType()))
                    {
                        foreach (Entity e in HeldEntities(item, depth + 1))
                        {
                            yield return e;
                        }
                    }
                }

                yield break;
            default:
                if (IsGameRecord(v.GetType()))
                {
                    foreach (Entity e in HeldEntities(v, depth + 1))
                    {
                        yield return e;
                    }
                }

                yield break;
        }
    }

    /// <summary>
    /// Structs fail IsClass, so entities held in them are not found. Nested namespaces count
    /// because the test is on the prefix.
    /// </summary>
    private static bool IsGameRecord(Type t) =>
        t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace is { } ns && ns.StartsWith("Slingplane.Game", StringComparison.Ordinal);
}
