using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A conveyor belt: puts objects on the belt at a randomised interval, hands each its path and speed,
/// counts it towards the round's quota and scrolls the belt's surface.
/// </summary>
public class ObjectSpawner : Component
{
    public int invertNum = 1;
    [SceneRef]
    public AudioClip? spawnObjectSFX;
    [SceneRef]
    public Entity[] objects = Array.Empty<Entity>();
    [SceneRef]
    public Entity[] stackObjects = Array.Empty<Entity>();
    [SceneRef]
    public Entity? startPos;
    [SceneRef]
    public Entity[] transformsList = Array.Empty<Entity>();
    public float startSpawnTime;
    public bool started;
    public bool paused;
    public float spawnTime = 8f;
    public float useSpawnTime;
    public float timer;
    [SceneRef]
    public Entity? parent;
    public float beltSpeed = 0.5f;
    public float Scrollx = 0.075f;
    public float stackChance = 1f;
    private Entity? spawnController;
    private Entity? newObject;
    private MeshRenderer? surface;
    private ObjectToHit? lastRider;
    private int ridersSent;

    /// <summary>The object spawned last.</summary>
    public Entity? lastSpawned => newObject;

    /// <summary>The belt surface's current texture offset along x.</summary>
    public float scrollOffset { get; private set; }

    protected override void OnStart()
    {
        if (useSpawnTime == 0f)
        {
            useSpawnTime = spawnTime;
        }

        StartRoutine(StartSpawning());
        spawnController = Entity.Find(SpawnController.EntityName);
        surface = GetComponent<MeshRenderer>();
    }

    protected override void OnUpdate()
    {
        if (started && !paused)
        {
            if (timer > useSpawnTime)
            {
                timer = 0f;
                SpawnObject();
            }
            else
            {
                timer += Time.deltaTime;
            }
        }

        scrollOffset = Time.time * Scrollx * invertNum * RunBook.assists.beltFactor;
        // A belt's segments share one surface material, so the belt's own copy is scrolled, never a per-renderer one.
        Material? rubber = surface is null ? null : surface.sharedMaterial;
        if (rubber is not null)
        {
            rubber.mainTextureOffset = new Vec2(scrollOffset, 0f);
        }
    }

    /// <summary>Waits out the belt's first delay, then spawns unless the belt is held.</summary>
    public IEnumerator StartSpawning()
    {
        yield return new WaitSeconds(startSpawnTime);
        started = true;
        if (!paused)
        {
            SpawnObject();
        }
    }

    /// <summary>Puts one object on the belt now, if the round's quota allows.</summary>
    public void SpawnObject()
    {
        SpawnController? sc = spawnController == null ? null : spawnController.GetComponent<SpawnController>();
        if (sc is null || sc.objSpawnedCount >= sc.objToSpawnTotal)
        {
            return;
        }

        if (spawnObjectSFX is not null)
        {
            AudioManager.Instance.PlaySFX(spawnObjectSFX, 0.4f, GameMath.Clamp(beltSpeed, 0.8f, 1.2f));
        }

        float r = Rand.Range(0f, 100f);
        Entity[] pick = r <= GameMath.Clamp(stackChance, 0f, 50f) ? stackObjects : objects;
        if (pick.Length == 0)
        {
            pick = pick == objects ? stackObjects : objects;
        }

        if (pick.Length == 0)
        {
            return;
        }

        Entity template = pick[Rand.Range(0, pick.Length)];
        if (template == null)
        {
            return;
        }

        Vec3 at = startPos == null ? transform.position : startPos.transform.position;
        Entity copy = LuggagePool.Instance.Take(template, at, template.transform.rotation, parent == null ? null : parent.transform);
        copy.name = template.name;
        newObject = copy;
        ObjectToHit? target = copy.GetComponent<ObjectToHit>();
        if (target is not null)
        {
            // The difficulty speeds the bags up or slows them down; normal leaves the belt's speed as it is.
            target.speed = beltSpeed * RunBook.assists.beltFactor;
            target.MoveObject(transformsList, lastRider, ++ridersSent);
            lastRider = target;
        }

        useSpawnTime = spawnTime * Rand.Range(0.5f, 1.5f);
        sc.objSpawnedCount++;
        sc.currentLuggage.Add(copy);
    }
}
