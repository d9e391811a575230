/*
 * Builds the controls page under a canvas and wires it to the ControlsMenu it adds to the modal.
 * Build creates the key table first, then the side column, and hands the menu the texts and slot
 * images it creates with no caption, so the menu has something to write to. Presses go the other
 * way, as listeners that call the menu's methods. Every position is a fixed offset from the box's
 * top edge, so a change to one size usually means checking its neighbours.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The controls page over the settings panel: on the left a table of every action with its two key slots
/// and its pad slot (named "Control&lt;Action&gt;Key1", "...Key2", "...Pad"), on the right the ring and camera
/// speeds, click-to-aim, the note (what a slot waits for, the shared keys) and DEFAULTS and BACK. It is the
/// settings panel's size, so it fits a 1280 x 720 window at the largest UI size.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsPanel";

    private static readonly Vec2 Size = new(1220f, 680f);
    private const float RowHeight = 50f;
    /// <summary>
    /// With 50-unit rows starting 132 down, ten actions end at 632 of the box's 680 units; an
    /// eleventh row would end at 682, past the bottom edge.
    /// </summary>
    private const float TableTop = -132f;
    private const float CaptionWidth = 270f;
    private static readonly Vec2 SlotSize = new(150f, 44f);
    private const float SlotLeft = 300f;
    /// <summary>
    /// Slots start at 300, 460 and 620, so the last one ends at 770, 30 units short of the side
    /// column.
    /// </summary>
    private const float SlotStep = 160f;
    private const float SideLeft = 800f;
    /// <summary>
    /// The column ends at 800 + 396 = 1196, leaving the same 24 units at the right edge as the
    /// captions have at the left.
    /// </summary>
    private const float SideWidth = 396f;

    public static ControlsMenu Build(Transform canvas)
    {
        SoundBank sounds = SoundBank.Get();
        Entity modal = ShellUi.Modal(Name, canvas, Size, out Entity box);
        // Added before any button is made, because the listeners below bind to this instance.
        ControlsMenu menu = modal.AddComponent<ControlsMenu>();
        menu.panel = modal.GetComponent<CanvasGroup>();
        menu.pressSFX = sounds.UiPress;
        menu.backSFX = sounds.UiBack;

        Entity title = ShellUi.Label("ControlsTitle", box.transform, "controls.title", 64f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -14f), new Vec2(700f, 84f));
        ShellUi.Bold(title);

        string[] heads = ["controls.headKey", "controls.headKey", "controls.headPad"];
        for (int s = 0; s < heads.Length; s++)
        {
            ShellUi.Label("ControlsHead" + s, box.transform, heads[s], 30f, UiStyle.Ink, new Vec2(0f, 1f), new Vec2(SlotLeft + (s * SlotStep), -94f), new Vec2(SlotSize.x, 36f));
        }

        for (int a = 0; a < ControlProfile.ActionCount; a++)
        {
            // The cast needs the ControlAction values to run from 0 without gaps up to ActionCount
            // - 1; the enum name also becomes part of the entity names.
            var action = (ControlAction)a;
            float top = TableTop - (a * RowHeight);
            Entity caption = ShellUi.Label("Control" + action + "Caption", box.transform, ControlNames.CaptionKey(action), 32f, TextAlign.MiddleLeft, UiStyle.Ink);
            caption.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(24f, top), new Vec2(CaptionWidth, RowHeight));
            for (int slot = 0; slot < ControlsMenu.SlotsPerAction; slot++)
            {
                // Slot 2 is the pad; slots 0 and 1 become Key1 and Key2.
                string name = "Control" + action + (slot == 2 ? "Pad" : "Key" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Half the height difference, (50 - 44) / 2 = 3, centres the button in its row:
                // action 2 has its row at -232 and its buttons at -235.
                Entity b = Value(box, name, new Vec2(SlotLeft + (slot * SlotStep), top - ((RowHeight - SlotSize.y) * 0.5f)), SlotSize, 30f, out Text text);
                // A for loop has a single slot variable that all the lambdas would share, so
                // without this copy each button would bind the value left after the loop. The
                // action is declared inside the body and needs no copy.
                int s = slot;
                b.GetComponent<Button>()!.onClick.AddListener(() => menu.Bind(action, s));
                // Slots are stored action by action: with three per action, action 2 slot 1 lands
                // at 7. The menu's arrays need room for ActionCount * SlotsPerAction entries.
                int index = (a * ControlsMenu.SlotsPerAction) + slot;
                menu.slotTexts[index] = text;
                menu.slotImages[index] = b.GetComponent<Image>();
            }
        }

        menu.ringSpeedText = SideRow(box, "RingSpeed", "controls.ringSpeed", -112f, menu.NextRingSpeed);
        menu.turnSpeedText = SideRow(box, "TurnSpeed", "controls.turnSpeed", -178f, menu.NextTurnSpeed);
        menu.clickToAimText = SideRow(box, "ClickToAim", "controls.clickToAim", -244f, menu.ToggleClickToAim);

        Entity note = ShellUi.Label("ControlsNote", box.transform, "", 30f, TextAlign.UpperLeft, UiStyle.Ink);
        note.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(SideLeft, -318f), new Vec2(SideWidth, 150f));
        menu.noteText = note.GetComponent<Text>();

        Entity defaults = ShellUi.MakeButton("ControlsDefaults", box.transform, "common.defaults", UiStyle.Accent, 40f);
        // Ten units narrower than the column, so the right edge falls at 1186, in line with the
        // value buttons above.
        defaults.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(SideLeft, -478f), new Vec2(SideWidth - 10f, 82f));
        defaults.GetComponent<Button>()!.onClick.AddListener(menu.Defaults);

        Entity back = ShellUi.MakeButton("ControlsBack", box.transform, "common.back", UiStyle.Green, 44f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(SideLeft, -574f), new Vec2(SideWidth - 10f, 82f));
        Button backButton = back.GetComponent<Button>()!;
        backButton.onClick.AddListener(menu.Close);
        backButton.isCancel = true;
        ShellUi.AddHint(back, Key.Escape, "ESC", PadButton.East, "B", shortcut: false);
        return menu;
    }

    private static Text SideRow(Entity box, string name, string caption, float top, Action press)
    {
        Entity label = ShellUi.Label(name + "Caption", box.transform, caption, 32f, TextAlign.MiddleLeft, UiStyle.Ink);
        label.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(SideLeft, top), new Vec2(230f, 60f));
        // The 4-unit drop centres the 52-unit button against its 60-unit label.
        Entity b = Value(box, name, new Vec2(SideLeft + 236f, top - 4f), new Vec2(150f, 52f), 30f, out Text text);
        b.GetComponent<Button>()!.onClick.AddListener(press);
        return text;
    }

    /// <summary>A sky-blue value button with dark lettering, like the settings rows.</summary>
    private static Entity Value(Entity box, string name, Vec2 at, Vec2 size, float fontSize, out Text text)
    {
        Entity b = ShellUi.MakeButton(name, box.transform, "", UiStyle.Sky, fontSize);
        b.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), at, size);
        Image image = b.GetComponent<Image>()!;
        image.cornerRadius = 18f;
        image.outlineWidth = 4f;
        // Handed back so the caller can pass it to the menu; the button itself is made with an
        // empty caption.
        text = b.GetComponentInChildren<Text>()!;
        text.color = UiStyle.Ink;
        text.GetComponent<Outline>()!.enabled = false;
        return b;
    }
}
