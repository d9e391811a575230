using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Shop;

/// <summary>
/// The shop panel of a level: three offer slots with their reroll and sell buttons and sold stamps, the
/// description line, the reroll fee, the next-wave button, the strip of owned upgrades in the bottom left
/// corner and the placement controls, wired to the level's shop and round controller.
/// </summary>
public static class ShopScreen
{
    /// <summary>Horizontal distance between the offer slots, in canvas units.</summary>
    public const float SlotSpacing = 450f;

    private static readonly Vec2 PanelSize = new(1460f, 880f);
    private const float OfferY = 85f;

    public static void Build(SpawnController controller, Transform canvas, Entity shopOptions)
    {
        SoundBank sounds = SoundBank.Get();
        ShopOptionAction shop = shopOptions.GetComponent<ShopOptionAction>() ?? shopOptions.AddComponent<ShopOptionAction>();
        shop.wallet = controller.entity;
        shop.player = Entity.Find(PlayerFunction.EntityName);
        shop.noSFX = sounds.Refuse;
        shop.diceSFX = sounds.DiceRolls;
        shop.goldSFX = sounds.Gold;
        shop.buySFX = sounds.Buy;
        shop.buyCreditSFX = sounds.BuyCredit;
        shop.UltimateSFX = sounds.Ultimate;

        // Under the pause button and the HUD's figures at the top of the screen (ShopReflow places it).
        Entity panel = ShellUi.Element("ShopPanel", canvas, new Vec2(0.5f, 1f), new Vec2(0f, -ShopReflow.HudBand), PanelSize);
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 44f, outline: 8f, shadow: 18f);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        controller.shopUI = group;
        ShopReflow reflow = panel.AddComponent<ShopReflow>();
        reflow.canvas = canvas.GetComponent<Canvas>();
        reflow.panel = panel.GetComponent<UiRect>();
        reflow.shop = shop;
        reflow.underCash = controller.investAmount;
        reflow.panelSize = PanelSize;
        reflow.offerY = OfferY;

        Entity title = ShellUi.Label("ShopTitle", panel.transform, "shop.title", 84f, UiStyle.Green, new Vec2(0.5f, 1f), new Vec2(0f, -30f), new Vec2(600f, 100f));
        ShellUi.Bold(title, 4f, drop: 4f);
        reflow.title = title.GetComponent<UiRect>();
        Entity fee = ShellUi.Element("RerollFee", panel.transform, new Vec2(1f, 1f), new Vec2(-50f, -45f), new Vec2(250f, 70f));
        Entity die = ShellUi.Element("RerollDie", fee.transform, new Vec2(0f, 0.5f), new Vec2(0f, 0f), new Vec2(70f, 70f));
        Image dieImage = die.AddComponent<Image>();
        dieImage.sprite = ShopIcons.Get(ShopIcon.GoldDie);
        dieImage.raycastTarget = false;
        Entity feeText = ShellUi.Label("RerollText", fee.transform, shop.rerollCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 44f, UiStyle.Ink, new Vec2(0f, 0.5f), new Vec2(85f, 0f), new Vec2(160f, 64f));
        feeText.GetComponent<Text>()!.alignment = TextAlign.MiddleLeft;
        shop.rerollText = feeText.GetComponent<Text>();

        // The die and its figure are the price of one reroll: said in words beside them.
        Entity feeCaption = ShellUi.Label("RerollCaption", fee.transform, "shop.rerollCosts", 30f, UiStyle.Ink, new Vec2(0f, 0.5f), new Vec2(-10f, 0f), new Vec2(230f, 70f));
        feeCaption.GetComponent<UiRect>()!.pivot = new Vec2(1f, 0.5f);
        feeCaption.GetComponent<Text>()!.alignment = TextAlign.MiddleRight;
        reflow.fee = fee.GetComponent<UiRect>();
        reflow.feeCaption = feeCaption.GetComponent<UiRect>();

        // The shop entity spans the panel; the cards it spawns are its children and sit on the anchors.
        shopOptions.transform.SetParent(panel.transform, false);
        (shopOptions.GetComponent<UiRect>() ?? shopOptions.AddComponent<UiRect>()).Stretch();

