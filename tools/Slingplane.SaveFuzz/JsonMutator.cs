/*
 * Edits JSON as plain text, without a parser, so a result need not parse. Mutate hands about three
 * calls in ten to Mutator; otherwise it decodes the bytes and passes the text through Once up to
 * three times, each round working on the last one's output. Once asks ValueSpans for offsets
 * afresh, since an edit shifts them. The choices come from the caller's Random, so adding or
 * reordering draws changes what a given seed produces.
 */
using System.Text;

namespace Slingplane.SaveFuzz;

/// <summary>
/// Damages a JSON file the way a hand edit, a tool or a later version does: one value swapped for one of
/// another kind or out of range, a member or an entry removed or doubled, a list made null; otherwise the
/// byte damage of <see cref="Mutator"/>.
/// </summary>
internal static class JsonMutator
{
    /// <summary>
    /// Pasted in as raw text, so strings bring their own quotes. The surrogate is an ASCII escape,
    /// which UTF-8 encoding keeps; a bare one would become U+FFFD.
    /// </summary>
    private static readonly string[] Values =
    [
        "\"lots\"", "null", "true", "[]", "{}", "1e308", "-1e308", "3.5e38", "-5", "-1", "0", "9.5", "2147483647", "2147483648",
        "-2147483649", "9223372036854775808", "1e-45", "10000", "10001", "100000001", "2", "99", "\"9999-12-31\"", "\"2026-02-30\"",
        "\"\"", "\"2027-1-2\"", "\"\\u0000\"", "\"\\ud800\"", "NaN", "Infinity", "\"" + new string('9', 70_000) + "\"",
    ];

    public static byte[] Mutate(byte[] seed, Random random, out string how)
    {
        if (random.Next(10) < 3)
        {
            return Mutator.Mutate(seed, random, out how);
        }

        string text = Encoding.UTF8.GetString(seed);
        int rounds = 1 + (random.Next(3) == 0 ? random.Next(3) : 0);
        var names = new List<string>(rounds);
        for (int i = 0; i < rounds; i++)
        {
            text = Once(text, random, out string name);
            names.Add(name);
        }

        how = string.Join("+", names);
        return Encoding.UTF8.GetBytes(text);
    }

    private static string Once(string t, Random r, out string how)
    {
        List<(int start, int end)> values = ValueSpans(t);
        if (values.Count == 0)
        {
            how = "nothing to change";
            return t;
        }

        (int start, int end) = values[r.Next(values.Count)];
        switch (r.Next(6))
        {
            case 0:
            case 1:
            case 2:
                how = "odd value";
                return string.Concat(t.AsSpan(0, start), Values[r.Next(Values.Length)], t.AsSpan(end));
            case 3:
                {
                    how = "removed member";
                    // Steps back over the colon and the name's closing quote: in {"a":1} the colon
                    // is at 4, the search starts at 2 and stops at 1.
                    int key = t.LastIndexOf('"', Math.Max(0, t.LastIndexOf(':', start) - 2));
                    key = key < 0 ? start : key;
                    // Only a comma right after the value goes too, so {"a":1,"b":2} without b
                    // becomes {"a":1,}.
                    int after = end < t.Length && t[end] == ',' ? end + 1 : end;
                    return string.Concat(t.AsSpan(0, key), t.AsSpan(after));
                }

            case 4:
                {
                    how = "doubled entry";
                    int open = t.LastIndexOf('{', start);
                    int close = open < 0 ? -1 : t.IndexOf('}', open);
                    // A brace at 0 is the root object, which is left alone; [{"a":1}] becomes
                    // [{"a":1},{"a":1}].
                    return open <= 0 || close < 0 ? t : string.Concat(t.AsSpan(0, close + 1), ",", t.AsSpan(open, close + 1 - open), t.AsSpan(close + 1));
                }

            default:
                {
                    how = "list made null";
                    // Takes the first list opening at or after a random point; with none there,
                    // the text stays as it is.
                    int open = t.IndexOf('[', r.Next(t.Length));
                    int close = open < 0 ? -1 : t.IndexOf(']', open);
                    return open < 0 || close < 0 ? t : string.Concat(t.AsSpan(0, open), "null", t.AsSpan(close + 1));
                }
        }
    }

    /// <summary>Where the scalar values after a member's colon are: a number, a string, true, false or null.</summary>
    private static List<(int start, int end)> ValueSpans(string t)
    {
        var spans = new List<(int, int)>();
        for (int i = t.IndexOf(':'); i >= 0 && i < t.Length; i = t.IndexOf(':', i + 1))
        {
            int s = i + 1;
            while (s < t.Length && char.IsWhiteSpace(t[s]))
            {
                s++;
            }

            if (s >= t.Length || t[s] is '[' or '{')
            {
                // The scan resumes just past this colon, so members nested inside are still found.
                continue;
            }

            int e = s;
            if (t[s] == '"')
            {
                e = s + 1;
                while (e < t.Length && t[e] != '"')
                {
                    e += t[e] == '\\' ? 2 : 1;
                }

                // Takes in the closing quote; the cap covers a string cut off before it, or after
                // a backslash.
                e = Math.Min(t.Length, e + 1);
            }
            else
            {
                // May stop at once, as in "a":, where the empty span lets a value be inserted.
                while (e < t.Length && t[e] is not (',' or '}' or ']') && !char.IsWhiteSpace(t[e]))
                {
                    e++;
                }
            }

            spans.Add((s, e));
        }

        return spans;
    }
}
