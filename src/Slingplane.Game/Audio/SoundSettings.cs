using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Binds the settings panel's two level sliders to the stored levels and to the audio service.</summary>
public sealed class SoundSettings : Component
{
    [SceneRef]
    public Slider? musicSlider;
    [SceneRef]
    public Slider? sfxSlider;

    protected override void OnStart()
    {
        // Set before the listeners exist, so showing the stored levels writes nothing back.
        if (musicSlider is not null)
        {
            musicSlider.value = Settings.GetFloat("MusicMod", 1f);
            musicSlider.onValueChanged.AddListener(OnMusicChanged);
        }

        if (sfxSlider is not null)
        {
            sfxSlider.value = Settings.GetFloat("SFXMod", 1f);
            sfxSlider.onValueChanged.AddListener(OnSfxChanged);
        }
    }

    /// <summary>Moves both sliders, which stores and applies the levels as a drag would.</summary>
    public void SetLevels(float music, float effects)
    {
        if (musicSlider is not null)
        {
            musicSlider.value = music;
        }

        if (sfxSlider is not null)
        {
            sfxSlider.value = effects;
        }
    }

    private void OnMusicChanged(float v)
    {
        Settings.SetFloat("MusicMod", v);
        AudioManager audio = AudioManager.Instance;
        audio.UpdateMods();
        audio.SetMusicVolume();
    }

    private void OnSfxChanged(float v)
    {
        Settings.SetFloat("SFXMod", v);
        AudioManager audio = AudioManager.Instance;
        audio.UpdateMods();
        audio.SetSFXVolume();
    }
}
