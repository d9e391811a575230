using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The shop between waves: three offers drawn from a pool of card templates, a reroll and a sell button
/// per offer, follow-up cards joining the pool as upgrade lines are bought, the strip of owned-upgrade
/// icons and, once the pool runs dry, the ultimate shop. Purchases live in ShopOptionAction.Purchases.cs
/// and the run snapshot in ShopOptionAction.Snapshot.cs.
/// </summary>
public partial class ShopOptionAction : Component
{
    /// <summary>Number of offers on show.</summary>
    public const int SlotCount = 3;

    /// <summary>Scale of an icon once it sits in the owned-upgrade strip.</summary>
    public const float IconScale = 0.35f;

    private const string CopySuffix = "(Clone)";

    [SceneRef]
    public AudioClip? noSFX;
    [SceneRef]
    public AudioClip[] diceSFX = [];
    [SceneRef]
    public AudioClip? goldSFX;
    [SceneRef]
    public AudioClip? buySFX;
    [SceneRef]
    public AudioClip? buyCreditSFX;
    [SceneRef]
    public AudioClip? UltimateSFX;
    public Entity? player;
    [SceneRef]
    public Entity? upgradeSpawner;
    [SceneRef]
    public Entity? wallet;
    [SceneRef]
    public List<Transform> spawnPositions = new();
    public List<Entity> shopUltimateAddList = new();
    public List<Entity> shopAddList = new();
    [SceneRef]
    public List<Entity> shopOptionsList = new();
    public List<Entity> containerList = new();
    public List<Entity?> currentOptionsList = new() { null, null, null };
    public List<UpgradeType> ownedUpgrades = new();

    /// <summary>The puff a purchase makes where its upgrade goes (the placed upgrade, or the frog).</summary>
    public Entity? buyPuff;
    [SceneRef]
    public Entity? iconUI;
    public List<Entity?> iconList = new();
    public float iconXOffset = 60f;
    public float iconYOffset = 60f;
    public float iconRowNum = 8f;
    public bool heartIcon;
    public int heartCount;
    public bool sizeIcon;
    public int sizeCount;
    public bool slotIcon;
    public int slotCount;
    public bool fastballIcon;
    public bool changeupIcon;
    public int reloadTime;
    public int pierceCount;
    public int stoolCount;
    public int cloud;
    [SceneRef]
    public Text? descText;
    public int rerollCost = 5;
    public List<Entity> rerollList = new();
    [SceneRef]
    public Text? rerollText;
    [SceneRef]
    public UiSprite? goldReroll;
    public List<Entity> sellList = new();
    public List<Entity> soldList = new();
    public bool ultimateShop;
    public bool ultimate;
    public List<string> ultimateTypes = new();
    [SceneRef]
    public Entity? uStar;
    public List<Entity> removedOptionsList = new();
    public bool restock;
    [SceneRef]
    public CanvasGroup? PlaceUI;
    public int optionsToRemove = 3;

    /// <summary>Set while a saved run is being replayed; the round controller then skips its ramp.</summary>
    public bool loaded;

    public SpawnController? sp;

    /// <summary>The round controller that holds the run's cash, or null when the shop has no wallet.</summary>
    public SpawnController? Wallet
    {
        get
        {
            if (sp == null && wallet != null)
            {
                sp = wallet.GetComponent<SpawnController>();
            }

            return sp;
        }
    }

    /// <summary>The frog, or null when the shop has none.</summary>
    public PlayerFunction? Frog => player == null ? null : player.GetComponent<PlayerFunction>();

    /// <summary>The name a copy of a template goes by: its template's name, without the copy suffix.</summary>
    public static string TemplateName(string copyName)
    {
        string name = copyName.Trim();
        while (name.EndsWith(CopySuffix, StringComparison.Ordinal))
        {
            name = name[..^CopySuffix.Length].TrimEnd();
        }

        return name;
    }

    protected override void OnStart()
    {
        iconList.Add(null);
        if (player == null)
        {
            player = Entity.Find("frog");
        }

        if (wallet == null)
        {
            wallet = Entity.Find(SpawnController.EntityName);
        }

        _ = Wallet;

        Entity? carrier = Entity.Find(FlyManager.EntityName);
        FlyManager? fm = carrier == null ? null : carrier.GetComponent<FlyManager>();
        if (fm is not null && fm.shouldLoad)
        {
            loaded = true;
            LoadGame();
        }

        ShowDescription(false);
        if (loaded)
        {
            SpawnController? c = Wallet;
            if (c is not null)
            {
                c.StartRoutine(c.OpenShop());
            }
        }
        else
        {
            RemoveTwoShopOptions();
        }
    }

