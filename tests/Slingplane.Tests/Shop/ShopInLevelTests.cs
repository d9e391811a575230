/*
 * Plays a level through the pointer until its shop opens, buys a card and starts the next wave,
 * then checks the card catalogue on its own. The first test works out what is on offer by asking
 * which catalogue titles can be pressed, so titles link the screen to the card data. The second
 * guards the names and types that cards are known by.
 */
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Plays;

namespace Slingplane.Tests.Shop;

public class ShopInLevelTests
{
    [Fact]
    public void The_level_shop_opens_with_three_catalogue_cards_a_tap_buys_one_and_next_wave_closes_it()
    {
        using var game = new GamePlay(seed: 8, prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        game.Do("play the fifth level from the menu", () => game.PickLevel(4));
        ShopOptionAction shop = game.Find<ShopOptionAction>("ShopOptions");
        Assert.Equal(3, shop.removedOptionsList.Count);

        // ToDictionary throws on a repeated key, so this also demands that the starting cards have
        // distinct titles.
        var known = ShopCatalogue.Starting.ToDictionary(c => c.title);

        // Waves are played until one pays for the cheapest card on offer (the first usually does).
        for (int wave = 1; ; wave++)
        {
            game.Do($"clear wave {wave}", () => game.PlayUntil(() => player.CanPress("NEXT WAVE"), 240f, $"wave {wave}'s shop"));
            // Min throws on an empty sequence, so a shop without a single starting card fails
            // here.
            float cheapest = known.Values.Where(c => player.CanPress(c.title)).Min(c => c.cost);
            // Gives up looking after the third wave; if the cash is still short then, the
            // assertion before the purchase reports it.
            if (game.level.cash >= cheapest || wave == 3)
            {
                break;
            }

            game.Do($"leave shop {wave} without buying", () => player.Tap("NEXT WAVE"));
        }

        CardSpec[] offered = game.Do("read the offers", () =>
        {
            CardSpec[] cards = known.Values.Where(c => player.CanPress(c.title)).ToArray();
            Assert.Equal(3, cards.Length);
            foreach (CardSpec c in cards)
            {
                // The invariant culture keeps the expected price text the same on every machine.
                Assert.True(player.Shows(c.cost.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"no price {c.cost} for {c.title}");
            }

            return cards;
        });

        // The cheapest card on offer, with the cash the wave paid; its icon moves into the strip.
        CardSpec buy = offered.MinBy(c => c.cost)!;
        game.Do("buy " + buy.title, () =>
        {
            float cash = game.level.cash;
            Assert.True(cash >= buy.cost, $"the wave paid {cash}, less than the cheapest card ({buy.cost})");
            player.Tap(buy.title);
            // Some cards have to be placed before the purchase is complete, so the cash and the
            // upgrades are checked after this step.
            if (player.CanPress("PLACE"))
            {
                player.Tap("PLACE");
            }

            Assert.Equal(cash - buy.cost, game.level.cash);
            Assert.Equal([buy.type], shop.ownedUpgrades);
            // The newest icon is the last in the list, and its parent must be the strip itself.
            Assert.Same(shop.iconUI!.transform, shop.iconList[^1]!.transform.parent);
        });
        Assert.True(game.host.log.Contains("Attempting to save the game..."));

        game.Do("start the next wave", () =>
        {
            player.Tap("NEXT WAVE");
            Assert.False(game.level.shopOpen);
            Assert.False(player.CanPress("NEXT WAVE"));
            Assert.False(player.CanPress(buy.title));
        });
    }

    [Fact]
    public void Every_card_has_a_unique_name_and_upgrade_and_every_follow_up_name_it_needs_exists()
    {
        // A name that occurs in several lists counts once. After that no two cards may share a
        // type: 40 cards with 39 distinct types would fail.
        CardSpec[] all = ShopCatalogue.Starting.Concat(ShopCatalogue.FollowUps).Concat(ShopCatalogue.Ultimates).DistinctBy(c => c.name).ToArray();
        Assert.Equal(all.Length, all.Select(c => c.type).Distinct().Count());
        string[] followUps =
        [
            "ExtraHeart", "ExtraPlane", "PlaneSizeUp", "FastBall", "QuickReload 1", "Homing 2", "Homing 3", "PhantomToss2", "PhantomToss3",
            "CellDivision 2", "CellDivision 3", "CellDivision 4", "Piercing 2", "Piercing 3", "Bomb 2", "PlaneBuddy2", "PlaneBuddy3",
            "IceCube", "Cloud1", "Cloud2", "Radio", "Sentry", "Bonus Coin", "Investments",
        ];
        // Both sides are sorted, so the order in the catalogue is free, but a missing, extra or
        // repeated name fails. A new follow-up card has to be added to the list above too.
        Assert.Equal(followUps.Order(), ShopCatalogue.FollowUps.Select(c => c.name).Order());
        string[] ultimateTypes = ["heart", "plane", "range", "time", "homing", "phantom", "division", "pierce", "bomb", "buddy", "stool", "place", "place2", "money", "reroll"];
        Assert.Equal(ultimateTypes.Order(), ShopCatalogue.Ultimates.Select(c => c.ultimateType!).Order());
    }
}
