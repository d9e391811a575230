using Slingplane.Content.Levels;
using Slingplane.Platform;

namespace Slingplane.Content;

public static partial class GameScenes
{
    /// <summary>Each level playing itself (for pictures): 110 + level index.</summary>
    public const int DemoPlay = 110;

    /// <summary>Each level after a busy first wave and a visit to the shop, ending by itself on its end screen: 120 + level index.</summary>
    public const int DemoEnd = 120;

    /// <summary>Each level played to its first shop, where the pilot buys what it can: 130 + level index.</summary>
    public const int DemoShop = 130;

    static partial void RegisterDemos(SceneManager scenes)
    {
        IReadOnlyList<LevelLayout> levels = LevelLayout.All;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelLayout layout = levels[i];
            int levelIndex = i;
            scenes.Register(DemoPlay + i, "Demo" + layout.name, _ => Demo(layout, levelIndex, 0f));
            scenes.Register(DemoEnd + i, "DemoEnd" + layout.name, _ => Demo(layout, levelIndex, 40f).quickShop = true);
            scenes.Register(DemoShop + i, "DemoShop" + layout.name, _ => ShopDemo(layout, levelIndex));
        }
    }

    private static void ShopDemo(LevelLayout layout, int levelIndex)
    {
        DemoPilot pilot = Demo(layout, levelIndex, 0f);
        pilot.stayInShop = true;
        pilot.quickShop = true;
    }

    private static DemoPilot Demo(LevelLayout layout, int levelIndex, float endAfter)
    {
        // Past the tutorial's panels: the demo plays a level as it is after the first visit.
        LevelBuilder.Build(layout, levelIndex == 0 ? 1 : levelIndex);
        DemoPilot pilot = new Entity("DemoPilot").AddComponent<DemoPilot>();
        pilot.endAfter = endAfter;
        return pilot;
    }
}
