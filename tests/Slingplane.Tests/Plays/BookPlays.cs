/*
 * Drives a running game through its book: paging through the history, card marks in the
 * collection, and the trail a finished run leaves in history, statistics and replay. Each test
 * writes its save files through prepareData, so the game has them when it starts, then presses
 * controls through the PlayerDriver and checks the labels and buttons found by name. The steps
 * inside a test are one continuous session: each starts on the screen, tab and page where the step
 * before it stopped, so moving or dropping one breaks those after it.
 */
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The player's book as a player meets it: the collection marked by what the shops showed and sold, a finished run at the top of the history, the statistics moved by it.</summary>
public class BookPlays
{
    /// <summary>
    /// A history of nine finished runs (two pages of rows), the newest a daily run lost with five cards bought
    /// over four waves: the longest lines the book's rows and details show.
    /// </summary>
    internal static void WriteHistory(string dir)
    {
        // Ids fall from 100 to 92 and waves from 12 to 4, so the entries differ in every row. Days
        // run from 10 to 18, which keeps them two digits wide as the date format needs.
        var runs = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            string kind = i == 0 ? "daily" : "level";
            string cards = i == 0 ? "0, 1, 2, 3, 4" : "";
            // With two dollar signs only doubled braces insert values, so the single braces stay
            // as JSON. For the eight runs without cards the list comes out as empty brackets,
            // which is still valid.
            runs.Add($$"""
                { "id": {{100 - i}}, "level": {{i % 3}}, "date": "2026-12-{{10 + i}}", "kind": "{{kind}}", "wave": {{12 - i}}, "cash": {{1234 - i}},
                  "bags": {{88 - i}}, "combo": 7, "planes": 140, "seconds": 1234, "stars": 2, "end": "hearts", "cards": [ {{cards}} ],
                  "waves": [ { "wave": 1, "cash": 100, "hearts": 3 }, { "wave": 2, "cash": 400, "hearts": 2 }, { "wave": 3, "cash": 900, "hearts": 1 }, { "wave": 4, "cash": 1234, "hearts": 0 } ] }
                """);
        }

