namespace Slingplane.Platform;

/// <summary>
/// The world's software mixer: every playing <see cref="AudioSource"/> is resampled and summed into
/// 48 kHz stereo. The window host feeds the sound card with it when one is ready; otherwise (and
/// always in the headless host) the mixer renders by frame time into a scratch buffer, so positions
/// move and loops wrap exactly as they would with sound.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int OutputRate = 48000;

    /// <summary>Frames rendered per block, and per sound-card buffer.</summary>
    public const int BlockFrames = 1024;

    private readonly World world;
    private readonly List<AudioSource> live = new(32);
    private readonly float[] block = new float[BlockFrames * 2];
    private AudioOutput? output;
    private double owedFrames;
    private int lastBlockFrames;

    // A window never stops its frame for a clip still being made: the sound waits instead. A headless
    // world makes it on the spot, so its runs stay the same from one to the next.
    private readonly bool waitForClips;

    internal AudioSystem(World world, bool headless)
    {
        this.world = world;
        waitForClips = !headless;
    }

    /// <summary>
    /// Opens the sound card (the window host does, once its first frame is shown: until then the game is
    /// silent, and mixes by frame time as without a device).
    /// </summary>
    internal void OpenDevice()
    {
        if (output is not null || !waitForClips)
        {
            return;
        }

        output = AudioOutput.TryOpen(BlockFrames, OutputRate);
        if (output is null)
        {
            world.DebugLog.Warn("No audio device is ready: the game runs silent");
        }
    }

    /// <summary>True in a headless world: no one listens, and clips are made on the spot.</summary>
    public bool headless => !waitForClips;

    /// <summary>True when mixed sound reaches a sound card.</summary>
    public bool hasDevice => output is not null;

    /// <summary>Sources that are currently being mixed.</summary>
    public int playingSources => live.Count;

    /// <summary>Sample frames rendered since the world started.</summary>
    public long framesMixed { get; private set; }

    /// <summary>The most recently rendered block (interleaved stereo), for checks and meters.</summary>
    public ReadOnlySpan<float> lastBlock => block.AsSpan(0, lastBlockFrames * 2);

    internal void Register(AudioSource source)
    {
        if (source.mixSlot >= 0)
        {
            return;
        }

        source.mixSlot = live.Count;
        live.Add(source);
    }

    /// <summary>Renders the sound of this frame: what the sound card asks for, or the frame's worth of time without one.</summary>
    internal void Advance(float realDeltaTime)
    {
        for (int i = 0; i < live.Count; i++)
        {
            live[i].peak = 0f;
        }

        if (output is not null)
        {
            output.Refill(this, block);
            return;
        }

        owedFrames += Math.Max(0f, realDeltaTime) * (double)OutputRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Mix(block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <summary>Renders the next stretch of sound into an interleaved stereo buffer (its length / 2 frames), advancing every source.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = 0; i < live.Count;)
        {
            AudioSource s = live[i];
            if (!s.destroyed && s.MixInto(stereo, OutputRate, waitForClips))
            {
                i++;
                continue;
            }

            // Swap-remove: the last source takes this slot and is mixed next.
            int last = live.Count - 1;
            live[i] = live[last];
            live[i].mixSlot = i;
            live.RemoveAt(last);
            s.mixSlot = -1;
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }

        if (stereo.Length <= block.Length && !stereo.Overlaps(block))
        {
            stereo.CopyTo(block);
        }

        lastBlockFrames = frames;
        framesMixed += frames;
    }

    public void Dispose()
    {
        for (int i = 0; i < live.Count; i++)
        {
            live[i].mixSlot = -1;
        }

        live.Clear();
        output?.Dispose();
        output = null;
        _ = world;
    }
}
