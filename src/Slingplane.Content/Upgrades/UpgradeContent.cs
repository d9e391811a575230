using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Upgrades;

/// <summary>Puts the level's upgrade spawner in place: its templates, the frog it serves and the lock button.</summary>
public static class UpgradeContent
{
    /// <summary>
    /// Builds the upgrade spawner for a level and hands it to the shop. Call before the shop screen is
    /// built (its catalogue only offers spawner upgrades when there is a spawner), then
    /// <see cref="AddLockButton"/> once the placement controls exist.
    /// </summary>
    /// <param name="fallingBomb">What the bomber companion drops.</param>
    public static UpgradeSpawnerFunction Build(PlayerFunction frog, ShopOptionAction shop, Entity smoke, Vec3 hole, Entity? fallingBomb = null)
    {
        Vec3 frogAt = frog.transform.position;
        float toHole = Vec3.Distance(new Vec3(hole.x, 0f, hole.z), new Vec3(frogAt.x, 0f, frogAt.z));
        float reach = MathF.Max(1.5f, toHole - 0.8f);

        // The shield's pane stands across the hole's middle, where the belts let their luggage drop.
        UpgradeTemplates templates = UpgradeTemplates.Create(smoke, MathF.Max(1.5f, toHole));

        var e = new Entity(UpgradeSpawnerFunction.EntityName);
        e.transform.position = frogAt + new Vec3(0f, 0f, 4f);
        UpgradeSpawnerFunction spawner = e.AddComponent<UpgradeSpawnerFunction>();
        SoundBank sounds = SoundBank.Get();
        spawner.placeSound = sounds.PlaceDrop;
        spawner.pressSound = sounds.PlaceLock;
        spawner.noSound = sounds.PlaceRefuse;
        spawner.smokeParticles = smoke;
        spawner.player = frog.entity;
        spawner.externalUpgradeContainer = new Entity("ExternalUpgrades");
        spawner.handPlane = frog.planeInHand;
        (spawner.planeBuddy1, spawner.planeBuddy2, spawner.planeBuddy3) = CompanionTemplates.Create(reach, fallingBomb);
        spawner.cloud2 = templates.storm;
        spawner.sheild = templates.shield;
        spawner.stool = templates.stool;
        spawner.antenna = templates.antenna;
        spawner.bomb = templates.handBomb;
        spawner.ShopOptions = shop.entity;
        spawner.placeableList.AddRange(templates.placeables);

        // Thrown planes carry a copy of the antenna when homing is owned.
        SetAntenna(frog.planeToThrow, templates.antenna);
        SetAntenna(frog.rocket, templates.antenna);

        shop.upgradeSpawner = e;
        return spawner;
    }

    /// <summary>The button of the placement controls that locks the placeable where it stands.</summary>
    public static void AddLockButton(ShopOptionAction shop, UpgradeSpawnerFunction spawner)
    {
        if (shop.PlaceUI is null)
        {
            return;
        }

        Entity button = ShellUi.MakeButton("PlaceLock", shop.PlaceUI.transform, "shop.place", UiStyle.Green, 52f);
        button.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 40f), new Vec2(360f, 120f));
        button.GetComponent<Button>()!.onClick.AddListener(spawner.PlaceLock);
        button.GetComponent<Button>()!.autoFocus = true;
        ShellUi.AddHint(button, ControlAction.Place);
    }

    private static void SetAntenna(Entity? plane, Entity antenna)
    {
        Airplane? flight = plane == null ? null : plane.GetComponent<Airplane>();
        if (flight is not null && flight.antenna == null)
        {
            flight.antenna = antenna;
        }
    }
}
