/*
 * Checks the sample-level behaviour of the audio mixer: duration, looping, volume, pan,
 * overlapping one-shots and pausing. The helpers come from AudioFixture, whose Flat clips hold a
 * constant level of 0.5, so expected output can be worked out by hand. A host step mixes 800
 * stereo frames at 48000 per second, with left and right samples alternating in lastBlock.
 * Positions and levels are therefore read after a step.
 */
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData(1f, 12000)]
    [InlineData(2f, 6000)]
    [InlineData(0.5f, 24000)]
    public void OneShotLastsClipLengthOverPitch(float pitch, int expectedFrames)
    {
        using HeadlessHost host = Host();
        AudioSource s = Source();
        s.pitch = pitch;
        s.PlayOneShot(Flat(12000));

        // Counts the left samples that are not zero, which measures how many output frames the
        // clip really sounded. A clip of 12000 frames at pitch 2 should give 6000.
        int sounding = 0;
        // The slowest case needs 30 steps, so the limit of 200 just stops a source that fails to
        // end from hanging the test.
        for (int frame = 0; frame < 200 && s.isPlaying; frame++)
        {
            host.Step();
            ReadOnlySpan<float> b = host.world.Audio.lastBlock;
            for (int i = 0; i < b.Length; i += 2)
            {
                sounding += b[i] != 0f ? 1 : 0;
            }
        }

        Assert.False(s.isPlaying);
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(0, host.world.Audio.playingSources);
    }

    /// <summary>
    /// The position advances by 800 times pitch times clip rate over 48000 per step, and wraps at
    /// 1000. Two steps at normal speed give 1600, which wraps to 600, and a clip at 24000 moves
    /// just 400 in one step.
    /// </summary>
    [Theory]
    [InlineData(48000, 1f, 1, 800)]
    [InlineData(48000, 1f, 2, 600)]
    [InlineData(48000, 1f, 3, 400)]
    [InlineData(24000, 1f, 1, 400)]
    [InlineData(48000, 2f, 1, 600)]
    public void LoopPositionWrapsAtClipEnd(int clipRate, float pitch, int frames, int expectedPosition)
    {
        using HeadlessHost host = Host();
        AudioSource s = Source(loop: true);
        s.clip = Flat(1000, frequency: clipRate);
        s.pitch = pitch;
        s.Play();
        host.Step(frames); // 800 output frames each

        Assert.True(s.isPlaying);
        Assert.Equal(expectedPosition, s.timeSamples);
        Assert.Equal(0.5f, Peak(host).left, 4);
    }

    [Fact]
    public void ClipWithoutLoopStopsAndRewinds()
    {
        using HeadlessHost host = Host();
        AudioSource s = Source();
        s.clip = Flat(1000);
        s.Play();
        // The clip has 1000 frames and two steps mix 1600, so it ends in the middle of the second
        // block.
        host.Step(2);

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeSamples);
    }

    /// <summary>
    /// Volume is limited to the range 0 to 1: 2 sounds like 1, and -1 is silent. Pan lowers the
    /// side it moves away from and does not raise the other, so -0.5 halves the right side and
    /// leaves the left at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(1f, -0.5f, 0.5f, 0.25f)]
    [InlineData(2f, 0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0f, 0f, 0f)]
    public void VolumeAndPanShapeBothSides(float volume, float pan, float left, float right)
    {
        using HeadlessHost host = Host();
        AudioSource s = Source(loop: true);
        s.clip = Flat(4000);
        s.volume = volume;
        s.panStereo = pan;
        s.Play();
        host.Step();

        var (l, r) = Peak(host);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
    }

    [Fact]
    public void OneShotsOverlapAndFollowTheSourceVolume()
    {
        using HeadlessHost host = Host();
        AudioSource s = Source();
        s.volume = 0.8f;
        s.PlayOneShot(Flat(48000), 1f);
        s.PlayOneShot(Flat(48000), 0.5f);
        host.Step();
        // The two shots add up to 0.5 times 1 plus 0.5 times 0.5, which is 0.75, and the source
        // volume scales the sum to 0.6.
        Assert.Equal(0.8f * 0.75f, Peak(host).left, 4);

        // Changing the volume affects shots that are already playing, so the sum falls to 0.3 in
        // the next block.
        s.volume = 0.4f;
        host.Step();
        Assert.Equal(0.4f * 0.75f, Peak(host).left, 4);
        Assert.Equal(0.4f * 0.75f, s.outputPeak, 4);
    }

    [Fact]
    public void FreshOneShotReportsPlayingAtZeroUntilMixed()
    {
        using HeadlessHost host = Host();
        AudioSource s = Source();
        Assert.False(s.isPlaying);

        s.PlayOneShot(Flat(4800));
        // A one-shot counts as playing from the call itself, before a block is mixed, so code that
        // polls isPlaying straight away does not take it for finished.
        Assert.True(s.isPlaying);
        Assert.Equal(0, s.timeSamples);

        host.Step();
        Assert.True(s.isPlaying);
        Assert.Equal(800, s.timeSamples);
    }

    [Fact]
    public void StopPauseAndDisableSilenceTheSource()
    {
        using HeadlessHost host = Host();
        AudioSource s = Source(loop: true);
        s.clip = Flat(4000);
        s.Play();
        // A looping clip and a one-shot play together, so the silence checks below cover both
        // kinds of sound.
        s.PlayOneShot(Flat(4000));
        host.Step();

        s.Pause();
        // The held position must survive a step while paused, so that playback can go on from the
        // same place.
        int held = s.timeSamples;
        host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(held, s.timeSamples);
        Assert.Equal(0f, Peak(host).left);

        s.UnPause();
        host.Step();
        Assert.True(s.isPlaying);

        s.Stop();
        Assert.False(s.isPlaying);
        host.Step();
        Assert.Equal(0f, Peak(host).left);

        s.Play();
        s.entity.SetActive(false);
        Assert.False(s.isPlaying);
        // Play has no effect while the entity is inactive, so the source still reports that it is
        // not playing.
        s.Play();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void StereoClipKeepsItsSides()
    {
        using HeadlessHost host = Host();
        AudioSource s = Source(loop: true);
        s.clip = new AudioClip("lr", [0.25f, -0.5f, 0.25f, -0.5f], 2, 48000);
        s.Play();
        host.Step();

        ReadOnlySpan<float> b = host.world.Audio.lastBlock;
        // Even indexes are left and odd ones right, so 10 and 11 are the two sides of the same
        // frame.
        Assert.Equal(0.25f, b[10], 5);
        Assert.Equal(-0.5f, b[11], 5);
    }
}
