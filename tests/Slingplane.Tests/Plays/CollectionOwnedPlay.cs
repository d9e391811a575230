/*
 * Drives the book's collection pages against a prepared player and checks the label of each row.
 * Two files are written before the game starts: the progress file decides which hats, planes and
 * skins are owned, and the lifetime stats decide which placeables are, by the cards bought. A row
 * reads as its name, three spaces, then OWNED or a price. Row turns pages with NEXT from wherever
 * the previous check stopped, so the steps share one open book.
 */
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Data;

namespace Slingplane.Tests.Plays;

/// <summary>The book's collection says which hats, planes, skins and placeables the player owns, and what the rest cost.</summary>
public class CollectionOwnedPlay
{
    [Fact]
    public void The_collection_marks_the_cosmetics_the_progress_unlocks_and_the_placeables_of_cards_bought_as_owned_and_prices_the_rest()
    {
        // Bought on the menu: the party hat and the dart. In a run: the potted plant, once.
        SaveFixtures.TestLockSource progress = GamePlay.AllLevelsOpen();
        // The flags are locks, so false means owned: index 2 is the party hat, while the top hat
        // and the crown stay locked and show prices.
        progress.hatUnlocks[2] = false;
        progress.planeUnlocks[1] = false;
        const string stats = """
            { "version": 1, "runs": 1, "planes": 10, "bags": 5, "waves": 3, "cash": 100, "seconds": 60, "bestCombo": 1, "bestWave": 3,
              "cards": [ { "card": 30, "seen": 1, "bought": 1 } ] }
            """;
        using var game = new GamePlay(prepareData: dir =>
        {
            GamePlay.WriteProgress(dir, progress);
            File.WriteAllText(Path.Combine(dir, LifetimeStats.FileName), stats);
        });
        PlayerDriver player = game.player;
        game.Do("open the book", () => player.Tap("BOOK"));

        // Turns the collection's pages until a row reads this.
        void Row(string label)
        {
            // The cap of 40 pages ends the search for a missing row, so the assertion below can
            // name it.
            for (int page = 0; page < 40 && !player.CanPress(label); page++)
            {
                player.Tap("NEXT");
            }

            Assert.True(player.CanPress(label), "no row reads " + label);
        }

        game.Do("the placeables: the plant's card was bought, the brambles' never", () =>
        {
            Row("Potted Plant   OWNED");
            Row("Bramble Patch   30 CASH");
        });
        game.Do("the hats", () =>
        {
            Row("TOP HAT   25 FLIES");
            player.Tap("TOP HAT   25 FLIES");
            Assert.Contains("\nNOT OWNED YET\n", game.Find<Text>("BookEntryText").text, StringComparison.Ordinal);
            Row("PARTY HAT   OWNED");
            player.Tap("PARTY HAT   OWNED");
            // The line breaks matter: a bare OWNED would also match inside NOT OWNED YET.
            Assert.Contains("\nOWNED\n", game.Find<Text>("BookEntryText").text, StringComparison.Ordinal);
            Row("CROWN   120 FLIES");
        });
        game.Do("the planes and the skins", () =>
        {
            Row("CLASSIC   OWNED");
            Row("DART   OWNED");
            Row("GOLDEN   150 FLIES");
            string[] skins = CosmeticsCatalogue.SkinNames();
            float[] costs = CosmeticsCatalogue.SkinCosts();
            // The first skin is owned without any unlock set here. The second's price comes from
            // the catalogue, so a cost of 12 must read "12 FLIES".
            Row(skins[0] + "   OWNED");
            Row(skins[1] + "   " + costs[1].ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " FLIES");
        });
    }
}
