using System.Text;

namespace Slingplane.Game;

/// <summary>
/// The test language's version of an English text: letters swapped for accented ones, each word about 40 %
/// longer, the whole in brackets ("PLAY" reads "[ÞĿÅÝ~~]"), so a text too long for its box, a glyph the font lacks or a text
/// that never came from the tables shows at once. Placeholders ("{0}", "{1:N0}") and line breaks stay as they are.
/// </summary>
public static class PseudoText
{
    public const char Open = '[';
    public const char Close = ']';

    private const string Plain = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const string Accented = "ÅBÇĎÉFĜĤÎĴĶĿMÑÖÞQŔŠŢÜVŴXÝŽåbçďéƒĝĥîĵķľmñöþǫŕšţüvŵxýž";

    public static string From(string english)
    {
        var sb = new StringBuilder((english.Length * 3 / 2) + 4);
        sb.Append(Open);
        int word = 0;
        for (int i = 0; i < english.Length; i++)
        {
            char c = english[i];
            if (c == '{' && english.IndexOf('}', i) is int end && end > i)
            {
                sb.Append(english, i, end - i + 1);
                i = end;
                continue;
            }

            if (char.IsWhiteSpace(c))
            {
                Pad(sb, ref word);
                sb.Append(c);
                continue;
            }

            int at = Plain.IndexOf(c);
            sb.Append(at >= 0 ? Accented[at] : c);
            word++;
        }

        Pad(sb, ref word);
        sb.Append(Close);
        return sb.ToString();
    }

    // Each word grows by 40 % of its letters (one at least), so a long sentence still breaks where the English does.
    private static void Pad(StringBuilder sb, ref int letters)
    {
        if (letters > 0)
        {
            sb.Append('~', Math.Max(1, (int)MathF.Round(letters * 0.4f)));
        }

        letters = 0;
    }

    /// <summary>Whether a text shown in the test language holds letters outside its brackets: words that did not come from the tables.</summary>
    public static bool HasPlainWords(ReadOnlySpan<char> shown)
    {
        int depth = 0;
        foreach (char c in shown)
        {
            if (c == Open)
            {
                depth++;
            }
            else if (c == Close)
            {
                depth = Math.Max(0, depth - 1);
            }
            else if (depth == 0 && char.IsLetter(c))
            {
                return true;
            }
        }

        return false;
    }
}
