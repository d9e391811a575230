/*
 * Plays a saved run with one heart left through to its end screen, then restarts from there. The
 * run is written to the data folder before the game starts, and every action goes through the
 * driver's taps and throws. The checks compare what is readable on screen with the live level, so
 * the hit has to come before the loss.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The end screen as a player reads it after losing a run, and RETRY straight back into the level.</summary>
public class EndScreenPlay
{
    [Fact]
    public void The_end_screen_reads_the_run_marks_a_new_best_and_retry_starts_the_level_afresh()
    {
        UpgradeType[] owned = [UpgradeType.ExtraPlane, UpgradeType.FastBall, UpgradeType.PlaneSizeUp];
        GameSaveData run = SavedRuns.AtShop(1, 500f, owned, [], [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 7, hearts: 1);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        player.Tap("NEXT WAVE");

        // A hit, then standing still while the next bag takes the last heart.
        game.PlayUntil(() => game.level.stats!.bagsHit > 0, 60f, "a hit");
        // WaitUntil only steps frames and throws nothing, unlike PlayUntil, so the bags ride on
        // unopposed.
        player.WaitUntil(() => game.frog.dead, 90f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("RETRY"), 6f, "the end screen");
        Assert.True(game.Readable("Wave 7"), game.level.waveEndText!.text);
        Assert.True(game.Readable("NEXT STAR AT WAVE 10"));
        Assert.True(game.Readable("NEW BEST!"));
        Assert.True(game.Readable(game.level.stats!.bagsHit.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(game.Readable("BEST COMBO"));
        EndScreenDetails details = game.level.endDetails!;
        Assert.Equal(owned.Length, details.upgradeIcons.Count(i => i.entity.activeInHierarchy && i.sprite is not null));
        Assert.True(player.CanPress("MENU"));

        player.Tap("RETRY");
        // The ended run was in scene 2 as well, so only a living frog tells the restarted level
        // from the old one.
        player.WaitUntil(() => game.scene == 2 && !game.frog.dead, 5f, "the level again");
        player.Step(5);
        Assert.Equal(0, game.level.round);
        Assert.Equal(3, game.heartsFull);
        // Zero, not the saved 500: RETRY does not go back to the saved run.
        Assert.Equal(0f, game.level.cash);
        Assert.True(player.Shows(WaveBanner.FirstWave));
    }
}
