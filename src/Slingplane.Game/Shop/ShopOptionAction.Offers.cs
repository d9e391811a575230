using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The offers: filling the slots from the pool, follow-up and ultimate cards joining it, taking bought
/// and sold cards out, reroll and sell, the restock after the ultimate, and stepping aside for placement.
/// </summary>
public partial class ShopOptionAction
{
    /// <summary>Fills the empty slots for a shop opening.</summary>
    public void SpawnOptions()
    {
        for (int i = 0; i < soldList.Count; i++)
        {
            SetImage(soldList[i], false);
        }

        containerList.Clear();
        if (shopOptionsList.Count == 0 && !ultimateShop && !ultimate)
        {
            UltimateShopOptions();
        }

        for (int i = 0; i < shopOptionsList.Count; i++)
        {
            Entity template = shopOptionsList[i];
            if (template != null && !SlotHoldsName(template.name))
            {
                containerList.Add(template);
            }
        }

        int slots = Math.Min(SlotCount, currentOptionsList.Count);
        for (int i = 0; i < slots; i++)
        {
            if (currentOptionsList[i] == null && containerList.Count > 0)
            {
                Entity template = containerList[Rand.Range(0, containerList.Count)];
                currentOptionsList[i] = SpawnCard(template, i);
                containerList.Remove(template);
            }
        }

        RefreshSlotButtons();
    }

