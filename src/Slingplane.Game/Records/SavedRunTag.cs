using System.Globalization;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>What a kept run is: the daily run of a day, a run started from a code, or a level's own run.</summary>
/// <remarks>An assisted run stays one when it is kept and resumed: its records are kept apart.</remarks>
public readonly record struct RunTag(RunKind kind, string day, string code, bool assisted = false)
{
    public bool isDaily => kind == RunKind.Daily;
}

/// <summary>
/// Says what the run in the run file is ("gameSave.tag" beside it): the daily run and runs from a code count
/// apart from a level's bests, and the resume panel and the level say so. The run file keeps the layout it has
/// always had; the tag names the exact file it belongs to by a hash of its bytes, so a tag left from another run
/// (a crash between the two writes, a run file copied in) is not believed, and the run is a level's own.
/// </summary>
public static class SavedRunTag
{
    public const string FileName = "gameSave.tag";

    private const string Header = "slingplane run tag 1";
    private const int MaxFileBytes = 4096;

    public static string path => Path.Combine(App.persistentDataPath, FileName);

    /// <summary>Written just before the run file it describes (the encoded run in <paramref name="runBytes"/>).</summary>
    public static void Write(RunTag tag, ReadOnlySpan<byte> runBytes)
    {
        if (SaveSystem.heldForReplay || !App.dataFolder.TryOwn())
        {
            return;
        }

        string kind = tag.kind switch
        {
            RunKind.Daily => "daily",
            RunKind.Shared => "code",
            _ => "level",
        };
        string text = string.Create(CultureInfo.InvariantCulture, $"{Header}\nkind {kind}\nday {Clip(tag.day)}\ncode {Clip(tag.code)}\nrun {Hash(runBytes):x16}\n{(tag.assisted ? "assisted\n" : "")}");
        try
        {
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"the saved run's tag could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>The tag of the run file now on disk; a level's own run when there is none, or it is for another file or damaged.</summary>
    public static RunTag Read()
    {
        var none = new RunTag(RunKind.Level, "", "");
        if (SafeFile.TryRead(path, MaxFileBytes, out byte[] tagBytes, out _) != FileReadOutcome.Read
            || SafeFile.TryRead(SaveSystem.runFilePath, SaveSystem.MaxFileBytes, out byte[] runBytes, out _) != FileReadOutcome.Read)
        {
            return none;
        }

        string[] lines;
        try
        {
            lines = new UTF8Encoding(false, true).GetString(tagBytes).Split('\n');
        }
        catch (DecoderFallbackException)
        {
            return none;
        }

        if (lines.Length < 5 || lines[0] != Header
            || !Field(lines[1], "kind", out string kind) || !Field(lines[2], "day", out string day)
            || !Field(lines[3], "code", out string code) || !Field(lines[4], "run", out string run)
            || !ulong.TryParse(run, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash)
            || hash != Hash(runBytes))
        {
            return none;
        }

        RunKind k = kind switch
        {
            "daily" => RunKind.Daily,
            "code" => RunKind.Shared,
            _ => RunKind.Level,
        };

        // A day is a date, a code reads as one; anything else is not shown.
        if (!DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            day = "";
        }

        if (!RunCode.TryRead(code, out _, out _))
        {
            code = "";
        }

        // Written after the lines older tags have, so they read as they always did.
        bool assisted = lines.Length > 5 && lines[5] == "assisted";
        return k == RunKind.Daily && day.Length == 0 ? none with { code = code, assisted = assisted } : new RunTag(k, day, code, assisted);
    }

    private static bool Field(string line, string name, out string value)
    {
        value = "";
        if (!line.StartsWith(name + " ", StringComparison.Ordinal) && line != name)
        {
            return false;
        }

        value = line.Length > name.Length ? line[(name.Length + 1)..] : "";
        return true;
    }

    private static string Clip(string s)
    {
        s = s.Replace('\n', ' ').Replace('\r', ' ');
        return s.Length > 32 ? s[..32] : s;
    }

    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 1099511628211UL;
        }

        return h;
    }
}
