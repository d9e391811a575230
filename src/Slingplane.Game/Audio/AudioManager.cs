using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The game's one audio service: two alternating music channels for cross-fades, five loop channels,
/// one-shot channels for effects, voices and the interface, and two impact channels that start at most
/// one new sound per frame. Every level is scaled by the player's music and effects settings.
/// It lives on its own entity that survives scene loads; ask <see cref="Instance"/> each time.
/// </summary>
public sealed class AudioManager : Component
{
    private static readonly HostLocal<AudioManager> instance = new();

    public AudioSource musicSource = null!;
    public AudioSource musicSource2 = null!;
    public AudioSource loopingSFX = null!;
    public AudioSource loopingSFX2 = null!;
    public AudioSource loopingSFX3 = null!;
    public AudioSource loopingSFX4 = null!;
    public AudioSource loopingSFX5 = null!;
    public AudioSource sfxSource = null!;
    public AudioSource voiceSource = null!;
    public AudioSource uiSource = null!;
    public AudioSource constantSource = null!;
    public AudioSource constantSource2 = null!;

    /// <summary>True: <see cref="musicSource"/> is the active music channel; false: <see cref="musicSource2"/>.</summary>
    public bool firstMusicSourceIsPlaying;

    public bool loopingSFX2isplaying;
    public bool loopingSFX3isplaying;
    public bool loopingSFX4isplaying;
    public bool loopingSFX5isplaying;

    public float musicVolumeMod;
    public float sfxVolumeMod;
    public float ogVolumeM;
    public float ogVolumeM2;
    public float ogVolumeSFX;
    public float ogVolumeSFX2;

    private bool created;

    /// <summary>The service: the stored one, else any in the loaded scenes, else a new "SpawnedAudioManager".</summary>
    public static AudioManager Instance
    {
        get
        {
            AudioManager? current = instance.Value;
            if (current == null)
            {
                current = FindLoaded(World.Current);
                if (current == null)
                {
                    current = new Entity("SpawnedAudioManager").AddComponent<AudioManager>();
                }

                // Its creation step runs now, even while a scene is still being built.
                current.Create();
                instance.Value = current;
            }

            return current;
        }

        set => instance.Value = value;
    }

    /// <summary>The music channel that plays the current track.</summary>
    public AudioSource activeMusicSource => firstMusicSourceIsPlaying ? musicSource : musicSource2;

    protected override void OnCreate() => Create();

    private void Create()
    {
        if (created)
        {
            return;
        }

        created = true;
        DontDestroyOnLoad(this);
        musicSource = entity.AddComponent<AudioSource>();
        musicSource2 = entity.AddComponent<AudioSource>();
        sfxSource = entity.AddComponent<AudioSource>();
        voiceSource = entity.AddComponent<AudioSource>();
        uiSource = entity.AddComponent<AudioSource>();
        constantSource = entity.AddComponent<AudioSource>();
        constantSource2 = entity.AddComponent<AudioSource>();
        loopingSFX = entity.AddComponent<AudioSource>();
        loopingSFX2 = entity.AddComponent<AudioSource>();
        loopingSFX3 = entity.AddComponent<AudioSource>();
        loopingSFX4 = entity.AddComponent<AudioSource>();
        loopingSFX5 = entity.AddComponent<AudioSource>();
        musicSource.loop = true;
        musicSource2.loop = true;
        loopingSFX.loop = true;
        loopingSFX2.loop = true;
        loopingSFX3.loop = true;
        loopingSFX4.loop = true;
        loopingSFX5.loop = true;
        UpdateMods();
    }

    private static AudioManager? FindLoaded(World world)
    {
        AudioManager? found = FindIn(world.Scenes.active.rootEntities);
        return found ?? FindIn(world.Scenes.persistent.rootEntities);
    }

