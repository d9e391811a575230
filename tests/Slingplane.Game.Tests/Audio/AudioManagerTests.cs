/*
 * Exercises the audio service through its static accessor in a headless host, which mixes sound
 * frame by frame without a device. The tests call the service, step the host, then read channel
 * volumes, pitches and output peaks. Music alternates between two channels, with the second one
 * used first, while effects have channels of their own. Stored levels live in Settings: a test
 * sets them before the service is created, or sets them later and calls UpdateMods and the volume
 * setters.
 */
using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The samples hold a constant 0.5, so an expected peak is simply 0.5 times the volumes applied
    /// to it.
    /// </summary>
    private static readonly AudioClip Track = Flat(48000 * 4, 0.5f, name: "track");
    private static readonly AudioClip Other = Flat(48000 * 4, 0.5f, name: "other");
    private static readonly AudioClip Blip = Flat(24000, 0.5f, name: "blip");

    [Fact]
    public void AccessorCreatesOneServiceThatSurvivesSceneLoads()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;

        Assert.Equal("SpawnedAudioManager", audio.entity.name);
        Assert.Same(audio, AudioManager.Instance);
        // Compared in order, so adding, removing or reordering a channel on the service's entity
        // breaks this test.
        AudioSource[] channels = audio.entity.GetComponents<AudioSource>();
        Assert.Equal(
            new[] { audio.musicSource, audio.musicSource2, audio.sfxSource, audio.voiceSource, audio.uiSource, audio.constantSource, audio.constantSource2, audio.loopingSFX, audio.loopingSFX2, audio.loopingSFX3, audio.loopingSFX4, audio.loopingSFX5, audio.layerSources[0], audio.layerSources[1], audio.layerSources[2], audio.stingerSource },
            channels);
        // True for the two music channels, the five looping effects and the three layers; the
        // remaining channels play a sound once.
        Assert.Equal(new[] { true, true, false, false, false, false, false, true, true, true, true, true, true, true, true, false }, channels.Select(c => c.loop));
        Assert.All(channels, c => Assert.True(c.volume == 1f && c.pitch == 1f && c.panStereo == 0f && c.clip is null));

        // The music has to keep playing across the load, not merely the object survive.
        audio.PlayMusic(Track, 1f);
        host.world.Scenes.LoadNow(1);
        host.Step(3);
        Assert.Same(audio, AudioManager.Instance);
        Assert.True(audio.musicSource2.isPlaying);
    }

    [Fact]
    public void AccessorAdoptsAServiceAlreadyInTheScene()
    {
        // The scene builder makes this one before the accessor is first used, so the accessor must
        // find it and not create a second.
        AudioManager? placed = null;
        using HeadlessHost host = Host(_ => placed = new Entity("Audio").AddComponent<AudioManager>());
        Assert.Same(placed, AudioManager.Instance);

        // Another host has its own service.
        using HeadlessHost other = Host();
        Assert.NotSame(placed, AudioManager.Instance);
        // The accessor answers for the current world. Building the second host made that one
        // current, so the first has to be chosen again before its service comes back.
        host.world.MakeCurrent();
        Assert.Same(placed, AudioManager.Instance);
    }

    [Fact]
    public void AccessorReplacesADestroyedService()
    {
        using HeadlessHost host = Host();
        AudioManager first = AudioManager.Instance;
        EngineObject.Destroy(first.entity);
        host.Step();
        AudioManager second = AudioManager.Instance;
        Assert.NotSame(first, second);
        // The replacement has its channels as soon as the accessor returns it, with no frame
        // stepped in between.
        Assert.NotNull(second.musicSource);
    }

    [Fact]
    public void MusicStartsOnTheSecondChannelAndCrossFadesAlternate()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 0.8f);
        Assert.True(audio.musicSource2.isPlaying);
        Assert.False(audio.musicSource.isPlaying);
        Assert.Equal(0.8f, audio.ogVolumeM2);

        audio.PlayMusicWithCrossFade(Other, 0.6f, 1f);
        Assert.Same(Other, audio.musicSource.clip);
        Assert.Equal(0f, audio.musicSource.volume); // the fade's first pass runs inside the call
        Assert.Equal(0.6f, audio.musicSource2.volume);
        // Both channels take the new target as their base, so the outgoing track fades from 0.6,
        // not from the 0.8 it was started at.
        Assert.Equal((0.6f, 0.6f), (audio.ogVolumeM, audio.ogVolumeM2));
        host.RunFor(0.5f);
        // Halfway through a one-second fade both stand near 0.6 × 0.5 = 0.3; the margin covers a
        // frame or so of timing.
        Assert.InRange(audio.musicSource.volume, 0.27f, 0.33f);
        Assert.InRange(audio.musicSource2.volume, 0.27f, 0.33f);
        host.RunFor(0.6f);
        Assert.False(audio.musicSource2.isPlaying);
        Assert.True(audio.musicSource.isPlaying);
        // The upper bound is the target itself; the lower one allows for a last pass that stops
        // just short of it.
        Assert.InRange(audio.musicSource.volume, 0.57f, 0.6f);

        // The fade left the first channel active, so a plain PlayMusic replaces the clip there and
        // the next fade goes to the second.
        audio.PlayMusic(Track, 1f);
        Assert.Same(Track, audio.musicSource.clip);

        audio.PlayMusicWithCrossFade(Other, 1f, 0.5f);
        Assert.Same(Other, audio.musicSource2.clip);
        host.RunFor(0.6f);
        Assert.False(audio.musicSource.isPlaying);
        Assert.True(audio.musicSource2.isPlaying);
    }

    [Fact]
    public void MusicSliderDuringCrossFadeMovesBothVolumesNextFrame()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 1f);
        audio.PlayMusicWithCrossFade(Other, 1f, 1f);
        host.Step(30);

        Settings.SetFloat("MusicMod", 0.5f);
        audio.UpdateMods();
        audio.SetMusicVolume();
        host.Step();

        // Thirty frames plus the one after the slider moved make t = 0.517, so the old track
        // should be at 0.5 × 0.483 = 0.24 and the new one at 0.26. The fade must therefore read
        // the level on every pass and not keep the one it began with.
        float t = 31f / 60f;
        Assert.Equal(0.5f * (1f - t), audio.musicSource2.volume, 2);
        Assert.Equal(0.5f * t, audio.musicSource.volume, 2);
    }

    [Fact]
    public void ZeroTransitionCrossFadeStopsTheOldChannelAtOnce()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 1f);
        audio.PlayMusicWithCrossFade(Other, 0.7f, 0f);
        // No frame is stepped here, so the whole switch has to finish inside the call.
        Assert.False(audio.musicSource2.isPlaying);
        Assert.Equal(0.7f, audio.musicSource.volume);
    }

    [Fact]
    public void SingleChannelFadeSwapsTheClipOnTheActiveChannel()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 0.5f);
        audio.PlayMusicWithFade(Other, 0.5f);
        // The fade starts from full volume, not from the 0.5 the track was played at. The time
        // given covers one half: 0.5 s down, the clip swap, then 0.5 s up, which is why both the
        // 0.25 s and the 0.75 s samples read about 0.5.
        Assert.Equal(1f, audio.musicSource2.volume);
        host.RunFor(0.25f);
        Assert.Same(Track, audio.musicSource2.clip);
        Assert.InRange(audio.musicSource2.volume, 0.45f, 0.55f);
        host.RunFor(0.5f);
        Assert.Same(Other, audio.musicSource2.clip);
        Assert.InRange(audio.musicSource2.volume, 0.45f, 0.55f);
        host.RunFor(0.5f);
        // Unlike a cross-fade, this one leaves the active channel where it was.
        Assert.False(audio.firstMusicSourceIsPlaying);
        Assert.False(audio.musicSource.isPlaying);

        // With no transition time the clip changes at once and the volume is left alone, so a
        // value set by hand must survive.
        audio.musicSource2.volume = 0.3f;
        audio.PlayMusicWithFade(Track, 0f);
        Assert.Same(Track, audio.musicSource2.clip);
        Assert.Equal(0.3f, audio.musicSource2.volume);
    }

    [Fact]
    public void SfxVolumeScalingCompoundsAsTheOperationsDefine()
    {
        using HeadlessHost host = Host();
        Settings.SetFloat("SFXMod", 0.5f);
        AudioManager audio = AudioManager.Instance;
        AudioSource sfx = audio.sfxSource;

        // Never given a volume: level × volume.
        audio.PlaySFX(Blip, 0.8f);
        host.Step();
        // Level 0.5 × volume 0.8 × sample 0.5 = 0.2, with the channel's own volume still at its
        // initial 1.
        Assert.Equal(0.5f * 0.8f * 0.5f, sfx.outputPeak, 4);
        sfx.Stop();

        audio.PlaySFX(Blip, 1f, 1.5f);
        audio.PlaySFX(Blip);
        // The call without a volume puts the pitch back to 1 and leaves the channel's volume at
        // the effects level.
        Assert.Equal((0.5f, 1f), (sfx.volume, sfx.pitch));
        sfx.Stop();

        audio.PlaySFX(Blip, 1f, 1.5f);
        sfx.Stop();
        audio.PlaySFX(Blip, 0.8f);
        // The overload with a volume but no pitch leaves the pitch of the previous sound in place.
        Assert.Equal(1.5f, sfx.pitch);
        host.Step();
        // The channel's volume is now 0.5 and the level is applied again on top: 0.5 × 0.5 × 0.8 ×
        // 0.5 = 0.1, half of the first result.
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, sfx.outputPeak, 4);
    }

    [Fact]
    public void EffectsLevelZeroSilencesEveryEffectButNotTheMusic()
    {
        using HeadlessHost host = Host();
        Settings.SetFloat("SFXMod", 0f);
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 1f);
        audio.PlayLoopingSFX(Blip, 1f);
        audio.PlayLoopingSFX2(Blip, 1f);
        audio.PlaySFX(Blip);
        audio.PlaySFX(Blip, 1f);
        audio.PlaySFX(Blip, 1f, 2f);
        audio.PlayVoice(Blip, 1f);
        audio.PlayVoice(Blip, 1f, 0.5f);
        audio.PlayUI(Blip);
        audio.PlayUI(Blip, 1f);
        audio.PlayConstant(Blip, 1f);
        audio.PlayConstant2(Blip, 1f, 1.2f);
        host.Step();

        foreach (AudioSource s in new[] { audio.sfxSource, audio.voiceSource, audio.uiSource, audio.constantSource, audio.constantSource2, audio.loopingSFX, audio.loopingSFX2 })
        {
            // The sounds still start and run; they are silenced by volume alone.
            Assert.True(s.isPlaying);
            Assert.Equal(0f, s.outputPeak);
        }

        Assert.Equal(0.5f, audio.musicSource2.outputPeak, 4);
        Assert.Equal((0.5f, 0.5f), Peak(host)); // the mix holds the music alone
    }

    [Fact]
    public void MusicLevelZeroStillPlaysAndLoops()
    {
        using HeadlessHost host = Host();
        Settings.SetFloat("MusicMod", 0f);
        AudioManager audio = AudioManager.Instance;
        AudioClip shortTrack = Flat(1000);
        audio.PlayMusic(shortTrack, 1f);
        host.Step(2);

        Assert.True(audio.musicSource2.isPlaying);
        // Two frames of 800 samples make 1600, which wraps once round the 1000-sample clip and
        // leaves 600. A muted track therefore keeps its place.
        Assert.Equal(600, audio.musicSource2.timeSamples);
        Assert.Equal((0f, 0f), Peak(host));
    }

    [Fact]
    public void ImpactChannelsStartOneNewSoundPerFrame()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayConstant(Blip, 1f);
        audio.PlayConstant(Blip, 1f);
        audio.PlayConstant2(Blip, 1f, 1.5f);
        audio.PlayConstant2(Blip, 1f, 0.5f);
        Assert.Equal(1.5f, audio.constantSource2.pitch); // a dropped request changes nothing
        host.Step();
        // One sound gives 0.5; had the second request of the same frame been let through, the two
        // would add up to 1.
        Assert.Equal(0.5f, audio.constantSource.outputPeak, 4);
        Assert.Equal(0.5f, audio.constantSource2.outputPeak, 4);

        // Next frame the first impact is under way, so a new one starts on top of it.
        audio.PlayConstant(Blip, 1f);
        host.Step();
        Assert.Equal(1f, audio.constantSource.outputPeak, 4);
    }

    [Fact]
    public void StopAllLeavesTheLoopsRunning()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 1f);
        audio.PlayLoopingSFX(Blip, 1f);
        audio.PlayLoopingSFX2(Blip, 1f);
        audio.StopAll();
        host.Step();

        Assert.False(audio.musicSource2.isPlaying);
        Assert.True(audio.loopingSFX.isPlaying);
        Assert.True(audio.loopingSFX2.isPlaying);
        // False although the loop is sounding: the answer follows the loopingSFX2isplaying flag,
        // which PlayLoopingSFX2 does not set.
        Assert.False(audio.CheckisPlaying(1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void PlayerValuesOutsideOneToFourSelectNothing(int playerValue, bool selects)
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        // Player values 1 to 4 stand for these channels in this order, so player 1 is loopingSFX2
        // and player 4 is loopingSFX5.
        AudioSource[] loops = [audio.loopingSFX2, audio.loopingSFX3, audio.loopingSFX4, audio.loopingSFX5];
        foreach (AudioSource l in loops)
        {
            l.clip = Blip;
            l.Play();
        }

        // The flags are set by hand because starting the sources directly leaves them false.
        audio.loopingSFX2isplaying = audio.loopingSFX3isplaying = audio.loopingSFX4isplaying = audio.loopingSFX5isplaying = true;
        audio.UpdatePitchSFX2(playerValue, 2f);
        Assert.Equal(selects, audio.CheckisPlaying(playerValue));
        audio.StopLoopingSFX2(playerValue);

        Assert.False(audio.CheckisPlaying(playerValue));
        // For player 4 one loop stops and one has pitch 2; for 0 or 5 all four play on at their
        // old pitch.
        Assert.Equal(selects ? 3 : 4, loops.Count(l => l.isPlaying));
        Assert.Equal(selects ? 1 : 0, loops.Count(l => l.pitch == 2f));
    }

    [Fact]
    public void LevelSlidersReachLoopsAtOnceAndOneShotsOnTheirNextPlay()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Track, 0.8f);
        audio.PlayLoopingSFX(Blip, 0.5f);
        audio.PlayLoopingSFX2(Blip, 0.4f);
        audio.PlayUI(Blip);

        Settings.SetFloat("MusicMod", 0.5f);
        Settings.SetFloat("SFXMod", 0.25f);
        audio.UpdateMods();
        audio.SetMusicVolume();
        audio.SetSFXVolume();

        // The base volumes are scaled by the new levels: 0.8 × 0.5 = 0.4, then 0.5 × 0.25 = 0.125
        // and 0.4 × 0.25 = 0.1.
        Assert.Equal(0.4f, audio.musicSource2.volume, 5);
        Assert.Equal(0.125f, audio.loopingSFX.volume, 5);
        Assert.Equal(0.1f, audio.loopingSFX2.volume, 5);
        // A one-shot channel keeps its old volume until its next play, which brings it to 0.25.
        Assert.Equal(1f, audio.uiSource.volume);
        audio.PlayUI(Blip);
        Assert.Equal(0.25f, audio.uiSource.volume);
    }
}