    /// <summary>A fresh run starts with a few random starting cards left out of the pool.</summary>
    public void RemoveTwoShopOptions()
    {
        for (int i = 0; i < optionsToRemove && shopOptionsList.Count > 0; i++)
        {
            Entity template = shopOptionsList[Rand.Range(0, shopOptionsList.Count)];
            removedOptionsList.Add(template);
            shopOptionsList.Remove(template);
        }
    }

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

    /// <summary>Moves a bought card's icon into the owned-upgrade strip.</summary>
    public void SpawnIcon(Entity? icon)
    {
        if (icon == null)
        {
            return;
        }

        if (iconUI != null)
        {
            icon.transform.SetParent(iconUI.transform, false);
        }

        icon.transform.localPosition = Vec3.zero;
        icon.transform.localScale = Vec3.one * IconScale;
        iconList.Add(icon);
        SortIcons();
    }

    /// <summary>Lays the strip out in rows of <see cref="iconRowNum"/>; entry 0 is the empty placeholder.</summary>
    public void SortIcons()
    {
        for (int i = 1; i < iconList.Count; i++)
        {
            Entity? icon = iconList[i];
            if (icon != null)
            {
                icon.transform.localPosition = IconPosition(i);
            }
        }
    }

    /// <summary>Place of the strip's entry <paramref name="index"/> under the icon parent.</summary>
    public Vec3 IconPosition(int index)
    {
        float row = Math.Clamp(MathF.Ceiling(index / iconRowNum) - 1f, 0f, 20f);
        return new Vec3(iconXOffset * index - row * iconRowNum * iconXOffset, row * iconYOffset, 0f);
    }

    /// <summary>Marks the last icon of the strip (the ultimate's, when it brought one) with a star.</summary>
    public void SpawnUltimateStar()
    {
        if (uStar == null || iconUI == null)
        {
            return;
        }

        int last = iconList.Count - 1;
        Entity? lastIcon = last >= 0 ? iconList[last] : null;
        Quat rotation = lastIcon == null ? iconUI.transform.rotation : lastIcon.transform.rotation;
        Entity star = Instantiate(uStar, iconUI.transform.position, rotation, iconUI.transform);
        star.name = TemplateName(star.name);
        star.transform.localPosition = IconPosition(Math.Max(last, 0));
        star.transform.localScale = Vec3.one * IconScale;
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
        }

        return copy;
    }

    private void RefreshSlotButtons()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            bool on = !ultimateShop && SlotCard(i) is not null;
            if (i < rerollList.Count)
            {
                SetImage(rerollList[i], on);
            }

            if (i < sellList.Count)
            {
                SetImage(sellList[i], on);
            }
        }
    }

    private void ShowDescription(bool on)
    {
        if (descText is not null)
        {
            descText.enabled = on;
        }
    }

    // Shows or hides a control's face: its image, the labels on it, and whether it can be pressed.
    private static void SetImage(Entity? e, bool on)
    {
        if (e == null)
        {
            return;
        }

        Image? image = e.GetComponent<Image>();
        if (image is not null)
        {
            image.enabled = on;
        }

        Button? button = e.GetComponent<Button>();
        if (button is not null)
        {
            button.interactable = on;
        }

        // The control's caption and its decorations (the reroll die) come and go with its face.
        for (int i = 0; i < e.transform.childCount; i++)
        {
            Entity child = e.transform.GetChild(i).entity;
            Text? label = child.GetComponent<Text>();
            if (label is not null)
            {
                label.enabled = on;
            }

            Image? picture = child.GetComponent<Image>();
            if (picture is not null)
            {
                picture.enabled = on;
            }
        }
    }

    private static void PlayUI(AudioClip? clip, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        if (volume == 1f)
        {
            AudioManager.Instance.PlayUI(clip);
        }
        else
        {
            AudioManager.Instance.PlayUI(clip, volume);
        }
    }

    /// <summary>A puff where a purchase's upgrade goes: on the upgrade being placed, or at the frog it fits.</summary>
    public void PurchasePuff(Entity? placing)
    {
        if (buyPuff == null)
        {
            return;
        }

        Vec3 at = placing != null ? placing.transform.position : player != null ? player.transform.position + new Vec3(0f, 1f, 0f) : Vec3.zero;
        ParticleManager.Instance.SpawnParticleObject(buyPuff, at, 1.4f);
    }
}
