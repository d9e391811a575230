/*
 * Compares play with and without reduced motion, then checks that the setting survives a replay
 * and a relaunch. The first test runs one seed both ways, so the setting is what separates the two
 * runs, and most of its assertions compare the flag with an observed effect: they fail if the
 * effect is missing in normal play as well as if it remains in reduced play. The private helpers
 * at the end read the clocks, the banner and the hit number from the running game.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>REDUCED MOTION, chosen on the MOTION page: the same run, seen with and without it.</summary>
public class MotionPlay
{
    // The seed of the feel play: standing still after the first hit, a bag of the first wave rides into the hole.
    private const int Seed = 8;

    /// <summary>
    /// Controls tapped in this order: open the page, flip the switch, go back. The switch toggles,
    /// so a second pass would turn it off again.
    /// </summary>
    private static readonly string[] ReduceMotion = ["MOTION", "ReducedMotion", "MotionBack"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_world_running_through_a_hit_and_the_banner_camera_frog_and_number_still(bool reduced)
    {
        using var game = new GamePlay(seed: Seed, prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        game.Do(reduced ? "reduce motion" : "leave motion as it is", () => game.ChooseSettings(reduced ? ReduceMotion : []));
        game.Do("play the fifth level", () => game.PickLevel(4));

        Text banner = Banner(game);
        Assert.True(player.Shows(WaveBanner.FirstWave));
        // Has to be read straight after the level loads. In normal play the banner must still be
        // away from its resting scale of 1, while in reduced play it is there from the start.
        Assert.Equal(reduced, banner.transform.localScale.x == 1f);

        // The lag is taken as a difference, so anything built up before the hit does not count. It
        // is in seconds, and times 60 gives frames: 0.0475 s is 2.85 frames.
        double lagBefore = Lag(game);
        game.Do("a first hit", () => game.PlayUntil(() => game.level.cash > 0f, 60f, "a first hit"));
        HitFeel hit = game.Find<HitFeel>("Feel");
        Text number = Popup(game);
        float numberAt = number.transform.position.y;
        player.Step(12);

        // The world's clock falls nearly three frames behind the real one over the hit-stop, and not at all without it.
        Assert.Equal(reduced ? 0.0 : 2.85, (Lag(game) - lagBefore) * 60.0, 0.2);
        Assert.Equal(reduced ? 0 : 1, hit.hitStops);
        Assert.Equal(reduced, number.transform.position.y == numberAt);
        Assert.Equal(reduced, game.Find<CameraShake>("Main Camera").kicks == 0);

        game.Do("a lost heart", () => player.WaitUntil(() => game.heartsFull < 3, 90f, "a lost heart"));
        Assert.Equal(reduced ? "" : "wince", game.Find<FrogBounce>("frog").current);
    }

    [Fact]
    public void A_run_played_with_reduced_motion_watched_by_a_player_without_it_ends_as_recorded()
    {
        const string Reduced = "{ \"ints\": { \"" + ComfortSettings.ReducedMotionKey + "\": 1 }, \"floats\": {} }";
        byte[] recorded = RecordedRuns.Record(RecordedRuns.All[0], settings: Reduced);
        // The recording carries the flag itself. Watch is given no settings, so the viewer's own
        // motion stays on and the replay must still reach its end.
        Assert.True(ReplayFile.Decode(recorded, out _)!.reducedMotion);
        Assert.Equal("REPLAY ENDED", RecordedRuns.Watch(recorded).outcome);
    }

    [Fact]
    public void Reduced_motion_lasts_to_the_next_launch_and_DEFAULTS_switch_it_off()
    {
        // The copy lies outside both games' own files, so it outlasts the first game, and the GUID
        // keeps test runs from sharing a name.
        string kept = Path.Combine(Path.GetTempPath(), "slingplane-motion-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            using (var first = new GamePlay(prepareSettings: s => File.WriteAllText(s, "{}")))
            {
                first.Do("reduce motion", () => first.ChooseSettings(ReduceMotion));
                // Writes the settings out before the copy is taken; otherwise the file could still
                // lack the choice.
                first.world.Settings.Flush();
                File.Copy(first.world.Settings.filePath, kept, true);
            }

            using var second = new GamePlay(prepareSettings: s => File.Copy(kept, s, true));
            PlayerDriver again = second.player;
            again.Tap("SETTINGS");
            again.Tap("MOTION");
            Assert.True(again.Reads("ON"));
            again.Tap("MotionBack");
            // DEFAULTS is pressed from the settings panel, so the MOTION page is left first and
            // opened again to read the result.
            again.Tap("DEFAULTS");
            again.Tap("MOTION");
            Assert.True(again.Reads("OFF"));
            Assert.False(again.Reads("ON"));
        }
        finally
        {
            File.Delete(kept);
        }
    }

    /// <summary>
    /// Seconds by which the world's scaled clock trails the unscaled one. It grows whenever time is
    /// slowed or stopped.
    /// </summary>
    private static double Lag(GamePlay game) => game.world.Time.unscaledTimeAsDouble - game.world.Time.timeAsDouble;

    private static Text Banner(GamePlay game) => game.Find<WaveBanner>("Feel").banner!;

    // The "+N" showing now.
    private static Text Popup(GamePlay game)
    {
        // Returns the first enabled popup and throws if there is none, so call it while the number
        // of a hit is still showing.
        foreach (Text t in game.Find<HitFeel>("Feel").popups)
        {
            if (t.enabled)
            {
                return t;
            }
        }

        throw new InvalidOperationException("no +N on show after the hit");
    }
}
