using System.Resources;
using Slingplane.Game;

[assembly: NeutralResourcesLanguage("en")]

namespace Slingplane.Content;

/// <summary>
/// The game's string tables: one .resx per area in this folder (English), each translation beside it as
/// AREA.LANGUAGE.resx, built into a satellite assembly per language. Split by area so that several people can
/// edit them side by side.
/// </summary>
public static class GameTexts
{
    /// <summary>The areas, by file name.</summary>
    public static readonly string[] Areas = ["Ui", "Shop", "Achievements", "Tutorial", "Levels", "Cosmetics", "Book"];

    private static ResourceManager[]? managers;

    /// <summary>Hands the tables to <see cref="Texts"/> (once; again changes nothing).</summary>
    public static void Install()
    {
        managers ??= Areas.Select(a => new ResourceManager("Slingplane.Content.Texts." + a, typeof(GameTexts).Assembly)).ToArray();
        Texts.Install(managers);
    }
}
