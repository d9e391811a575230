/*
 * Runs the first level for minutes of game time, with fixed seeds and frames of 1/30 second, and
 * checks how the run ends. AimingPlayer.Act hangs on the scenario's beforeFrame hook and queues a
 * whole drag whenever the input script is empty and Sling finds a shot; clearing the hook is how
 * the player walks away. RunUntil tells whether its condition came true within the given seconds.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

/// <summary>Whole runs of the first level, headless: played by a test player that really throws, or not played at all.</summary>
public class ScriptedGameTests
{
    [Fact]
    public void A_player_who_throws_at_the_nearest_piece_whenever_a_plane_is_ready_survives_and_earns()
    {
        using var level = new LevelScenario(0, seed: 3, frameTime: 1f / 30f);
        var player = new AimingPlayer(level);
        level.beforeFrame = player.Act;

        bool thirdRound = level.RunUntil(() => level.controller.round >= 3, 300f);

        ScenarioReport r = level.Report();
        Assert.True(thirdRound, $"still in round {r.round} after five minutes");
        Assert.False(r.dead);
        Assert.True(player.throws >= 10, $"only {player.throws} throws");
        // The cash may have been spent by now, so an opened shop is accepted in its place;
        // cashSeen then checks that money did come in.
        Assert.True(r.cash > 0f || level.shopsOpened > 0);
        Assert.True(player.cashSeen > 0f, "no hit ever paid");
        Assert.True(level.controller.frog!.HeartFullCount() >= 1);
    }

    [Fact]
    public void When_the_player_walks_away_the_hearts_run_out_and_the_end_screen_awards_the_round_reached()
    {
        using var level = new LevelScenario(0, seed: 4, frameTime: 1f / 30f);
        SpawnController sc = level.controller;
        // The level is started without the menu, so the test supplies the carrier that the end
        // screen pays its flies into.
        FlyManager carrier = new Entity("FlyManager").AddComponent<FlyManager>();
        sc.FM = carrier.entity;

        // Play the first two rounds, then nobody touches the screen again.
        var player = new AimingPlayer(level);
        level.beforeFrame = player.Act;
        Assert.True(level.RunUntil(() => sc.round >= 2, 240f), "the player never reached round 2");
        level.beforeFrame = null;
        float cashAtStop = sc.cash;

        Assert.True(level.RunUntil(() => sc.frog!.dead, 600f), "the frog never ran out of hearts");
        Assert.Equal(0, sc.frog!.HeartFullCount());
        Assert.True(level.RunUntil(() => sc.endUI!.alpha == 1f, 10f), "the end screen never showed");

        int round = sc.round;
        // The highest requirement is tested first, because a round that meets it also meets the
        // lower ones.
        int stars = round >= sc.starReq3 ? 3 : round >= sc.starReq2 ? 2 : round >= sc.starReq1 ? 1 : 0;
        // Halves go to the even number: in round 2, cash of 500 gives 2.5 and so 2 flies, while
        // 1500 gives 3.5 and so 4.
        float flies = MathF.Round(sc.cash / 1000f + round, MidpointRounding.ToEven);
        Assert.Equal(stars, sc.starNum);
        // The player stops as soon as round 2 begins, and the hearts must run out without another
        // round being reached.
        Assert.Equal(2, round);
        Assert.Equal(cashAtStop, sc.cash);
        Assert.Equal(flies, carrier.flies);
        Assert.True(flies >= 2f);
        Assert.Equal("Wave " + sc.roundText!.text, sc.waveEndText!.text);
        Assert.True(sc.endUI!.interactable && sc.endUI.blocksRaycasts);
    }

    /// <summary>
    /// A player at the screen: whenever a plane is ready it aims as <see cref="Sling"/> does and drags
    /// through the same touches a finger makes.
    /// </summary>
    private sealed class AimingPlayer
    {
        private readonly LevelScenario level;
        private readonly Sling sling = new();

        public AimingPlayer(LevelScenario level) => this.level = level;

        public int throws { get; private set; }

        public float cashSeen { get; private set; }

        public void Act(LevelScenario s)
        {
            SpawnController sc = s.controller;
            // Keeps the highest amount seen, since spending lowers the cash again.
            cashSeen = MathF.Max(cashSeen, sc.cash);
            InputScript input = s.world.Input.Script;
            // A drag is still being played; another queued behind it would be aimed at where
            // things are now and thrown too late.
            if (input.pending > 0)
            {
                return;
            }

            if (!sling.Aim(s.world, sc, sc.frog!, level.host.frameTime, out Vec2 press, out Vec2 back))
            {
                return;
            }

            input.Press(press).Wait(2);
            // Three equal steps; at k = 3 the factor is 1, so the drag ends on the point Sling
            // chose.
            for (int k = 1; k <= 3; k++)
            {
                input.MoveTo(press + ((back - press) * (k / 3f)));
            }

            input.Wait(1).Release().Wait(1);
            // Counts drags queued, which happens before their frames have run.
            throws++;
        }
    }
}
