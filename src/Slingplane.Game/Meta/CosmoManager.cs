using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Dresses the level's frog in what the cosmetics menu chose: skin, the plane it holds and throws, its hat,
/// and the rainbow cycling. Acts once, when the level scene is created.
/// </summary>
public sealed class CosmoManager : FrogCosmetics
{
    /// <summary>The frog; carries a <see cref="SkinController"/> and a <see cref="PlayerFunction"/>.</summary>
    public Entity? player;

    /// <summary>Carries the upgrade spawner, which swaps the plane in hand for some upgrades.</summary>
    [SceneRef]
    public Entity? upgradeSpawner;

    /// <summary>The thrown model of each plane, by plane index; the chosen one becomes the frog's plane to throw.</summary>
    [SceneRef]
    public Entity?[] throwPlanes = [];

    /// <summary>1 when the chosen skin is the rainbow skin (its colours cycle), else 0; as the menu stored it.</summary>
    public int rainbow;

    protected override void OnCreate()
    {
        rb = GetComponent<RainbowScript>();
        ReadChoices();
        rainbow = Settings.GetInt(SkinMenuManager.RainbowKey);

        SetFrogComsetic();
        SetPlaneComsetic();
        SetHatComsetic();
    }

    /// <summary>The chosen skin onto the frog (applied when its skin controller starts), and the rainbow cycling on or off.</summary>
    public void SetFrogComsetic()
    {
        if (rb != null)
        {
            rb.enabled = rainbow == 1;
        }

        SkinController? skin = player == null ? null : player.GetComponent<SkinController>();
        if (skin != null)
        {
            // Applied when the skin controller starts.
            skin.skinID = skinIndex;
        }
    }

    /// <summary>The chosen plane into the frog's hand and as the plane it throws; the rig's stand-in makes way.</summary>
    public void SetPlaneComsetic()
    {
        // A choice that names no plane (a settings store from another build) falls back to the first.
        int index = planeIndex >= 0 && planeIndex < handPlanes.Length ? planeIndex : 0;
        PlayerFunction? frog = player == null ? null : player.GetComponent<PlayerFunction>();
        Entity? thrown = index < throwPlanes.Length ? throwPlanes[index] : null;
        if (frog != null && thrown != null)
        {
            frog.planeToThrow = thrown;
        }

        Entity? template = index < handPlanes.Length ? handPlanes[index] : null;
        if (template == null || handTransform == null)
        {
            return;
        }

        planeInHand = HoldPlane(template, handTransform);
        if (frog != null)
        {
            // The rig's own stand-in plane makes way for the chosen one.
            if (frog.planeInHand != null && !frog.planeInHand.isTemplateEntity)
            {
                Destroy(frog.planeInHand);
            }

            frog.planeInHand = planeInHand;
        }

        UpgradeSpawnerFunction? upgrades = upgradeSpawner == null ? null : upgradeSpawner.GetComponent<UpgradeSpawnerFunction>();
        if (upgrades != null)
        {
            upgrades.handPlane = planeInHand;
        }
    }

    /// <summary>The chosen hat onto the frog's head; hat 0, or one the catalogue does not hold, is none.</summary>
    public void SetHatComsetic()
    {
        if (hatIndex <= 0 || hatIndex >= hats.Length || hats[hatIndex] == null || hatTransform == null)
        {
            return;
        }

        hatOnHead = Instantiate(hats[hatIndex]!, hatTransform.position, Quat.identity, hatTransform);
        hatOnHead.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
    }
}
