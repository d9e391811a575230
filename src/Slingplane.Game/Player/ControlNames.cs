using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How the controls read on screen: key caps ("SPACE", "LEFT"), pad buttons by an Xbox pad's letters, and the actions' captions.</summary>
public static class ControlNames
{
    private static readonly string[] Captions =
    [
        "AIM FORWARD", "AIM BACK", "AIM LEFT", "AIM RIGHT", "THROW", "TURN LEFT", "TURN RIGHT", "PAUSE", "NEXT WAVE", "PLACE",
    ];

    public static string Caption(ControlAction action) => (uint)action < (uint)Captions.Length ? Captions[(int)action] : action.ToString().ToUpperInvariant();

    public static string Of(Key key) => key switch
    {
        Key.None => "",
        Key.Space => "SPACE",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Tab => "TAB",
        Key.Backspace => "BKSP",
        Key.Insert => "INS",
        Key.Delete => "DEL",
        Key.RightArrow => "RIGHT",
        Key.LeftArrow => "LEFT",
        Key.DownArrow => "DOWN",
        Key.UpArrow => "UP",
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.KeypadEnter => "PAD ENT",
        Key.LeftShift => "L SHIFT",
        Key.LeftControl => "L CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightShift => "R SHIFT",
        Key.RightControl => "R CTRL",
        Key.RightAlt => "R ALT",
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

        if (f == Key.UpArrow && l == Key.LeftArrow && b == Key.DownArrow && r == Key.RightArrow)
        {
            return "the arrows";
        }

        string fs = Of(f), ls = Of(l), bs = Of(b), rs = Of(r);
        return fs.Length == 1 && ls.Length == 1 && bs.Length == 1 && rs.Length == 1
            ? fs + ls + bs + rs
            : string.Join(", ", Array.FindAll([fs, ls, bs, rs], s => s.Length > 0));
    }
}
