using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The kinds of section a long song is made of.</summary>
internal enum Part
{
    /// <summary>Chords and bass; the drums come in over it.</summary>
    Intro,

    /// <summary>The song's theme.</summary>
    A,

    /// <summary>A second tune over the chords turned round.</summary>
    B,

    /// <summary>The drums drop out; the lead calls the theme's first bar.</summary>
    Break,

    /// <summary>Half time: long notes, a chord a bar.</summary>
    Bridge,

    /// <summary>The way back to the top: a rising run, a drum fill.</summary>
    Turn,
}

/// <summary>One section of an arrangement: what it is, how long, and which telling of its tune.</summary>
internal readonly record struct Section(Part part, int bars, int take);

/// <summary>
/// A long song as its three layers are made: the calm stem (lead, chords, a soft bass), the wave stem
/// (drums, the bouncing bass, arpeggios) and the danger stem (a two-bar loop of driving percussion, laid
/// over the others), all at one scale, and the gains that bring each layer's mix to the song's loudness.
/// </summary>
internal sealed class SongStems
{
    public required float[] calm;
    public required float[] wave;
    public required float[] danger;
    public required int barFrames;
    public required int beatFrames;

    /// <summary>Gains of the three stems in each layer: calm, wave, danger (three each).</summary>
    public required float[] gains;

    /// <summary>One layer's mix, the danger loop laid over the whole length.</summary>
    public float[] Mix(int layer)
    {
        var mix = new float[calm.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = (gains[layer * 3] * calm[i]) + (gains[(layer * 3) + 1] * wave[i]) + (gains[(layer * 3) + 2] * danger[i % danger.Length]);
        }

        return mix;
    }
}

/// <summary>
/// Writes the long songs: a theme, a second tune and a bridge, told several times over an arrangement of
/// sections (<see cref="Arrangement"/>) with the theme varied each time it comes back (a new answer, an
/// octave doubling in another voice, ornaments, up an octave over a harmony), so that nothing repeats
/// until the song loops after two minutes or more. Notes sit on a grid of whole samples, so the same bar
/// played twice is the same samples twice, and the repetition measure sees every real repeat.
/// </summary>
internal static class SongWriter
{
    public const int Rate = MusicSequencer.Rate;

    /// <summary>Intro, theme, theme again, second tune, break, theme, second tune, bridge, theme, turn: 68 bars.</summary>
    public static readonly Section[] Arrangement =
    [
        new(Part.Intro, 4, 0),
        new(Part.A, 8, 0),
        new(Part.A, 8, 1),
        new(Part.B, 8, 0),
        new(Part.Break, 4, 0),
        new(Part.A, 8, 2),
        new(Part.B, 8, 1),
        new(Part.Bridge, 8, 0),
        new(Part.A, 8, 3),
        new(Part.Turn, 4, 0),
    ];

    public static int Bars
    {
        get
        {
            int bars = 0;
            foreach (Section s in Arrangement)
            {
                bars += s.bars;
            }

            return bars;
        }
    }

    /// <summary>Samples in one sixteenth, rounded to a whole sample (the tempo moves by under a hundredth of a beat a minute).</summary>
    public static int StepFrames(Song song) => (int)Math.Round(Rate * 15.0 / song.bpm);

    public static int Frames(Song song) => StepFrames(song) * 16 * Bars;

    public static float Seconds(Song song) => Frames(song) / (float)Rate;

    /// <summary>The calm and wave stems mixed and levelled as one song (the menu, which has no layers).</summary>
    public static float[] WriteWhole(Song song)
    {
        (Pcm calm, Pcm wave, _) = WriteStems(song);
        for (int i = 0; i < calm.Length; i++)
        {
            calm.data[i] += wave.data[i];
        }

        return calm.Loud(MusicSequencer.Loudness, MusicSequencer.Peak);
    }

