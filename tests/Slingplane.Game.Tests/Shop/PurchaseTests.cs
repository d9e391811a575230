/*
 * Checks what a purchase does to the wallet, the frog, the shop's pool and the icon strip. Some
 * tests go the player's way, with SpawnOptions filling the slots and Buy called on a slot's card,
 * while others call BuyItem directly on a copied card to isolate one effect. Each test builds its
 * own ShopFixture and sets up the wallet and lists before Started, because the start step can take
 * cards out of the pool. FakeSpawner stands in for the object that puts upgrades into the level
 * and records what the shop asked of it.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

public class PurchaseTests
{
    /// <summary>
    /// The rule under test is cash + credit &gt;= cost. 10 + 0 misses 12, so nothing moves; 10 +
    /// 100 covers it and cash drops to 10 - 12 = -2; 12 against 12 shows that an exact match is
    /// enough. With mil set, the price is neither compared nor charged, so 3 stays 3 against a cost
    /// of 50.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, false, 12, false, 10f)] // short: refused
    [InlineData(10f, 100, false, 12, true, -2f)] // the credit line lets cash go negative
    [InlineData(12f, 0, false, 12, true, 0f)]
    [InlineData(3f, 0, true, 50, true, 3f)] // counted in millions: everything is affordable and free
    public void A_card_is_bought_only_when_cash_plus_credit_covers_it(float cash, int credit, bool mil, int cost, bool bought, float cashAfter)
    {
        using var f = new ShopFixture(cash: cash);
        f.wallet.credit = credit;
        f.wallet.mil = mil;
        // This is the only card in the pool, and the test relies on it landing in slot 0: Slot(0)
        // throws on an empty slot.
        f.shop.shopOptionsList.Add(ShopFixture.Card("Card", "strong arms", cost, UpgradeType.StrongArms));
        f.Started();
        f.shop.SpawnOptions();
        f.host.Step();
        ShopCardClickFunction card = f.Slot(0);

        card.Buy();

        Assert.Equal(bought, card.bought);
        Assert.Equal(cashAfter, f.wallet.cash);
        // The frog starts with a range of 6 and strong arms adds 3, so 6 here proves that a
        // refused purchase had no effect.
        Assert.Equal(bought ? 9f : 6f, f.frog.throwRange);
        Assert.Equal(bought ? new[] { UpgradeType.StrongArms } : [], f.shop.ownedUpgrades);
        // A purchase disables the card's button and shows its overlay, while a refused card stays
        // clickable and can be tried again.
        Assert.Equal(!bought, card.GetComponent<Button>()!.enabled);
        Assert.Equal(bought, card.buyImage!.enabled);
        // Buying takes the card's template out of the pool, so it can't be drawn again; a refusal
        // leaves it in.
        Assert.Equal(bought ? 0 : 1, f.shop.shopOptionsList.Count);
    }

    /// <summary>
    /// Each row holds a line name, a reader for the member it should change, and the value expected
    /// afterwards. The reader is a function because the rows exist before any fixture does. Values
    /// are compared as boxed objects, so a literal must have the member's own type: 1 for an int
    /// such as arcType, 1f for a float such as bonusCash. The gold reroll row reads three results
    /// at once, and its Single() also fails if more than one ultimate was unlocked.
    /// </summary>
    public static TheoryData<string, Func<ShopFixture, object>, object> SingleEffects => new()
    {
        { "strong arms", f => f.frog.throwRange, 9f },
        { "super strong arms", f => f.frog.throwRange, 12f },
        { "fast ball", f => f.frog.arcType, 1 },
        { "reload time down", f => f.frog.reloadTime, 0.5f },
        { "pierce", f => f.frog.pierceNum, 2 },
        { "credit card", f => f.wallet.credit, 100 },
        { "bonus coin", f => f.wallet.bonusCash, 1f },
        { "trading bot", f => f.wallet.apw, 0.5f },
        { "investments", f => f.wallet.investing, true },
        { "gold reroll", f => (f.shop.rerollCost, f.shop.rerollText!.text, f.shop.ultimateTypes.Single()), (0, "0", "reroll") },
        { "restock", f => f.shop.restock, true },
        { "no such upgrade", f => f.frog.throwRange, 6f },
    };

    [Theory]
    [MemberData(nameof(SingleEffects))]
    public void A_purchase_changes_what_its_line_upgrades(string function, Func<ShopFixture, object> read, object expected)
    {
        using var f = new ShopFixture(cash: 100f);
        // Only the gold reroll row looks at this label. It starts at "5", so reading "0" later
        // proves that the purchase rewrote it.
        f.shop.rerollText = new Entity("RerollText").AddComponent<Text>();
        f.shop.rerollText.text = "5";
        f.Started();
        // Every row uses the same GoldDie type whatever its line name, which shows below that
        // ownedUpgrades records the card's type and not the function string.
        Entity card = f.Copy(ShopFixture.Card("Card", function, 30, UpgradeType.GoldDie));

        // Child 1 is the icon, because ShopFixture.Card adds the price first, the icon second and
        // the overlay third. Changing that order would pass the wrong entity here.
        f.shop.BuyItem(function, card, 30, card.transform.GetChild(1).entity, true);

        Assert.Equal(expected, read(f));
        // The charge and the ownership record don't depend on the effect: the unknown line name
        // also costs 100 - 30 = 70 and is listed as owned.
        Assert.Equal(70f, f.wallet.cash);
        Assert.Equal(new[] { UpgradeType.GoldDie }, f.shop.ownedUpgrades);
    }

    /// <summary>
    /// Only Homing 1 starts in the pool; the later tiers wait in shopAddList until the purchase
    /// before them pulls them in by name.
    /// </summary>
    [Fact]
    public void The_homing_line_offers_its_next_card_each_time_then_unlocks_its_ultimate()
    {
        using var f = new ShopFixture();
        Entity homing2 = ShopFixture.Card("Homing 2", "homing", 10, UpgradeType.Homing2);
        Entity homing3 = ShopFixture.Card("Homing 3", "homing", 10, UpgradeType.Homing3);
        f.shop.shopAddList.AddRange([homing2, homing3]);
        f.shop.shopOptionsList.Add(ShopFixture.Card("Homing 1", "homing", 10, UpgradeType.Homing1));
        f.Started();

        // Entry n is the pool after purchase n + 1: buying Homing 1 leaves Homing 2, buying that
        // leaves Homing 3, and buying the last tier leaves nothing.
        string[][] pools = [["Homing 2"], ["Homing 3"], []];
        for (int n = 0; n < 3; n++)
        {
            // The previous purchase emptied slot 0, so each pass needs a new opening to put the
            // next tier there.
            f.shop.SpawnOptions();
            f.Slot(0).Buy();
            Assert.Equal(n + 1, f.frog.homing);
            Assert.Equal(pools[n], f.PoolNames());
        }

        Assert.Equal(new[] { "homing" }, f.shop.ultimateTypes);
        // The icon list begins with a placeholder entry, so three purchases make 1 + 3 = 4.
        Assert.Equal(4, f.shop.iconList.Count);
        Assert.Equal(new[] { UpgradeType.Homing1, UpgradeType.Homing2, UpgradeType.Homing3 }, f.shop.ownedUpgrades);
    }

    /// <summary>
    /// Hearts differ from the tiered lines: the same card comes back until the fifth purchase, and
    /// the sixth replaces the hearts instead of adding one.
    /// </summary>
    [Fact]
    public void Five_hearts_unlock_the_heart_ultimate_and_the_sixth_turns_them_into_regrowing_hearts()
    {
        using var f = new ShopFixture();
        var heartTemplate = Entity.CreateTemplate("Heart");
        heartTemplate.AddComponent<Heart>();
        f.frog.heartUI = heartTemplate;
        f.frog.heartUIPos = new Entity("HeartRow").transform;
        // One template sits in both lists, so the pool starts with the card and a purchase can
        // find it again in shopAddList by name.
        Entity extra = ShopFixture.Card("ExtraHeart", "heart", 10, UpgradeType.ExtraHeart);
        f.shop.shopAddList.Add(extra);
        f.shop.shopOptionsList.Add(extra);
        f.Started();

        for (int n = 1; n <= 6; n++)
        {
            // The pool is empty after the fifth purchase, so a fresh copy is made each time; that
            // is how the sixth purchase can happen at all.
            Entity card = f.Copy(extra);
            f.shop.BuyItem("heart", card, 0, card.transform.GetChild(1).entity, false);
            // Purchases 1 to 4 remove the card and add it back, leaving one. The fifth removes it
            // for good and unlocks the ultimate in the same step.
            Assert.Equal(n <= 4 ? 1 : 0, f.shop.shopOptionsList.Count);
            Assert.Equal(n >= 5, f.shop.ultimateTypes.Contains("heart"));
            // The row of five has to be checked inside the loop, because the next pass replaces it
            // with three.
            if (n == 5)
            {
                Assert.Equal(5, f.frog.heartUIList.Count);
            }
        }

        // The sixth trades the extra hearts for three that grow back.
        Assert.Equal(3, f.frog.heartUIList.Count);
        Assert.All(f.frog.heartUIList, h => Assert.True(h.GetComponent<Heart>()!.regen));
        Assert.Equal(3, f.shop.iconList.Count); // the placeholder, the first heart's icon and the sixth's
    }

    /// <summary>
    /// Two ultimates are on offer so that the test can see what happens to the one that wasn't
    /// chosen.
    /// </summary>
    [Fact]
    public void The_ultimate_closes_the_other_offers_empties_the_pool_and_stars_its_icon()
    {
        using var f = new ShopFixture();
        f.shop.uStar = Entity.CreateTemplate("Star");
        f.shop.UltimateSFX = new AudioClip("ultimate", new float[10], 1, 8000);
        // The types are unlocked directly here instead of through purchases. Each must match the
        // ultimateType of a card below, or that card isn't offered.
        f.shop.ultimateTypes.AddRange(["range", "money"]);
        f.shop.shopUltimateAddList.AddRange(
        [
            ShopFixture.Card("SuperStrong", "super strong arms", 100, UpgradeType.SuperStrong, "range"),
            ShopFixture.Card("TradingBot", "trading bot", 100, UpgradeType.TradingBot, "money"),
        ]);
        f.Started();
        // The pool of ordinary cards is empty, which makes this opening offer ultimates.
        f.shop.SpawnOptions();
        // The draw order is random, so the bought card is looked up by name. Two offers occupy
        // slots 0 and 1, which makes 1 - strong the other one.
        int strong = Array.IndexOf(f.SlotNames(), "SuperStrong");
        // The reference is taken before the purchase, because the slots are empty afterwards and
        // Slot would throw.
        ShopCardClickFunction other = f.Slot(1 - strong);

        f.Slot(strong).Buy();

        Assert.True(f.shop.ultimate);
        // The unchosen card is marked bought too, which closes it, yet its effect isn't applied:
        // only the range changes, to 12.
        Assert.True(other.bought);
        Assert.Equal(new[] { "-", "-", "-" }, f.SlotNames());
        Assert.Empty(f.shop.shopOptionsList);
        Assert.Equal(12f, f.frog.throwRange);
        // The star is the last child of the strip, so it was added after the icon it sits on, at
        // the same local position.
        Entity star = f.icons.transform.GetChild(f.icons.transform.childCount - 1).entity;
        Assert.Equal("Star", star.name);
        Assert.Equal(f.shop.iconList[^1]!.transform.localPosition, star.transform.localPosition);

        // No second ultimate shop in this run.
        f.shop.SpawnOptions();
        Assert.Equal(new[] { "-", "-", "-" }, f.SlotNames());
    }

    /// <summary>
    /// The restock flag turns the end of the run into a second round of ordinary offers, drawn from
    /// the cards set aside at the start.
    /// </summary>
    [Fact]
    public void With_restock_the_ultimate_brings_two_left_out_starting_cards_back()
    {
        using var f = new ShopFixture();
        // Three cards with three to remove empties the pool at start, so the first opening goes
        // straight to the ultimates.
        f.shop.optionsToRemove = 3;
        f.shop.restock = true;
        f.shop.shopOptionsList.AddRange([ShopFixture.Card("A"), ShopFixture.Card("B"), ShopFixture.Card("C")]);
        f.shop.ultimateTypes.Add("reroll");
        f.shop.shopUltimateAddList.Add(ShopFixture.Card("Restock", "restock", 100, UpgradeType.Restock, "reroll"));
        f.Started();
        Assert.Empty(f.shop.shopOptionsList);
        f.shop.SpawnOptions();

        f.Slot(Array.IndexOf(f.SlotNames(), "Restock")).Buy();

        Assert.False(f.shop.ultimateShop);
        // Two of the three set-aside cards return and one stays behind, so no card is lost or
        // doubled. With ultimateShop false again, the next opening fills two slots from them.
        Assert.Equal(2, f.shop.shopOptionsList.Count);
        Assert.Single(f.shop.removedOptionsList);
        Assert.True(f.host.log.Contains("loaded:False, restocking shop"));
        f.shop.SpawnOptions();
        Assert.Equal(2, f.SlotNames().Count(n => n != "-"));
    }

    /// <summary>
    /// The shop hides itself for a placeable and waits, so BuyItem has to return the entity that is
    /// being placed.
    /// </summary>
    [Fact]
    public void A_placeable_hands_itself_to_the_spawner_and_the_shop_steps_aside_until_it_is_placed()
    {
        using var f = new ShopFixture();
        FakeSpawner spawner = new Entity("UpgradeSpawner").AddComponent<FakeSpawner>();
        f.shop.upgradeSpawner = spawner.entity;
        f.shop.shopAddList.Add(ShopFixture.Card("IceCube", "ice cube", 10, UpgradeType.IceCube));
        f.Started();
        CanvasGroup panel = f.shop.transform.parent!.GetComponent<CanvasGroup>()!;
        Entity card = f.Copy(ShopFixture.Card("Plant", "plant", 10, UpgradeType.Plant));

        // These calls pass null as the icon, which BuyItem accepts.
        Entity? placing = f.shop.BuyItem("plant", card, 10, null, false);

        Assert.Equal("PlantPot", placing?.name);
        // The spawner is asked for "PlantPot", not for the line name "plant".
        Assert.Equal(new[] { "PlantPot" }, spawner.placed);
        Assert.Equal(0f, panel.alpha);
        // The purchase also brings in the follow-up card from shopAddList, without waiting for the
        // placement to finish.
        Assert.Equal(new[] { "IceCube" }, f.PoolNames());
        // The fake's size starts as NaN, so this can only match if the shop passed on the frog's
        // plane scale.
        Assert.Equal(f.frog.planeScale, spawner.buddySize);
    }

    /// <summary>
    /// No upgradeSpawner is assigned here and BuyItem returns null. The panel must then be visible
    /// and clickable again at once, or the player would be stuck with no shop and nothing to place.
    /// </summary>
    [Fact]
    public void A_placeable_with_nothing_to_place_brings_the_shop_straight_back()
    {
        using var f = new ShopFixture().Started();
        CanvasGroup panel = f.shop.transform.parent!.GetComponent<CanvasGroup>()!;
        Entity card = f.Copy(ShopFixture.Card("Radio", "radio", 10, UpgradeType.Radio));

        Assert.Null(f.shop.BuyItem("radio", card, 10, null, false));

        Assert.Equal(1f, panel.alpha);
        Assert.True(panel.blocksRaycasts);
        Assert.Equal(new[] { UpgradeType.Radio }, f.shop.ownedUpgrades);
    }

    [Fact]
    public void Bomb_tiers_grow_the_blast()
    {
        using var f = new ShopFixture();
        FakeSpawner spawner = new Entity("UpgradeSpawner").AddComponent<FakeSpawner>();
        f.shop.upgradeSpawner = spawner.entity;
        f.Started();
        // The first bomb keeps the spawner's scale of 1, and each later one adds 0.75: 1, 1.75,
        // 2.5.
        float[] scales = [1f, 1.75f, 2.5f];
        for (int n = 0; n < 3; n++)
        {
            Entity card = f.Copy(ShopFixture.Card("Bomb", "bomb", 0, UpgradeType.Bomb1));
            f.shop.BuyItem("bomb", card, 0, null, false);
            Assert.Equal(scales[n], spawner.eScale);
        }

        // Three purchases count as three bombs on the frog, but only the first spawns one; the
        // other two each refresh the blast size instead.
        Assert.Equal((3, 1, 2), (f.frog.bombNum, spawner.bombs, spawner.blastUpdates));
    }

    /// <summary>
    /// Derives from Component so that it can sit on an entity, which is how the shop is given its
    /// spawner. Methods with empty bodies are calls that no test here checks.
    /// </summary>
    private sealed class FakeSpawner : Component, IUpgradeSpawner
    {
        public readonly List<string> placed = new();
        public int bombs;
        public int blastUpdates;
        public float buddySize = float.NaN;

        public float eScale { get; set; } = 1f;

        public List<SerializedVector> positions { get; } = new();

        public List<SerializedVector> rotations { get; } = new();

        public bool plantWatered { get; set; }

        /// <summary>
        /// Returns a real entity, never null, so the shop sees a placement in progress.
        /// </summary>
        public Entity? PlaceObject(string name)
        {
            placed.Add(name);
            return new Entity(name);
        }

        public void LockPlacement(Entity placedCopy)
        {
        }

        public void SpawnPlaneBuddy(int n)
        {
        }

        public void SpawnStool()
        {
        }

        public void SpawnAntenna()
        {
        }

        public void SpawnBomb() => bombs++;

        public void SpawnCloud2()
        {
        }

        public void CommandTower()
        {
        }

        public void UpdatePlane3ExploSize() => blastUpdates++;

        public void UpdatePlaneBuddySize(float size) => buddySize = size;
    }
}
