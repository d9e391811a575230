/*
 * Drives games through GamePlay and its PlayerDriver to check what the menu tells of past runs and
 * how it plays them back. Files reach the menu in two ways: a finished run leaves them in the data
 * folder, or prepareData puts recorded or damaged ones there for the game being started. Taps and
 * waits then lead from the menu (scene 0) into a level and, where a test needs it, back to the
 * RecordLines text. RunBook's static members report on the watched replay and the daily run, so
 * the tests wait for the scene as well before relying on them.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>Records and replays as a player meets them: a run ends, its record shows in the menu, survives a relaunch, and plays back.</summary>
public class RecordsPlay
{
    [Fact]
    public void A_finished_run_is_recorded_kept_across_a_relaunch_and_plays_back_to_its_recorded_end()
    {
        // The test owns this folder and hands it to both games in turn, so what the first one
        // saves is there for the second.
        string data = Directory.CreateTempSubdirectory("slingplane-relaunch").FullName;
        string shown;
        using (var game = new GamePlay(dataFolder: data))
        {
            PlayerDriver player = game.player;
            Assert.Contains("No runs yet", game.Find<Text>("RecordLines").text);

            // A first run of the tutorial: a few hits, then the bags take every heart.
            player.Tap("PLAY");
            player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
            player.Step(30);
            game.ReadTutorialPages();
            game.PlayUntil(() => game.level.stats!.bagsHit >= 2, 60f, "two hits");
            // Standing still from then on; a short first wave may clear before the hearts are gone, and the next one takes them.
            while (!game.frog.dead)
            {
                player.WaitUntil(() => game.frog.dead || player.CanPress("NEXT WAVE"), 240f, "the last heart lost");
                if (!game.frog.dead)
                {
                    player.Tap("NEXT WAVE");
                }
            }

            int bags = game.level.stats!.bagsHit;
            player.WaitUntil(() => player.CanPress("MENU"), 8f, "the end screen");
            player.Tap("MENU");
            player.WaitUntil(() => game.scene == 0 && player.CanPress("WATCH BEST"), 5f, "the menu");
            shown = game.Find<Text>("RecordLines").text;
            Assert.Contains("WAVE", shown);
            Assert.Contains("BAGS " + bags, shown, StringComparison.Ordinal);
        }

        // A relaunch on the same data folder shows the same record, and its replay plays as it was played.
        using var again = new GamePlay(dataFolder: data);
        PlayerDriver p = again.player;
        Assert.Equal(shown, again.Find<Text>("RecordLines").text);
        p.Tap("WATCH BEST");
        p.WaitUntil(() => again.scene == 1, 5f, "the replay's level");
        // The outcome stays empty until the replay has been judged, so any text ends the wait, and
        // the next line tells a true ending from DESYNCHRONISED.
        p.WaitUntil(() => RunBook.watchOutcome.Length > 0, 400f, "the replay's end");
        Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_damaged_records_file_still_shows_its_good_records_and_a_null_day_does_not_stop_the_panel()
    {
        string today = DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Two good entries stand beside two bad ones: a level whose bestWave is a word and a day
        // that is null. With $$ a single brace is plain JSON and only {{today}} is filled in.
        string damaged = $$"""
            { "version": 1,
              "levels": [ { "level": 0, "bestWave": 6, "bestCash": 1e308, "mostBags": 31, "bestCombo": 4, "date": "{{today}}" },
                          { "bestWave": "lots" } ],
              "daily": [ { "day": null, "level": 2, "wave": 3 }, { "day": "{{today}}", "level": 2, "wave": 5, "cash": 9, "bags": 2, "combo": 1 } ] }
            """;
        string file = "";
        using var game = new GamePlay(prepareData: dir => File.WriteAllText(file = Path.Combine(dir, RecordsBook.FileName), damaged));
        game.ExpectWarning("are damaged");
        string shown = game.Find<Text>("RecordLines").text;
        // A bestCash of 1e308 is far beyond a float's largest value, about 3.4e38; it comes out as
        // 0 while the wave and bags of the same entry are kept.
        Assert.Contains("WAVE 6\nCASH 0\nBAGS 31", shown, StringComparison.Ordinal);
        // today[5..] drops the year and its dash, so yyyy-MM-dd is looked for as MM-dd, the way
        // the panel writes it.
        Assert.Contains(today[5..] + "  wave 5", shown, StringComparison.Ordinal);
        Assert.Contains(game.host.log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));

        // A level still starts, and the file as it was stays where it is until records are written.
        game.player.Tap("PLAY");
        game.player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
        Assert.Equal(damaged, File.ReadAllText(file));
    }

    [Fact]
    public void A_records_file_of_bad_bytes_is_kept_aside_when_the_next_run_ends_and_the_new_record_shows()
    {
        // No record can be read out of these bytes, so the menu starts with no runs; they are
        // compared whole at the end to show that setting the file aside did not alter it.
        byte[] bad = [0x7b, 0xff, 0xfe, 0x00, 0x22, 0x6c];
        using var game = new GamePlay(prepareData: dir => File.WriteAllBytes(Path.Combine(dir, RecordsBook.FileName), bad));
        game.ExpectWarning("records in ");
        PlayerDriver player = game.player;
        Assert.Contains("No runs yet", game.Find<Text>("RecordLines").text);

        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
        player.Step(30);
        game.ReadTutorialPages();
        player.WaitUntil(() => game.frog.dead, 240f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("MENU"), 8f, "the end screen");
        player.Tap("MENU");
        player.WaitUntil(() => game.scene == 0 && player.CanPress("WATCH BEST"), 5f, "the menu");

        Assert.Contains("WAVE", game.Find<Text>("RecordLines").text);
        string aside = Path.Combine(game.dataFolder, RecordsBook.FileName + RecordsBook.DamagedSuffix + DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_replay_of_a_version_with_a_very_long_name_is_refused_in_a_line_the_panel_holds()
    {
        byte[] odd = new ReplayFile { version = new string('9', 70_000) }.Encode();
        using var game = new GamePlay(prepareData: dir => File.WriteAllBytes(Path.Combine(dir, "level1-best" + RunBook.Extension), odd));
        game.ExpectWarning("is damaged and was ignored");
        game.player.Tap("WATCH BEST");
        game.player.Step(3);

        Assert.Equal(0, game.scene);
        string said = game.Find<Text>("RecordStatus").text;
        Assert.NotEmpty(said);
        // The refusal has to say something and still fit one line of the panel, even though the
        // version in the file is 70,000 characters long.
        Assert.InRange(said.Length, 1, RecordsView.LineChars);
    }

    [Fact]
    public void Daily_run_starts_the_days_level_with_the_days_seed_the_same_in_every_game()
    {
        // The first launch fills these two and the second compares with them; "launch == 0 ||"
        // below lets the first pass, as it has nothing to compare with.
        int level = -1;
        ulong seed = 0;
        for (int launch = 0; launch < 2; launch++)
        {
            // Two players on the same day: different games, the same daily run.
            using var game = new GamePlay(seed: 7 + launch);
            game.player.Tap("DAILY RUN");
            // RunBook is static, so its kind alone would not prove that this launch's game has
            // opened its level; the scene number does.
            game.player.WaitUntil(() => game.scene > 0 && RunBook.kind == RunKind.Daily, 5f, "the day's run");
            Assert.True(game.scene > 1, "the tutorial is never the day's level");
            Assert.True(launch == 0 || (level == game.scene && seed == RunBook.seed), "another game got another daily run");
            level = game.scene;
            seed = RunBook.seed;
        }
    }

    [Fact]
    public void While_a_replay_plays_the_keys_change_its_speed_pause_it_skip_ahead_and_leave_it()
    {
        string recorded = Path.Combine(AppContext.BaseDirectory, "Replays", "tutorial-long" + RunBook.Extension);
        using var game = new GamePlay(prepareData: dir => File.Copy(recorded, Path.Combine(dir, "level1-best" + RunBook.Extension)));
        PlayerDriver player = game.player;
        player.Tap("WATCH BEST");
        player.WaitUntil(() => game.scene == 1 && player.Shows("1x"), 5f, "the replay and its bar");

        player.Press(Key.Alpha2);
        Assert.True(player.Shows("2x"));
        // At 2x each step should use up two recorded frames, so 30 steps come to about 60; 55 to
        // 65 leaves room for a few frames either way.
        long frame = game.world.Input.playbackPosition;
        player.Step(30);
        Assert.InRange(game.world.Input.playbackPosition - frame, 55, 65);

        player.Press(Key.Space);
        Assert.True(player.Shows("PLAY"));
        frame = game.world.Input.playbackPosition;
        player.Step(30);
        Assert.Equal(frame, game.world.Input.playbackPosition);
        player.Press(Key.Space);

        frame = game.world.Input.playbackPosition;
        player.Press(Key.RightArrow);
        player.Step(5);
        // Five steps at 2x would bring only about 10 frames, so more than 100 must come from the
        // skip itself.
        Assert.True(game.world.Input.playbackPosition - frame > 100, "skipping moved the replay on by only " + (game.world.Input.playbackPosition - frame));

        player.Press(Key.Escape);
        player.WaitUntil(() => game.scene == 0, 5f, "the menu after leaving the replay");
    }
}
