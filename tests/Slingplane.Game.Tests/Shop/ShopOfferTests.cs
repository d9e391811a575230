/*
 * Checks how the shop chooses and shows its offers: opening, rerolling, selling, follow-up cards,
 * ultimates, the icon strip and hiding the panel. Three collections matter throughout:
 * shopOptionsList is the pool of cards still available, currentOptionsList holds what is in the
 * slots, and containerList is the bag of cards left to draw. SpawnOptions fills empty slots from
 * the bag, and RerollOption trades a slot's card with one in it. Draws are random, so tests look a
 * card up by name before acting on its slot.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

public class ShopOfferTests
{
    /// <summary>
    /// Copies may carry one or more "(Clone)" suffixes, with or without a space before them. All
    /// are stripped along with outer spaces, and a name that is nothing but the suffix becomes
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("Homing 2 (Clone)", "Homing 2")]
    [InlineData("Homing 2(Clone)", "Homing 2")]
    [InlineData("  ExtraHeart (Clone) (Clone) ", "ExtraHeart")]
    [InlineData("Bonus Coin", "Bonus Coin")]
    [InlineData("(Clone)", "")]
    public void A_copy_goes_by_its_template_name(string copyName, string expected) =>
        Assert.Equal(expected, ShopOptionAction.TemplateName(copyName));

    /// <summary>
    /// Four cards for three slots leave one spare, which is also what makes the reroll buttons
    /// appear.
    /// </summary>
    [Fact]
    public void An_opening_fills_three_slots_with_named_copies_at_their_anchors()
    {
        using var f = new ShopFixture();
        f.shop.shopOptionsList.AddRange([ShopFixture.Card("A"), ShopFixture.Card("B"), ShopFixture.Card("C"), ShopFixture.Card("D")]);
        f.Started();

        f.shop.SpawnOptions();

        string[] names = f.SlotNames();
        // Three distinct names also prove that no slot is empty twice and no card is shown twice.
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, new[] { "A", "B", "C", "D" }));
        for (int i = 0; i < 3; i++)
        {
            Entity card = f.shop.SlotCard(i)!;
            Assert.Same(f.shop.transform, card.transform.parent);
            Assert.Equal(f.shop.spawnPositions[i].position, card.transform.position);
            Assert.Same(f.shop.descText, card.GetComponent<ShopCardClickFunction>()!.descText);
            Assert.True(f.shop.rerollList[i].GetComponent<Image>()!.enabled);
            Assert.True(f.shop.sellList[i].GetComponent<Image>()!.enabled);
        }

        // Showing a card doesn't take it out of the pool, so that still counts 4; only the bag
        // shrinks, to the one card not on show.
        Assert.Equal(4, f.shop.shopOptionsList.Count);
        Assert.Single(f.shop.containerList);
    }

    /// <summary>
    /// The pool may hold a template twice, so a shown card has to be kept out of the bag by name
    /// and not by taking out a single entry.
    /// </summary>
    [Fact]
    public void A_card_on_show_is_never_drawn_into_another_slot_even_when_the_pool_holds_it_twice()
    {
        // One seed could pass by luck, so the draw is repeated with twelve. A seed that doesn't
        // show A proves nothing and is skipped.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = new ShopFixture(seed: seed);
            Entity a = ShopFixture.Card("A");
            f.shop.shopOptionsList.AddRange([a, a, ShopFixture.Card("B"), ShopFixture.Card("C")]);
            f.Started();
            f.shop.currentOptionsList[0] = null;
            f.shop.SpawnOptions();
            int slotWithA = Array.IndexOf(f.SlotNames(), "A");
            if (slotWithA < 0)
            {
                continue;
            }

            // Empty the other slots: the next opening keeps A where it is and draws the rest without it.
            for (int i = 0; i < 3; i++)
            {
                if (i != slotWithA)
                {
                    f.shop.currentOptionsList[i] = null;
                }
            }

            f.shop.SpawnOptions();
            // The pool still holds A twice, so a second A in the slots or the bag would mean that
            // the card on show wasn't excluded.
            Assert.Equal(1, f.SlotNames().Count(n => n == "A"));
            Assert.DoesNotContain(f.shop.containerList, t => t.name == "A");
        }
    }

    /// <summary>
    /// One card for three slots: it is shown, and the bag is left empty.
    /// </summary>
    [Fact]
    public void A_short_pool_leaves_slots_empty_with_their_buttons_hidden_and_no_reroll_with_nothing_to_swap_in()
    {
        using var f = new ShopFixture();
        f.shop.shopOptionsList.Add(ShopFixture.Card("Only"));
        f.Started();

        f.shop.SpawnOptions();

        Assert.Equal(1, f.SlotNames().Count(n => n == "Only"));
        Assert.Equal(2, f.SlotNames().Count(n => n == "-"));
        for (int i = 0; i < 3; i++)
        {
            bool filled = f.shop.SlotCard(i) is not null;
            // Reroll is hidden on every slot, even the filled one, because the bag has nothing to
            // swap in. Sell depends only on the slot having a card.
            Assert.False(f.shop.rerollList[i].GetComponent<Image>()!.enabled);
            Assert.Equal(filled, f.shop.sellList[i].GetComponent<Image>()!.enabled);
        }
    }

    [Fact]
    public void A_fresh_run_leaves_starting_cards_out_of_the_pool()
    {
        using var f = new ShopFixture();
        f.shop.optionsToRemove = 3;
        for (int i = 0; i < 8; i++)
        {
            f.shop.shopOptionsList.Add(ShopFixture.Card("Card" + i));
        }

        f.Started();

        // 8 cards minus 3 removed leaves 5. The removed ones are kept in their own list, and no
        // card may be in both.
        Assert.Equal(5, f.shop.shopOptionsList.Count);
        Assert.Equal(3, f.shop.removedOptionsList.Count);
        Assert.Empty(f.shop.removedOptionsList.Intersect(f.shop.shopOptionsList));
    }

    /// <summary>
    /// With four cards and three slots the bag holds exactly one, so the result of each reroll is
    /// known despite the random draw.
    /// </summary>
    [Fact]
    public void Rerolling_swaps_the_card_charges_the_fee_and_puts_the_old_card_back_in_the_bag()
    {
        using var f = new ShopFixture(cash: 12f);
        f.shop.shopOptionsList.AddRange([ShopFixture.Card("A"), ShopFixture.Card("B"), ShopFixture.Card("C"), ShopFixture.Card("D")]);
        f.Started();
        f.shop.SpawnOptions();
        string[] before = f.SlotNames();
        // The old card and the spare's name are noted first, because the reroll replaces both.
        Entity old = f.shop.SlotCard(1)!;
        string spare = f.shop.containerList[0].name;

        f.shop.RerollOption(1);

        Assert.Equal(spare, f.SlotNames()[1]);
        Assert.Equal(before[0], f.SlotNames()[0]);
        // The fee is left at its default of 5 here: 12 - 5 = 7, and the second reroll leaves 2.
        Assert.Equal(7f, f.wallet.cash);
        Assert.Equal(4, f.shop.shopOptionsList.Count);
        // The old card went into the bag in place of the spare, so the next reroll can only bring
        // it back.
        Assert.Equal(new[] { before[1] }, f.shop.containerList.Select(t => t.name));
        // Destruction completes with the step. The variable still holds a reference, so this
        // relies on the entity's own == treating a destroyed entity as null; Assert.Null would
        // look at the reference instead.
        f.host.Step();
        Assert.True(old == null);

        // A second reroll of the same slot brings the first card back.
        f.shop.RerollOption(1);
        Assert.Equal(before[1], f.SlotNames()[1]);
        Assert.Equal(2f, f.wallet.cash);
    }

    /// <summary>
    /// The test is cash + credit &gt;= fee, the same as for buying. A fee of 0 doesn't skip it: -1
    /// + 0 is below 0, so a player in debt without credit can't reroll even for free.
    /// </summary>
    [Theory]
    [InlineData(4f, 0, 5, false, 4f)] // short: refused, nothing charged
    [InlineData(4f, 100, 5, true, -1f)] // the credit line covers it
    [InlineData(0f, 0, 0, true, 0f)] // gold reroll: free, still needs cash + credit of at least 0
    [InlineData(-1f, 0, 0, false, -1f)]
    public void A_reroll_needs_cash_plus_credit_to_cover_the_fee(float cash, int credit, int fee, bool swaps, float cashAfter)
    {
        using var f = new ShopFixture(cash: cash);
        f.wallet.credit = credit;
        f.shop.rerollCost = fee;
        f.shop.shopOptionsList.AddRange([ShopFixture.Card("A"), ShopFixture.Card("B"), ShopFixture.Card("C"), ShopFixture.Card("D")]);
        f.Started();
        f.shop.SpawnOptions();
        string before = f.SlotNames()[0];

        f.shop.RerollOption(0);

        // The spare differs from every card on show, so a changed name means that a swap took
        // place.
        Assert.Equal(swaps, f.SlotNames()[0] != before);
        Assert.Equal(cashAfter, f.wallet.cash);
    }

    /// <summary>
    /// Two cards fill two slots and leave the bag empty. The four calls try an ordinary card, an
    /// empty slot, an index past the last slot and a disabled card; none may throw or charge.
    /// </summary>
    [Fact]
    public void A_reroll_with_an_empty_bag_or_on_a_bought_or_empty_slot_changes_and_charges_nothing()
    {
        using var f = new ShopFixture(cash: 50f);
        f.shop.shopOptionsList.AddRange([ShopFixture.Card("A"), ShopFixture.Card("B")]);
        f.Started();
        f.shop.SpawnOptions();
        string[] before = f.SlotNames();

        f.shop.RerollOption(Array.IndexOf(before, "A"));
        f.shop.RerollOption(Array.IndexOf(before, "-"));
        f.shop.RerollOption(7);
        f.Slot(Array.IndexOf(before, "B")).Disable();
        f.shop.RerollOption(Array.IndexOf(before, "B"));

        Assert.Equal(before, f.SlotNames());
        Assert.Equal(50f, f.wallet.cash);
    }

    /// <summary>
    /// A sale pays cost / 2 + bonusCash without rounding: 25 / 2 + 1 = 13.5.
    /// </summary>
    [Fact]
    public void Selling_pays_half_the_price_plus_bonus_and_the_card_never_returns()
    {
        using var f = new ShopFixture(cash: 0f);
        f.wallet.bonusCash = 1f;
        Entity worth25 = ShopFixture.Card("Worth25", cost: 25);
        f.shop.shopOptionsList.AddRange([worth25, ShopFixture.Card("B"), ShopFixture.Card("C")]);
        f.Started();
        f.shop.SpawnOptions();
        int slot = Array.IndexOf(f.SlotNames(), "Worth25");

        // Kept before the sale, since the slot gives it up at once while the entity lives on.
        Entity card = f.shop.SlotCard(slot)!;
        f.shop.SellOption(slot);
        // The second call finds the slot already empty and must not pay again.
        f.shop.SellOption(slot);

        Assert.Equal(13.5f, f.wallet.cash);
        Assert.True(card.GetComponent<ShopCardClickFunction>()!.bought);
        Assert.True(f.shop.soldList[slot].GetComponent<Image>()!.enabled);
        Assert.Null(f.shop.SlotCard(slot));
        Assert.DoesNotContain("Worth25", f.PoolNames());

        // The sold card stays on show until the next round starts; the next opening clears the stamp.
        f.host.Step();
        Assert.False(card == null);
        // This is what removes the sold card, and the step after it completes the destruction.
        f.shop.DeleteBoughtOptions();
        f.host.Step();
        Assert.True(card == null);
        f.shop.SpawnOptions();
        // The sold stamp belongs to the slot and not to the card, so it outlasts the card until
        // the next opening resets it.
        Assert.False(f.shop.soldList[slot].GetComponent<Image>()!.enabled);
        Assert.DoesNotContain("Worth25", f.SlotNames());
    }

    [Fact]
    public void Follow_up_cards_join_the_pool_by_name_and_unknown_names_add_nothing()
    {
        using var f = new ShopFixture();
        Entity h2 = ShopFixture.Card("Homing 2");
        // h2 is listed twice on purpose: each matching entry is added to the pool, so one call
        // yields two cards. Homing 3 shows that other names are left alone.
        f.shop.shopAddList.AddRange([h2, ShopFixture.Card("Homing 3"), h2]);

        f.shop.FindShopAdd("Homing 2");
        f.shop.FindShopAdd("Nope");

        Assert.Equal(new[] { "Homing 2", "Homing 2" }, f.PoolNames());
    }

    /// <summary>
    /// Four types are unlocked, but only the first three are kept, in unlock order, one for each
    /// slot. Unlocking heart again adds no duplicate.
    /// </summary>
    [Fact]
    public void The_ultimate_shop_offers_the_first_three_unlocked_types_only()
    {
        using var f = new ShopFixture();
        string[] types = ["heart", "plane", "range", "time"];
        foreach (string t in types)
        {
            f.shop.shopUltimateAddList.Add(ShopFixture.Card("Ult-" + t, ultimateType: t));
        }

        f.Started();
        foreach (string t in types)
        {
            f.shop.UltimateListTypeAdd(t);
        }

        f.shop.UltimateListTypeAdd("heart");
        f.shop.SpawnOptions();

        Assert.True(f.shop.ultimateShop);
        Assert.Equal(new[] { "heart", "plane", "range" }, f.shop.ultimateTypes);
        // Names are sorted because the slot order is random.
        Assert.Equal(new[] { "Ult-heart", "Ult-plane", "Ult-range" }, f.SlotNames().Order());
        // Ultimates can be neither rerolled nor sold, so both button rows stay hidden even though
        // all slots are filled.
        Assert.All(f.shop.rerollList, r => Assert.False(r.GetComponent<Image>()!.enabled));
        Assert.All(f.shop.sellList, s => Assert.False(s.GetComponent<Image>()!.enabled));
    }

    /// <summary>
    /// The pool is empty, so the ultimate shop opens; with no type unlocked, its only card isn't
    /// offered and the slots stay empty without an error.
    /// </summary>
    [Fact]
    public void The_ultimate_shop_without_unlocks_stays_open_with_nothing_on_offer()
    {
        using var f = new ShopFixture();
        f.shop.shopUltimateAddList.Add(ShopFixture.Card("Ult-heart", ultimateType: "heart"));
        f.Started();

        f.shop.SpawnOptions();

        Assert.True(f.shop.ultimateShop);
        Assert.Equal(new[] { "-", "-", "-" }, f.SlotNames());
        Assert.Empty(f.shop.shopOptionsList);
    }

    /// <summary>
    /// Counting from 1, the row is (index - 1) / 8 and the column is what remains plus 1, with
    /// steps of 10 and 20. Index 9 gives row 1, column 1, so (10, 20); index 16 gives column 8, so
    /// (80, 20). Rows stop at 20: index 200 is 200 - 160 = 40 columns along, so x = 400 and y = 20
    /// * 20 = 400.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 0f)]
    [InlineData(8, 80f, 0f)]
    [InlineData(9, 10f, 20f)]
    [InlineData(16, 80f, 20f)]
    [InlineData(17, 10f, 40f)]
    [InlineData(200, 400f, 400f)] // past row 20 the strip keeps stepping right on the last row
    public void Icons_fill_rows_of_eight(int index, float x, float y)
    {
        using var f = new ShopFixture();
        Assert.Equal(new Vec3(x, y, 0f), f.shop.IconPosition(index));
    }

    /// <summary>
    /// Entry 0 of the list is a null placeholder, so the first bought icon has index 1 and the
    /// second lands at x = 2 * 10 = 20. A null icon is ignored and takes no place.
    /// </summary>
    [Fact]
    public void A_bought_icon_moves_into_the_strip_in_purchase_order()
    {
        using var f = new ShopFixture().Started();
        var a = new Entity("IconA");
        var b = new Entity("IconB");

        f.shop.SpawnIcon(a);
        f.shop.SpawnIcon(b);
        f.shop.SpawnIcon(null);

        Assert.Equal(new Entity?[] { null, a, b }, f.shop.iconList);
        Assert.Same(f.icons.transform, b.transform.parent);
        Assert.Equal(new Vec3(20f, 0f, 0f), b.transform.localPosition);
        Assert.Equal(Vec3.one * ShopOptionAction.IconScale, b.transform.localScale);
    }

    /// <summary>
    /// Panel and placement controls are always opposite: whichever is visible also takes the
    /// clicks. The tuples list the placement group first, then the panel, then the frog's click
    /// flag.
    /// </summary>
    [Fact]
    public void Hiding_the_shop_swaps_the_panel_for_the_placement_controls()
    {
        using var f = new ShopFixture().Started();
        CanvasGroup panel = f.shop.transform.parent!.GetComponent<CanvasGroup>()!;

        f.shop.HideShop(true);
        Assert.Equal((1f, true, 0f, false, true), (f.shop.PlaceUI!.alpha, f.shop.PlaceUI.blocksRaycasts, panel.alpha, panel.blocksRaycasts, f.frog.click));

        // Showing the shop again must also leave camClick off on the frog.
        f.shop.HideShop(false);
        Assert.Equal((0f, false, 1f, true, false), (f.shop.PlaceUI.alpha, f.shop.PlaceUI.blocksRaycasts, panel.alpha, panel.blocksRaycasts, f.frog.camClick));
    }
}
