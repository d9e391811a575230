namespace Slingplane.Platform;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Entities made while a template is being authored (see <see cref="CreateTemplate"/>) stay out of play.
/// </summary>
public sealed class Entity : EngineObject
{
    private int layerValue;
    internal readonly List<Component> components = new(4);
    internal bool activeSelfValue = true;
    internal bool activeInHierarchyValue;
    internal bool isTemplate;

    // Made by a copy ahead of play and not yet put in it.
    internal bool heldCopy;
    internal Scene? sceneValue;

    public string name;
    public string tag = "Untagged";

    /// <summary>Creates an entity at the root of the scene being played (or being built).</summary>
    public Entity(string name = "Entity")
        : this(name, World.Current, false)
    {
    }

    internal Entity(string name, World world, bool template)
    {
        this.name = name;
        this.world = world;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (!template)
        {
            sceneValue = world.Scenes.SceneForNewEntities;
            sceneValue.roots.Add(this);
            // Set directly, without notifying the world: the transform is the sole component so
            // far, and later ones are awakened by AttachComponent.
            activeInHierarchyValue = true;
        }
    }

    /// <summary>Makes the root of a template: an entity tree that is never played itself, only copied.</summary>
    public static Entity CreateTemplate(string name) => new(name, World.Current, true);

    public World world { get; }

    public Transform transform { get; }

    public Scene? scene => sceneValue;

    public bool isTemplateEntity => isTemplate;

    /// <summary>0..31; values outside are clamped.</summary>
    public int layer
    {
        get => layerValue;
        // For example, 40 is stored as 31 and -3 as 0.
        set => layerValue = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>Components on this entity, its transform included.</summary>
    public int componentCount => components.Count;

    public bool activeInHierarchy => activeInHierarchyValue;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value)
        {
            return;
        }

        activeSelfValue = value;
        RefreshActive();
    }

    /// <summary>
    /// Reads the parent's cached flag, so the parent must be refreshed first. Example:
    /// SetActive(true) on a child of an inactive parent leaves should at false and returns early;
    /// when the parent is activated later, the recursion reaches the child and activates it then.
    /// </summary>
    internal void RefreshActive()
    {
        Transform? parent = transform.parent;
        bool should = !isTemplate && !destroyed && activeSelfValue && (parent is null || parent.entity.activeInHierarchyValue);
        // An unchanged flag ends the walk here, since the children depend on this entity through
        // that flag alone.
        if (should == activeInHierarchyValue)
        {
            return;
        }

        // Stored before the world is told and before the recursion, because the children read it.
        activeInHierarchyValue = should;
        if (should)
        {
            world.OnEntityActivated(this);
        }
        else
        {
            world.OnEntityDeactivated(this);
        }

        List<Transform> kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].entity.RefreshActive();
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor and must derive from Component, or
        // this line throws.
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, bool awakeNow = true)
    {
        // The owner is set before awakening, so creation steps can use entity and transform. On an
        // inactive entity the component is just listed, and awakening waits for activation.
        c.Attach(this);
        components.Add(c);
        if (awakeNow && activeInHierarchyValue)
        {
            world.AwakeComponent(c);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        List<Component> list = components;
        for (int i = 0; i < list.Count; i++)
        {
            // T may be an interface; the earliest attached match that is not destroyed wins.
            if (list[i] is T t && !list[i].destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which GetComponentsInChildren relies on to gather a whole
    /// tree.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        List<Component> list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Depth-first, this entity first; inactive entities only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive entity hides its whole subtree. Templates are exempt because they are never
        // active in the hierarchy, so a search inside one also finds entities switched off by
        // their own flag.
        if (!includeInactive && !activeInHierarchyValue && !isTemplate)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        List<Transform> kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchyValue && !isTemplate)
        {
            return;
        }

        GetComponents(results);
        List<Transform> kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].entity.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this entity itself and ignores active state on the way up.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.entity.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active entity with this name in any loaded scene, or null.</summary>
    public static Entity? Find(string name) => World.Current.FindEntity(name);

    /// <summary>The first active entity with this tag in any loaded scene, or null.</summary>
    public static Entity? FindWithTag(string tag) => World.Current.FindEntityWithTag(tag);

    public override string ToString() => name;
}
