using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Resources;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Every text a player reads, by key ("menu.play", "card.Homing.title"), in the language the player chose.
/// The tables are the content's string resources (English built in, each other language a satellite
/// assembly); a key a language lacks falls back to English and is reported once (<see cref="missing"/>).
/// Labels bind to a key through <see cref="LocalText"/> and read it again when the language changes; code
/// that writes a text itself listens to <see cref="changed"/>. Looking up does not allocate: a label
/// resolves its text when it is built or the language changes, never per frame.
/// </summary>
public static class Texts
{
    /// <summary>The settings.json key of the player's language ("en", "de"...).</summary>
    public const string SettingKey = "Language";

    public const string English = "en";

    /// <summary>The test language: every English text lengthened and accented (<see cref="PseudoText"/>); never offered.</summary>
    public const string Pseudo = "qps";

    /// <summary>The key of a language's own name, the way the LANGUAGE choice shows it.</summary>
    public const string LanguageNameKey = "language.name";

    /// <summary>How a day (the daily run's) is written where a table gives no pattern: the culture's short date.</summary>
    public const string DayPattern = "d";

    /// <summary>Keys of patterns rather than words ("format.day"): the test language keeps them as English has them.</summary>
    public const string FormatPrefix = "format.";

    /// <summary>The languages the game knows, in the order the LANGUAGE choice steps through them.</summary>
    public static readonly string[] Known = [English, "de", "fr", "es", "pt-BR", "ru", "zh-Hans", "ja"];

    private static readonly HostLocal<State> current = new();
    private static readonly ConcurrentDictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    // Keyed by language and key, not by one string joined from them: a label that reads a missing key every
    // frame (a bag's cue) must not make a string each time it asks.
    private static readonly ConcurrentDictionary<(string Code, string Key), byte> reported = new();
    private static ResourceManager[] areas = [];

    /// <summary>
    /// Called with a world's table when it starts and whenever its language changes (the content chooses the
    /// font that language is drawn in).
    /// </summary>
    public static Action<StringTable>? shown;
    private static string[] offered = [English];

    /// <summary>Keys looked up in a language that lacks them, as "language:key", in the order first met.</summary>
    public static IReadOnlyCollection<string> missing => reported.Keys.Select(k => k.Code + ":" + k.Key).ToArray();

    /// <summary>The languages the tables hold, in the order of <see cref="Known"/> (English first; never the test language).</summary>
    public static IReadOnlyList<string> languages => offered;

    /// <summary>Whether the tables are in (the content installs them; a bare test of a component has none).</summary>
    public static bool installed => areas.Length > 0;

    /// <summary>
    /// Takes the content's string tables, one resource manager per area (menus, shop, achievements...), and
    /// finds which languages they hold. Installing the same tables again changes nothing.
    /// </summary>
    public static void Install(params ResourceManager[] tableAreas)
    {
        if (tableAreas.Length == areas.Length && tableAreas.Select(a => a.BaseName).SequenceEqual(areas.Select(a => a.BaseName)))
        {
            return;
        }

        areas = tableAreas;
        tables.Clear();
        var found = new List<string>();
        foreach (string code in Known)
        {
            if (code == English || tableAreas.Any(a => Has(a, code)))
            {
                found.Add(code);
            }
        }

        offered = [.. found];
    }

    /// <summary>How many times the running world's language has changed: a label that watches it writes its words again when it moves.</summary>
    public static int version => World.CurrentOrNull is null ? 0 : StateOf().version;

    /// <summary>The language of the running world.</summary>
    public static string language => Table().language;

    /// <summary>The culture numbers and dates are written in.</summary>
    public static CultureInfo culture => Table().culture;

    /// <summary>The table of the running world's language.</summary>
    public static StringTable table => Table();

    /// <summary>The text of a key in the current language (English when it lacks it; the key itself when no table has it).</summary>
    public static string Get(string key)
    {
        StringTable t = Table();
        if (t.texts.TryGetValue(key, out string? text))
        {
            return text;
        }

        if (t.language != English && TableFor(English).texts.TryGetValue(key, out text))
        {
            Report(t.language, key);
            return text;
        }

        Report(t.language, key);
        return key;
    }

    /// <summary>
    /// Whether a text is written as a key ("menu.play": a lower-case letter first, a dot, no spaces) rather than
    /// as words to show; builders of labels look such a text up and bind the label to it.
    /// </summary>
    public static bool IsKey(string text) =>
        text.Length > 2 && char.IsAsciiLetterLower(text[0]) && text.Contains('.') && !text.AsSpan().ContainsAny(" \n\t") && text[^1] != '.';