        File.WriteAllText(Path.Combine(dir, RunHistory.FileName), "{ \"version\": 1, \"runs\": [" + string.Join(",", runs) + "] }");
    }

    [Fact]
    public void Prev_and_next_stop_at_the_ends_and_are_drawn_disabled_there()
    {
        using var game = new GamePlay(prepareData: WriteHistory);
        PlayerDriver player = game.player;
        player.Tap("BOOK");
        Assert.False(player.CanPress("PREV"), "the first page has none before it");
        Assert.True(player.CanPress("NEXT"));
        // CanPress is the driver's view of the control; this checks the button's own state as
        // well, which is what the disabled look goes with.
        Assert.False(game.Find<Button>("BookPrev").interactable);

        player.Tap("HISTORY");
        Assert.Equal("1 / 2", game.Find<Text>("BookPageText").text);
        player.Tap("NEXT");
        Assert.Equal("2 / 2", game.Find<Text>("BookPageText").text);
        Assert.False(player.CanPress("NEXT"), "the last page has none after it");
        // E steps to the statistics and Q back to the history, which must return on page 2 and not
        // on its first page.
        player.Press(Key.E);
        player.Press(Key.Q);
        Assert.Equal("2 / 2", game.Find<Text>("BookPageText").text);
        player.Tap("PREV");
        Assert.Equal("1 / 2", game.Find<Text>("BookPageText").text);
        Assert.False(player.CanPress("PREV"));
    }

    [Fact]
    public void The_collection_marks_what_a_shop_offered_and_sold_and_every_page_opens_with_keys_pad_and_pointer()
    {
        // Strong Arms is in the first list of four but not among the three cards in the last list,
        // the ones on offer. That difference is what lets the test tell a card seen from one never
        // seen.
        GameSaveData run = SavedRuns.AtShop(1, 500f, [], [UpgradeType.ExtraPlane, UpgradeType.Homing1, UpgradeType.FastBall, UpgradeType.StrongArms],
            [UpgradeType.ExtraPlane, UpgradeType.Homing1, UpgradeType.FastBall]);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;

        game.Do("buy a card in a resumed run's shop and keep the run", () =>
        {
            // Buying one of the three offers leaves the other two merely seen. Leaving through
            // SAVE keeps the run unfinished, which the empty history further down depends on.
            game.ResumeToShop();
            player.Tap("Extra Plane");
            player.Tap("II");
            player.Tap("MENU");
            player.Tap("SAVE");
            player.WaitUntil(() => game.scene == 0 && player.Reads("BOOK"), 5f, "the menu, the fade gone");
        });

        game.Do("open the book with the keyboard", () =>
        {
            player.FocusWith(Key.Tab, "BOOK");
            player.Press(Key.Enter);
            Assert.True(player.Reads("COLLECTION") && player.Reads("HISTORY") && player.Reads("STATISTICS"));
        });

        game.Do("read the card bought", () =>
        {
            player.Tap("Extra Plane   BOUGHT x1");
            Assert.True(player.Reads("Extra Plane"));
            string text = game.Find<Text>("BookEntryText").text;
            Assert.Contains("30 CASH", text, StringComparison.Ordinal);
            Assert.Contains("Another plane slot", text, StringComparison.Ordinal);
            Assert.Contains("In the shop from the first wave", text, StringComparison.Ordinal);
        });

        game.Do("the offers are seen, a card never offered is a dark shape with a question mark", () =>
        {
            // Both were on offer beside the card bought, so they carry their names but no count.
            Assert.True(player.CanPress("Homing   SEEN") && player.CanPress("Fast Ball   SEEN"));
            // Neither the marked label nor the bare name may appear, or the book would give away a
            // card the player has not met.
            Assert.False(player.Shows("Strong Arms   NEVER SEEN") || player.Shows("Strong Arms"));
            // An unseen card's row has no name to press, so it is reached by its entity name. Rows
            // count from zero, making this the fifth on the page.
            player.Tap("BookEntry4");
            Assert.True(player.Reads("?"));
            Assert.Contains("Not offered in any shop yet.", game.Find<Text>("BookEntryText").text, StringComparison.Ordinal);
            Assert.Equal(UiStyle.Ink, game.Find<Image>("BookEntryPicture").color);
        });

        game.Do("turn to the follow-ups and read one's needs", () =>
        {
            // Pages hold seven rows: two full pages cover 14 cards, so the 18th card, the first
            // after the seventeen starting ones, is row four of page three.
            player.Tap("NEXT");
            Assert.StartsWith("2 / ", game.Find<Text>("BookPageText").text, StringComparison.Ordinal);
            player.Tap("NEXT");
            // Seventeen starting cards: the third page's fourth row is the first follow-up.
            player.Tap("BookEntry3");
            Assert.Contains("Joins the shop once", game.Find<Text>("BookEntryText").text, StringComparison.Ordinal);
        });

        game.Do("step the tabs with the keyboard and the pad", () =>
        {
            player.Press(Key.E);
            Assert.True(player.Reads("No finished runs yet"), "a kept run is no finished run");
            player.Press(PadButton.RightBumper);
            Assert.True(player.Reads(game.Find<Text>("BookStatNames").text) && player.Reads(game.Find<Text>("BookStatValues").text));
            // The first line counts finished runs, so the kept run leaves it at 0, while the card
            // bought in it is already named further down.
            Assert.StartsWith("0\n", game.Find<Text>("BookStatValues").text, StringComparison.Ordinal);
            Assert.Contains("\nExtra Plane\n", game.Find<Text>("BookStatValues").text, StringComparison.Ordinal);
            // Two steps back, from the statistics past the history to the collection, which was
            // left on page 3.
            player.Press(PadButton.LeftBumper);
            player.Press(PadButton.LeftBumper);
            Assert.StartsWith("3 / ", game.Find<Text>("BookPageText").text, StringComparison.Ordinal);
            player.Tap("PREV");
            player.Tap("PREV");
            Assert.True(player.CanPress("Extra Plane   BOUGHT x1"), "the collection keeps its page between tabs");
        });

        game.Do("back to the menu", () =>
        {
            player.Press(Key.Escape);
            Assert.False(player.Shows("COLLECTION"));
            Assert.True(player.CanPress("PLAY"));
        });
    }

    [Fact]
    public void A_finished_run_tops_the_history_with_its_figures_and_plot_moves_the_statistics_and_is_watched_from_there()
    {
        // Known totals to add to. Only one card has purchases, and the run below buys none, so the
        // card named in the statistics must stay the same.
        const string before = """
            { "version": 1, "runs": 4, "planes": 100, "bags": 40, "waves": 12, "cash": 900, "seconds": 600,
              "bestCombo": 3, "bestWave": 5, "cards": [ { "card": 13, "seen": 3, "bought": 2 } ] }
            """;
        using var game = new GamePlay(prepareData: dir =>
        {
            GamePlay.OpenAllLevels(dir);
            File.WriteAllText(Path.Combine(dir, LifetimeStats.FileName), before);
        });
        PlayerDriver player = game.player;
        int planes = 0, bags = 0;

        game.Do("a short run: a few throws, then GIVE UP", () =>
        {
            game.PickLevel(1);
            // More planes may leave before play stops, so the exact number is read afterwards and
            // only checked to lie between 4 and 8.
            game.PlayUntil(() => game.frog.planesThrown >= 4, 60f, "four throws");
            // Gives planes still in the air time to hit before the counts are taken. Both are read
            // before the pause panel opens, as the book is compared with them later.
            player.Step(60);
            planes = game.frog.planesThrown;
            bags = game.level.stats!.bagsHit;
            Assert.InRange(planes, 4, 8);
            player.Tap("II");
            player.Tap("MENU");
            player.Tap("GIVE UP");
            // The pause panel has a MENU control too, so the end screen's own flag is needed to
            // know which one is showing.
            player.WaitUntil(() => player.CanPress("MENU") && game.level.endScreenStarted, 10f, "the end screen");
            player.Tap("MENU");
            player.WaitUntil(() => game.scene == 0 && player.Reads("BOOK"), 5f, "the menu, the fade gone");
        });

        game.Do("the run is at the top of the history", () =>
        {
            player.Tap("BOOK");
            player.Tap("HISTORY");
            string top = game.Find<Text>("BookRun0Label").text;
            Assert.StartsWith(CosmeticsCatalogue.LevelName(1) + "   " + RecordsBook.Today() + "   WAVE 0", top, StringComparison.Ordinal);
            Assert.False(player.Shows("No finished runs yet"));
        });

        game.Do("its details: figures, cards, the plot and WATCH", () =>
        {
            player.Tap("BookRun0");
            string figures = game.Find<Text>("BookRunFigures").text;
            Assert.True(player.Reads(figures));
            Assert.StartsWith("RUN, GAVE UP\nWAVES 0\n", figures, StringComparison.Ordinal);
            // The line break after the number makes the match exact: without it, 1 bag would also
            // match 12.
            Assert.Contains($"BAGS HIT {bags}\n", figures, StringComparison.Ordinal);
            Assert.Contains($"PLANES {planes}\n", figures, StringComparison.Ordinal);
            Assert.Equal("CARDS BOUGHT: none", game.Find<Text>("BookRunCards").text);
            RunPlot plot = game.Find<RunPlot>("BookPlot");
            // The run ended in its first wave, so the plot has a single entry to show.
            Assert.Equal(1, plot.shown);
            Assert.True(player.Reads(game.Find<Text>("BookPlotCaption").text));
            Assert.True(player.CanPress("WATCH"));
            Assert.False(player.CanPress("NEXT"), "the pages' controls stay under a run's details");
        });

        game.Do("BACK closes the details, then the statistics show the run added", () =>
        {
            player.Tap("BACK");
            Assert.True(player.CanPress("BookRun0"));
            player.Tap("STATISTICS");
            string[] values = game.Find<Text>("BookStatValues").text.Split('\n');
            // Four runs before plus this one. Planes and bags grow the same way, so 4 throws would
            // turn 100 into 104.
            Assert.Equal("5", values[0]);
            Assert.Equal((100 + planes).ToString(System.Globalization.CultureInfo.InvariantCulture), values[1]);
            Assert.Equal((40 + bags).ToString(System.Globalization.CultureInfo.InvariantCulture), values[2]);
            // Waves stay at 12 because the run was given up with none completed.
            Assert.Equal("12", values[4]);
            Assert.Equal("Fast Ball", values[7]);
        });

        game.Do("WATCH plays the run's replay", () =>
        {
            player.Tap("HISTORY");
            player.Tap("BookRun0");
            player.Tap("WATCH");
            // Playing the level uses the same scene, so the run's kind is what proves this is a
            // replay.
            player.WaitUntil(() => game.scene == 2 && RunBook.kind == RunKind.Watch, 5f, "the replay");
        });

        game.Do("a watched run adds nothing to the book", () =>
        {
            // The outcome text stays empty until the replay finishes; its wording then shows how
            // it ended.
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0, 120f, "the replay's end");
            Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);
            player.WaitUntil(() => player.CanPress("MENU"), 10f, "the replay's end screen");
            player.Tap("MENU");
            player.WaitUntil(() => game.scene == 0 && player.Reads("BOOK"), 5f, "the menu");
            player.Tap("BOOK");
            player.Tap("STATISTICS");
            // Still 5, the count from before watching, with the line break ruling out a number
            // such as 50.
            Assert.StartsWith("5\n", game.Find<Text>("BookStatValues").text, StringComparison.Ordinal);
            player.Tap("HISTORY");
            Assert.False(player.CanPress("BookRun1"), "the watched run is no second run");
        });
    }
}
