using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

/// <summary>
/// A stinger ducks the layered song under it and lets it back up as it ends, and the song's level moves
/// sample by sample, never in a step: heard through a song whose calm stem holds one value and silent
/// stingers, so the mix is the level the calm stem plays at.
/// </summary>
public class StingerDuckTests
{
    private const int Rate = AudioSystem.OutputRate;
    private const int Beat = Rate / 10;
    private static readonly float Ducked = 0.5f * MathF.Pow(10f, -AudioManager.StingerDuckDb / 20f);

    private static LayeredSong Song() => new(
        "flat song",
        [Flat(Rate * 8, 0.5f, name: "calm"), Flat(Rate * 8, 0f, name: "wave"), Flat(Rate * 2, 0f, name: "danger")],
        Beat * 4,
        Beat,
        [1f, 0f, 0f, 0.5f, 0f, 0f, 0.5f, 0f, 0f]);

    /// <summary>Runs the host for a while, keeping the left channel of what it mixed and where each stinger started.</summary>
    private static void Record(HeadlessHost host, float seconds, List<float> into, List<int>? starts = null)
    {
        for (int frame = 0, frames = (int)MathF.Round(seconds * 60f); frame < frames; frame++)
        {
            AudioClip? before = AudioManager.Instance.lastStinger;
            host.Step();
            if (AudioManager.Instance.lastStinger != before)
            {
                starts?.Add(into.Count);
            }

            ReadOnlySpan<float> block = host.world.Audio.lastBlock;
            Assert.Equal(1600, block.Length);
            for (int i = 0; i < block.Length; i += 2)
            {
                into.Add(block[i]);
            }
        }
    }

    private static float LargestStep(List<float> mix)
    {
        float largest = 0f;
        for (int i = 1; i < mix.Count; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(mix[i] - mix[i - 1]));
        }

        return largest;
    }

    [Fact]
    public void A_stinger_ducks_the_song_over_its_length_and_the_level_never_steps()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayLayered(Song(), 1f, 0.05f);
        host.RunFor(0.2f);
        var mix = new List<float>();
        Record(host, 0.2f, mix);
        Assert.Equal(0.5f, mix[^1], 4);

        // A one-second stinger starts on the next beat, or the one after when the next is too near: the song is down by then.
        audio.QueueStinger(Flat(Rate, 0f, name: "stinger"));
        int queued = mix.Count;
        var starts = new List<int>();
        Record(host, 2f, mix, starts);
        int start = Assert.Single(starts);
        Assert.InRange(start - queued, 0, (2 * Beat) + 800);
        Assert.Equal(Ducked, mix[start], 3);
        Assert.Equal(Ducked, mix[start + (Rate / 2)], 3);
        Assert.InRange(mix[start + (Rate * 3 / 4)], Ducked, 0.5f); // coming back up in the stinger's last 0.4 s
        Assert.Equal(0.5f, mix[start + Rate + 800], 4);
        Assert.Equal(0.5f, mix[start + Rate - 1600], 1); // almost back
        Assert.Equal(1f, audio.stingerDuckGain);

        // A change of layer (the calm stem down to half) moves as smoothly.
        audio.QueueLayer(MusicLayer.Wave, onBeat: true);
        Record(host, 0.5f, mix);
        Assert.Equal(0.25f, mix[^1], 4);

        // Stepped once a frame, the duck would move by 0.04 here and the change as much; spread over the buffer, under a ten-thousandth.
        Assert.True(LargestStep(mix) < 0.001f, "the level steps by " + LargestStep(mix));
    }

    [Fact]
    public void A_stinger_over_another_holds_the_duck_until_the_later_end()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayLayered(Song(), 1f, 0.05f);
        host.RunFor(0.2f);
        var mix = new List<float>();
        var starts = new List<int>();
        // A short stinger over a long one, then a long one over the end of a short one.
        audio.QueueStinger(Flat(Rate * 2, 0f, name: "long"));
        Record(host, 0.5f, mix, starts);
        audio.QueueStinger(Flat(Rate / 2, 0f, name: "short"));
        Record(host, 2.5f, mix, starts);
        audio.QueueStinger(Flat(Rate / 2, 0f, name: "short again"));
        Record(host, 0.3f, mix, starts);
        audio.QueueStinger(Flat(Rate, 0f, name: "after"));
        Record(host, 1.5f, mix, starts);
        Assert.Equal(4, starts.Count);

        // Ducked from the long one's start to its last 0.4 s, the short one's end inside; and through the last one,
        // which came down again from where the short one had let the song back up to.
        foreach ((int from, int to) in new[] { (starts[0], starts[0] + (Rate * 2)), (starts[3], starts[3] + Rate) })
        {
            for (int i = from + (Rate / 10); i < to - (Rate * 4 / 10); i++)
            {
                Assert.True(MathF.Abs(mix[i] - Ducked) < 0.001f, $"at {(i - from) / (float)Rate:F3} s the song plays at {mix[i]}");
            }

            Assert.Equal(0.5f, mix[to + 800], 4);
        }

        Assert.True(LargestStep(mix) < 0.001f, "the level steps by " + LargestStep(mix));
    }
}