    /// <summary>The three stems, the calm layer at the song's loudness, and the gains of the other two layers.</summary>
    public static SongStems WriteLayers(Song song)
    {
        (Pcm calm, Pcm wave, Pcm danger) = WriteStems(song);
        RemoveDc(calm.data);
        RemoveDc(wave.data);
        RemoveDc(danger.data);

        // The calm stem sets the scale: at gain 1 it plays at the song's loudness.
        float[] c = calm.data;
        float scale = Level(c, 1f);
        Scale(c, scale);
        Scale(wave.data, scale);
        Scale(danger.data, scale);

        var stems = new SongStems
        {
            calm = c,
            wave = wave.data,
            danger = danger.data,
            barFrames = StepFrames(song) * 16,
            beatFrames = StepFrames(song) * 4,
            gains = [1f, 0f, 0f, 1f, 1f, 0f, 1f, 1f, 1f],
        };

        float wave1 = Level(stems.Mix(1), 1f);
        stems.gains[3] = stems.gains[4] = wave1;
        float danger1 = Level(stems.Mix(2), 1f);
        stems.gains[6] = stems.gains[7] = stems.gains[8] = danger1;
        return stems;
    }

    /// <summary>The gain that brings a mix (at gain <paramref name="now"/>) to the song loudness under the peak ceiling.</summary>
    private static float Level(float[] mix, float now)
    {
        float loudness = AudioMeter.Loudness(mix, Rate, loop: true);
        float max = 0f;
        foreach (float v in mix)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        return max > 0f && float.IsFinite(loudness) ? now * MathF.Min(Pcm.Db(MusicSequencer.Loudness - loudness), MusicSequencer.Peak / max) : now;
    }

    private static void Scale(float[] d, float g)
    {
        for (int i = 0; i < d.Length; i++)
        {
            d[i] *= g;
        }
    }

    private static void RemoveDc(float[] d)
    {
        double mean = 0;
        foreach (float v in d)
        {
            mean += v;
        }

        float dc = (float)(mean / d.Length);
        for (int i = 0; i < d.Length; i++)
        {
            d[i] -= dc;
        }
    }

    private static (Pcm calm, Pcm wave, Pcm danger) WriteStems(Song song)
    {
        int stepFrames = StepFrames(song);
        double step = stepFrames / (double)Rate;
        float stepF = (float)step;
        int totalBars = Bars;
        float seconds = Frames(song) / (float)Rate;
        var calm = new Pcm(seconds, Rate, wrap: true);
        var wave = new Pcm(seconds, Rate, wrap: true);
        var rng = new Random(song.seed);

        // The tunes: the theme and the second tune over eight bars each, the bridge's over eight.
        Chord[] home = song.progression;
        Chord[] turned = [.. home[2..], .. home[..2]];
        Chord[] bridge = [home[3], home[3], home[1], home[1], home[2], home[2], home[3], home[1]];
        int[] theme = MusicSequencer.WriteTune(song, rng, 8, bar => home[(bar / 2) % home.Length]);
        int[] answer = MusicSequencer.WriteTune(song, rng, 8, bar => home[(bar / 2) % home.Length]);
        int[] second = MusicSequencer.WriteTune(song, rng, 8, bar => turned[(bar / 2) % turned.Length]);
        int[] secondAnswer = MusicSequencer.WriteTune(song, rng, 8, bar => turned[(bar / 2) % turned.Length]);
        int[] bridgeTune = HalfTime(MusicSequencer.WriteTune(song, rng, 8, bar => bridge[bar]));
        int[] ladder = MusicSequencer.Ladder(song);

        int barAt = 0;
        foreach (Section section in Arrangement)
        {
            int[] tune = TuneOf(section, theme, answer, second, secondAnswer, bridgeTune, ladder);
            for (int bar = 0; bar < section.bars; bar++)
            {
                Chord chord = section.part switch
                {
                    Part.B => turned[(bar / 2) % turned.Length],
                    Part.Bridge => bridge[bar],
                    Part.Turn => bar < 2 ? home[3] : home[1],
                    _ => home[(bar / 2) % home.Length],
                };
                bool last = bar == section.bars - 1;
                for (int inBar = 0; inBar < 16; inBar++)
                {
                    int s = ((barAt + bar) * 16) + inBar;
                    double t = s * step;
                    if (song.groove == Groove.Swing && s % 2 == 1)
                    {
                        t += step * 0.33;
                    }

                    CalmBar(calm, song, section, chord, bar, inBar, t, stepF);
                    WaveBar(wave, song, section, chord, bar, inBar, last, t, stepF);
                    int i = (bar * 16) + inBar;
                    if (tune[i] > 0)
                    {
                        int length = 1;
                        while (i + length < tune.Length && tune[i + length] == -1)
                        {
                            length++;
                        }

                        LeadNote(calm, song, section, t, stepF * length, tune[i], ladder);
                    }
                }
            }

            barAt += section.bars;
        }

        return (calm, wave, Danger(song, stepFrames));
    }

