/*
 * Covers the settings panel's two sliders and the button hover sound. The panel fills its sliders
 * from Settings when it starts, and from then on a slider move writes to Settings and is passed on
 * to the audio service in the same call.
 */
using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.Audio.AudioFixture;

namespace Slingplane.Tests.Audio;

public class SoundSettingsTests
{
    private static (Slider music, Slider sfx) Panel()
    {
        var panel = new Entity("Settings");
        SoundSettings settings = panel.AddComponent<SoundSettings>();
        settings.musicSlider = new Entity("Music").AddComponent<Slider>();
        settings.sfxSlider = new Entity("SFX").AddComponent<Slider>();
        return (settings.musicSlider, settings.sfxSlider);
    }

    [Fact]
    public void PanelShowsStoredLevelsOrFullWithoutWritingBack()
    {
        using HeadlessHost host = Host();
        Settings.SetFloat("SFXMod", 0.3f);
        var (music, sfx) = Panel();
        host.Step();

        // Music has nothing stored and shows 1, while effects show the stored 0.3.
        Assert.Equal((1f, 0.3f), (music.value, sfx.value));
        // Filling a slider must not count as a move, or merely opening the panel would store a
        // level.
        Assert.False(Settings.HasKey("MusicMod"));
    }

    [Fact]
    public void SliderMovesReachTheStoreAndTheLoopsAtOnce()
    {
        using HeadlessHost host = Host();
        AudioManager audio = AudioManager.Instance;
        audio.PlayMusic(Flat(48000), 0.8f);
        audio.PlayLoopingSFX(Flat(48000), 0.5f);
        var (music, sfx) = Panel();
        host.Step();

        music.value = 0f;
        sfx.value = 0.5f;
        // Read before another frame is stepped, so the slider's change has to do all the work
        // itself.
        Assert.Equal((0f, 0.5f), (Settings.GetFloat("MusicMod", 1f), Settings.GetFloat("SFXMod", 1f)));
        Assert.Equal(0f, audio.musicSource2.volume);
        // The loop's base of 0.5 times the new level of 0.5.
        Assert.Equal(0.25f, audio.loopingSFX.volume);
        host.Step();
        // Level zero mutes the track without stopping it, so raising the slider can bring it back.
        Assert.True(audio.musicSource2.isPlaying);
        Assert.Equal(0f, audio.musicSource2.outputPeak);
    }

    [Fact]
    public void ButtonSoundPlaysOneOfItsClipsOnPointerEnter()
    {
        using HeadlessHost host = Host();
        // Different sample values, so the peak tells that one clip played and not both, which
        // would give 0.6.
        AudioClip[] clips = [Flat(4800, 0.2f), Flat(4800, 0.4f)];
        ButtonSound button = new Entity("Button").AddComponent<ButtonSound>();
        button.buttonSFX = clips;
        button.OnPointerEnter();
        host.Step();
        Assert.Contains(AudioManager.Instance.uiSource.outputPeak, new[] { 0.2f, 0.4f });

        new Entity("Bare").AddComponent<ButtonSound>().OnPointerEnter(); // no clips: nothing to play
    }
}
