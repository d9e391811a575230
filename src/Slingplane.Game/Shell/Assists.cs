using System.Globalization;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How hard a run is: the hearts the frog starts with and how fast the belts carry the bags.</summary>
public enum Difficulty
{
    Normal = 0,

    /// <summary>More hearts and slower belts.</summary>
    Relaxed = 1,

    /// <summary>Fewer hearts and faster belts.</summary>
    Hard = 2,
}

/// <summary>
/// The ways a player can make a run easier (or harder): the game's speed, the difficulty, no-fail (a bag in
/// the hole costs nothing) and aim assist (the ring snaps to the bag nearest it and leads it). A run with any
/// of them away from normal is an assisted run: its replay says so and its records are kept apart.
/// </summary>
public readonly record struct Assists(int speedPercent, Difficulty difficulty, bool noFail, bool aimAssist)
{
    public const int MinSpeed = 50;
    public const int MaxSpeed = 100;
    public const int SpeedStep = 10;

    /// <summary>Hearts a run starts with on normal.</summary>
    public const int NormalHearts = 3;

    /// <summary>The game as it is made: full speed, normal, no help.</summary>
    public static readonly Assists None = new(MaxSpeed, Difficulty.Normal, false, false);

    /// <summary>Anything away from the game as it is made.</summary>
    public bool any => this != None;

    /// <summary>What game time runs at (1 is full speed).</summary>
    public float speed => speedPercent / 100f;

    /// <summary>The hearts the frog starts a run with.</summary>
    public int startHearts => difficulty switch
    {
        Difficulty.Relaxed => 5,
        Difficulty.Hard => 2,
        _ => NormalHearts,
    };

    /// <summary>How much faster the belts carry the bags than on normal.</summary>
    public float beltFactor => difficulty switch
    {
        Difficulty.Relaxed => 0.7f,
        Difficulty.Hard => 1.2f,
        _ => 1f,
    };

    /// <summary>Whether every value is one the game offers.</summary>
    public bool valid => ValidSpeed(speedPercent) && Enum.IsDefined(difficulty);

    public static bool ValidSpeed(int percent) => percent is >= MinSpeed and <= MaxSpeed && percent % SpeedStep == 0;

    /// <summary>The speed after <paramref name="percent"/>: 10 points less, from 50 back round to 100.</summary>
    public static int NextSpeed(int percent) => percent - SpeedStep < MinSpeed ? MaxSpeed : percent - SpeedStep;

    public static Difficulty NextDifficulty(Difficulty d) => d switch
    {
        Difficulty.Normal => Difficulty.Relaxed,
        Difficulty.Relaxed => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Relaxed => Texts.Get("assists.relaxed"),
        Difficulty.Hard => Texts.Get("assists.hard"),
        _ => Texts.Get("assists.normal"),
    };

    public static string SpeedText(int percent) => Texts.Format("assists.percent", percent);

    /// <summary>What a replay or an end screen says about the run: "" when it had none.</summary>
    public string Describe() => any ? Texts.Format("assists.describe", Named()) : "";

    /// <summary>The same in English words, for the log.</summary>
    public string LogLine() => "ASSISTS: " + string.Join(", ", Names(english: true));

    /// <summary>The assists away from normal by name, "SPEED 50 %, HARD, NO-FAIL"; "" when there are none.</summary>
    public string Named() => string.Join(Texts.Get("list.separator"), Names());

    /// <summary>The assists away from normal, one name each, in the player's language or in English.</summary>
    public List<string> Names(bool english = false)
    {
        Func<string, string> get = english ? Texts.InEnglish : Texts.Get;
        var names = new List<string>(4);
        if (speedPercent != MaxSpeed)
        {
            names.Add(english ? string.Format(CultureInfo.InvariantCulture, get("assists.speedNamed"), speedPercent) : Texts.Format("assists.speedNamed", speedPercent));
        }

        if (difficulty != Difficulty.Normal)
        {
            names.Add(get(difficulty == Difficulty.Relaxed ? "assists.relaxed" : "assists.hard"));
        }

        if (noFail)
        {
            names.Add(get("assists.noFail"));
        }

        if (aimAssist)
        {
            names.Add(get("assists.aimAssist"));
        }

        return names;
    }

    /// <summary>Every assist either had at some moment: the slower speed, the difficulty away from normal, either switch on.</summary>
    public Assists With(Assists other) => new(
        Math.Min(speedPercent, other.speedPercent),
        difficulty != Difficulty.Normal ? difficulty : other.difficulty,
        noFail || other.noFail,
        aimAssist || other.aimAssist);

    /// <summary>Packed in one number for a replay's header: the speed, the difficulty and two bits.</summary>
    public int Pack() => speedPercent | ((int)difficulty << 8) | (noFail ? 1 << 12 : 0) | (aimAssist ? 1 << 13 : 0);

    /// <summary>The assists a packed number holds, or false when it holds none the game offers.</summary>
    public static bool TryUnpack(int packed, out Assists assists)
    {
        assists = new Assists(packed & 0xFF, (Difficulty)((packed >> 8) & 0xF), (packed & (1 << 12)) != 0, (packed & (1 << 13)) != 0);
        return (packed & ~0x3FFF) == 0 && assists.valid;
    }
}

/// <summary>
/// The assists the player chose, kept in the settings store; the next run starts with them. A value in the
/// file that the game does not offer reads as normal, with a line in the log.
/// </summary>
public static class AssistSettings
{
    public const string SpeedKey = "GameSpeed";
    public const string DifficultyKey = "Difficulty";
    public const string NoFailKey = "NoFail";
    public const string AimAssistKey = "AimAssist";

    public static Assists chosen
    {
        get
        {
            int speed = Settings.GetInt(SpeedKey, Assists.MaxSpeed);
            if (!Assists.ValidSpeed(speed))
            {
                Log.Write($"settings: game speed {speed} is not one on offer; it reads as {Assists.MaxSpeed}");
                speed = Assists.MaxSpeed;
            }

            int d = Settings.GetInt(DifficultyKey, (int)Difficulty.Normal);
            if (!Enum.IsDefined((Difficulty)d))
            {
                Log.Write($"settings: difficulty {d} is not one on offer; it reads as normal");
                d = (int)Difficulty.Normal;
            }

            return new Assists(speed, (Difficulty)d, Flag(NoFailKey), Flag(AimAssistKey));
        }

        set
        {
            Assists a = value.valid ? value : Assists.None;
            Settings.SetInt(SpeedKey, a.speedPercent);
            Settings.SetInt(DifficultyKey, (int)a.difficulty);
            Settings.SetInt(NoFailKey, a.noFail ? 1 : 0);
            Settings.SetInt(AimAssistKey, a.aimAssist ? 1 : 0);
        }
    }

    private static bool Flag(string key)
    {
        int v = Settings.GetInt(key, 0);
        if (v is not 0 and not 1)
        {
            Log.Write($"settings: {key} {v} is neither on nor off; it reads as off");
            return false;
        }

        return v == 1;
    }
}
