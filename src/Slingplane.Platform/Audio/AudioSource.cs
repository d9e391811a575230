namespace Slingplane.Platform;

/// <summary>
/// A non-positional sound channel: one clip played (optionally looping) with volume, pitch and stereo
/// pan, plus any number of overlapping one-shots that follow the source's current volume, pitch and pan.
/// </summary>
/// <remarks>
/// Position and playing state advance only when the world's mixer renders audio. A one-shot that has
/// just started reports playing at position 0 until the mixer has rendered it, so a caller can tell
/// "started this frame" apart from "already sounding".
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>More one-shots than this on one source drop the oldest.</summary>
    public const int MaxOneShots = 32;

    public AudioClip? clip;

    /// <summary>0..1; values outside are clamped when mixed.</summary>
    public float volume = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time. 0 or less holds the sound still.</summary>
    public float pitch = 1f;

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float panStereo;

    public bool loop;

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnAwake;

    /// <summary>Keeps playing, silently.</summary>
    public bool mute;

    /// <summary>
    /// Moves the clip's volume from where the last buffer left it to the new one across each buffer, sample by
    /// sample, instead of in a step at the buffer's start: for music whose level moves frame by frame (a cross-fade,
    /// a duck). One-shots keep the source's volume as it is.
    /// </summary>
    public bool smoothVolume;

    private OneShot[] oneShots = new OneShot[4];
    private int oneShotCount;
    private bool playingMain;
    private bool paused;
    private double position;
    private float mixedGain = -1f;
    internal int mixSlot = -1;
    internal float peak;

    /// <summary>True while the clip or any one-shot sounds (false while paused).</summary>
    public bool isPlaying => !paused && (playingMain || oneShotCount > 0);

    /// <summary>
    /// Playback position in sample frames of the clip; on a source that is only playing one-shots,
    /// the position of the newest one.
    /// </summary>
    public int timeSamples
    {
        get => !playingMain && !paused && oneShotCount > 0 ? (int)oneShots[oneShotCount - 1].position : (int)position;
        set => position = clip is null ? 0 : Math.Clamp(value, 0, Math.Max(0, clip.samples - 1));
    }

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get
        {
            AudioClip? c = !playingMain && oneShotCount > 0 ? oneShots[oneShotCount - 1].clip : clip;
            return c is null ? 0f : timeSamples / (float)c.frequency;
        }

        set => timeSamples = clip is null || float.IsNaN(value) ? 0 : (int)(Math.Clamp(value, 0f, clip.length) * clip.frequency);
    }

    /// <summary>
    /// How loud this source was in the last audio frame: the sum of the loudest sample of each of its
    /// sounds (exact for steady sounds, an upper bound otherwise). For meters and checks.
    /// </summary>
    public float outputPeak => peak;

    /// <summary>Plays the clip from the start (or from a position set while stopped).</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }

        if (playingMain)
        {
            position = 0;
        }

        playingMain = true;
        paused = false;
        world.Audio.Register(this);
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        playingMain = false;
        paused = false;
        position = 0;
        mixedGain = -1f;
        Array.Clear(oneShots, 0, oneShotCount);
        oneShotCount = 0;
    }

    public void Pause()
    {
        if (playingMain || oneShotCount > 0)
        {
            paused = true;
        }
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }

        if (oneShotCount == MaxOneShots)
        {
            Array.Copy(oneShots, 1, oneShots, 0, oneShotCount - 1);
            oneShotCount--;
        }
        else if (oneShotCount == oneShots.Length)
        {
            Array.Resize(ref oneShots, Math.Min(MaxOneShots, oneShots.Length * 2));
        }

        oneShots[oneShotCount++] = new OneShot { clip = clip, scale = float.IsFinite(volumeScale) ? volumeScale : 0f };
        paused = false;
        world.Audio.Register(this);
    }

    protected internal override void OnEnabled()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    /// <summary>
    /// Adds this source's sound to a stereo buffer at the output rate; returns false once silent for good.
    /// With <paramref name="waitForClips"/> a sound whose clip is still being made waits at its start,
    /// silent, until it is ready (a window's mixer); otherwise the clip is made on the spot.
    /// </summary>
    internal bool MixInto(Span<float> stereo, int outputRate, bool waitForClips = false)
    {
        if (paused)
        {
            return true;
        }

        float gain = mute || !float.IsFinite(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        float pan = float.IsFinite(panStereo) ? Math.Clamp(panStereo, -1f, 1f) : 0f;
        float left = pan > 0f ? 1f - pan : 1f;
        float right = pan < 0f ? 1f + pan : 1f;
        float rate = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 16f) : 0f;

        if (playingMain)
        {
            AudioClip? c = clip;
            float g = c is not null && !waitForClips && c.silentWhenHeadless && !c.isMade ? 0f : gain;
            bool waiting = c is not null && c.samples > 0 && Waiting(c, waitForClips);

            // A smoothed clip starts this buffer where the last one ended (the first buffer at its own volume).
            float from = smoothVolume && mixedGain >= 0f && !waiting ? mixedGain : g;
            playingMain = c is not null && c.samples > 0
                && (waiting || Voice(c, ref position, loop, rate * c.frequency / outputRate, from * left, from * right, g * left, g * right, stereo, ref peak));
            mixedGain = waiting ? mixedGain : g;
            if (!playingMain)
            {
                position = 0;
                mixedGain = -1f;
            }
        }

        int w = 0;
        for (int i = 0; i < oneShotCount; i++)
        {
            ref OneShot s = ref oneShots[i];
            float g = gain * s.scale;
            if (s.clip.samples > 0 && (Waiting(s.clip, waitForClips) || Voice(s.clip, ref s.position, false, rate * s.clip.frequency / outputRate, g * left, g * right, g * left, g * right, stereo, ref peak)))
            {
                oneShots[w++] = s;
            }
        }

        Array.Clear(oneShots, w, oneShotCount - w);
        oneShotCount = w;
        return playingMain || oneShotCount > 0;
    }

    private static bool Waiting(AudioClip clip, bool waitForClips) => waitForClips && !clip.ReadyOrMakeInBackground();

    /// <summary>
    /// Resamples one clip into the buffer by linear interpolation, its gains moving in a straight line from
    /// <paramref name="fromL"/>, <paramref name="fromR"/> at the buffer's first sample to <paramref name="gainL"/>,
    /// <paramref name="gainR"/> at its last; returns whether it still sounds.
    /// </summary>
    private static bool Voice(AudioClip clip, ref double position, bool loop, double step, float fromL, float fromR, float gainL, float gainR, Span<float> stereo, ref float peak)
    {
        int frames = clip.samples;
        bool stereoClip = clip.channels == 2;
        int outFrames = stereo.Length / 2;
        double pos = position;
        bool silent = gainL == 0f && gainR == 0f && fromL == 0f && fromR == 0f;
        float dL = outFrames > 1 ? (gainL - fromL) / (outFrames - 1) : 0f;
        float dR = outFrames > 1 ? (gainR - fromR) / (outFrames - 1) : 0f;

        // A silent sound only moves on: its samples are not needed (nor made) for that.
        float[] d = silent ? [] : clip.data;
        float loudest = 0f;
        for (int i = 0; i < outFrames; i++)
        {
            if (pos >= frames)
            {
                if (!loop)
                {
                    position = pos;
                    peak += loudest;
                    return false;
                }

                pos %= frames;
            }

            if (!silent)
            {
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int i1 = i0 + 1 < frames ? i0 + 1 : (loop ? 0 : i0);
                float l, r;
                if (stereoClip)
                {
                    l = d[i0 * 2] + ((d[i1 * 2] - d[i0 * 2]) * f);
                    r = d[(i0 * 2) + 1] + ((d[(i1 * 2) + 1] - d[(i0 * 2) + 1]) * f);
                }
                else
                {
                    l = r = d[i0] + ((d[i1] - d[i0]) * f);
                }

                l *= fromL + (dL * i);
                r *= fromR + (dR * i);
                stereo[i * 2] += l;
                stereo[(i * 2) + 1] += r;
                loudest = MathF.Max(loudest, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            }

            pos += step;
        }

        if (loop && pos >= frames)
        {
            pos %= frames;
        }

        position = pos;
        peak += loudest;
        return loop || pos < frames;
    }

    private struct OneShot
    {
        public AudioClip clip;
        public float scale;
        public double position;
    }
}
