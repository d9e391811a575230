using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Registers every scene of the game by build index: 0 the main menu, i + 1 level i.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(0, "MainMenu", _ => { });
    }
}
