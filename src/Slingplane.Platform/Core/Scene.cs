namespace Slingplane.Platform;

/// <summary>A loaded scene: its build index, its name and its root entities.</summary>
public sealed class Scene
{
    internal readonly List<Entity> roots = new();

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<Entity> rootEntities => roots;
}

/// <summary>The progress of an asynchronous scene load; done at the frame boundary that builds the scene.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => buildIndex = index;

    public int buildIndex { get; }

    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : 0.9f;
}
