using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Reads the state of play each frame and moves the level's layered song to match: calm in the shop and
/// between waves, the wave layer while luggage rides, danger with one heart left or a bag close to the hole.
/// A cleared wave, a lost heart and the end of the run each play their stinger on the next beat. It only
/// reads the round and the frog; nothing in play depends on it.
/// </summary>
public sealed class MusicMood : Component
{
    /// <summary>A bag this close to the hole's centre (across the ground) puts the music in danger.</summary>
    public float dangerDistance = 3.5f;

    private SpawnController? controller;
    private PlayerFunction? frog;
    private Transform? hole;
    private int hearts = -1;
    private bool shopWasOpen;
    private bool ended;

    /// <summary>The layer the play calls for this frame.</summary>
    public MusicLayer wanted { get; private set; }

    protected override void OnStart() => Find();

    private void Find()
    {
        Entity? c = Entity.Find(SpawnController.EntityName);
        controller = c == null ? null : c.GetComponent<SpawnController>();
        Entity? f = Entity.Find(PlayerFunction.EntityName);
        frog = f == null ? null : f.GetComponent<PlayerFunction>();
        Entity? h = Entity.Find(HoleScript.EntityName);
        hole = h == null ? null : h.transform;
        shopWasOpen = controller is not null && controller.shopOpen;
    }

    protected override void OnUpdate()
    {
        SpawnController? c = controller;
        PlayerFunction? f = frog;
        if (c == null || f == null)
        {
            return;
        }

        AudioManager audio = AudioManager.Instance;
        LayeredSong? song = audio.layeredSong;
        int full = f.HeartFullCount();
        if (song is not null)
        {
            Stingers(audio, song, c, f, full);
        }

        hearts = full;
        shopWasOpen = c.shopOpen;
        MusicLayer next = Wanted(c, f, full);
        if (song is not null && next != wanted)
        {
            // Danger comes in on the beat; every other change waits for the bar.
            audio.QueueLayer(next, onBeat: next == MusicLayer.Danger);
        }

        wanted = next;
    }

    private void Stingers(AudioManager audio, LayeredSong song, SpawnController c, PlayerFunction f, int full)
    {
        if (f.dead && !ended)
        {
            ended = true;
            Play(audio, song.runEnd);
        }
        else if (!ended && hearts >= 0 && full < hearts && full > 0)
        {
            Play(audio, song.heartLost);
        }
        else if (!ended && c.shopOpen && !shopWasOpen)
        {
            Play(audio, song.waveCleared);
        }
    }

    private static void Play(AudioManager audio, AudioClip? clip)
    {
        if (clip is not null)
        {
            audio.QueueStinger(clip);
        }
    }

    private MusicLayer Wanted(SpawnController c, PlayerFunction f, int full)
    {
        if (f.dead || c.shopOpen || !WaveRunning(c))
        {
            return MusicLayer.Calm;
        }

        return full <= 1 || BagNearHole(c) ? MusicLayer.Danger : MusicLayer.Wave;
    }

    /// <summary>Luggage on the belts, or a belt running.</summary>
    private static bool WaveRunning(SpawnController c)
    {
        if (c.currentLuggage.Count > 0)
        {
            return true;
        }

        for (int i = 0; i < c.belts.Length; i++)
        {
            ObjectSpawner? b = c.Belt(i);
            if (b is not null && !b.paused)
            {
                return true;
            }
        }

        return false;
    }

    private bool BagNearHole(SpawnController c)
    {
        if (hole == null)
        {
            return false;
        }

        Vec3 at = hole.position;
        float limit = dangerDistance * dangerDistance;
        List<Entity> bags = c.currentLuggage;
        for (int i = 0; i < bags.Count; i++)
        {
            Entity bag = bags[i];
            if (bag == null || !bag.activeInHierarchy)
            {
                continue;
            }

            Vec3 p = bag.transform.position;
            float dx = p.x - at.x, dz = p.z - at.z;
            if ((dx * dx) + (dz * dz) < limit)
            {
                return true;
            }
        }

        return false;
    }
}
