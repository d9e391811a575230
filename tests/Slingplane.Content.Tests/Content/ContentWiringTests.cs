/*
 * Guards against scenes that load but are wired incompletely. The first test visits the real
 * scenes through ContentWalk, collecting marked fields that are empty and, through ControlCalls,
 * the handlers that listeners reach; it asserts after the last scene, so one run reports the whole
 * list. The second test feeds small made-up cases to the same helpers, because a checker that
 * finds nothing would let the first one pass.
 */
using System.Collections;
using System.Reflection;
using Slingplane.Platform;

namespace Slingplane.Tests.Content;

/// <summary>
/// The real scenes and their templates, built as the game builds them, supply what their components need,
/// and every operation meant for a control is run by some control.
/// </summary>
public class ContentWiringTests
{
    [Fact]
    public void Every_scene_and_template_fills_the_fields_its_components_need_and_every_control_handler_has_a_control()
    {
        var empty = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        // Shared by all scenes: a handler needs a control in at least one of them, not in each.
        var called = new HashSet<MethodInfo>();
        var nullability = new NullabilityInfoContext();
        foreach (int scene in ContentWalk.RealScenes())
        {
            using HeadlessHost host = ContentWalk.Load(scene);
            List<Entity> entities = ContentWalk.Entities(host.world);
            foreach (Entity e in entities)
            {
                foreach (Component c in e.GetComponents<Component>())
                {
                    foreach (FieldInfo f in ContentWalk.Fields(c.GetType()))
                    {
                        // Only fields marked SceneRef are judged; other empty fields are left
                        // alone.
                        if (f.GetCustomAttribute<SceneRefAttribute>() is not null && Missing(f.GetValue(c), ItemsMayBeEmpty(nullability, f)))
                        {
                            string key = $"{c.GetType().Name}.{f.Name} on {Path(e)}{(e.isTemplateEntity ? " (template)" : "")}";
                            if (!empty.TryGetValue(key, out List<int>? scenes))
                            {
                                empty[key] = scenes = new List<int>();
                            }

                            // Entities with the same path give the same key, so a scene may come
                            // up again for a key it is already listed under.
                            if (!scenes.Contains(scene))
                            {
                                scenes.Add(scene);
                            }
                        }
                    }
                }
            }

            foreach (Delegate listener in ControlCalls.Listeners(entities))
            {
                ControlCalls.HandlersCalledBy(listener, called);
            }
        }

        string[] uncalled = ControlCalls.AllHandlers()
            .Where(m => !called.Contains(m))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Asserted before the empty fields, so when both lists have entries only this one is
        // shown.
        Assert.True(uncalled.Length == 0, "no control calls:\n" + string.Join("\n", uncalled));
        Assert.True(empty.Count == 0, "left empty:\n" + string.Join("\n", empty.Select(kv => kv.Key + ", scenes " + string.Join(" ", kv.Value))));
    }

    [Fact]
    public void The_check_sees_an_empty_field_a_held_template_and_a_handler_run_through_a_captured_delegate()
    {
        using var host = new HeadlessHost();
        var frogEntity = new Entity("frog");
        Slingplane.Game.PlayerFunction frog = frogEntity.AddComponent<Slingplane.Game.PlayerFunction>();
        Entity plane = Entity.CreateTemplate("Plane");
        frog.planeToThrow = plane;
        // Nothing but the frog's field refers to the template, so finding it proves that fields
        // are followed.
        Assert.Contains(plane, ContentWalk.Entities(host.world));

        FieldInfo hurt = typeof(Slingplane.Game.PlayerFunction).GetField(nameof(frog.hurt))!;
        Assert.True(Missing(hurt.GetValue(frog), false));
        Assert.True(Missing(new AudioClip?[] { null }, false));
        // A gap is accepted when the item type allows null, provided the list has any items.
        Assert.False(Missing(new Entity?[] { null, plane }, true));

        var pause = new Entity("Pause").AddComponent<Slingplane.Game.PauseMenu>();
        Action run = pause.Pause;
        Action<int> step = _ => run();
        var button = new Entity("Button").AddComponent<Button>();
        // The click runs step, which runs the captured Pause delegate. Neither lambda's body names
        // Pause, so it is found only by following the delegates held in the closure.
        button.onClick.AddListener(() => step(1));
        var found = new HashSet<MethodInfo>();
        foreach (Delegate d in ControlCalls.Listeners([button.entity]))
        {
            ControlCalls.HandlersCalledBy(d, found);
        }

        Assert.Contains(typeof(Slingplane.Game.PauseMenu).GetMethod(nameof(pause.Pause))!, found);
        // If AllHandlers came back empty, the first test would have nothing to miss and would
        // pass.
        Assert.Contains(typeof(Slingplane.Game.SkinMenuManager).GetMethod(nameof(Slingplane.Game.SkinMenuManager.DeleteSave))!, ControlCalls.AllHandlers());
    }

    private static bool ItemsMayBeEmpty(NullabilityInfoContext context, FieldInfo f)
    {
        NullabilityInfo info = context.Create(f);
        // Arrays carry their item type in ElementType, and lists in their single type argument. A
        // field with neither, such as a plain reference or a two-argument dictionary, gives false.
        NullabilityInfo? item = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
        return item is { ReadState: NullabilityState.Nullable };
    }

    /// <summary>
    /// A destroyed engine object counts as missing just like null. For collections, [null] is
    /// missing unless items may be empty, [null, plane] then passes, and an empty one is missing
    /// either way.
    /// </summary>
    private static bool Missing(object? value, bool itemsMayBeEmpty)
    {
        if (value is null || (value is EngineObject o && !EngineObject.Alive(o)))
        {
            return true;
        }

        // Strings are enumerable too, so they are let through here; an empty string counts as
        // filled, as does any plain value such as 0.
        if (value is string || value is not IEnumerable items)
        {
            return false;
        }

        int count = 0;
        foreach (object? item in items)
        {
            count++;
            if (!itemsMayBeEmpty && (item is null || (item is EngineObject io && !EngineObject.Alive(io))))
            {
                return true;
            }
        }

        return count == 0;
    }

    /// <summary>
    /// Climbs to the root first, so the name reads from root to entity and tells same-named
    /// children of different parents apart.
    /// </summary>
    private static string Path(Entity e) => e.transform.parent is null ? e.name : Path(e.transform.parent.entity) + "/" + e.name;
}