    /// <summary>A text that may be a key (<see cref="IsKey"/>) as the player reads it: a key looked up, anything else as it is.</summary>
    public static string Show(string keyOrText) => IsKey(keyOrText) ? Get(keyOrText) : keyOrText;

    /// <summary>"ON" or "OFF" in the current language.</summary>
    public static string OnOff(bool on) => Get(on ? "common.on" : "common.off");

    /// <summary>A key's English text, for what stays English whatever the player reads (log lines).</summary>
    public static string InEnglish(string key) => TableFor(English).texts.TryGetValue(key, out string? text) ? text : key;

    /// <summary>Whether any table has the key.</summary>
    public static bool Has(string key) => TableFor(English).texts.ContainsKey(key);

    /// <summary>A text with its "{0}", "{1}"... filled in, numbers the language's way.</summary>
    public static string Format(string key, object? arg0) => string.Format(culture, Get(key), arg0);

    public static string Format(string key, object? arg0, object? arg1) => string.Format(culture, Get(key), arg0, arg1);

    public static string Format(string key, params object?[] args) => string.Format(culture, Get(key), args);

    /// <summary>
    /// A whole number the language's way: its table's "format.number" pattern ("0" in English, "#,0" for group
    /// separators) in its culture (1234 / 1.234 / 1 234).
    /// </summary>
    public static string Number(double n) => n.ToString(NumberPattern(), culture);

    /// <summary>Writes a whole number the language's way into a span, without making a string (for labels that change every hit).</summary>
    public static bool TryNumber(double n, Span<char> into, out int written) => n.TryFormat(into, out written, NumberPattern(), culture);

    private static string NumberPattern() => Table().texts.TryGetValue("format.number", out string? p) ? p : "0";

    /// <summary>
    /// A day kept as "yyyy-MM-dd" written the language's way (its table's "format.day", else the culture's short
    /// date), or without the year ("format.dayShort"); anything else is shown as it is.
    /// </summary>
    public static string Day(string day, bool withoutYear = false)
    {
        if (!DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d))
        {
            return day;
        }

