using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The instrument that carries a song's tune.</summary>
internal enum LeadVoice
{
    Flute,
    Bell,
    Chip,
}

/// <summary>How a song's drums go.</summary>
internal enum Groove
{
    /// <summary>A soft kick on the one and a shaker: the menu.</summary>
    Gentle,

    /// <summary>Kick on one and three, clap on two and four, eighth hats: the levels.</summary>
    Bounce,

    /// <summary>Swung sixteenths, a rim click and a lazy kick: one radio style.</summary>
    Swing,

    /// <summary>Four on the floor with off-beat hats: the other radio style.</summary>
    Drive,
}

/// <summary>One chord of a progression: its root in semitones above the key and whether it is minor.</summary>
internal readonly record struct Chord(int root, bool minor);

/// <summary>Everything the sequencer needs to write one looping song.</summary>
internal sealed record Song(string name, float bpm, int key, int[] scale, Chord[] progression, LeadVoice lead, Groove groove, bool arpeggio, bool pad, int seed, int bars = 16);

/// <summary>
/// A small song writer and player: a pentatonic tune written from the chords by a seeded random walk
/// (a phrase, its repeat with a new ending, an answer), bass, chords and drums on a sixteenth grid, all
/// rendered into one buffer that wraps, so the loop point is seamless.
/// </summary>
internal static class MusicSequencer
{
    public const int Rate = 32000;

    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    public static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    /// <summary>Peak ceiling of every song: −1.2 dBFS.</summary>
    public static readonly float Peak = Pcm.Db(-1.2f);

    /// <summary>Every song plays at this loudness, so no level is louder than another.</summary>
    public const float Loudness = -19f;

    /// <summary>The song as a clip written when it is first played, or ahead by a worker (<see cref="AudioClip.Make"/>).</summary>
    public static AudioClip Later(Song song) =>
        new(song.name, 1, Rate, Pcm.Frames(Seconds(song), Rate), () => Write(song).Loud(Loudness, Peak));

    public static AudioClip Render(Song song) => Write(song).ToLoudClip(song.name, Loudness, Peak);

    private static float Seconds(Song song) => song.bars * 16 * (60f / song.bpm / 4f);

    private static Pcm Write(Song song)
    {
        float step = 60f / song.bpm / 4f;
        int steps = song.bars * 16;
        var pcm = new Pcm(Seconds(song), Rate, wrap: true);
        var rng = new Random(song.seed);
        int[] tune = WriteTune(song, rng);

        for (int s = 0; s < steps; s++)
        {
            int bar = s / 16;
            int inBar = s % 16;
            Chord chord = song.progression[(bar / 2) % song.progression.Length];
            float t = Time(song, s, step);
            Drums(pcm, rng, song.groove, inBar, t, step);
            Bass(pcm, song, chord, inBar, t, step);
            if (song.pad && inBar == 0 && bar % 2 == 0)
            {
                Pad(pcm, song, chord, t, step * 32);
            }

            if (song.arpeggio && inBar % 2 == 0)
            {
                int[] tones = ChordTones(chord);
                int note = song.key + 24 + chord.root + tones[(inBar / 2) % 3] + ((inBar / 2) % 4 == 3 ? 12 : 0);
                Synth.Tone(pcm, t, step * 1.8f, Synth.Midi(note), Synth.Midi(note), Wave.Triangle, 0.09f, 0.003f, 0.12f);
            }

            if (tune[s] > 0)
            {
                int length = 1;
                while (s + length < steps && tune[s + length] == -1)
                {
                    length++;
                }

                Lead(pcm, song.lead, t, step * length, Synth.Midi(tune[s]));
            }
        }

        return pcm;
    }

    private static float Time(Song song, int s, float step)
    {
        // Swing pushes every second sixteenth late.
        float t = s * step;
        return song.groove == Groove.Swing && s % 2 == 1 ? t + (step * 0.33f) : t;
    }

    /// <summary>One MIDI note per sixteenth where a note starts, -1 where the previous note holds, 0 for rest.</summary>
    private static int[] WriteTune(Song song, Random rng) => WriteTune(song, rng, song.bars, bar => song.progression[(bar / 2) % song.progression.Length]);

