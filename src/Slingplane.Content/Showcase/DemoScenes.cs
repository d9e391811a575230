using Slingplane.Content.Levels;
using Slingplane.Platform;

namespace Slingplane.Content;

public static partial class GameScenes
{
    /// <summary>Each level playing itself (for pictures): 110 + level index.</summary>
    public const int DemoPlay = 110;

    /// <summary>Each level ending by itself after a short run, on its end screen: 120 + level index.</summary>
    public const int DemoEnd = 120;

    static partial void RegisterDemos(SceneManager scenes)
    {
        IReadOnlyList<LevelLayout> levels = LevelLayout.All;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelLayout layout = levels[i];
            int levelIndex = i;
            scenes.Register(DemoPlay + i, "Demo" + layout.name, _ => Demo(layout, levelIndex, 0f));
            scenes.Register(DemoEnd + i, "DemoEnd" + layout.name, _ => Demo(layout, levelIndex, 25f));
        }
    }

    private static void Demo(LevelLayout layout, int levelIndex, float endAfter)
    {
        // Past the tutorial's panels: the demo plays a level as it is after the first visit.
        LevelBuilder.Build(layout, levelIndex == 0 ? 1 : levelIndex);
        new Entity("DemoPilot").AddComponent<DemoPilot>().endAfter = endAfter;
    }
}
