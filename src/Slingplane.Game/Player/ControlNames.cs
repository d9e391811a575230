/*
 * Turns actions, keys and pad buttons into the words shown for them. The two Of methods name a
 * single input, while Keys and AimKeys read bindings from a ControlProfile and join the names Of
 * returns. An unbound input becomes an empty string, which both joiners rely on to leave it out.
 * Nothing is cached: translated words are looked up on each call, so text already on screen must
 * be asked for again after a language change.
 */
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How the controls read on screen: key caps ("SPACE", "LEFT"), pad buttons by an Xbox pad's letters, and the actions' captions.</summary>
public static class ControlNames
{
    /// <summary>
    /// Indexed by the number of the ControlAction, so the order must match that enum and a new
    /// action needs its key added at the end.
    /// </summary>
    private static readonly string[] Captions =
    [
        "control.AimForward", "control.AimBack", "control.AimLeft", "control.AimRight", "control.Throw", "control.TurnLeft",
        "control.TurnRight", "control.Pause", "control.NextWave", "control.Place",
    ];

    /// <summary>The key of an action's caption in the string tables ("control.Throw").</summary>
    public static string CaptionKey(ControlAction action) => (uint)action < (uint)Captions.Length ? Captions[(int)action] : "";

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so one comparison rejects both
    /// ends; an action without an entry shows its enum name in capitals.
    /// </summary>
    public static string Caption(ControlAction action) => (uint)action < (uint)Captions.Length ? Texts.Get(Captions[(int)action]) : action.ToString().ToUpperInvariant();

    /// <summary>
    /// Digits, letters and F-keys are worked out by distance from the first of their range, which
    /// needs consecutive enum values: Key.D is 3 past Key.A, giving "D".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        Key.Space => Texts.Get("key.space"),
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        Key.Escape => Texts.Get("key.escape"),
        Key.Enter => Texts.Get("key.enter"),
        Key.Tab => Texts.Get("key.tab"),
        Key.Backspace => Texts.Get("key.backspace"),
        Key.Insert => Texts.Get("key.insert"),
        Key.Delete => Texts.Get("key.delete"),
        Key.RightArrow => Texts.Get("key.right"),
        Key.LeftArrow => Texts.Get("key.left"),
        Key.DownArrow => Texts.Get("key.down"),
        Key.UpArrow => Texts.Get("key.up"),
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.KeypadEnter => Texts.Get("key.keypadEnter"),
        Key.LeftShift => Texts.Get("key.leftShift"),
        Key.LeftControl => Texts.Get("key.leftControl"),
        Key.LeftAlt => Texts.Get("key.leftAlt"),
        Key.RightShift => Texts.Get("key.rightShift"),
        Key.RightControl => Texts.Get("key.rightControl"),
        Key.RightAlt => Texts.Get("key.rightAlt"),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "",
        PadButton.DpadUp => "D-UP",
        PadButton.DpadRight => "D-RIGHT",
        PadButton.DpadDown => "D-DOWN",
        PadButton.DpadLeft => "D-LEFT",
        PadButton.North => "Y",
        PadButton.East => "B",
        PadButton.South => "A",
        PadButton.West => "X",
        PadButton.LeftBumper => "LB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightBumper => "RB",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "VIEW",
        PadButton.Guide => "GUIDE",
        PadButton.Start => "START",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>An action's keys as a cap reads them: the first bound key, or both ("SPACE / F") when asked.</summary>
    public static string Keys(ControlProfile p, ControlAction action, bool both = false)
    {
        string a = Of(p.KeyOf(action, 0));
        string b = Of(p.KeyOf(action, 1));
        // With Space and no second key this gives the first name alone; the a == b test keeps a
        // key bound twice from showing as "F / F".
        return a.Length == 0 ? b : b.Length == 0 || !both || a == b ? a : a + " / " + b;
    }

    /// <summary>The four aim keys of one slot as a sentence names them: "THE ARROWS", "WASD", or "UP, LEFT, DOWN, RIGHT" as bound.</summary>
    public static string AimKeys(ControlProfile p, int slot)
    {
        Key f = p.KeyOf(ControlAction.AimForward, slot), l = p.KeyOf(ControlAction.AimLeft, slot);
        Key b = p.KeyOf(ControlAction.AimBack, slot), r = p.KeyOf(ControlAction.AimRight, slot);
        if (f == Key.None && l == Key.None && b == Key.None && r == Key.None)
        {
            return "";
        }

        // Each arrow must sit on its own direction; swapped arrows are listed by name instead.
        if (f == Key.UpArrow && l == Key.LeftArrow && b == Key.DownArrow && r == Key.RightArrow)
        {
            return Texts.Get("controls.theArrows");
        }

        string fs = Of(f), ls = Of(l), bs = Of(b), rs = Of(r);
        // Order is forward, left, back, right, so the default second slot reads "WASD". An unbound
        // direction has length 0, which forces the comma list, where it is dropped: without
        // forward, "A, S, D".
        return fs.Length == 1 && ls.Length == 1 && bs.Length == 1 && rs.Length == 1
            ? fs + ls + bs + rs
            : string.Join(", ", Array.FindAll([fs, ls, bs, rs], s => s.Length > 0));
    }
}