    /// <summary>A tune of <paramref name="bars"/> bars over the chord each bar names.</summary>
    internal static int[] WriteTune(Song song, Random rng, int bars, Func<int, Chord> chordOf)
    {
        int steps = bars * 16;
        var tune = new int[steps];
        int[] ladder = Ladder(song);
        int phraseSteps = 64; // four bars
        int[] rhythmA = Rhythm(rng);
        int[] rhythmB = Rhythm(rng);
        int position = ladder.Length / 2;

        int[]? phrase = null;
        for (int start = 0; start < steps; start += phraseSteps)
        {
            int index = start / phraseSteps;
            bool repeat = index % 2 == 1 && phrase is not null;
            int[] current = repeat ? (int[])phrase!.Clone() : new int[phraseSteps];
            int from = repeat ? 48 : 0; // a repeat keeps three bars and writes a new last bar
            for (int s = from; s < phraseSteps; s++)
            {
                int bar = (start + s) / 16;
                int[] rhythm = (s / 16) % 2 == 0 ? rhythmA : rhythmB;
                int r = rhythm[s % 16];
                if (r != 1)
                {
                    current[s] = r == 2 ? -1 : 0;
                    continue;
                }

                Chord chord = chordOf(bar);
                if (s % 16 == 0)
                {
                    position = NearestChordTone(song, ladder, chord, position);
                }
                else
                {
                    int move = rng.Next(-2, 3);
                    move += position < ladder.Length / 3 ? 1 : position > ladder.Length * 2 / 3 ? -1 : 0;
                    position = Math.Clamp(position + move, 0, ladder.Length - 1);
                }

                current[s] = ladder[position];
            }

            bool lastPhrase = start + phraseSteps >= steps;
            if (index % 2 == 1 || lastPhrase)
            {
                Cadence(song, ladder, current, lastPhrase ? song.key : song.key + 7);
            }

            Array.Copy(current, 0, tune, start, Math.Min(phraseSteps, steps - start));
            if (!repeat)
            {
                phrase = current;
            }
        }

        return tune;
    }

    /// <summary>Ends a phrase on a long note of the key (home) or of its fifth (a question).</summary>
    private static void Cadence(Song song, int[] ladder, int[] phrase, int target)
    {
        int best = ladder[0];
        foreach (int n in ladder)
        {
            if ((n - target) % 12 == 0 && Math.Abs(n - (song.key + 24)) < Math.Abs(best - (song.key + 24)))
            {
                best = n;
            }
        }

        for (int s = 48; s < 64; s++)
        {
            phrase[s] = s == 48 ? best : s < 60 ? -1 : 0;
        }
    }

    /// <summary>The notes of the tune's scale over two octaves above the middle of the key.</summary>
    internal static int[] Ladder(Song song)
    {
        var notes = new List<int>();
        for (int octave = 0; octave < 2; octave++)
        {
            foreach (int d in song.scale)
            {
                notes.Add(song.key + 12 + (octave * 12) + d);
            }
        }

        notes.Add(song.key + 36);
        return notes.ToArray();
    }

    internal static int NearestChordTone(Song song, int[] ladder, Chord chord, int from)
    {
        int[] tones = ChordTones(chord);
        int best = from;
        int bestDistance = int.MaxValue;
        for (int i = 0; i < ladder.Length; i++)
        {
            int pc = ((ladder[i] - song.key - chord.root) % 12 + 12) % 12;
            if (Array.IndexOf(tones, pc) >= 0 && Math.Abs(i - from) < bestDistance)
            {
                best = i;
                bestDistance = Math.Abs(i - from);
            }
        }

        return best;
    }

    internal static int[] ChordTones(Chord chord) => chord.minor ? [0, 3, 7] : [0, 4, 7];

    /// <summary>A bar of rhythm: 1 a note starts, 2 it holds, 0 a rest. Always starts on the beat.</summary>
    private static int[] Rhythm(Random rng)
    {
        int[][] cells =
        [
            [1, 2, 2, 2], [1, 2, 1, 2], [1, 2, 2, 1], [1, 0, 1, 2], [1, 1, 1, 2], [1, 2, 0, 0], [0, 0, 1, 2],
        ];
        var bar = new int[16];
        for (int beat = 0; beat < 4; beat++)
        {
            int[] cell = beat == 0 ? cells[rng.Next(0, 5)] : cells[rng.Next(0, cells.Length)];
            Array.Copy(cell, 0, bar, beat * 4, 4);
        }

        return bar;
    }

