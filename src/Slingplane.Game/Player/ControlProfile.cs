using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The player's controls as one value: two keys and one pad button for every <see cref="ControlAction"/>,
/// how fast keys and the stick move the ring and turn the camera (in percent of the standard speed), and
/// whether a click (or tap) starts and ends an aim without holding. The left stick always aims, the right
/// stick always turns and the right trigger always throws; the bindings come on top.
/// </summary>
public sealed class ControlProfile
{
    public const int ActionCount = 10;

    /// <summary>The speeds a player can choose, in percent.</summary>
    public static readonly int[] Speeds = [25, 50, 75, 100, 125, 150, 200, 300];

    public const int StandardSpeed = 100;

    /// <summary>Where an action is live: two actions clash when they share a key in a place both are live.</summary>
    [Flags]
    private enum Where
    {
        Aiming = 1,
        Shop = 2,
        Placing = 4,
    }

    private static readonly Where[] Live =
    [
        Where.Aiming | Where.Placing, Where.Aiming | Where.Placing, Where.Aiming | Where.Placing, Where.Aiming | Where.Placing,
        Where.Aiming, Where.Aiming, Where.Aiming, Where.Aiming | Where.Shop | Where.Placing, Where.Shop, Where.Placing,
    ];

    private static readonly Key[] DefaultKey1 =
    [
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Space, Key.Q, Key.E, Key.Escape, Key.Space, Key.Space,
    ];

    private static readonly Key[] DefaultKey2 =
    [
        Key.W, Key.S, Key.A, Key.D, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None,
    ];

    private static readonly PadButton[] DefaultPad =
    [
        PadButton.None, PadButton.None, PadButton.None, PadButton.None, PadButton.South, PadButton.None, PadButton.None,
        PadButton.Start, PadButton.North, PadButton.South,
    ];

    /// <summary>Every key a binding may name, in the order the key enum lists them (F11 always switches full screen).</summary>
    public static readonly Key[] BindableKeys = Array.FindAll(Enum.GetValues<Key>(), k => k is not Key.None and not Key.F11);

    /// <summary>Every pad button a binding may name (the guide button belongs to the system).</summary>
    public static readonly PadButton[] BindablePadButtons = Array.FindAll(Enum.GetValues<PadButton>(), b => b is not PadButton.None and not PadButton.Guide);

    private readonly Key[] key1 = (Key[])DefaultKey1.Clone();
    private readonly Key[] key2 = (Key[])DefaultKey2.Clone();
    private readonly PadButton[] pad = (PadButton[])DefaultPad.Clone();

    /// <summary>Ring speed of keys and the stick, percent of <see cref="PlayerFunction.DeviceAimSeconds"/>'s pace.</summary>
    public int ringSpeed = StandardSpeed;

    /// <summary>Camera turn of keys and the stick, percent of <see cref="PlayerFunction.DeviceTurnSpeed"/>.</summary>
    public int turnSpeed = StandardSpeed;

    /// <summary>A short press (or tap) starts an aim that follows the pointer without holding; the next press throws.</summary>
    public bool clickToAim;

    public static ControlProfile Defaults() => new();

    /// <summary>The key of an action in its first (slot 0) or second (slot 1) place.</summary>
    public Key KeyOf(ControlAction action, int slot) => (slot == 0 ? key1 : key2)[(int)action];

    public PadButton PadOf(ControlAction action) => pad[(int)action];

    public void SetKey(ControlAction action, int slot, Key key) => (slot == 0 ? key1 : key2)[(int)action] = IsBindable(key) ? key : Key.None;

    public void SetPad(ControlAction action, PadButton button) => pad[(int)action] = IsBindable(button) ? button : PadButton.None;

    public static Key DefaultKey(ControlAction action, int slot) => (slot == 0 ? DefaultKey1 : DefaultKey2)[(int)action];

    public static PadButton DefaultPadOf(ControlAction action) => DefaultPad[(int)action];

    public static bool IsBindable(Key key) => key is not Key.None and not Key.F11 && Enum.IsDefined(key);

    public static bool IsBindable(PadButton button) => button is not PadButton.None and not PadButton.Guide && Enum.IsDefined(button);

    public static bool IsSpeed(int percent) => Array.IndexOf(Speeds, percent) >= 0;

    /// <summary>Whether a key or the pad button of the action is held this frame.</summary>
    public bool Held(ControlAction action)
    {
        int i = (int)action;
        return (key1[i] != Key.None && Input.GetKey(key1[i]))
            || (key2[i] != Key.None && Input.GetKey(key2[i]))
            || (pad[i] != PadButton.None && Gamepad.GetButton(pad[i]));
    }

    /// <summary>Whether a key or the pad button of the action went down this frame.</summary>
    public bool Down(ControlAction action)
    {
        int i = (int)action;
        return (key1[i] != Key.None && Input.GetKeyDown(key1[i]))
            || (key2[i] != Key.None && Input.GetKeyDown(key2[i]))
            || (pad[i] != PadButton.None && Gamepad.GetButtonDown(pad[i]));
    }

