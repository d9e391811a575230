using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A scene's music: on start it silences the player loops, cross-fades to the scene's track in one
/// second (one of three at random when <see cref="rand"/> is set) and starts the scene's wind.
/// </summary>
public sealed class SceneMusic : Component
{
    /// <summary>The name of the entity that carries a scene's music; the radio finds it by this name.</summary>
    public const string EntityName = "SceneMusic";

    [SceneRef]
    public AudioClip? sceneMusic;
    public AudioClip? sceneMusic2;
    public AudioClip? sceneMusic3;
    public AudioClip? sceneMusic4;
    public AudioClip?[] songs = [];
    public AudioClip? wind;

    /// <summary>A level's song in layers; when set it plays instead of <see cref="sceneMusic"/>.</summary>
    public LayeredSong? layered;
    public bool rand;
    public float musicVolume = 1f;
    public float windVolume = 1f;

    protected override void OnStart()
    {
        AudioClip? track = sceneMusic;
        if (rand)
        {
            songs = [sceneMusic, sceneMusic2, sceneMusic3];
            track = songs[CosmeticRand.Range(0, 3)];
        }

        AudioManager audio = AudioManager.Instance;
        for (int player = 1; player <= 4; player++)
        {
            audio.StopLoopingSFX2(player);
        }

        if (layered is not null)
        {
            audio.PlayLayered(layered, musicVolume, 1f);
        }
        else
        {
            audio.PlayMusicWithCrossFade(track!, musicVolume, 1f);
        }

        if (wind is not null)
        {
            audio.PlayLoopingSFX(wind, windVolume);
        }
    }
}
