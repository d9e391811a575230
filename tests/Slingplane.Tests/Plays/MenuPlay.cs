/*
 * Plays the main menu through simulated taps and keys, then checks three things: what the player
 * can read and press, the state of the components behind it, and which scene loads. Each test
 * builds its own GamePlay and disposes it at the end, and most write the save made by Progress
 * first, so the expected names and levels below must agree with that method. The menu is scene 0.
 * Waits poll a condition under a time limit, and the steps of a test build on one another, so
 * their order matters.
 */
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Data;

namespace Slingplane.Tests.Plays;

/// <summary>The main menu through the pointer: the level choice, RANDOM, the achievement list, full screen from SETTINGS and QUIT.</summary>
public class MenuPlay
{
    /// <summary>
    /// A level's scene is its index plus one, and a locked level on the card falls back to the last
    /// open one passed. With level 2 closed, two presses of LevelNext show card 2 locked and PLAY
    /// loads scene 2, which is level 1. LevelPrev from level 0 wraps round to 7, locked, so PLAY
    /// loads scene 1, which is level 0.
    /// </summary>
    public static TheoryData<bool, string[], int, bool, int> LevelChoices => new()
    {
        // level 2 opened, arrows pressed, level on the card, shown locked, scene PLAY loads
        { false, [], 0, false, 1 },
        { false, ["LevelNext"], 1, false, 2 },
        { false, ["LevelNext", "LevelNext"], 2, true, 2 },
        { false, ["LevelPrev"], 7, true, 1 },
        { false, ["LevelNext", "LevelNext", "LevelPrev"], 1, false, 2 },
        { true, ["LevelNext", "LevelNext"], 2, false, 3 },
    };

    [Theory]
    [MemberData(nameof(LevelChoices))]
    public void The_arrows_choose_the_level_and_play_starts_the_last_open_one_shown(bool level2Open, string[] arrows, int shown, bool locked, int scene)
    {
        using var game = new GamePlay(prepareData: dir => GamePlay.WriteProgress(dir, Progress(level2Open)));
        PlayerDriver player = game.player;

        // Quick clicks, as a player flicking through the levels gives.
        foreach (string arrow in arrows)
        {
            player.QuickTap(arrow);
        }

        Assert.True(player.Shows(CosmeticsCatalogue.LevelName(shown)));
        // A locked level is marked twice, by a card tinted black and by the lock mark, and both
        // must agree with the row.
        Assert.Equal(locked ? Rgba.black : Rgba.white, game.Find<Image>("LevelCard" + shown).color);
        Assert.Equal(locked, game.Find<Image>("LevelLockMark").enabled);

        player.Tap("PLAY");
        // Waits only for the menu to be left, not for the expected scene, so a wrong level fails
        // below with its number instead of as a timeout.
        player.WaitUntil(() => game.scene != 0, 3f, "a level to load");
        Assert.Equal(scene, game.scene);
    }

    [Fact]
    public void Random_dresses_the_frog_only_in_owned_items_and_the_level_frog_wears_the_last_pick()
    {
        using var game = new GamePlay(prepareData: dir => GamePlay.WriteProgress(dir, Progress(level2Open: false)));
        PlayerDriver player = game.player;
        // These three lists name what Progress marks as owned. A change to the unlocks there has
        // to be repeated here.
        string[] skins = ["CLASSIC", "SEA", "PASTEL LIME", "DEEP PLUM"];
        string[] hats = ["NO HAT", "PARTY HAT", "COWBOY HAT"];
        string[] planes = ["CLASSIC", "GLIDER"];

        // Four skins, three hats and two planes make 24 looks. Twelve draws must give at least
        // four different ones, so repeats are allowed but a stuck picker is not.
        var looks = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            player.Tap("RANDOM");
            string skin = Picked(game, "SkinText"), hat = Picked(game, "HatText"), plane = Picked(game, "PlaneText");
            Assert.Contains(skin, skins);
            Assert.Contains(hat, hats);
            Assert.Contains(plane, planes);
            Assert.True(player.Shows(skin) && player.Shows(hat) && player.Shows(plane));
            // BUY must stay out of reach, as a pick that is already owned leaves nothing to pay
            // for.
            Assert.False(player.CanPress("BUY"));
            looks.Add(skin + "/" + hat + "/" + plane);
        }

        Assert.True(looks.Count > 3, "RANDOM keeps changing the look");

