using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A placeable upgrade being positioned: checks the ground under it, tints the model (black is its own
/// look, <see cref="cantPlace"/> marks ground it may not stand on), settles it onto the ground and can
/// keep it turned towards the frog. Bad ground also shows a no-entry sign under it (<see cref="blockedMark"/>). Once <see cref="placed"/> it stops and others take over.
/// </summary>
public class Placeable : Component
{

    public bool placed;
    public bool goodGround;
    public int layerMask = Physics.AllLayers;
    public float yPos;
    public float rate = 15f;
    public float rayDist = 20f;
    public Rgba cantPlace = new(1f, 0.35f, 0.37f);
    public bool beltPlacement;
    public Transform? player;
    public bool facing;
    public SpriteRenderer? range;
    public Rgba cantPlaceRange;
    public Rgba rangeBlack;

    /// <summary>A no-entry sign under the upgrade, shown while the ground under it will not take it (more than the red tint).</summary>
    public SpriteRenderer? blockedMark;

    /// <summary>Whether the no-entry sign shows now.</summary>
    public bool showsBlocked => blockedMark != null && blockedMark.enabled;

    private readonly List<Renderer> renderers = new();

    // A material whose colour is its own look (a see-through dome marking the reach) keeps that colour on good
    // ground and only takes the warning's hue, at its own opacity, on bad: a wash of black would paint it solid.
    private readonly Dictionary<Material, Rgba> ownColours = new();

    protected override void OnStart()
    {
        if (range != null)
        {
            rangeBlack = Rgba.black.WithAlpha(0.4f);
            cantPlaceRange = cantPlace.WithAlpha(0.4f);
        }
    }

    protected override void OnUpdate()
    {
        if (placed)
        {
            return;
        }

        Vec3 p = transform.position;
        float h = 0f;
        if (Physics.Raycast(new Vec3(p.x, p.y + 10f, p.z), Vec3.down, out RaycastHit hit, rayDist, layerMask))
        {
            h = hit.point.y;
            int layer = hit.entity.layer;
            goodGround = layer == Layers.BeltA || layer == Layers.BeltB ? beltPlacement : true;
        }
        else
        {
            goodGround = false;
        }

        Tint(goodGround);
        float t = rate * Time.deltaTime;
        yPos = GameMath.Lerp(p.y, h, t);

        if (facing && player != null)
        {
            Vec3 toFrog = player.position - p;
            if (toFrog.sqrMagnitude > 1e-8f)
            {
                float yaw = Quat.LookRotation(toFrog.normalized, transform.up).eulerAngles.y;
                transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(0f, yaw, 0f), t);
            }
        }
    }

    private void Tint(bool good)
    {
        // The subtree can change while positioning (aim markers remove themselves), so it is walked afresh;
        // the list is reused, so this does not allocate once the materials have their per-renderer copies.
        renderers.Clear();
        entity.GetComponentsInChildren(renderers, true);
        Rgba colour = good ? Rgba.black : cantPlace;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r is SpriteRenderer sprite && (sprite == range || sprite == blockedMark))
            {
                continue;
            }

            if (r.sharedMaterials.Length == 0)
            {
                continue;
            }

            Material[] mats = r.materials;
            for (int m = 0; m < mats.Length; m++)
            {
                Material mat = mats[m];
                if (mat.colorIsTint)
                {
                    mat.color = colour;
                    continue;
                }

                if (!ownColours.TryGetValue(mat, out Rgba own))
                {
                    own = mat.color;
                    ownColours.Add(mat, own);
                }

                mat.color = good ? own : cantPlace.WithAlpha(own.a);
            }
        }

        if (range != null)
        {
            range.color = good ? rangeBlack : cantPlaceRange;
        }

        if (blockedMark != null)
        {
            blockedMark.enabled = !good;
        }
    }
}
