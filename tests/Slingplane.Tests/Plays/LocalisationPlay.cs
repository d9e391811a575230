/*
 * Walks the game screen by screen in each language and collects every text that does not fit.
 * Speaking writes the language into the settings before the game starts, Reader measures the
 * screen on show through TextFit and keeps the problems, and its Check fails the test at the end
 * of the walk. EveryCardFits measures the cards the shop is not offering. The two language-switch
 * tests start in the test language, whose mark in a text lets NothingLeftIn find labels that were
 * not rewritten.
 */
using Slingplane.Content;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.UI;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Every screen in each language the tables hold, and in the test language (every English text longer and
/// accented), at 1280 x 720 and at the smallest window: no text runs out of its box, overlaps another or a
/// control, or is anything but a text of the language's table. Controls are pressed by their entity names,
/// which no language changes.
/// </summary>
public class LocalisationPlay
{
    /// <summary>
    /// The texts are installed first because the loop reads Texts.languages, and xUnit asks for the
    /// cases before a test has made its game. Each language comes at both window sizes, so two
    /// tables plus the test language give 3 x 2 = 6 cases.
    /// </summary>
    public static TheoryData<string, int, int> Languages()
    {
        GameTexts.Install();
        var cases = new TheoryData<string, int, int>();
        foreach (string language in (string[])[Texts.Pseudo, .. Texts.languages])
        {
            cases.Add(language, 1280, 720);
            cases.Add(language, 800, 450);
        }

        return cases;
    }

    /// <summary>
    /// Returns the action that writes the settings file, with nothing but the language set. In the
    /// $$ string single braces are plain JSON and only the doubled ones are filled in.
    /// </summary>
    private static Action<string> Speaking(string language) =>
        path => File.WriteAllText(path, $$"""{ "ints": {}, "floats": {}, "strings": { "{{Texts.SettingKey}}": "{{language}}" } }""");

    /// <summary>
    /// Problems are gathered instead of asserted, so one long play reports every screen at once. A
    /// test must end with Check, or what was gathered is lost.
    /// </summary>
    private sealed class Reader(GamePlay game, string language)
    {
        public readonly List<string> problems = new();

        public void Read(string screen)
        {
            // A screen that had fallen back to another language could fit and pass, so the
            // language is checked before each reading.
            Assert.Equal(language, Texts.language);
            foreach (string p in TextFit.Problems(game.world))
            {
                problems.Add(screen + ": " + p);
            }
        }

        /// <summary>
        /// The number counts every finding, while the list names identical lines once: a line found
        /// three times counts as 3 and is shown once.
        /// </summary>
        public void Check() => Assert.True(problems.Count == 0, $"{problems.Count} problems in {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menus_settings_book_and_a_run_to_its_end_fit_in(string language, int width, int height)
    {
        // One heart is enough for the shop and level screens, and lets a run that nobody plays
        // reach its end screen soon.
        GameSaveData run = SavedRuns.Offers([CardNames.ExtraHeart, "StrongArms", "Homing 1"], cash: 500f, round: 7, hearts: 1);
        // Both writes go to the same data folder: the saved run brings up the resume prompt and
        // the shop, and the history fills the book's pages.
        using var game = new GamePlay(
            prepareData: dir => { SavedRuns.Write(run)(dir); BookPlays.WriteHistory(dir); },
            prepareSettings: Speaking(language), width: width, height: height);
        PlayerDriver player = game.player;
        var r = new Reader(game, language);

        r.Read("the menu");
        player.Tap("SettingsButton");
        r.Read("settings");
        player.Tap("MotionButton");
        r.Read("motion");
        player.Tap("MotionBack");
        player.Tap("Assists");
        r.Read("assists");
        player.Tap("AssistsBack");
        player.Tap("OpenControls");
        r.Read("controls");
        player.Tap("ControlThrowKey1");
        r.Read("controls waiting for a key");
        // Escape ends the wait for a key but stays on the controls page, where the next tap picks
        // another control. Giving that one Space makes the page show its shared-key text.
        player.Press(Key.Escape);
        player.Tap("ControlTurnLeftKey1");
        player.Press(Key.Space);
        r.Read("controls with a shared key");
        // The defaults are restored before leaving, so the changed key does not follow into the
        // run played below.
        player.Tap("ControlsDefaults");
        player.Tap("ControlsBack");
        player.Tap("SettingsBack");

        player.Tap("BookButton");
        r.Read("the collection");
        player.Tap("BookEntry0");
        r.Read("a card in full");
        player.Tap("BookHISTORYTab");
        r.Read("the history");
        player.Tap("BookRun0");
        r.Read("a run's details");
        player.Tap("BookBack");
        player.Tap("BookSTATISTICSTab");
        r.Read("the statistics");
        player.Tap("BookBack");

        player.Tap("AchievementsButton");
        r.Read("the achievements");
        player.Tap("AchievementEntry0");
        r.Read("an achievement in full");
        player.Press(Key.Escape);
        player.Tap("CodeButton");
        r.Read("a code to play");
        player.Press(Key.Escape);
        player.WaitUntil(() => player.CanPress("EraseSaveButton"), 3f, "the menu");
        player.Tap("EraseSaveButton");
        r.Read("the erase prompt");
        player.Tap("KeepButton");

        player.WaitUntil(() => player.CanPress("PlayButton"), 3f, "the menu");
        player.Tap("PlayButton");
        r.Read("the resume prompt");
        // The start-over prompt is opened only to be read. Backing out of it keeps the saved run
        // that ResumeButton needs next.
        player.Tap("NewGameButton");
        r.Read("the start-over prompt");
        player.Tap("StartOverBackButton");
        player.Tap("ResumeButton");
        player.WaitUntil(() => player.CanPress("NextRound"), 8f, "the saved run's shop");
        r.Read("the shop");
        // The cards' findings go straight into the reader's list, so Check reports them with the
        // screens'.
        EveryCardFits(game, language, r.problems);
        player.Press(Key.Tab);
        player.Step(2);
        r.Read("the shop with the keyboard in use");
        player.Tap("NextRound");
        player.Step(30);
        r.Read("the level");
        player.Press(Key.Escape);
        r.Read("the pause panel");
        player.Tap("MenuButton");
        r.Read("the save prompt");
        player.Tap("CloseSave");
        // Closing the save prompt leaves the level paused. This Escape resumes it, without which
        // time would stand still and the last heart could not be lost.
        player.Press(Key.Escape);
        player.WaitUntil(() => game.frog.dead, 90f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("Retry"), 6f, "the end screen");
        r.Read("the end screen");
        r.Check();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_tutorial_and_a_watched_replay_fit_in(string language, int width, int height)
    {
        // The recording is put in the data folder before the game starts. There is no saved run
        // beside it, so PLAY leads straight to the tutorial with no resume prompt between.
        byte[] replay = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", "tutorial-short" + RunBook.Extension));
        using var game = new GamePlay(
            prepareData: dir => File.WriteAllBytes(Path.Combine(dir, "level1-last" + RunBook.Extension), replay),
            prepareSettings: Speaking(language), width: width, height: height);
        PlayerDriver player = game.player;
        var r = new Reader(game, language);

        player.Tap("PlayButton");
        player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
        player.Step(30);
        // Confirming a page brings up the next, so each is read before its button is pressed. The
        // button is named after the page, as in TutorialAimConfirm.
        for (int page = 0; page < TutorialPageNames.Length; page++)
        {
            r.Read("tutorial page " + (page + 1));
            player.Tap(TutorialPageNames[page] + "Confirm");
        }

        player.Step(60);
        r.Read("the tutorial's first wave");
        // Giving up is the short way out of the tutorial: it leads through the end screen back to
        // the menu, where the records and the replay button are.
        player.Press(Key.Escape);
        player.Tap("MenuButton");
        player.Tap("GiveUp");
        player.WaitUntil(() => player.CanPress("Menu"), 6f, "the end screen");
        player.Tap("Menu");
        player.WaitUntil(() => game.scene == 0 && player.CanPress("WatchLastButton"), 6f, "the menu again");
        r.Read("the records");
        player.Tap("WatchLastButton");
        player.WaitUntil(() => game.scene == 1, 5f, "the replay");
        player.Step(120);
        r.Read("the replay bar");
        r.Check();
    }

    [Fact]
    public void Language_in_settings_changes_every_text_on_show_at_once_and_is_kept()
    {
        using var game = new GamePlay(prepareSettings: Speaking(Texts.Pseudo));
        PlayerDriver player = game.player;
        player.Tap("SettingsButton");
        Assert.True(player.Shows(PseudoText.From("SETTINGS")));

        // The test language is never offered: the next language from it is the first the tables hold.
        player.Tap("Language");
        Assert.Equal(Texts.languages[0], Texts.language);
        // The expected texts are looked up after the switch, so they come from the new language's
        // table.
        Assert.True(player.Shows(Texts.Get("common.settings")) && player.Shows(Texts.table.name), "the settings page in " + Texts.language);
        player.Tap("SettingsBack");
        player.Step(10);
        NothingLeftIn(game, PseudoText.Open, "the menu");
        // Saved here so the file can be read at once; the check is on the text on disk, not on the
        // setting in memory.
        Settings.Save();
        Assert.Contains($"\"{Texts.SettingKey}\": \"{Texts.languages[0]}\"", File.ReadAllText(Path.Combine(game.dataFolder, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Language_changed_from_a_levels_pause_panel_changes_the_hud_and_shop_at_once()
    {
        // A run from a code: the HUD names it; the level's shop (its place hint too) is made with the level.
        using var game = new GamePlay(prepareSettings: Speaking(Texts.Pseudo));
        PlayerDriver player = game.player;
        player.Tap("CodeButton");
        // The code is typed without its dashes and must still be accepted, opening level 1 as a
        // shared run.
        player.Type(RunCode.Make(1, 12345).Replace("-", "", StringComparison.Ordinal));
        player.Tap("CodeStartButton");
        player.WaitUntil(() => game.scene == GameScenes.LevelScene(1) && RunBook.kind == RunKind.Shared, 5f, "the code's run");
        player.Step(30);
        // Shows that the HUD did start in the test language. Without this, finding no such text
        // later would prove nothing.
        Assert.Contains(PseudoText.Open, game.Find<Text>("RunKindText").text);
        player.Press(Key.Escape);
        player.Tap("SettingsButton");
        player.Tap("Language");
        Assert.Equal(Texts.languages[0], Texts.language);
        player.Tap("SettingsBack");
        player.Step(10);
        NothingLeftIn(game, PseudoText.Open, "the level's pause panel");
        // The level is checked again once unpaused, since labels that are off under the pause
        // panel are passed over there.
        player.Press(Key.Escape);
        player.Step(10);
        NothingLeftIn(game, PseudoText.Open, "the level");
    }

    // No label that is on (whatever its fade) shows a text in the language it was switched from.
    private static void NothingLeftIn(GamePlay game, char mark, string where)
    {
        // Works only when the language switched to never uses the mark, so callers start from the
        // test language. Labels that are off are skipped, and all stale ones are gathered so that
        // a failure names each.
        var stale = new List<string>();
        game.world.Ui.Layout();
        foreach (UiNode n in game.world.Ui.nodes)
        {
            if (n.text is { } t && t.isActiveAndEnabled && t.text.Contains(mark, StringComparison.Ordinal))
            {
                stale.Add($"{n.entity.name}: {t.text}");
            }
        }

        Assert.True(stale.Count == 0, where + ": still in the language before:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// The shop folds at a larger UI size or in a small window: in the test language its reroll caption, title,
    /// cards and description line still fit, at each size it folds at and in the wide layout again.
    /// </summary>
    [Fact]
    public void The_shop_fits_in_the_test_language_folded_and_wide()
    {
        GameSaveData run = SavedRuns.Offers([CardNames.ExtraHeart, "StrongArms", "Homing 1"], cash: 500f, round: 7, hearts: 1);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run), prepareSettings: Speaking(Texts.Pseudo));
        PlayerDriver player = game.player;
        player.Tap("PlayButton");
        player.Tap("ResumeButton");
        player.WaitUntil(() => player.CanPress("NextRound"), 8f, "the saved run's shop");
        var r = new Reader(game, Texts.Pseudo);
        // One open shop is resized through all the sizes, so anything a fold leaves behind carries
        // into the next. The last size is the wide layout, which must fit again after the folded
        // ones.
        foreach ((int w, int h, float ui) in new[] { (1280, 720, 1.5f), (1280, 720, 1.25f), (1920, 1080, 1.5f), (800, 450, 1.5f), (1050, 450, 1f), (1920, 1080, 1f) })
        {
            player.Resize(w, h, ui);
            // The new size needs a couple of steps to reach the layout before the texts are
            // measured.
            player.Step(2);
            string where = $"{w}x{h} at {ui:P0}";
            r.Read("the shop in " + where);
            // The cards get a list of their own so that the size can be put before each finding.
            // Otherwise the same card failing in the same way at two sizes would give identical
            // lines, and Check would show only one.
            var cards = new List<string>();
            EveryCardFits(game, Texts.Pseudo, cards);
            r.problems.AddRange(cards.Select(p => where + ": " + p));
        }

        r.Check();
    }

    /// <summary>
    /// In the order the tutorial shows its pages; the test confirms them one after another, so a
    /// page out of place would leave it tapping a button not yet on show.
    /// </summary>
    private static readonly string[] TutorialPageNames = ["TutorialAim", "TutorialWelcome", "TutorialHit", "TutorialHearts", "TutorialShop"];

    // The shop shows three cards at a time: every card's title and text are laid out in the boxes the offers show them in.
    private static void EveryCardFits(GamePlay game, string language, List<string> problems)
    {
        game.world.MakeCurrent();
        game.world.Ui.Layout();
        FontMetrics font = TextFit.FontOf(language);
        // One title label and the description line on show lend their boxes. The cards' texts are
        // only measured against them and never put into them, so the shop stays as it was.
        UiNode title = Node(game, "Title"), line = Node(game, "Description");
        foreach (CardSpec card in (CardSpec[])[.. ShopCatalogue.Starting, .. ShopCatalogue.FollowUps, .. ShopCatalogue.Ultimates])
        {
            // Zoom scales the letters and the box alike: at zoom 1.5 a scale of 2 becomes 3 and a
            // width of 200 becomes 300. The title is measured at the size ShopCards picks for it,
            // and a null result means that it fits.
            if (TextFit.Overflow(font, title.text!, card.title, title.pixelScale * title.zoom, title.rect.screenSize.x * title.zoom, title.rect.screenSize.y * title.zoom, out _, ShopCards.TitleSize(card.title)) is { } why)
            {
                problems.Add($"the shop: the title of {card.type} runs out of its box: {why}");
            }

            // The line joins title and description through the language's own format, so the whole
            // is measured: a description that fits alone may not fit behind its title.
            string said = Texts.Format("card.line", card.title, card.description);
            if (TextFit.Overflow(font, line.text!, said, line.pixelScale * line.zoom, line.rect.screenSize.x * line.zoom, line.rect.screenSize.y * line.zoom, out _) is { } also)
            {
                problems.Add($"the shop: the description of {card.type} runs out of its box: {also}");
            }
        }
    }

    private static UiNode Node(GamePlay game, string name)
    {
        // Takes the first label of that name that can be seen. Labels faded to an alpha of 0.01 or
        // less are passed over, as more than one may share a name.
        foreach (UiNode n in game.world.Ui.nodes)
        {
            if (n.text is not null && n.entity.name == name && n.alpha > 0.01f)
            {
                return n;
            }
        }

        // Lists every label with its alpha, so a failure tells a label that is missing from one
        // that is only faded out.
        throw new InvalidOperationException("no label " + name + " on show: " + string.Join(", ", game.world.Ui.nodes.Where(n => n.text is not null).Select(n => n.entity.name + "=" + n.alpha)));
    }
}
