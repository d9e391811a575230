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
    public string description = "";
    public bool bought;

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

    /// <summary>The purchase click: refused with a sound when the run cannot pay.</summary>
    [ControlHandler]
    public void Buy()
    {
        if (bought)
        {
            return;
        }

        SpawnController? wallet = shop?.Wallet;
        if (wallet is not null && !wallet.mil && wallet.cash + wallet.credit < cost)
        {
            if (noSFX is not null)
            {
                AudioManager.Instance.PlayUI(noSFX);
            }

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
