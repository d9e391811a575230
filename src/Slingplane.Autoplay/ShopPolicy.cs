namespace Slingplane.Autoplay;

/// <summary>How a shop policy chooses.</summary>
public enum ShopKind
{
    /// <summary>Never buys: the throws alone.</summary>
    None,

    /// <summary>Buys the cheapest card on offer while the cash lasts.</summary>
    Cheapest,

    /// <summary>Buys only the cards on its list, first listed first, whenever one is offered and affordable.</summary>
    WishList,

    /// <summary>Buys the affordable card worth most for its price by a table of values per title (cards not in the table are worth nothing).</summary>
    Greedy,
}

/// <summary>
/// What a simulated player buys when the shop opens. It reads only what the shop shows: each card's title
/// and price and the cash on the HUD.
/// </summary>
public sealed record ShopPolicy(string name, ShopKind kind, IReadOnlyList<string> wishList, IReadOnlyDictionary<string, float> values)
{
    public static readonly ShopPolicy None = new("none", ShopKind.None, [], new Dictionary<string, float>());

    public static readonly ShopPolicy Cheapest = new("cheapest", ShopKind.Cheapest, [], new Dictionary<string, float>());

    /// <summary>A table of what a card is worth to a player who wants to last: planes, reach and accuracy first, then helpers.</summary>
    public static readonly IReadOnlyDictionary<string, float> SurvivalValues = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase)
    {
        ["Extra Plane"] = 10f,
        ["Homing"] = 9f,
        ["Homing II"] = 8f,
        ["Homing III"] = 7f,
        ["Extra Heart"] = 6f,
        ["Quick Reload"] = 7f,
        ["Quicker Reload"] = 6f,
        ["Big Planes"] = 5f,
        ["Piercing"] = 5f,
        ["Piercing II"] = 4f,
        ["Cell Division"] = 5f,
        ["Cell Division II"] = 4f,
        ["Phantom Toss"] = 5f,
        ["Phantom Toss II"] = 4f,
        ["Plane Buddy"] = 4f,
        ["Plane Buddy II"] = 3f,
        ["Bonus Coin"] = 3f,
        ["Strong Arms"] = 3f,
        ["Heart Regen"] = 8f,
        ["Plane Hangar"] = 9f,
        ["Autopilot"] = 8f,
    };

    /// <summary>Greedy by <see cref="SurvivalValues"/>.</summary>
    public static readonly ShopPolicy Greedy = new("greedy", ShopKind.Greedy, [], SurvivalValues);

    /// <summary>A policy that buys only these titles, in this order of preference.</summary>
    public static ShopPolicy Wish(params string[] titles) => new("wish:" + string.Join('+', titles), ShopKind.WishList, titles, new Dictionary<string, float>());

    public static IReadOnlyList<ShopPolicy> Presets { get; } = [None, Cheapest, Greedy];

    /// <summary>A preset by its name, or null.</summary>
    public static ShopPolicy? Named(string name)
    {
        foreach (ShopPolicy p in Presets)
        {
            if (string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// The card to buy among those offered (title and price, as the shop shows them), or -1 for none.
    /// </summary>
    public int Choose(IReadOnlyList<ShopOffer> offers, float cash)
    {
        int best = -1;
        float bestScore = float.MinValue;
        for (int i = 0; i < offers.Count; i++)
        {
            ShopOffer o = offers[i];
            if (o.price > cash)
            {
                continue;
            }

            float score;
            switch (kind)
            {
                case ShopKind.Cheapest:
                    score = -o.price;
                    break;
                case ShopKind.WishList:
                    int rank = IndexOf(wishList, o.title);
                    if (rank < 0)
                    {
                        continue;
                    }

                    score = -rank;
                    break;
                case ShopKind.Greedy:
                    if (!values.TryGetValue(o.title, out float v) || v <= 0f)
                    {
                        continue;
                    }

                    score = v / MathF.Max(1f, o.price);
                    break;
                default:
                    continue;
            }

            // Ties go to the card further left, as a reader's eye goes.
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    private static int IndexOf(IReadOnlyList<string> list, string title)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], title, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>A card as the shop shows it: its title and the price on its tag.</summary>
public readonly record struct ShopOffer(string title, int price);
