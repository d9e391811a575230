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

    /// <summary>A level song's three stems (calm, wave, danger), playing together.</summary>
    public AudioSource[] layerSources = [];

    /// <summary>The level song's stingers.</summary>
    public AudioSource stingerSource = null!;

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

    // The layered song: its volume as the scene set it, the level the whole song fades to and from, and the
    // cross-fade of stem gains from one layer to the next.
    private LayeredSong? layered;
    private float layeredVolume;
    private float layeredLevel;
    private float layeredLevelTarget;
    private float layeredLevelRate = 1f;
    private MusicLayer layer;
    private MusicLayer? queuedLayer;
    private bool queuedOnBeat;
    private AudioClip? queuedStinger;
    private readonly float[] gainFrom = new float[3];
    private readonly float[] gainNow = new float[3];
    private float fadeTime;
    private float fadeLength;
    private int lastPosition = -1;

    // The duck under a stinger: how far in it is (0 none, 1 the whole depth) and how long the stinger has left.
    private float duck;
    private float stingerLeft;
    private bool stingerWaited;

    /// <summary>How far the layers go down under a stinger, in decibels.</summary>
    public const float StingerDuckDb = 4f;

    /// <summary>Seconds the duck takes to go down as a stinger starts.</summary>
    public const float StingerDuckAttack = 0.08f;

    /// <summary>Seconds the duck takes to come back up, ending with the stinger.</summary>
    public const float StingerDuckRelease = 0.4f;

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
        layerSources = [entity.AddComponent<AudioSource>(), entity.AddComponent<AudioSource>(), entity.AddComponent<AudioSource>()];
        stingerSource = entity.AddComponent<AudioSource>();
        foreach (AudioSource l in layerSources)
        {
            l.loop = true;
            l.smoothVolume = true;
        }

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

    /// <summary>Plays a looping track on the active music channel at the music level (a layered song playing fades out).</summary>
    public void PlayMusic(AudioClip clip, float volume)
    {
        FadeOutLayered(0.5f);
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
        StopLayered();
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
        FadeOutLayered(transitionTime);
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

    /// <summary>The layered song playing (or fading out), if any.</summary>
    public LayeredSong? layeredSong => layered;

    /// <summary>The layer the song plays, or is cross-fading to.</summary>
    public MusicLayer musicLayer => layer;

    /// <summary>
    /// Fades the music channels out and a layered song in from its start, in its calm layer, at
    /// <paramref name="volume"/> times the music level.
    /// </summary>
    public void PlayLayered(LayeredSong song, float volume, float transitionTime)
    {
        AudioSource outgoing = activeMusicSource;
        if (outgoing.isPlaying)
        {
            SetMusicBase(outgoing, volume);
            StartRoutine(UpdateMusicWithCrossFade(outgoing, null, volume, transitionTime));
        }

        layeredVolume = volume;
        layeredLevelRate = 1f / MathF.Max(0.01f, transitionTime);
        if (layered == song && layerSources[0].isPlaying)
        {
            // The same song goes on through a scene change (a level played again), back to calm on the bar.
            layeredLevelTarget = 1f;
            QueueLayer(MusicLayer.Calm, onBeat: false);
            return;
        }

        StopLayered(song);
        layered = song;
        layeredLevel = 0f;
        layeredLevelTarget = 1f;
        layeredLevelRate = 1f / MathF.Max(0.01f, transitionTime);
        layer = MusicLayer.Calm;
        for (int i = 0; i < 3; i++)
        {
            gainNow[i] = gainFrom[i] = song.Gain(MusicLayer.Calm, i);
            AudioSource source = layerSources[i];
            source.clip = song.stems[i];
            source.volume = 0f;
            source.Play();
        }

        lastPosition = -1;
        ApplyLayered();
    }

    /// <summary>
    /// Moves the layered song to another layer: the cross-fade (one beat long) starts on the next bar, or on
    /// the next beat when <paramref name="onBeat"/> is set. A newer request replaces one still waiting.
    /// </summary>
    public void QueueLayer(MusicLayer next, bool onBeat)
    {
        if (layered is null || (queuedLayer is null && next == layer))
        {
            queuedLayer = null;
            return;
        }

        queuedLayer = next;
        queuedOnBeat = onBeat;
    }

    /// <summary>
    /// Plays a stinger over the layered song on its next beat, or the one after when the next is too near for the
    /// song to duck under it first (at once without a layered song).
    /// </summary>
    public void QueueStinger(AudioClip clip)
    {
        if (layered is null || !layerSources[0].isPlaying)
        {
            PlayStinger(clip);
            return;
        }

        queuedStinger = clip;
        stingerWaited = false;
    }

    /// <summary>The stinger played last, for meters and checks.</summary>
    public AudioClip? lastStinger { get; private set; }

    /// <summary>The layers' gain under the stinger now: 1 with none, down to <see cref="StingerDuckDb"/> under one.</summary>
    public float stingerDuckGain => 1f - (duck * (1f - DuckFloor));

    private static readonly float DuckFloor = MathF.Pow(10f, -StingerDuckDb / 20f);

    private void PlayStinger(AudioClip clip)
    {
        lastStinger = clip;
        if (layered is not null)
        {
            stingerLeft = MathF.Max(stingerLeft, clip.length);
        }

        stingerSource.PlayOneShot(clip, musicVolumeMod * (layered is null ? 1f : layeredVolume));
    }

    private void FadeOutLayered(float seconds)
    {
        if (layered is null)
        {
            return;
        }

        layeredLevelTarget = 0f;
        layeredLevelRate = 1f / MathF.Max(0.01f, seconds);
        queuedLayer = null;
    }

    /// <summary>
    /// Stops the layered song. Its stems (some 30 MB) are given back, unless <paramref name="next"/> is the same
    /// song or no one listens (a headless world leaves them to whoever wrote them).
    /// </summary>
    private void StopLayered(LayeredSong? next = null)
    {
        foreach (AudioSource l in layerSources)
        {
            l.Stop();
        }

        if (layered is not null && layered != next && !world.Audio.headless)
        {
            layered.ReleaseStems();
        }

        layered = null;
        queuedLayer = null;
        queuedStinger = null;
        duck = 0f;
        stingerLeft = 0f;
    }

    protected override void OnUpdate()
    {
        if (layered is null)
        {
            return;
        }

        // The fade in waits for the stems to begin (a window may still be writing them).
        float dt = Time.unscaledDeltaTime;
        if (layerSources[0].timeSamples <= 0 && layeredLevelTarget > 0f)
        {
            dt = 0f;
        }

        layeredLevel = layeredLevel < layeredLevelTarget
            ? MathF.Min(layeredLevelTarget, layeredLevel + (dt * layeredLevelRate))
            : MathF.Max(layeredLevelTarget, layeredLevel - (dt * layeredLevelRate));
        if (layeredLevel <= 0f && layeredLevelTarget <= 0f)
        {
            StopLayered();
            return;
        }

        KeepStemsTogether();
        int position = layerSources[0].timeSamples;
        if (lastPosition >= 0 && position != lastPosition)
        {
            bool wrapped = position < lastPosition;
            bool beat = wrapped || position / layered.beatFrames != lastPosition / layered.beatFrames;
            bool bar = wrapped || position / layered.barFrames != lastPosition / layered.barFrames;
            if (queuedLayer is MusicLayer next && (bar || (beat && queuedOnBeat)))
            {
                StartLayerFade(next);
            }

            // The duck goes down ahead of the beat; should the beat come too soon for it, the stinger waits one more.
            if (queuedStinger is not null && beat)
            {
                if (duck >= 1f || stingerWaited)
                {
                    PlayStinger(queuedStinger);
                    queuedStinger = null;
                }

                stingerWaited = true;
            }
        }

        lastPosition = position;
        if (fadeLength > 0f)
        {
            fadeTime = MathF.Min(fadeLength, fadeTime + dt);
            float t = fadeTime / fadeLength;
            for (int i = 0; i < 3; i++)
            {
                gainNow[i] = gainFrom[i] + ((layered.Gain(layer, i) - gainFrom[i]) * t);
            }

            if (fadeTime >= fadeLength)
            {
                fadeLength = 0f;
            }
        }
        else
        {
            // The gains stay those of the layer (they are measured when the stems are first written).
            for (int i = 0; i < 3; i++)
            {
                gainNow[i] = layered.Gain(layer, i);
            }
        }

        // Under a stinger the layers go down, and come back up as it ends. A stinger waiting for its beat starts
        // the duck ahead of it, so the layers are down by the stinger's first note (and the beat's drums). The
        // stems' volumes move across each buffer (smoothVolume): the duck's and the cross-fade's frame-by-frame
        // steps make no edge.
        float real = Time.unscaledDeltaTime;
        bool beatComing = queuedStinger is not null
            && layered.beatFrames - (position % layered.beatFrames) <= (StingerDuckAttack + 0.05f) * layered.stems[0].frequency;
        duck = stingerLeft > StingerDuckRelease || beatComing
            ? MathF.Min(1f, duck + (real / StingerDuckAttack))
            : MathF.Max(0f, duck - (real / StingerDuckRelease));
        stingerLeft = MathF.Max(0f, stingerLeft - real);
        ApplyLayered();
    }

    private void StartLayerFade(MusicLayer next)
    {
        queuedLayer = null;
        if (next == layer && fadeLength <= 0f)
        {
            return;
        }

        for (int i = 0; i < 3; i++)
        {
            gainFrom[i] = gainNow[i];
        }

        layer = next;
        fadeTime = 0f;
        fadeLength = layered!.beatFrames / (float)layered.stems[0].frequency;
    }

    /// <summary>
    /// The stems start together, but a window may have one ready a block before another: the later ones
    /// are set to where the calm stem is (the danger loop to its place in its own two bars).
    /// </summary>
    private void KeepStemsTogether()
    {
        AudioSource lead = layerSources[0];
        if (!lead.isPlaying)
        {
            return;
        }

        int p = lead.timeSamples;
        for (int i = 1; i < 3; i++)
        {
            AudioSource s = layerSources[i];
            AudioClip? c = s.clip;
            if (c is null || c.samples <= 0)
            {
                continue;
            }

            int want = p % c.samples;
            int off = Math.Abs(s.timeSamples - want);
            if (off > 2 && off < c.samples - 2)
            {
                s.timeSamples = want;
            }
        }
    }

    private void ApplyLayered()
    {
        float level = musicVolumeMod * layeredVolume * layeredLevel * stingerDuckGain;
        for (int i = 0; i < 3; i++)
        {
            layerSources[i].volume = level * gainNow[i];
        }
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

    private IEnumerator UpdateMusicWithCrossFade(AudioSource outgoing, AudioSource? incoming, float volume, float transitionTime)
    {
        float t = 0f;
        while (t < transitionTime)
        {
            float a = volume * musicVolumeMod;
            outgoing.volume = a - (t / transitionTime * a);
            if (incoming is not null)
            {
                incoming.volume = musicVolumeMod * volume * (t / transitionTime);
            }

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
