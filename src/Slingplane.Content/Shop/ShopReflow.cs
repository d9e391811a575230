using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Shop;

/// <summary>
/// Lays the shop panel out anew whenever its canvas changes size. A canvas of at least <see cref="WideSize"/>
/// holds the panel as it was drawn, hung from under the HUD's figures: the title and the reroll price over the three cards, the description line
/// and NEXT WAVE under them. A smaller canvas (a large UI size, or a small window) folds it so the cards and
/// NEXT WAVE stay large: the panel rises from the bottom of the screen to just under the HUD's figures, the
/// cards and their REROLL and SELL fill it, the reroll price (its caption over the die), the description line
/// and NEXT WAVE share one row under them, and the title stands above the panel's right end, under the hearts.
/// The whole panel then shrinks only as far as it must to fit.
/// </summary>
public sealed class ShopReflow : Component
{
    /// <summary>The smallest canvas the panel fits at its own size and layout, under the HUD's figures.</summary>
    public static readonly Vec2 WideSize = new(1560f, HudBand + WidePanelHeight + 10f);

    private const float WidePanelHeight = 880f;

    /// <summary>Canvas units at the top of a level kept for the pause button and the wave and cash figures.</summary>
    public const float HudBand = 170f;

    /// <summary>The band with the interest to come on show under the cash (the investments card).</summary>
    public const float TallHudBand = 222f;

    /// <summary>The HUD's line under the cash, shown only with the investments card: the panel keeps clear of it too.</summary>
    public Text? underCash;
    private bool underCashShown;

    private const float Margin = 6f;
    private const float Side = 24f;
    private const float Row = 110f;
    private const float Buttons = 74f;
    private const float FeeWidth = 250f;
    private const float NextWidth = 400f;
    private const float WideCaptionHeight = 70f;

    /// <summary>
    /// The wide panel's description line: nearly the panel's width, and high enough for two lines at the shrink
    /// floor between the key hint on NEXT WAVE's corner (its top <see cref="WideNextBottom"/> + <see cref="Row"/>
    /// + 22) and the REROLL and SELL buttons (from 216 up).
    /// </summary>
    private const float DescriptionWidth = 1400f;
    private const float DescriptionHeight = 58f;
    private const float DescriptionBottom = 157f;

    /// <summary>The wide panel's NEXT WAVE: room for a longer language's words on one line, low enough to leave the description its two lines.</summary>
    private const float WideNextWidth = 440f;
    private const float WideNextBottom = 24f;

    /// <summary>The folded panel's height: the bottom row, the REROLL and SELL row and the cards, with thin gaps.</summary>
    public const float CompactHeight = Margin + Row + 4f + Buttons + 2f + 420f + Margin;

    /// <summary>Canvas units along the left edge the plane slots hang in, which the folded panel keeps its cards and texts out of.</summary>
    public const float SlotColumn = 120f;

    /// <summary>
    /// The folded panel's cards stand closer, their REROLL and SELL touching: each pair no wider than its card,
    /// with room between pairs for the die that tumbles left of each REROLL.
    /// </summary>
    private const float CompactSpacing = 410f;

    /// <summary>The least width of the folded panel: the three cards side by side.</summary>
    private const float CompactWidth = 1300f;

    public Canvas? canvas;
    public UiRect? panel;
    public UiRect? title;
    public UiRect? fee;
    public UiRect? feeCaption;
    public UiRect? description;
    public UiRect? notice;
    public UiRect? next;
    public ShopOptionAction? shop;

    /// <summary>The strip of owned upgrades in the bottom left corner: over the wide panel's corner, under the folded one's bottom row.</summary>
    public Transform? ownedIcons;
    public List<UiRect> offers = new();
    public List<UiRect> rerolls = new();
    public List<UiRect> sells = new();
    public List<UiRect> stamps = new();

    /// <summary>The wide layout's panel size and its offers' height, as the panel was built.</summary>
    public Vec2 panelSize;
    public float offerY;

    private Vec2 laidOutFor = new(-1f, -1f);

    /// <summary>Whether the last layout was the folded one.</summary>
    public bool compact { get; private set; }

    protected override void OnLateUpdate()
    {
        if (canvas is null)
        {
            return;
        }

        Vec2 size = canvas.size;
        bool under = underCash is not null && underCash.isActiveAndEnabled;
        if (size.x > 0f && size.y > 0f && (size != laidOutFor || under != underCashShown))
        {
            laidOutFor = size;
            underCashShown = under;
            Reflow(size);
        }

        // Cards drawn after the last layout keep the slot they were dealt to.
        KeepCardsOnSlots();
    }

    /// <summary>Places the panel and everything on it for a canvas of <paramref name="size"/> canvas units.</summary>
    public void Reflow(Vec2 size)
    {
        // A unit short of the wide size is float rounding, not a smaller canvas.
        float band = underCash is not null && underCash.isActiveAndEnabled ? TallHudBand : HudBand;
        compact = size.x < WideSize.x - 1f || size.y < band + WidePanelHeight + 10f - 1f;
        if (compact)
        {
            Compact(size, band);
        }
        else
        {
            Wide(band);
        }

        KeepCardsOnSlots();
        if (ownedIcons is not null && panel is not null)
        {
            int at = panel.transform.GetSiblingIndex();
            int icons = ownedIcons.GetSiblingIndex();
            if (compact && icons > at)
            {
                ownedIcons.SetSiblingIndex(at);
            }
            else if (!compact && icons < at)
            {
                ownedIcons.SetSiblingIndex(at);
            }
        }
    }

