using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The assists page: a hidden modal over the settings panel (and the pause panel) with four choices, each a
/// caption and a button that reads its value (a press steps it), a note on records and on the run open now,
/// and DEFAULTS and BACK. It fits a 1280 x 720 window at the largest UI size.
/// </summary>
public static class AssistsPanel
{
    public const string Name = "AssistsPanel";

    private static readonly Vec2 Size = new(1000f, 680f);
    private const float RowHeight = 80f;
    private const float CaptionWidth = 520f;
    private static readonly Vec2 ValueSize = new(260f, 68f);
    private const float ColumnWidth = CaptionWidth + 280f;

    /// <summary>Builds the page under a canvas; its controls are named after the assists ("GameSpeed", "Difficulty", "NoFail", "AimAssist").</summary>
    public static AssistsMenu Build(Transform canvas)
    {
        SoundBank sounds = SoundBank.Get();
        Entity modal = ShellUi.Modal(Name, canvas, Size, out Entity box);
        AssistsMenu menu = modal.AddComponent<AssistsMenu>();
        menu.panel = modal.GetComponent<CanvasGroup>();
        menu.pressSFX = sounds.UiPress;
        menu.backSFX = sounds.UiBack;

        Entity title = ShellUi.Label("AssistsTitle", box.transform, "assists.title", 76f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -22f), new Vec2(700f, 96f));
        ShellUi.Bold(title);

        Entity column = ShellUi.Element("AssistsChoices", box.transform);
        column.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -125f), new Vec2(ColumnWidth, 4 * RowHeight));
        menu.speedText = Row(column, "GameSpeed", "assists.speed", 0f, menu.NextSpeed);
        menu.difficultyText = Row(column, "Difficulty", "assists.difficulty", -RowHeight, menu.NextDifficulty);
        menu.noFailText = Row(column, "NoFail", "assists.noFail", -2 * RowHeight, menu.ToggleNoFail);
        menu.aimAssistText = Row(column, "AimAssist", "assists.aimAssist", -3 * RowHeight, menu.ToggleAimAssist);

        Entity note = ShellUi.Label("AssistsNote", box.transform, "", 32f, TextAlign.MiddleCenter, UiStyle.Ink);
        note.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -125f - (4 * RowHeight)), new Vec2(ColumnWidth + 60f, 96f));
        menu.noteText = note.GetComponent<Text>();

        Entity defaults = ShellUi.MakeButton("AssistsDefaults", box.transform, "common.defaults", UiStyle.Accent, 44f);
        defaults.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-200f, 34f), new Vec2(340f, 96f));
        defaults.GetComponent<Button>()!.onClick.AddListener(menu.Defaults);

        Entity back = ShellUi.MakeButton("AssistsBack", box.transform, "common.back", UiStyle.Green, 48f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(200f, 34f), new Vec2(340f, 96f));
        Button backButton = back.GetComponent<Button>()!;
        backButton.onClick.AddListener(menu.Close);
        backButton.isCancel = true;
        ShellUi.AddHint(back, Key.Escape, "ESC", PadButton.East, "B", shortcut: false);
        return menu;
    }

    /// <summary>A button that opens the page, with the look of the panel it sits on (its caption reads ASSISTS, or ASSISTS ON).</summary>
    public static Entity OpenButton(string name, Transform parent, AssistsMenu menu, float fontSize)
    {
        Entity open = ShellUi.MakeButton(name, parent, "assists.title", UiStyle.Sky, fontSize);
        Text caption = open.GetComponentInChildren<Text>()!;
        caption.color = UiStyle.Ink;
        open.GetComponentInChildren<Outline>()!.enabled = false;
        open.GetComponent<Button>()!.onClick.AddListener(menu.Open);
        return open;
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
