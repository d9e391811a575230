using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// Builds a level scene from its layout: the round controller, the belts with their spawners and
/// paths, the hole, the frog's place, the effect pool, the shop and the screens.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How many coin bursts and smoke puffs may play at once before the oldest is reused.</summary>
    public const int CoinBurstPoolSize = 12;
    public const int SmokePoolSize = 8;

    public static void Build(LevelLayout layout, int levelIndex)
    {
        LevelArt.Environment(layout);

        EffectTemplates effects = EffectTemplates.Create();
        var pooler = new Entity("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = effects.coinBurst.name, template = effects.coinBurst, size = CoinBurstPoolSize });
        pooler.pools.Add(new ObjectPooler.Pool { tag = effects.smoke.name, template = effects.smoke, size = SmokePoolSize });

        LuggageSet luggage = LuggageTemplates.Create(effects.coinBurst);

        Entity frog = Player.FrogRig.Build(layout, effects.smoke).entity;

        Entity hole = Hole(layout, frog);

        var shopEntity = new Entity("ShopOptions");
        shopEntity.AddComponent<ShopOptionAction>();

        var luggageParent = new Entity("Luggage");
        var belts = new Entity[layout.belts.Length];
        for (int i = 0; i < layout.belts.Length; i++)
        {
            belts[i] = Belt(layout.belts[i], i, luggage, luggageParent);
        }

        var controllerEntity = new Entity("SpawnController");
        SpawnController controller = controllerEntity.AddComponent<SpawnController>();
        controller.belts = belts;
        controller.shopOptions = shopEntity;
        controller.levelInt = levelIndex + 1;
        controller.cash = 0f;
        LevelScreens.Build(controller);

        _ = hole;
    }

    private static Entity Hole(LevelLayout layout, Entity frog)
    {
        var hole = new Entity("Hole") { tag = "destroy" };
        hole.transform.position = layout.hole;
        hole.AddComponent<HoleScript>().player = frog;
        LevelArt.Hole(hole, layout.holeRadius);
        return hole;
    }

    private static Entity Belt(BeltLayout belt, int index, LuggageSet luggage, Entity luggageParent)
    {
        var root = new Entity("Belt" + (index + 1)) { layer = belt.layer };
        root.transform.position = belt.start;

        var startPos = new Entity("StartPos");
        startPos.transform.SetParent(root.transform, false);

        var path = new Entity[belt.waypoints.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var wp = new Entity("Waypoint" + i);
            wp.transform.SetParent(root.transform, false);
            wp.transform.position = belt.waypoints[i];
            path[i] = wp;
        }

        ObjectSpawner spawner = root.AddComponent<ObjectSpawner>();
        spawner.objects = luggage.plain;
        spawner.stackObjects = luggage.stacked;
        spawner.startPos = startPos;
        spawner.transformsList = path;
        spawner.parent = luggageParent;
        spawner.invertNum = belt.invertScroll;
        LevelArt.BeltSurface(root, belt);
        return root;
    }
}
