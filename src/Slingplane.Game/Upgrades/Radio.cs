using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The radio: while it stands in the level it plays its own songs instead of the scene's music, changing
/// song every <see cref="songLength"/> seconds, and each object entering its range has a one in
/// <see cref="chance"/> chance of drawing an electric bolt.
/// </summary>
public class Radio : Component, ITargetShooter
{
    [SceneRef]
    public AudioClip? electricSFX;
    [SceneRef]
    public AudioClip? radioSFX;
    [SceneRef]
    public AudioClip[] songs = Array.Empty<AudioClip>();
    [SceneRef]
    public Entity? electricity;
    [SceneRef]
    public Transform? shotPos;
    public int chance = 8;
    public float songLength = 300f;
    public SceneMusic? SM;
    public int songPlaying;

    private readonly List<AudioClip> candidates = new();

    protected override void OnStart()
    {
        Entity? music = Entity.Find(SceneMusic.EntityName);
        SM = music == null ? null : music.GetComponent<SceneMusic>();
        Change();
        StartRoutine(nameof(ChangeSong));
    }

    private IEnumerator ChangeSong()
    {
        yield return new WaitSeconds(songLength);
        Change();
        StartRoutine(nameof(ChangeSong));
    }

    /// <summary>Switches to another of the radio's songs, never the one playing.</summary>
    public void Change()
    {
        candidates.Clear();
        for (int i = 0; i < songs.Length; i++)
        {
            if (i != songPlaying && songs[i] is not null)
            {
                candidates.Add(songs[i]);
            }
        }

        if (radioSFX is not null)
        {
            AudioManager.Instance.PlaySFX(radioSFX);
        }

        // With a single song there is nothing else to change to: it keeps (or starts) playing that one.
        if (candidates.Count == 0)
        {
            if (songs.Length == 1 && songs[0] is not null && AudioManager.Instance.activeMusicSource.clip != songs[0])
            {
                AudioManager.Instance.PlayMusic(songs[0], SM is null ? 1f : SM.musicVolume);
            }

            return;
        }

        AudioClip picked = candidates[CosmeticRand.Range(0, candidates.Count)];
        songPlaying = Array.IndexOf(songs, picked);
        AudioManager.Instance.PlayMusic(picked, SM is null ? 1f : SM.musicVolume);
    }

    public void ShootAtTarget(ObjectToHit target)
    {
        if (Rand.Range(1, chance + 1) != 1 || electricity == null)
        {
            return;
        }

        if (electricSFX is not null)
        {
            AudioManager.Instance.PlaySFX(electricSFX);
        }

        Vec3 from = shotPos != null ? shotPos.position : transform.position;
        Entity bolt = Instantiate(electricity, from, Quat.identity, transform);
        float s = transform.localScale.x;
        bolt.transform.localScale = new Vec3(s, s, s);
        bolt.GetComponent<Electricity>()?.SetDirection(from - target.transform.position);
    }
}
