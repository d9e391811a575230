using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>Replays as a player watches them from the menu: any length, any window, and files that are not what they say.</summary>
public class ReplayWatchPlays
{
    private const string UiAt125 = "{ \"ints\": { \"" + DisplaySettings.UiScaleKey + "\": 125 }, \"floats\": {} }";

    [Fact]
    public void A_long_run_recorded_at_1280_by_720_under_a_bigger_UI_watched_in_a_1024_by_768_window_at_the_usual_UI_ends_as_recorded()
    {
        // The player waits a minute at the first shop at 144 frames a second, then plays on until the frog is down.
        byte[] recorded = RecordedRuns.Record(RecordedRuns.All[1], idleSeconds: 60, settings: UiAt125);
        ReplayFile replay = ReplayFile.Decode(recorded, out string problem) ?? throw new InvalidDataException(problem);
        Assert.Equal((1280, 720, 1.25f), (replay.screenWidth, replay.screenHeight, replay.uiScale));
        Assert.True(replay.tape.chunkCount >= 3, $"{replay.tape.chunkCount} chunks");

        // Another shape, another UI size: the recorded presses still land on the same cards and the same yard,
        // and the world ends with the fingerprint it was recorded with.
        (string outcome, _) = RecordedRuns.Watch(recorded, 1024, 768);
        Assert.Equal("REPLAY ENDED", outcome);
    }

    public static TheoryData<int, string> NotLevels() => new()
    {
        { 99, "NO RUN TO WATCH YET" },
        { 109, "NO RUN TO WATCH YET" },
        { LevelLayout.All.Count, "NOT A LEVEL OF THIS GAME" },
    };

    [Theory]
    [MemberData(nameof(NotLevels))]
    public void A_replay_naming_no_level_of_the_game_opens_nothing(int levelIndex, string said)
    {
        ReplayFile replay = Load("tutorial-short");
        replay.levelIndex = levelIndex;
        using var game = new GamePlay(prepareData: dir => File.WriteAllBytes(Path.Combine(dir, "level1-last" + RunBook.Extension), replay.Encode()));
        game.ExpectWarning("is damaged and was ignored");
        game.player.Tap("WATCH LAST");
        game.player.Step(30);
        Assert.Equal(0, game.scene);
        Assert.True(game.player.Reads(said), said);
    }

    public static TheoryData<string, float, int> OddTimes() => new()
    {
        { "every frame no time at all", 0f, 0 },
        { "not a number after a while", float.NaN, InputTape.ChunkFrames + 5 },
        { "time running back after a while", -1f, InputTape.ChunkFrames + 5 },
    };

    [Theory]
    [MemberData(nameof(OddTimes))]
    public void A_replay_with_frame_times_no_clock_gives_ends_when_its_good_frames_run_out(string what, float time, int from)
    {
        ReplayFile replay = Load("tutorial-long");
        replay.tape = Retimed(replay.tape, time, from);
        using var game = new GamePlay(prepareData: dir => File.WriteAllBytes(Path.Combine(dir, "level1-last" + RunBook.Extension), replay.Encode()));
        game.player.Tap("WATCH LAST");
        game.player.WaitUntil(() => game.scene == 1, 5f, "the replay's level");
        int frames = 0;
        while (RunBook.watchOutcome.Length == 0 && frames++ < replay.tape.frameCount + 600)
        {
            game.player.Step();
        }

        Assert.True(RunBook.watchOutcome == "DESYNCHRONISED", what);

        // The replay's bar says so once it has faded in (a replay of frames without time never got it that far).
        game.player.Step(60);
        Assert.True(game.player.Reads("DESYNCHRONISED"), what);
    }

    private static InputTape Retimed(InputTape tape, float time, int from)
    {
        var reader = new InputTape.Reader(tape);
        var writer = new InputTape.Writer(tape.start);
        var f = new DeviceFrame();
        while (reader.Next())
        {
            f.CopyFrom(reader.current);
            if (reader.position > from)
            {
                f.frameTime = time;
            }

            writer.Add(f);
        }

        return writer.Finish();
    }

    private static ReplayFile Load(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", name + RunBook.Extension));
        return ReplayFile.Decode(bytes, out string problem) ?? throw new InvalidDataException(name + ": " + problem);
    }
}