    /// <summary>The tune a section plays, sixteen steps a bar (a note's MIDI number where it starts, -1 where it holds, 0 a rest).</summary>
    private static int[] TuneOf(Section section, int[] theme, int[] answer, int[] second, int[] secondAnswer, int[] bridgeTune, int[] ladder)
    {
        int steps = section.bars * 16;
        switch (section.part)
        {
            case Part.A:
                int[] a = (int[])theme.Clone();
                if (section.take is 1 or 3)
                {
                    // A new answer: the last four bars from the second writing.
                    Array.Copy(answer, 64, a, 64, 64);
                }

                return section.take == 2 ? Ornamented(a, ladder) : a;
            case Part.B:
                int[] b = (int[])second.Clone();
                if (section.take == 1)
                {
                    Array.Copy(secondAnswer, 64, b, 64, 64);
                }

                return b;
            case Part.Bridge:
                return bridgeTune;
            case Part.Break:
                // The theme's first bar as a call, in the first and third bars.
                var call = new int[steps];
                Array.Copy(theme, 0, call, 0, 16);
                Array.Copy(theme, 0, call, 32, 16);
                return call;
            case Part.Turn:
                // A rising run through the last two bars, into the top.
                var run = new int[steps];
                int from = ladder.Length / 3;
                for (int s = 32; s < steps; s += 2)
                {
                    run[s] = ladder[Math.Min(ladder.Length - 1, from + ((s - 32) / 4))];
                    run[s + 1] = -1;
                }

                return run;
            default:
                return new int[steps];
        }
    }

    /// <summary>Holds of a quarter or more split by a step up to the next note of the scale and back: a turn.</summary>
    private static int[] Ornamented(int[] tune, int[] ladder)
    {
        int[] o = (int[])tune.Clone();
        for (int s = 0; s < o.Length; s++)
        {
            if (o[s] <= 0)
            {
                continue;
            }

            int length = 1;
            while (s + length < o.Length && o[s + length] == -1)
            {
                length++;
            }

            int at = Array.IndexOf(ladder, o[s]);
            if (length >= 4 && at >= 0 && at + 1 < ladder.Length)
            {
                o[s + 1] = ladder[at + 1];
                o[s + 2] = o[s];
            }
        }

        return o;
    }

    /// <summary>One note each half bar, the one sounding at its start, held almost to the next: the bridge's long notes.</summary>
    private static int[] HalfTime(int[] tune)
    {
        var h = new int[tune.Length];
        int held = 0;
        for (int s = 0; s < tune.Length; s++)
        {
            if (tune[s] > 0)
            {
                held = tune[s];
            }

            if (s % 8 == 0 && held > 0)
            {
                h[s] = held;
                for (int k = s + 1; k < s + 7 && k < h.Length; k++)
                {
                    h[k] = -1;
                }
            }
        }

        return h;
    }