        for (int i = 0; i < ShopOptionAction.SlotCount; i++)
        {
            float x = (i - 1) * SlotSpacing;
            Entity anchor = ShellUi.Element("Offer" + i, panel.transform, new Vec2(0.5f, 0.5f), new Vec2(x, OfferY), ShopCards.CardSize);
            shop.spawnPositions.Add(anchor.transform);
            reflow.offers.Add(anchor.GetComponent<UiRect>()!);

            int slot = i;
            Entity reroll = SmallButton("Reroll" + i, panel.transform, "shop.reroll", UiStyle.Accent, new Vec2(x - 85f, OfferY - 272f));
            reroll.GetComponent<Button>()!.onClick.AddListener(() => shop.RerollOption(slot));
            TumblingDie(reroll.transform);
            Explained(reroll, shop, slot, sell: false);
            shop.rerollList.Add(reroll);
            reflow.rerolls.Add(reroll.GetComponent<UiRect>()!);
            Entity sell = SmallButton("Sell" + i, panel.transform, "shop.sell", UiStyle.Danger, new Vec2(x + 85f, OfferY - 272f));
            sell.GetComponent<Button>()!.onClick.AddListener(() => shop.SellOption(slot));
            Explained(sell, shop, slot, sell: true);
            shop.sellList.Add(sell);
            reflow.sells.Add(sell.GetComponent<UiRect>()!);
        }

        // Stamps come after the shop entity so they draw over the cards.
        for (int i = 0; i < ShopOptionAction.SlotCount; i++)
        {
            Entity stamp = ShellUi.Element("Sold" + i, panel.transform, new Vec2(0.5f, 0.5f), new Vec2((i - 1) * SlotSpacing, OfferY + 20f), new Vec2(280f, 100f));
            stamp.transform.localRotation = Quat.Euler(0f, 0f, 12f);
            Image face = stamp.AddComponent<Image>().Panel(UiStyle.Danger, radius: 20f, outline: 6f, shadow: 6f);
            face.raycastTarget = false;
            face.enabled = false;
            Entity word = ShellUi.Label("SoldLabel", stamp.transform, "shop.sold", 60f, Rgba.white, new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(260f, 90f));
            ShellUi.Bold(word, 4f, drop: 4f);
            word.GetComponent<Text>()!.enabled = false;
            shop.soldList.Add(stamp);
            reflow.stamps.Add(stamp.GetComponent<UiRect>()!);
        }

        // Clear of the key hint over NEXT WAVE, which shows while the keyboard or pad is in use.
        Entity desc = ShellUi.Label("Description", panel.transform, "", 36f, UiStyle.Ink, new Vec2(0.5f, 0f), new Vec2(0f, 166f), new Vec2(1400f, 44f));
        shop.descText = desc.GetComponent<Text>();
        reflow.description = desc.GetComponent<UiRect>();
        Entity notice = ShellUi.Label("ShopNotice", panel.transform, "shop.notEnoughCash", 40f, UiStyle.Danger, new Vec2(0.5f, 0f), new Vec2(0f, 166f), new Vec2(1300f, 50f));
        ShellUi.Bold(notice, 3f);
        shop.noticeText = notice.GetComponent<Text>();
        shop.noticeText!.enabled = false;
        reflow.notice = notice.GetComponent<UiRect>();

