using System.Resources;
using Slingplane.Game;
using Slingplane.Platform;

[assembly: NeutralResourcesLanguage("en")]

namespace Slingplane.Content;

/// <summary>
/// The game's string tables: one .resx per area in this folder (English), each translation beside it as
/// AREA.LANGUAGE.resx, built into a satellite assembly per language. Split by area so that several people can
/// edit them side by side.
/// </summary>
public static class GameTexts
{
    /// <summary>The areas, by file name.</summary>
    public static readonly string[] Areas = ["Ui", "Shop", "Achievements", "Tutorial", "Levels", "Cosmetics", "Book"];

    /// <summary>Latin and Cyrillic letters: the game's own font.</summary>
    public const string LatinFont = "Comfortaa-Bold.ttf";

    /// <summary>Subsets of Noto Sans CJK (SIL Open Font License) made by tools/cjk-font.py with the characters the tables use.</summary>
    public const string ChineseFont = "NotoSansSC-Bold-subset.otf", JapaneseFont = "NotoSansJP-Bold-subset.otf";

    private static ResourceManager[]? managers;
    private static readonly Dictionary<string, UiFont?> fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);

    /// <summary>Hands the tables to <see cref="Texts"/> (once; again changes nothing), and draws each language in its font.</summary>
    public static void Install()
    {
        managers ??= Areas.Select(a => new ResourceManager("Slingplane.Content.Texts." + a, typeof(GameTexts).Assembly)).ToArray();
        Texts.Install(managers);
        Texts.shown = UseFontOf;
    }

    /// <summary>The font file a language is drawn in, in the "Fonts" folder beside the game.</summary>
    public static string FontFileFor(string language) => language switch
    {
        "zh-Hans" => ChineseFont,
        "ja" => JapaneseFont,
        _ => LatinFont,
    };

    /// <summary>
    /// How much larger a language's font is drawn than a label's size: Chinese and Japanese glyphs sit smaller
    /// in their em square than Latin capitals do, and read smaller at the same size without it.
    /// </summary>
    public static float SizeFactorOf(string language) => FontFileFor(language) == LatinFont ? 1f : CjkSize;

    private const float CjkSize = 1.15f;

    /// <summary>The font file's bytes, or null (with a log line) when it is missing.</summary>
    public static byte[]? FontBytes(string file)
    {
        lock (files)
        {
            if (!files.TryGetValue(file, out byte[]? bytes))
            {
                string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
                try
                {
                    bytes = File.ReadAllBytes(path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Write($"font {path} could not be read: {ex.Message}");
                    bytes = null;
                }

                files[file] = bytes;
            }

            return bytes;
        }
    }

    // Every label is drawn in the language's font with only the characters its tables use, so a language costs
    // the glyphs it shows and no more. A missing font leaves the one before.
    private static void UseFontOf(StringTable table)
    {
        UiFont? font;
        lock (fonts)
        {
            if (!fonts.TryGetValue(table.language, out font))
            {
                byte[]? bytes = FontBytes(FontFileFor(table.language));
                font = bytes is null ? null : UiFont.FromBytes(bytes, table.Codepoints(), SizeFactorOf(table.language));
                fonts[table.language] = font;
            }
        }

        if (font is not null)
        {
            UiFont.defaultFont = font;
        }
    }
}