        // The picks are read while the menu is still the scene, to be compared with the level's
        // own frog after PLAY.
        Vec2 menuSkin = Entity.Find("frog")!.GetComponent<SkinController>()!.skinID;
        int menuHat = Array.IndexOf(CosmeticsCatalogue.HatNames, Picked(game, "HatText"));
        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == 1, 3f, "the tutorial");
        player.Step(5);
        Assert.Equal(SkinController.OffsetOf(menuSkin), game.frog.transform.GetChild(SkinController.BodyChild).GetComponent<MeshRenderer>()!.material.mainTextureOffset);
        Transform head = game.frog.transform.GetChild(LevelCosmetics.HeadChild);
        // Hat 0 is NO HAT and leaves the head without a child. Any other hat hangs exactly one
        // there.
        Assert.Equal(menuHat == 0 ? 0 : 1, head.childCount);
    }

    [Fact]
    public void The_achievement_list_opens_over_the_menu_explains_a_badge_and_closes()
    {
        using var game = new GamePlay(prepareData: dir => GamePlay.WriteProgress(dir, Progress(level2Open: false)));
        PlayerDriver player = game.player;
        Assert.False(player.CanPress("AchievementEntry0"));

        player.Tap("ACHIEVEMENTS");
        Assert.True(player.CanPress("AchievementEntry57"));
        // The open list has to block the menu under it, so PLAY cannot be pressed until X closes
        // the list.
        Assert.False(player.CanPress("PLAY"));

        // The list covers the records beside the main panel too, and none of its badges lies under them.
        Assert.False(player.CanPress("WATCH BEST"));
        Assert.False(player.Reads("BEST"));
        Assert.True(player.CanPress("AchievementEntry8") && player.CanPress("AchievementEntry38"));

        // Badge 0 is earned and boasts; badge 1 is not and gives the hint.
        (int badge, string text)[] badges = [(0, AchievementTexts.All[0].unlocked), (1, AchievementTexts.All[1].locked)];
        foreach ((int badge, string text) in badges)
        {
            player.Tap("AchievementEntry" + badge);
            player.Wait(0.3f);
            Assert.True(player.Shows(AchievementTexts.All[badge].title));
            Assert.True(player.Shows(text));
        }

        player.Tap("X");
        Assert.False(player.CanPress("AchievementEntry0"));
        Assert.False(player.Shows(AchievementTexts.All[1].locked));
        Assert.True(player.CanPress("PLAY"));
    }

    [Fact]
    public void Full_screen_flips_from_the_settings_panel_and_from_F11_and_quit_closes_the_game_after_the_fade()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        Assert.False(Screen.fullScreen);

        player.Tap("SETTINGS");
        // The label names the mode in force, not the one a tap would bring: WINDOWED while
        // fullScreen is false.
        Assert.True(player.Shows("WINDOWED"));
        player.Tap("DisplayMode");
        Assert.True(Screen.fullScreen);
        Assert.True(player.Shows("FULL SCREEN"));
        player.Tap("DisplayMode");
        Assert.False(Screen.fullScreen);
        player.Tap("BACK");
        // The settings panel is closed by now, so this shows that the key works without it.
        player.Press(Key.F11);
        Assert.True(Screen.fullScreen);
        player.Press(Key.F11);
        Assert.False(Screen.fullScreen);

        player.Tap("QUIT");
        // The request must not come with the tap itself: it is still false here and turns true
        // within two seconds, with the menu as the scene throughout.
        Assert.False(game.world.quitRequested);
        player.WaitUntil(() => game.world.quitRequested, 2f, "the game to quit");
        Assert.Equal(0, game.scene);
    }

    /// <summary>
    /// Some of each kind owned (skins CLASSIC, SEA, PASTEL LIME, DEEP PLUM; hats none, party, cowboy; planes
    /// CLASSIC, GLIDER), the first achievement earned, and level 2 open when level 1 has two stars.
    /// </summary>
    private static SaveFixtures.TestLockSource Progress(bool level2Open)
    {
        // In the hat, plane, skin and level arrays true means locked and false means owned or
        // open. The hats [false, true, false, true, true, false, true, true] therefore leave 0, 2
        // and 5 owned. Achievements run the other way: true means earned.
        bool[] skins = CosmeticsCatalogue.StartingSkinUnlocks();
        skins[3] = skins[11] = skins[25] = false;
        bool[] levels = CosmeticsCatalogue.StartingLevelUnlocks(4);
        // Level 2's lock and level 1's stars are set from the same flag, so that the save stays
        // consistent: open goes with two stars, locked with none.
        levels[2] = !level2Open;
        bool[] achievements = new bool[AchievementNotifManager.AchievementCount];
        achievements[0] = true;
        return new SaveFixtures.TestLockSource
        {
            hatUnlocks = [false, true, false, true, true, false, true, true],
            planeUnlocks = [false, true, false, true],
            skinUnlocks = skins,
            levelUnlocks = levels,
            levelStarCount = level2Open ? [0, 2, 0, 0] : new int[4],
            achievementUnlocks = achievements,
        };
    }

    /// <summary>
    /// Reads the text straight from the component, which does not prove that it is visible, so the
    /// RANDOM test also asks player.Shows for each name.
    /// </summary>
    private static string Picked(GamePlay game, string picker) => game.Find<Text>(picker).text;

    [Fact]
    public void When_progress_cannot_be_saved_the_menu_says_so_where_it_can_be_read_and_play_still_starts()
    {
        // Starts the game with a data folder that cannot be created, which is what the expected
        // warning reports.
        using var game = new GamePlay(blockedData: true);
        game.ExpectWarning("cannot be created, so progress is not saved");
        game.player.WaitUntil(() => game.Readable(SaveNotice.NoticeText), 3f, "the notice, readable once the menu has faded in");
        game.player.Tap("PLAY");
        game.player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
    }
}
