using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The potted plant: dormant until it is both placed and watered, then its head spins and every
/// <see cref="spawnRate"/> seconds it shoots eight seeds outward in a ring of arcs.
/// </summary>
public class Plant : Component
{
    public const float ActiveSpin = 100f;

    /// <summary>The eight headings of a volley, clockwise from forward; diagonals are normalised when fired.</summary>
    public static readonly Vec3[] SeedHeadings =
    [
        new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f), new(1f, 0f, -1f),
        new(0f, 0f, -1f), new(-1f, 0f, -1f), new(-1f, 0f, 0f), new(-1f, 0f, 1f),
    ];

    [SceneRef]
    public AudioClip? shootSound;
    private Entity? plant;
    public bool watered;
    public bool start;
    private Placeable? place;
    [SceneRef]
    public Entity? seed;
    public float spawnRate = 1.5f;

    protected override void OnStart()
    {
        plant = transform.childCount > 0 ? transform.GetChild(0).entity : null;
        place = GetComponent<Placeable>();
    }

    protected override void OnUpdate()
    {
        if (start || !watered || place is null || !place.placed)
        {
            return;
        }

        start = true;
        ConstantSpin? spin = plant == null ? null : plant.GetComponent<ConstantSpin>();
        if (spin is not null)
        {
            spin.speed = ActiveSpin;
        }

        StartRoutine(nameof(SpawnSeeds));
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.otherTag == "water")
        {
            watered = true;
        }
    }

    private IEnumerator SpawnSeeds()
    {
        yield return new WaitSeconds(spawnRate);
        if (shootSound is not null)
        {
            AudioManager.Instance.PlaySFX(shootSound);
        }

        if (seed != null)
        {
            Vec3 from = plant != null ? plant.transform.position : transform.position;
            float s = transform.localScale.x;
            for (int i = 0; i < SeedHeadings.Length; i++)
            {
                Entity copy = Instantiate(seed, from, Quat.identity, transform);
                copy.transform.localScale = new Vec3(s, s, s);
                copy.GetComponent<Raindrop>()?.SeedPath(SeedHeadings[i].normalized);
            }
        }

        StartRoutine(nameof(SpawnSeeds));
    }
}
