using Slingplane.Game;

namespace Slingplane.Content.Levels;

/// <summary>The level's HUD, shop panel, end screen and save prompt.</summary>
internal static class LevelScreens
{
    // wire when the UI layer lands
    public static void Build(SpawnController controller) => _ = controller;
}
