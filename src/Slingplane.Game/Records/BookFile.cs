using System.Globalization;
using System.Text;
using System.Text.Json;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The keeping of a player's book files (the run history, the lifetime statistics) beside records.json, with
/// the same care: read whole under a size limit, each value checked by the file's own reader, written
/// atomically, and a damaged or later version's file moved aside under a name that says so and the day
/// ("history.json.damaged-2027-01-02") before anything is written over it; a file that cannot be read at
/// all is never written over.
/// </summary>
public static class BookFile
{
    /// <summary>Copies of one day's damage told apart by a count; past this the file is kept where it is.</summary>
    private const int AsideNamesPerDay = 1000;

    private static readonly JsonDocumentOptions Reading = new() { MaxDepth = 16 };

    /// <summary>A file's own reader: the problems it found (added to the list) and the version it read.</summary>
    public delegate void Check(ReadOnlySpan<byte> bytes, List<string> problems, out int version);

    /// <summary>The file's bytes (null when there is no file), or none with its state and a warning naming <paramref name="what"/>.</summary>
    public static RecordsFileState TryRead(string path, int maxBytes, string what, out byte[]? bytes)
    {
        switch (SafeFile.TryRead(path, maxBytes, out byte[] read, out string problem))
        {
            case FileReadOutcome.Read:
                bytes = read;
                return RecordsFileState.Clean;
            case FileReadOutcome.Missing:
                bytes = null;
                return RecordsFileState.Clean;
            case FileReadOutcome.Unreadable:
                Log.Warning($"{what} in {path} could not be read, none shown, and will not be written over: {problem}");
                bytes = [];
                return RecordsFileState.Unreadable;
            default:
                Log.Warning($"{what} in {path} are damaged, none shown: {problem}");
                bytes = [];
                return RecordsFileState.Damaged;
        }
    }

    /// <summary>What a read told of the file, warning about the values dropped.</summary>
    public static RecordsFileState State(string path, string what, List<string> problems, int version, int current)
    {
        if (version > current)
        {
            Log.Warning($"{what} in {path} were written by a later version ({version}); what this one understands is shown");
        }

        if (problems.Count > 0)
        {
            string some = string.Join("; ", problems.Take(3));
            Log.Warning($"{what} in {path} are damaged; {problems.Count} bad values were dropped and the rest kept: {some}");
        }

        return version > current ? RecordsFileState.Newer : problems.Count > 0 ? RecordsFileState.Damaged : RecordsFileState.Clean;
    }

    /// <summary>Writes the file whole and atomically, moving a damaged or later one aside first; only by the game that owns the data folder.</summary>
    public static void Write(string path, int maxBytes, string what, int current, Check check, byte[] bytes)
    {
        if (SaveSystem.heldForReplay)
        {
            return;
        }

        if (!App.dataFolder.TryOwn())
        {
            Log.Write($"{what} not written to {path}: {App.dataFolder.problem}");
            return;
        }

        if (!MakeRoom(path, maxBytes, what, current, check))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"{what} could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>Where a file the game will not write over goes: its name, what it is, the day, and a count when the day has one already.</summary>
    public static string AsidePath(string path, string suffix, int n)
    {
        string day = DateTime.Now.ToString(RecordLimits.DayFormat, CultureInfo.InvariantCulture);
        return n == 0 ? $"{path}{suffix}{day}" : string.Create(CultureInfo.InvariantCulture, $"{path}{suffix}{day}-{n + 1}");
    }

    private static bool MakeRoom(string path, int maxBytes, string what, int current, Check check)
    {
        switch (SafeFile.TryRead(path, maxBytes, out byte[] bytes, out string problem))
        {
            case FileReadOutcome.Missing:
                return true;
            case FileReadOutcome.Unreadable:
                Log.Warning($"{what} not written to {path}: the file there could not be read and is kept ({problem})");
                return false;
            case FileReadOutcome.Read:
                var problems = new List<string>();
                check(bytes, problems, out int version);
                if (version <= current && problems.Count == 0)
                {
                    return true;
                }

                return version > current
                    ? MoveAside(path, what, RecordsBook.NewerSuffix + version.ToString(CultureInfo.InvariantCulture) + "-", "version " + version.ToString(CultureInfo.InvariantCulture))
                    : MoveAside(path, what, RecordsBook.DamagedSuffix, problems[0]);
            default:
                return MoveAside(path, what, RecordsBook.DamagedSuffix, problem);
        }
    }

    /// <summary>Moves the file the game will not write over to its first free aside name; false (and kept) when it cannot.</summary>
    public static bool MoveAside(string path, string what, string suffix, string problem)
    {
        for (int n = 0; n < AsideNamesPerDay; n++)
        {
            string aside = AsidePath(path, suffix, n);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Warning($"{what} in {path} were moved to {aside} before new ones were written ({problem})");
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken in the meantime: the next name.
            }
            catch (Exception ex) when (SafeFile.IsFileProblem(ex))
            {
                Log.Warning($"{what} not written to {path}: the file there could not be moved aside ({ex.Message}), so it is kept");
                return false;
            }
        }

        Log.Warning($"{what} not written to {path}: too many damaged copies today, so it is kept");
        return false;
    }

