using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Keeps the planes that have finished flying, hidden far below the yard, and hands them out again for the next throw or split
/// of the same template, set back to the template's values. A plane that grew parts in flight (an antenna,
/// a carried bomb) is removed instead, so every plane handed out looks as a fresh copy would.
/// </summary>
public class PlanePool : Component
{
    private static readonly HostLocal<PlanePool> instance = new();

    private const float ParkDepth = -500f;

    private readonly Dictionary<Entity, Stack<Airplane>> parked = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> looks = new(4);
    private readonly List<ParticleSystem> trails = new(4);
    private int parkedSlots;

    /// <summary>The pool of the current scene; made on first use.</summary>
    public static PlanePool Instance
    {
        get
        {
            PlanePool? pool = instance.Value;
            if (pool == null)
            {
                pool = new Entity("PlanePool").AddComponent<PlanePool>();
                instance.Value = pool;
            }

            return pool!;
        }
    }

    /// <summary>Planes waiting to be thrown again (for tests and diagnostics).</summary>
    public int parkedCount
    {
        get
        {
            int n = 0;
            foreach (Stack<Airplane> stack in parked.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>A plane of <paramref name="template"/> at a pose: a parked one set back to the template, or a new copy.</summary>
    public Airplane? Take(Entity template, Vec3 position, Quat rotation)
    {
        if (template == null)
        {
            return null;
        }

        Airplane? plane = null;
        if (parked.TryGetValue(template, out Stack<Airplane>? stack))
        {
            while (stack.Count > 0 && plane == null)
            {
                Airplane candidate = stack.Pop();
                if (candidate != null && candidate.entity != null)
                {
                    plane = candidate;
                }
            }
        }

        Airplane? source = template.GetComponent<Airplane>();
        if (plane == null || source == null)
        {
            Entity copy = EngineObject.Instantiate(template, position, rotation);
            Airplane? made = copy.GetComponent<Airplane>();
            if (made != null)
            {
                made.poolTemplate = template;
            }

            return made;
        }

        Transform t = plane.transform;
        Rigidbody? body = plane.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Teleport(position, rotation);
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
        }

        t.localScale = template.transform.localScale;
        plane.parked = false;
        SetShown(plane.entity, true);
        plane.Reinstate(source);
        plane.enabled = true;
        return plane;
    }

    /// <summary>Takes a finished plane out of play; it waits here for the next plane of its template.</summary>
    public void Park(Airplane plane)
    {
        Entity? template = plane.poolTemplate;
        Entity e = plane.entity;
        if (template == null || template.transform.childCount != e.transform.childCount)
        {
            EngineObject.Destroy(e);
            return;
        }

        if (!parked.TryGetValue(template, out Stack<Airplane>? stack))
        {
            stack = new Stack<Airplane>(16);
            parked[template] = stack;
        }

        // It waits out of sight and well below the yard, apart from the others so they never overlap.
        plane.parked = true;
        plane.enabled = false;
        SetShown(e, false);
        var bay = new Vec3((parkedSlots++ % 1000) * 4f, ParkDepth, 0f);
        Rigidbody? body = e.GetComponent<Rigidbody>();
        if (body != null)
        {
            // Not put to sleep: a sleeping body keeps its old place in the broadphase when it is moved back.
            body.Teleport(bay, Quat.identity);
        }
        else
        {
            e.transform.position = bay;
        }
        stack.Push(plane);
    }

    private void SetShown(Entity e, bool shown)
    {
        looks.Clear();
        e.GetComponentsInChildren(looks, true);
        for (int i = 0; i < looks.Count; i++)
        {
            looks[i].enabled = shown;
        }

        trails.Clear();
        e.GetComponentsInChildren(trails, true);
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].enabled = shown;
        }

        looks.Clear();
        trails.Clear();
    }
}
