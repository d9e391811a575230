using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>A first launch, played through the pointer alone: the menu, the tutorial, first hits, a first lost heart.</summary>
public class NewPlayerPlay
{
    [Fact]
    public void A_new_player_reads_the_tutorial_hits_luggage_for_cash_and_loses_a_heart_to_the_hole()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;

        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
        player.Step(30);
        Assert.True(game.ReadTutorialPages() >= 3);
        Assert.False(player.CanPress("GOT IT"));
        Assert.Equal(0f, game.level.cash);
        Assert.Equal(3, game.heartsFull);

        game.PlayUntil(() => game.level.cash > 0f, 40f, "a first hit paying cash");
        Assert.Contains(game.level.cash.ToString(System.Globalization.CultureInfo.InvariantCulture), game.level.cashText!.text);

        // Standing still, the next bag rides into the hole.
        player.WaitUntil(() => game.heartsFull < 3, 60f, "a bag falling into the hole");
        Assert.Equal(2, game.heartsFull);
        Assert.False(game.frog.dead);
    }
}
