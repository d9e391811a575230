/*
 * Checks that a run can be saved and resumed. Apply takes a saved state and rebuilds the effects
 * by buying the owned upgrades again, then restores the pool and the slots; SaveGame and LoadGame
 * carry the same state through the run file. The catalogue of templates must be in place before
 * Apply, since saves hold only upgrade types.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

public class SnapshotTests
{
    /// <summary>
    /// ExtraHeart is in both the starting and the follow-up list, so it can be bought more than
    /// once; the homing tiers become available one after another.
    /// </summary>
    private static void Catalogue(ShopFixture f)
    {
        Entity extra = ShopFixture.Card("ExtraHeart", "heart", 20, UpgradeType.ExtraHeart);
        f.shop.shopOptionsList.AddRange([extra, ShopFixture.Card("Homing 1", "homing", 30, UpgradeType.Homing1), ShopFixture.Card("Stool", "stool", 30, UpgradeType.Stool)]);
        f.shop.shopAddList.AddRange([extra, ShopFixture.Card("Homing 2", "homing", 45, UpgradeType.Homing2), ShopFixture.Card("Homing 3", "homing", 60, UpgradeType.Homing3)]);
        f.shop.shopUltimateAddList.Add(ShopFixture.Card("AutoClicker", "homing", 150, UpgradeType.AutoClicker, "homing"));
    }

    /// <summary>
    /// Builds a save from the three lists that matter here. The fixed values 4, 77 and 12 come back
    /// as the wallet's round, cash and objToSpawnTotal.
    /// </summary>
    private static GameSaveData Save(UpgradeType[] owned, UpgradeType[] pool, UpgradeType[] slots) =>
        new(0, 4, 77f, 12, new List<BeltData>(), new List<UpgradeType>(), pool.ToList(), owned.ToList(), slots, false, false,
            new List<SerializedVector>(), new List<SerializedVector>(), false, 3);

    /// <summary>
    /// Homing2 is saved before Homing1 but isn't available until Homing1 is bought. The first pass
    /// therefore buys ExtraHeart, Homing1 and ExtraHeart, and the second buys Homing2, which is the
    /// order ownedUpgrades ends up in.
    /// </summary>
    [Fact]
    public void A_resumed_run_buys_its_cards_again_in_order_with_later_tiers_in_later_passes()
    {
        using var f = new ShopFixture(cash: 0f).Started();
        Catalogue(f);

        f.shop.Apply(Save(
            [UpgradeType.Homing2, UpgradeType.ExtraHeart, UpgradeType.Homing1, UpgradeType.ExtraHeart, UpgradeType.Sheild],
            [UpgradeType.Homing3, UpgradeType.ExtraHeart, UpgradeType.Stool],
            [UpgradeType.Stool, UpgradeType.None, UpgradeType.Homing3]));

        // The wallet started at 0 and ends at the saved 77, so the repeated purchases cost the
        // player nothing.
        Assert.Equal((4, 77f, 12), (f.wallet.round, f.wallet.cash, f.wallet.objToSpawnTotal));
        Assert.Equal(2, f.frog.homing);
        Assert.Equal(2, f.shop.heartCount);
        Assert.Equal(new[] { UpgradeType.ExtraHeart, UpgradeType.Homing1, UpgradeType.ExtraHeart, UpgradeType.Homing2 }, f.shop.ownedUpgrades);
        Assert.Equal(new[] { "ExtraHeart", "Homing 3", "Stool" }, f.PoolNames().Order());
        // Slots come back at their saved positions, with None as an empty slot.
        Assert.Equal(new[] { "Stool", "-", "Homing 3" }, f.SlotNames());
        Assert.Equal(4, f.shop.iconList.Count); // placeholder, one heart, two homing

        // An upgrade this shop does not know ends the replay instead of looping.
        Assert.True(f.host.log.Contains("LOAD: dropping upgrades the shop no longer has: Sheild"));
    }

    /// <summary>
    /// Replaying an ultimate closes the shop, so the saved pool and slots are dropped even though
    /// they name ExtraHeart. Homing counts 4: three tiers plus the ultimate.
    /// </summary>
    [Fact]
    public void A_resumed_ultimate_closes_the_shop_for_the_rest_of_the_run()
    {
        using var f = new ShopFixture(cash: 0f).Started();
        Catalogue(f);

        f.shop.Apply(Save(
            [UpgradeType.Homing1, UpgradeType.Homing2, UpgradeType.Homing3, UpgradeType.AutoClicker],
            [UpgradeType.ExtraHeart],
            [UpgradeType.ExtraHeart, UpgradeType.None, UpgradeType.None]));

        Assert.True(f.shop.ultimate);
        Assert.Equal(4, f.frog.homing);
        Assert.Empty(f.shop.shopOptionsList);
        Assert.Equal(new[] { "-", "-", "-" }, f.SlotNames());
    }

    [Fact]
    public void A_saved_run_survives_the_run_file_and_a_missing_file_starts_fresh()
    {
        using var f = new ShopFixture(cash: 0f).Started();
        Catalogue(f);
        // The fixture has its own save folder, so no run file exists yet; the load reports false
        // instead of throwing.
        Assert.False(f.shop.LoadGame());
        Assert.True(f.host.log.Contains("setting loaded to false due to null load"));

        f.shop.SpawnOptions();
        f.wallet.cash = 500f;
        int homing = Array.IndexOf(f.SlotNames(), "Homing 1");
        f.Slot(homing).Buy();
        f.shop.SaveGame();
        Assert.True(f.host.log.Contains("Attempting to save the game..."));

        // Reads the file directly, so the checks cover what was written and not the shop's live
        // state. The log is used as the failure message.
        GameSaveData? back = SaveSystem.LoadGameState();
        Assert.True(back is not null, string.Join("\n", f.host.log.Lines));
        Assert.Equal(new[] { UpgradeType.Homing1 }, back.ownedUpgrades);
        // The bought card's slot is stored as None, the cash as 500 - 30 = 470, and the follow-up
        // Homing 2 is already in the saved pool.
        Assert.Equal(UpgradeType.None, back.currentShopItems[homing]);
        Assert.Equal(470f, back.money);
        Assert.Contains(UpgradeType.Homing2, back.shopOptionsList);
    }
}
