using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Beside a button's key cap (<see cref="DeviceHint"/>): the cap names the keys and pad button the player
/// bound to <see cref="action"/>, and with <see cref="shortcut"/> those press the button too. It follows
/// the controls in play, so a rebinding shows at once (or from the next run, for one that holds its own).
/// </summary>
public sealed class ActionHint : Component
{
    public ControlAction action;

    /// <summary>The bound keys and button press the button whenever a press could reach it.</summary>
    public bool shortcut;

    /// <summary>The button the keys press, with <see cref="shortcut"/>.</summary>
    public Button? button;

    private int shownVersion = -1;
    private int shownLanguage = -1;

    protected override void OnUpdate()
    {
        // The keys' names change with the bindings and with the language ("SPACE", "LEERTASTE").
        int version = ControlSettings.version, language = Texts.version;
        if (version == shownVersion && language == shownLanguage)
        {
            return;
        }

        shownVersion = version;
        shownLanguage = language;
        ControlProfile p = ControlSettings.active;
        if (shortcut && button is not null)
        {
            button.shortcutKey = p.KeyOf(action, 0);
            button.shortcutAltKey = p.KeyOf(action, 1);
            button.shortcutPad = p.PadOf(action);
        }

        string keys = ControlNames.Keys(p, action);
        string pad = ControlNames.Of(p.PadOf(action));
        GetComponent<DeviceHint>()?.Rename(keys, pad);
        UiRect? rect = GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.sizeDelta = new Vec2(CapWidth(keys, pad), rect.sizeDelta.y);
        }
    }

    /// <summary>A cap wide enough for the longer of its two names.</summary>
    public static float CapWidth(string keyboard, string gamepad) => Math.Max(64f, (22f * Math.Max(keyboard.Length, gamepad.Length)) + 20f);
}
