using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The little yard behind the main menu: two belts feeding the hole, bags riding, the frog waiting, a plane overhead.</summary>
internal static class MenuDiorama
{
    private const float BeltLength = 14f;
    private const float BeltCentreX = -1.4f;

    /// <summary>World length of one repeat of the belt rubber's texture.</summary>
    private const float BeltTextureLength = 1.2f;

    /// <summary>On the lawn in front of the belts, in the middle of the view.</summary>
    public static readonly Vec3 FrogSpot = new(1.6f, 0f, -1.2f);

    public const float FrogSize = 1.3f;

    /// <summary>Builds the yard; returns the stand the menu's frog is placed on (it breathes with the yard).</summary>
    public static Transform Build()
    {
        SceneryArt.Stage(new Vec3(1.6f, 9.6f, -8.4f), new Vec3(1.6f, 0.3f, 2.6f), 45f);

        SceneryArt.Ground(60f, 60f);
        MenuDioramaMotion motion = new Entity("MenuDiorama").AddComponent<MenuDioramaMotion>();
        motion.beltLength = BeltLength;
        motion.wrapAt = BeltCentreX + BeltLength * 0.5f - 0.6f;

        LuggageKind[] kinds = [LuggageKind.Suitcase, LuggageKind.Duffel, LuggageKind.Box, LuggageKind.Trunk];
        for (int b = 0; b < 2; b++)
        {
            float z = 2.2f + b * 3f;
            Entity belt = SceneryArt.Belt(BeltLength, 1.8f, null, new Vec3(BeltCentreX, 0f, z));
            // The rubber scrolls the way the bags ride, at their speed.
            UVPAN scroll = belt.transform.Find(SceneryArt.BeltSurfaceName)!.entity.AddComponent<UVPAN>();
            scroll.Scrollx = -motion.beltSpeed / BeltTextureLength;
            scroll.Scrolly = 0f;
            for (int i = 0; i < 4; i++)
            {
                float x = BeltCentreX - BeltLength * 0.5f + 1.5f + i * 3.4f + b * 1.6f;
                Entity bag = LuggageArt.Create(kinds[(i + b) % kinds.Length], i + 2 * b, null, new Vec3(x, 0.45f, z));
                bag.transform.rotation = Quat.Euler(0f, (i * 41 + b * 17) % 30 - 15f, 0f);
                motion.riders.Add(bag.transform);
            }
        }

        SceneryArt.Hole(1.5f, null, new Vec3(BeltCentreX + BeltLength * 0.5f + 1.4f, 0f, 3.7f));

        // The cosmetics menu's frog stands here, in the open lawn between the menu's two panels.
        var stand = new Entity("FrogStand");
        stand.transform.position = FrogSpot;
        stand.transform.localScale = new Vec3(FrogSize, FrogSize, FrogSize);
        motion.frog = stand.transform;

        Entity plane = PlaneArt.Create(0, null, new Vec3(2f, 2.5f, 2f));
        plane.transform.localScale = new Vec3(0.9f, 0.9f, 0.9f);
        motion.plane = plane.transform;
        return stand.transform;
    }
}
