using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Shows short effects (coin bursts, smoke, sparks, explosions) by taking them from the scene's object
/// pool, keyed by the effect template's name, and restarting them. Survives scene loads.
/// </summary>
public class ParticleManager : Component
{
    private static readonly HostLocal<ParticleManager> instance = new();

    /// <summary>The service; made on first use when no scene holds one.</summary>
    public static ParticleManager Instance
    {
        get
        {
            ParticleManager? pm = instance.Value;
            if (pm == null)
            {
                pm = FindAny();
                if (pm == null)
                {
                    var e = new Entity("SpawnedParticleManager");
                    pm = e.AddComponent<ParticleManager>();
                }

                instance.Value = pm;
            }

            return pm!;
        }

        set => instance.Value = value;
    }

    protected override void OnCreate() => DontDestroyOnLoad(entity);

    /// <summary>Shows an effect at normal size.</summary>
    public void SpawnParticleObject(Entity partObject, Vec3 position) => SpawnParticleObject(partObject, position, 1f);

    /// <summary>Shows an effect scaled uniformly.</summary>
    public void SpawnParticleObject(Entity partObject, Vec3 position, float scale)
    {
        Entity? copy = Take(partObject, position, scale);
        if (copy is null)
        {
            return;
        }

        ParticleSystem? ps = copy.GetComponent<ParticleSystem>();
        if (ps is not null)
        {
            ps.Stop();
            ps.Play();
        }
    }

    /// <summary>Shows an explosion, scaled uniformly, and lets it do its work.</summary>
    public void SpawnObject(Entity partObject, Vec3 position, float scale)
    {
        Entity? copy = Take(partObject, position, scale);
        copy?.GetComponent<IPooledBlast>()?.Refresh();
    }

    private static Entity? Take(Entity partObject, Vec3 position, float scale)
    {
        if (partObject == null)
        {
            return null;
        }

        ObjectPooler? pool = ObjectPooler.Instance;
        Entity? copy = pool == null ? null : pool.SpawnFromPool(partObject.name, position, Quat.identity);
        if (copy is not null)
        {
            copy.transform.localScale = new Vec3(scale, scale, scale);
        }

        return copy;
    }

    private static ParticleManager? FindAny()
    {
        List<Entity> all = World.Current.AllEntities(includeInactive: false);
        for (int i = 0; i < all.Count; i++)
        {
            ParticleManager? pm = all[i].GetComponent<ParticleManager>();
            if (pm is not null)
            {
                return pm;
            }
        }

        return null;
    }
}
