/*
 * Holds a colour as four floats and gives it arithmetic, blending, hex parsing and conversion to
 * and from hue, saturation and value. Nothing here clamps components: the constructor stores what
 * it is given, so sums and products can leave 0..1. Both Equals methods and != go through ==,
 * which subtracts and measures the difference, so they share one tolerance. RGBToHSV and HSVToRGB
 * undo each other up to rounding for components in 0..1, but alpha is not carried and comes back
 * as 1.
 */
using System.Globalization;

namespace Slingplane.Platform;

/// <summary>An RGBA colour with components in 0..1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Rgba white => new(1f, 1f, 1f);
    public static Rgba black => new(0f, 0f, 0f);
    public static Rgba clear => new(0f, 0f, 0f, 0f);
    public static Rgba red => new(1f, 0f, 0f);
    public static Rgba green => new(0f, 1f, 0f);
    public static Rgba blue => new(0f, 0f, 1f);
    public static Rgba yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Rgba gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; anything else gives magenta so a typo shows on screen.</summary>
    public static Rgba Hex(string hex)
    {
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length == 6 || s.Length == 8)
            && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (s.Length == 6)
            {
                // Six digits carry no alpha, so shift them up and append FF; "112233" becomes
                // 0x112233FF and unpacks like the eight-digit form.
                v = (v << 8) | 0xFF;
            }

            // Red sits in the top byte and alpha in the lowest: "#FF8000" gives (1, 0.502, 0, 1).
            return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }

        return new Rgba(1f, 0f, 1f);
    }

    /// <summary>
    /// Alpha is scaled along with the colour, so white * 0.5f is also half transparent; follow with
    /// WithAlpha to keep the opacity.
    /// </summary>
    public static Rgba operator *(Rgba c, float d) => new(c.r * d, c.g * d, c.b * d, c.a * d);
    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Rgba operator +(Rgba x, Rgba y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Rgba operator -(Rgba x, Rgba y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    /// <summary>Colours compare equal when their squared difference is below 1e-10.</summary>
    public static bool operator ==(Rgba x, Rgba y)
    {
        Rgba d = x - y;
        return d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a < 1e-10f;
    }

    public static bool operator !=(Rgba x, Rgba y) => !(x == y);

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        t = GameMath.Clamp01(t);
        return new Rgba(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Rgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Hue, saturation and value, each in 0..1.</summary>
    public static void RGBToHSV(Rgba c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float delta = max - min;
        v = max;
        // Black has max 0, and dividing by it would give NaN.
        s = max > 0f ? delta / max : 0f;
        // A grey has no hue; 0 is reported, and the divisions by delta below are skipped.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        // Hue is counted in sixths of the circle from the largest channel: red at 0, green at 2,
        // blue at 4. For (0, 1, 0.5) that is 2 + 0.5 = 2.5, or 0.417 after the division by 6.
        if (max == c.r)
        {
            h = (c.g - c.b) / delta;
        }
        else if (max == c.g)
        {
            h = 2f + (c.b - c.r) / delta;
        }
        else
        {
            h = 4f + (c.r - c.g) / delta;
        }

        h /= 6f;
        // Reds with more blue than green come out negative: (1, 0, 0.5) gives -0.083, which wraps
        // to 0.917.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>The opaque colour of a hue, saturation and value in 0..1 (hue wraps).</summary>
    public static Rgba HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f)
        {
            return new Rgba(v, v, v);
        }

        h = (h - MathF.Floor(h)) * 6f;
        // For a tiny negative hue the wrap above can round up to exactly 6; the remainder brings
        // that back to sector 0.
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        // p is the lowest channel, q falls and t rises across the sector. Hue 0.25 with s = v = 1
        // gives sector 1, f = 0.5, q = 0.5 and the colour (0.5, 1, 0).
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }

    public readonly bool Equals(Rgba other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rgba c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
