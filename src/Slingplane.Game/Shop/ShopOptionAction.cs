using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The shop between waves: three offers drawn from a pool of card templates, a reroll and a sell button
/// per offer, follow-up cards joining the pool as upgrade lines are bought, the strip of owned-upgrade
/// icons and, once the pool runs dry, the ultimate shop. This file holds the fields and the start; the offers
/// are in ShopOptionAction.Offers.cs, what each card does in .Effects.cs, buying in .Purchases.cs, the strip
/// and the panel's faces in .Display.cs, and the run snapshot in .Snapshot.cs.
/// </summary>
public partial class ShopOptionAction : Component
{
    /// <summary>Number of offers on show.</summary>
    public const int SlotCount = 3;

    /// <summary>Scale of an icon once it sits in the owned-upgrade strip.</summary>
    public const float IconScale = 0.35f;

    private const string CopySuffix = "(Clone)";

    // ---- Sounds ----

    /// <summary>Played when the purse cannot cover a reroll.</summary>
    [SceneRef]
    public AudioClip? noSFX;

    /// <summary>Dice rattles; a reroll plays one drawn at random.</summary>
    [SceneRef]
    public AudioClip[] diceSFX = [];

    /// <summary>Played over the dice when a reroll is free (after the gold reroll card).</summary>
    [SceneRef]
    public AudioClip? goldSFX;

    /// <summary>A purchase paid in cash (played quieter), and a sale.</summary>
    [SceneRef]
    public AudioClip? buySFX;

    /// <summary>A purchase while the credit card's credit is still there to draw on.</summary>
    [SceneRef]
    public AudioClip? buyCreditSFX;

    /// <summary>The run's one ultimate is bought.</summary>
    [SceneRef]
    public AudioClip? UltimateSFX;

    // ---- What the shop acts on ----

    /// <summary>The frog (found by its name when the scene leaves this empty); carries a <see cref="PlayerFunction"/>.</summary>
    public Entity? player;

    /// <summary>Carries the level's <see cref="IUpgradeSpawner"/>: placeables, plane buddies, stools, blasts.</summary>
    [SceneRef]
    public Entity? upgradeSpawner;

    /// <summary>Carries the <see cref="SpawnController"/> that holds the run's cash (found by its name when empty).</summary>
    [SceneRef]
    public Entity? wallet;

    /// <summary>The round controller on <see cref="wallet"/>, once looked up; read it through <see cref="Wallet"/>.</summary>
    public SpawnController? sp;

    // ---- The pool and the slots ----

    /// <summary>Where the card in each slot stands, slot by slot; a missing anchor puts the card on the shop itself.</summary>
    [SceneRef]
    public List<Transform> spawnPositions = new();

    /// <summary>Every ultimate card template; the ultimate shop offers those whose <see cref="UltimateType"/> is unlocked.</summary>
    public List<Entity> shopUltimateAddList = new();

    /// <summary>Follow-up card templates, joining the pool by name as the lines before them are bought.</summary>
    public List<Entity> shopAddList = new();

    /// <summary>The pool: card templates that may be offered now. A template leaves it when its card is bought or sold.</summary>
    [SceneRef]
    public List<Entity> shopOptionsList = new();

    /// <summary>This opening's draw bag: pool templates not already on show; rerolls draw from it too.</summary>
    public List<Entity> containerList = new();

    /// <summary>The card copy on show in each slot, null where the slot is empty.</summary>
    public List<Entity?> currentOptionsList = new() { null, null, null };

    /// <summary>The upgrade of every card bought this run, in order; a saved run replays them.</summary>
    public List<UpgradeType> ownedUpgrades = new();

    /// <summary>Starting cards left out of this run's pool when it began; restock brings two back.</summary>
    public List<Entity> removedOptionsList = new();

    /// <summary>How many starting cards a fresh run leaves out of the pool.</summary>
    public int optionsToRemove = 3;

    // ---- Reroll and sell ----

    /// <summary>What a reroll costs; the gold reroll card makes it 0.</summary>
    public int rerollCost = 5;

