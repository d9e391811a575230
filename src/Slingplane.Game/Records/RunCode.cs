using System.Text;

namespace Slingplane.Game;

/// <summary>
/// A run's seed and level as a short code a player can read out, type or paste: eight characters of an
/// alphabet without look-alikes (no I, L, O or U), shown as two groups of four ("K7PX-9M3Q"). The code holds
/// the level (4 bits), the seed (31 bits) and a check (5 bits), so a mistyped character is caught rather than
/// starting some other run. Reading forgives case, spaces and dashes, and takes O for 0 and I or L for 1.
/// </summary>
public static class RunCode
{
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>Characters in a code, dashes and spaces not counted.</summary>
    public const int Length = 8;

    /// <summary>Characters in a code as shown, the dash counted.</summary>
    public const int ShownLength = Length + 1;

    /// <summary>The highest level index a code can hold.</summary>
    public const int MaxLevel = 15;

    /// <summary>The largest seed a code holds (seeds are positive).</summary>
    public const int MaxSeed = int.MaxValue;

    public static string Make(int level, int seed)
    {
        ulong bits = ((ulong)(level & 0xF) << 36) | ((ulong)(seed & 0x7FFFFFFF) << 5);
        bits |= Check(bits >> 5);
        Span<char> chars = stackalloc char[Length + 1];
        for (int i = Length - 1, at = Length; i >= 0; i--)
        {
            chars[at--] = Alphabet[(int)(bits & 31)];
            bits >>= 5;
            if (i == 4)
            {
                chars[at--] = '-';
            }
        }

        return new string(chars);
    }

    /// <summary>Reads a typed or pasted code; false for anything that is not one (wrong length, a stray character, a failed check, a seed of 0).</summary>
    public static bool TryRead(string? text, out int level, out int seed)
    {
        (level, seed) = (0, 0);
        if (text is null || text.Length > 64)
        {
            return false;
        }

        ulong bits = 0;
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = char.ToUpperInvariant(text[i]);
            if (c is ' ' or '-' or '\t' or '\r' or '\n')
            {
                continue;
            }

            int v = Value(c);
            if (v < 0 || ++n > Length)
            {
                return false;
            }

            bits = (bits << 5) | (uint)v;
        }

        if (n != Length || (bits & 31) != Check(bits >> 5))
        {
            return false;
        }

        level = (int)((bits >> 36) & 0xF);
        seed = (int)((bits >> 5) & 0x7FFFFFFF);
        return seed != 0;
    }

    /// <summary>
    /// Keeps what a code field may hold: up to a code's characters of the alphabet (upper case, look-alikes read
    /// as their digit), grouped as a code is shown once there are more than four; anything else is dropped.
    /// </summary>
    public static string Clean(string? text)
    {
        var b = new StringBuilder(Length + 1);
        if (text is null)
        {
            return "";
        }

        int kept = 0;
        for (int i = 0; i < text.Length && kept < Length; i++)
        {
            int v = Value(char.ToUpperInvariant(text[i]));
            if (v < 0)
            {
                continue;
            }

            if (kept == Length / 2)
            {
                b.Append('-');
            }

            b.Append(Alphabet[v]);
            kept++;
        }

        return b.ToString();
    }

    /// <summary>A character's value in the alphabet, look-alikes forgiven; -1 when it has none.</summary>
    public static int Value(char c) => c switch
    {
        'O' => 0,
        'I' or 'L' => 1,
        _ => Alphabet.IndexOf(c, StringComparison.Ordinal),
    };

    // Each of the seven characters of level and seed weighted by its place, modulo a prime: any one character
    // changed, or two neighbours swapped, changes it (short of 0 and Z, which the prime cannot tell apart).
    private static ulong Check(ulong payload)
    {
        ulong sum = 11;
        for (int i = 0; i < Length - 1; i++)
        {
            sum += (ulong)(i + 1) * ((payload >> (5 * (Length - 2 - i))) & 31);
        }

        return sum % 31;
    }
}
