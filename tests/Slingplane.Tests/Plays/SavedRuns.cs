using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>Run files a play puts in the data folder before the game starts, so PLAY → RESUME opens a shop.</summary>
internal static class SavedRuns
{
    public const string RunFile = "gameSave.frogfile";

    /// <summary>A run at a shop opening: what is owned, what the pool holds and what the three slots offer.</summary>
    public static GameSaveData AtShop(int level, float cash, UpgradeType[] owned, UpgradeType[] pool, UpgradeType[] offers, int round = 2, int hearts = 3) => new(
        level, round, cash, 12, new List<BeltData>(), new List<UpgradeType>(), new List<UpgradeType>(pool), new List<UpgradeType>(owned),
        offers, false, false, new List<SerializedVector>(), new List<SerializedVector>(), false, hearts);

    public static Action<string> Write(GameSaveData run) => dir => File.WriteAllBytes(Path.Combine(dir, RunFile), SaveFileFormat.Encode(run));
}
