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
