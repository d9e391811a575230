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
            // The loop counter is one variable for the whole loop: each scene keeps its own copy of its index.
            int levelIndex = i;
            scenes.Register(LevelScene(levelIndex), layout.name, _ =>
            {
                Slingplane.Game.RunBook.BeginLevel(levelIndex);
                LevelBuilder.Build(layout, levelIndex);
            });
        }
    }
}
