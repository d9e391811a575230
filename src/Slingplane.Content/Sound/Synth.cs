namespace Slingplane.Content;

/// <summary>
/// The few building blocks every sound of the game is made of: gliding tones with a plucked or held
/// envelope, and filtered noise with a swept band. Times are in seconds, frequencies in Hz.
/// </summary>
internal static class Synth
{
    /// <summary>A short fade at the very end of each sound, so nothing stops with a click.</summary>
    private const float Release = 0.008f;

    public static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin((float)(p * Math.Tau)),
            Wave.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)((2 * p) - 1) * 0.7f,
        };
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>. With a decay the
    /// level falls away exponentially (a pluck); without one it holds until the end.
    /// </summary>
    public static void Tone(Pcm p, float start, float duration, float f0, float f1, Wave wave, float amp,
        float attack = 0.004f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * p.rate);
        int n = (int)(duration * p.rate);
        double phase = 0;
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / p.rate;
            float x = (float)i / n;
            float f = f0 * MathF.Pow(ratio, x);
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            phase += f / p.rate;
            p.Add(s0 + i, Osc(wave, phase) * amp * Envelope(t, duration, attack, decay));
        }
    }

    /// <summary>An electric-piano bell: a sine whose brightness (frequency modulation) dies away quickly.</summary>
    public static void Bell(Pcm p, float start, float duration, float freq, float amp, float brightness = 2.5f)
    {
        int s0 = (int)(start * p.rate);
        int n = (int)(duration * p.rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / p.rate;
            float index = brightness * MathF.Exp(-t * 9f);
            float v = MathF.Sin((MathF.Tau * freq * t) + (index * MathF.Sin(MathF.Tau * freq * 2f * t)));
            p.Add(s0 + i, v * amp * Envelope(t, duration, 0.003f, 0.45f));
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre sweeps from <paramref name="c0"/> to <paramref name="c1"/>;
    /// <paramref name="lowpass"/> keeps everything under the centre instead (rumbles, wind).
    /// </summary>
    public static void Noise(Pcm p, Random rng, float start, float duration, float amp, float c0, float c1,
        float attack = 0.003f, float decay = 0f, float resonance = 0.7f, bool lowpass = false)
    {
        int s0 = (int)(start * p.rate);
        int n = (int)(duration * p.rate);
        float low = 0f, band = 0f;
        float q = Math.Clamp(resonance, 0.05f, 1.9f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / p.rate;
            float x = (float)i / n;
            float c = c0 * MathF.Pow(c1 / c0, x);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(c, p.rate * 0.2f) / p.rate);
            float input = (float)((rng.NextDouble() * 2) - 1);
            low += f * band;
            float high = input - low - (q * band);
            band += f * high;
            float v = lowpass ? low : band;
            p.Add(s0 + i, v * amp * Envelope(t, duration, attack, decay));
        }
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float e = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f)
        {
            e *= MathF.Exp(-t / decay);
        }

        float left = duration - t;
        return left < Release ? e * MathF.Max(0f, left / Release) : e;
    }
}
