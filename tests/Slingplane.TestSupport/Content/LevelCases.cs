using Slingplane.Content.Levels;

namespace Slingplane.Tests;

/// <summary>Theory data over the game's levels.</summary>
internal static class LevelCases
{
    /// <summary>Every level index, the tutorial's 0 first.</summary>
    public static TheoryData<int> All()
    {
        var levels = new TheoryData<int>();
        for (int i = 0; i < LevelLayout.All.Count; i++)
        {
            levels.Add(i);
        }

        return levels;
    }
}