    private void Wide(float band)
    {
        // Hung from under the wave and cash, which a panel in the middle of the screen would cover.
        Place(panel, new Vec2(0.5f, 1f), new Vec2(0f, -band), panelSize, 1f);
        Place(title, new Vec2(0.5f, 1f), new Vec2(0f, -30f), new Vec2(600f, 100f), 1f);
        Font(title, 84f);
        Place(fee, new Vec2(1f, 1f), new Vec2(-50f, -45f), new Vec2(FeeWidth, 70f), 1f);
        if (feeCaption is not null)
        {
            // As high as the price: a caption too long for one line (a longer language) takes two, clear of the title.
            Place(feeCaption, new Vec2(0f, 0.5f), new Vec2(-10f, 0f), new Vec2(230f, WideCaptionHeight), 1f);
            feeCaption.pivot = new Vec2(1f, 0.5f);
            Align(feeCaption, TextAlign.MiddleRight);
        }

        Place(description, new Vec2(0.5f, 0f), new Vec2(0f, DescriptionBottom), new Vec2(DescriptionWidth, DescriptionHeight), 1f);
        Place(notice, new Vec2(0.5f, 0f), new Vec2(0f, 166f), new Vec2(1300f, 50f), 1f);
        Place(next, new Vec2(0.5f, 0f), new Vec2(0f, WideNextBottom), new Vec2(WideNextWidth, Row), 1f);
        Slots(offerY, offerY - 272f, ShopScreen.SlotSpacing, 85f);
    }

    private void Compact(Vec2 size, float band)
    {
        float f = MathF.Min(1f, MathF.Min((size.y - Margin - band) / CompactHeight, (size.x - 2f * Margin) / CompactWidth));
        float width = Math.Clamp((size.x - 2f * Margin) / f, CompactWidth, panelSize.x);
        Place(panel, new Vec2(0.5f, 0f), new Vec2(0f, Margin), new Vec2(width, CompactHeight), f);

        // Above the panel's right end: the title's box stands on the panel's top edge.
        Place(title, new Vec2(1f, 1f), new Vec2(-Side, 80f), new Vec2(300f, 80f), 1f);
        Font(title, 72f);

        // The bottom row, left to right: the reroll price under its caption, the description, NEXT WAVE; it
        // starts right of the plane slots down the left edge of the screen.
        float panelLeft = (size.x - width * f) * 0.5f;
        float feeLeft = MathF.Max(Side, (SlotColumn - panelLeft) / f);
        Place(fee, new Vec2(0f, 0f), new Vec2(feeLeft, Margin), new Vec2(FeeWidth, 70f), 1f);
        if (feeCaption is not null)
        {
            Place(feeCaption, new Vec2(0f, 1f), new Vec2(0f, 40f), new Vec2(FeeWidth, 40f), 1f);
            Align(feeCaption, TextAlign.MiddleLeft);
        }

        float left = -width * 0.5f + feeLeft + FeeWidth + 12f;
        float right = width * 0.5f - Side - NextWidth - 12f;
        var line = new Vec2((left + right) * 0.5f, Margin);
        Place(description, new Vec2(0.5f, 0f), line, new Vec2(right - left, Row), 1f);
        Place(notice, new Vec2(0.5f, 0f), line, new Vec2(right - left, Row), 1f);
        Place(next, new Vec2(1f, 0f), new Vec2(-Side, Margin), new Vec2(NextWidth, Row), 1f);

        // Card and button heights from the panel's middle.
        float middle = CompactHeight * 0.5f;
        float buttons = Margin + Row + 4f + (Buttons * 0.5f) - middle;
        float cards = Margin + Row + 4f + Buttons + 2f + 210f - middle;
        Slots(cards, buttons, CompactSpacing, 80f);
    }

    // REROLL and SELL stand side by side under their card, each half of a pair's width from its middle.
    private void Slots(float cardY, float buttonY, float spacing, float buttonOffset)
    {
        for (int i = 0; i < offers.Count; i++)
        {
            float x = (i - 1) * spacing;
            Move(offers[i], new Vec2(x, cardY));
            if (i < rerolls.Count)
            {
                Move(rerolls[i], new Vec2(x - buttonOffset, buttonY));
            }

            if (i < sells.Count)
            {
                Move(sells[i], new Vec2(x + buttonOffset, buttonY));
            }

            if (i < stamps.Count)
            {
                Move(stamps[i], new Vec2(x, cardY + 20f));
            }
        }
    }

    // The cards are the shop's children, which spans the panel as the slots' anchors do: a card sits on its slot's
    // anchor by the same anchored position.
    private void KeepCardsOnSlots()
    {
        if (shop is null)
        {
            return;
        }

        for (int i = 0; i < offers.Count && i < shop.currentOptionsList.Count; i++)
        {
            Entity? card = shop.currentOptionsList[i];
            UiRect? rect = card == null ? null : card.GetComponent<UiRect>();
            if (rect is not null && rect.anchoredPosition != offers[i].anchoredPosition)
            {
                rect.anchoredPosition = offers[i].anchoredPosition;
            }
        }
    }

    private static void Move(UiRect r, Vec2 at) => r.anchoredPosition = at;

    private static void Place(UiRect? r, Vec2 anchor, Vec2 at, Vec2 size, float scale)
    {
        if (r is null)
        {
            return;
        }

        r.Anchor(anchor, at, size);
        r.transform.localScale = new Vec3(scale, scale, 1f);
    }

    private static void Font(UiRect? r, float size)
    {
        if (r?.GetComponent<Text>() is Text t)
        {
            t.fontSize = size;
        }
    }

    private static void Align(UiRect r, TextAlign align)
    {
        if (r.GetComponent<Text>() is Text t)
        {
            t.alignment = align;
        }
    }
}
