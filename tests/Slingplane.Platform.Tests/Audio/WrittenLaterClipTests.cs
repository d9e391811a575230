/*
 * Checks audio clips that get their samples from a writer function when these are first needed,
 * and how the mixer treats a clip that is not written yet. Make or a read of Data runs the writer,
 * and isMade reports whether samples are present. A headless mixer writes an ordinary clip on the
 * spot and plays a marked one as silence, while a mixer with Headless off leaves the writing to a
 * worker and waits. A releasable clip can drop its samples and write them again.
 */
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

/// <summary>Clips written when first needed: the songs and effects of the sound bank.</summary>
public class WrittenLaterClipTests
{
    [Fact]
    public void ALengthAtOnceSamplesOnceAndAFailingOrShortWriterGivesSilenceOfThatLength()
    {
        int writes = 0;
        var clip = new AudioClip("later", 1, 1000, 500, () =>
        {
            // Eight threads ask for the clip at once below, so the counter must be atomic to
            // expose a writer that ran twice.
            Interlocked.Increment(ref writes);
            return [0.25f, 0.5f];
        });
        // The length comes from the declared numbers, 500 frames at 1000 per second, so asking for
        // it does not run the writer.
        Assert.Equal(0.5f, clip.length);
        Assert.False(clip.isMade);

        Parallel.For(0, 8, _ => clip.Make());
        Assert.Equal(1, writes);
        // The writer returned just two samples. The clip keeps its declared length and the
        // remainder is zero.
        Assert.Equal(500, clip.Data.Length);
        Assert.Equal(0.5f, clip.Data[1]);
        Assert.Equal(0f, clip.Data[499]);

        var broken = new AudioClip("broken", 2, 1000, 10, () => throw new InvalidOperationException("no"));
        // Ten frames in two channels make 20 samples. The writer's exception does not reach the
        // reader, who gets silence instead.
        Assert.Equal(20, broken.Data.Length);
        Assert.All(broken.Data.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AHeadlessMixerWritesTheClipOnTheSpotSoRunsStayTheSame()
    {
        using HeadlessHost host = Host();
        var clip = new AudioClip("later", 1, AudioSystem.OutputRate, 4000, () => Enumerable.Repeat(0.5f, 4000).ToArray());
        AudioSource s = Source();
        s.PlayOneShot(clip);
        // One step has to both write the clip and mix it. Waiting for another thread here would
        // make the result depend on timing.
        host.Step();

        Assert.True(clip.isMade);
        Assert.Equal(0.5f, Peak(host).left, 4);
    }

    [Fact]
    public void AHeadlessMixerPlaysALongSongAsSilenceInItsPlaceUntilSomeoneWritesIt()
    {
        using HeadlessHost host = Host();
        int writes = 0;
        var song = new AudioClip("long", 1, AudioSystem.OutputRate, 48000, () =>
        {
            writes++;
            return Enumerable.Repeat(0.5f, 48000).ToArray();
        })
        { silentWhenHeadless = true };
        AudioSource s = Source();
        s.clip = song;
        s.Play();
        host.Step(6);
        Assert.Equal(0, writes);
        // Six steps of 800 frames put the song near 4800. The position moves on although nothing
        // is written, so game logic that follows the song's time still works.
        Assert.InRange(s.timeSamples, 4000, 6000);
        Assert.Equal(0f, Peak(host).left);

        song.Make();
        host.Step();
        // Once written, the song is heard from its current place and does not start over.
        Assert.Equal(0.5f, Peak(host).left, 4);
        Assert.InRange(s.timeSamples, 4800, 7000);
    }

    [Fact]
    public void AReleasableClipGivesItsSamplesBackAndWritesThemAgainAndAPlainOneKeepsThem()
    {
        int writes = 0;
        // The first sample carries the number of the write, so reading it shows whether the data
        // is old or freshly written.
        var song = new AudioClip("song", 1, 1000, 4, () => [++writes, 0f, 0f, 0f]) { releasable = true };
        // There is nothing to give back before the first write, so Release returns false.
        Assert.False(song.Release());
        Assert.Equal(1f, song.Data[0]);
        Assert.True(song.Release());
        Assert.False(song.isMade);
        Assert.Equal(2f, song.Data[0]);

        var plain = new AudioClip("plain", 1, 1000, 4, () => [++writes, 0f, 0f, 0f]);
        plain.Make();
        // Release needs the releasable flag, and without it the samples stay.
        Assert.False(plain.Release());
        Assert.True(plain.isMade);
        // This clip was built from samples and has no writer to produce them again, so it refuses
        // release even with the flag set.
        Assert.False(new AudioClip("samples", [1f], 1, 1000) { releasable = true }.Release());
    }

    [Fact]
    public void AWindowsMixerLetsTheSoundWaitSilentlyAtItsStartWhileAWorkerWritesIt()
    {
        string dir = Directory.CreateTempSubdirectory("slingplane-audio").FullName;
        using var gate = new ManualResetEventSlim();
        try
        {
            using var world = new World(new WorldOptions
            {
                Seed = 1,
                Headless = false,
                PersistentDataPath = dir,
                SettingsPath = Path.Combine(dir, "settings.json"),
            });
            var clip = new AudioClip("song", 1, AudioSystem.OutputRate, 4000, () =>
            {
                // The gate holds the writer back until the test has seen the waiting state. The
                // time limit keeps a failed test from blocking the worker for good.
                gate.Wait(TimeSpan.FromSeconds(10));
                return Enumerable.Repeat(0.5f, 4000).ToArray();
            });
            AudioSource s = new Entity("speaker").AddComponent<AudioSource>();
            s.clip = clip;
            s.Play();

            // 1600 values are 800 stereo frames, the distance the position must have moved after
            // the second mix.
            var block = new float[1600];
            world.Audio.Mix(block);
            Assert.All(block, v => Assert.Equal(0f, v));
            Assert.True(s.isPlaying);
            // Unlike the headless song, this one stays at 0 while it waits, so its beginning is
            // not lost.
            Assert.Equal(0, s.timeSamples);

            gate.Set();
            SpinWait.SpinUntil(() => clip.isMade, TimeSpan.FromSeconds(10));
            world.Audio.Mix(block);
            Assert.Equal(0.5f, block[0], 4);
            Assert.Equal(800, s.timeSamples);
        }
        finally
        {
            // If a check fails early, this frees a writer that is still waiting. The world is
            // declared inside the try block, so it is already disposed when its directory is
            // deleted.
            gate.Set();
            Directory.Delete(dir, recursive: true);
        }
    }
}
