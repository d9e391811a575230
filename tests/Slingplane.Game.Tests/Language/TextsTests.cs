/*
 * Runs Texts against two in-memory tables instead of the game's own. The constructor installs
 * them, a test writes a settings file if it needs a chosen language, and Host() then starts a
 * headless host that reads it, so the file has to be written before the host is made. Assertions
 * go to the static Texts, whose state is shared by the whole process, and Dispose puts the English
 * tables back and deletes the file.
 */
using System.Collections;
using System.Globalization;
using System.Resources;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Language;

/// <summary>
/// The string tables' lookup with two small tables of its own (English and a German that lacks a key): what a
/// language shows, falls back to and reports, how numbers and days are written, which language a first start
/// picks, and that a change reaches every bound label at once and is kept. The tables are the process's, so
/// these run alone and put the English tables back.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class TextsTests : IDisposable
{
    /// <summary>
    /// Has hud.wave, which German lacks, so that key exercises the fallback. The two format entries
    /// are patterns, not words: they drive Texts.Number and Texts.Day.
    /// </summary>
    private static readonly Dictionary<string, string> English = new()
    {
        ["language.name"] = "English",
        ["menu.play"] = "PLAY",
        ["hud.wave"] = "WAVE {0}",
        ["format.number"] = "0",
        ["format.day"] = "yyyy-MM-dd",
    };

    private static readonly Dictionary<string, string> German = new()
    {
        ["language.name"] = "Deutsch",
        ["menu.play"] = "SPIELEN",
        ["format.number"] = "#,0",
        ["format.day"] = "dd.MM.yyyy",
    };

    /// <summary>
    /// A fresh name per test instance keeps one test's choice from reaching another. The file need
    /// not exist, and File.Delete accepts that.
    /// </summary>
    private readonly string settings = Path.Combine(Path.GetTempPath(), "slingplane-texts-" + Guid.NewGuid().ToString("N") + ".json");

    public TextsTests() => Texts.Install(new Tables());

    public void Dispose()
    {
        EnglishTables.Install();
        File.Delete(settings);
    }

    private HeadlessHost Host() => new(new HostOptions
    {
        SettingsPath = settings,
        RegisterScenes = s => s.Register(0, "Empty", _ => { }),
        StartScene = 0,
    });

    [Fact]
    public void A_language_shows_its_own_words_falls_back_to_english_for_a_missing_key_and_reports_it_once()
    {
        File.WriteAllText(settings, """{ "strings": { "Language": "de" } }""");
        using HeadlessHost host = Host();

        Assert.Equal(["en", "de"], Texts.languages);
        Assert.Equal(("de", "SPIELEN", "Deutsch"), (Texts.language, Texts.Get("menu.play"), Texts.table.name));
        Assert.Equal("WAVE 3", Texts.Format("hud.wave", 3));
        Assert.Equal("WAVE 4", Texts.Format("hud.wave", 4));
        Assert.Contains("de:hud.wave", Texts.missing);
        Assert.DoesNotContain("de:menu.play", Texts.missing);
        Assert.Equal("no.such.key", Texts.Get("no.such.key"));

        // A label may read a missing key every frame (a bag's cue): once reported, asking again makes nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both keys were already asked for above, so their first report has been paid for and the
        // loop must allocate exactly nothing.
        for (int i = 0; i < 100; i++)
        {
            _ = Texts.Get("hud.wave");
            _ = Texts.Get("no.such.key");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("en", 1234567.0, "1234567", "2027-01-02")]
    [InlineData("de", 1234567.0, "1.234.567", "02.01.2027")]
    [InlineData("de", -5.0, "-5", "02.01.2027")]
    public void Numbers_and_days_are_written_the_way_the_language_writes_them(string language, double n, string number, string day)
    {
        File.WriteAllText(settings, $$"""{ "strings": { "Language": "{{language}}" } }""");
        using HeadlessHost host = Host();

        Span<char> into = stackalloc char[32];
        // TryNumber writes into the caller's buffer and gives the length used, and the slice must
        // equal what Number returns. For 1234567 in German the pattern "#,0" gives "1.234.567", 9
        // of the 32 characters.
        Assert.True(Texts.TryNumber(n, into, out int written));
        Assert.Equal((number, number, day), (Texts.Number(n), into[..written].ToString(), Texts.Day("2027-01-02")));
        // Text that is no date comes back unchanged instead of throwing.
        Assert.Equal("not a day", Texts.Day("not a day"));
    }

    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("de", "de")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "en")]
    public void A_first_start_follows_the_systems_language_or_its_parent_else_english(string system, string expected)
    {
        using HeadlessHost host = Host();
        // de-AT has no table, but its parent de has. Neither fr-FR nor its parent fr has one, and
        // the empty name is the invariant culture, so both end at English.
        Assert.Equal(expected, Texts.Match(CultureInfo.GetCultureInfo(system)));
    }

    /// <summary>
    /// Three ways to be wrong: a language without a table, a number where a string belongs, and an
    /// array where an object belongs. None may stop the host from starting.
    /// </summary>
    [Theory]
    [InlineData("""{ "strings": { "Language": "xx-Nowhere" } }""")]
    [InlineData("""{ "strings": { "Language": 7 } }""")]
    [InlineData("""{ "strings": [ "de" ] }""")]
    public void An_unknown_or_damaged_choice_reads_as_not_made(string file)
    {
        File.WriteAllText(settings, file);
        using HeadlessHost host = Host();
        Assert.Equal("en", Texts.language);
    }

    [Fact]
    public void A_change_reaches_every_bound_label_and_listener_at_once_and_is_kept_for_the_next_start()
    {
        // The first host is disposed at the end of this block, before the second starts, so the
        // German choice can reach the second only through the settings file.
        using (HeadlessHost host = Host())
        {
            var button = new Entity("Play");
            button.AddComponent<Text>();
            LocalText.Bind(button, "menu.play");
            int heard = 0;
            Texts.Listen(() => heard++);
            Assert.Equal("PLAY", button.GetComponent<Text>()!.text);

            Texts.Use("de");
            Assert.Equal(("SPIELEN", 1), (button.GetComponent<Text>()!.text, heard));

            // There is no table for xx, so the call leaves German in place, and German is what
            // gets saved.
            Texts.Use("xx");
            Assert.Equal("de", Texts.language);
            Settings.Save();
        }

        using HeadlessHost again = Host();
        Assert.Equal("de", Texts.language);
    }

    /// <summary>
    /// In these rows a four-letter word gains two tildes, while {0}, {1:0} and the line break pass
    /// through untouched. Empty text still gets its brackets.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "[ÞĿÅÝ~~]")]
    [InlineData("WAVE {0}", "[ŴÅVÉ~~ {0}]")]
    [InlineData("CASH {1:0}\nBAGS", "[ÇÅŠĤ~~ {1:0}\nBÅĜŠ~~]")]
    [InlineData("", "[]")]
    public void The_test_language_accents_lengthens_and_brackets_every_word_and_keeps_placeholders(string english, string pseudo)
    {
        Assert.Equal(pseudo, PseudoText.From(english));
        // The V in ŴÅVÉ stays plain, so a lone plain letter does not count as a word, but the
        // appended PLAY does.
        Assert.False(PseudoText.HasPlainWords(pseudo));
        Assert.True(PseudoText.HasPlainWords(pseudo + " PLAY"));
    }

    /// <summary>
    /// Overriding GetResourceSet means the base name given here is not looked up. The invariant
    /// culture, whose name is empty, stands for English, and other cultures than de get null, which
    /// marks them as having no table. tryParents is ignored, so de-AT also gets null.
    /// </summary>
    private sealed class Tables() : ResourceManager("Tables.Test", typeof(TextsTests).Assembly)
    {
        public override ResourceSet? GetResourceSet(CultureInfo culture, bool createIfNotExists, bool tryParents) =>
            culture.Name == "" ? new ResourceSet(new Reader(English)) : culture.Name == "de" ? new ResourceSet(new Reader(German)) : null;
    }

    /// <summary>
    /// Feeds a dictionary to ResourceSet, which takes its entries from a reader. Close and Dispose
    /// have nothing to release, as the dictionaries are static and used again for later sets.
    /// </summary>
    private sealed class Reader(Dictionary<string, string> texts) : IResourceReader
    {
        public void Close()
        {
        }

        public void Dispose()
        {
        }

        public IDictionaryEnumerator GetEnumerator() => new Hashtable(texts).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
