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
    /// <summary>The card a follow-up comes after (by template name).</summary>
    private static readonly Dictionary<string, string> After = new(StringComparer.Ordinal)
    {
        ["QuickReload 1"] = "Quick Reload",
        ["Homing 2"] = "Homing",
        ["Homing 3"] = "Homing II",
        ["PhantomToss2"] = "Phantom Toss",
        ["PhantomToss3"] = "Phantom Toss II",
        ["CellDivision 2"] = "Cell Division",
        ["CellDivision 3"] = "Cell Division II",
        ["CellDivision 4"] = "Cell Division III",
        ["Piercing 2"] = "Piercing",
        ["Piercing 3"] = "Piercing II",
        ["Bomb 2"] = "Bomb Drop",
        ["PlaneBuddy2"] = "Plane Buddy",
        ["PlaneBuddy3"] = "Plane Buddy II",
        ["IceCube"] = "Potted Plant",
        ["Cloud1"] = "Ice Cube",
        ["Cloud2"] = "Rain Cloud",
        ["Radio"] = "Bramble Patch",
        ["Sentry"] = "Radio",
        ["Bonus Coin"] = "Credit Card",
        ["Investments"] = "Bonus Coin",
    };

    /// <summary>The card whose line unlocks an ultimate (by the ultimate's type).</summary>
    private static readonly Dictionary<string, string> UnlockedBy = new(StringComparer.Ordinal)
    {
        ["heart"] = "Extra Heart",
        ["plane"] = "Extra Plane",
        ["range"] = "Strong Arms",
        ["time"] = "Quicker Reload",
        ["homing"] = "Homing III",
        ["phantom"] = "Phantom Toss III",
        ["division"] = "Cell Division IV",
        ["pierce"] = "Piercing III",
        ["bomb"] = "Big Bomb",
        ["buddy"] = "Plane Buddy III",
        ["stool"] = "Stool",
        ["place"] = "Storm Cloud",
        ["place2"] = "Sentry Turret",
        ["money"] = "Investments",
        ["reroll"] = "Golden Die",
    };

    public static BookEntry[] All()
    {
        var list = new List<BookEntry>();
        var cards = new HashSet<UpgradeType>();
        foreach (CardSpec c in ShopCatalogue.Starting)
        {
            bool again = Array.Exists(ShopCatalogue.FollowUps, f => ReferenceEquals(f, c));
            cards.Add(c.type);
            list.Add(Card(c, "CARD", again ? "In the shop from the first wave, and back after each one bought." : "In the shop from the first wave."));
        }

        foreach (CardSpec c in ShopCatalogue.FollowUps)
        {
            if (cards.Add(c.type))
            {
                string after = After.TryGetValue(c.name, out string? a) ? a : "another card";
                list.Add(Card(c, "FOLLOW-UP", "Joins the shop once " + after + " is bought."));
            }
        }

        foreach (CardSpec c in ShopCatalogue.Ultimates)
        {
            if (cards.Add(c.type))
            {
                string by = c.ultimateType is not null && UnlockedBy.TryGetValue(c.ultimateType, out string? b) ? b : "its line";
                list.Add(Card(c, "ULTIMATE", "The run's one ultimate: offered when the shop runs out of cards, once " + by + " has unlocked it."));
            }
        }

        foreach (BookEntry card in list.ToArray())
        {
            if (card.text.StartsWith("Place", StringComparison.Ordinal) || card.title.Contains("Stool", StringComparison.Ordinal))
            {
                list.Add(new BookEntry
                {
                    group = "PLACEABLE",
                    title = card.title,
                    price = card.price,
                    text = card.text,
                    needs = "Comes with the " + card.title + " card: set it down beside the belts where it helps.",
                    icon = card.icon,
                    placeCard = card.card,
                });
            }
        }

        for (int i = 1; i < CosmeticsCatalogue.HatNames.Length; i++)
        {
            list.Add(Cosmetic("HAT", CosmeticsCatalogue.HatNames[i], "A hat for the frog.", CosmeticsCatalogue.HatCosts[i], BookEntry.Hats, i));
        }

        for (int i = 0; i < CosmeticsCatalogue.PlaneNames.Length; i++)
        {
            list.Add(Cosmetic("PLANE", CosmeticsCatalogue.PlaneNames[i], "A paper plane for the frog to throw.", CosmeticsCatalogue.PlaneCosts[i], BookEntry.Planes, i));
        }

        string[] skins = CosmeticsCatalogue.SkinNames();
        float[] costs = CosmeticsCatalogue.SkinCosts();
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i].Length > 0)
            {
                list.Add(Cosmetic("SKIN", skins[i], "A colour for the frog.", costs[i], BookEntry.Skins, i));
            }
        }

        return [.. list];
    }

    private static BookEntry Card(CardSpec c, string group, string needs) => new()
    {
        group = group,
        title = c.title,
        price = c.cost.ToString(CultureInfo.InvariantCulture) + " CASH",
        text = c.description,
        needs = needs,
        icon = ShopIcons.Get(c.icon),
        card = (int)c.type,
    };

    private static BookEntry Cosmetic(string group, string name, string text, float flies, int list, int index) => new()
    {
        cosmetic = list,
        unlockIndex = index,
        group = group,
        title = name,
        price = flies <= 0f ? "FREE" : flies.ToString("0", CultureInfo.InvariantCulture) + " FLIES",
        text = text,
        needs = flies <= 0f
            ? "Yours from the start: pick it on the menu."
            : "Bought on the menu with flies, which every finished run brings.",
    };
}
