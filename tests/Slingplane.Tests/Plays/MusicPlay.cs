using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The level's song follows the play: calm in the shop, the wave layer while bags ride, danger on the last heart, stingers on the moments.</summary>
public class MusicPlay
{
    [Fact]
    public void The_song_goes_calm_in_the_shop_up_for_the_wave_into_danger_on_the_last_heart_and_marks_the_losses()
    {
        GameSaveData run = SavedRuns.AtShop(1, 200f, [], SavedRuns.StartingPool(), [UpgradeType.None, UpgradeType.None, UpgradeType.None], round: 3, hearts: 2);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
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
        });

        game.Do("the wave brings the drums in on a bar", () =>
        {
            player.Tap("NEXT WAVE");
            player.WaitUntil(() => audio.musicLayer == MusicLayer.Wave, 6f, "the wave layer");
            player.Step(60);
            Assert.True(audio.layerSources[1].volume > 0f && audio.layerSources[2].volume == 0f);
            Assert.Equal(2, game.heartsFull);
        });

        game.Do("a lost heart leaves one: its stinger, and danger", () =>
        {
            player.WaitUntil(() => game.heartsFull == 1, 90f, "a heart lost");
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
}
