/*
 * Builds the array of entries for the book's collection straight from the shop and cosmetics
 * catalogues. One call to All walks the catalogues group by group and turns cards and cosmetics
 * into entries through Card and Cosmetic, while the two dictionaries supply the title of the card
 * that has to come first. A set of card types, filled along the way, keeps the later card groups
 * from repeating a type, and the placeables are derived from the card entries already made. Texts
 * are looked up during the call, so words in another language need a new call.
 */
using System.Globalization;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// What the book's collection lists, in order: the shop's starting cards, the follow-ups purchases bring,
/// the ultimates, then the placeables, hats, planes and skins, each with what it takes to appear or to get.
/// </summary>
public static class BookEntries
{
    /// <summary>The card a follow-up comes after (by template name), as the key of its title.</summary>
    private static readonly Dictionary<string, string> After = new(StringComparer.Ordinal)
    {
        ["QuickReload 1"] = "card.QuickReload1.title",
        ["Homing 2"] = "card.Homing1.title",
        ["Homing 3"] = "card.Homing2.title",
        ["PhantomToss2"] = "card.PhantomToss1.title",
        ["PhantomToss3"] = "card.PhantomToss2.title",
        ["CellDivision 2"] = "card.CellDivision1.title",
        ["CellDivision 3"] = "card.CellDivision2.title",
        ["CellDivision 4"] = "card.CellDivision3.title",
        ["Piercing 2"] = "card.Piercing1.title",
        ["Piercing 3"] = "card.Piercing2.title",
        ["Bomb 2"] = "card.Bomb1.title",
        ["PlaneBuddy2"] = "card.PlaneBuddy1.title",
        ["PlaneBuddy3"] = "card.PlaneBuddy2.title",
        ["IceCube"] = "card.Plant.title",
        ["Cloud1"] = "card.IceCube.title",
        ["Cloud2"] = "card.Cloud1.title",
        ["Radio"] = "card.Brambles.title",
        ["Sentry"] = "card.Radio.title",
        ["Bonus Coin"] = "card.CreditCard.title",
        ["Investments"] = "card.BonusCoin.title",
    };

    /// <summary>The card whose line unlocks an ultimate (by the ultimate's type), as the key of its title.</summary>
    private static readonly Dictionary<string, string> UnlockedBy = new(StringComparer.Ordinal)
    {
        ["heart"] = "card.ExtraHeart.title",
        ["plane"] = "card.ExtraPlane.title",
        ["range"] = "card.StrongArms.title",
        ["time"] = "card.QuickReload2.title",
        ["homing"] = "card.Homing3.title",
        ["phantom"] = "card.PhantomToss3.title",
        ["division"] = "card.CellDivision4.title",
        ["pierce"] = "card.Piercing3.title",
        ["bomb"] = "card.Bomb2.title",
        ["buddy"] = "card.PlaneBuddy3.title",
        ["stool"] = "card.Stool.title",
        ["place"] = "card.Cloud2.title",
        ["place2"] = "card.Sentry.title",
        ["money"] = "card.Investments.title",
        ["reroll"] = "card.GoldDie.title",
    };

    /// <summary>The cards the player sets down beside the belts: each has a placeable entry of its own.</summary>
    private static readonly HashSet<UpgradeType> PlacedCards =
    [
        UpgradeType.Plant, UpgradeType.Brambles, UpgradeType.IceCube, UpgradeType.Cloud1, UpgradeType.Radio, UpgradeType.Sentry,
        UpgradeType.Stool, UpgradeType.Stool2, UpgradeType.MysterDie,
    ];

    private static bool Placed(UpgradeType card) => PlacedCards.Contains(card);

