/*
 * Holds every clip of the sound bank to limits on peak, offset, clicks and, for songs, loudness.
 * The other two tests feed AudioMeter made-up signals with known answers, so that the figures the
 * first test relies on are themselves checked.
 */
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

/// <summary>The figures docs/audio.md reports, held for every clip of the bank.</summary>
public class AudioFiguresTests
{
    [Fact]
    public void Every_song_plays_at_the_target_loudness_and_no_clip_clips_drifts_or_clicks()
    {
        // The long songs take a while to write: on all cores, once for every test that hears them.
        List<(string name, AudioClip clip, bool loop)> all = AudioRender.AllClips(SoundBank.Get());
        // Makes the clips in parallel up front; the measuring below then runs one clip at a time
        // and stops at the first failure.
        Parallel.ForEach(all, c => c.clip.Make());
        foreach ((string name, AudioClip clip, bool loop) in all)
        {
            AudioFigures f = AudioMeter.Measure(name, clip.Data.ToArray(), clip.frequency, loop);
            Assert.True(f.peakDb < -1f, name + " peaks at " + f.peakDb);
            Assert.True(MathF.Abs(f.dcOffset) < 0.002f, name + " sits off zero by " + f.dcOffset);
            Assert.True(f.clicks == 0, name + " has " + f.clicks + " clicks");
            if (AudioRender.IsSong(name))
            {
                // Songs must land within 1 LUFS of the sequencer's target, on either side.
                Assert.InRange(f.loudnessLufs, MusicSequencer.Loudness - 1f, MusicSequencer.Loudness + 1f);
                // Twenty times tighter than the limit that holds for every clip above.
                Assert.True(MathF.Abs(f.dcOffset) < 1e-4f, name);
            }
        }
    }

    /// <summary>
    /// Expected values are -3.01 plus 20 log10 of the amplitude: 0.5 adds -6.02 for -9.03, and 0.05
    /// adds -26.02 for -29.03.
    /// </summary>
    [Theory]
    [InlineData(997f, 0.5f, -9.03f)]
    [InlineData(997f, 0.05f, -29.03f)]
    // A full-scale 997 Hz sine reads -3.01 LUFS by the method's definition.
    public void A_steady_sine_measures_at_its_published_loudness(float hz, float amplitude, float lufs)
    {
        const int Rate = 48000;
        var data = new float[Rate * 3];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        Assert.Equal(lufs, AudioMeter.Loudness(data, Rate, loop: false), 0.3f);
    }

    [Fact]
    public void A_step_in_silence_counts_as_a_click_and_a_tone_does_not()
    {
        const int Rate = 32000;
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / Rate);
        }

        // A copy, so the plain tone stays unchanged for the zero-click check.
        var clicked = (float[])tone.Clone();
        // Raises three samples by 0.6 from the half-second mark, where the tone crosses zero. The
        // tone itself moves at most about 0.026 between samples, so the jump stands far outside
        // it.
        for (int i = Rate / 2; i < Rate / 2 + 3; i++)
        {
            clicked[i] += 0.6f;
        }

        Assert.Equal(0, AudioMeter.Measure("tone", tone, Rate, loop: false).clicks);
        Assert.True(AudioMeter.Measure("clicked", clicked, Rate, loop: false).clicks > 0);
    }
}
