using Slingplane.Content;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Runs recorded by the player driver (<see cref="RecordedRuns"/>) and checked in under Replays/: each,
/// played back headless in a game of its own, must end where and as its recording did. Anything that
/// changes how the game plays changes them; when the change is meant, record them again with
/// <c>dotnet run --project src/Slingplane -- --record-runs tests/Slingplane.Tests/Replays</c>.
/// </summary>
public class RecordedRunPlays
{
    public static TheoryData<string> Runs()
    {
        var data = new TheoryData<string>();
        foreach (RecordedRuns.Run run in RecordedRuns.All)
        {
            data.Add(run.name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_to_its_recorded_end(string name)
    {
        ReplayFile replay = Load(name);
        Assert.True(replay.tape.frameCount > 60 * 40, $"{name} is only {replay.tape.frameCount} frames");

        // Kept as the level's last run; the menu's WATCH LAST plays it after some time in the menu, which the
        // recording did not spend: nothing of it may carry into the run.
        using var game = new GamePlay(seed: 99, prepareData: dir => Put(dir, replay, "last"));
        game.Do("wait in the menu", () => game.player.Step(137));
        game.Do("watch the last run", () =>
        {
            game.player.Tap("WATCH LAST");
            game.player.WaitUntil(() => RunBook.watchOutcome.Length > 0 || (game.world.Input.playbackFinished && game.world.Input.playingBack), replay.tape.frameCount / 60f + 30f, "the replay's end");
            game.player.Step(2);
        });

        Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);
        Assert.Equal(replay.wave, game.level.round);

        // The end panel comes up above the replay's bar, not under it.
        game.player.Wait(1.5f);
        Assert.True(game.player.Reads("REPLAY ENDED"));
        UI.ScreenLayout.AssertApart(UI.ScreenLayout.Of("EndPanel"), UI.ScreenLayout.Of("ReplayBar"));
        Assert.Equal(replay.cash, game.level.cash);
        Assert.Equal(replay.bagsHit, game.level.stats!.bagsHit);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1600, 900)]
    public void A_run_recorded_at_1280_by_720_watched_in_a_bigger_window_of_its_shape_plays_the_same_throws_to_its_end(int width, int height)
    {
        ReplayFile replay = Load(RecordedRuns.All[0].name);
        Assert.Equal((1280, 720), (replay.screenWidth, replay.screenHeight));

        // Kept as the tutorial's last run; the menu's WATCH LAST plays it.
        using var game = new GamePlay(seed: 99, width: width, height: height, prepareData: dir => Put(dir, replay, "last"));
        Assert.Equal(width, Screen.width);
        game.player.Tap("WATCH LAST");
        game.player.WaitUntil(() => RunBook.watchOutcome.Length > 0, replay.tape.frameCount / 60f + 30f, "the replay's end");

        // The replay plays in the view it was recorded in, fitted into this window: the recorded presses land
        // on the same controls and the same points of the yard, and it ends on its recorded fingerprint.
        Assert.Equal((replay.wave, replay.cash, replay.bagsHit), (game.level.round, game.level.cash, game.level.stats!.bagsHit));
        game.player.Step(5);
        Assert.True(game.player.Reads("REPLAY ENDED"));
    }

    [Fact]
    public void A_replay_from_another_version_is_refused_and_a_changed_one_desynchronises()
    {
        // The last run is kept by another version; the best one was changed to another seed, so the same
        // input no longer leads to the recorded end.
        ReplayFile old = Load(RecordedRuns.All[0].name);
        old.version = "0.0.1";
        ReplayFile other = Load(RecordedRuns.All[0].name);
        other.seed ^= 0x5A5A5A5A5AUL;
        using var game = new GamePlay(prepareData: dir =>
        {
            Put(dir, old, "last");
            Put(dir, other, "best");
        });
        PlayerDriver player = game.player;
        game.Do("watch the other version's run", () =>
        {
            player.Tap("WATCH LAST");
            player.Step(30);
            Assert.True(player.Reads("RECORDED BY VERSION 0.0.1"));
            Assert.Equal(GameScenes.MainMenu, game.scene);
        });
        game.Do("watch the changed run", () =>
        {
            player.Tap("WATCH BEST");
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0 || game.world.Input.playbackFinished, other.tape.frameCount / 60f + 200f, "the replay's end");
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0, 200f, "the run's end");
            Assert.Equal("DESYNCHRONISED", RunBook.watchOutcome);
        });
    }

    /// <summary>Keeps a replay in a data folder as the game names its level's best or last run.</summary>
    private static void Put(string dataDir, ReplayFile replay, string which) =>
        File.WriteAllBytes(Path.Combine(dataDir, $"level{replay.levelIndex + 1}-{which}{RunBook.Extension}"), replay.Encode());

    private static ReplayFile Load(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", name + RunBook.Extension));
        return ReplayFile.Decode(bytes, out string problem) ?? throw new InvalidDataException(name + ": " + problem);
    }
}