    private static AudioManager? FindIn(IReadOnlyList<Entity> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            AudioManager? m = roots[i].GetComponentInChildren<AudioManager>();
            if (m != null)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Plays a looping track on the active music channel at the music level.</summary>
    public void PlayMusic(AudioClip clip, float volume)
    {
        AudioSource channel = activeMusicSource;
        if (channel == musicSource)
        {
            ogVolumeM = volume;
        }
        else
        {
            ogVolumeM2 = volume;
        }

        channel.clip = clip;
        channel.volume = musicVolumeMod * volume;
        channel.Play();
    }

    /// <summary>Stops both music channels; loops and effects carry on.</summary>
    public void StopAll()
    {
        musicSource.Stop();
        musicSource2.Stop();
    }

    /// <summary>Starts the ambience loop (the scene's wind).</summary>
    public void PlayLoopingSFX(AudioClip clip, float volume)
    {
        ogVolumeSFX = volume;
        loopingSFX.clip = clip;
        loopingSFX.volume = sfxVolumeMod * volume;
        loopingSFX.Play();
    }

    /// <summary>Starts the loop of player value 1; its playing flag is left to the caller.</summary>
    public void PlayLoopingSFX2(AudioClip clip, float volume)
    {
        ogVolumeSFX2 = volume;
        loopingSFX2.clip = clip;
        loopingSFX2.volume = sfxVolumeMod * volume;
        loopingSFX2.Play();
    }

    public void UpdatePitchSFX2(int playerValue, float pitch)
    {
        AudioSource? channel = PlayerLoop(playerValue);
        if (channel is not null)
        {
            channel.pitch = pitch;
        }
    }

    public void StopLoopingSFX2(int playerValue)
    {
        AudioSource? channel = PlayerLoop(playerValue);
        if (channel is null)
        {
            return;
        }

        SetPlayerFlag(playerValue, false);
        channel.Stop();
    }

    public bool CheckisPlaying(int playerValue) => playerValue switch
    {
        1 => loopingSFX2isplaying,
        2 => loopingSFX3isplaying,
        3 => loopingSFX4isplaying,
        4 => loopingSFX5isplaying,
        _ => false,
    };

    /// <summary>Fades the active channel out, swaps in the new clip and fades it in (full volume, no music level).</summary>
    public void PlayMusicWithFade(AudioClip clip, float transitionTime) =>
        StartRoutine(UpdateMusicWithFade(activeMusicSource, clip, transitionTime));

    /// <summary>Starts the new track on the other music channel and cross-fades to it.</summary>
    public void PlayMusicWithCrossFade(AudioClip clip, float volume, float transitionTime)
    {
        AudioSource outgoing = activeMusicSource;
        AudioSource incoming = outgoing == musicSource ? musicSource2 : musicSource;
        SetMusicBase(outgoing, volume);
        SetMusicBase(incoming, volume);
        firstMusicSourceIsPlaying = !firstMusicSourceIsPlaying;
        incoming.clip = clip;
        incoming.volume = musicVolumeMod * volume;
        incoming.Play();
        StartRoutine(UpdateMusicWithCrossFade(outgoing, incoming, volume, transitionTime));
    }

    public void PlayUI(AudioClip clip)
    {
        uiSource.panStereo = 0f;
        uiSource.volume = sfxVolumeMod;
        uiSource.PlayOneShot(clip, 1f);
    }

    public void PlayUI(AudioClip clip, float volume)
    {
        uiSource.panStereo = 0f;
        uiSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    /// <summary>An impact (blast, shield hit); dropped when this channel already started one this frame.</summary>
    public void PlayConstant(AudioClip clip, float volume)
    {
        if (JustStarted(constantSource))
        {
            return;
        }

        constantSource.panStereo = 0f;
        constantSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    /// <summary>A pitched impact (plane hits); dropped when this channel already started one this frame.</summary>
    public void PlayConstant2(AudioClip clip, float volume, float pitch)
    {
        if (JustStarted(constantSource2))
        {
            return;
        }

        constantSource2.pitch = pitch;
        constantSource2.panStereo = 0f;
        constantSource2.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    public void PlaySFX(AudioClip clip)
    {
        sfxSource.pitch = 1f;
        sfxSource.volume = sfxVolumeMod;
        sfxSource.panStereo = 0f;
        sfxSource.PlayOneShot(clip, 1f);
    }

    public void PlaySFX(AudioClip clip, float volume)
    {
        sfxSource.panStereo = 0f;
        sfxSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    public void PlaySFX(AudioClip clip, float volume, float pitch)
    {
        sfxSource.pitch = pitch;
        sfxSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    public void PlayVoice(AudioClip clip, float volume)
    {
        voiceSource.pitch = 1f;
        voiceSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    public void PlayVoice(AudioClip clip, float volume, float pitch)
    {
        voiceSource.pitch = pitch;
        voiceSource.PlayOneShot(clip, sfxVolumeMod * volume);
    }

    /// <summary>Sets both music channels to ogVolume × percentOg, without the music level.</summary>
    public void UpdateMusicVolume(float ogVolume, float percentOg)
    {
        musicSource.volume = ogVolume * percentOg;
        musicSource2.volume = ogVolume * percentOg;
    }

    /// <summary>Reapplies the music level to both music channels.</summary>
    public void SetMusicVolume()
    {
        musicSource.volume = musicVolumeMod * ogVolumeM;
        musicSource2.volume = musicVolumeMod * ogVolumeM2;
    }

    /// <summary>Reapplies the effects level to the ambience loop and the first player loop.</summary>
    public void SetSFXVolume()
    {
        loopingSFX.volume = sfxVolumeMod * ogVolumeSFX;
        loopingSFX2.volume = sfxVolumeMod * ogVolumeSFX2;
    }

    /// <summary>Reloads the music and effects levels from the settings store.</summary>
    public void UpdateMods()
    {
        musicVolumeMod = StoredLevel("MusicMod");
        sfxVolumeMod = StoredLevel("SFXMod");
    }

    /// <summary>A stored level in 0..1 (a hand-edited settings file can hold anything); 1 when not set.</summary>
    public static float StoredLevel(string key)
    {
        float v = Settings.GetFloat(key, 1f);
        return float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
    }

    private IEnumerator UpdateMusicWithCrossFade(AudioSource outgoing, AudioSource incoming, float volume, float transitionTime)
    {
        float t = 0f;
        while (t < transitionTime)
        {
            float a = volume * musicVolumeMod;
            outgoing.volume = a - (t / transitionTime * a);
            incoming.volume = musicVolumeMod * volume * (t / transitionTime);
            yield return null;
            t += Time.deltaTime;
        }

        outgoing.Stop();
    }

    private IEnumerator UpdateMusicWithFade(AudioSource channel, AudioClip clip, float transitionTime)
    {
        if (!channel.isPlaying)
        {
            channel.Play();
        }

        float t = 0f;
        while (t < transitionTime)
        {
            channel.volume = 1f - (t / transitionTime);
            yield return null;
            t += Time.deltaTime;
        }

        channel.Stop();
        channel.clip = clip;
        channel.Play();
        t = 0f;
        while (t < transitionTime)
        {
            channel.volume = t / transitionTime;
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>The impact guard: a channel still at position 0 while playing has a sound that started since the last mix.</summary>
    private static bool JustStarted(AudioSource channel) => channel.timeSamples <= 0 && channel.isPlaying;

    private void SetMusicBase(AudioSource channel, float volume)
    {
        if (channel == musicSource)
        {
            ogVolumeM = volume;
        }
        else
        {
            ogVolumeM2 = volume;
        }
    }

    private AudioSource? PlayerLoop(int playerValue) => playerValue switch
    {
        1 => loopingSFX2,
        2 => loopingSFX3,
        3 => loopingSFX4,
        4 => loopingSFX5,
        _ => null,
    };

    private void SetPlayerFlag(int playerValue, bool value)
    {
        switch (playerValue)
        {
            case 1: loopingSFX2isplaying = value; break;
            case 2: loopingSFX3isplaying = value; break;
            case 3: loopingSFX4isplaying = value; break;
            case 4: loopingSFX5isplaying = value; break;
        }
    }
}
