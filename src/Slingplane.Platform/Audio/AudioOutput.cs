using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// The sound card, through a Raylib audio stream of 32-bit float stereo. No callback: once a frame the
/// mixer tops up whichever stream buffers have been played, from one preallocated block.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private readonly int blockFrames;
    private AudioStream stream;
    private bool open;

    private AudioOutput(AudioStream stream, int blockFrames)
    {
        this.stream = stream;
        this.blockFrames = blockFrames;
        open = true;
    }

    /// <summary>Opens the default device and a stream on it; null when there is no usable device.</summary>
    public static AudioOutput? TryOpen(int blockFrames, int sampleRate)
    {
        AudioQuiet.Begin();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        AudioQuiet.End(ready);
        if (!ready)
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(blockFrames);
        AudioStream s = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        var output = new AudioOutput(s, blockFrames);
        output.Prime();
        Raylib.PlayAudioStream(s);
        return output;
    }

    /// <summary>Fills every buffer the device has finished with (at most a few per frame).</summary>
    public void Refill(AudioSystem mixer, float[] block)
    {
        if (!open)
        {
            return;
        }

        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            Span<float> span = block.AsSpan(0, blockFrames * 2);
            mixer.Mix(span);
            fixed (float* p = block)
            {
                Raylib.UpdateAudioStream(stream, p, blockFrames);
            }
        }
    }

    /// <summary>Starts both stream buffers with silence so playback begins cleanly.</summary>
    private void Prime()
    {
        float* silence = stackalloc float[blockFrames * 2];
        new Span<float>(silence, blockFrames * 2).Clear();
        Raylib.UpdateAudioStream(stream, silence, blockFrames);
        Raylib.UpdateAudioStream(stream, silence, blockFrames);
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
