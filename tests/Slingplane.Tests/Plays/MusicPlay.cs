/*
 * Checks that the level's music follows the state of play, by reading the AudioManager's current
 * layer, its last stinger and the volumes of its stems. One test follows a saved run from the shop
 * to its end, the other a fresh level through its first cleared wave. Layer changes and stingers
 * wait for a beat or a bar, so the tests poll for them under a time limit instead of expecting
 * them at once. In layerSources, 0 is the calm stem, 1 the wave stem and 2 the danger stem.
 */
using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The level's song follows the play: calm in the shop, the wave layer while bags ride, danger on the last heart, stingers on the moments.</summary>
public class MusicPlay
{
    [Fact]
    public void The_song_goes_calm_in_the_shop_up_for_the_wave_into_danger_on_the_last_heart_and_marks_the_losses()
    {
        // Two hearts put the run one loss away from danger and two away from its end, so one wave
        // can show both.
        GameSaveData run = SavedRuns.AtShop(1, 200f, [], SavedRuns.StartingPool(), [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 3, hearts: 2);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        // Both are filled in the first step, once the level has loaded, and the later steps use
        // them, so that step must run first.
        AudioManager audio = null!;
        LayeredSong song = null!;
        game.Do("the shop plays the calm layer", () =>
        {
            player.Tap("PLAY");
            player.Tap("RESUME");
            player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
            player.Step(30);
            audio = AudioManager.Instance;
            song = audio.layeredSong!;
            Assert.NotNull(song);
            Assert.Equal(MusicLayer.Calm, audio.musicLayer);
            Assert.True(audio.layerSources[0].volume > 0f && audio.layerSources[1].volume == 0f && audio.layerSources[2].volume == 0f);

            // The saved run's two hearts are not a heart lost.
            Assert.Null(audio.lastStinger);
        });

        game.Do("the wave brings the drums in on a bar, faded over a beat", () =>
        {
            player.Tap("NEXT WAVE");
            AudioSource wave = audio.layerSources[1];
            // Stops on the first frame in which the stem is heard. The bar position and the fade's
            // length are both measured from here.
            player.WaitUntil(() => wave.volume > 0f, 6f, "the wave stem coming in");

            // The fade began on a downbeat: the calm stem is at most a couple of frames into its bar.
            Assert.InRange(audio.layerSources[0].timeSamples % song.barFrames, 0, song.beatFrames / 4);
            // The full volume of the stem is the player's music setting times the level's volume
            // times the song's gain for this stem in the wave layer.
            float target = audio.musicVolumeMod * LevelBuilder.LevelMusicVolume * song.Gain(MusicLayer.Wave, 1);
            // Starts at one because the wait above already used the fade's first frame. The limit
            // of 200 ends the loop if the volume never arrives, and the range check then judges
            // the count.
            int frames = 1;
            while (wave.volume < target * 0.999f && frames < 200)
            {
                player.Step();
                frames++;
            }

            // One beat at sixty frames a second.
            float beatFrames = song.beatFrames / (float)song.stems[0].frequency * 60f;
            Assert.InRange(frames, beatFrames - 2f, beatFrames + 2f);
            Assert.Equal(MusicLayer.Wave, audio.musicLayer);
            Assert.True(audio.layerSources[2].volume == 0f);
            // No heart has gone yet, so the wave alone brought the change of layer.
            Assert.Equal(2, game.heartsFull);
        });

        game.Do("a lost heart leaves one: its stinger, and danger", () =>
        {
            player.WaitUntil(() => game.heartsFull == 1, 90f, "a heart lost");
            // The stinger is held until a beat, so it can come a little after the heart is gone.
            player.WaitUntil(() => audio.lastStinger == song.heartLost, 2f, "the heart's stinger on the next beat");
            player.WaitUntil(() => audio.musicLayer == MusicLayer.Danger, 2f, "the danger layer");
            player.Step(60);
            Assert.True(audio.layerSources[2].volume > 0f);
        });

        game.Do("the end of the run: its stinger, and calm again", () =>
        {
            player.WaitUntil(() => game.frog.dead, 90f, "the last heart lost");
            player.WaitUntil(() => audio.lastStinger == song.runEnd, 2f, "the run's stinger");
            player.WaitUntil(() => audio.musicLayer == MusicLayer.Calm, 4f, "the calm layer");
        });
    }

    [Fact]
    public void Clearing_the_first_wave_plays_its_stinger_and_takes_the_song_down_to_calm_for_the_shop()
    {
        using var game = new GamePlay(prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        game.PickLevel(4);
        AudioManager audio = AudioManager.Instance;
        LayeredSong song = audio.layeredSong!;
        // Level index 4 is the fifth level, and its song carries the fifth letter.
        Assert.Equal("level e", song.name);
        player.WaitUntil(() => audio.musicLayer == MusicLayer.Wave, 6f, "the first wave's layer");
        Assert.Null(audio.lastStinger);

        game.PlayUntil(() => game.level.shopOpen, 240f, "the first wave cleared");
        player.WaitUntil(() => audio.lastStinger == song.waveCleared, 1f, "the wave's stinger on the next beat");
        player.WaitUntil(() => audio.musicLayer == MusicLayer.Calm, 3f, "the calm layer");
        // The layer can already read Calm while the wave stem is still fading, so silence is
        // waited for separately.
        player.WaitUntil(() => audio.layerSources[1].volume == 0f, 2f, "the drums out");
        Assert.True(audio.layerSources[0].volume > 0f);
    }
}
