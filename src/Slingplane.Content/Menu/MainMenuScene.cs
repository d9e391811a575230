/*
 * Registers the main menu with the scene manager and builds it entirely in code, down to the yard
 * behind it. BuildMainMenu creates the scene switcher and the DeleteSaveDataPrompt first, because
 * the panel builders hang their buttons on those two. Each panel builder then stores the groups,
 * texts and pictures it makes on the prompt, which is thus the state the play, resume, start-over
 * and erase panels share. Building order is also stacking order: a panel built later opens over
 * the earlier ones. Reflow comes last, since it finds the finished groups by entity name and hands
 * them to MenuReflow, which does the actual placing.
 */
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The main menu: the title, then on the left the play button with its resume panel, the sound levels,
/// full screen, quit and erasing the save (behind a confirmation); the right half holds the cosmetics
/// menu ("SkinUI"); a little 3D yard plays behind.
/// </summary>
public static partial class GameScenes
{
    static partial void RegisterMenu(SceneManager scenes) => scenes.Register(MainMenu, "MainMenu", _ => BuildMainMenu());

    /// <summary>
    /// The steps depend on each other: the yard gives the frog's stand that the cosmetics menu and
    /// the layout take, MainPanel gives the buttons that the later panels are opened from, and the
    /// cosmetics menu gives the progress object that the records and the erase question need. A new
    /// panel has to be built before the call to Reflow, or the layout will not see it.
    /// </summary>
    internal static void BuildMainMenu()
    {
        Animator transition = ShellUi.AddTransition();

        var switcherEntity = new Entity("SceneSwitcher");
        SceneSwitcher switcher = ShellUi.AddSwitcher(switcherEntity, transition);
        DeleteSaveDataPrompt prompt = switcherEntity.AddComponent<DeleteSaveDataPrompt>();
        prompt.pressSFX = SoundBank.Get().UiPress;
        prompt.backSFX = SoundBank.Get().UiBack;
        // At least one entry, even with no level layouts: a count of 0 gives an array holding just
        // LevelKey(0), a count of 3 gives the keys for 0, 1 and 2. The code panel and the book are
        // handed this same array, so it must be filled before they are built.
        prompt.levelNames = new string[Math.Max(1, LevelLayout.All.Count)];
        for (int i = 0; i < prompt.levelNames.Length; i++)
        {
            prompt.levelNames[i] = CosmeticsCatalogue.LevelKey(i);
        }
        switcherEntity.AddComponent<AdjustWindow>();

        Transform frogStand = MenuDiorama.Build();

        var canvasEntity = new Entity("MenuCanvas");
        Canvas canvas = canvasEntity.AddComponent<Canvas>();
        canvas.minimumSize = ShellUi.MenuLayoutSize;
        Transform root = canvasEntity.transform;

        Entity title = ShellUi.Label("Title", root, "menu.title", 150f, TextAlign.MiddleCenter, UiStyle.Green);
        // The position only holds until the first layout: MenuReflow anchors title, tagline,
        // notice and main panel again and sets their scale. It passes on each group's own
        // sizeDelta, though, so the size given here is the one that lasts. To move one of these
        // groups, change Wide and Compact in MenuReflow; to resize it, change it here.
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -50f), new Vec2(860f, 180f));
        ShellUi.Bold(title, 7f);
        Entity tagline = ShellUi.Label("Tagline", root, "menu.tagline", 42f, TextAlign.MiddleCenter, Rgba.white);
        tagline.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -225f), new Vec2(860f, 60f));
        ShellUi.Bold(tagline, 3f);
        Entity notice = ShellUi.Label("SaveNotice", root, "menu.cannotSave", 36f, TextAlign.MiddleCenter, UiStyle.Danger);
        // Above the cosmetics panel, where no panel covers it.
        notice.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-60f, -40f), new Vec2(760f, 50f));
        ShellUi.Bold(notice, 3f);
        notice.AddComponent<SaveNotice>();

        var music = new Entity(SceneMusic.EntityName).AddComponent<SceneMusic>();
        music.sceneMusic = SoundBank.Get().MenuMusic;
        music.wind = SoundBank.Get().Wind;
        music.windVolume = 0.25f;

        // The settings, code and book buttons come back without listeners because the panels they
        // open do not exist yet; each is wired further down once its panel is built. The group
        // goes to the prompt, so that the menu can be switched off while the erase question is up.
        MainPanel(root, switcher, prompt, out CanvasGroup menu, out Button settingsButton, out Button codeButton, out Button bookButton);
        prompt.menuCg = menu;
        SkinMenuManager progress = Meta.CosmeticsMenu.Build(root, frogStand);
        // Built after the cosmetics menu because it takes its progress object, which leaves it the
        // later sibling. Taking over the cosmetics menu's index then swaps the two: with the
        // cosmetics at 4 and the records at 5, the records end at 4 and the cosmetics at 5.
        RecordsView records = Meta.RecordsPanel.Build(root, progress, switcher);

        // Under the cosmetics panel, whose achievement list opens over both.
        records.transform.SetSiblingIndex(progress.transform.GetSiblingIndex());
        ResumePanel(root, prompt);
        CodePanel(root, prompt, codeButton);
        StartOverPrompt(root, prompt);
        ErasePrompt(root, switcher, prompt, progress);

        BookView book = Meta.BookPanel.Build(root, switcher, prompt.levelNames);
        bookButton.onClick.AddListener(book.Open);

        // Last, so it opens over everything else on the menu.
        SettingsMenu settings = SettingsPanel.Build(root, switcher);
        settingsButton.onClick.AddListener(settings.Open);

        // Has to stay behind every panel built above: it looks groups up by name and walks the
        // canvas's children once, so a modal added after it would be neither placed nor shrunk to
        // fit.
        Reflow(canvas, root, frogStand);
    }

    /// <summary>The menu's groups, laid out anew for every canvas size (<see cref="MenuReflow"/>).</summary>
    private static void Reflow(Canvas canvas, Transform root, Transform frogStand)
    {
        // Nothing is placed yet at this point. The component lays out in its first late update
        // with a canvas size above zero, because the size it remembers starts at (-1, -1) and so
        // differs from any real one.
        MenuReflow reflow = canvas.entity.AddComponent<MenuReflow>();
        reflow.canvas = canvas;
        reflow.frog = frogStand;
        reflow.frogSize = MenuDiorama.FrogSize;
        // Found by the name MenuDiorama.Build gives it, so the yard must already stand. Without
        // the motion the layout could not pass on the frog's new resting size, and the breathing
        // would set the frog back to its old scale on the next update.
        reflow.motion = Entity.Find("MenuDiorama")?.GetComponent<MenuDioramaMotion>();
        // A path that matches nothing gives null, and MenuReflow skips null groups and counts
        // their width and height as 0. Renaming an entity therefore raises no error; the group
        // just drops out of the layout, so keep these names in step with the builders.
        UiRect? At(string path) => root.Find(path)?.GetComponent<UiRect>();
        reflow.title = At("Title");
        reflow.tagline = At("Tagline");
        reflow.notice = At("SaveNotice");
        reflow.mainPanel = At("MainPanel");
        reflow.records = At("RecordsPanel");
        reflow.cosmetics = At(SkinMenuManager.EntityName + "/CosmeticsPanel");
        reflow.spin = At(SkinMenuManager.EntityName + "/SpinButton");
        // The groups sit on the panels themselves, so folding hides the records or the cosmetics
        // alone. SPIN lies beside the cosmetics panel under the same parent and stays visible
        // while the records take the panel's place.
        reflow.recordsGroup = reflow.records?.entity.AddComponent<CanvasGroup>();
        reflow.cosmeticsGroup = reflow.cosmetics?.entity.AddComponent<CanvasGroup>();

        // BEST: the records, folded away at a large UI size, in place of the cosmetics; BACK brings them back.
        Entity fold = ShellUi.MakeButton("RecordsFoldButton", root, reflow.showRecords, UiStyle.Green, 40f);
        // Only the size matters here, as MenuReflow places the button when the records fold. The
        // height of 84 suits the 100 units kept free under the cosmetics: when height limits their
        // scale, the button stands from 10 to 94, just below them. A taller button needs a larger
        // FoldedLawn.
        fold.GetComponent<UiRect>()!.Anchor(Vec2.zero, Vec2.zero, new Vec2(170f, 84f));
        fold.GetComponent<Button>()!.onClick.AddListener(reflow.ToggleRecords);
        // Created last, the button would lie over every modal on the menu. Moving it to just after
        // the records puts it back among the main groups, beneath the panels that open over them.
        if (reflow.records is not null)
        {
            fold.transform.SetSiblingIndex(reflow.records.transform.GetSiblingIndex() + 1);
        }

        reflow.fold = fold.GetComponent<UiRect>();
        reflow.foldGroup = fold.AddComponent<CanvasGroup>();
        reflow.foldGroup.Show(false);
        reflow.foldLabel = fold.GetComponentInChildren<Text>();
        // Looks at the canvas's children and at their children, so a modal directly on the canvas
        // or one level inside another group is found; one nested deeper is not and would keep its
        // full size.
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            AddBox(reflow, child);
            for (int k = 0; k < child.childCount; k++)
            {
                AddBox(reflow, child.GetChild(k));
            }
        }
    }

    // Every modal's box (the modal's only child named after it) shrinks to fit the canvas.
    private static void AddBox(MenuReflow reflow, Transform modal)
    {
        // Anything without a child of that name is no modal and is passed over. MenuReflow scales
        // each box by the tighter side, leaving 30 units around it: the resume box of 1060 x 700
        // on a 1280 x 720 canvas gets min(1220 / 1060, 660 / 700), about 0.94.
        if (modal.Find(modal.entity.name + "Box")?.GetComponent<UiRect>() is UiRect box)
        {
            reflow.boxes.Add(box);
        }
    }

    /// <summary>
    /// Follows from the rows below, measured from the panel's top: play 40 to 205, settings and
    /// book 235 to 340, quit 365 to 470, code and erase 505 to 565, then 35 to spare. MenuReflow
    /// reads this height to find the lawn under the panel, so a new row also takes room from the
    /// frog.
    /// </summary>
    private const float MainPanelHeight = 600f;

    private static void MainPanel(Transform root, SceneSwitcher switcher, DeleteSaveDataPrompt prompt, out CanvasGroup group, out Button settingsButton, out Button codeButton, out Button bookButton)
    {
        Entity panel = ShellUi.Element("MainPanel", root);
        // As tall as its buttons need; MenuReflow places it.
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(110f, -80f), new Vec2(640f, MainPanelHeight));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 48f, outline: 8f, shadow: 18f);
        group = panel.AddComponent<CanvasGroup>();

        Entity play = ShellUi.MakeButton("PlayButton", panel.transform, "menu.play", UiStyle.Green, 112f);
        play.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(540f, 165f));
        play.GetComponent<Image>()!.cornerRadius = 48f;
        play.GetComponentInChildren<Outline>()!.effectDistance = new Vec2(6f, 6f);
        // PLAY goes to the prompt rather than straight to a level; none of these builders opens
        // the resume panel, they only fill and close it.
        play.GetComponent<Button>()!.onClick.AddListener(prompt.PlayButton);
        play.GetComponent<Button>()!.autoFocus = true;

        Entity settings = ShellUi.MakeButton("SettingsButton", panel.transform, "common.settings", UiStyle.Sky, 50f);
        // Two buttons of 265 centred 137.5 either side of the middle span -270 to -5 and 5 to 270,
        // which lines their outer edges up with the 540 wide play and quit buttons.
        settings.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-137.5f, -235f), new Vec2(265f, 105f));
        settings.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        settings.GetComponentInChildren<Outline>()!.enabled = false;
        settingsButton = settings.GetComponent<Button>()!;

        // The player's book: the collection of cards and cosmetics, the run history and the lifetime statistics.
        Entity book = ShellUi.MakeButton("BookButton", panel.transform, "menu.book", UiStyle.Sky, 50f);
        book.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(137.5f, -235f), new Vec2(265f, 105f));
        book.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        book.GetComponentInChildren<Outline>()!.enabled = false;
        bookButton = book.GetComponent<Button>()!;

        Entity quit = ShellUi.MakeButton("QuitButton", panel.transform, "menu.quit", UiStyle.Danger, 50f);
        quit.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -365f), new Vec2(540f, 105f));
        quit.GetComponent<Button>()!.onClick.AddListener(switcher.ExitGame);

        // A run from a code someone shared, beside erasing; both quieter than the rest.
        Entity code = ShellUi.MakeButton("CodeButton", panel.transform, "menu.code", UiStyle.Sky, 32f);
        code.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-135f, -505f), new Vec2(250f, 60f));
        code.GetComponent<Image>()!.cornerRadius = 24f;
        code.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        code.GetComponentInChildren<Outline>()!.enabled = false;
        codeButton = code.GetComponent<Button>()!;

        // It only opens the question, and the question says what would go.
        Entity erase = ShellUi.MakeButton("EraseSaveButton", panel.transform, "menu.eraseSave", UiStyle.Ink, 32f);
        erase.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(135f, -505f), new Vec2(250f, 60f));
        erase.GetComponent<Image>()!.cornerRadius = 24f;
        // A pair with the next listener, and KEEP on the erase question makes the same two calls
        // with the values turned round. Change both ends together, or the menu and the question
        // get out of step.
        erase.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleMenu(false));
        erase.GetComponent<Button>()!.onClick.AddListener(() => prompt.TogglePrompt(true));
    }

    /// <summary>
    /// Asked before a new game throws the saved run away (the resume panel's NEW GAME): start over, or back
    /// to the resume panel.
    /// </summary>
    private static void StartOverPrompt(Transform root, DeleteSaveDataPrompt prompt)
    {
        Entity modal = ShellUi.Modal("StartOverPrompt", root, new Vec2(900f, 460f), out Entity box);
        prompt.ignoreCg = modal.GetComponent<CanvasGroup>();
        Question(box, "StartOver", "startOver.title", "startOver.body");

        Entity yes = ShellUi.MakeButton("StartOverButton", box.transform, "menu.startOver", UiStyle.Danger, 50f);
        yes.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-200f, 50f), new Vec2(360f, 115f));
        // The only way from the resume panel to a new game: NEW GAME merely opens this question,
        // while RESUME calls PlayLoad.
        yes.GetComponent<Button>()!.onClick.AddListener(prompt.Play);

        Entity back = ShellUi.MakeButton("StartOverBackButton", box.transform, "common.back", UiStyle.Green, 50f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(200f, 50f), new Vec2(360f, 115f));
        back.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleIgnorePrompt(false));
        back.GetComponent<Button>()!.isCancel = true;
    }

    /// <summary>PLAY A CODE: a field for a shared run's code, the level it opens, START and BACK.</summary>
    private static void CodePanel(Transform root, DeleteSaveDataPrompt prompt, Button open)
    {
        Entity modal = ShellUi.Modal("CodePanel", root, new Vec2(900f, 560f), out Entity box);
        CodeEntry entry = modal.AddComponent<CodeEntry>();
        entry.panel = modal.GetComponent<CanvasGroup>();
        entry.prompt = prompt;
        entry.levelNames = prompt.levelNames;
        open.onClick.AddListener(entry.Open);

        Entity heading = ShellUi.Label("CodeTitle", box.transform, "menu.code", 70f, TextAlign.MiddleCenter, UiStyle.Green);
        heading.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -35f), new Vec2(860f, 100f));
        ShellUi.Bold(heading);

        Entity well = ShellUi.Element("CodeField", box.transform);
        well.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -150f), new Vec2(560f, 100f));
        well.AddComponent<Image>().Panel(Rgba.white, radius: 24f, outline: 5f, shadow: 0f);
        Entity typed = ShellUi.Label("CodeText", well.transform, "", 60f, TextAlign.MiddleCenter, UiStyle.Ink);
        typed.GetComponent<UiRect>()!.Stretch(8f);
        TextField field = well.AddComponent<TextField>();
        field.label = typed.GetComponent<Text>();
        // The length and the cleaning of typed text both come from RunCode, so a change to the
        // code's format belongs there; the placeholder is written out by hand and must be changed
        // with it.
        field.maxLength = RunCode.ShownLength;
        field.keep = RunCode.Clean;
        field.placeholder = "XXXX-XXXX";
        // Submitting the field and pressing START run the same method, so a check put in
        // entry.Play covers both.
        field.onSubmit.AddListener(entry.Play);
        entry.field = field;

        Entity status = ShellUi.Label("CodeStatus", box.transform, "code.hint", 40f, TextAlign.MiddleCenter, UiStyle.Ink);
        status.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -265f), new Vec2(860f, 70f));
        entry.status = status.GetComponent<Text>();

        Entity start = ShellUi.MakeButton("CodeStartButton", box.transform, "code.start", UiStyle.Green, 50f);
        start.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(200f, 50f), new Vec2(360f, 115f));
        start.GetComponent<Button>()!.onClick.AddListener(entry.Play);
        start.GetComponent<Button>()!.autoFocus = true;

        Entity back = ShellUi.MakeButton("CodeBackButton", box.transform, "common.back", UiStyle.Danger, 50f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-200f, 50f), new Vec2(360f, 115f));
        back.GetComponent<Button>()!.onClick.AddListener(entry.Close);
        back.GetComponent<Button>()!.isCancel = true;
    }

    /// <summary>Erasing everything asks first; erasing reloads the menu so it shows the fresh start.</summary>
    private static void ErasePrompt(Transform root, SceneSwitcher switcher, DeleteSaveDataPrompt prompt, SkinMenuManager progress)
    {
        Entity modal = ShellUi.Modal("ErasePrompt", root, new Vec2(1000f, 500f), out Entity box);
        prompt.cg = modal.GetComponent<CanvasGroup>();
        Question(box, "Erase", "erase.title", "erase.body");

        Entity erase = ShellUi.MakeButton("EraseButton", box.transform, "erase.erase", UiStyle.Danger, 54f);
        erase.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-210f, 50f), new Vec2(360f, 115f));
        // Erasing is registered before the reload because the rebuilt menu reads the progress
        // again; the other way round it could still show the old save.
        erase.GetComponent<Button>()!.onClick.AddListener(progress.DeleteSave);
        erase.GetComponent<Button>()!.onClick.AddListener(switcher.RefreshScene);

        Entity keep = ShellUi.MakeButton("KeepButton", box.transform, "erase.keep", UiStyle.Green, 54f);
        keep.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(210f, 50f), new Vec2(360f, 115f));
        keep.GetComponent<Button>()!.onClick.AddListener(() => prompt.TogglePrompt(false));
        keep.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleMenu(true));
        // KEEP is both the cancel button and the focused one, so neither Escape nor a hasty
        // confirm erases anything.
        keep.GetComponent<Button>()!.isCancel = true;
        keep.GetComponent<Button>()!.autoFocus = true;
    }

    /// <summary>
    /// Heading and text for both yes-or-no questions, sized for the smaller of them. The text ends
    /// 270 below the top, and in the 460 high start-over box the buttons begin at 460 - 50 - 115 =
    /// 295, so a lower box or a longer text would soon run into them.
    /// </summary>
    private static void Question(Entity box, string name, string title, string body)
    {
        Entity heading = ShellUi.Label(name + "Title", box.transform, title, 70f, TextAlign.MiddleCenter, UiStyle.Danger);
        heading.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -35f), new Vec2(880f, 100f));
        ShellUi.Bold(heading);
        Entity text = ShellUi.Label(name + "Body", box.transform, body, 40f, TextAlign.MiddleCenter, UiStyle.Ink);
        text.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -140f), new Vec2(860f, 130f));
    }

    /// <summary>The resume panel: the saved level's picture, name and wave, resume or start over.</summary>
    private static void ResumePanel(Transform root, DeleteSaveDataPrompt prompt)
    {
        Entity modal = ShellUi.Modal("ResumePanel", root, new Vec2(1060f, 700f), out Entity box);
        prompt.loadCg = modal.GetComponent<CanvasGroup>();

        Entity heading = ShellUi.Label("ResumeTitle", box.transform, "resume.title", 70f, TextAlign.MiddleCenter, UiStyle.Green);
        heading.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(900f, 100f));
        ShellUi.Bold(heading);

        Entity frame = ShellUi.Element("LevelFrame", box.transform);
        // The picture is inset by 8 on each side, which leaves it 480 x 300 inside this frame.
        frame.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(70f, 30f), new Vec2(496f, 316f));
        frame.AddComponent<Image>().Panel(UiStyle.Ink, radius: 22f, outline: 0f, shadow: 12f);
        Entity picture = ShellUi.Element("LevelImage", frame.transform);
        picture.GetComponent<UiRect>()!.Stretch(8f);
        Image levelImage = picture.AddComponent<Image>();
        levelImage.raycastTarget = false;
        prompt.levelImages = LevelPictures.All();
        // Needs at least one picture, as the first is shown from the start; an empty set would
        // fail here while the menu is being built. The prompt keeps the whole set to pick the
        // saved level's picture from.
        levelImage.sprite = prompt.levelImages[0];
        prompt.levelImage = levelImage;

        Entity level = ShellUi.Label("LevelText", box.transform, "level.0", 80f, TextAlign.MiddleLeft, UiStyle.Accent);
        // The three texts hang from the box's right edge and start at 1060 - 40 - 400 = 620, clear
        // of the frame, which ends at 566. Widening either column by more than 54 makes them
        // overlap.
        level.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, 100f), new Vec2(400f, 110f));
        ShellUi.Bold(level);
        prompt.levelText = level.GetComponent<Text>();

        Entity wave = ShellUi.Label("WaveText", box.transform, "Wave 1", 62f, TextAlign.MiddleLeft, UiStyle.Ink);
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, -5f), new Vec2(400f, 90f));
        prompt.waveText = wave.GetComponent<Text>();

        Entity kind = ShellUi.Label("RunKindText", box.transform, "", 40f, TextAlign.MiddleLeft, UiStyle.Danger);
        kind.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, -90f), new Vec2(400f, 60f));
        ShellUi.Bold(kind);
        prompt.runKindText = kind.GetComponent<Text>();

        Entity resume = ShellUi.MakeButton("ResumeButton", box.transform, "common.resume", UiStyle.Green, 58f);
        resume.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(230f, 55f), new Vec2(420f, 130f));
        resume.GetComponent<Button>()!.onClick.AddListener(prompt.PlayLoad);
        resume.GetComponent<Button>()!.autoFocus = true;

        Entity fresh = ShellUi.MakeButton("NewGameButton", box.transform, "resume.newGame", UiStyle.Accent, 58f);
        fresh.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-230f, 55f), new Vec2(420f, 130f));
        fresh.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleIgnorePrompt(true));

        Entity close = ShellUi.MakeButton("CloseButton", box.transform, "common.close", UiStyle.Danger, 54f);
        // The positive offsets push the button 30 units out over the box's corner, and a radius of
        // half its size makes it round.
        close.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(30f, 30f), new Vec2(100f, 100f));
        close.GetComponent<Image>()!.cornerRadius = 50f;
        close.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleLoadPrompt(false));
        close.GetComponent<Button>()!.isCancel = true;
    }
}
