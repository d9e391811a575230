using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

/// <summary>Headless hosts and flat test clips whose mixed level is easy to predict.</summary>
internal static class AudioFixture
{
    public static HeadlessHost Host(Action<Scene>? build = null, int seed = 12345) => new(new HostOptions
    {
        Seed = seed,
        RegisterScenes = s =>
        {
            s.Register(0, "Audio", build ?? (_ => { }));
            s.Register(1, "Audio again", build ?? (_ => { }));
        },
        StartScene = 0,
    });

    /// <summary>A mono clip holding one value throughout.</summary>
    public static AudioClip Flat(int frames, float value = 0.5f, int frequency = AudioSystem.OutputRate, string name = "flat")
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return new AudioClip(name, data, 1, frequency);
    }

    public static AudioSource Source(bool loop = false)
    {
        AudioSource s = new Entity("speaker").AddComponent<AudioSource>();
        s.loop = loop;
        return s;
    }

    /// <summary>Largest absolute sample of the last rendered block, per side.</summary>
    public static (float left, float right) Peak(HeadlessHost host)
    {
        ReadOnlySpan<float> b = host.world.Audio.lastBlock;
        float l = 0f, r = 0f;
        for (int i = 0; i < b.Length; i += 2)
        {
            l = MathF.Max(l, MathF.Abs(b[i]));
            r = MathF.Max(r, MathF.Abs(b[i + 1]));
        }

        return (l, r);
    }
}