    /// <summary>Destroys the cards that were bought or sold during the last shop visit.</summary>
    public void DeleteBoughtOptions()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Entity child = transform.GetChild(i).entity;
            ShopCardClickFunction? card = child.GetComponent<ShopCardClickFunction>();
            if (card is not null && card.bought)
            {
                Destroy(child);
            }
        }
    }

    /// <summary>Destroys everything below the shop entity; the slots are left empty.</summary>
    public void DeleteOptions()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Destroy(transform.GetChild(i).entity);
        }

        for (int i = 0; i < currentOptionsList.Count; i++)
        {
            currentOptionsList[i] = null;
        }
    }

    /// <summary>Turns the shop into the ultimate shop: the pool becomes the ultimates of the unlocked types.</summary>
    public void UltimateShopOptions()
    {
        ultimateShop = true;
        if (ultimateTypes.Count == 0)
        {
            return;
        }

        for (int i = 0; i < shopUltimateAddList.Count; i++)
        {
            Entity template = shopUltimateAddList[i];
            UltimateType? u = template == null ? null : template.GetComponent<UltimateType>();
            if (u is not null && ultimateTypes.Contains(u.type))
            {
                shopOptionsList.Add(template!);
            }
        }
    }

    /// <summary>Unlocks an ultimate type; at most three per run, each once.</summary>
    public void UltimateListTypeAdd(string type)
    {
        if (ultimateTypes.Count >= 3 || ultimateTypes.Contains(type))
        {
            return;
        }

        ultimateTypes.Add(type);
    }

    /// <summary>Puts every follow-up card with this name into the pool.</summary>
    public void FindShopAdd(string name)
    {
        for (int i = 0; i < shopAddList.Count; i++)
        {
            Entity template = shopAddList[i];
            if (template != null && template.name == name)
            {
                shopOptionsList.Add(template);
            }
        }
    }

    /// <summary>Takes a card's template out of the pool once and empties the slot that showed the card.</summary>
    public void RemoveShopOption(Entity? listItem)
    {
        if (listItem == null)
        {
            return;
        }

        string name = listItem.name;
        for (int i = 0; i < shopOptionsList.Count; i++)
        {
            if (shopOptionsList[i] != null && shopOptionsList[i].name == name)
            {
                shopOptionsList.RemoveAt(i);
                break;
            }
        }

        for (int i = 0; i < currentOptionsList.Count; i++)
        {
            if (ReferenceEquals(currentOptionsList[i], listItem))
            {
                currentOptionsList[i] = null;
            }
        }
    }

    /// <summary>Swaps the offer in one slot for another draw, for the reroll fee.</summary>
    [ControlHandler]
    public void RerollOption(int input)
    {
        SpawnController? c = Wallet;
        float purse = c is null ? 0f : c.cash + c.credit;
        if (purse < rerollCost)
        {
            PlayUI(noSFX);
            Refuse(NotEnoughCash);
            return;
        }

        Entity? current = SlotCard(input);
        ShopCardClickFunction? card = current == null ? null : current.GetComponent<ShopCardClickFunction>();
        if (current == null || (card is not null && card.bought))
        {
            return;
        }

        if (diceSFX.Length > 0)
        {
            PlayUI(diceSFX[CosmeticRand.Range(0, diceSFX.Length)]);
        }

        if (rerollCost == 0)
        {
            PlayUI(goldSFX, 0.5f);
        }

        if (containerList.Count == 0)
        {
            return;
        }

        string replaced = current.name;
        Destroy(current);
        Entity template = containerList[Rand.Range(0, containerList.Count)];
        currentOptionsList[input] = SpawnCard(template, input);
        containerList.Remove(template);

        // The replaced card goes back in the bag: it may come back on a later reroll, never on this one.
        for (int i = 0; i < shopOptionsList.Count; i++)
        {
            if (shopOptionsList[i] != null && shopOptionsList[i].name == replaced)
            {
                containerList.Add(shopOptionsList[i]);
                break;
            }
        }

        if (c is not null && !c.mil)
        {
            c.cash -= rerollCost;
            c.UpdateCashText();
        }
    }

    /// <summary>Sells the offer in one slot for half its price; it never comes back this run.</summary>
    [ControlHandler]
    public void SellOption(int input)
    {
        Entity? current = SlotCard(input);
        ShopCardClickFunction? card = current == null ? null : current.GetComponent<ShopCardClickFunction>();
        if (current == null || card is null || card.bought)
        {
            return;
        }

        PlayUI(buySFX);
        if (input < soldList.Count)
        {
            SetImage(soldList[input], true);
        }

        card.Disable();
        Wallet?.AddCash(card.cost * 0.5f);
        RemoveShopOption(current);
    }

    /// <summary>Swaps the shop panel for the placement controls (true) and back (false).</summary>
    public void HideShop(bool hide)
    {
        if (PlaceUI is not null)
        {
            PlaceUI.alpha = hide ? 1f : 0f;
            PlaceUI.blocksRaycasts = hide;
        }

        CanvasGroup? panel = transform.parent?.GetComponent<CanvasGroup>();
        if (panel is not null)
        {
            panel.alpha = hide ? 0f : 1f;
            panel.blocksRaycasts = !hide;
        }

        PlayerFunction? f = Frog;
        if (f is not null)
        {
            f.camClick = hide;
            f.click = hide;
        }
    }

    /// <summary>After the ultimate, two of the starting cards left out of this run come back.</summary>
    public void Restock()
    {
        if (loaded)
        {
            return;
        }

        Log.Write(string.Format(CultureInfo.InvariantCulture, "loaded:{0}, restocking shop", loaded));
        for (int i = 0; i < 2 && removedOptionsList.Count > 0; i++)
        {
            Entity template = removedOptionsList[Rand.Range(0, removedOptionsList.Count)];
            shopOptionsList.Add(template);
            removedOptionsList.Remove(template);
        }
    }

    /// <summary>The card in slot <paramref name="index"/>, or null when the slot is empty or out of range.</summary>
    public Entity? SlotCard(int index)
    {
        if (index < 0 || index >= currentOptionsList.Count)
        {
            return null;
        }

        Entity? e = currentOptionsList[index];
        return e == null ? null : e;
    }

    private bool SlotHoldsName(string name)
    {
        for (int i = 0; i < currentOptionsList.Count; i++)
        {
            Entity? e = currentOptionsList[i];
            if (e != null && e.name == name)
            {
                return true;
            }
        }

        return false;
    }

    // A copy of a card template in a slot, named exactly like its template.
    private Entity SpawnCard(Entity template, int slot)
    {
        Transform anchor = slot < spawnPositions.Count && spawnPositions[slot] != null ? spawnPositions[slot] : transform;
        Entity copy = Instantiate(template, anchor.position, anchor.rotation, transform);
        copy.name = TemplateName(copy.name);
        ShopCardClickFunction? card = copy.GetComponent<ShopCardClickFunction>();
        if (card is not null)
        {
            card.descText = descText;
            Wallet?.stats?.CountSeen(card.upgradeType);
        }

        return copy;
    }

    // A slot's REROLL and SELL show only while they would do something: a card still on offer there (not bought,
    // not sold), and for REROLL another card in the bag to swap in. REROLL dims while the purse cannot pay for it.
    private void RefreshSlotButtons()
    {
        SpawnController? c = Wallet;
        bool canPay = c is null || c.mil || c.cash + c.credit >= rerollCost;
        for (int i = 0; i < SlotCount; i++)
        {
            Entity? current = SlotCard(i);
            ShopCardClickFunction? card = current == null ? null : current.GetComponent<ShopCardClickFunction>();
            bool live = !ultimateShop && current is not null && (card is null || !card.bought);
            if (i < rerollList.Count)
            {
                ShowControl(rerollList[i], live && containerList.Count > 0, canPay);
            }

            if (i < sellList.Count)
            {
                ShowControl(sellList[i], live && card is not null, true);
            }
        }
    }

    private static void ShowControl(Entity? control, bool on, bool bright)
    {
        if (control == null)
        {
            return;
        }

        Button? button = control.GetComponent<Button>();
        if (button is null || button.interactable != on)
        {
            SetImage(control, on);
        }

        CanvasGroup? group = control.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.alpha = !on || bright ? 1f : ShopCardClickFunction.DimAlpha;
        }
    }
}