        string key = withoutYear ? "format.dayShort" : "format.day";
        string pattern = Table().texts.TryGetValue(key, out string? p) ? p : withoutYear ? culture.DateTimeFormat.MonthDayPattern : DayPattern;
        try
        {
            return d.ToString(pattern, culture);
        }
        catch (FormatException)
        {
            return d.ToString(DayPattern, culture);
        }
    }

    /// <summary>
    /// Switches the running world to a language (kept in settings.json), and every bound label and listener
    /// reads its text again at once. An unknown code changes nothing.
    /// </summary>
    public static void Use(string code)
    {
        if (!IsUsable(code))
        {
            return;
        }

        Settings.SetString(SettingKey, code);
        State s = StateOf();
        if (s.table.language == code)
        {
            return;
        }

        s.table = TableFor(code);
        s.version++;
        shown?.Invoke(s.table);
        s.Announce();
    }

    /// <summary>Calls back when the running world's language changes (a component listening drops itself with <see cref="Unlisten"/>).</summary>
    public static void Listen(Action onChange) => StateOf().changed.Add(onChange);

    public static void Unlisten(Action onChange)
    {
        if (World.CurrentOrNull is not null)
        {
            StateOf().changed.Remove(onChange);
        }
    }

    internal static void Bind(LocalText label) => StateOf().labels.Add(label);

    internal static void Unbind(LocalText label)
    {
        if (World.CurrentOrNull is not null)
        {
            StateOf().labels.Remove(label);
        }
    }

    /// <summary>
    /// The language a first start shows: the system's (its UI culture, which LANG sets on Linux), or its parent
    /// language, or the first language of the same tongue, else English.
    /// </summary>
    public static string Match(CultureInfo system)
    {
        for (CultureInfo c = system; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            foreach (string code in offered)
            {
                if (string.Equals(code, c.Name, StringComparison.OrdinalIgnoreCase))
                {
                    return code;
                }
            }
        }

        foreach (string code in offered)
        {
            if (string.Equals(code.Split('-')[0], system.TwoLetterISOLanguageName, StringComparison.OrdinalIgnoreCase))
            {
                return code;
            }
        }

        return English;
    }

    /// <summary>The table of a language, made from the resources the first time (the test language from English).</summary>
    public static StringTable TableFor(string code) => tables.GetOrAdd(code, Load);

    private static bool IsUsable(string code) => code == Pseudo || offered.Contains(code);

    private static StringTable Table() => World.CurrentOrNull is null ? TableFor(English) : StateOf().table;

    private static State StateOf()
    {
        State? s = current.Value;
        if (s is null)
        {
            s = new State(TableFor(StartLanguage()));
            current.Value = s;
            shown?.Invoke(s.table);
        }

        return s;
    }

    // What settings.json says, when it names a language the tables hold; else the system's on the window host.
    // The headless host (tests, the simulated player) starts in English unless told otherwise, whatever machine it runs on.
    private static string StartLanguage()
    {
        string kept = Settings.GetString(SettingKey);
        if (IsUsable(kept))
        {
            return kept;
        }

        return App.isHeadless ? English : Match(CultureInfo.CurrentUICulture);
    }

    private static StringTable Load(string code)
    {
        CultureInfo culture = CultureFor(code);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (code == Pseudo)
        {
            foreach (var (k, v) in TableFor(English).texts)
            {
                texts[k] = k == LanguageNameKey ? "[Þšéüðö]" : k.StartsWith(FormatPrefix, StringComparison.Ordinal) ? v : PseudoText.From(v);
            }

            return new StringTable(code, culture, texts);
        }

        CultureInfo resources = code == English ? CultureInfo.InvariantCulture : culture;
        foreach (ResourceManager area in areas)
        {
            ResourceSet? set = Read(area, resources);
            if (set is null)
            {
                continue;
            }

            foreach (DictionaryEntry e in set)
            {
                if (e.Key is string k && e.Value is string v)
                {
                    texts[k] = v;
                }
            }
        }

        return new StringTable(code, culture, texts);
    }

    // The culture a language writes numbers and dates in; the test language writes them as German does, so a
    // number that skips the culture shows. Without the system's globalization data the game stays in English.
    private static CultureInfo CultureFor(string code)
    {
        try
        {
            CultureInfo c = CultureInfo.GetCultureInfo(code == Pseudo ? "de-DE" : code == English ? "en-US" : code);
            if (!c.NumberFormat.NumberGroupSeparator.Contains('\u202F'))
            {
                return c;
            }

            // French groups digits with a narrow no-break space, which few fonts draw: a plain no-break space reads the same.
            var wide = (CultureInfo)c.Clone();
            wide.NumberFormat.NumberGroupSeparator = wide.NumberFormat.NumberGroupSeparator.Replace('\u202F', '\u00A0');
            wide.NumberFormat.PercentGroupSeparator = wide.NumberFormat.PercentGroupSeparator.Replace('\u202F', '\u00A0');
            wide.NumberFormat.CurrencyGroupSeparator = wide.NumberFormat.CurrencyGroupSeparator.Replace('\u202F', '\u00A0');
            return CultureInfo.ReadOnly(wide);
        }
        catch (CultureNotFoundException)
        {
            Log.Write($"language {code}: no culture data on this system, numbers and dates are written as in English");
            return CultureInfo.InvariantCulture;
        }
    }

    private static bool Has(ResourceManager area, string code)
    {
        try
        {
            return Read(area, CultureInfo.GetCultureInfo(code)) is not null;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }

    private static ResourceSet? Read(ResourceManager area, CultureInfo culture)
    {
        try
        {
            return area.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        }
        catch (Exception ex) when (ex is MissingManifestResourceException or MissingSatelliteAssemblyException or IOException or BadImageFormatException)
        {
            Log.Write($"string table {area.BaseName} ({culture.Name}) could not be read: {ex.Message}");
            return null;
        }
    }

    private static void Report(string code, string key)
    {
        if (reported.TryAdd((code, key), 0))
        {
#if DEBUG
            Log.Write($"text \"{key}\" is missing from the {code} table");
#endif
        }
    }

    private sealed class State(StringTable table)
    {
        public StringTable table = table;
        public int version;
        public readonly HashSet<LocalText> labels = new(ReferenceEqualityComparer.Instance);
        public readonly List<Action> changed = new();

        public void Announce()
        {
            foreach (LocalText label in labels)
            {
                label.Refresh();
            }

            foreach (Action a in changed.ToArray())
            {
                a();
            }
        }
    }
}
