namespace Slingplane.Content.Meta;

/// <summary>
/// What flies can buy in the cosmetics menu, with names and prices, and the levels with their names.
/// The in-play dressing uses the same lists in the same order.
/// </summary>
public static class CosmeticsCatalogue
{
    /// <summary>Hat 0 is "no hat"; the others are models on the frog's head.</summary>
    public static readonly string[] HatNames = ["NO HAT", "TOP HAT", "PARTY HAT", "CROWN", "BEANIE", "COWBOY HAT", "PROPELLER CAP", "CHEF HAT"];

    public static readonly float[] HatCosts = [0f, 25f, 15f, 120f, 20f, 45f, 60f, 35f];

    public static readonly string[] PlaneNames = ["CLASSIC", "DART", "GLIDER", "GOLDEN"];

    public static readonly float[] PlaneCosts = [0f, 30f, 40f, 150f];

    /// <summary>Skin list length: list index 10 × row + column reaches 27, the rainbow skin.</summary>
    public const int SkinListLength = 28;

    private static readonly string[] RowNames = ["", "PASTEL ", "DEEP "];

    private static readonly string[] ColumnNames = ["LEAF", "LIME", "MOSS", "SEA", "SKY", "PLUM", "ROSE", "SUN"];

    public static string[] SkinNames()
    {
        var names = new string[SkinListLength];
        for (int i = 0; i < names.Length; i++)
        {
            int row = i / 10, column = i % 10;
            names[i] = column < ColumnNames.Length ? RowNames[row] + ColumnNames[column] : "";
        }

        names[0] = "CLASSIC";
        names[27] = "RAINBOW";
        return names;
    }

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

    /// <summary>The level's name as the menu shows it: its setting's title.</summary>
    public static string LevelName(int levelIndex) =>
        levelIndex >= 0 && levelIndex < Levels.LevelLayout.All.Count
            ? Levels.LevelLayout.All[levelIndex].theme.title
            : "LEVEL " + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
