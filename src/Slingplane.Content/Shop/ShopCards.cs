using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Shop;

/// <summary>The card templates of the shop, one per distinct card of the catalogue.</summary>
public static class ShopCards
{
    /// <summary>The name of a card's title text.</summary>
    public const string TitleName = "Title";

    /// <summary>The name of a card's price tag.</summary>
    public const string PriceName = "Price";

    /// <summary>The name of the price text inside the tag.</summary>
    public const string CostName = "Cost";

    /// <summary>The path from a card to its price text.</summary>
    public const string CostPath = PriceName + "/" + CostName;

    /// <summary>Size of a card in canvas units.</summary>
    public static readonly Vec2 CardSize = new(330f, 420f);

    /// <summary>Size of a card's icon; in the owned-upgrade strip it shows at the strip's scale.</summary>
    public const float IconSize = 190f;

    /// <summary>A card's title a size smaller when it is long.</summary>
    public static float TitleSize(string title) => title.Length > 13 ? 32f : 38f;

    /// <summary>A card template: its face, title, icon (second child), price tag and "bought" overlay.</summary>
    public static Entity Template(CardSpec entry)
    {
        bool isUltimate = entry.ultimateType is not null;
        Entity card = Entity.CreateTemplate(entry.name);
        card.AddComponent<UiRect>().sizeDelta = CardSize;
        card.AddComponent<Image>().Panel(isUltimate ? ShopCatalogue.UltimateFace : ShopCatalogue.CardFace, radius: 28f, outline: 7f, shadow: 10f);
        ShopCardClickFunction click = card.AddComponent<ShopCardClickFunction>();
        click.upgradeType = entry.type;
        click.function = entry.function;
        click.cost = entry.cost;
        (click.titleKey, click.descriptionKey) = (entry.titleKey, entry.descriptionKey);
        click.noSFX = SoundBank.Get().Refuse;
        Button buy = card.AddComponent<Button>();
        buy.onClick.AddListener(click.Buy);

        // The shop opens with the keyboard and pad focus on its first offer.
        buy.autoFocus = true;
        card.AddComponent<UiJump>();
        Outline outline = card.AddComponent<Outline>();
        outline.effectColor = UiStyle.Accent;
        outline.effectDistance = new Vec2(7f, 7f);
        outline.enabled = false;
        card.AddComponent<ButtonHighlight>();
        card.AddComponent<ButtonSound>().buttonSFX = SoundBank.Get().UiHovers;

        Entity title = Child(card, TitleName, new Vec2(0.5f, 1f), new Vec2(0f, -26f), new Vec2(CardSize.x - 30f, 70f));
        Text t = title.AddComponent<Text>();
        LocalText.Bind(title, entry.titleKey);
        t.fontSize = TitleSize(entry.title);
        t.color = UiStyle.Ink;

        Entity icon = Child(card, "Icon", new Vec2(0.5f, 0.5f), new Vec2(0f, 15f), new Vec2(IconSize, IconSize));
        Image iconImage = icon.AddComponent<Image>();
        iconImage.sprite = ShopIcons.Get(entry.icon);
        iconImage.raycastTarget = false;

        Entity price = Child(card, PriceName, new Vec2(0.5f, 0f), new Vec2(0f, 22f), new Vec2(160f, 64f));
        Image tag = price.AddComponent<Image>().Panel(isUltimate ? UiStyle.Danger : UiStyle.Green, radius: 26f, outline: 5f, shadow: 0f);
        tag.raycastTarget = false;
        Entity cost = Child(price, CostName, new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(150f, 60f));
        Text costText = cost.AddComponent<Text>();
        costText.text = entry.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        costText.fontSize = 40f;
        costText.color = Rgba.white;
        costText.shadowOffset = new Vec2(0f, -3f);
        click.costText = costText;

        // While the run cannot pay: the card dims, a bar crosses the price and a padlock sits on the tag.
        click.face = card.AddComponent<CanvasGroup>();
        Entity strike = Child(price, "PriceStrike", new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(150f, 9f));
        strike.transform.localRotation = Quat.Euler(0f, 0f, -14f);
        Image bar = strike.AddComponent<Image>().Panel(UiStyle.Ink, radius: 4f, outline: 0f, shadow: 0f);
        bar.raycastTarget = false;
        bar.enabled = false;
        click.priceStrike = bar;
        Entity padlock = Child(price, "PriceLock", new Vec2(0f, 0.5f), new Vec2(-6f, 0f), new Vec2(70f, 70f));
        Image lockImage = padlock.AddComponent<Image>();
        lockImage.sprite = Meta.AchievementUi.LockedBadge();
        lockImage.raycastTarget = false;
        lockImage.enabled = false;
        click.lockMark = lockImage;

        Entity bought = Child(card, "Bought", new Vec2(0.5f, 0.5f), new Vec2(0f, 15f), new Vec2(220f, 220f));
        Image overlay = bought.AddComponent<Image>();
        overlay.sprite = ShopIcons.Get(ShopIcon.Bought);
        overlay.raycastTarget = false;
        overlay.enabled = false;
        click.buyImage = overlay;

        if (isUltimate)
        {
            card.AddComponent<UltimateType>().type = entry.ultimateType!;
        }

        return card;
    }

    /// <summary>The star that marks the ultimate's icon in the owned-upgrade strip.</summary>
    public static Entity StarTemplate()
    {
        Entity star = Entity.CreateTemplate("UltimateStar");
        star.AddComponent<UiRect>().sizeDelta = new Vec2(IconSize * 0.6f, IconSize * 0.6f);
        Image image = star.AddComponent<Image>();
        image.sprite = ShopIcons.Get(ShopIcon.Star);
        image.raycastTarget = false;
        return star;
    }

    /// <summary>
    /// Creates a child placed relative to its parent: the anchor is a fraction of the parent's box
    /// and the offset is counted from there. The title's (0.5, 1) with -26 hangs it below the top
    /// edge; the price's (0.5, 0) with 22 lifts it off the bottom.
    /// </summary>
    private static Entity Child(Entity parent, string name, Vec2 anchor, Vec2 at, Vec2 size)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        e.AddComponent<UiRect>().Anchor(anchor, at, size);
        return e;
    }
}
