using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// One offer in the shop: a button with the upgrade's icon (the card's second child), its price, a
/// "bought" overlay and a description shown while the pointer rests on it. A click checks the run can
/// pay, marks the card bought and hands the purchase to the shop the card sits under. The card's
/// <see cref="ButtonHighlight"/> lights its outline under the pointer and asks it for the description.
/// </summary>
public sealed class ShopCardClickFunction : Component, IHighlightTarget
{
    /// <summary>Child index of the upgrade's icon; a purchase moves it into the owned-upgrade strip.</summary>
    public const int IconChildIndex = 1;

    public UpgradeType upgradeType = UpgradeType.None;
    [SceneRef]
    public AudioClip? noSFX;
    public string function = "";
    public int cost;
    [SceneRef]
    public Image? buyImage;
    [SceneRef]
    public Text? costText;
    public Text? descText;

    /// <summary>The card's title and text in the string tables; the description line reads "TITLE: TEXT" in the current language.</summary>
    public string titleKey = "", descriptionKey = "";

    [Copied]
    private string plainDescription = "";

    /// <summary>What the description line says while the card is pointed at.</summary>
    public string description
    {
        get => titleKey.Length > 0 ? Texts.Format("card.line", Texts.Get(titleKey), Texts.Get(descriptionKey)) : plainDescription;
        set => plainDescription = value;
    }

    public bool bought;

    /// <summary>Dims the whole card while the run cannot pay for it.</summary>
    public CanvasGroup? face;

    /// <summary>A padlock and a bar across the price, shown while the run cannot pay: more than the dimming's shade.</summary>
    public Image? lockMark;

    public Image? priceStrike;

    /// <summary>Share of its light an unaffordable card keeps.</summary>
    public const float DimAlpha = 0.5f;

    private int shownAffordable = -1;

    /// <summary>Whether the run can pay for this card now (always, for a bought one or without a wallet).</summary>
    public bool affordable
    {
        get
        {
            SpawnController? wallet = shop?.Wallet;
            return bought || wallet is null || wallet.mil || wallet.cash + wallet.credit >= cost;
        }
    }

    /// <summary>The shop the card was spawned under, or null for a card on its own.</summary>
    public ShopOptionAction? shop => transform.parent?.GetComponent<ShopOptionAction>();

    /// <summary>The upgrade's icon entity, or null when the card has none.</summary>
    public Entity? icon => transform.childCount > IconChildIndex ? transform.GetChild(IconChildIndex).entity : null;

    protected override void OnStart()
    {
        if (buyImage is not null)
        {
            buyImage.enabled = bought;
        }

        if (costText is not null)
        {
            costText.text = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnUpdate()
    {
        int now = affordable ? 1 : 0;
        if (now == shownAffordable)
        {
            return;
        }

        shownAffordable = now;
        bool can = now == 1;
        if (face is not null)
        {
            face.alpha = can ? 1f : DimAlpha;
        }

        if (lockMark is not null)
        {
            lockMark.enabled = !can;
        }

        if (priceStrike is not null)
        {
            priceStrike.enabled = !can;
        }
    }

    /// <summary>The purchase click: refused with a sound and "NOT ENOUGH CASH" when the run cannot pay.</summary>
    [ControlHandler]
    public void Buy()
    {
        if (bought)
        {
            return;
        }

        if (!affordable)
        {
            if (noSFX is not null)
            {
                AudioManager.Instance.PlayUI(noSFX);
            }

            shop?.Refuse(ShopOptionAction.NotEnoughCash);
            return;
        }

        Disable();
        Entity? placing = shop?.BuyItem(function, entity, cost, icon, true);
        GetComponent<UiJump>()?.Jump();
        shop?.PurchasePuff(placing);
    }

    /// <summary>Marks the card bought and makes it inert: no hover, no click, no sound.</summary>
    public void Disable()
    {
        if (buyImage is not null)
        {
            buyImage.enabled = true;
        }

        SetEnabled(GetComponent<ButtonHighlight>(), false);
        SetEnabled(GetComponent<Button>(), false);
        SetEnabled(GetComponent<Outline>(), false);
        SetEnabled(GetComponent<ButtonSound>(), false);
        pointerExit();
        bought = true;
    }

    /// <summary>Hands the purchase to the shop.</summary>
    public void RunParentCommand() => shop?.BuyItem(function, entity, cost, icon, true);

    /// <summary>Shows this card's description on the shop's shared label.</summary>
    public void pointerEnter()
    {
        if (descText is not null)
        {
            descText.text = description;
            descText.enabled = true;
        }
    }

    /// <summary>Hides the shared description label.</summary>
    public void pointerExit()
    {
        if (descText is not null)
        {
            descText.enabled = false;
        }
    }

    private static void SetEnabled(Component? c, bool on)
    {
        if (c is not null)
        {
            c.enabled = on;
        }
    }
}
