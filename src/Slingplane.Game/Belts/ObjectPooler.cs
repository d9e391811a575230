using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Rings of reusable copies of short effects, one ring per tag. Copies are made one per request until a
/// ring is full; from then on the oldest copy is handed out again. Nothing is ever given back.
/// </summary>
public class ObjectPooler : Component
{
    private static readonly HostLocal<ObjectPooler> instance = new();

    /// <summary>One ring: its key, what it copies and how many copies it may make.</summary>
    [Serializable]
    public class Pool
    {
        public string tag = "";
        public Entity? template;
        public int size = 1;
        public bool full;
    }

    /// <summary>The pooler of the current scene.</summary>
    public static ObjectPooler? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    [SceneRef]
    public List<Pool> pools = new();
    public Dictionary<string, Queue<Entity>> poolDictionary = new();
    public Dictionary<string, int> poolIndexDictionary = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        poolDictionary.Clear();
        poolIndexDictionary.Clear();
        for (int i = 0; i < pools.Count; i++)
        {
            Pool p = pools[i];
            if (p is null || p.tag is null)
            {
                continue;
            }

            // Two pools under one tag: the first one keeps it.
            if (poolDictionary.TryAdd(p.tag, new Queue<Entity>()))
            {
                poolIndexDictionary[p.tag] = i;
            }
            else
            {
                Log.Write("Pool with tag " + p.tag + " already exists");
            }
        }
    }

    /// <summary>Hands out the next copy of the pool under this tag at a pose, or null when no pool has the tag.</summary>
    public Entity? SpawnFromPool(string tag, Vec3 position, Quat rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out Queue<Entity>? queue))
        {
            return null;
        }

        Pool pool = pools[poolIndexDictionary[tag]];
        if (!pool.full)
        {
            AddToQueue(tag);
        }

        // Copies die with their scene; skip any destroyed by other means.
        while (queue.Count > 0 && queue.Peek() == null)
        {
            queue.Dequeue();
        }

        if (queue.Count == 0)
        {
            return null;
        }

        Entity e = queue.Dequeue();
        e.SetActive(true);
        e.transform.SetPositionAndRotation(position, rotation);
        queue.Enqueue(e);
        return e;
    }

    private void AddToQueue(string tag)
    {
        Queue<Entity> queue = poolDictionary[tag];
        Pool pool = pools[poolIndexDictionary[tag]];
        if (queue.Count < pool.size && pool.template != null)
        {
            Entity copy = Instantiate(pool.template);
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
        else
        {
            pool.full = true;
        }
    }
}
