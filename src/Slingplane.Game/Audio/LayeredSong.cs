using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>How hard a level's song plays.</summary>
public enum MusicLayer
{
    /// <summary>The shop and the pauses between waves: the tune, its chords and a soft bass.</summary>
    Calm,

    /// <summary>A wave in progress: the drums, the bouncing bass and the arpeggios come in.</summary>
    Wave,

    /// <summary>One heart left, or a bag close to the hole: driving percussion over the wave.</summary>
    Danger,
}

/// <summary>
/// A level's song in stems that play together, sample for sample: the calm stem, the wave stem and a short
/// danger loop whose length divides the song's. Each <see cref="MusicLayer"/> is a set of stem gains that
/// brings its mix to the song's loudness; the stingers are short figures in the song's key and voice.
/// </summary>
public sealed class LayeredSong
{
    private float[] gains;

    /// <param name="stems">The calm stem, the wave stem and the danger loop, at one rate.</param>
    /// <param name="barFrames">Samples of the stems in one bar.</param>
    /// <param name="beatFrames">Samples of the stems in one beat.</param>
    /// <param name="gains">Three gains per layer, calm first; the stems' maker may give the measured ones later (<see cref="SetGains"/>).</param>
    public LayeredSong(string name, AudioClip[] stems, int barFrames, int beatFrames, float[] gains)
    {
        if (stems.Length != 3 || gains.Length != 9 || barFrames < 1 || beatFrames < 1)
        {
            throw new ArgumentException("A layered song has three stems, nine gains and a bar and a beat of a sample or more.");
        }

        this.name = name;
        this.stems = stems;
        this.barFrames = barFrames;
        this.beatFrames = beatFrames;
        this.gains = gains;
    }

    public string name { get; }

    public AudioClip[] stems { get; }

    public int barFrames { get; }

    public int beatFrames { get; }

    /// <summary>Played when a wave is cleared.</summary>
    public AudioClip? waveCleared { get; init; }

    /// <summary>Played when a heart is lost and hearts are left.</summary>
    public AudioClip? heartLost { get; init; }

    /// <summary>Played when the run ends.</summary>
    public AudioClip? runEnd { get; init; }

    /// <summary>Gives back the stems' samples (they are written again when next played); set by the stems' maker.</summary>
    public Action? release { get; init; }

    /// <summary>Gives the stems' samples back, when the song can write them again.</summary>
    public void ReleaseStems() => release?.Invoke();

    /// <summary>The gain of one stem in one layer.</summary>
    public float Gain(MusicLayer layer, int stem) => Volatile.Read(ref gains)[((int)layer * 3) + stem];

    /// <summary>Replaces the layer gains (the stems' maker does, once it has measured their mixes).</summary>
    public void SetGains(float[] measured)
    {
        if (measured.Length == 9)
        {
            Volatile.Write(ref gains, measured);
        }
    }

    public override string ToString() => name;
}