        Entity next = SmallButton("NextRound", panel.transform, "shop.nextWave", UiStyle.Green, Vec2.zero);
        next.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 30f), new Vec2(400f, 110f));
        next.GetComponentInChildren<Text>()!.fontSize = 52f;
        next.GetComponent<Button>()!.onClick.AddListener(controller.StartNewRound);
        next.GetComponent<Button>()!.autoFocus = true;
        // The key hint stands on the button's top corner, under the description line: the words keep clear of it
        // lower in the button, accented capitals of a longer language included.
        ShellUi.AddHint(next, ControlAction.NextWave);
        UiRect nextWords = next.GetComponentInChildren<Text>()!.GetComponent<UiRect>()!;
        nextWords.sizeDelta = new Vec2(0f, -NextWordsDrop);
        nextWords.anchoredPosition = new Vec2(0f, -NextWordsDrop * 0.5f);
        reflow.next = next.GetComponent<UiRect>();

        Entity icons = ShellUi.Element("OwnedUpgrades", canvas, Vec2.zero, new Vec2(20f, 60f), new Vec2(10f, 10f));
        reflow.ownedIcons = icons.transform;
        shop.iconUI = icons;
        shop.iconXOffset = ShopCards.IconSize * ShopOptionAction.IconScale + 8f;
        shop.iconYOffset = shop.iconXOffset;
        shop.uStar = ShopCards.StarTemplate();
        shop.goldReroll = GoldFace();

        Entity place = ShellUi.Element("PlaceUI", canvas, Vec2.zero, Vec2.zero, Vec2.zero);
        place.GetComponent<UiRect>()!.Stretch();
        CanvasGroup placeGroup = place.AddComponent<CanvasGroup>();
        placeGroup.alpha = 0f;
        placeGroup.blocksRaycasts = false;
        // Just above the PLACE button, clear of the pause button and the achievement pop-ups at the top.
        Entity hint = ShellUi.Label("PlaceHint", place.transform, "shop.placeHint", 44f, Rgba.white, new Vec2(0.5f, 0f), new Vec2(0f, 190f), new Vec2(1200f, 70f));
        ShellUi.Bold(hint, 4f, drop: 4f);
        hint.AddComponent<DeviceWords>();
        LocalText.BindDeviceWords(hint, "shop.placeHint", "shop.placeHint.touch", "shop.placeHint.keys", "shop.placeHint.pad");
        shop.PlaceUI = placeGroup;

        FillCatalogue(shop);
    }

    /// <summary>Puts the catalogue's cards into the shop's lists; cards whose effect needs the upgrade spawner wait for one.</summary>
    public static void FillCatalogue(ShopOptionAction shop)
    {
        bool spawner = shop.Spawner is not null;
        var templates = new Dictionary<string, Entity>();
        Entity TemplateOf(CardSpec entry)
        {
            if (!templates.TryGetValue(entry.name, out Entity? t))
            {
                t = ShopCards.Template(entry);
                templates[entry.name] = t;
            }

            return t;
        }

        foreach (CardSpec entry in ShopCatalogue.Starting)
        {
            if (spawner || !entry.needsSpawner)
            {
                shop.shopOptionsList.Add(TemplateOf(entry));
            }
        }

        foreach (CardSpec entry in ShopCatalogue.FollowUps)
        {
            shop.shopAddList.Add(TemplateOf(entry));
        }

        foreach (CardSpec entry in ShopCatalogue.Ultimates)
        {
            shop.shopUltimateAddList.Add(TemplateOf(entry));
        }
    }

    /// <summary>Degrees per second the reroll dice tumble at.</summary>
    public const float DieSpin = 110f;

    // A die tumbling just off the left edge of a reroll button, clear of its label however it turns.
    private static void TumblingDie(Transform button)
    {
        Entity die = ShellUi.Element("Die", button, new Vec2(0f, 0.5f), new Vec2(-46f, 0f), new Vec2(64f, 64f));
        die.GetComponent<UiRect>()!.pivot = new Vec2(0.5f, 0.5f);
        Image face = die.AddComponent<Image>();
        face.sprite = ShopIcons.Get(ShopIcon.Die);
        face.raycastTarget = false;
        die.AddComponent<ConstantSpin>().speed = DieSpin;
        die.AddComponent<DiceRoll>();
    }

    // The reroll buttons' face once rerolls are free: warm gold, lighter at the top.
    private static UiSprite GoldFace()
    {
        const int w = 8;
        const int h = 32;
        var pixels = new Rgba[w * h];
        Rgba low = Rgba.Hex("#FFB400");
        Rgba high = Rgba.Hex("#FFE680");
        for (int y = 0; y < h; y++)
        {
            Rgba c = Rgba.Lerp(low, high, y / (h - 1f));
            for (int x = 0; x < w; x++)
            {
                pixels[y * w + x] = c;
            }
        }

        return new UiSprite(w, h, pixels);
    }

    // SELL and REROLL say what they do on the description line while pointed at or focused; REROLL dims (its group)
    // while the purse cannot pay.
    private static void Explained(Entity control, ShopOptionAction shop, int slot, bool sell)
    {
        control.AddComponent<CanvasGroup>();
        control.AddComponent<ButtonHighlight>();
        ShopControlHint hint = control.AddComponent<ShopControlHint>();
        hint.shop = shop;
        hint.slot = slot;
        hint.sell = sell;
    }

    // How far the top of NEXT WAVE's words stands below the button's top edge, for its key hint.
    private const float NextWordsDrop = 16f;

    private static Entity SmallButton(string name, Transform parent, string caption, Rgba color, Vec2 at)
    {
        Entity e = ShellUi.Element(name, parent, new Vec2(0.5f, 0.5f), at, new Vec2(160f, 74f));
        e.AddComponent<Image>().Panel(color, radius: 24f, outline: 6f, shadow: 6f);
        e.AddComponent<Button>();
        e.AddComponent<ButtonSound>().buttonSFX = SoundBank.Get().UiHovers;
        Entity label = ShellUi.Label(name + "Label", e.transform, caption, 32f, Rgba.white, new Vec2(0.5f, 0.5f), Vec2.zero, Vec2.zero);
        label.GetComponent<UiRect>()!.Stretch();
        ShellUi.Bold(label, 4f, drop: 4f);
        return e;
    }

    /// <summary>The card picture of every upgrade, indexed by its number (none for <see cref="UpgradeType.None"/>).</summary>
    public static UiSprite?[] IconsByType()
    {
        var icons = new UiSprite?[(int)UpgradeType.None + 1];
        foreach (CardSpec[] list in new[] { ShopCatalogue.Starting, ShopCatalogue.FollowUps, ShopCatalogue.Ultimates })
        {
            foreach (CardSpec card in list)
            {
                icons[(int)card.type] ??= ShopIcons.Get(card.icon);
            }
        }

        return icons;
    }
}
