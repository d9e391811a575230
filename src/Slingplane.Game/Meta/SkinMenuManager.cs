using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The cosmetics menu: flies buy frog skins, hats and paper-plane models, and the level to play is picked
/// here. Owns the player's lasting progress while the menu is loaded: loads it, folds in what the last run
/// brought back on the carrier, and writes it back after every change that matters. This file holds the
/// fields and the start; the progress is in SkinMenuManager.Progress.cs, the controls in .Controls.cs and how
/// the selection shows in .Display.cs. The choices it shares with the level's dresser are in FrogCosmetics.
/// </summary>
public sealed partial class SkinMenuManager : FrogCosmetics, ILockSource
{
    /// <summary>The menu's entity, as others find it.</summary>
    public const string EntityName = "SkinUI";

    /// <summary>The material colour that tints a locked item black.</summary>
    public const string MultiplyColor = "_MultiplyColor";

    // Settings keys of the player's choices, read again by the level's dresser.
    public const string SkinIndexXKey = "SkinIndexX";
    public const string SkinIndexYKey = "SkinIndexY";
    public const string PlaneIndexKey = "PlaneIndex";
    public const string HatIndexKey = "HatIndex";
    public const string RainbowKey = "Rainbow";

    /// <summary>The skin grid: 8 columns by 3 rows; a skin's list index is 10 × row + column.</summary>
    public const int SkinColumns = 8;
    public const int SkinRows = 3;

    /// <summary>List index of the rainbow skin (row 2, column 7).</summary>
    public const int RainbowSkin = 27;

    // The achievements for owning every plane, skin and hat, and for three stars on every level.
    public const int AllPlanesAchievement = 52;
    public const int AllSkinsAchievement = 53;
    public const int AllHatsAchievement = 54;
    public const int AllStarsAchievement = 55;

    /// <summary>A control pressed.</summary>
    [SceneRef]
    public AudioClip? pressSFX;

    /// <summary>A purchase the flies do not cover.</summary>
    [SceneRef]
    public AudioClip? noSFX;

    /// <summary>An item bought.</summary>
    [SceneRef]
    public AudioClip? unlockSFX;

    // ---- The menu frog (the chosen skin, hat and plane are declared in FrogCosmetics) ----

    /// <summary>The menu's frog model; carries a <see cref="SkinController"/>.</summary>
    [SceneRef]
    public Entity? frog;

    /// <summary>The frog's body; shows black while the chosen skin is locked.</summary>
    [SceneRef]
    public MeshRenderer? frogBody;

    /// <summary>The frog's legs; shows black while the chosen skin is locked.</summary>
    [SceneRef]
    public MeshRenderer? frogLegs;

    /// <summary>The chosen skin as a list index: 10 × row + column of <see cref="FrogCosmetics.skinIndex"/>.</summary>
    public int skinIntIndex;

    // ---- The catalogue: names, prices, locks ----

    /// <summary>Shows the chosen hat's name.</summary>
    [SceneRef]
    public Text? hatText;

    /// <summary>Hat names, by hat index.</summary>
    public string[] hatNames = [];

    /// <summary>Shows the chosen plane's name.</summary>
    [SceneRef]
    public Text? planeText;

    /// <summary>Plane names, by plane index.</summary>
    public string[] planeNames = [];

    /// <summary>Shows the chosen skin's name.</summary>
    [SceneRef]
    public Text? skinText;

    /// <summary>Skin names, by skin list index (10 × row + column).</summary>
    public string[] skinNames = [];

    /// <summary>
    /// By hat index: TRUE WHILE THE HAT IS LOCKED (not yet bought). The name reads the other way; it is kept
    /// because the progress file stores the list under it. The same holds for every <c>*Unlocks</c> list.
    /// </summary>
    public bool[] hatUnlocks = [];

    /// <summary>By skin list index (10 × row + column): true while the skin is LOCKED. Name kept for the progress file.</summary>
    public bool[] skinUnlocks = [];

    /// <summary>By plane index: true while the plane is LOCKED. Name kept for the progress file.</summary>
    public bool[] planeUnlocks = [];

    /// <summary>Shows the chosen hat's price while it is locked.</summary>
    [SceneRef]
    public Text? hatCost;

    /// <summary>Hat prices in flies, by hat index; a missing price is free.</summary>
    public float[] hatCosts = [];

    /// <summary>Shows the chosen skin's price while it is locked.</summary>
    [SceneRef]
    public Text? skinCost;

    /// <summary>Skin prices in flies, by skin list index; a missing price is free.</summary>
    public float[] skinCosts = [];

    /// <summary>Shows the chosen plane's price while it is locked.</summary>
    [SceneRef]
    public Text? planeCost;

    /// <summary>Plane prices in flies, by plane index; a missing price is free.</summary>
    public float[] planeCosts = [];

    /// <summary>Buys the chosen hat; shown while it is locked.</summary>
    [SceneRef]
    public Entity? hatUnlockButton;

    /// <summary>Buys the chosen skin; shown while it is locked.</summary>
    [SceneRef]
    public Entity? skinUnlockButton;

    /// <summary>Buys the chosen plane; shown while it is locked.</summary>
    [SceneRef]
    public Entity? planeUnlockButton;

    /// <summary>Colour of a locked item's name.</summary>
    public Rgba lockedTextCol = new(0.45f, 0.45f, 0.5f);

    /// <summary>Behind the hat's price.</summary>
    [SceneRef]
    public Image? hatCostBG;

