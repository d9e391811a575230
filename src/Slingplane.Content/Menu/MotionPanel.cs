/*
 * Assembles a hidden modal once and leaves its behaviour to the MotionMenu put on the modal's
 * root. Build first hands that menu its CanvasGroup and sounds, then connects the buttons to its
 * ToggleReducedMotion, Close and Open methods. The opening button lives in the caller's settings
 * box, while the page itself hangs from the canvas, so both parents must exist before the call.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The MOTION page over the settings panel: a row for reduced motion, a line saying what it stills, and
/// BACK. Its button sits on the settings panel's bottom edge, right of BACK.
/// </summary>
public static class MotionPanel
{
    public const string Name = "MotionPanel";

    /// <summary>
    /// Height must hold the rows: the note ends 280 below the top (220 + 60) and BACK starts 340
    /// below it (470 - 34 - 96), leaving 60 between them.
    /// </summary>
    private static readonly Vec2 Size = new(900f, 470f);

    /// <summary>Builds the page under the canvas and the MOTION button that opens it on the settings panel's box.</summary>
    public static MotionMenu Build(Transform canvas, Transform settingsBox, float openX, Vec2 openSize)
    {
        SoundBank sounds = SoundBank.Get();
        Entity modal = ShellUi.Modal(Name, canvas, Size, out Entity box);
        MotionMenu menu = modal.AddComponent<MotionMenu>();
        menu.panel = modal.GetComponent<CanvasGroup>();
        menu.pressSFX = sounds.UiPress;
        menu.backSFX = sounds.UiBack;

        Entity title = ShellUi.Label("MotionTitle", box.transform, "motion.title", 76f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -22f), new Vec2(700f, 96f));
        ShellUi.Bold(title);

        Entity caption = ShellUi.Label("ReducedMotionCaption", box.transform, "motion.reduced", 34f, TextAlign.MiddleLeft, UiStyle.Ink);
        caption.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -130f), new Vec2(420f, 84f));
        Entity value = ShellUi.MakeButton("ReducedMotion", box.transform, "", UiStyle.Sky, 34f);
        // Keeps the button centred on its caption: 138 + 68 / 2 and 130 + 84 / 2 both give 172
        // below the top.
        value.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-60f, -138f), new Vec2(230f, 68f));
        value.GetComponent<Image>()!.cornerRadius = 24f;
        value.GetComponent<Button>()!.onClick.AddListener(menu.ToggleReducedMotion);
        Text text = value.GetComponentInChildren<Text>()!;
        text.color = UiStyle.Ink;
        text.GetComponent<Outline>()!.enabled = false;
        menu.reducedMotionText = text;

        Entity about = ShellUi.Label("ReducedMotionAbout", box.transform, "motion.reducedAbout", 30f, TextAlign.MiddleLeft, UiStyle.Ink);
        about.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -220f), new Vec2(780f, 60f));

        Entity back = ShellUi.MakeButton("MotionBack", box.transform, "common.back", UiStyle.Green, 48f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 34f), new Vec2(340f, 96f));
        Button backButton = back.GetComponent<Button>()!;
        backButton.onClick.AddListener(menu.Close);
        backButton.isCancel = true;
        // With shortcut false, AddHint only draws the cap and sets no shortcut key or pad button
        // on BACK.
        ShellUi.AddHint(back, Key.Escape, "ESC", PadButton.East, "B", shortcut: false);

        Entity open = ShellUi.MakeButton("MotionButton", settingsBox, "motion.title", UiStyle.Sky, 34f);
        // SettingsPanel passes BottomRow(2), which is (2 - 2) * 238 = 0, so the button lands in
        // the middle of its bottom row.
        open.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(openX, 34f), openSize);
        open.GetComponentInChildren<Text>()!.color = UiStyle.Ink;
        open.GetComponentInChildren<Outline>()!.enabled = false;
        open.GetComponent<Button>()!.onClick.AddListener(menu.Open);
        return menu;
    }
}
