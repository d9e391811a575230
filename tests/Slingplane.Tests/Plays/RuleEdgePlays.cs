using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The rules at their edges, met the way a player meets them: money modes and where placeables may stand.</summary>
public class RuleEdgePlays
{
    private static GamePlay AtShop(float cash, bool million, params string[] rigged)
    {
        GameSaveData run = SavedRuns.AtShop(1, cash, [], ShopCatalogue.Starting.Select(c => c.type).ToArray(), [UpgradeType.None, UpgradeType.None, UpgradeType.None]);
        run.million = million;
        var game = new GamePlay(prepareData: SavedRuns.Write(run));
        game.player.Tap("PLAY");
        game.player.Tap("RESUME");
        game.player.WaitUntil(() => game.scene == 2, 5f, "the resumed level");
        game.Find<ShopOptionAction>("ShopOptions").riggedOffers.AddRange(rigged);
        game.player.WaitUntil(() => game.player.CanPress("NEXT WAVE"), 8f, "the shop");
        return game;
    }

    [Fact]
    public void A_hit_that_reaches_ten_million_switches_the_cash_to_millions()
    {
        using GamePlay game = AtShop(9_999_999f, million: false);
        game.player.Tap("NEXT WAVE");
        game.PlayUntil(() => game.level.mil, 60f, "a hit paying past ten million");
        Assert.Equal(10f, game.level.cash, 0.01f);
        Assert.Equal("10 million", game.level.cashText!.text);
    }

    [Fact]
    public void In_million_mode_cards_and_rerolls_cost_nothing()
    {
        using GamePlay game = AtShop(12f, million: true, "StrongArms");
        PlayerDriver player = game.player;
        Assert.Equal("12 million", game.level.cashText!.text);
        player.Tap("Reroll1");
        player.Tap("Strong Arms");
        Assert.Equal(12f, game.level.cash);
        Assert.Contains(UpgradeType.StrongArms, game.Find<ShopOptionAction>("ShopOptions").ownedUpgrades);
    }

    // Status patches are made to lie on the rubber; a turret must stand on the lawn.
    [Theory]
    [InlineData("Bramble", "Bramble Patch", 0, true)]
    [InlineData("Bramble", "Bramble Patch", 1, true)]
    [InlineData("Sentry", "Sentry Turret", 0, false)]
    [InlineData("Sentry", "Sentry Turret", 1, false)]
    [InlineData("Sentry", "Sentry Turret", -1, true)]
    public void A_placeable_stands_on_a_belt_only_when_it_is_made_for_belts(string card, string title, int belt, bool placed)
    {
        using GamePlay game = AtShop(500f, million: false, card);
        PlayerDriver player = game.player;
        player.Tap(title);
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        Entity placing = spawner.objectToPlace!;
        Vec3 frog = game.frog.transform.position;
        ObjectSpawner? spawnerOnBelt = belt >= 0 ? game.level.Belt(belt) : null;
        Vec3 spot = spawnerOnBelt is not null
            ? spawnerOnBelt.transformsList[1].transform.position
            : frog + ((game.level.belts[0].transform.position - frog) * 0.4f);
        player.Drag(player.ScreenPoint(placing.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
        player.Tap("PLACE");

        Assert.Equal(placed, placing.GetComponent<Placeable>()!.placed);
        Assert.Equal(!placed, player.CanPress("PLACE"));
        Assert.Equal(placed, player.CanPress("NEXT WAVE"));
    }
}
