namespace Slingplane.Platform;

/// <summary>
/// A piece of sound in memory: 32-bit float PCM, mono or interleaved stereo, at its own sample rate.
/// Clips are plain data and can be shared by any number of sources and worlds. A clip can be made from a
/// function instead of samples: its length is known at once and its samples are made the first time they
/// are read, once, whatever thread asks (a worker can make them ahead, see <see cref="Make"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly object makeLock = new();
    private float[]? made;
    private Func<float[]>? maker;
    private int queued;

    /// <summary>Wraps PCM samples (interleaved when stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, float[] data, int channels, int frequency)
        : this(name, channels, frequency, data?.Length / (channels is 2 ? 2 : 1) ?? 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        made = data;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> frames whose samples <paramref name="make"/> writes when they are
    /// first needed. What it returns is cut or padded with silence to that length; should it fail, the clip is silent.
    /// </summary>
    public AudioClip(string name, int channels, int frequency, int samples, Func<float[]> make)
        : this(name, channels, frequency, samples)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        maker = make;
    }

    private AudioClip(string name, int channels, int frequency, int samples)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
    }

    public string name { get; set; }

    /// <summary>
    /// A headless world (no one listens) plays this clip as silence, keeping its place, without writing its
    /// samples; once they are made, by anyone, it is mixed as usual. For long songs made from a function.
    /// </summary>
    public bool silentWhenHeadless { get; init; }

    /// <summary>A clip made from a function that may give its samples back (<see cref="Release"/>) and make them again when next needed.</summary>
    public bool releasable { get; init; }

    /// <summary>
    /// Drops the samples of a <see cref="releasable"/> clip, so that they are made again when next asked for
    /// (a long song no scene plays any more); returns whether they were dropped.
    /// </summary>
    public bool Release()
    {
        lock (makeLock)
        {
            if (!releasable || maker is null)
            {
                return false;
            }

            // Samples asked of a worker that has not come to them yet are not wanted any more either: made
            // after this, they would be kept for a song nobody plays.
            Interlocked.Exchange(ref queued, 0);
            if (made is null)
            {
                return false;
            }

            Volatile.Write(ref made, null);
            return true;
        }
    }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Whether the samples exist yet (always, for a clip made from samples).</summary>
    public bool isMade => Volatile.Read(ref made) is not null;

    /// <summary>The clip's samples, interleaved when stereo (made now if they were not yet).</summary>
    public ReadOnlySpan<float> Data => data;

    internal float[] data => Volatile.Read(ref made) ?? Make();

    /// <summary>Makes the samples if nobody has yet; waits while another thread makes them.</summary>
    public float[] Make()
    {
        lock (makeLock)
        {
            return MakeHeld();
        }
    }

    // The worker's make: nothing when the clip was released since it was asked for.
    private void MakeIfStillWanted()
    {
        lock (makeLock)
        {
            if (Volatile.Read(ref queued) != 0)
            {
                MakeHeld();
            }
        }
    }

    // Makes the samples with the lock held (the one maker at a time).
    private float[] MakeHeld()
    {
        if (made is not null)
        {
            return made;
        }

        float[] d;
        try
        {
            d = maker!();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            d = [];
        }

        int length = samples * channels;
        if (d.Length != length)
        {
            Array.Resize(ref d, length);
        }

        if (!releasable)
        {
            maker = null;
        }

        Volatile.Write(ref made, d);
        return d;
    }

    /// <summary>
    /// True when the samples are ready; otherwise starts making them on a worker (once) and returns false,
    /// so a window's mixer can wait for them without holding up the frame.
    /// </summary>
    internal bool ReadyOrMakeInBackground()
    {
        if (isMade)
        {
            return true;
        }

        if (Interlocked.Exchange(ref queued, 1) == 0)
        {
            ThreadPool.QueueUserWorkItem(static c => c.MakeIfStillWanted(), this, preferLocal: false);
        }

        return false;
    }

    public override string ToString() => name;
}
