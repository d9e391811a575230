/*
 * Walks through the game's screens and runs TextAudit on each, collecting what it reports. Every
 * test keeps one list, to which its local Read function adds entries prefixed with the screen's
 * name, and asserts only at the end that the list is empty, so one run reports all failing screens
 * together. Read audits whatever is showing at that moment, so each call must follow the taps that
 * open its screen. The first test covers settings and a saved run, the second the book, the third
 * the remaining menu panels and the tutorial.
 */
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.UI;

namespace Slingplane.Tests.Plays;

/// <summary>Every screen a player reaches, read at 1280 x 720 and UI SIZE 100 %: text contrast and capital height.</summary>
public class ReadabilityPlay
{
    [Fact]
    public void Every_text_on_every_screen_stands_out_from_what_is_behind_it_in_capitals_of_14_px_or_more()
    {
        UpgradeType[] owned = [UpgradeType.ExtraPlane, UpgradeType.FastBall];
        // One heart left means that a single bag reaching the hole leads to the end screen.
        GameSaveData run = SavedRuns.AtShop(1, 500f, owned, [], [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 7, hearts: 1);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        var problems = new List<string>();
        void Read(string screen)
        {
            foreach (string p in TextAudit.Problems(game.world))
            {
                problems.Add(screen + ": " + p);
            }
        }

        Read("the menu");
        player.Tap("SETTINGS");
        Read("settings");
        player.Tap("MOTION");
        Read("motion");
        player.Tap("MotionBack");
        player.Tap("Assists");
        Read("assists");
        player.Tap("AssistsBack");
        player.Tap("CONTROLS");
        Read("controls");
        // Tapping a key's button makes it wait for a new key. Escape ends the wait, so that the
        // next button can be tapped.
        player.Tap("ControlThrowKey1");
        Read("controls waiting for a key");
        player.Press(Key.Escape);
        // Gives turning left the Space key to bring up the shared-key state. ControlsDefaults then
        // restores the bindings before the level is played.
        player.Tap("ControlTurnLeftKey1");
        player.Press(Key.Space);
        Read("controls with a shared key");
        player.Tap("ControlsDefaults");
        player.Tap("ControlsBack");
        player.Tap("BACK");

        player.Tap("PLAY");
        Read("the resume prompt");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        Read("the shop");
        player.Tap("NEXT WAVE");
        player.Step(30);
        Read("the level");
        player.Press(Key.Escape);
        Read("the pause panel");
        player.Tap("PauseAssists");
        Read("the assists over the pause panel");
        // Goes back one layer at a time: AssistsBack returns to the pause panel, and Escape then
        // closes that and lets the level run on.
        player.Tap("AssistsBack");
        player.Press(Key.Escape);

        // The hit has to come before the heart is lost. After it the player only waits, so a bag
        // can ride into the hole and end the run.
        game.PlayUntil(() => game.level.stats!.bagsHit > 0, 60f, "a hit");
        Read("a hit");
        player.WaitUntil(() => game.frog.dead, 90f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("RETRY"), 6f, "the end screen");
        Read("the end screen");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_books_pages_and_a_runs_details_read_as_well()
    {
        using var game = new GamePlay(prepareData: BookPlays.WriteHistory);
        PlayerDriver player = game.player;
        var problems = new List<string>();
        void Read(string screen) => problems.AddRange(TextAudit.Problems(game.world).Select(p => screen + ": " + p));

        player.Tap("BOOK");
        Read("the collection");
        player.Tap("BookEntry0");
        Read("a card in full");
        player.Tap("HISTORY");
        Read("the history");
        player.Tap("BookRun0");
        // Makes sure that the tap opened the details of the expected run before they are audited.
        Assert.StartsWith("DAILY RUN, OUT OF HEARTS", game.Find<Text>("BookRunFigures").text, StringComparison.Ordinal);
        Read("a run's details");
        player.Tap("BACK");
        player.Tap("STATISTICS");
        Read("the statistics");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_menu_panels_and_the_tutorial_read_as_well()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        var problems = new List<string>();
        void Read(string screen) => problems.AddRange(TextAudit.Problems(game.world).Select(p => screen + ": " + p));

        player.Tap("ACHIEVEMENTS");
        Read("the achievements");
        player.Press(Key.Escape);
        player.Tap("PLAY A CODE");
        Read("a code to play");
        player.Press(Key.Escape);
        // The panel must be gone and PLAY within reach before the tutorial can be started.
        player.WaitUntil(() => player.CanPress("PLAY"), 3f, "the menu");
        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
        player.Step(30);
        // Each page is read before its button is tapped. GOT IT turns to the next page and LET'S
        // GO! closes the tutorial, which ends the loop; the limit of 20 stops it if a button never
        // goes away.
        for (int page = 1; page <= 20 && (player.CanPress("GOT IT") || player.CanPress("LET'S GO!")); page++)
        {
            Read("tutorial page " + page);
            player.Tap(player.CanPress("GOT IT") ? "GOT IT" : "LET'S GO!");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
