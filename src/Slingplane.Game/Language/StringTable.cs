using System.Globalization;
using System.Text;

namespace Slingplane.Game;

/// <summary>
/// One language's texts by key, with the culture its numbers and dates are written in. Made once when the
/// language is first used and never changed after, so any host may read it.
/// </summary>
public sealed class StringTable
{
    public StringTable(string language, CultureInfo culture, IReadOnlyDictionary<string, string> texts)
    {
        this.language = language;
        this.culture = culture;
        this.texts = texts;
    }

    /// <summary>The language's code, as settings.json keeps it ("en", "de", "pt-BR", "qps" for the test language).</summary>
    public string language { get; }

    public CultureInfo culture { get; }

    /// <summary>The texts this language has; a key it lacks falls back to English.</summary>
    public IReadOnlyDictionary<string, string> texts { get; }

    /// <summary>The language's name in itself, as the LANGUAGE choice shows it.</summary>
    public string name => texts.TryGetValue(Texts.LanguageNameKey, out string? n) ? n : language;

    /// <summary>Every character the texts and the culture's numbers and dates may show, in order.</summary>
    public int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7f; c++)
        {
            set.Add(c);
        }

        foreach (string t in texts.Values)
        {
            Add(set, t);
        }

        NumberFormatInfo nf = culture.NumberFormat;
        Add(set, nf.NumberGroupSeparator + nf.NumberDecimalSeparator + nf.NegativeSign + nf.PercentSymbol + nf.PercentGroupSeparator);
        Add(set, new DateTime(2027, 1, 2).ToString(Texts.DayPattern, culture));
        return [.. set];
    }

    private static void Add(SortedSet<int> set, string s)
    {
        foreach (Rune r in s.EnumerateRunes())
        {
            if (r.Value >= 0x20)
            {
                set.Add(r.Value);
            }
        }
    }
}
