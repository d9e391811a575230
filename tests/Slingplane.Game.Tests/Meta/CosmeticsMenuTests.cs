/*
 * Runs the cosmetics menu in a headless host and checks how it banks a level's result, sells
 * items, steps through its lists and restores stored choices. A test builds its scene through
 * Host, steps the host so that the menu starts, then fetches the menu with Menu and presses its
 * buttons by number. Stored settings must be written before that first step, because the menu
 * reads them as it starts. In the lock arrays true means locked, so a purchase turns an entry to
 * false.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

public class CosmeticsMenuTests
{
    /// <summary>A small menu: 3 hats, 2 planes, 28 skins, 4 levels; optionally a carrier bringing a result.</summary>
    private static HeadlessHost Host(Action<SkinMenuManager>? setUp = null, Action<FlyManager>? carrier = null, string? dataDir = null) => new(new HostOptions
    {
        PersistentDataPath = dataDir,
        RegisterScenes = s => s.Register(0, "Menu", _ =>
        {
            // The carrier is set up ahead of the menu, so its flies and result are in place when
            // the menu starts.
            if (carrier is not null)
            {
                carrier(new Entity("FlyManager").AddComponent<FlyManager>());
            }

            new Entity("AchievementNotifManager").AddComponent<AchievementNotifManager>();
            var ui = new Entity(SkinMenuManager.EntityName);
            SkinMenuManager m = ui.AddComponent<SkinMenuManager>();
            m.spawnFM = Entity.CreateTemplate("FlyManager");
            m.spawnFM.AddComponent<FlyManager>();
            // Entry 0 is null and stands for wearing no hat, so the hats' prices and locks begin
            // to matter at index 1.
            m.hats = [null, Entity.CreateTemplate("Hat1"), Entity.CreateTemplate("Hat2")];
            m.hatUnlocks = [false, true, true];
            m.hatCosts = [0f, 5f, 10f];
            m.handPlanes = [Entity.CreateTemplate("Plane0"), Entity.CreateTemplate("Plane1")];
            // Plane 1 is locked but costs 0, which lets a purchase succeed with no flies at all.
            m.planeUnlocks = [false, true];
            m.planeCosts = [0f, 0f];
            // A skin's index is its column plus ten times its row, so the last cell, column 7 of
            // row 2, is 27 and the arrays need 28 entries.
            m.skinUnlocks = new bool[28];
            m.skinCosts = new float[28];
            m.levels = [new Entity("L0"), new Entity("L1"), new Entity("L2"), new Entity("L3")];
            // Levels 0 and 1 start open, 2 and 3 locked; the level tests rely on 2 opening while 3
            // stays shut.
            m.levelUnlocks = [false, false, true, true];
            m.levelStarCount = new int[4];
            m.hatTransform = new Entity("Head").transform;
            m.handTransform = new Entity("Hand").transform;
            setUp?.Invoke(m);
        }),
        StartScene = 0,
    });

    private static SkinMenuManager Menu() => Entity.Find(SkinMenuManager.EntityName)!.GetComponent<SkinMenuManager>()!;

    /// <summary>
    /// Two frames are needed: after the second, the carrier's 7 flies have moved to the menu and
    /// into the file, and the carrier is back at 0.
    /// </summary>
    [Fact]
    public void FirstStartWritesTheFileThenBanksTheCarriersFlies()
    {
        using HeadlessHost host = Host(carrier: fm => fm.flies = 7f);
        // The new file is written in the first frame, what the carrier brought in on the next.
        host.Step(2);
        SkinMenuManager m = Menu();
        Assert.Equal(7f, m.flies);
        Assert.Equal(0f, Entity.Find("FlyManager")!.GetComponent<FlyManager>()!.flies);
        Assert.True(host.log.Contains("created new file"));
        Assert.Equal(7f, SaveSystem.LoadData()!.starCoins);
        // Menu and carrier hold the same array, so an achievement set through one is seen by the
        // other.
        Assert.Same(m.achievementUnlocks, Entity.Find("FlyManager")!.GetComponent<FlyManager>()!.achievementUnlocks);
    }

    /// <summary>
    /// levelInt counts from 1 and the arrays from 0. A result for levelInt 2 is stored at index 1,
    /// and two stars there open index 2; with one star index 2 stays locked.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)] // two stars on level 1 open level 2
    [InlineData(2, 1, true)]
    [InlineData(1, 3, true)] // the tutorial opens nothing
    public void ALevelResultUnlocksTheNextLevelWithTwoStars(int levelInt, int stars, bool level2Locked)
    {
        using HeadlessHost host = Host(carrier: fm => (fm.levelInt, fm.starInt) = (levelInt, stars));
        host.Step();
        SkinMenuManager m = Menu();
        Assert.Equal(stars, m.levelStarCount[levelInt - 1]);
        Assert.Equal(level2Locked, m.levelUnlocks[2]);
        Assert.True(m.levelUnlocks[3]);
    }

    [Fact]
    public void ALowerResultKeepsTheBestAndAFullSetAwardsTheStarsAchievement()
    {
        using HeadlessHost host = Host(m => m.levelStarCount = [3, 3, 3, 2], fm => (fm.levelInt, fm.starInt) = (4, 3));
        // Level 4 is index 3, so its 2 becomes 3 and the row is full: 3, 3, 3, 3.
        host.Step();
        Assert.True(Menu().achievementUnlocks[SkinMenuManager.AllStarsAchievement]);

        using HeadlessHost again = Host(m => m.levelStarCount = [3, 3, 3, 2], fm => (fm.levelInt, fm.starInt) = (2, 1));
        // Menu now finds the second host's menu. One star on level 2 leaves index 1 at 3, and
        // index 3 is still 2, so the set is not full.
        again.Step();
        Assert.Equal(3, Menu().levelStarCount[1]);
        Assert.False(Menu().achievementUnlocks[SkinMenuManager.AllStarsAchievement]);
    }

    [Fact]
    public void BuyingIsRefusedWithoutFliesButAFreeItemIsBought()
    {
        using HeadlessHost host = Host(carrier: _ => { });
        host.Step();
        SkinMenuManager m = Menu();
        // Steps to hat 1, which costs 5. With 0 flies the purchase fails, the lock stays, and the
        // stored hat remains 0 because a locked hat is shown but not stored.
        m.HatButton(0);
        m.Buy(0);
        Assert.True(m.hatUnlocks[1]);
        Assert.Equal(0, Settings.GetInt(SkinMenuManager.HatIndexKey));

        m.PlaneButton(0);
        m.Buy(2); // priced 0: affordable with 0 flies, and the last locked plane
        Assert.False(m.planeUnlocks[1]);
        Assert.Equal(1, Settings.GetInt(SkinMenuManager.PlaneIndexKey));
        Assert.True(m.achievementUnlocks[SkinMenuManager.AllPlanesAchievement]);
        // list2 holds the plane locks. The test never calls SaveData, so a false here shows that
        // buying wrote the file itself.
        Assert.False(SaveSystem.LoadData()!.list2[1]);
    }

    /// <summary>
    /// Hat 2 is the last one locked and costs 10, so 12 flies leave 2. Awarding 54 again by hand
    /// must add no second notification to the log.
    /// </summary>
    [Fact]
    public void BuyingTheLastHatAwardsItsAchievementOnceAndSpendsTheFlies()
    {
        using HeadlessHost host = Host(m => m.hatUnlocks = [false, false, true], fm => fm.flies = 12f);
        host.Step();
        SkinMenuManager m = Menu();
        m.HatButton(1); // previous from the first hat: the last one
        Assert.Equal(2, m.hatIndex);
        m.Buy(0);
        Assert.Equal(2f, m.flies);
        Assert.True(m.achievementUnlocks[SkinMenuManager.AllHatsAchievement]);
        Assert.Equal(1, host.log.Count("Sending Notif for achievement: 54, stack Count: 0"));
        AchievementNotifManager.Award(54);
        Assert.Equal(1, host.log.Count("Sending Notif for achievement: 54, stack Count: 0"));
    }

    /// <summary>
    /// Each row gives the start column and row, the button (0 forward, 1 back) and the expected
    /// cell. Columns run 0 to 7 and rows 0 to 2: forward from (7, 0) goes to (0, 1), and back from
    /// (0, 0) wraps to (7, 2).
    /// </summary>
    public static TheoryData<int, int, int, int, int> SkinSteps => new()
    {
        { 7, 2, 0, 0, 0 },
        { 0, 0, 1, 7, 2 },
        { 7, 0, 0, 0, 1 },
        { 0, 1, 1, 7, 0 },
        { 3, 1, 0, 4, 1 },
    };

    [Theory]
    [MemberData(nameof(SkinSteps))]
    public void SkinStepsWalkTheGridRowByRow(int column, int row, int button, int toColumn, int toRow)
    {
        using HeadlessHost host = Host();
        host.Step();
        SkinMenuManager m = Menu();
        m.skinIndex = new Vec2(column, row);
        m.FrogButton(button);
        Assert.Equal(new Vec2(toColumn, toRow), m.skinIndex);
    }

    [Fact]
    public void ShowingALockedSkinKeepsTheStoredSkinAndRainbow()
    {
        using HeadlessHost host = Host(m => m.skinUnlocks[26] = true);
        // Column 5 of row 2 is skin 25, so two steps forward pass the locked 26 and land on 27.
        Settings.SetInt(SkinMenuManager.SkinIndexXKey, 5);
        Settings.SetInt(SkinMenuManager.SkinIndexYKey, 2);
        host.Step();
        SkinMenuManager m = Menu();
        m.FrogButton(0);
        m.FrogButton(0); // to 27, the rainbow skin, unlocked
        Assert.Equal(1, Settings.GetInt(SkinMenuManager.RainbowKey));
        m.FrogButton(1); // back to 26, locked
        Assert.Equal((7, 2, 1), (Settings.GetInt(SkinMenuManager.SkinIndexXKey), Settings.GetInt(SkinMenuManager.SkinIndexYKey), Settings.GetInt(SkinMenuManager.RainbowKey)));
    }

    [Fact]
    public void ListsWrapAndStoredChoicesOutsideTheCatalogueFallBack()
    {
        using HeadlessHost host = Host();
        // The menu has two planes and eight skin columns, so plane 9 and column 12 both lie
        // outside. A bad column resets the whole skin position, not just the column.
        Settings.SetInt(SkinMenuManager.PlaneIndexKey, 9);
        Settings.SetInt(SkinMenuManager.SkinIndexXKey, 12);
        host.Step();
        SkinMenuManager m = Menu();
        Assert.Equal((0, Vec2.zero), (m.planeIndex, m.skinIndex));

        m.PlaneButton(0);
        m.PlaneButton(0); // past the last plane: plane 0
        Assert.Equal(0, m.planeIndex);
        // Back from level 0 wraps to 3. The locked level is displayed, but the stored level stays
        // 0 so that it can't be the one chosen for play.
        m.LevelButton(1);
        Assert.Equal(3, m.levelIndex);
        Assert.True(m.levels[3]!.activeSelf);
        Assert.False(m.levels[0]!.activeSelf);
        Assert.Equal(0, Settings.GetInt(SceneSwitcher.LevelIndexKey)); // level 3 is locked
    }

    [Fact]
    public void AProgressFileFromASmallerCatalogueKeepsWhatItKnows()
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingplane-meta", Guid.NewGuid().ToString("N"));
        // This host knows two hats and must be disposed before the second one opens the same
        // directory.
        using (HeadlessHost first = Host(m => m.hats = [null, Entity.CreateTemplate("Hat1")], dataDir: dir))
        {
            first.Step();
            SkinMenuManager m = Menu();
            m.hatUnlocks = [false, false];
            m.SaveData();
        }

        using HeadlessHost second = Host(dataDir: dir);
        second.Step();
        // The file covers hats 0 and 1, both open. Hat 2 is beyond its end and keeps the lock that
        // the scene gave it.
        Assert.Equal([false, false, true], Menu().hatUnlocks);
        Directory.Delete(dir, true);
    }
}