    /// <summary>
    /// The document's root object handed to <paramref name="read"/>, its version checked; every problem goes
    /// to the list and nothing throws.
    /// </summary>
    public static void Parse(ReadOnlySpan<byte> bytes, List<string> problems, ref int version, Action<JsonElement> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), Reading);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or DecoderFallbackException or InvalidOperationException)
        {
            problems.Add("not JSON: " + Clip(ex.Message));
            return;
        }

        using (doc)
        {
            try
            {
                JsonElement root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    problems.Add("the file does not hold an object");
                    return;
                }

                if (!root.TryGetProperty("version", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int read1) || read1 < 1)
                {
                    problems.Add("version is not a version");
                }
                else
                {
                    version = read1;
                }

                read(root);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or DecoderFallbackException or FormatException)
            {
                // The document parsed but a value could not be taken out of it: what was read is kept.
                problems.Add("unreadable value: " + Clip(ex.Message));
            }
        }
    }

    /// <summary>A member that is a list, or null (with a problem).</summary>
    public static JsonElement? List(JsonElement e, string name, List<string> problems)
    {
        if (!e.TryGetProperty(name, out JsonElement list))
        {
            problems.Add(name + " is missing");
            return null;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(name + " is not a list");
            return null;
        }

        return list;
    }

    /// <summary>A whole number member from 0 to <paramref name="max"/>; anything else reads as 0 with a problem.</summary>
    public static long Whole(JsonElement e, string name, long max, string where, List<string> problems)
    {
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n >= 0 && n <= max)
        {
            return n;
        }

        problems.Add($"{where}: {name} is missing, not a whole number or out of range, and reads as 0");
        return 0;
    }

    /// <summary>A number member from 0 to <paramref name="max"/>, read wide so that 1e308 is checked before it could become infinity.</summary>
    public static double Number(JsonElement e, string name, double max, string where, List<string> problems)
    {
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0 && d <= max)
        {
            return d;
        }

        problems.Add($"{where}: {name} is missing, not a number or out of range, and reads as 0");
        return 0;
    }

    /// <summary>A text member that is one of <paramref name="allowed"/>; anything else reads as the first, with a problem.</summary>
    public static string OneOf(JsonElement e, string name, string[] allowed, string where, List<string> problems)
    {
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetRawText().Length <= 64)
        {
            for (int i = 0; i < allowed.Length; i++)
            {
                if (v.ValueEquals(allowed[i]))
                {
                    return allowed[i];
                }
            }
        }

        problems.Add($"{where}: {name} is not one of {string.Join(", ", allowed)}");
        return allowed[0];
    }

    /// <summary>A day member written as the game writes it and not after <paramref name="today"/> (or none, when allowed); anything else reads as none.</summary>
    public static string Day(JsonElement e, string name, string today, string where, List<string> problems, bool allowEmpty = false)
    {
        if (e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetRawText().Length <= 64)
        {
            try
            {
                string? s = v.GetString();
                if ((allowEmpty && s is { Length: 0 }) || RecordLimits.Day(s, today))
                {
                    return s!;
                }
            }
            catch (InvalidOperationException)
            {
                // Text that is no text (half a surrogate pair): not a day.
            }
        }

        problems.Add($"{where}: {name} is not a day that has come");
        return "";
    }

    private static string Clip(string s) => s.Length <= 120 ? s : s[..120] + "...";
}
