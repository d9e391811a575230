/*
 * Drives the shop by resuming saved runs with a chosen card on offer, tapping that card and
 * comparing the game before and after. Cards and LaterTiers supply the cases, and each case writes
 * its own saved run, starts its own GamePlay and must resume to the shop before it reads or taps
 * anything. The first purchase is judged by Seen, which flattens level, frog and shop into one
 * string, with Count measuring entity trees. Later tiers are judged by the owned upgrades, and the
 * order of a card line by what joins the shop's pool.
 */
using System.Globalization;
using System.Text;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Every card of the catalogue, bought by a click in a real level's shop: the price leaves the cash, the
/// card shows as bought, and something a player can see or feel changes (a heart, a plane slot, an icon,
/// a throw, a placement, a companion...). A card whose function is mistyped or renamed changes nothing.
/// </summary>
public class CardCataloguePlay
{
    public static TheoryData<string> Cards()
    {
        var data = new TheoryData<string>();
        var seen = new HashSet<string>();
        foreach (CardSpec c in ShopCatalogue.Starting.Concat(ShopCatalogue.FollowUps).Concat(ShopCatalogue.Ultimates))
        {
            // Add returns false for a name already met, so a card listed in several of the three
            // catalogues gives one test case, at its first place.
            if (seen.Add(c.name))
            {
                data.Add(c.name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_card_bought_with_a_click_takes_its_price_and_changes_what_the_player_sees(string name)
    {
        CardSpec entry = SavedRuns.Spec(name);
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Offering(name)));
        PlayerDriver player = game.player;
        ShopOptionAction shop = game.Do("resume the run saved at the shop", () => game.ResumeToShop());
        Assert.True(player.CanPress(entry.title), "the card \"" + entry.title + "\" is not on offer");

        // The snapshot, the cash and the card's entity are all taken before the tap, since the
        // checks below need the state the purchase started from.
        string before = Seen(game, shop);
        float cash = game.level.cash;
        Entity card = player.Control(entry.title).entity;
        game.Do("buy " + entry.title, () =>
        {
            player.Tap(entry.title);
            // Ten steps give the purchase time to show before the second snapshot.
            player.Step(10);
        });

        Assert.Equal(cash - entry.cost, game.level.cash);
        Assert.True(card == null || card.GetComponent<ShopCardClickFunction>()!.bought, "the card shows as bought");
        Assert.Contains(entry.type, shop.ownedUpgrades);
        string after = Seen(game, shop);
        Assert.True(before != after, $"buying {name} changed nothing a player sees: {after}");
        // A card with an ultimateType must leave one active star in the level. The check reads the
        // "star" label that Seen writes, so the two texts have to change together.
        if (entry.ultimateType is not null)
        {
            Assert.Contains("star 1", after);
        }

    }

    public static TheoryData<string, int> LaterTiers()
    {
        var data = new TheoryData<string, int>();
        foreach (string card in SavedRuns.Lines.SelectMany(l => l).Distinct())
        {
            // Starts at 2 because Cards already covers the first purchase. A card with three tiers
            // gives cases 2 and 3, and a card with one tier gives none.
            for (int tier = 2; tier <= SavedRuns.Tiers(card); tier++)
            {
                data.Add(card, tier);
            }
        }

        return data;
    }

    // A card bought again for its next tier: a saved run that owns the earlier tiers offers it, and a tap buys it.
    [Theory]
    [MemberData(nameof(LaterTiers))]
    public void A_repeatable_card_is_offered_again_for_each_later_tier_and_a_tap_buys_it(string name, int tier)
    {
        CardSpec entry = SavedRuns.Spec(name);
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Offering(name, tier)));
        ShopOptionAction shop = game.Do("resume the run saved at the shop", () => game.ResumeToShop());
        // ownedUpgrades holds one entry per purchase, so tier 3 expects two entries before the tap
        // and three after it.
        Assert.Equal(tier - 1, shop.ownedUpgrades.Count(t => t == entry.type));
        game.Do($"buy {entry.title} again, tier {tier}", () => game.player.Tap(entry.title));
        Assert.Equal(tier, shop.ownedUpgrades.Count(t => t == entry.type));
    }

