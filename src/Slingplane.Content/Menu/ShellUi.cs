using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>What <see cref="ShellUi.AddLevelShell"/> puts into a level: the scene switcher, the pause menu and the fade.</summary>
public sealed record LevelShell(SceneSwitcher switcher, PauseMenu pause, Animator transition);

/// <summary>
/// The pieces of UI around play that every scene shares: the transition fade, the pause button and
/// panel of a level, and the chunky buttons, labels and panels they are made of.
/// </summary>
public static class ShellUi
{
    /// <summary>The fade draws over every other canvas.</summary>
    public const int TransitionSortingOrder = 1000;

    /// <summary>The pause panel sits above the level's HUD and shop, below the fade.</summary>
    public const int PauseSortingOrder = 500;

    private const float PauseButtonTop = 28f;
    private const float PauseButtonSize = 104f;

    /// <summary>
    /// How far from the left edge a level's pause button ends: the HUD's figures start right of it. It sits in
    /// the top left corner, where no level's belts run (the far ends of the middle belts reach the top centre).
    /// </summary>
    public const float PauseButtonRight = PauseButtonTop + PauseButtonSize;

    /// <summary>The save prompt opens from the pause panel's MENU, so it sits just above it.</summary>
    public const int SavePromptSortingOrder = 510;

    public const float FadeInSeconds = 0.45f;

    // The smallest canvas, in canvas units, each kind of screen is laid out to fit (Canvas.minimumSize): the UI
    // grows with the player's UI size until the window holds no more than this, and shrinks below it in small windows.

    /// <summary>The main menu, in its compact layout (MenuReflow): the main panel at full size, the rest beside it.</summary>
    public static readonly Vec2 MenuLayoutSize = new(1400f, 810f);

    /// <summary>
    /// Every canvas of a level (HUD, plane slots, shop, end screen, pause and settings, save prompt, tutorial, replay
    /// bar, achievement pop-ups): one size for all, so they scale together, the HUD's figures stay beside the pause
    /// button and a pop-up above the shop's title.
    /// </summary>
    public static readonly Vec2 LevelLayoutSize = new(1280f, 720f);

    private static readonly Rgba FadeColor = UiStyle.Ink;

