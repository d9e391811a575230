using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The controls page, opened from the settings panel: every action with its two keys and its pad button,
/// the ring and camera speeds of keys and the stick, and click-to-aim. Pressing a key or pad slot waits for
/// the key or button to bind there (Escape keeps the old one, Delete clears the slot, and after
/// <see cref="WaitSeconds"/> it gives up); a key or button two actions share where both are live is marked
/// with a "!" on both and named in the note. DEFAULTS puts every control back. The store keeps each change.
/// </summary>
public sealed class ControlsMenu : MenuPage
{
    /// <summary>A slot waits this long (real time) for its key or button.</summary>
    public const float WaitSeconds = 6f;

    /// <summary>Key and pad slots per action: the first key, the second key, the pad button.</summary>
    public const int SlotsPerAction = 3;


    /// <summary>The label of every slot, action by action: key 1, key 2, pad.</summary>
    public Text?[] slotTexts = new Text?[ControlProfile.ActionCount * SlotsPerAction];

    /// <summary>The backing of every slot, in the same order (it turns to the warning colour on a clash, beside the "!").</summary>
    public Image?[] slotImages = new Image?[ControlProfile.ActionCount * SlotsPerAction];

    [SceneRef]
    public Text? ringSpeedText;
    [SceneRef]
    public Text? turnSpeedText;
    [SceneRef]
    public Text? clickToAimText;

    /// <summary>What the page has to say: the slot waiting, the clashes, or that a change counts from the next run.</summary>
    [SceneRef]
    public Text? noteText;

    public Rgba slotColor = UiStyle.Sky;
    public Rgba clashColor = UiStyle.Accent;
    public Rgba waitColor = UiStyle.Cream;

    private int waiting = -1;
    private long waitFrame;
    private float waitUntil;
    /// <summary>The slot waiting for its key or button (action × 3 + slot), or −1.</summary>
    public int waitingSlot => waiting;

    protected override void OnOpenOrClose() => waiting = -1;

    /// <summary>Waits for the key (slot 0 or 1) or pad button (slot 2) of an action; pressed again, stops waiting.</summary>
    [ControlHandler]
    public void Bind(ControlAction action, int slot)
    {
        ShellSound.PlayUI(pressSFX);
        int index = ((int)action * SlotsPerAction) + Math.Clamp(slot, 0, SlotsPerAction - 1);
        if (waiting == index)
        {
            waiting = -1;
        }
        else
        {
            waiting = index;
            waitFrame = Time.frameCount;
            waitUntil = Time.unscaledTime + WaitSeconds;
        }

        Refresh();
    }

    [ControlHandler]
    public void NextRingSpeed() => Change(p => p.ringSpeed = Next(p.ringSpeed));

    [ControlHandler]
    public void NextTurnSpeed() => Change(p => p.turnSpeed = Next(p.turnSpeed));

    [ControlHandler]
    public void ToggleClickToAim() => Change(p => p.clickToAim = !p.clickToAim);

    [ControlHandler]
    public void Defaults() => Change(p => p.CopyFrom(ControlProfile.Defaults()));

    protected override void OnUpdate()
    {
        if (waiting < 0)
        {
            return;
        }

        if (!open || Time.unscaledTime > waitUntil)
        {
            waiting = -1;
            Refresh();
            return;
        }

        // The keys and buttons are this page's alone while it waits, from the frame after the press that began it.
        Navigation.HoldKeys();
        if (Time.frameCount == waitFrame)
        {
            return;
        }

        var action = (ControlAction)(waiting / SlotsPerAction);
        int slot = waiting % SlotsPerAction;
        ControlProfile p = ControlSettings.saved;
        if (Input.GetKeyDown(Key.Escape))
        {
            waiting = -1;
        }
        else if (Input.GetKeyDown(Key.Delete))
        {
            if (slot < 2)
            {
                p.SetKey(action, slot, Key.None);
            }
            else
            {
                p.SetPad(action, PadButton.None);
            }

            waiting = -1;
            ControlSettings.Save();
        }
        else if (slot < 2)
        {
            Key[] keys = ControlProfile.BindableKeys;
            for (int i = 0; i < keys.Length; i++)
            {
                if (Input.GetKeyDown(keys[i]))
                {
                    p.SetKey(action, slot, keys[i]);
                    waiting = -1;
                    ControlSettings.Save();
                    break;
                }
            }
        }
        else
        {
            PadButton[] buttons = ControlProfile.BindablePadButtons;
            for (int i = 0; i < buttons.Length; i++)
            {
                if (Gamepad.GetButtonDown(buttons[i]))
                {
                    p.SetPad(action, buttons[i]);
                    waiting = -1;
                    ControlSettings.Save();
                    break;
                }
            }
        }

        if (waiting < 0)
        {
            ShellSound.PlayUI(pressSFX);
            Refresh();
        }
    }

    /// <summary>What every slot and value reads for the controls as saved, and the note.</summary>
    public override void Refresh()
    {
        ControlProfile p = ControlSettings.saved;
        var clashes = new StringBuilder();
        for (int a = 0; a < ControlProfile.ActionCount; a++)
        {
            var action = (ControlAction)a;
            for (int slot = 0; slot < SlotsPerAction; slot++)
            {
                int index = (a * SlotsPerAction) + slot;
                ControlAction? clash = slot < 2 ? p.KeyClash(action, slot) : p.PadClash(action);
                string name = slot < 2 ? ControlNames.Of(p.KeyOf(action, slot)) : ControlNames.Of(p.PadOf(action));
                string shown = index == waiting ? "?" : name.Length == 0 ? "-" : clash is null ? name : "! " + name;
                if (slotTexts[index] is { } t)
                {
                    t.text = shown;
                }

                if (slotImages[index] is { } img)
                {
                    img.color = index == waiting ? waitColor : clash is null ? slotColor : clashColor;
                }

                if (clash is { } other && (int)other > a && clashes.Length < 400)
                {
                    clashes.Append("! ").Append(name).Append(": ").Append(ControlNames.Caption(action)).Append(Texts.Get("controls.clashAnd")).Append(ControlNames.Caption(other)).Append('\n');
                }
            }
        }

        Set(ringSpeedText, Percent(p.ringSpeed));
        Set(turnSpeedText, Percent(p.turnSpeed));
        Set(clickToAimText, Texts.OnOff(p.clickToAim));

        string note;
        if (waiting >= 0)
        {
            var action = (ControlAction)(waiting / SlotsPerAction);
            note = Texts.Format(waiting % SlotsPerAction < 2 ? "controls.pressKey" : "controls.pressPad", ControlNames.Caption(action));
        }
        else if (clashes.Length > 0)
        {
            note = Texts.Format("controls.shared", clashes.ToString().TrimEnd('\n'));
        }
        else
        {
            note = ControlSettings.heldByRun && !p.SameAs(ControlSettings.active) ? Texts.Get("controls.nextRun") : "";
        }

        Set(noteText, note);
    }

    private void Change(Action<ControlProfile> change)
    {
        ShellSound.PlayUI(pressSFX);
        waiting = -1;
        change(ControlSettings.saved);
        ControlSettings.Save();
        Refresh();
    }

    private static int Next(int speed)
    {
        int[] s = ControlProfile.Speeds;
        int i = Array.IndexOf(s, speed);
        return s[(i + 1) % s.Length];
    }

    private static string Percent(int v) => Texts.Format("assists.percent", v);

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