    private static void LeadNote(Pcm calm, Song song, Section section, double t, float length, int note, int[] ladder)
    {
        float f = Synth.Midi(note);
        switch (section.part, section.take)
        {
            case (Part.A, 1):
                // The theme again, doubled an octave down in the other voice.
                MusicSequencer.Lead(calm, song.lead, t, length, f);
                Double(calm, song.lead, t, length, f * 0.5f);
                break;
            case (Part.A, 3):
                // Up an octave, over a harmony a third below the tune in the other voice.
                MusicSequencer.Lead(calm, song.lead, t, length, f * 2f);
                int at = Array.IndexOf(ladder, note);
                float under = at > 1 ? Synth.Midi(ladder[at - 2] + 12) : f;
                Double(calm, song.lead, t, length, under);
                break;
            case (Part.A, 2):
                MusicSequencer.Lead(calm, song.lead, t, length, f);
                Double(calm, song.lead, t, length, f * 2f);
                break;
            case (Part.B, 1):
                MusicSequencer.Lead(calm, song.lead, t, length, f);
                Double(calm, song.lead, t, length, f * 2f);
                break;
            case (Part.Bridge, _):
                Double(calm, song.lead, t, length, f);
                break;
            default:
                MusicSequencer.Lead(calm, song.lead, t, length, f);
                break;
        }
    }

    /// <summary>A second voice, softer: a bell under a flute or a chip tune, a flute under a bell.</summary>
    private static void Double(Pcm pcm, LeadVoice voice, double t, float length, float f)
    {
        if (voice == LeadVoice.Bell)
        {
            Synth.Tone(pcm, t, length + 0.05f, f, f, Wave.Triangle, 0.16f, 0.012f, 0.9f, 5f, 0.006f);
        }
        else
        {
            Synth.Bell(pcm, t, length + 0.25f, f, 0.13f);
        }
    }

    /// <summary>The calm stem's bar: chords (a pad, or plucked chords in a song without one) and a soft held bass.</summary>
    private static void CalmBar(Pcm calm, Song song, Section section, Chord chord, int bar, int inBar, double t, float step)
    {
        int tones0 = song.key + 12 + chord.root;
        int[] tones = MusicSequencer.ChordTones(chord);
        bool chordChanges = section.part is Part.Bridge or Part.Turn || bar % 2 == 0;
        if (song.pad && inBar == 0 && chordChanges)
        {
            MusicSequencer.Pad(calm, song, chord, t, step * (section.part is Part.Bridge or Part.Turn ? 16 : 32));
        }
        else if (!song.pad && inBar is 0 or 8 || (!song.pad && section.part == Part.B && inBar is 6 or 14))
        {
            foreach (int tone in tones)
            {
                float f = Synth.Midi(tones0 + tone);
                Synth.Tone(calm, t, step * 6f, f, f, Wave.Triangle, 0.05f, 0.006f, 0.45f);
            }
        }

        // The soft bass: the root held through the bar's first half, the fifth (or the octave, in the second
        // tune) through the other.
        float root = Synth.Midi(song.key - 12 + chord.root);
        if (inBar == 0)
        {
            Synth.Tone(calm, t, step * 7.6f, root, root, Wave.Sine, 0.24f, 0.02f, 1.2f);
        }
        else if (inBar == 8 && section.part != Part.Break)
        {
            float f = section.part == Part.B ? root * 2f : root * 1.5f;
            Synth.Tone(calm, t, step * 7.6f, f, f, Wave.Sine, 0.2f, 0.02f, 1.2f);
        }
    }