    /// <summary>What the level shows and how the frog throws, as one line to compare.</summary>
    private static string Seen(GamePlay game, ShopOptionAction shop)
    {
        PlayerFunction f = game.frog;
        SpawnController c = game.level;
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        PlaneLoadManager row = f.planeLoader!.GetComponent<PlaneLoadManager>()!;
        int icons = 0;
        for (int i = 0; i < shop.iconList.Count; i++)
        {
            // Null slots in the icon list are skipped, so the count follows the icons present and
            // not the list's length.
            icons += shop.iconList[i] != null ? 1 : 0;
        }

        int stars = 0;
        // Inactive entities are left out, so a hidden star does not count.
        List<Entity> all = game.world.AllEntities(includeInactive: false);
        for (int i = 0; i < all.Count; i++)
        {
            stars += all[i].name.StartsWith("UltimateStar", StringComparison.Ordinal) ? 1 : 0;
        }

        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"hearts {game.heartsFull}/{f.heartUIList.Count} slots {row.totalPlanes} icons {icons} star {stars} ");
        sb.Append(CultureInfo.InvariantCulture, $"size {f.planeScale} arc {f.arcType} range {f.throwRange} reload {f.reloadTime} homing {f.homing} phantom {f.phantomToss} ");
        sb.Append(CultureInfo.InvariantCulture, $"division {f.division} pierce {f.pierceNum} bomb {f.bombNum} life {f.lifespan} time {f.timeMod} rocket {f.rocketChance} triple {f.tripleOffset} ");
        sb.Append(CultureInfo.InvariantCulture, $"credit {c.credit} bonus {c.bonusCash} interest {c.apw} investing {c.investing} reroll {shop.rerollCost} restock {shop.restock} ");
        // Counting whole trees shows a companion or a placed object even when no number on the
        // frog changes.
        sb.Append(CultureInfo.InvariantCulture, $"placing {game.player.CanPress("PLACE")} placed {Count(spawner.externalUpgradeContainer)} hand {Count(spawner.handPlane)} frog {Count(f.entity)} ");
        sb.Append(CultureInfo.InvariantCulture, $"scale {spawner.eScale} cloud {shop.cloud} stools {shop.stoolCount}");
        return sb.ToString();
    }

    /// <summary>
    /// Counts the root and all its descendants: null gives 0, a bare root 1, and a root with two
    /// children, one of which has a child, 4.
    /// </summary>
    private static int Count(Entity? root)
    {
        if (root == null)
        {
            return 0;
        }

        int n = 1;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            n += Count(root.transform.GetChild(i).entity);
        }

        return n;
    }

    // Each line's next card, as the shop's pool should offer it after the purchase.
    [Theory]
    [InlineData("ExtraPlane", "ExtraPlane")]
    [InlineData("QuickReload", "QuickReload 1")]
    [InlineData("Homing 1", "Homing 2")]
    [InlineData("PhantomToss1", "PhantomToss2")]
    [InlineData("CellDivision 1", "CellDivision 2")]
    [InlineData("Piercing 1", "Piercing 2")]
    [InlineData("Bomb 1", "Bomb 2")]
    [InlineData("PlaneBuddy1", "PlaneBuddy2")]
    [InlineData("Bramble", "Radio")]
    [InlineData("CreditCard", "Bonus Coin")]
    [InlineData("Bonus Coin", "Investments")]
    public void Buying_a_card_brings_the_next_card_of_its_line_into_the_pool(string name, string next)
    {
        CardSpec entry = SavedRuns.Spec(name);
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Offering(name)));
        ShopOptionAction shop = game.ResumeToShop();
        // Counted before the tap, because the pool may already hold copies of the next card.
        int before = shop.shopOptionsList.Count(t => t.name == next);
        game.player.Tap(entry.title);
        // A card that has to be placed shows PLACE after the tap, and it is pressed before the
        // pool is counted.
        if (game.player.CanPress("PLACE"))
        {
            game.player.Tap("PLACE");
        }

        // When a card is followed by itself, the bought copy may leave the pool, so one less is
        // allowed for: from 1 copy, 1 must remain. For a different card the count must grow, from
        // 0 to at least 1.
        Assert.True(shop.shopOptionsList.Count(t => t.name == next) > before - (name == next ? 1 : 0), $"{next} did not join the pool after {name}");
    }
}
