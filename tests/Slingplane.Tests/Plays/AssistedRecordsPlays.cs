using System.Globalization;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.UI;

namespace Slingplane.Tests.Plays;

/// <summary>
/// What an assisted run leaves where a player reads it: the end screen says so and names the assists, its
/// NEW BEST is against the runs with help only (a run without help against the runs without), and the book
/// marks it in the history and keeps its bests apart in the statistics.
/// </summary>
public class AssistedRecordsPlays
{
    private static readonly string Today = DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Level 1's records: a best of wave <paramref name="plain"/> without help and of <paramref name="helped"/> with it.</summary>
    private static Action<string> Records(int plain, int helped) => dir => File.WriteAllText(Path.Combine(dir, RecordsBook.FileName), string.Create(CultureInfo.InvariantCulture, $$"""
        { "version": 1,
          "levels": [ { "level": 1, "bestWave": {{plain}}, "bestCash": 100000, "mostBags": 500, "bestCombo": 50, "date": "{{Today}}" } ],
          "daily": [],
          "assistedLevels": [ { "level": 1, "bestWave": {{helped}}, "bestCash": 0, "mostBags": 0, "bestCombo": 0, "date": "{{Today}}" } ],
          "assistedDaily": [] }
        """));

    /// <summary>A kept run on level 1 at wave 7's shop with one heart, resumed and left to lose it.</summary>
    private static void LoseTheKeptRun(GamePlay game)
    {
        PlayerDriver player = game.player;
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        player.Tap("NEXT WAVE");
        player.WaitUntil(() => game.frog.dead, 120f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("RETRY"), 6f, "the end screen");
    }

    private static GameSaveData KeptRun() =>
        SavedRuns.AtShop(1, 500f, [UpgradeType.ExtraPlane], [], [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 7, hearts: 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_assisted_run_says_so_on_its_end_screen_and_in_the_book_and_its_bests_count_among_the_assisted_runs_only(bool assisted)
    {
        // Wave 7 beats the records' best with help (3) and falls short of their best without (9); the
        // statistics' best wave so far is 3, of a run without help.
        const string stats = """
            { "version": 1, "runs": 1, "planes": 10, "bags": 5, "waves": 3, "cash": 100, "seconds": 60,
              "bestCombo": 1, "bestWave": 3, "cards": [] }
            """;
        Action<string> write = SavedRuns.Write(KeptRun());
        using var game = new GamePlay(prepareData: dir =>
        {
            write(dir);
            Records(plain: 9, helped: 3)(dir);
            File.WriteAllText(Path.Combine(dir, LifetimeStats.FileName), stats);
        });
        PlayerDriver player = game.player;
        if (assisted)
        {
            game.Do("switch aim assist on", () => AssistPlays.ChooseAssists(game, "AimAssist"));
        }

        game.Do("resume the kept run and lose it", () => LoseTheKeptRun(game));
        Assert.True(player.Reads("Wave 7"));
        Assert.Equal(assisted, player.Reads("NEW BEST!"));
        Assert.Equal(assisted, player.Reads("ASSISTED RUN\nAIM ASSIST"));
        Assert.Empty(TextAudit.Problems(game.world));
        var faults = new List<string>();
        LayoutPlay.Sweep(game, "the end screen", faults);
        Assert.Empty(faults);

        game.Do("the run in the book's history", () =>
        {
            player.Tap("MENU");
            player.WaitUntil(() => game.scene == 0 && player.Reads("BOOK"), 5f, "the menu, the fade gone");
            player.Tap("BOOK");
            player.Tap("HISTORY");
            string row = game.Find<Text>("BookRun0Label").text;
            Assert.True(player.Reads(row));
            Assert.Equal(assisted, row.EndsWith("   ASSISTED", StringComparison.Ordinal));
            player.Tap("BookRun0");
            string cards = game.Find<Text>("BookRunCards").text;
            Assert.True(player.Reads(cards));
            Assert.StartsWith(assisted ? "ASSISTED: AIM ASSIST. CARDS BOUGHT: Extra Plane" : "CARDS BOUGHT: Extra Plane", cards, StringComparison.Ordinal);
            player.Tap("BACK");
        });

        game.Do("the statistics' bests", () =>
        {
            player.Tap("STATISTICS");
            string[] values = game.Find<Text>("BookStatValues").text.Split('\n');
            Assert.Equal("2", values[0]);
            Assert.Equal(assisted ? "3 (ASSISTED 7)" : "7", values[^1]);
        });
    }
}
