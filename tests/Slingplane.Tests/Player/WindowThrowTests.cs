namespace Slingplane.Tests.Player;

/// <summary>Pulls back with the real mouse in the first level's window and lets go; skips without a display.</summary>
[Collection("Window")]
public class WindowThrowTests
{
    [SkippableFact]
    public void A_left_drag_in_the_level_window_throws_a_plane()
    {
        // Scene 2 is the first level after the tutorial, whose pages would cover the lawn.
        using GameProcess game = GameProcess.Start(2);

        Assert.True(game.WaitFor("Loaded scene 2", TimeSpan.FromSeconds(30)), "the level never loaded: " + game.log);
        Thread.Sleep(500);

        // Press above the frog, pull down towards the bottom edge over several frames, let go.
        WindowGame.Xdo("search --sync --name Slingplane mousemove --window %1 640 380 sleep 0.2 mousedown 1 sleep 0.2 "
            + "mousemove --window %1 630 440 sleep 0.08 mousemove --window %1 615 520 sleep 0.08 "
            + "mousemove --window %1 600 600 sleep 0.08 mousemove --window %1 590 660 sleep 0.3 mouseup 1");

        // Every thrown plane reports its launch term as it sets off.
        Assert.True(game.WaitFor(" acc from plane", TimeSpan.FromSeconds(10)), "no plane left the hand: " + game.log);
    }
}
