using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The cosmetics menu: flies buy frog skins, hats and paper-plane models, and the level to play is picked
/// here. Owns the player's lasting progress while the menu is loaded: loads it, folds in what the last run
/// brought back on the carrier, and writes it back after every change that matters.
/// </summary>
public sealed class SkinMenuManager : Component, ILockSource
{
    public const string EntityName = "SkinUI";
    public const string MultiplyColor = "_MultiplyColor";

    public const string SkinIndexXKey = "SkinIndexX";
    public const string SkinIndexYKey = "SkinIndexY";
    public const string PlaneIndexKey = "PlaneIndex";
    public const string HatIndexKey = "HatIndex";
    public const string LevelIndexKey = SceneSwitcher.LevelIndexKey;
    public const string RainbowKey = "Rainbow";

    public const int SkinColumns = 8;
    public const int SkinRows = 3;

    /// <summary>List index of the rainbow skin (row 2, column 7).</summary>
    public const int RainbowSkin = 27;

    public const int AllPlanesAchievement = 52;
    public const int AllSkinsAchievement = 53;
    public const int AllHatsAchievement = 54;
    public const int AllStarsAchievement = 55;

    [SceneRef]
    public AudioClip? pressSFX;
    [SceneRef]
    public AudioClip? noSFX;
    [SceneRef]
    public AudioClip? unlockSFX;

    /// <summary>The menu's frog model; carries a <see cref="SkinController"/>.</summary>
    [SceneRef]
    public Entity? frog;
    [SceneRef]
    public MeshRenderer? frogBody;
    [SceneRef]
    public MeshRenderer? frogLegs;

    /// <summary>Selected skin cell: x = column 0..7, y = row 0..2.</summary>
    public Vec2 skinIndex;

    /// <summary>The same skin as a list index: 10 × row + column.</summary>
    public int skinIntIndex;

    public int hatIndex;
    [SceneRef]
    public Transform? hatTransform;
    [SceneRef]
    public Entity?[] hats = [];
    public Entity? hatOnHead;

    public int planeIndex;
    [SceneRef]
    public Transform? handTransform;
    public float handScale = 0.1f;
    public float yRot = 90f;
    [SceneRef]
    public Entity?[] handPlanes = [];
    [SceneRef]
    public Entity? planeInHand;

    [SceneRef]
    public Text? hatText;
    public string[] hatNames = [];
    [SceneRef]
    public Text? planeText;
    public string[] planeNames = [];
    [SceneRef]
    public Text? skinText;
    public string[] skinNames = [];

    /// <summary>True while the item is locked.</summary>
    public bool[] hatUnlocks = [];
    public bool[] skinUnlocks = [];
    public bool[] planeUnlocks = [];

    [SceneRef]
    public Text? hatCost;
    public float[] hatCosts = [];
    [SceneRef]
    public Text? skinCost;
    public float[] skinCosts = [];
    [SceneRef]
    public Text? planeCost;
    public float[] planeCosts = [];

    [SceneRef]
    public Entity? hatUnlockButton;
    [SceneRef]
    public Entity? skinUnlockButton;
    [SceneRef]
    public Entity? planeUnlockButton;

    public Rgba lockedTextCol = new(0.45f, 0.45f, 0.5f);

    /// <summary>Template of the carrier, used when none exists.</summary>
    [SceneRef]
    public Entity? spawnFM;

    [NotCopied]
    public Entity? FM;

    [SceneRef]
    public Text? flyText;
    public float flies;

    [SceneRef]
    public Image? hatCostBG;
    [SceneRef]
    public Image? skinCostBG;
    [SceneRef]
    public Image? planeCostBG;

    public int levelIndex;
    [SceneRef]
    public Entity?[] levels = [];
    [SceneRef]
    public Text? levelText;

    /// <summary>Where a locked level says what opens it (in place of its stars).</summary>
    [SceneRef]
    public Text? levelLockText;

