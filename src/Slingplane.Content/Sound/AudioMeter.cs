namespace Slingplane.Content;

/// <summary>Figures of one sound: how loud, how clean, and whether its loop joins.</summary>
public readonly record struct AudioFigures(
    string name,
    float seconds,
    float peakDb,
    float loudnessLufs,
    float dcOffset,
    float largestStep,
    float joinStep,
    int clicks);

/// <summary>
/// Measures a mono sound: sample peak in dBFS, integrated loudness in LUFS (the broadcast method: a two-stage
/// "K" weighting, 400 ms blocks overlapping by three quarters, an absolute gate at −70 and a relative gate 10 LU
/// under the ungated level), DC offset, the largest step between neighbouring samples, the step across a
/// loop's join, and clicks: 1 ms stretches whose high-frequency energy jumps thirty times above their
/// surroundings.
/// </summary>
public static class AudioMeter
{
    public static AudioFigures Measure(string name, float[] data, int rate, bool loop)
    {
        float peak = 0f;
        double sum = 0;
        float largest = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(data[i]));
            sum += data[i];
            if (i > 0)
            {
                largest = MathF.Max(largest, MathF.Abs(data[i] - data[i - 1]));
            }
        }

        float join = loop && data.Length > 1 ? MathF.Abs(data[0] - data[^1]) : 0f;
        return new AudioFigures(
            name,
            data.Length / (float)rate,
            peak > 0f ? 20f * MathF.Log10(peak) : float.NegativeInfinity,
            Loudness(data, rate, loop),
            (float)(sum / Math.Max(1, data.Length)),
            largest,
            join,
            Clicks(data, rate, loop));
    }

    /// <summary>Integrated loudness in LUFS; a loop is measured as it plays, wrapping round its join.</summary>
    public static float Loudness(float[] data, int rate, bool loop)
    {
        float[] k = KWeighted(data, rate, loop);
        int block = (int)(0.4f * rate), hop = block / 4;
        if (k.Length < block)
        {
            block = k.Length;
            hop = Math.Max(1, block);
        }

        var powers = new List<double>();
        for (int start = 0; start + block <= k.Length; start += hop)
        {
            double e = 0;
            for (int i = start; i < start + block; i++)
            {
                e += (double)k[i] * k[i];
            }

            powers.Add(e / block);
        }

        double Gated(double threshold)
        {
            double total = 0;
            int n = 0;
            foreach (double p in powers)
            {
                if (Lufs(p) > threshold)
                {
                    total += p;
                    n++;
                }
            }

            return n == 0 ? 0 : total / n;
        }

        double ungated = Gated(-70);
        if (ungated <= 0)
        {
            return float.NegativeInfinity;
        }

        return (float)Lufs(Gated(Lufs(ungated) - 10));
    }

    /// <summary>
    /// How long a loop plays before it repeats itself: the shortest lag, in whole bars, at which a phrase of
    /// <paramref name="phraseBars"/> bars or more comes back the same, bar for bar (two bars count as the same
    /// when their difference is under a hundredth of their energy, 20 dB down); the whole loop's length when
    /// nothing shorter does. Also the longest run of bars, at any lag, that comes back the same.
    /// </summary>
    public static (float repeatSeconds, int longestRepeatBars) Repetition(float[] loop, int rate, int barFrames, int phraseBars = 4)
    {
        int bars = loop.Length / barFrames;
        var energy = new double[bars];
        for (int b = 0; b < bars; b++)
        {
            double e = 0;
            for (int i = b * barFrames; i < (b + 1) * barFrames; i++)
            {
                e += (double)loop[i] * loop[i];
            }

            energy[b] = e;
        }

        int longest = 0;
        int repeatLag = bars;
        for (int lag = 1; lag < bars; lag++)
        {
            int run = 0;
            int best = 0;
            // Twice round, so a run across the join counts whole.
            for (int k = 0; k < 2 * bars && best < bars; k++)
            {
                int b = k % bars;
                run = SameBar(loop, barFrames, b, (b + lag) % bars, energy) ? run + 1 : 0;
                best = Math.Max(best, Math.Min(run, bars));
            }

            longest = Math.Max(longest, best);
            if (best >= phraseBars && lag < repeatLag)
            {
                repeatLag = lag;
            }
        }

        return (repeatLag * barFrames / (float)rate, longest);
    }

    private static bool SameBar(float[] d, int frames, int a, int b, double[] energy)
    {
        double limit = 0.01 * Math.Max(energy[a], energy[b]);
        int ia = a * frames, ib = b * frames;
        double diff = 0;
        for (int i = 0; i < frames; i++)
        {
            double x = d[ia + i] - d[ib + i];
            diff += x * x;
            if (diff > limit)
            {
                return false;
            }
        }

        return true;
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(meanSquare));

    /// <summary>The "K" weighting: a high shelf of about +4 dB above 1.5 kHz, then a high pass near 38 Hz.</summary>
    private static float[] KWeighted(float[] data, int rate, bool loop)
    {
        // A loop is filtered twice over and only the second pass kept, so the filters start warm at its join.
        int passes = loop ? 2 : 1;
        var output = new float[data.Length];
        var shelf = Biquad.Shelf(rate);
        var pass = Biquad.HighPass(rate);
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < data.Length; i++)
            {
                output[i] = (float)pass.Step(shelf.Step(data[i]));
            }
        }

        return output;
    }

    private static int Clicks(float[] data, int rate, bool loop)
    {
        int window = Math.Max(8, rate / 1000);
        int count = data.Length / window;
        if (count < 3)
        {
            return 0;
        }

        var energy = new double[count];
        for (int w = 0; w < count; w++)
        {
            double e = 0;
            for (int i = w * window; i < (w + 1) * window; i++)
            {
                int a = i - 1, b = i - 2;
                if (a < 0 || b < 0)
                {
                    if (!loop)
                    {
                        continue;
                    }

                    a = (a + data.Length) % data.Length;
                    b = (b + data.Length) % data.Length;
                }

                double d2 = data[i] - (2.0 * data[a]) + data[b];
                e += d2 * d2;
            }

            energy[w] = e / window;
        }

        int clicks = 0;
        const int Around = 25;
        for (int w = 0; w < count; w++)
        {
            double near = 0;
            int n = 0;
            for (int j = w - Around; j <= w + Around; j++)
            {
                if (j == w || j == w - 1 || j == w + 1)
                {
                    continue;
                }

                int at = loop ? ((j % count) + count) % count : j;
                if (at >= 0 && at < count)
                {
                    near += energy[at];
                    n++;
                }
            }

            double mean = n == 0 ? 0 : near / n;
            if (energy[w] > 1e-6 && energy[w] > 30 * Math.Max(mean, 1e-9))
            {
                clicks++;
            }
        }

        return clicks;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Step(double x)
        {
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }

        // The published filter design, recomputed for any sample rate.
        public static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad(
                (vh + (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - vh) / a0,
                (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0,
                (1 - (k / q) + (k * k)) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad(1 / a0, -2 / a0, 1 / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }
    }
}
