using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A pooled blast. Each spawn puffs smoke, starts its visible mesh (the first child) at full size and lets
/// it shrink, and hands the blast back to the pool after half a second. What it does to the luggage it
/// touches is the luggage's business, through the blast's collider and tag.
/// </summary>
#pragma warning disable CS8981 // the component keeps its established lower-case name
public class explosion : Component, IPooledBlast
{
    /// <summary>How long a blast stays out of the pool.</summary>
    public const float Lifetime = 0.5f;

    [SceneRef]
    public Entity? smokeParticles;
    public Entity? mesh;
    public float shrinkSpeed = 0.1f;

    private Routine? deleteRoutine;

    protected override void OnStart() => Refresh();

    /// <summary>Starts the blast again where the pool has just put it.</summary>
    public void Refresh()
    {
        // Handed out again before its timer ran out: take it out of play for a moment, so its body is
        // placed afresh instead of being dragged across the belts, and its old timer ends.
        if (deleteRoutine is { isFinished: false } && entity.activeSelf)
        {
            entity.SetActive(false);
        }

        mesh = transform.childCount > 0 ? transform.GetChild(0).entity : null;
        if (mesh != null)
        {
            mesh.transform.localScale = Vec3.one;
        }

        if (smokeParticles != null)
        {
            ParticleManager.Instance.SpawnParticleObject(smokeParticles, transform.position);
        }

        entity.SetActive(true);
        StopRoutine(deleteRoutine);
        deleteRoutine = StartRoutine(DeleteObject());
    }

    protected override void OnUpdate()
    {
        if (mesh == null)
        {
            return;
        }

        Transform t = mesh.transform;
        if (t.localScale.x > 0f)
        {
            float shrink = shrinkSpeed * Time.deltaTime;
            t.localScale -= new Vec3(shrink, shrink, shrink);
        }
    }

    private IEnumerator DeleteObject()
    {
        yield return new WaitSeconds(Lifetime);
        entity.SetActive(false);
    }
}
