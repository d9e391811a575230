using System.Globalization;
using Slingplane.Game;

namespace Slingplane.Content.Meta;

/// <summary>
/// What flies can buy in the cosmetics menu, with names and prices, and the levels with their names.
/// The in-play dressing uses the same lists in the same order.
/// </summary>
public static class CosmeticsCatalogue
{
    /// <summary>Hat 0 is "no hat"; the others are models on the frog's head.</summary>
    public static readonly string[] HatKeys = Keys("hat", 8);

    /// <summary>The hats' names as the player reads them now.</summary>
    public static string[] HatNames => Array.ConvertAll(HatKeys, Texts.Get);

    public static readonly float[] HatCosts = [0f, 25f, 15f, 120f, 20f, 45f, 60f, 35f];

    public static readonly string[] PlaneKeys = Keys("plane", 4);

    public static string[] PlaneNames => Array.ConvertAll(PlaneKeys, Texts.Get);

    public static readonly float[] PlaneCosts = [0f, 30f, 40f, 150f];

    /// <summary>Skin list length: list index 10 × row + column reaches 27, the rainbow skin.</summary>
    public const int SkinListLength = 28;

    /// <summary>Eight colours in rows of ten: the plain row, the pastels, the deep tones; 27 is the rainbow.</summary>
    private const int Colours = 8;

    /// <summary>The skins' keys in the string tables ("skin.11"), "" for the unused list slots.</summary>
    public static string[] SkinKeys()
    {
        var keys = new string[SkinListLength];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = i % 10 < Colours || i == 27 ? "skin." + i.ToString(CultureInfo.InvariantCulture) : "";
        }

        return keys;
    }

    /// <summary>The skins' names as the player reads them now, "" for the unused slots.</summary>
    public static string[] SkinNames() => Array.ConvertAll(SkinKeys(), k => k.Length == 0 ? "" : Texts.Get(k));

    /// <summary>Row 0 is cheap, the pastels dearer, the deep tones dearer still, the rainbow the prize.</summary>
    public static float[] SkinCosts()
    {
        var costs = new float[SkinListLength];
        for (int i = 0; i < costs.Length; i++)
        {
            int row = i / 10;
            costs[i] = (i % 10) >= 8 ? 0f : 10f + 10f * row + 2f * (i % 10);
        }

        costs[0] = 0f;
        costs[27] = 250f;
        return costs;
    }

    /// <summary>At first start only the classic items are owned; the unused list slots 8, 9, 18, 19 count as owned.</summary>
    public static bool[] StartingSkinUnlocks()
    {
        var locked = new bool[SkinListLength];
        for (int i = 0; i < locked.Length; i++)
        {
            locked[i] = i != 0 && (i % 10) < 8;
        }

        return locked;
    }

    public static bool[] StartingUnlocks(int count)
    {
        var locked = new bool[count];
        for (int i = 1; i < count; i++)
        {
            locked[i] = true;
        }

        return locked;
    }

    /// <summary>The tutorial and the first level are open from the start; the rest open by stars.</summary>
    public static bool[] StartingLevelUnlocks(int count)
    {
        var locked = new bool[count];
        for (int i = 2; i < count; i++)
        {
            locked[i] = true;
        }

        return locked;
    }

    /// <summary>The level's name as the menu shows it: its setting's title, in the player's language.</summary>
    public static string LevelName(int levelIndex) => Texts.Show(LevelKey(levelIndex));

    /// <summary>The key of a level's name in the string tables ("level.2").</summary>
    public static string LevelKey(int levelIndex) =>
        levelIndex >= 0 && levelIndex < Levels.LevelLayout.All.Count
            ? "level." + levelIndex.ToString(CultureInfo.InvariantCulture)
            : Texts.Format("level.numbered", levelIndex);

    private static string[] Keys(string kind, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = kind + "." + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
