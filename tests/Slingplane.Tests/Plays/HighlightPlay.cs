using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>One control looks chosen at a time: the pointer's hover outline gives way to the keys' focus ring.</summary>
public class HighlightPlay
{
    [Fact]
    public void A_pointer_resting_on_one_control_while_the_keys_ring_another_outlines_only_the_ringed_one()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        player.Hover(game.Find<UiRect>("SettingsButton").screenCenter);
        Assert.Equal(["SETTINGS"], player.Outlined());

        // The keys take over: the ring goes to BOOK, the pointer still rests on SETTINGS.
        player.FocusWith(Key.Tab, "BOOK");
        Assert.Equal(["BOOK"], player.Outlined());

        // Moving the pointer hands the lead back to it.
        player.Hover(game.Find<UiRect>("QuitButton").screenCenter);
        Assert.Equal(["QUIT"], player.Outlined());
    }
}
