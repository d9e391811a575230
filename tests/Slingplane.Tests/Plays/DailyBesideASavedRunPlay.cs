using Slingplane.Content.Meta;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The daily run beside a kept run: DAILY RUN asks before the kept run goes, and a kept daily run stays the daily.</summary>
public class DailyBesideASavedRunPlay
{
    [Fact]
    public void Daily_run_asks_before_a_kept_run_goes_and_a_kept_daily_run_resumes_as_the_daily()
    {
        GameSaveData run = SavedRuns.AtShop(1, 700f, [], ShopCatalogue.Starting.Select(c => c.type).ToArray(), [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 3);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;

        // A run kept as a player keeps one: resumed, then left through the pause panel with SAVE.
        game.ResumeToShop();
        player.Tap("II");
        player.Tap("MENU");
        player.Tap("SAVE");
        player.WaitUntil(() => game.scene == 0 && player.CanPress("DAILY RUN"), 5f, "the menu");

        // DAILY RUN asks NEW GAME's question; BACK keeps the run, which PLAY still offers as it was.
        player.Tap("DAILY RUN");
        Assert.True(player.Shows("START OVER?") && player.Shows("The saved run will be lost."));
        player.Tap("BACK");
        player.Step(30);
        Assert.Equal(0, game.scene);
        player.Tap("PLAY");
        Assert.True(player.Shows("Wave 3") && player.Shows(CosmeticsCatalogue.LevelName(1)));
        Assert.False(player.Shows("DAILY RUN " + RunBook.today[5..]), "an ordinary kept run is said to be the daily");
        player.Tap("X");

        // START OVER: the kept run goes and the day's run starts, saying so.
        player.Tap("DAILY RUN");
        player.Tap("START OVER");
        player.WaitUntil(() => game.scene > 0 && RunBook.kind == RunKind.Daily, 5f, "the day's run");
        int dailyScene = game.scene;
        player.WaitUntil(() => player.Reads("DAILY"), 3f, "DAILY on the HUD");

        // Kept in its turn, the daily run is offered as the daily, and resumed it is still the daily.
        player.Tap("II");
        player.Tap("MENU");
        player.Tap("SAVE");
        player.WaitUntil(() => game.scene == 0 && player.CanPress("PLAY"), 5f, "the menu");
        player.Tap("PLAY");
        Assert.True(player.Shows("DAILY RUN " + RunBook.today[5..]), "the resume panel does not say DAILY; on screen: " + player.VisibleLabels());
        Assert.True(player.Shows(CosmeticsCatalogue.LevelName(dailyScene - 1)));
        player.Tap("RESUME");
        player.WaitUntil(() => game.scene == dailyScene && player.CanPress("II"), 8f, "the resumed daily run");
        player.WaitUntil(() => player.Reads("DAILY"), 3f, "DAILY on the resumed run's HUD");

        // Its end says DAILY beside its code, and counts for the day, not for the level's bests.
        player.Tap("II");
        player.Tap("MENU");
        player.Tap("GIVE UP");
        player.WaitUntil(() => player.CanPress("MENU") && game.level.endScreenStarted, 10f, "the end screen");
        player.Step(5);
        Assert.Contains(game.world.AllEntities(includeInactive: false), e => e.name == "RunCodeText" && e.GetComponent<Text>()!.text.StartsWith("DAILY\n", StringComparison.Ordinal));
        RecordsData records = RecordsBook.Load();
        Assert.Contains(records.daily, d => d.day == RunBook.today && d.level == dailyScene - 1);
        Assert.Null(RecordsBook.Level(records, dailyScene - 1));
    }
}