    /// <summary>A padlock over a locked level's picture, which shows black.</summary>
    [SceneRef]
    public Image? levelLockMark;
    public string[] levelNames = [];
    public bool[] levelUnlocks = [];
    public int[] levelStarCount = [];
    [SceneRef]
    public Image?[] stars = new Image?[3];
    public Rgba redStarCol = new(1f, 0.35f, 0.37f);
    public Rgba grayStarCol = new(0.6f, 0.6f, 0.65f);

    public bool[] achievementUnlocks = new bool[AchievementNotifManager.AchievementCount];

    [NotCopied]
    public RainbowScript? rb;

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
            SaveData();
            fm.flies = 0f;
            if (fm.levelInt >= 1)
            {
                BankLevelResult(fm.levelInt, fm.starInt);
            }
        }

        UpdateAchievementVis();
        UpdateFlyText();

        skinIndex = new Vec2(Settings.GetInt(SkinIndexXKey), Settings.GetInt(SkinIndexYKey));
        planeIndex = Settings.GetInt(PlaneIndexKey);
        hatIndex = Settings.GetInt(HatIndexKey);
        levelIndex = Settings.GetInt(LevelIndexKey);
        SanitiseSelections();

        SetFrogComsetic();
        SetPlaneComsetic();
        SetHatComsetic();
        SetLevel();
    }

    private Entity? FindOrSpawnCarrier()
    {
        Entity? found = Entity.Find(FlyManager.EntityName);
        if (found is not null || spawnFM is null)
        {
            return found;
        }

        Entity copy = Instantiate(spawnFM, Vec3.zero, Quat.identity);
        copy.name = copy.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        return copy;
    }

    /// <summary>From here on the menu and the carrier hold the same flag array, whichever has progress.</summary>
    private void ShareAchievements(FlyManager fm)
    {
        if (Array.IndexOf(fm.achievementUnlocks, true) >= 0)
        {
            achievementUnlocks = Fit(fm.achievementUnlocks, achievementUnlocks);
        }

        fm.achievementUnlocks = achievementUnlocks;
    }

    /// <summary>Records a level result: a better star count, the achievement for a full set, level unlocks.</summary>
    private void BankLevelResult(int levelInt, int starInt)
    {
        int level = levelInt - 1;
        if (level < levelStarCount.Length && levelStarCount[level] < starInt)
        {
            levelStarCount[level] = starInt;
            if (CheckAllLevels())
            {
                AchievementNotifManager.Award(AllStarsAchievement);
            }
        }

        // Level 0 is the tutorial; two stars on level i unlock level i + 1. Nothing locks a level again.
        for (int i = 0; i + 2 < levelStarCount.Length && i + 2 < levelUnlocks.Length; i++)
        {
            if (levelStarCount[i + 1] >= StarsToUnlock)
            {
                levelUnlocks[i + 2] = false;
            }
        }

        SaveData();
    }

    /// <summary>Writes the progress file from the menu's fields.</summary>
    public void SaveData() => SaveSystem.SaveData(this);

    /// <summary>Reads the progress file into the menu's fields; false when there is none.</summary>
    public bool LoadData()
    {
        LockData? data = SaveSystem.LoadData();
        if (data is null)
        {
            return false;
        }

        hatUnlocks = Fit(data.list1, hatUnlocks);
        planeUnlocks = Fit(data.list2, planeUnlocks);
        skinUnlocks = Fit(data.list3, skinUnlocks);
        levelUnlocks = Fit(data.list4, levelUnlocks);
        levelStarCount = Fit(data.list5, levelStarCount);
        flies = data.starCoins;
        achievementUnlocks = Fit(data.achievements, achievementUnlocks);
        return true;
    }

    /// <summary>
    /// A stored list as long as the catalogue's: a file written by a build with fewer (or more) items keeps
    /// what it knows and takes the scene's starting values for the rest.
    /// </summary>
    private static T[] Fit<T>(T[]? stored, T[] scene)
    {
        if (stored is null)
        {
            return scene;
        }

        if (stored.Length == scene.Length)
        {
            return stored;
        }

        var fitted = (T[])scene.Clone();
        Array.Copy(stored, fitted, Math.Min(stored.Length, fitted.Length));
        return fitted;
    }

    /// <summary>Selections read from the settings store that no longer name an item fall back to the first.</summary>
    private void SanitiseSelections()
    {
        int column = (int)skinIndex.x, row = (int)skinIndex.y;
        if (column is < 0 or >= SkinColumns || row is < 0 or >= SkinRows)
        {
            skinIndex = Vec2.zero;
        }

        planeIndex = InRange(planeIndex, handPlanes.Length);
        hatIndex = InRange(hatIndex, hats.Length);
        levelIndex = InRange(levelIndex, levels.Length);
    }

    private static int InRange(int index, int count) => index >= 0 && index < count ? index : 0;

    public void UpdateAchievementVis()
    {
        AchievementMenuManager? list = GetComponent<AchievementMenuManager>();
        if (list != null)
        {
            list.UpdateAchievements(achievementUnlocks);
        }
    }

    public void UpdateFlyText()
    {
        if (flyText != null)
        {
            flyText.text = flies.ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---- Queries ----

    public bool CheckAllHats() => Array.IndexOf(hatUnlocks, true) < 0;

    public bool CheckAllPlaneSkins() => Array.IndexOf(planeUnlocks, true) < 0;

    public bool CheckAllFrogSkins() => Array.IndexOf(skinUnlocks, true) < 0;

    public bool CheckAllLevels()
    {
        for (int i = 0; i < levelStarCount.Length; i++)
        {
            if (levelStarCount[i] != 3)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the balance covers the price; a missing price counts as free.</summary>
    public bool CheckCost(float[] costs, int index) => flies >= Price(costs, index);

    /// <summary>True when the entry is locked; a missing entry counts as unlocked.</summary>
    public bool CheckUnlock(bool[] list, int index) => (uint)index < (uint)list.Length && list[index];

    private static float Price(float[] costs, int index) => (uint)index < (uint)costs.Length ? costs[index] : 0f;

    private static string NameAt(string[] names, int index) => (uint)index < (uint)names.Length ? names[index] : "";

    // ---- Controls ----

    /// <summary>Steps the skin: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void FrogButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            SkinAdd(i == 0 ? 1 : -1);
            SetFrogComsetic();
        }
    }

    /// <summary>Steps the plane: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void PlaneButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            planeIndex = ListAdd(handPlanes.Length, planeIndex, i == 0 ? 1 : -1);
            SetPlaneComsetic();
        }
    }

    /// <summary>Steps the hat: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void HatButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            hatIndex = ListAdd(hats.Length, hatIndex, i == 0 ? 1 : -1);
            SetHatComsetic();
        }
    }

    /// <summary>Steps the level: 0 next, 1 previous.</summary>
    [ControlHandler]
    public void LevelButton(int i)
    {
        Press();
        if (i is 0 or 1)
        {
            levelIndex = ListAdd(levels.Length, levelIndex, i == 0 ? 1 : -1);
            SetLevel();
        }
    }

    /// <summary>Walks the 8 × 3 skin grid row by row, wrapping at both ends.</summary>
    public void SkinAdd(int add)
    {
        int column = (int)skinIndex.x + add, row = (int)skinIndex.y;
        if (column > SkinColumns - 1)
        {
            column = 0;
            row = row >= SkinRows - 1 ? 0 : row + 1;
        }
        else if (column < 0)
        {
            column = SkinColumns - 1;
            row = row <= 0 ? SkinRows - 1 : row - 1;
        }

        skinIndex = new Vec2(column, row);
    }

    /// <summary>The index one step along a list of this length, wrapping past either end.</summary>
    public static int ListAdd(int count, int index, int add)
    {
        int next = index + add;
        if (next > count - 1)
        {
            return 0;
        }

        return next < 0 ? Math.Max(0, count - 1) : next;
    }

    /// <summary>Buys the shown item: 0 hat, 1 frog skin, 2 plane.</summary>
    [ControlHandler]
    public void Buy(int type)
    {
        if (type is < 0 or > 2)
        {
            return;
        }

        float[] costs = type == 0 ? hatCosts : type == 1 ? skinCosts : planeCosts;
        int index = type == 0 ? hatIndex : type == 1 ? skinIntIndex : planeIndex;
        if (!CheckCost(costs, index))
        {
            PlayUI(noSFX);
            return;
        }

        bool[] unlocks = type == 0 ? hatUnlocks : type == 1 ? skinUnlocks : planeUnlocks;
        if ((uint)index < (uint)unlocks.Length)
        {
            unlocks[index] = false;
        }

        switch (type)
        {
            case 0:
                UnlockVisuals(false, hatOnHead, hatUnlockButton, hatText, hatCosts, hatCost, hatIndex, hatCostBG);
                Settings.SetInt(HatIndexKey, hatIndex);
                break;
            case 1:
                UnlockVisualsFrog(false, skinUnlockButton, skinText, skinCosts, skinIntIndex, skinCostBG);
                StoreSkin();
                break;
            default:
                UnlockVisuals(false, planeInHand, planeUnlockButton, planeText, planeCosts, planeCost, planeIndex, planeCostBG);
                Settings.SetInt(PlaneIndexKey, planeIndex);
                break;
        }

        flies -= Price(costs, index);
        UpdateFlyText();
        if (type == 2)
        {
            if (CheckAllPlaneSkins())
            {
                AchievementNotifManager.Award(AllPlanesAchievement);
            }

            PlayUI(unlockSFX);
        }
        else
        {
            PlayUI(unlockSFX);
            if (type == 0 ? CheckAllHats() : CheckAllFrogSkins())
            {
                AchievementNotifManager.Award(type == 0 ? AllHatsAchievement : AllSkinsAchievement);
            }
        }

        SaveData();
    }

    /// <summary>A random look from the owned hats, skins and planes.</summary>
    [ControlHandler]
    public void SetRandomSkin()
    {
        Press();
        int hat = RandomUnlocked(hatUnlocks, hats.Length);
        if (hat >= 0)
        {
            hatIndex = hat;
            SetHatComsetic();
        }

        int skin = RandomUnlocked(skinUnlocks, skinUnlocks.Length, skinCells: true);
        if (skin >= 0)
        {
            int row = skin / 10;
            skinIndex = new Vec2(skin - 10 * row, row);
            SetFrogComsetic();
        }

        int plane = RandomUnlocked(planeUnlocks, handPlanes.Length);
        if (plane >= 0)
        {
            planeIndex = plane;
            SetPlaneComsetic();
        }
    }

    /// <summary>Erases the progress and the saved run; the menu shows the old state until it starts again.</summary>
    [ControlHandler]
    public void DeleteSave()
    {
        Press();
        SaveSystem.DeleteData();
        SaveSystem.DeleteGameState();
        Settings.SetInt(SkinIndexXKey, 0);
        Settings.SetInt(SkinIndexYKey, 0);
        Settings.SetInt(PlaneIndexKey, 0);
        Settings.SetInt(HatIndexKey, 0);
        Settings.SetInt(LevelIndexKey, 0);
    }

    /// <summary>
    /// A uniformly drawn unlocked index below <paramref name="count"/>, or -1 when there is none. With
    /// <paramref name="skinCells"/> only list indices that are cells of the skin grid count: the list has
    /// slots past each row's last column that hold no skin.
    /// </summary>
    private static int RandomUnlocked(bool[] unlocks, int count, bool skinCells = false)
    {
        int n = Math.Min(count, unlocks.Length), owned = 0;
        for (int i = 0; i < n; i++)
        {
            owned += Pickable(unlocks, i, skinCells) ? 1 : 0;
        }

        if (owned == 0)
        {
            return -1;
        }

        int pick = CosmeticRand.Range(0, owned);
        for (int i = 0; i < n; i++)
        {
            if (Pickable(unlocks, i, skinCells) && pick-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Pickable(bool[] unlocks, int i, bool skinCells) =>
        !unlocks[i] && (!skinCells || (i % 10 < SkinColumns && i / 10 < SkinRows));

    private void Press() => PlayUI(pressSFX);

    private static void PlayUI(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }

    // ---- Showing the selection ----

    public void SetFrogComsetic()
    {
        skinIntIndex = 10 * (int)skinIndex.y + (int)skinIndex.x;
        bool locked = CheckUnlock(skinUnlocks, skinIntIndex);
        SkinController? skin = frog == null ? null : frog.GetComponent<SkinController>();
        if (skin != null)
        {
            skin.skinID = skinIndex;
            skin.UpdateSkin();
        }

        if (skinText != null)
        {
            skinText.text = NameAt(skinNames, skinIntIndex);
        }

        UnlockVisualsFrog(locked, skinUnlockButton, skinText, skinCosts, skinIntIndex, skinCostBG);
        if (!locked)
        {
            StoreSkin();
        }
    }

    public void SetPlaneComsetic()
    {
        bool locked = CheckUnlock(planeUnlocks, planeIndex);
        Destroy(planeInHand);
        planeInHand = null;
        Entity? template = planeIndex < handPlanes.Length ? handPlanes[planeIndex] : null;
        if (template != null && handTransform != null)
        {
            planeInHand = Instantiate(template, handTransform.position, Quat.identity, handTransform);
            planeInHand.transform.localScale = new Vec3(handScale, handScale, handScale);
            planeInHand.transform.localRotation = Quat.Euler(0f, yRot, 0f);
        }

        if (planeText != null)
        {
            planeText.text = NameAt(planeNames, planeIndex);
        }

        UnlockVisuals(locked, planeInHand, planeUnlockButton, planeText, planeCosts, planeCost, planeIndex, planeCostBG);
        if (!locked)
        {
            Settings.SetInt(PlaneIndexKey, planeIndex);
        }
    }

    public void SetHatComsetic()
    {
        bool locked = CheckUnlock(hatUnlocks, hatIndex);
        Destroy(hatOnHead);
        hatOnHead = null;
        Entity? template = hatIndex > 0 && hatIndex < hats.Length ? hats[hatIndex] : null;
        if (template != null && hatTransform != null)
        {
            hatOnHead = Instantiate(template, hatTransform.position, Quat.identity, hatTransform);
            hatOnHead.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
            hatOnHead.transform.localRotation = Quat.Euler(-5.339f, 0f, 0f);
        }

        if (hatText != null)
        {
            hatText.text = NameAt(hatNames, hatIndex);
        }

        UnlockVisuals(locked, hatOnHead, hatUnlockButton, hatText, hatCosts, hatCost, hatIndex, hatCostBG);
        if (!locked)
        {
            Settings.SetInt(HatIndexKey, hatIndex);
        }
    }

    public void SetLevel()
    {
        bool locked = CheckUnlock(levelUnlocks, levelIndex);
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i]?.SetActive(false);
        }

        Entity? card = levelIndex < levels.Length ? levels[levelIndex] : null;
        card?.SetActive(true);
        if (levelText != null)
        {
            levelText.text = NameAt(levelNames, levelIndex);
        }

        UnlockVisualsLevel(locked, card);
        if (!locked)
        {
            Settings.SetInt(LevelIndexKey, levelIndex);
        }
    }

    private void StoreSkin()
    {
        Settings.SetInt(SkinIndexXKey, (int)skinIndex.x);
        Settings.SetInt(SkinIndexYKey, (int)skinIndex.y);
    }

    /// <summary>The rainbow skin cycles the menu frog's colours; every other skin shows its own.</summary>
    private void RainbowRule()
    {
        bool rainbow = skinIntIndex == RainbowSkin;
        if (rb != null)
        {
            rb.enabled = rainbow;
            if (rainbow)
            {
                rb.Restart();
            }
        }

        Settings.SetInt(RainbowKey, rainbow ? 1 : 0);
    }

    private void UnlockVisualsFrog(bool locked, Entity? button, Text? text, float[] costs, int index, Image? bg)
    {
        Rgba tint = locked ? Rgba.black : Rgba.white;
        Tint(frogBody, tint);
        Tint(frogLegs, tint);
        if (text != null)
        {
            text.color = locked ? lockedTextCol : Rgba.white;
        }

        if (locked)
        {
            SetCostText(skinCost, costs, index);
        }
        else
        {
            RainbowRule();
        }

        Show(skinCost, locked);
        Show(button, locked);
        Show(bg, locked);
    }

    private void UnlockVisuals(bool locked, Entity? subject, Entity? button, Text? text, float[] costs, Text? costText, int index, Image? bg)
    {
        if (subject != null)
        {
            Silhouette(subject, locked ? Rgba.black : Rgba.white);
        }

        if (text != null)
        {
            text.color = locked ? lockedTextCol : Rgba.white;
        }

        if (locked)
        {
            SetCostText(costText, costs, index);
        }

        Show(button, locked);
        Show(costText, locked);
        Show(bg, locked);
    }

    /// <summary>Stars on the level before that open a level.</summary>
    public const int StarsToUnlock = 2;

    /// <summary>What opens a level ("2 STARS ON SEASIDE PIER TO UNLOCK"); empty for the levels open from the start.</summary>
    public string LockHint(int level) =>
        level >= 2 && level - 1 < levelNames.Length
            ? StarsToUnlock.ToString(CultureInfo.InvariantCulture) + " STARS ON " + levelNames[level - 1] + " TO UNLOCK"
            : "";

    private void UnlockVisualsLevel(bool locked, Entity? card)
    {
        if (levelLockText != null)
        {
            levelLockText.text = locked ? LockHint(levelIndex) : "";
        }

        Image? picture = card == null ? null : card.GetComponent<Image>();
        if (picture != null)
        {
            picture.color = locked ? Rgba.black : Rgba.white;
        }

        if (levelLockMark != null)
        {
            levelLockMark.enabled = locked;
        }

        if (levelText != null)
        {
            levelText.color = locked ? lockedTextCol : Rgba.white;
        }

        int earned = levelIndex < levelStarCount.Length ? levelStarCount[levelIndex] : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null)
            {
                stars[i]!.color = locked ? Rgba.black : i < earned ? redStarCol : grayStarCol;
                stars[i]!.enabled = !locked || levelLockText == null;
            }
        }
    }

    private static void SetCostText(Text? costText, float[] costs, int index)
    {
        if (costText != null)
        {
            costText.text = Price(costs, index).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Tint(MeshRenderer? renderer, Rgba c)
    {
        if (renderer == null)
        {
            return;
        }

        Material[] mats = renderer.materials;
        for (int i = 0; i < mats.Length; i++)
        {
            mats[i].SetColor(MultiplyColor, c);
        }
    }

    /// <summary>Tints every material of every renderer of the entity and its descendants.</summary>
    private static void Silhouette(Entity subject, Rgba c)
    {
        MeshRenderer[] renderers = subject.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Length; i++)
        {
            Tint(renderers[i], c);
        }
    }

    private static void Show(Component? part, bool on) => part?.entity.SetActive(on);

    private static void Show(Entity? part, bool on) => part?.SetActive(on);
}