    /// <summary>The wave stem's bar: the song's drums (with a fill closing each section), the bouncing bass and the arpeggio.</summary>
    private static void WaveBar(Pcm wave, Song song, Section section, Chord chord, int bar, int inBar, bool last, double t, float step)
    {
        switch (section.part)
        {
            case Part.Break:
                if (inBar % 2 == 0)
                {
                    Hat(wave, t, 0.035f, inBar);
                }

                if (last && inBar >= 12)
                {
                    Snare(wave, t, 0.08f + ((inBar - 12) * 0.03f));
                }

                break;
            case Part.Intro:
                // Hats at first, the kick from the second bar, the full groove in the last.
                if (inBar % 2 == 0)
                {
                    Hat(wave, t, 0.05f, inBar);
                }

                if (bar >= 1 && inBar % 8 == 0)
                {
                    Kick(wave, t, 0.36f);
                }

                if (bar == 3)
                {
                    MusicSequencer.Bass(wave, song, chord, inBar, t, step);
                }

                break;
            case Part.Bridge:
                // Half time: a kick on one, a clap on three.
                if (inBar == 0 || (inBar == 10 && bar % 2 == 1))
                {
                    Kick(wave, t, 0.42f);
                }

                if (inBar == 8)
                {
                    Snare(wave, t, 0.2f);
                }

                if (inBar % 2 == 0)
                {
                    Hat(wave, t, inBar % 4 == 2 ? 0.06f : 0.04f, inBar);
                }

                if (inBar is 0 or 8)
                {
                    float root = Synth.Midi(song.key - 12 + chord.root);
                    Synth.Tone(wave, t, step * 7f, root, root, Wave.Triangle, 0.24f, 0.006f, 0.6f);
                }

                break;
            default:
                bool fill = last && inBar >= 12 && section.part != Part.Turn;
                DrumBar(wave, song.groove, section, bar, inBar, t, fill);
                if (section.part == Part.Turn && bar == 3 && inBar >= 8)
                {
                    // A roll of toms down into the top.
                    Tom(wave, t, 220f - ((inBar - 8) * 14f), 0.22f);
                }
                else if (fill)
                {
                    Tom(wave, t, 200f - ((inBar - 12) * 25f), 0.24f);
                }

                MusicSequencer.Bass(wave, song, chord, inBar, t, step);
                break;
        }

        if (song.arpeggio && inBar % 2 == 0 && section.part != Part.Break && !(section.part == Part.Intro && bar == 0))
        {
            int[] tones = MusicSequencer.ChordTones(chord);
            bool down = section.part is Part.B or Part.Bridge;
            int k = (inBar / 2) % 4;
            int pick = down ? (3 - k) % 3 : k % 3;
            int note = song.key + 24 + chord.root + tones[pick] + (k == 3 ? 12 : 0);
            Synth.Tone(wave, t, step * 1.8f, Synth.Midi(note), Synth.Midi(note), Wave.Triangle, 0.09f, 0.003f, 0.12f);
        }
        else if (!song.arpeggio && inBar % 4 == 2 && section.part is Part.A or Part.B or Part.Turn)
        {
            // Songs without an arpeggio get off-beat chord stabs instead.
            foreach (int tone in MusicSequencer.ChordTones(chord))
            {
                float f = Synth.Midi(song.key + 24 + chord.root + tone);
                Synth.Tone(wave, t, step * 1.2f, f, f, Wave.Triangle, 0.035f, 0.003f, 0.1f);
            }
        }
    }

    private static void DrumBar(Pcm pcm, Groove groove, Section section, int bar, int inBar, double t, bool fill)
    {
        bool kick, snare, hat;
        switch (groove)
        {
            case Groove.Gentle:
                kick = inBar == 0 || (section.part == Part.B && inBar == 10);
                snare = section.part == Part.B && inBar == 12;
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
                hat = inBar % 4 == 2 || (section.take >= 2 && inBar % 2 == 1);
                break;
            default:
                kick = inBar is 0 or 8 or 10 || (section.part == Part.B && inBar == 14 && bar % 2 == 1);
                snare = inBar is 4 or 12;
                hat = inBar % 2 == 0 || (section.take >= 2 && inBar % 4 == 3);
                break;
        }

        if (fill)
        {
            snare = inBar % 2 == 0;
            hat = false;
        }

        if (kick)
        {
            Kick(pcm, t, groove == Groove.Gentle ? 0.3f : 0.38f);
        }

        if (snare)
        {
            Snare(pcm, t, groove == Groove.Swing ? 0.12f : 0.2f);
        }

        if (hat)
        {
            // An open hat closes every fourth bar of the second telling on.
            bool open = section.take >= 1 && bar % 4 == 3 && inBar == 14;
            Hat(pcm, t, groove == Groove.Gentle ? 0.05f : 0.07f, inBar, open);
        }
    }

    private static void Kick(Pcm pcm, double t, float level) => Synth.Tone(pcm, t, 0.28f, 130f, 42f, Wave.Sine, level, 0.002f, 0.12f);

