using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The settings panel, the same in the main menu and in a level's pause panel: a hidden modal with the
/// LANGUAGE in the top right corner, the sound sliders and the display choices on the left, the background and comfort choices on the right,
/// and CONTROLS (the controls page), DEFAULTS and BACK at the bottom. Each choice is a caption with a button that reads its value; a
/// press steps to the next value. It fits a 1280 x 720 window at the largest UI size.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    private static readonly Vec2 Size = new(1220f, 680f);
    private const float RowHeight = 84f;
    private const float CaptionWidth = 330f;
    private static readonly Vec2 ValueSize = new(230f, 68f);

    // The bottom row: CONTROLS, ASSISTS, MOTION, DEFAULTS, BACK, evenly across the panel.
    private static readonly Vec2 BottomButton = new(216f, 96f);

    private static float BottomRow(int slot) => (slot - 2) * 238f;
    private const float ColumnWidth = CaptionWidth + 240f;

    /// <summary>Builds the panel under a canvas; its controls are named after the settings ("VSync", "FrameCap", ...).</summary>
    public static SettingsMenu Build(Transform canvas, SceneSwitcher switcher)
    {
        SoundBank sounds = SoundBank.Get();
        Entity modal = ShellUi.Modal(Name, canvas, Size, out Entity box);
        SettingsMenu menu = modal.AddComponent<SettingsMenu>();
        menu.panel = modal.GetComponent<CanvasGroup>();
        menu.pressSFX = sounds.UiPress;
        menu.backSFX = sounds.UiBack;

        Entity title = ShellUi.Label("SettingsTitle", box.transform, "common.settings", 76f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -22f), new Vec2(700f, 96f));
        ShellUi.Bold(title);

        Entity left = Column("SettingsDisplay", box.transform, -1);
        menu.sound = SoundSliders.Build("SettingsSound", left.transform);
        menu.sound.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(0f, 0f), new Vec2(ColumnWidth, SoundSliders.Size.y));
        float top = -SoundSliders.Size.y - 10f;
        menu.displayModeText = Row(left, "DisplayMode", "settings.display", top, switcher.FullscreenToggle);
        menu.displayModeText.GetComponentInParent<Button>()!.onClick.AddListener(menu.Refresh);
        menu.vSyncText = Row(left, "VSync", "settings.vsync", top - RowHeight, menu.ToggleVSync);
        menu.frameCapText = Row(left, "FrameCap", "settings.frameCap", top - (2 * RowHeight), menu.NextFrameCap);

        Entity right = Column("SettingsComfort", box.transform, 1);
        menu.pauseUnfocusedText = Row(right, "PauseUnfocused", "settings.pauseUnfocused", 0f, menu.TogglePauseUnfocused);
        menu.backgroundText = Row(right, "BackgroundRate", "settings.slowInBackground", -RowHeight, menu.ToggleBackgroundRate);
        menu.shakeText = Row(right, "ScreenShake", "settings.screenShake", -2 * RowHeight, menu.ToggleScreenShake);
        menu.flashesText = Row(right, "Flashes", "settings.flashes", -3 * RowHeight, menu.ToggleFlashes);
        menu.uiScaleText = Row(right, "UiScale", "settings.uiSize", -4 * RowHeight, menu.NextUiScale);

        Entity defaults = ShellUi.MakeButton("Defaults", box.transform, "common.defaults", UiStyle.Accent, 36f);
        defaults.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(BottomRow(3), 34f), BottomButton);
        defaults.GetComponent<Button>()!.onClick.AddListener(menu.Defaults);

        Entity back = ShellUi.MakeButton("SettingsBack", box.transform, "common.back", UiStyle.Green, 44f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(BottomRow(4), 34f), BottomButton);
        Button backButton = back.GetComponent<Button>()!;
        backButton.onClick.AddListener(menu.Close);
        backButton.isCancel = true;
        ShellUi.AddHint(back, Key.Escape, "ESC", PadButton.East, "B", shortcut: false);

        // Pages of their own, each opened by a button on the bottom row beside DEFAULTS and BACK, over this panel.
        ControlsMenu controls = ControlsPanel.Build(canvas);
        Entity openControls = ShellUi.MakeButton("OpenControls", box.transform, "controls.title", UiStyle.Sky, 32f);
        openControls.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(BottomRow(0), 34f), BottomButton);
        openControls.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        openControls.GetComponentInChildren<Outline>()!.enabled = false;
        openControls.GetComponent<Button>()!.onClick.AddListener(controls.Open);

        menu.assists = AssistsPanel.Build(canvas);
        Entity assists = AssistsPanel.OpenButton("Assists", box.transform, menu.assists, 30f);
        assists.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(BottomRow(1), 34f), BottomButton);
        menu.assists.summaryText = assists.GetComponentInChildren<Text>();

        MotionPanel.Build(canvas, box.transform, BottomRow(2), BottomButton);

        // The language in the top right corner beside the title, named in itself, stepping through the languages the
        // tables hold; built last so that the page's first focus stays where it was.
        Entity languageCaption = ShellUi.Label("LanguageCaption", box.transform, "settings.language", 30.5f, TextAlign.MiddleCenter, UiStyle.Ink);
        languageCaption.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-30f, -16f), new Vec2(ValueSize.x, 42f));
        Entity language = ShellUi.MakeButton("Language", box.transform, "", UiStyle.Sky, 34f);
        language.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-30f, -60f), new Vec2(ValueSize.x, 62f));
        language.GetComponent<Image>()!.cornerRadius = 24f;
        language.GetComponent<Button>()!.onClick.AddListener(menu.NextLanguage);
        menu.languageText = language.GetComponentInChildren<Text>();
        menu.languageText!.color = UiStyle.Ink;
        menu.languageText.GetComponent<Outline>()!.enabled = false;
        return menu;
    }

    /// <summary>A column of rows on one side of the panel, below the title.</summary>
    private static Entity Column(string name, Transform box, int side)
    {
        Entity column = ShellUi.Element(name, box);
        column.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(side * (ColumnWidth * 0.5f + 15f), -130f), new Vec2(ColumnWidth, 5 * RowHeight));
        return column;
    }

    private static Text Row(Entity column, string name, string caption, float top, Action press)
    {
        Entity label = ShellUi.Label(name + "Caption", column.transform, caption, 34f, TextAlign.MiddleLeft, UiStyle.Ink);
        label.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(10f, top), new Vec2(CaptionWidth, RowHeight));

        Entity value = ShellUi.MakeButton(name, column.transform, "", UiStyle.Sky, 34f);
        value.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(0f, top - ((RowHeight - ValueSize.y) * 0.5f)), ValueSize);
        value.GetComponent<Image>()!.cornerRadius = 24f;
        value.GetComponent<Button>()!.onClick.AddListener(press);
        Text text = value.GetComponentInChildren<Text>()!;
        text.color = UiStyle.Ink;
        text.GetComponent<Outline>()!.enabled = false;
        return text;
    }
}
