using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Registers every scene of the game by build index: 0 the main menu, i + 1 level i.
/// Showcase scenes for the art, UI and sound toolkits sit at 100 and above.
/// </summary>
public static partial class GameScenes
{
    public const int MainMenu = 0;
    public const int RenderShowcase = 100;
    public const int UiShowcase = 101;
    public const int AudioShowcase = 102;

    public static void Register(SceneManager scenes)
    {
        GameTexts.Install();
        RegisterMenu(scenes);
        RegisterLevels(scenes);
        RegisterRenderShowcase(scenes);
        RegisterUiShowcase(scenes);
        RegisterAudioShowcase(scenes);
        RegisterDemos(scenes);
    }

    /// <summary>The main menu (build index 0).</summary>
    static partial void RegisterMenu(SceneManager scenes);

    /// <summary>The level scenes (build index = level index + 1).</summary>
    static partial void RegisterLevels(SceneManager scenes);

    static partial void RegisterRenderShowcase(SceneManager scenes);

    static partial void RegisterUiShowcase(SceneManager scenes);

    static partial void RegisterAudioShowcase(SceneManager scenes);

    /// <summary>Levels that play themselves, for the README's pictures.</summary>
    static partial void RegisterDemos(SceneManager scenes);
}