    /// <summary>
    /// Opens the scene by fading in from the ink colour, then waits; the "Start" trigger fades out again
    /// over the second before the scene changes.
    /// </summary>
    public static AnimatorController TransitionController()
    {
        var c = new AnimatorController().AddTrigger(SceneSwitcher.StartTrigger);
        AnimState fadeIn = c.AddState(SceneSwitcher.FadeInState, FadeInSeconds);
        fadeIn.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 1f).Key(FadeInSeconds, 0f);
        AnimState idle = c.AddState(SceneSwitcher.IdleState);
        idle.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f);
        AnimState fadeOut = c.AddState("FadeOut", SceneSwitcher.TransitionSeconds);
        fadeOut.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f).Key(SceneSwitcher.TransitionSeconds * 0.85f, 1f);
        c.AddTransition(fadeIn, idle, 0f).AfterExitTime(1f);
        c.AddTransition(null, fadeOut, 0f).When(SceneSwitcher.StartTrigger);
        return c;
    }

    /// <summary>A full-screen fade on its own canvas above everything; it never catches the pointer.</summary>
    public static Animator AddTransition()
    {
        var canvasEntity = new Entity("TransitionCanvas");
        canvasEntity.AddComponent<Canvas>().sortingOrder = TransitionSortingOrder;
        Entity fade = Element("Transition", canvasEntity.transform);
        fade.GetComponent<UiRect>()!.Stretch();
        Image image = fade.AddComponent<Image>();
        image.color = FadeColor;
        image.raycastTarget = false;
        CanvasGroup group = fade.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        Animator animator = fade.AddComponent<Animator>();
        animator.controller = TransitionController();
        return animator;
    }

    /// <summary>
    /// Adds what a level needs around play: the "SceneSwitcher" entity with the transition fade, a pause
    /// button at the top of the screen, and the pause panel with resume, menu and the sound levels (Escape
    /// pauses too). With a run to leave, the panel's MENU asks first whether to keep the run (the save prompt);
    /// without one it goes straight to the menu.
    /// </summary>
    public static LevelShell AddLevelShell(SpawnController? run = null)
    {
        Animator transition = AddTransition();
        var switcherEntity = new Entity("SceneSwitcher");
        SceneSwitcher switcher = AddSwitcher(switcherEntity, transition);

        var canvasEntity = new Entity("PauseCanvas");
        Canvas pauseCanvas = canvasEntity.AddComponent<Canvas>();
        pauseCanvas.sortingOrder = PauseSortingOrder;
        pauseCanvas.minimumSize = LevelLayoutSize;
        PauseMenu pause = canvasEntity.AddComponent<PauseMenu>();
        pause.pressSFX = SoundBank.Get().UiPress;

        Entity pauseButton = MakeButton("PauseButton", canvasEntity.transform, "pause.button", UiStyle.Panel, 48f);
        pauseButton.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(PauseButtonTop, -PauseButtonTop), new Vec2(PauseButtonSize, PauseButtonSize));
        pauseButton.GetComponent<Image>()!.cornerRadius = 52f;
        pauseButton.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        pauseButton.GetComponentInChildren<Outline>()!.enabled = false;
        pauseButton.GetComponent<Button>()!.onClick.AddListener(pause.Pause);
        pause.pauseButton = pauseButton.AddComponent<CanvasGroup>();

        // The cap on the corner cannot stand higher at the top of the screen: the sign sits a little low instead.
        AddHint(pauseButton, ControlAction.Pause, shortcut: false);
        pauseButton.GetComponentInChildren<Text>()!.GetComponent<UiRect>()!.anchoredPosition = new Vec2(0f, -8f);

        Entity panelRoot = Modal("PausePanel", canvasEntity.transform, new Vec2(720f, 760f), out Entity panel);
        Entity title = Label("PausedTitle", panel.transform, "pause.title", 96f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -45f), new Vec2(640f, 130f));
        Bold(title);

        Entity resume = MakeButton("ResumeButton", panel.transform, "common.resume", UiStyle.Green, 58f);
        resume.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -200f), new Vec2(440f, 120f));
        resume.GetComponent<Button>()!.onClick.AddListener(pause.Pause);
        resume.GetComponent<Button>()!.isCancel = true;
        resume.GetComponent<Button>()!.autoFocus = true;
        // Higher on the corner than the usual cap, clear of a longer language's accented capitals.
        AddHint(resume, Key.Escape, "ESC", PadButton.East, "B", shortcut: false, lift: 14f);
        Entity menu = MakeButton("MenuButton", panel.transform, "common.menu", UiStyle.Accent, 58f);
        menu.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -345f), new Vec2(440f, 120f));
        if (run is null)
        {
            menu.GetComponent<Button>()!.onClick.AddListener(switcher.GoToMenu);
        }
        else
        {
            Levels.SavePrompt.Build(run, switcher, pause);
            menu.GetComponent<Button>()!.onClick.AddListener(() => run.ToggleSaveUI(true));
        }

        // Settings open over the pause panel, on the same canvas.
        SettingsMenu settings = SettingsPanel.Build(canvasEntity.transform, switcher);
        pause.settings = settings;
        Entity open = MakeButton("SettingsButton", panel.transform, "common.settings", UiStyle.Sky, 50f);
        open.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -490f), new Vec2(440f, 105f));
        open.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        open.GetComponentInChildren<Outline>()!.enabled = false;
        open.GetComponent<Button>()!.onClick.AddListener(settings.Open);
        pause.assists = settings.assists;
        if (settings.assists is not null)
        {
            Entity assists = AssistsPanel.OpenButton("PauseAssists", panel.transform, settings.assists, 50f);
            assists.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -615f), new Vec2(440f, 105f));
        }

        pause.backButton = panelRoot.GetComponent<CanvasGroup>();
        pause.backButton!.Show(false);
        return new LevelShell(switcher, pause, transition);
    }

    /// <summary>
    /// A small key cap on a button's top-right corner naming its key or pad button for whichever device
    /// was used last (hidden for the pointer). With <paramref name="shortcut"/> the key and pad button also
    /// press the button whenever a press could reach it; without, the hint names what some other part of
    /// the game already does with them (back, pause).
    /// </summary>
    internal static void AddHint(Entity button, Key key, string keyGlyph, PadButton pad, string padGlyph, bool shortcut = true, float lift = 0f)
    {
        if (shortcut)
        {
            Button b = button.GetComponent<Button>()!;
            b.shortcutKey = key;
            b.shortcutPad = pad;
        }

        Entity cap = Element(button.name + "Hint", button.transform);
        cap.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(18f, 22f + lift), new Vec2(ActionHint.CapWidth(keyGlyph, padGlyph), 48f));
        Image back = cap.AddComponent<Image>().Panel(UiStyle.Ink, radius: 14f, outline: 3f, shadow: 4f);
        back.outlineColor = Rgba.white;
        back.raycastTarget = false;
        Text text = cap.AddComponent<Text>();
        text.fontSize = 30f;
        text.alignment = TextAlign.MiddleCenter;
        text.color = Rgba.white;
        DeviceHint hint = cap.AddComponent<DeviceHint>();
        hint.keyboard = keyGlyph;
        hint.gamepad = padGlyph;
    }

    /// <summary>
    /// A key cap that names the keys and pad button the player bound to an action (as they stand when built,
    /// and again whenever they change); with <paramref name="shortcut"/> they also press the button.
    /// </summary>
    internal static void AddHint(Entity button, ControlAction action, bool shortcut = true, float lift = 0f)
    {
        ControlProfile p = ControlSettings.active;
        AddHint(button, Key.None, ControlNames.Keys(p, action), PadButton.None, ControlNames.Of(p.PadOf(action)), shortcut: false, lift);
        ActionHint hint = button.transform.Find(button.name + "Hint")!.entity.AddComponent<ActionHint>();
        hint.action = action;
        hint.shortcut = shortcut;
        hint.button = button.GetComponent<Button>();
        if (shortcut)
        {
            // Pressable from the first frame, before the hint's own step runs.
            hint.button!.shortcutKey = p.KeyOf(action, 0);
            hint.button.shortcutAltKey = p.KeyOf(action, 1);
            hint.button.shortcutPad = p.PadOf(action);
        }
    }

    /// <summary>A scene switcher with the game's start and leave sounds, playing the given fade.</summary>
    internal static SceneSwitcher AddSwitcher(Entity entity, Animator transition)
    {
        SceneSwitcher switcher = entity.AddComponent<SceneSwitcher>();
        switcher.transition = transition;
        switcher.goSFX = SoundBank.Get().LevelStart;
        switcher.endSFX = SoundBank.Get().LevelEnd;
        return switcher;
    }

    /// <summary>A hidden full-screen group: a translucent backdrop that catches the pointer and a chunky panel in the middle.</summary>
    internal static Entity Modal(string name, Transform parent, Vec2 size, out Entity panel)
    {
        Entity root = Element(name, parent);
        root.GetComponent<UiRect>()!.Stretch();
        root.AddComponent<Image>().color = UiStyle.Backdrop;
        root.AddComponent<CanvasGroup>().Show(false);
        panel = Element(name + "Box", root.transform);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, size);
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 44f, outline: 8f, shadow: 18f);
        panel.AddComponent<CanvasFit>();
        return root;
    }

    internal static Entity Element(string name, Transform parent)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.AddComponent<UiRect>();
        return e;
    }

    /// <summary>An empty element anchored and pivoted at <paramref name="anchor"/>, at <paramref name="at"/>, of <paramref name="size"/>.</summary>
    internal static Entity Element(string name, Transform parent, Vec2 anchor, Vec2 at, Vec2 size)
    {
        Entity e = Element(name, parent);
        e.GetComponent<UiRect>()!.Anchor(anchor, at, size);
        return e;
    }

    /// <summary>A centred label placed like <see cref="Element(string, Transform, Vec2, Vec2, Vec2)"/>.</summary>
    internal static Entity Label(string name, Transform parent, string text, float size, Rgba color, Vec2 anchor, Vec2 at, Vec2 box)
    {
        Entity e = Label(name, parent, text, size, TextAlign.MiddleCenter, color);
        e.GetComponent<UiRect>()!.Anchor(anchor, at, box);
        return e;
    }

    /// <summary>
    /// A label showing <paramref name="text"/>: a key of the string tables ("menu.play", bound so that it follows
    /// the language), or else a text shown as it is (figures, symbols, or empty for code to fill).
    /// </summary>
    internal static Entity Label(string name, Transform parent, string text, float size, TextAlign align, Rgba color)
    {
        Entity e = Element(name, parent);
        Text t = e.AddComponent<Text>();
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        if (Texts.IsKey(text))
        {
            LocalText.Bind(e, text);
        }
        else
        {
            t.text = text;
        }

        return e;
    }

    /// <summary>Big bold display lettering: an ink outline and a drop shadow (one point deeper than the outline unless given).</summary>
    internal static void Bold(Entity label, float outline = 5f, float? drop = null)
    {
        label.AddComponent<Outline>().effectDistance = new Vec2(outline, outline);
        label.GetComponent<Text>()!.shadowOffset = new Vec2(0f, -(drop ?? outline + 1f));
    }

    /// <summary>A rounded, outlined button with a white caption (a key of the string tables, as for <see cref="Label(string, Transform, string, float, TextAlign, Rgba)"/>); place it with its <see cref="UiRect"/>.</summary>
    internal static Entity MakeButton(string name, Transform parent, string caption, Rgba color, float fontSize)
    {
        Entity e = Element(name, parent);
        e.AddComponent<Image>().Panel(color, radius: 32f, outline: 7f, shadow: 10f);
        e.AddComponent<Button>();
        e.AddComponent<ButtonSound>().buttonSFX = SoundBank.Get().UiHovers;
        Entity label = Label(name + "Label", e.transform, caption, fontSize, TextAlign.MiddleCenter, Rgba.white);
        label.GetComponent<UiRect>()!.Stretch();
        label.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);
        return e;
    }
}