    private static void Snare(Pcm pcm, double t, float level)
    {
        Synth.Noise(pcm, 0x5eed5u, t, 0.16f, level, 2400f, 1400f, 0.001f, 0.05f, 0.9f);
        Synth.Tone(pcm, t, 0.08f, 220f, 170f, Wave.Sine, level * 0.6f, 0.001f, 0.03f);
    }

    // Two hat sounds, on and off the beat, as a drum machine keeps them.
    private static void Hat(Pcm pcm, double t, float level, int inBar, bool open = false) =>
        Synth.Noise(pcm, inBar % 4 == 0 ? 0x4a7u : 0x4a9u, t, open ? 0.22f : 0.05f, level, 9000f, 8000f, 0.001f, open ? 0.08f : 0.015f, 0.5f);

    private static void Tom(Pcm pcm, double t, float hz, float level) => Synth.Tone(pcm, t, 0.22f, hz, hz * 0.7f, Wave.Sine, level, 0.002f, 0.09f);

    /// <summary>The danger stem: two bars of sixteenth hats, low toms in threes, a ticking clock and a rising hiss, looping.</summary>
    private static Pcm Danger(Song song, int stepFrames)
    {
        double step = stepFrames / (double)Rate;
        var pcm = new Pcm(stepFrames * 32 / (float)Rate, Rate, wrap: true);
        for (int s = 0; s < 32; s++)
        {
            double t = s * step;
            int inBar = s % 16;
            Synth.Noise(pcm, (uint)(0x6a1 + (s % 2)), t, 0.04f, s % 2 == 0 ? 0.05f : 0.03f, 10000f, 9000f, 0.001f, 0.012f, 0.5f);
            if (inBar is 0 or 3 or 6 || (s >= 16 && inBar is 12 or 14))
            {
                Tom(pcm, t, song.groove == Groove.Gentle ? 110f : 130f, 0.12f);
            }

            if (inBar % 4 == 2)
            {
                Synth.Tone(pcm, t, 0.035f, 2100f, 2000f, Wave.Sine, 0.06f, 0.001f, 0.01f);
            }
        }

        Synth.Noise(pcm, 0x71du, 0, (float)(step * 32), 0.03f, 700f, 5000f, 1.5f, 0f, 0.7f);
        return pcm;
    }
}

/// <summary>The long songs as the sound bank holds them: clips whose samples are written when first played.</summary>
internal static class LongSongs
{
    /// <summary>The menu's song, one stem, written when first played.</summary>
    public static AudioClip Whole(Song song) =>
        new(song.name, 1, SongWriter.Rate, SongWriter.Frames(song), () => SongWriter.WriteWhole(song)) { silentWhenHeadless = true };

    /// <summary>A level's song: its three stems share one writing, which also measures the layer gains.</summary>
    public static LayeredSong Layered(Song song)
    {
        var writing = new StemWriting(song);
        int stepFrames = SongWriter.StepFrames(song);
        AudioClip[] clips =
        [
            new(song.name, 1, SongWriter.Rate, SongWriter.Frames(song), () => writing.Stems().calm) { silentWhenHeadless = true, releasable = true },
            new(song.name + " wave", 1, SongWriter.Rate, SongWriter.Frames(song), () => writing.Stems().wave) { silentWhenHeadless = true, releasable = true },
            new(song.name + " danger", 1, SongWriter.Rate, stepFrames * 32, () => writing.Stems().danger) { silentWhenHeadless = true, releasable = true },
        ];

        // Until the stems are measured, gains near what every song measures.
        var made = new LayeredSong(song.name, clips, stepFrames * 16, stepFrames * 4, [1f, 0f, 0f, 0.75f, 0.75f, 0f, 0.7f, 0.7f, 0.7f])
        {
            waveCleared = Stingers.Make(song, Stinger.WaveCleared),
            heartLost = Stingers.Make(song, Stinger.HeartLost),
            runEnd = Stingers.Make(song, Stinger.RunEnd),
            release = writing.Release,
        };
        writing.song = made;
        writing.clips = clips;
        return made;
    }

