/*
 * Tests the shop as a level wires it up, with the real catalogue in place of made-up cards. The
 * first test follows one visit from opening through a purchase to the button that closes it, so
 * its steps depend on each other. The second needs no game: it checks that the catalogue's names,
 * upgrades and ultimate types fit together.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

public class ShopInLevelTests
{
    [Fact]
    public void The_level_shop_opens_with_three_catalogue_cards_and_the_next_wave_button_closes_it()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        ShopOptionAction shop = sc.shop!;
        level.Frame();
        Assert.Same(sc.entity, shop.wallet);
        Assert.NotNull(shop.Frog);
        // The level's shop has already taken three starting cards out of the pool after the first
        // frame, before it is ever opened.
        Assert.Equal(3, shop.removedOptionsList.Count);

        sc.StartRoutine(sc.OpenShop());
        level.Run(1.2f);

        Assert.True(sc.shopShowing);
        Assert.Equal(1f, sc.shopUI!.alpha);
        var known = ShopCatalogue.Starting.Select(c => c.name).ToHashSet();
        for (int i = 0; i < 3; i++)
        {
            Entity card = shop.SlotCard(i)!;
            Assert.Contains(card.name, known);
            // The price printed on the card must be the one in the catalogue. Single also fails if
            // two starting cards share a name.
            Assert.Equal(ShopCatalogue.Starting.Single(c => c.name == card.name).cost.ToString(), card.GetComponent<ShopCardClickFunction>()!.costText!.text);
        }

        // Buy whatever sits in the first slot with plenty of cash: its icon moves into the strip.
        sc.cash = 1000f;
        Entity first = shop.SlotCard(0)!;
        first.GetComponent<ShopCardClickFunction>()!.Buy();
        level.Frame();
        Assert.Single(shop.ownedUpgrades);
        // Index 0 is the placeholder, so the first purchase lands at index 1.
        Assert.Same(shop.iconUI!.transform, shop.iconList[1]!.transform.parent);
        // A purchase also starts a save, seen here through the log.
        Assert.True(level.host.log.Contains("Attempting to save the game..."));

        Button next = sc.shopUI.entity.transform.Find("NextRound")!.entity.GetComponent<Button>()!;
        next.onClick.Invoke();
        level.Frame();
        Assert.False(sc.shopOpen);
        // Closing destroys the cards, and a destroyed entity compares equal to null although the
        // variable still refers to it.
        Assert.True(first == null);
    }

    [Fact]
    public void Every_card_has_a_unique_name_and_upgrade_and_every_follow_up_name_it_needs_exists()
    {
        // Cards are counted once by name even if they stand in several lists. Equal counts then
        // mean that no two names share an upgrade type.
        CardSpec[] all = ShopCatalogue.Starting.Concat(ShopCatalogue.FollowUps).Concat(ShopCatalogue.Ultimates).DistinctBy(c => c.name).ToArray();
        Assert.Equal(all.Length, all.Select(c => c.type).Distinct().Count());
        string[] followUps =
        [
            "ExtraHeart", "ExtraPlane", "PlaneSizeUp", "FastBall", "QuickReload 1", "Homing 2", "Homing 3", "PhantomToss2", "PhantomToss3",
            "CellDivision 2", "CellDivision 3", "CellDivision 4", "Piercing 2", "Piercing 3", "Bomb 2", "PlaneBuddy2", "PlaneBuddy3",
            "IceCube", "Cloud1", "Cloud2", "Radio", "Sentry", "Bonus Coin", "Investments",
        ];
        // Both sides are sorted, so the order in the catalogue is free, but a missing, extra or
        // repeated name fails.
        Assert.Equal(followUps.Order(), ShopCatalogue.FollowUps.Select(c => c.name).Order());
        string[] ultimateTypes = ["heart", "plane", "range", "time", "homing", "phantom", "division", "pierce", "bomb", "buddy", "stool", "place", "place2", "money", "reroll"];
        // Each type must appear exactly once, so an unlocked line leads to one ultimate card and
        // no more.
        Assert.Equal(ultimateTypes.Order(), ShopCatalogue.Ultimates.Select(c => c.ultimateType!).Order());
    }
}
