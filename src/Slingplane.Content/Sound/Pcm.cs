using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Oscillator shapes for the synthesizer.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A mono sample buffer that sounds are drawn into. Writes past the end either drop (one-shots) or wrap
/// to the start (loops), so a looping buffer carries its tails over the seam and loops without a click.
/// </summary>
internal sealed class Pcm
{
    public readonly float[] data;
    public readonly int rate;
    public readonly bool wrap;

    public Pcm(float seconds, int rate = 48000, bool wrap = false)
    {
        this.rate = rate;
        this.wrap = wrap;
        data = new float[Frames(seconds, rate)];
    }

    /// <summary>How many samples a buffer of this many seconds holds, known before anything is drawn.</summary>
    public static int Frames(float seconds, int rate = 48000) => Math.Max(1, (int)(seconds * rate));

    public int Length => data.Length;

    public float Seconds => (float)data.Length / rate;

    public void Add(int index, float value)
    {
        if ((uint)index < (uint)data.Length)
        {
            data[index] += value;
        }
        else if (wrap)
        {
            int i = index % data.Length;
            data[i < 0 ? i + data.Length : i] += value;
        }
    }

    /// <summary>Scales to a peak level (1 = full scale) and wraps the samples in a clip.</summary>
    public AudioClip ToClip(string name, float peak) => new(name, Scaled(peak), 1, rate);

    /// <summary>Scales to a peak level (1 = full scale) and returns the samples.</summary>
    public float[] Scaled(float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }

        if (max > 0f)
        {
            float g = peak / max;
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= g;
            }
        }

        return data;
    }

    /// <summary>
    /// Takes out any DC offset (a loop only: a constant shift is seamless there), then scales to a loudness in
    /// LUFS, as far as a peak ceiling (1 = full scale) allows, and wraps the samples in a clip.
    /// </summary>
    public AudioClip ToLoudClip(string name, float targetLufs, float peakCeiling) => new(name, Loud(targetLufs, peakCeiling), 1, rate);

    /// <summary>The same loudness as <see cref="ToLoudClip"/>, applied in place; returns the samples.</summary>
    public float[] Loud(float targetLufs, float peakCeiling)
    {
        if (wrap)
        {
            double mean = 0;
            for (int i = 0; i < data.Length; i++)
            {
                mean += data[i];
            }

            float dc = (float)(mean / data.Length);
            for (int i = 0; i < data.Length; i++)
            {
                data[i] -= dc;
            }
        }

        float loudness = AudioMeter.Loudness(data, rate, wrap);
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }

        if (max > 0f && float.IsFinite(loudness))
        {
            float g = MathF.Min(Db(targetLufs - loudness), peakCeiling / max);
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= g;
            }
        }

        return data;
    }

    /// <summary>Decibels relative to full scale as a linear gain.</summary>
    public static float Db(float db) => MathF.Pow(10f, db / 20f);
}