    internal static void Lead(Pcm pcm, LeadVoice voice, double t, float length, float f)
    {
        switch (voice)
        {
            case LeadVoice.Bell:
                Synth.Bell(pcm, t, length + 0.25f, f, 0.22f);
                break;
            case LeadVoice.Chip:
                Synth.Tone(pcm, t, length * 0.95f, f, f, Wave.Square, 0.12f, 0.004f, 0.6f, 5.5f, 0.004f);
                break;
            default:
                Synth.Tone(pcm, t, length + 0.05f, f, f, Wave.Triangle, 0.26f, 0.012f, 0.9f, 5f, 0.006f);
                Synth.Tone(pcm, t, length + 0.05f, f * 2f, f * 2f, Wave.Sine, 0.05f, 0.012f, 0.5f);
                break;
        }
    }

    internal static void Bass(Pcm pcm, Song song, Chord chord, int inBar, double t, float step)
    {
        float root = Synth.Midi(song.key - 12 + chord.root);
        switch (song.groove)
        {
            case Groove.Gentle when inBar is 0 or 8:
                Synth.Tone(pcm, t, step * 7.5f, root, root, Wave.Triangle, 0.22f, 0.02f, 0.8f);
                break;
            case Groove.Bounce when inBar % 4 == 0 || inBar is 6 or 14:
                float f = inBar is 6 or 14 ? root * 1.5f : root;
                Synth.Tone(pcm, t, step * 1.8f, f, f, Wave.Triangle, 0.26f, 0.004f, 0.2f);
                break;
            case Groove.Swing when inBar is 0 or 6 or 8 or 11:
                float g = inBar == 11 ? root * 1.5f : root;
                Synth.Tone(pcm, t, step * 2.5f, g, g, Wave.Sine, 0.32f, 0.006f, 0.3f);
                break;
            case Groove.Drive when inBar % 2 == 0:
                float h = inBar % 8 == 4 ? root * 2f : root;
                Synth.Tone(pcm, t, step * 1.6f, h, h, Wave.Saw, 0.14f, 0.003f, 0.12f);
                break;
        }
    }

    internal static void Pad(Pcm pcm, Song song, Chord chord, double t, float length)
    {
        foreach (int tone in ChordTones(chord))
        {
            float f = Synth.Midi(song.key + 12 + chord.root + tone);
            Synth.Tone(pcm, t, length, f, f, Wave.Triangle, 0.045f, 0.4f, 1.6f, 0.3f, 0.003f);
            Synth.Tone(pcm, t, length, f * 1.004f, f * 1.004f, Wave.Sine, 0.035f, 0.4f, 1.6f);
        }
    }

    internal static void Drums(Pcm pcm, Random rng, Groove groove, int inBar, double t, float step)
    {
        bool kick, snare, hat;
        switch (groove)
        {
            case Groove.Gentle:
                kick = inBar == 0;
                snare = false;
                hat = inBar % 2 == 0;
                break;
            case Groove.Swing:
                kick = inBar is 0 or 10;
                snare = inBar is 4 or 12;
                hat = inBar % 2 == 0 || inBar % 4 == 3;
                break;
            case Groove.Drive:
                kick = inBar % 4 == 0;
                snare = inBar is 4 or 12;
                hat = inBar % 4 == 2;
                break;
            default:
                kick = inBar is 0 or 8 or 10;
                snare = inBar is 4 or 12;
                hat = inBar % 2 == 0;
                break;
        }

        if (kick)
        {
            Synth.Tone(pcm, t, 0.28f, 130f, 42f, Wave.Sine, groove == Groove.Gentle ? 0.3f : 0.45f, 0.002f, 0.12f);
        }

        if (snare)
        {
            float level = groove == Groove.Swing ? 0.12f : 0.2f;
            Synth.Noise(pcm, rng, t, 0.16f, level, 2400f, 1400f, 0.001f, 0.05f, 0.9f);
            Synth.Tone(pcm, t, 0.08f, 220f, 170f, Wave.Sine, level * 0.6f, 0.001f, 0.03f);
        }

        if (hat)
        {
            float level = groove == Groove.Gentle ? 0.05f : 0.07f;
            Synth.Noise(pcm, rng, t, 0.05f, level, 9000f, 8000f, 0.001f, 0.015f, 0.5f);
        }
    }
}
