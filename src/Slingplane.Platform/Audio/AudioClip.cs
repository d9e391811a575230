namespace Slingplane.Platform;

/// <summary>
/// A piece of sound in memory: 32-bit float PCM, mono or interleaved stereo, at its own sample rate.
/// Clips are plain data and can be shared by any number of sources and worlds.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    /// <summary>Wraps PCM samples (interleaved when stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; set; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The clip's samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Data => data;

    public override string ToString() => name;
}