    /// <summary>One writing of a song's stems, shared by its three clips, and given back with them.</summary>
    private sealed class StemWriting(Song source)
    {
        private readonly object gate = new();
        private SongStems? stems;
        public LayeredSong? song;
        public AudioClip[] clips = [];

        public SongStems Stems()
        {
            lock (gate)
            {
                if (stems is null)
                {
                    stems = SongWriter.WriteLayers(source);
                    song?.SetGains(stems.gains);
                }

                return stems;
            }
        }

        public void Release()
        {
            lock (gate)
            {
                stems = null;
                foreach (AudioClip c in clips)
                {
                    c.Release();
                }
            }
        }
    }
}

/// <summary>The short figures that mark a moment of play over a level's song.</summary>
internal enum Stinger
{
    WaveCleared,
    HeartLost,
    RunEnd,
}

/// <summary>Stingers in a song's key and lead voice: a rising run for a cleared wave, a falling sigh for a lost heart, a cadence for the end of a run.</summary>
internal static class Stingers
{
    /// <summary>Stingers sit a little under the songs, over which they play.</summary>
    public const float Loudness = -21f;

    public static readonly float Peak = Pcm.Db(-3f);

    public static AudioClip Make(Song song, Stinger kind)
    {
        float step = 15f / song.bpm;
        float seconds = kind switch
        {
            Stinger.WaveCleared => (step * 6) + 0.9f,
            Stinger.HeartLost => (step * 4) + 0.7f,
            _ => (step * 12) + 1.4f,
        };
        string name = song.name + " " + kind switch
        {
            Stinger.WaveCleared => "wave cleared",
            Stinger.HeartLost => "heart lost",
            _ => "run end",
        };
        return new AudioClip(name, 1, SongWriter.Rate, Pcm.Frames(seconds, SongWriter.Rate), () => Write(song, kind, step, seconds));
    }

    private static float[] Write(Song song, Stinger kind, float step, float seconds)
    {
        var pcm = new Pcm(seconds, SongWriter.Rate);
        bool minor = song.scale[1] == 3;
        int third = minor ? 3 : 4;
        int top = song.key + 24;
        switch (kind)
        {
            case Stinger.WaveCleared:
                int[] up = [0, third, 7, 12];
                for (int i = 0; i < up.Length; i++)
                {
                    float length = i == up.Length - 1 ? 0.7f : step * 1.6f;
                    MusicSequencer.Lead(pcm, song.lead, i * step * 1.5f, length, Synth.Midi(top + up[i]));
                }

                Synth.Bell(pcm, step * 4.5f, 0.9f, Synth.Midi(top + 19), 0.12f);
                break;
            case Stinger.HeartLost:
                // A fall of a minor third that sags as it ends.
                float a = Synth.Midi(top + 7), b = Synth.Midi(top + 3);
                Synth.Tone(pcm, 0, step * 1.8f, a, a, Wave.Triangle, 0.24f, 0.01f, 0.5f);
                Synth.Tone(pcm, step * 2f, 0.7f, b, b * 0.94f, Wave.Triangle, 0.26f, 0.01f, 0.5f, 5f, 0.008f);
                Synth.Tone(pcm, step * 2f, 0.6f, Synth.Midi(song.key - 12), Synth.Midi(song.key - 12), Wave.Sine, 0.3f, 0.01f, 0.4f);
                break;
            default:
                int[] down = [12, 7, third, 2, 0];
                for (int i = 0; i < down.Length; i++)
                {
                    float length = i == down.Length - 1 ? 1.3f : step * 2.6f;
                    MusicSequencer.Lead(pcm, song.lead, i * step * 2.5f, length, Synth.Midi(top + down[i]));
                }

                float root = Synth.Midi(song.key - 12);
                Synth.Tone(pcm, step * 10f, 1.3f, root, root, Wave.Sine, 0.3f, 0.02f, 0.8f);
                break;
        }

        return pcm.Loud(Loudness, Peak);
    }
}