    /// <summary>Whether one of the action's keys went down this frame.</summary>
    public bool KeyDown(ControlAction action)
    {
        int i = (int)action;
        return (key1[i] != Key.None && Input.GetKeyDown(key1[i])) || (key2[i] != Key.None && Input.GetKeyDown(key2[i]));
    }

    /// <summary>Whether the action's pad button went down this frame.</summary>
    public bool PadDown(ControlAction action)
    {
        int i = (int)action;
        return pad[i] != PadButton.None && Gamepad.GetButtonDown(pad[i]);
    }

    /// <summary>Another action that shares this action's key in that slot where both are live, or null.</summary>
    public ControlAction? KeyClash(ControlAction action, int slot)
    {
        Key k = KeyOf(action, slot);
        if (k == Key.None)
        {
            return null;
        }

        for (int i = 0; i < ActionCount; i++)
        {
            if (i != (int)action && (Live[i] & Live[(int)action]) != 0 && (key1[i] == k || key2[i] == k))
            {
                return (ControlAction)i;
            }
        }

        // The same key twice on one action is harmless, so it is no clash.
        return null;
    }

    /// <summary>Another action on this action's pad button where both are live, or null.</summary>
    public ControlAction? PadClash(ControlAction action)
    {
        PadButton b = PadOf(action);
        if (b == PadButton.None)
        {
            return null;
        }

        for (int i = 0; i < ActionCount; i++)
        {
            if (i != (int)action && (Live[i] & Live[(int)action]) != 0 && pad[i] == b)
            {
                return (ControlAction)i;
            }
        }

        return null;
    }

    /// <summary>Whether any binding clashes.</summary>
    public bool AnyClash()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var a = (ControlAction)i;
            if (KeyClash(a, 0) is not null || KeyClash(a, 1) is not null || PadClash(a) is not null)
            {
                return true;
            }
        }

        return false;
    }

    public void CopyFrom(ControlProfile other)
    {
        Array.Copy(other.key1, key1, ActionCount);
        Array.Copy(other.key2, key2, ActionCount);
        Array.Copy(other.pad, pad, ActionCount);
        ringSpeed = other.ringSpeed;
        turnSpeed = other.turnSpeed;
        clickToAim = other.clickToAim;
    }

    public ControlProfile Clone()
    {
        var p = new ControlProfile();
        p.CopyFrom(this);
        return p;
    }

    public bool SameAs(ControlProfile other) =>
        key1.AsSpan().SequenceEqual(other.key1) && key2.AsSpan().SequenceEqual(other.key2) && pad.AsSpan().SequenceEqual(other.pad)
        && ringSpeed == other.ringSpeed && turnSpeed == other.turnSpeed && clickToAim == other.clickToAim;

    public bool isDefault => SameAs(Defaults());

    /// <summary>The profile as bytes, for a replay: a version byte, then every action's keys and button, the speeds and the aim mode.</summary>
    public void WriteTo(BinaryWriter w)
    {
        w.Write((byte)1);
        w.Write((byte)ActionCount);
        for (int i = 0; i < ActionCount; i++)
        {
            w.Write((short)key1[i]);
            w.Write((short)key2[i]);
            w.Write((byte)pad[i]);
        }

        w.Write((short)ringSpeed);
        w.Write((short)turnSpeed);
        w.Write(clickToAim);
    }

    /// <summary>A profile written by <see cref="WriteTo"/>, or null with what is wrong. Actions a newer file adds are skipped; ones it lacks keep their defaults.</summary>
    public static ControlProfile? ReadFrom(BinaryReader r, out string problem)
    {
        problem = "";
        byte version = r.ReadByte();
        if (version != 1)
        {
            problem = $"controls version {version} is not known";
            return null;
        }

        var p = new ControlProfile();
        int count = r.ReadByte();
        for (int i = 0; i < count; i++)
        {
            var k1 = (Key)r.ReadInt16();
            var k2 = (Key)r.ReadInt16();
            var b = (PadButton)r.ReadByte();
            if ((k1 != Key.None && !IsBindable(k1)) || (k2 != Key.None && !IsBindable(k2)) || (b != PadButton.None && !IsBindable(b)))
            {
                problem = "a control names no key or button";
                return null;
            }

            if (i < ActionCount)
            {
                p.key1[i] = k1;
                p.key2[i] = k2;
                p.pad[i] = b;
            }
        }

        p.ringSpeed = r.ReadInt16();
        p.turnSpeed = r.ReadInt16();
        p.clickToAim = r.ReadBoolean();
        if (!IsSpeed(p.ringSpeed) || !IsSpeed(p.turnSpeed))
        {
            problem = "a control speed is not one";
            return null;
        }

        return p;
    }
}
