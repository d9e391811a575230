using Slingplane.Content.Levels;
using Slingplane.Platform;

namespace Slingplane.Content;

public static partial class GameScenes
{
    /// <summary>Build index of the level with this level index.</summary>
    public static int LevelScene(int levelIndex) => levelIndex + 1;

    static partial void RegisterLevels(SceneManager scenes)
    {
        IReadOnlyList<LevelLayout> levels = LevelLayout.All;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelLayout layout = levels[i];
            scenes.Register(LevelScene(i), layout.name, _ => LevelBuilder.Build(layout, i));
        }
    }
}
