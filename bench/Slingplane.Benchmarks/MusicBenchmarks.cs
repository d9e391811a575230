using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// The level music's cost: one second of 48 kHz stereo output from a layered song in the middle of a
/// change of layer (all three stems sounding) with a stinger over it, mixed block by block as the sound card
/// asks, the music's per-frame step included; and writing one level song's stems, as a level's first start does.
/// </summary>
/// <remarks>
/// Each runs twice: as every other benchmark runs (the times), and with the just-in-time compiler's tiers off
/// (the allocation). The allocated column counts every thread of the process, and with tiers on the compiler's
/// own thread, promoting a method late, now and then puts a few hundred bytes into a measured iteration (a byte a
/// second of audio, once, in the mixer's row); the mixer's thread allocates nothing either way (LayeredMusicAllocationTests).
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(TimesAndAllocation))]
public class MusicBenchmarks
{
    private sealed class TimesAndAllocation : ManualConfig
    {
        public TimesAndAllocation()
        {
            AddJob(Job.Default.WithId("Times"));
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("NoTiers"));
        }
    }

    private HeadlessHost host = null!;
    private AudioManager audio = null!;
    private LayeredSong song = null!;
    private HeadlessHost bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Quiet", _ => { }), StartScene = 0 });
        host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Music", _ => { }), StartScene = 0 });
        song = SoundBank.Get().LevelSong(0);
        foreach (AudioClip stem in song.stems)
        {
            stem.Make();
        }

        song.heartLost!.Make();
        host.world.MakeCurrent();
        audio = AudioManager.Instance;
        audio.PlayLayered(song, 0.7f, 0.01f);
        host.Step(3);
        audio.QueueLayer(MusicLayer.Danger, onBeat: true);
        host.RunFor(0.6f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
    }

    /// <summary>One second of output: three stems and a stinger, with the music's step once a frame (sixty a second).</summary>
    [Benchmark]
    public void MixOneSecondOfLayeredMusic()
    {
        host.world.MakeCurrent();
        audio.QueueStinger(song.heartLost!);
        for (int frame = 0; frame < 60; frame++)
        {
            audio.QueueLayer(frame < 30 ? MusicLayer.Danger : MusicLayer.Wave, onBeat: true);
            host.Step();
        }
    }

    /// <summary>The same second of an empty world with no music, to set against it.</summary>
    [Benchmark(Baseline = true)]
    public void OneSecondWithoutMusic()
    {
        bare.world.MakeCurrent();
        for (int frame = 0; frame < 60; frame++)
        {
            bare.Step();
        }
    }

    /// <summary>The three stems of the first level's song, written and measured.</summary>
    [Benchmark]
    public int WriteOneLevelSong() => SongWriter.WriteLayers(Songs.LevelA).calm.Length;
}
