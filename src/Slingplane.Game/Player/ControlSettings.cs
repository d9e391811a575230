using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The player's controls, kept in the settings store: per action "Control.&lt;Action&gt;.Key1", ".Key2" and
/// ".Pad" (key and button codes, 0 for none), "ControlRingSpeed" and "ControlTurnSpeed" in percent and
/// "ClickToAim". A value the game cannot use reads as its default, with a log line. A run plays with the
/// controls it started with (<see cref="active"/>): a recorded run keeps them in its replay, and a change made
/// from the pause panel counts from the next run.
/// </summary>
public static class ControlSettings
{
    public const string RingSpeedKey = "ControlRingSpeed";
    public const string TurnSpeedKey = "ControlTurnSpeed";
    public const string ClickToAimKey = "ClickToAim";

    private static readonly string[] Key1Names = Names("Key1");
    private static readonly string[] Key2Names = Names("Key2");
    private static readonly string[] PadNames = Names("Pad");

    private sealed class State
    {
        public ControlProfile? saved;
        public ControlProfile? run;
        public int version;
    }

    private static readonly HostLocal<State> Slot = new();

    private static State state => Slot.Value ??= new State();

    /// <summary>Goes up whenever the controls in play change, so labels that show them know to redraw.</summary>
    public static int version => state.version;

    /// <summary>The controls as the player set them (read from the store once a game).</summary>
    public static ControlProfile saved
    {
        get
        {
            State s = state;
            return s.saved ??= Load();
        }
    }

    /// <summary>The controls in play: the run's own while one records or plays back, the saved ones otherwise.</summary>
    public static ControlProfile active
    {
        get
        {
            State s = state;
            return s.run ?? (s.saved ??= Load());
        }
    }

    /// <summary>Whether a run holds its own controls, so that changes wait for the next one.</summary>
    public static bool heldByRun => state.run is not null;

    /// <summary>A run begins with these controls (the saved ones for a new run, the recorded ones for a replay); null lets them follow the settings.</summary>
    public static void HoldForRun(ControlProfile? profile)
    {
        State s = state;
        s.run = profile?.Clone();
        s.version++;
    }

    /// <summary>Writes the saved controls to the store, after a change.</summary>
    public static void Save()
    {
        State s = state;
        ControlProfile p = s.saved ??= Load();
        for (int i = 0; i < ControlProfile.ActionCount; i++)
        {
            var a = (ControlAction)i;
            Settings.SetInt(Key1Names[i], (int)p.KeyOf(a, 0));
            Settings.SetInt(Key2Names[i], (int)p.KeyOf(a, 1));
            Settings.SetInt(PadNames[i], (int)p.PadOf(a));
        }

        Settings.SetInt(RingSpeedKey, p.ringSpeed);
        Settings.SetInt(TurnSpeedKey, p.turnSpeed);
        Settings.SetInt(ClickToAimKey, p.clickToAim ? 1 : 0);
        s.version++;
    }

    public static void ResetToDefaults()
    {
        saved.CopyFrom(ControlProfile.Defaults());
        Save();
    }

    /// <summary>Reads the controls from the store; missing values are the defaults, unusable ones too, with a log line.</summary>
    public static ControlProfile Load()
    {
        var p = ControlProfile.Defaults();
        for (int i = 0; i < ControlProfile.ActionCount; i++)
        {
            var a = (ControlAction)i;
            p.SetKey(a, 0, ReadKey(Key1Names[i], p.KeyOf(a, 0)));
            p.SetKey(a, 1, ReadKey(Key2Names[i], p.KeyOf(a, 1)));
            int pad = Settings.GetInt(PadNames[i], (int)p.PadOf(a));
            if (pad == 0 || ControlProfile.IsBindable((PadButton)pad))
            {
                p.SetPad(a, (PadButton)pad);
            }
            else
            {
                Ignored(PadNames[i], pad);
            }
        }

        p.ringSpeed = ReadSpeed(RingSpeedKey);
        p.turnSpeed = ReadSpeed(TurnSpeedKey);
        int click = Settings.GetInt(ClickToAimKey, 0);
        if (click is not 0 and not 1)
        {
            Ignored(ClickToAimKey, click);
            click = 0;
        }

        p.clickToAim = click == 1;
        return p;
    }

    private static Key ReadKey(string name, Key fallback)
    {
        int code = Settings.GetInt(name, (int)fallback);
        if (code == 0 || ControlProfile.IsBindable((Key)code))
        {
            return (Key)code;
        }

        Ignored(name, code);
        return fallback;
    }

    private static int ReadSpeed(string name)
    {
        int v = Settings.GetInt(name, ControlProfile.StandardSpeed);
        if (ControlProfile.IsSpeed(v))
        {
            return v;
        }

        Ignored(name, v);
        return ControlProfile.StandardSpeed;
    }

    private static void Ignored(string name, int value) =>
        World.Current.DebugLog.Warn(string.Create(CultureInfo.InvariantCulture, $"settings value \"{name}\" = {value} is not a control the game knows; its default is used"));

    private static string[] Names(string slot)
    {
        var names = new string[ControlProfile.ActionCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "Control." + ((ControlAction)i).ToString() + "." + slot;
        }

        return names;
    }
}
