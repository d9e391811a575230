/*
 * Turns a seed file into a damaged one and names the damage for the failure report. Mutate calls
 * Once one to four times, each on the result of the last, and joins the names with a plus sign.
 * All choices come from the Random passed in, so the same bytes and generator state give the same
 * file. The seed arrays are shared between threads, so a damage must work on a clone or build a
 * new array, never write into its input.
 */
using System.Buffers.Binary;

namespace Slingplane.SaveFuzz;

/// <summary>Damages a file the way disks, tools and people do: flipped bits, cut ends, stray and repeated chunks, tampered lengths, noise.</summary>
internal static class Mutator
{
    private static readonly int[] Lengths = [-1, 0, 1, 2, 3, 52, 53, 255, 256, 1 << 16, 0x40000000, int.MaxValue, int.MinValue];

    public static byte[] Mutate(byte[] seed, Random random, out string how)
    {
        // One round in 13 of 16 cases; two, three and four rounds come up once in 16 each.
        int rounds = 1 + (random.Next(4) == 0 ? random.Next(4) : 0);
        byte[] file = seed;
        var names = new List<string>(rounds);
        for (int i = 0; i < rounds; i++)
        {
            file = Once(file, random, out string name);
            names.Add(name);
        }

        how = string.Join("+", names);
        return file;
    }

    private static byte[] Once(byte[] f, Random r, out string how)
    {
        // An earlier round can leave nothing, and the cases below need at least one byte to pick
        // from.
        if (f.Length == 0)
        {
            how = "random bytes";
            return RandomBytes(r, r.Next(1, 4096));
        }

        switch (r.Next(10))
        {
            case 0:
            case 1:
                {
                    how = "bit flips";
                    byte[] g = (byte[])f.Clone();
                    int flips = 1 + r.Next(4);
                    for (int i = 0; i < flips; i++)
                    {
                        // The shift sets exactly one bit, so the XOR inverts just that one: 0x41
                        // with a shift of 3 becomes 0x49.
                        g[r.Next(g.Length)] ^= (byte)(1 << r.Next(8));
                    }

                    return g;
                }

            case 2:
                how = "truncation";
                // Keeps 0 to Length - 1 bytes, so at least the last byte goes.
                return f[..r.Next(f.Length)];
            case 3:
                {
                    how = "inserted chunk";
                    int at = r.Next(f.Length + 1);
                    return [.. f.AsSpan(0, at), .. RandomBytes(r, 1 + r.Next(64)), .. f.AsSpan(at)];
                }

            case 4:
                {
                    how = "duplicated chunk";
                    int from = r.Next(f.Length);
                    // The chunk stays inside the file: from 90 in 100 bytes, it is 1 to 10 long.
                    int n = 1 + r.Next(Math.Min(256, f.Length - from));
                    int at = r.Next(f.Length + 1);
                    return [.. f.AsSpan(0, at), .. f.AsSpan(from, n), .. f.AsSpan(at)];
                }

            case 5:
            case 6:
                {
                    how = "huge length";
                    if (f.Length < 4)
                    {
                        return f;
                    }

                    byte[] g = (byte[])f.Clone();
                    // The last offset drawn is Length - 4, which leaves room for the whole
                    // integer; a 4-byte file only allows offset 0.
                    BinaryPrimitives.WriteInt32LittleEndian(g.AsSpan(r.Next(g.Length - 3)), Lengths[r.Next(Lengths.Length)]);
                    return g;
                }

            case 7:
                {
                    how = "overwritten bytes";
                    byte[] g = (byte[])f.Clone();
                    int at = r.Next(g.Length);
                    int n = 1 + r.Next(Math.Min(16, g.Length - at));
                    r.NextBytes(g.AsSpan(at, n));
                    return g;
                }

            case 8:
                {
                    how = "float noise";
                    // A float member with a new bit pattern: NaN, infinities, huge, tiny, negative.
                    if (f.Length < 4)
                    {
                        return f;
                    }

                    byte[] g = (byte[])f.Clone();
                    float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, -1234.57f, float.Epsilon, 1e9f];
                    // The offset need not be where a float begins, so the pattern can straddle two
                    // neighbouring values.
                    BinaryPrimitives.WriteSingleLittleEndian(g.AsSpan(r.Next(g.Length - 3)), odd[r.Next(odd.Length)]);
                    return g;
                }

            default:
                how = r.Next(8) == 0 ? "random file" : "removed chunk";
                if (how == "random file")
                {
                    return RandomBytes(r, r.Next(0, 8192));
                }

                int cut = r.Next(f.Length);
                // Removes 1 to 32 bytes, clamped at the end: in 100 bytes, cut 95 with a draw of
                // 20 gives 116, so only the last 5 go.
                return [.. f.AsSpan(0, cut), .. f.AsSpan(Math.Min(f.Length, cut + 1 + r.Next(32)))];
        }
    }

    private static byte[] RandomBytes(Random r, int n)
    {
        byte[] b = new byte[n];
        r.NextBytes(b);
        return b;
    }
}
