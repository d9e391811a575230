using Slingplane.Content.Player;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// Dresses a level's frog in what the cosmetics menu chose: the skin controller on the frog, the rainbow
/// cycler on its body and legs, and the cosmetics applier with the hats, the planes in hand and one thrown
/// plane per plane style, in the menu's order.
/// </summary>
public static class LevelCosmetics
{
    public const string EntityName = "CosmoManager";

    /// <summary>Child index of the hat anchor on the level's frog.</summary>
    public const int HeadChild = 3;

    /// <summary>Child index of the hand anchor on the level's frog.</summary>
    public const int HandChild = 4;

    /// <summary>The plane in hand points a little inward, like the rig's own.</summary>
    public const float HandYaw = -10f;

    /// <summary>Adds the skin controller to the frog and the cosmetics applier to the scene being built.</summary>
    /// <param name="frog">The level's frog as the rig builds it (Body, Eyes, Legs, Head, Hand).</param>
    /// <param name="upgradeSpawner">The upgrade spawner, which fixes some upgrades to the plane in hand.</param>
    /// <param name="smokeTemplate">The smoke puff the thrown planes leave when they hit.</param>
    /// <param name="bombTemplate">The bomb the thrown planes carry at bomb levels.</param>
    public static CosmoManager Add(Entity frog, Entity? upgradeSpawner, Entity smokeTemplate, Entity? bombTemplate = null)
    {
        frog.AddComponent<SkinController>();

        var e = new Entity(EntityName);
        RainbowScript rainbow = e.AddComponent<RainbowScript>();
        rainbow.rends = [Renderer(frog, SkinController.BodyChild), Renderer(frog, SkinController.LegsChild)];

        CosmoManager cosmetics = e.AddComponent<CosmoManager>();
        cosmetics.player = frog;
        cosmetics.upgradeSpawner = upgradeSpawner;
        cosmetics.hatTransform = frog.transform.GetChild(HeadChild);
        cosmetics.handTransform = frog.transform.GetChild(HandChild);

        // The hat models are a hundred times larger than they look; the applier shrinks them by as much.
        // The head anchor takes the frog's own scale so a hat fits the head as it does in the menu.
        cosmetics.hatTransform.localScale = new Vec3(RigArt.FrogScale, RigArt.FrogScale, RigArt.FrogScale);
        cosmetics.handScale = RigArt.HandPlaneScale;
        cosmetics.yRot = HandYaw;

        cosmetics.hats = CosmeticModels.Hats();
        cosmetics.handPlanes = CosmeticModels.HandPlanes();

        // Every style flies like the rig's own plane and carries what the upgrades fitted to it.
        Airplane? rigFlight = frog.GetComponent<PlayerFunction>()?.planeToThrow?.GetComponent<Airplane>();
        var thrown = new Entity?[cosmetics.handPlanes.Length];
        for (int i = 0; i < thrown.Length; i++)
        {
            Entity plane = FrogRig.PlaneTemplate("PaperPlane" + i, smokeTemplate, bombTemplate, rocket: false, style: i);
            if (rigFlight is not null)
            {
                plane.GetComponent<Airplane>()!.antenna = rigFlight.antenna;
            }

            thrown[i] = plane;
        }

        cosmetics.throwPlanes = thrown;
        return cosmetics;
    }

    private static MeshRenderer? Renderer(Entity frog, int child) =>
        child < frog.transform.childCount ? frog.transform.GetChild(child).GetComponent<MeshRenderer>() : null;
}