    /// <summary>Every entry, its words in the current language.</summary>
    public static BookEntry[] All()
    {
        var list = new List<BookEntry>();
        // Types listed so far. The starting loop only records into it, while the follow-up and
        // ultimate loops list a card only when Add returns true, that is, at its type's first
        // appearance.
        var cards = new HashSet<UpgradeType>();
        foreach (CardSpec c in ShopCatalogue.Starting)
        {
            // Compares objects, not types: the wording changes only when the very same CardSpec is
            // also among the follow-ups. The next loop then passes over that card, since its type
            // is already in the set.
            bool again = Array.Exists(ShopCatalogue.FollowUps, f => ReferenceEquals(f, c));
            cards.Add(c.type);
            list.Add(Card(c, Texts.Get("book.group.card"), Texts.Get(again ? "book.needs.firstAgain" : "book.needs.first")));
        }

        foreach (CardSpec c in ShopCatalogue.FollowUps)
        {
            if (cards.Add(c.type))
            {
                // The lookup is by template name, so the dictionary's spelling must match exactly,
                // spaces included. "Homing 2" yields the title of Homing1 for the "after"
                // sentence; a name without an entry gets the general wording.
                string after = After.TryGetValue(c.name, out string? a) ? Texts.Get(a) : Texts.Get("book.needs.anotherCard");
                list.Add(Card(c, Texts.Get("book.group.followUp"), Texts.Format("book.needs.after", after)));
            }
        }

        foreach (CardSpec c in ShopCatalogue.Ultimates)
        {
            if (cards.Add(c.type))
            {
                // The null test has to come first, because TryGetValue throws on a null key. An
                // ultimate with no type, or with one the dictionary lacks, gets the general "its
                // line" wording.
                string by = c.ultimateType is not null && UnlockedBy.TryGetValue(c.ultimateType, out string? b) ? Texts.Get(b) : Texts.Get("book.needs.itsLine");
                list.Add(Card(c, Texts.Get("book.group.ultimate"), Texts.Format("book.needs.ultimate", by)));
            }
        }

        // Loops over a copy because the body adds to the list, and changing a List during its own
        // foreach throws. This must stay ahead of the cosmetics: here the entries are all cards,
        // so card holds an UpgradeType to cast back.
        foreach (BookEntry card in list.ToArray())
        {
            if (Placed((UpgradeType)card.card))
            {
                list.Add(new BookEntry
                {
                    group = Texts.Get("book.group.placeable"),
                    title = card.title,
                    price = card.price,
                    text = card.text,
                    needs = Texts.Format("book.needs.placeable", card.title),
                    icon = card.icon,
                    placeCard = card.card,
                });
            }
        }

        // Starts at 1, so the hat at index 0 gets no entry; planes and skins start at 0.
        for (int i = 1; i < CosmeticsCatalogue.HatKeys.Length; i++)
        {
            list.Add(Cosmetic(Texts.Get("book.group.hat"), Texts.Get(CosmeticsCatalogue.HatKeys[i]), Texts.Get("book.text.hat"), CosmeticsCatalogue.HatCosts[i], BookEntry.Hats, i));
        }

        for (int i = 0; i < CosmeticsCatalogue.PlaneKeys.Length; i++)
        {
            list.Add(Cosmetic(Texts.Get("book.group.plane"), Texts.Get(CosmeticsCatalogue.PlaneKeys[i]), Texts.Get("book.text.plane"), CosmeticsCatalogue.PlaneCosts[i], BookEntry.Planes, i));
        }

        string[] skins = CosmeticsCatalogue.SkinNames();
        float[] costs = CosmeticsCatalogue.SkinCosts();
        for (int i = 0; i < skins.Length; i++)
        {
            // Skins with an empty name are skipped but still counted: if index 2 is empty, the
            // next entry keeps index 3 and takes costs[3].
            if (skins[i].Length > 0)
            {
                list.Add(Cosmetic(Texts.Get("book.group.skin"), skins[i], Texts.Get("book.text.skin"), costs[i], BookEntry.Skins, i));
            }
        }

        return [.. list];
    }

    private static BookEntry Card(CardSpec c, string group, string needs) => new()
    {
        group = group,
        title = c.title,
        price = Texts.Format("book.price.cash", c.cost),
        text = c.description,
        needs = needs,
        icon = ShopIcons.Get(c.icon),
        card = (int)c.type,
    };

    /// <summary>
    /// A cost of zero or less counts as free in both the price and the needs, so the two tests must
    /// stay alike. The index is the cosmetic's place in its own catalogue, not in the book's list.
    /// </summary>
    private static BookEntry Cosmetic(string group, string name, string text, float flies, int list, int index) => new()
    {
        cosmetic = list,
        unlockIndex = index,
        group = group,
        title = name,
        price = flies <= 0f ? Texts.Get("book.price.free") : Texts.Format("book.price.flies", flies),
        text = text,
        needs = Texts.Get(flies <= 0f ? "book.needs.free" : "book.needs.flies"),
    };
}
