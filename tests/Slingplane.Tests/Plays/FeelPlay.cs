/*
 * Plays the real game through its on-screen controls and checks the feedback it gives for a hit, a
 * lost heart, a cleared wave and a purchase. Each play builds its own GamePlay, with progress or a
 * saved run written before the game starts, and disposing it also fails the play on an undeclared
 * warning. Steps and waits advance the game, so assertions depend on how many frames have passed
 * since the event. The coin's pitch is checked by direct calls, without a running game.
 */
using Slingplane.Content;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>What a hit, a lost heart and a cleared wave feel like, and the settings that calm them down.</summary>
public class FeelPlay
{
    // A game in which, standing still after the first hit, a bag of the first wave rides all the way into the hole.
    private const int Seed = 8;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_stops_shakes_flashes_and_pays_a_rising_number_and_a_lost_heart_flashes_red_unless_switched_off(bool effectsOn)
    {
        using var game = new GamePlay(seed: Seed, prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        // Each name is tapped once and a tap toggles, so this relies on both settings starting
        // switched on; an empty list only opens and closes the panel.
        game.Do(effectsOn ? "keep the effects" : "switch shaking and flashes off", () => game.ChooseSettings(effectsOn ? [] : ["ScreenShake", "Flashes"]));
        game.Do("play the fifth level", () => game.PickLevel(4));
        HitFeel hit = game.Find<HitFeel>("Feel");
        HurtFeel hurt = game.Find<HurtFeel>("Feel");
        CameraShake shake = game.Find<CameraShake>("Main Camera");
        Assert.True(player.Shows(WaveBanner.FirstWave));

        // Cash above zero is the sign of a hit, so the level must start with none.
        game.PlayUntil(() => game.level.cash > 0f, 60f, "a first hit");
        // The hit stop is expected in both cases; the two settings only govern the shake and the
        // red vignette.
        Assert.Equal(1, hit.hitStops);
        Assert.Equal(effectsOn, shake.kicks > 0);
        player.Step(4);
        Assert.Equal(1f, game.world.Time.timeScale);
        Assert.True(player.Shows("+" + game.level.cash.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1, game.level.stats!.bagsHit);

        // Standing still, a bag rides into the hole.
        player.WaitUntil(() => game.heartsFull < 3, 90f, "a lost heart");
        Assert.Equal("wince", game.Find<FrogBounce>("frog").current);
        player.Step(5);
        Assert.Equal(effectsOn, hurt.vignetteNow > 0.05f);
    }

    [Fact]
    public void Quick_hits_ring_the_coin_higher_up_to_an_octave()
    {
        Assert.Equal(1f, ObjectToHit.ComboPitch(1));
        // Each further hit raises the pitch a semitone: hit 2 gives 2^(1/12), about 1.059, hit 13
        // gives 2^(12/12) = 2, and hit 40 stays at 2.
        Assert.Equal(MathF.Pow(2f, 1f / 12f), ObjectToHit.ComboPitch(2), 5);
        Assert.Equal(2f, ObjectToHit.ComboPitch(13), 5);
        Assert.Equal(2f, ObjectToHit.ComboPitch(40), 5);
    }

    [Fact]
    public void Clearing_a_wave_says_so_the_frog_hops_and_the_shop_slides_up_into_place()
    {
        using var game = new GamePlay(prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        game.PickLevel(4);
        game.PlayUntil(() => game.level.shopOpen, 240f, "the first wave cleared");
        player.Step(2);
        Assert.True(player.Shows(WaveBanner.Cleared));
        Assert.Equal("hop", game.Find<FrogBounce>("frog").current);

        UiRect panel = game.Find<UiRect>("ShopPanel");
        // Read before the slide begins, while the panel still stands at its final place; read
        // later, it would be a point along the way.
        float rest = panel.anchoredPosition.y;
        player.WaitUntil(() => panel.anchoredPosition.y < rest - 1f, 2f, "the shop starting to slide");
        Assert.False(player.CanPress("NEXT WAVE"));
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 3f, "the shop open");
        Assert.Equal(rest, panel.anchoredPosition.y, 1);

        player.Tap("NEXT WAVE");
        player.Step(3);
        Assert.True(player.Shows(WaveBanner.WaveText(1)));
    }

    [Fact]
    public void A_bought_card_jumps_and_its_upgrade_arrives_in_a_puff()
    {
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Offering("FastBall", cash: 500f)));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        Assert.True(player.CanPress("Fast Ball"), "the card on offer");
        // Other particles may already be playing, so the purchase is judged by the rise in the
        // count.
        int puffsBefore = Puffs(game);

        // Fetched before the tap, so both jump checks look at the same entity whatever the shop
        // shows afterwards.
        Entity card = player.Control("Fast Ball").entity;
        player.Tap("Fast Ball");
        Assert.True(card.GetComponent<UiJump>()!.jumping);
        Assert.True(Puffs(game) > puffsBefore, "no puff for the purchase");
        player.Step(30);
        Assert.False(card.GetComponent<UiJump>()!.jumping);
    }

    /// <summary>
    /// Counts active entities whose particle system is playing, leaving out template entities; an
    /// entity without a particle system fails the pattern.
    /// </summary>
    private static int Puffs(GamePlay game)
    {
        int n = 0;
        foreach (Entity e in game.world.AllEntities(includeInactive: false))
        {
            if (e.GetComponent<ParticleSystem>() is { isPlaying: true } && !e.isTemplateEntity)
            {
                n++;
            }
        }

        return n;
    }
}