    /// <summary>Behind the skin's price.</summary>
    [SceneRef]
    public Image? skinCostBG;

    /// <summary>Behind the plane's price.</summary>
    [SceneRef]
    public Image? planeCostBG;

    // ---- Flies and the carrier ----

    /// <summary>Template of the carrier, used when none exists.</summary>
    [SceneRef]
    public Entity? spawnFM;

    /// <summary>The carrier (<see cref="FlyManager"/>) that brings a run's flies and result back to the menu.</summary>
    [NotCopied]
    public Entity? FM;

    /// <summary>Shows <see cref="flies"/>.</summary>
    [SceneRef]
    public Text? flyText;

    /// <summary>Where a refused purchase says why ("NOT ENOUGH FLIES").</summary>
    public Text? noticeText;

    /// <summary>What the menu says when a purchase asks for more flies than the player holds.</summary>
    public static string NotEnoughFlies => Texts.Get("cosmetics.notEnoughFlies");

    /// <summary>The shade a locked item shows in: its own look, a little dimmed, so the player sees what they would buy.</summary>
    public static readonly Rgba LockedLook = new(0.62f, 0.62f, 0.68f);

    private float noticeUntil = -1f;

    /// <summary>The flies the player holds: the menu's currency.</summary>
    public float flies;

    // ---- Levels ----

    /// <summary>Chosen level: an index into <see cref="levels"/>; level 0 is the tutorial.</summary>
    public int levelIndex;

    /// <summary>The level cards (each a picture), by level index; only the chosen one is shown.</summary>
    [SceneRef]
    public Entity?[] levels = [];

    /// <summary>Shows the chosen level's name.</summary>
    [SceneRef]
    public Text? levelText;

    /// <summary>Where a locked level says what opens it (in place of its stars).</summary>
    [SceneRef]
    public Text? levelLockText;

    /// <summary>A padlock over a locked level's picture, which shows black.</summary>
    [SceneRef]
    public Image? levelLockMark;

    /// <summary>Level names, by level index.</summary>
    public string[] levelNames = [];

    /// <summary>By level index: true while the level is LOCKED. Name kept for the progress file.</summary>
    public bool[] levelUnlocks = [];

    /// <summary>The best stars earned on each level (0..3), by level index.</summary>
    public int[] levelStarCount = [];

    /// <summary>The chosen level's three stars.</summary>
    [SceneRef]
    public Image?[] stars = new Image?[3];

    /// <summary>An earned star.</summary>
    public Rgba redStarCol = new(1f, 0.35f, 0.37f);

    /// <summary>A star not yet earned.</summary>
    public Rgba grayStarCol = new(0.6f, 0.6f, 0.65f);

    /// <summary>
    /// By achievement index: true once the achievement is EARNED (this list, unlike the item lists, reads the
    /// way it is named). Shared with the carrier once the menu has started.
    /// </summary>
    public bool[] achievementUnlocks = new bool[AchievementNotifManager.AchievementCount];

    bool[] ILockSource.hatUnlocks => hatUnlocks;

    bool[] ILockSource.planeUnlocks => planeUnlocks;

    bool[] ILockSource.skinUnlocks => skinUnlocks;

    bool[] ILockSource.levelUnlocks => levelUnlocks;

    int[] ILockSource.levelStarCount => levelStarCount;

    float ILockSource.flies => flies;

    bool[] ILockSource.achievementUnlocks => achievementUnlocks;

    private FlyManager? carrier => FM == null ? null : FM.GetComponent<FlyManager>();

    protected override void OnStart()
    {
        rb = GetComponent<RainbowScript>();
        if (rb != null)
        {
            rb.enabled = false;
        }

        FM = FindOrSpawnCarrier();
        if (!LoadData())
        {
            // Nothing is written when the folder or a kept, unreadable file stops it: no new file then.
            SaveData();
            if (SaveSystem.savesWork)
            {
                Log.Write("created new file");
            }
        }

        FlyManager? fm = carrier;
        if (fm != null)
        {
            ShareAchievements(fm);
            flies += fm.flies;
            // Written on the next frame, once the menu is on screen (the file and the disk's flush are not
            // needed for the first picture); a new or damaged file above is written at once.
            saveOnFrame = Time.frameCount + 1;
            fm.flies = 0f;
            if (fm.levelInt >= 1)
            {
                BankLevelResult(fm.levelInt, fm.starInt);
            }
        }

        UpdateAchievementVis();
        UpdateFlyText();

        ReadChoices();
        levelIndex = Settings.GetInt(SceneSwitcher.LevelIndexKey);
        SanitiseSelections();

        SetFrogComsetic();
        SetPlaneComsetic();
        SetHatComsetic();
        SetLevel();
        relabel = Relabel;
        Texts.Listen(relabel);
    }

    private Action? relabel;

    // The names, prices, count and hints again in the language just chosen.
    private void Relabel()
    {
        UpdateAchievementVis();
        UpdateFlyText();
        SetFrogComsetic();
        SetPlaneComsetic();
        SetHatComsetic();
        SetLevel();
    }

    protected override void OnUpdate()
    {
        if (saveOnFrame > 0 && Time.frameCount >= saveOnFrame)
        {
            saveOnFrame = 0;
            SaveData();
        }

        HideNotice();
    }

    // A menu left before its next frame still writes what its start brought in.
    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }

        if (saveOnFrame > 0)
        {
            saveOnFrame = 0;
            SaveData();
        }
    }

    // The frame whose update writes what the menu's start brought in (0: nothing waits).
    private long saveOnFrame;
}
