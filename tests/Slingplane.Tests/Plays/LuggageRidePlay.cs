using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Luggage that nobody throws at rides its belt to the hole on every level, however slow it drew its speed
/// and however long it queued behind a slower piece: each bag that ends costs a heart.
/// </summary>
public class LuggageRidePlay
{
    // Eight hearts (the extra-heart line bought out) outlast the first bags of every belt, the slow ones too.
    [Theory]
    [MemberData(nameof(LevelCases.All), MemberType = typeof(LevelCases))]
    public void A_player_who_never_throws_loses_a_heart_for_every_bag_of_a_wave_until_the_hearts_are_gone(int levelIndex)
    {
        string name = CosmeticsCatalogue.LevelName(levelIndex);
        GameSaveData run = SavedRuns.Offering("HeartRegen", cash: 10f, level: levelIndex);
        using var game = new GamePlay(seed: 1, prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.Do("resume the run on " + name, () =>
        {
            game.ResumeToShop();
            Assert.Equal(GameScenes.LevelScene(levelIndex), game.scene);
        });
        int hearts = game.Do("count the hearts", () => game.heartsFull);
        Assert.Equal(8, hearts);
        float cash = game.level.cash;
        game.Do("start the wave", () => player.Tap("NEXT WAVE"));
        game.Do("stand still while the wave rides to the hole", () =>
        {
            // Ended bags are what the wave has counted off; each must have taken a heart with it.
            float end = game.world.Time.time + 600f;
            while (!game.frog.dead && !game.level.shopOpen)
            {
                Assert.True(game.world.Time.time < end, $"{name}'s wave neither ended nor took the hearts: {game.heartsFull} full, {game.level.objKilledCount} bags ended");
                player.Step();
                int lost = hearts - game.heartsFull;
                int ended = game.level.objKilledCount;
                Assert.False(ended > lost, $"on {name} a bag ended at {game.world.Time.time:0.0} s without pay and without a heart ({ended} ended, {lost} hearts lost)");
            }

            Assert.Equal(cash, game.level.cash);
            Assert.True(game.frog.dead, $"{name}'s wave was cleared with {game.heartsFull} hearts left and no bag hit");
        });
    }
}
