namespace Slingplane.Platform;

/// <summary>
/// The scene registry of a world (builders by index: 0 the menu, i + 1 level i) and scene loading.
/// A load requested during a frame completes at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly SortedDictionary<int, (string name, Action<Scene> build)> builders = new();
    private SceneLoad? pending;
    private Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        persistent = new Scene(-1, "DontDestroyOnLoad") { isLoaded = true };
        active = new Scene(-1, "Empty") { isLoaded = true };
    }

    /// <summary>The scene that holds the entities that survive loads.</summary>
    public Scene persistent { get; }

    public Scene active { get; private set; }

    public int sceneCount => builders.Count;

    public bool isLoading => pending is not null;

    internal Scene SceneForNewEntities => building ?? active;

    public void Register(int buildIndex, string name, Action<Scene> build) => builders[buildIndex] = (name, build);

    /// <summary>Scenes built so far in this world: 1 while the first one shown since launch is open.</summary>
    public int scenesLoaded { get; private set; }

    public bool Has(int buildIndex) => builders.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => builders.TryGetValue(buildIndex, out var b) ? b.name : null;

    /// <summary>Asks for a scene; the current one is replaced at the next frame boundary. Unknown indices are logged and ignored.</summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        var load = new SceneLoad(buildIndex);
        if (!builders.ContainsKey(buildIndex))
        {
            world.DebugLog.Warn($"Scene {buildIndex} is not in the build");
            return load;
        }

        pending = load;
        return load;
    }

    /// <summary>Builds a scene now, outside the frame loop (hosts and tests use it before the first frame).</summary>
    public void LoadNow(int buildIndex)
    {
        pending = null;
        LoadScene(new SceneLoad(buildIndex));
    }

    internal void CompletePendingLoad()
    {
        if (pending is null)
        {
            return;
        }

        SceneLoad load = pending;
        pending = null;
        LoadScene(load);
    }

    private void LoadScene(SceneLoad load)
    {
        if (!builders.TryGetValue(load.buildIndex, out var entry))
        {
            world.DebugLog.Warn($"Scene {load.buildIndex} is not in the build");
            return;
        }

        Scene old = active;
        old.isLoaded = false;
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            world.DestroyImmediate(old.roots[i]);
        }

        old.roots.Clear();
        world.FlushDestroyed();

        var scene = new Scene(load.buildIndex, entry.name);
        active = scene;
        building = scene;
        world.BeginDeferredCreation();
        try
        {
            entry.build(scene);
        }
        finally
        {
            building = null;
            world.EndDeferredCreation();
        }

        scene.isLoaded = true;
        scenesLoaded++;
        load.isDone = true;
        world.DebugLog.Write($"Loaded scene {scene.buildIndex} \"{scene.name}\"");
    }

    internal void MoveToPersistent(Entity root)
    {
        if (root.isTemplate || root.transform.parent is not null || ReferenceEquals(root.sceneValue, persistent))
        {
            return;
        }

        root.sceneValue?.roots.Remove(root);
        SetScene(root, persistent);
        persistent.roots.Add(root);
    }

    private static void SetScene(Entity e, Scene s)
    {
        e.sceneValue = s;
        for (int i = 0; i < e.transform.children.Count; i++)
        {
            SetScene(e.transform.children[i].entity, s);
        }
    }
}
