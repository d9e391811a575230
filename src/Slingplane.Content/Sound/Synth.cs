namespace Slingplane.Content;

/// <summary>
/// The few building blocks every sound of the game is made of: gliding tones with a plucked or held
/// envelope, and filtered noise with a swept band. Times are in seconds, frequencies in Hz.
/// </summary>
internal static class Synth
{
    /// <summary>A short fade at the very end of each sound, so nothing stops with a click.</summary>
    private const float Release = 0.008f;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    public static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Sin(p),
            Wave.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)((2 * p) - 1) * 0.7f,
        };
    }

    /// <summary>
    /// The oscillator with its jumps rounded over one sample either side (the "polyBLEP" correction), so square
    /// and saw tones carry no clicks of their own at each cycle and alias less.
    /// </summary>
    public static float Smoothed(Wave wave, double phase, double step)
    {
        float v = Osc(wave, phase);
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => v + (0.6f * (float)(Blep(p, step) - Blep((p + 0.5) % 1.0, step))),
            Wave.Saw => v - (0.7f * (float)Blep(p, step)),
            _ => v,
        };
    }

    // The residual of a band-limited step at phase 0 (it rises by two over the jump).
    private static double Blep(double p, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (p < dt)
        {
            double t = p / dt;
            return t + t - (t * t) - 1;
        }

        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>Sine of a phase in cycles, from a table.</summary>
    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + ((SineTable[i + 1] - a) * f);
    }

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            t[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return t;
    }

    // A start on the sample grid lands on that sample, whatever rounding the seconds went through.
    private static int StartFrame(double start, int rate) => (int)Math.Floor((start * rate) + 1e-6);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>. With a decay the
    /// level falls away exponentially (a pluck); without one it holds until the end.
    /// </summary>
    public static void Tone(Pcm p, double start, float duration, float f0, float f1, Wave wave, float amp,
        float attack = 0.004f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = StartFrame(start, p.rate);
        int n = (int)(duration * p.rate);
        var env = new Envelope(p.rate, n, attack, decay);
        double glide = Math.Pow(f1 / f0, 1.0 / Math.Max(1, n));
        double f = f0 / (double)p.rate;
        double vibrato = vibratoHz / (double)p.rate;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double step = vibratoDepth > 0f ? f * (1 + (vibratoDepth * Sin(vibrato * i))) : f;
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }

            p.Add(s0 + i, Smoothed(wave, phase, step) * amp * env.Next(i));
            f *= glide;
        }
    }

    /// <summary>An electric-piano bell: a sine whose brightness (frequency modulation) dies away quickly.</summary>
    public static void Bell(Pcm p, double start, float duration, float freq, float amp, float brightness = 2.5f)
    {
        int s0 = StartFrame(start, p.rate);
        int n = (int)(duration * p.rate);
        var env = new Envelope(p.rate, n, 0.003f, 0.45f);
        float index = brightness;
        float fade = MathF.Exp(-9f / p.rate);
        double w = (double)freq / p.rate;
        for (int i = 0; i < n; i++)
        {
            float v = Sin((w * i) + (index / MathF.Tau * Sin(2 * w * i)));
            p.Add(s0 + i, v * amp * env.Next(i));
            index *= fade;
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre sweeps from <paramref name="c0"/> to <paramref name="c1"/>;
    /// <paramref name="lowpass"/> keeps everything under the centre instead (rumbles, wind).
    /// </summary>
    public static void Noise(Pcm p, Random rng, double start, float duration, float amp, float c0, float c1,
        float attack = 0.003f, float decay = 0f, float resonance = 0.7f, bool lowpass = false) =>
        Noise(p, (uint)rng.Next(), start, duration, amp, c0, c1, attack, decay, resonance, lowpass);

    /// <summary>The same noise from a seed of its own: one seed always gives the same hit, as a drum machine's sample does.</summary>
    public static void Noise(Pcm p, uint seed, double start, float duration, float amp, float c0, float c1,
        float attack = 0.003f, float decay = 0f, float resonance = 0.7f, bool lowpass = false)
    {
        int s0 = StartFrame(start, p.rate);
        int n = (int)(duration * p.rate);
        var env = new Envelope(p.rate, n, attack, decay);
        float low = 0f, band = 0f;
        float q = Math.Clamp(resonance, 0.05f, 1.9f);
        double glide = Math.Pow(c1 / c0, 1.0 / Math.Max(1, n));
        double c = c0;
        uint state = seed | 1u;
        for (int i = 0; i < n; i++)
        {
            float f = (float)Math.Min(Math.Tau * c / p.rate, 1.2);
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float input = (state * (2f / uint.MaxValue)) - 1f;
            low += f * band;
            float high = input - low - (q * band);
            band += f * high;
            float v = lowpass ? low : band;
            p.Add(s0 + i, v * amp * env.Next(i));
            c *= glide;
        }
    }

    /// <summary>Attack ramp, exponential decay and the closing fade, stepped one sample at a time.</summary>
    private struct Envelope
    {
        private readonly int attackSamples;
        private readonly int releaseFrom;
        private readonly float releaseStep;
        private readonly float fall;
        private float level;

        public Envelope(int rate, int length, float attack, float decay)
        {
            attackSamples = Math.Max(1, (int)(attack * rate));
            int release = Math.Max(1, (int)(Release * rate));
            releaseFrom = length - release;
            releaseStep = 1f / release;
            fall = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
            level = 1f;
        }

        public float Next(int i)
        {
            float e = level;
            level *= fall;
            if (i < attackSamples)
            {
                e *= (float)i / attackSamples;
            }

            if (i >= releaseFrom)
            {
                e *= MathF.Max(0f, 1f - ((i - releaseFrom) * releaseStep));
            }

            return e;
        }
    }
}