    /// <summary>The reroll control of each slot.</summary>
    public List<Entity> rerollList = new();

    /// <summary>Shows <see cref="rerollCost"/>.</summary>
    [SceneRef]
    public Text? rerollText;

    /// <summary>The reroll controls' face once rerolls are free.</summary>
    [SceneRef]
    public UiSprite? goldReroll;

    /// <summary>The sell control of each slot.</summary>
    public List<Entity> sellList = new();

    /// <summary>The "sold" mark of each slot, shown from a sale until the next opening.</summary>
    public List<Entity> soldList = new();

    // ---- Ultimates ----

    /// <summary>True while the pool is the ultimate shop's (the ordinary pool ran dry).</summary>
    public bool ultimateShop;

    /// <summary>True once the run's one ultimate is bought: the ultimate shop never opens again.</summary>
    public bool ultimate;

    /// <summary>The ultimate types unlocked this run (at most three), by their <see cref="UltimateType"/> name.</summary>
    public List<string> ultimateTypes = new();

    /// <summary>Template of the star that marks the ultimate's icon in the strip.</summary>
    [SceneRef]
    public Entity? uStar;

    /// <summary>True once the restock card is bought: the ultimate then brings two left-out cards back.</summary>
    public bool restock;

    // ---- The owned-upgrade strip ----

    /// <summary>The puff a purchase makes where its upgrade goes (the placed upgrade, or the frog).</summary>
    public Entity? buyPuff;

    /// <summary>Parent of the owned-upgrade strip: bought cards' icons move under it.</summary>
    [SceneRef]
    public Entity? iconUI;

    /// <summary>The strip's icons in order; entry 0 is an empty placeholder, so the first icon is entry 1.</summary>
    public List<Entity?> iconList = new();

    /// <summary>Distance between neighbouring icons in a row, in UI units.</summary>
    public float iconXOffset = 60f;

    /// <summary>Distance between rows of icons, in UI units.</summary>
    public float iconYOffset = 60f;

    /// <summary>Icons in a row before the strip starts the next.</summary>
    public float iconRowNum = 8f;

    // ---- Upgrade line counters (how far each line has gone this run) ----

    /// <summary>The extra heart line has its icon in the strip.</summary>
    public bool heartIcon;

    /// <summary>Extra hearts bought.</summary>
    public int heartCount;

    /// <summary>The plane size line has its icon in the strip.</summary>
    public bool sizeIcon;

    /// <summary>Plane size cards that brought the next one into the pool (at most three).</summary>
    public int sizeCount;

    /// <summary>The extra plane line has its icon in the strip.</summary>
    public bool slotIcon;

    /// <summary>Extra planes (slots in the frog's hand) bought.</summary>
    public int slotCount;

    /// <summary>The fast ball card has its icon in the strip.</summary>
    public bool fastballIcon;

    /// <summary>The change-up card has its icon in the strip.</summary>
    public bool changeupIcon;

    /// <summary>Reload time cards bought (a count, not a time: the frog holds the time itself).</summary>
    public int reloadTime;

    /// <summary>Pierce cards bought.</summary>
    public int pierceCount;

    /// <summary>Stools bought.</summary>
    public int stoolCount;

    /// <summary>Cloud cards bought: 1 a rain cloud, 2 the storm cloud.</summary>
    public int cloud;

    // ---- Shop panel ----

    /// <summary>The line that describes the card under the pointer; hidden until a card shows it.</summary>
    [SceneRef]
    public Text? descText;

    /// <summary>Where a refused press says why ("NOT ENOUGH CASH"), over the description line.</summary>
    public Text? noticeText;

    private float noticeUntil;

    /// <summary>The placement controls, shown in the shop panel's place while a placeable is positioned.</summary>
    [SceneRef]
    public CanvasGroup? PlaceUI;

    /// <summary>Set while a saved run is being replayed; the round controller then skips its ramp.</summary>
    public bool loaded;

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
            player = Entity.Find(PlayerFunction.EntityName);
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
}
