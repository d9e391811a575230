using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The homing sensor on a paper plane: the plane homes on the last object that entered the antenna's
/// sensing volume. At the top homing levels (<see cref="Ai"/>) it instead picks a random object on the
/// belts as it starts. Its light turns red while homing.
/// </summary>
public class Antenna : Component
{
    [SceneRef]
    public Material? redMat;
    [SceneRef]
    public Material? normMat;
    [SceneRef]
    public Entity? light;
    public int randLug;
    public bool Ai;
    public Entity? target;
    public Entity? spawnController;

    protected override void OnCreate() => spawnController = Entity.Find(SpawnController.EntityName);

    protected override void OnStart()
    {
        if (!Ai)
        {
            return;
        }

        List<Entity>? luggage = Luggage();
        if (luggage is not null && luggage.Count > 0)
        {
            randLug = Rand.Range(0, luggage.Count);
        }

        AiMode();
    }

    /// <summary>Homes the plane on the randomly chosen object, when the belts hold any.</summary>
    public void AiMode()
    {
        List<Entity>? luggage = Luggage();
        if (luggage is null || luggage.Count == 0)
        {
            return;
        }

        SetSensing(false);
        Log.Write(randLug.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Home(luggage[Math.Clamp(randLug, 0, luggage.Count - 1)]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.entity.tag == "object")
        {
            Home(other.entity);
        }
    }

    protected override void OnUpdate()
    {
        Airplane? plane = Plane();
        if (target != null && target.GetComponent<ObjectToHit>() is { parked: true })
        {
            // The piece finished and went back to the luggage pool: it counts as gone.
            if (plane is not null && plane.target == target)
            {
                plane.target = null;
            }

            target = null;
        }

        if (target == null && plane is not null && plane.homingActive)
        {
            plane.homingActive = false;
            SetLight(normMat);
            SetSensing(true);
        }
    }

    private void Home(Entity obj)
    {
        target = obj;
        SetLight(redMat);
        Airplane? plane = Plane();
        if (plane is not null)
        {
            plane.homingActive = true;
            plane.target = obj;
        }
    }

    private Airplane? Plane() => transform.parent?.entity.GetComponent<Airplane>();

    private List<Entity>? Luggage()
    {
        SpawnController? c = spawnController == null ? null : spawnController.GetComponent<SpawnController>();
        return c?.currentLuggage;
    }

    private void SetSensing(bool on)
    {
        SphereCollider? volume = GetComponent<SphereCollider>();
        if (volume is not null)
        {
            volume.enabled = on;
        }
    }

    private void SetLight(Material? mat)
    {
        MeshRenderer? r = light == null ? null : light.GetComponent<MeshRenderer>();
        if (r is not null && mat is not null)
        {
            r.sharedMaterial = mat;
        }
    }
}
