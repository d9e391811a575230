using BenchmarkDotNet.Attributes;
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>Mixer cost per second of 48 kHz stereo output with 16 voices, and the cost of making the sound bank.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private HeadlessHost host = null!;
    private readonly float[] block = new float[AudioSystem.BlockFrames * 2];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Mixer", _ => { }), StartScene = 0 });
        SoundBank bank = SoundBank.Get();
        AudioClip wind = bank.Wind;
        for (int i = 0; i < 16; i++)
        {
            AudioSource s = new Entity("voice " + i).AddComponent<AudioSource>();
            s.clip = i % 2 == 0 ? wind : bank.RainLoop;
            s.loop = true;
            s.pitch = 0.8f + (i * 0.03f);
            s.panStereo = (i / 8f) - 1f;
            s.volume = 0.1f;
            s.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One second of output, 16 looping voices resampled at different pitches.</summary>
    [Benchmark]
    public void MixOneSecond16Voices()
    {
        host.world.MakeCurrent();
        for (int rendered = 0; rendered < AudioSystem.OutputRate; rendered += AudioSystem.BlockFrames)
        {
            host.world.Audio.Mix(block);
        }
    }

    /// <summary>Every effect of the bank, as start-up would make them.</summary>
    [Benchmark]
    public SoundBank GenerateAllEffects()
    {
        SoundBank bank = SoundBank.CreateEmpty();
        bank.PrepareEffects();
        return bank;
    }

    /// <summary>The menu track, the first song a player hears.</summary>
    [Benchmark]
    public float[] GenerateMenuMusic() => SoundBank.CreateEmpty().MenuMusic.Make();
}
