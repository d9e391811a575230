using System.Resources;
using System.Runtime.CompilerServices;
using Slingplane.Game;

namespace Slingplane.Tests.Language;

/// <summary>Gives the components the English string tables, built into this test assembly from the content's files.</summary>
internal static class EnglishTables
{
    [ModuleInitializer]
    internal static void Install()
    {
        string[] areas = ["Ui", "Shop", "Achievements", "Tutorial", "Levels", "Cosmetics", "Book"];
        Texts.Install([.. areas.Select(a => new ResourceManager("Slingplane.Content.Texts." + a, typeof(EnglishTables).Assembly))]);
    }
}
