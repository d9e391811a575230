/*
 * Compares the code points of each language's table with the glyphs in that language's font file
 * and lists the ones missing. The second test checks FontMetrics itself, because the first would
 * prove nothing if Has answered yes to everything.
 */
using System.Globalization;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Language;

/// <summary>Every character a language's tables and numbers can show has a glyph in the font that language is drawn in.</summary>
public class GlyphTests
{
    public static TheoryData<string> Languages()
    {
        // xUnit builds this list before it runs a test body, so the texts are installed here as
        // well as in the test.
        GameTexts.Install();
        return new TheoryData<string>([Texts.Pseudo, .. Texts.languages]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_the_tables_has_a_glyph_in_the_languages_font(string language)
    {
        GameTexts.Install();
        string file = GameTexts.FontFileFor(language);
        FontMetrics font = FontMetrics.Read(GameTexts.FontBytes(file) ?? throw new InvalidOperationException("no font " + file))
            ?? throw new InvalidOperationException(file + " is not a font");
        StringTable table = Texts.TableFor(language);
        // Works on whole code points, so a character above U+FFFF is one entry and not two
        // surrogates. The message gives the full count but names at most 40.
        var lacking = table.Codepoints().Where(c => !font.Has(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(lacking.Count == 0, $"{file} lacks {lacking.Count} characters the {language} table uses: {string.Join(", ", lacking.Take(40))}");
    }

    [Fact]
    public void The_font_reader_knows_what_the_game_font_has_and_lacks()
    {
        FontMetrics font = FontMetrics.Read(GameTexts.FontBytes(GameTexts.LatinFont)!)!;
        Assert.True(font.Has('A') && font.Has('ß') && font.Has('Ж') && font.Has('é'));
        // U+202F is the narrow no-break space, written as a number because it looks like a plain
        // space in source.
        Assert.False(font.Has('漢') || font.Has(0x202F));
        Assert.True(font.Measure("WW", 40) > font.Measure("ii", 40));
        Assert.Null(FontMetrics.Read([1, 2, 3]));
    }
}
