/*
 * Builds the game's sound effects as mono 48 kHz clips whose samples are computed on demand. A
 * recipe passes a name, a length, a seed and a drawing delegate to Make or Loop and gets an
 * AudioClip back at once. When the samples are needed, the wrapper creates a Pcm buffer and a
 * Random, lets the delegate layer Synth tones, noise and bells into the buffer, and applies the
 * final level through Scaled. Recipes share no mutable state, as every drawing has its own buffer
 * and generator. Where a recipe takes a variant, the number shifts things such as pitch, length or
 * seed.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Recipes for every effect of the game: soft sine and triangle blips with quick bends for the interface
/// and coins, swept noise for whooshes and weather, low thumps with noise tails for blasts, croaks for the frog.
/// Each recipe is seeded, so a sound is the same on every run.
/// </summary>
internal static class Effects
{
    /// <summary>Effects sit well under the music's melody.</summary>
    private static readonly float Level = Pcm.Db(-6f);
    /// <summary>
    /// Used for sounds such as interface clicks and small shots, 4 dB below Level.
    /// </summary>
    private static readonly float Quiet = Pcm.Db(-10f);

    // An effect is written the first time it is played (or ahead, on a worker): making a scene that holds it costs nothing.
    private static AudioClip Make(string name, float seconds, int seed, Action<Pcm, Random> draw, float? peak = null) =>
        new(name, 1, 48000, Pcm.Frames(seconds), () =>
        {
            // The buffer takes the same seconds as the frame count given to the clip, so the two
            // lengths agree.
            var pcm = new Pcm(seconds);
            // The generator is created inside the delegate, not outside it, so drawing a clip
            // again would start from the same seed and repeat the same samples.
            draw(pcm, new Random(seed));
            // Only a recipe that names no peak falls back to Level.
            return pcm.Scaled(peak ?? Level);
        });

    /// <summary>A loop made of noise: drawn into a wrapping buffer so its seam is inaudible.</summary>
    private static AudioClip Loop(string name, float seconds, int seed, Action<Pcm, Random> draw, float peak) =>
        new(name, 1, 48000, Pcm.Frames(seconds), () =>
        {
            // Unlike Make, this buffer wraps, so a sound that runs past the end continues at the
            // start of the loop.
            var pcm = new Pcm(seconds, 48000, wrap: true);
            draw(pcm, new Random(seed));
            return pcm.Scaled(peak);
        });

    /// <summary>
    /// Even variants bend upwards and odd ones downwards: variant 0 goes from 520 to 832 Hz,
    /// variant 1 from 610 to 427 Hz.
    /// </summary>
    public static AudioClip Cry(int variant) => Make("cry " + variant, 0.32f, 100 + variant, (p, r) =>
    {
        float f = 520f + (variant * 90f);
        Synth.Tone(p, 0f, 0.3f, f, f * (variant % 2 == 0 ? 1.6f : 0.7f), Wave.Triangle, 0.8f, 0.01f, 0.15f, 14f, 0.03f);
        Synth.Tone(p, 0f, 0.2f, f * 2f, f * 2.6f, Wave.Sine, 0.15f, 0.01f, 0.08f);
    });

    public static AudioClip Coin(bool second) => Make(second ? "coin 2" : "coin", 0.35f, 7, (p, _) =>
    {
        float a = second ? 1318.5f : 1174.7f;
        Synth.Tone(p, 0f, 0.07f, a, a, Wave.Sine, 0.7f, 0.002f, 0.05f);
        // The factor 1.335 is about five semitones, so the first coin steps from 1174.7 to about
        // 1568 Hz. The layer below uses twice that factor, an octave higher, for a little shimmer.
        Synth.Tone(p, 0.06f, 0.28f, a * 1.335f, a * 1.335f, Wave.Sine, 0.8f, 0.002f, 0.1f);
        Synth.Tone(p, 0.06f, 0.2f, a * 2.67f, a * 2.67f, Wave.Triangle, 0.12f, 0.002f, 0.05f);
    });

    public static AudioClip SpawnBlip() => Make("spawn", 0.12f, 3, (p, _) =>
        Synth.Tone(p, 0f, 0.12f, 380f, 760f, Wave.Sine, 0.8f, 0.003f, 0.05f), Quiet);

    /// <summary>
    /// The noise lasts p.Seconds, so it fills the clip as variants grow longer: variant 1 lasts
    /// 0.36 seconds and sweeps from 650 to 3600 Hz.
    /// </summary>
    public static AudioClip Whoosh(int variant) => Make("whoosh " + variant, 0.32f + (variant * 0.04f), 20 + variant, (p, r) =>
        Synth.Noise(p, r, 0f, p.Seconds, 1f, 500f + (variant * 150f), 3200f + (variant * 400f), 0.06f, 0.12f, 0.5f));

    public static AudioClip Croak(int variant) => Make("croak " + variant, 0.3f, 30 + variant, (p, r) =>
    {
        float f = 95f + (variant * 18f);
        // Even variants croak twice and odd ones three times. The third pulse starts at 0.18 and
        // ends at 0.26 seconds, within the 0.3 second clip.
        int count = 2 + (variant % 2);
        for (int i = 0; i < count; i++)
        {
            float t = i * 0.09f;
            Synth.Tone(p, t, 0.08f, f * 1.2f, f, Wave.Saw, 0.6f, 0.004f, 0.05f);
            Synth.Tone(p, t, 0.08f, f * 4.4f, f * 3.8f, Wave.Sine, 0.25f, 0.004f, 0.03f);
            Synth.Noise(p, r, t, 0.06f, 0.3f, 700f, 500f, 0.002f, 0.02f, 0.4f);
        }
    });

    public static AudioClip Hurt() => Make("hurt", 0.4f, 40, (p, _) =>
    {
        // Both layers fall by the same ratio, so the sine stays an octave under the square wave
        // all the way down.
        Synth.Tone(p, 0f, 0.35f, 480f, 180f, Wave.Square, 0.5f, 0.003f, 0.15f, 18f, 0.04f);
        Synth.Tone(p, 0f, 0.35f, 240f, 90f, Wave.Sine, 0.5f, 0.003f, 0.2f);
    });

    public static AudioClip Die() => Make("die", 1.1f, 41, (p, _) =>
    {
        float[] notes = [67, 63, 60, 55];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            // The last note is held longer and sags to three quarters of its pitch. It starts at
            // 0.54 and lasts 0.55 seconds, which just fits the 1.1 second clip, so another note
            // would need a longer one.
            bool last = i == notes.Length - 1;
            Synth.Tone(p, i * 0.18f, last ? 0.55f : 0.2f, f, last ? f * 0.75f : f, Wave.Triangle, 0.7f, 0.005f, last ? 0.35f : 0.12f, 6f, last ? 0.02f : 0f);
        }
    });

    public static AudioClip Puff() => Make("puff", 0.22f, 50, (p, r) =>
    {
        Synth.Noise(p, r, 0f, 0.22f, 1f, 900f, 300f, 0.004f, 0.06f, 1.2f, lowpass: true);
        Synth.Tone(p, 0f, 0.1f, 200f, 90f, Wave.Sine, 0.4f, 0.002f, 0.04f);
    }, Quiet);

    public static AudioClip Explosion(int variant) => Make("explosion " + variant, 1.1f + (variant * 0.15f), 60 + variant, (p, r) =>
    {
        // Each higher variant starts the thump 15 Hz lower and, through the clip length, lets the
        // noise below ring 0.15 seconds longer. The start pitch has to stay above zero, which
        // limits the variant.
        Synth.Tone(p, 0f, 0.5f, 110f - (variant * 15f), 32f, Wave.Sine, 1f, 0.002f, 0.18f);
        Synth.Noise(p, r, 0f, p.Seconds, 0.9f, 2400f, 180f, 0.002f, 0.25f + (variant * 0.05f), 1.4f, lowpass: true);
        Synth.Noise(p, r, 0.02f, 0.4f, 0.3f, 4000f, 1500f, 0.002f, 0.08f, 0.6f);
    });

    /// <summary>A rising (open) or falling (close) run of three notes.</summary>
    public static AudioClip Run(string name, float[] notes, Wave wave, float gap = 0.07f) => Make(name, (notes.Length * gap) + 0.3f, 70, (p, _) =>
    {
        // The clip length follows the number of notes: three with the default gap give 0.51
        // seconds, and the last note ends at 0.44. The array is read when the clip is drawn, not
        // when Run is called, so the caller must not change it in between.
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            Synth.Tone(p, i * gap, 0.3f, f, f, wave, 0.6f, 0.003f, 0.09f);
            Synth.Tone(p, i * gap, 0.2f, f * 2f, f * 2f, Wave.Sine, 0.1f, 0.003f, 0.05f);
        }
    });

    public static AudioClip Invest() => Make("invest", 0.6f, 80, (p, _) =>
    {
        Synth.Tone(p, 0f, 0.1f, 300f, 900f, Wave.Sine, 0.5f, 0.003f, 0.05f);
        float[] notes = [76, 81, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // The bells start 0.08 seconds apart, the first while the rising tone is still
            // sounding.
            Synth.Bell(p, 0.08f + (i * 0.08f), 0.45f, Synth.Midi(notes[i]), 0.5f);
        }
    });

    public static AudioClip BuyCredit() => Make("buy on credit", 0.55f, 81, (p, _) =>
    {
        Synth.Bell(p, 0f, 0.4f, Synth.Midi(72), 0.5f);
        Synth.Bell(p, 0.09f, 0.45f, Synth.Midi(70), 0.5f);
        // The third and lowest note is a plain tone at a lower level, so the falling figure ends
        // softer than its two bells.
        Synth.Tone(p, 0.18f, 0.3f, Synth.Midi(67), Synth.Midi(67), Wave.Triangle, 0.35f, 0.003f, 0.1f);
    });

    public static AudioClip Refuse() => Make("refuse", 0.3f, 82, (p, _) =>
    {
        Synth.Tone(p, 0f, 0.12f, 220f, 200f, Wave.Square, 0.45f, 0.003f, 0.08f);
        // The second buzz starts 10 ms after the first ends and sits lower, so the two are heard
        // as separate falling steps.
        Synth.Tone(p, 0.13f, 0.16f, 196f, 170f, Wave.Square, 0.45f, 0.003f, 0.08f);
    }, Quiet);

    public static AudioClip Dice(int variant) => Make("dice " + variant, 0.5f, 90 + variant, (p, r) =>
    {
        float t = 0f;
        for (int i = 0; i < 6 + variant; i++)
        {
            // Pitch, noise and spacing all draw from the one generator in turn. Adding, removing
            // or reordering a draw changes every knock after it, even with the same seed.
            Synth.Noise(p, r, t, 0.03f, 0.9f, 3000f + (r.Next(0, 2000)), 2500f, 0.001f, 0.008f, 0.3f);
            Synth.Tone(p, t, 0.03f, 900f + r.Next(0, 600), 700f, Wave.Triangle, 0.2f, 0.001f, 0.01f);
            // The gap widens by 10 ms with each knock, plus up to 20 ms of chance, like dice
            // coming to rest.
            t += 0.035f + (0.01f * i) + ((float)r.NextDouble() * 0.02f);
        }
    });

    public static AudioClip Gold() => Make("gold", 0.8f, 95, (p, _) =>
    {
        for (int i = 0; i < 6; i++)
        {
            // Five scale steps are followed by the first one again an octave up: for i = 5 the
            // remainder is 0 and the integer division adds 12 semitones.
            float f = Synth.Midi(84 + MusicSequencer.MajorPentatonic[i % 5] + (i / 5 * 12));
            Synth.Tone(p, i * 0.045f, 0.4f, f, f, Wave.Sine, 0.5f, 0.002f, 0.1f, 7f, 0.01f);
        }
    });

    public static AudioClip Ultimate() => Make("ultimate", 1.6f, 96, (p, r) =>
    {
        float[] chord = [60, 64, 67, 72, 76];
        for (int i = 0; i < chord.Length; i++)
        {
            float f = Synth.Midi(chord[i]);
            Synth.Tone(p, i * 0.06f, 1.4f, f, f, Wave.Triangle, 0.3f, 0.01f, 0.6f, 5f, 0.006f);
            // The bells enter from 0.3 seconds, after all five chord notes have started, and
            // double them an octave higher.
            Synth.Bell(p, 0.3f + (i * 0.05f), 1f, f * 2f, 0.15f);
        }

        Synth.Noise(p, r, 0f, 0.6f, 0.2f, 1000f, 8000f, 0.2f, 0.3f, 0.5f);
    });

    /// <summary>
    /// The caller chooses the pitch bend and the noise level, while the seed is fixed, so thumps of
    /// different names draw the same noise sequence.
    /// </summary>
    public static AudioClip Thump(string name, float f0, float f1, float noise) => Make(name, 0.25f, 100, (p, r) =>
    {
        Synth.Tone(p, 0f, 0.2f, f0, f1, Wave.Sine, 0.8f, 0.002f, 0.06f);
        Synth.Noise(p, r, 0f, 0.12f, noise, 1500f, 500f, 0.001f, 0.03f, 0.8f);
    }, Quiet);

    public static AudioClip Drop(int variant) => Make("drop " + variant, 0.16f, 110 + variant, (p, r) =>
    {
        // The pitch more than doubles within 0.1 seconds: variant 0 rises from 900 to 1980 Hz.
        float f = 900f + (variant * 170f);
        Synth.Tone(p, 0f, 0.1f, f, f * 2.2f, Wave.Sine, 0.7f, 0.001f, 0.03f);
        Synth.Noise(p, r, 0.01f, 0.12f, 0.25f, 3000f, 1500f, 0.001f, 0.03f, 0.6f);
    }, Quiet);

    public static AudioClip Rain() => Loop("rain", 4f, 120, (p, r) =>
    {
        // The bed keeps one frequency over the whole loop, so its colour is the same on both sides
        // of the seam.
        Synth.Noise(p, r, 0f, p.Seconds, 0.5f, 2500f, 2500f, 0f, 0f, 1.2f);
        for (int i = 0; i < 120; i++)
        {
            // The 120 drops fall anywhere in the 4 seconds, about 30 a second. One that starts
            // just before the end relies on the wrapping buffer for its tail.
            float t = (float)r.NextDouble() * p.Seconds;
            float f = 1200f + ((float)r.NextDouble() * 2000f);
            Synth.Tone(p, t, 0.05f, f, f * 1.8f, Wave.Sine, 0.08f, 0.001f, 0.015f);
        }
    }, Pcm.Db(-14f));

    public static AudioClip Thunder(int variant) => Make("thunder " + variant, 2.6f, 130 + variant, (p, r) =>
    {
        Synth.Noise(p, r, 0f, 0.3f, 0.8f, 3000f, 600f, 0.002f, 0.08f, 1f);
        Synth.Noise(p, r, 0.05f, 2.5f, 1f, 500f - (variant * 100f), 60f, 0.05f, 0.7f, 1.5f, lowpass: true);
        // The late rumble starts 0.3 seconds later per variant. Variant 2 starts at 1.1 and ends
        // at 2.6 seconds, exactly the clip length, so a higher one would not fit.
        Synth.Noise(p, r, 0.5f + (variant * 0.3f), 1.5f, 0.6f, 300f, 50f, 0.1f, 0.5f, 1.5f, lowpass: true);
    });

    public static AudioClip Zap() => Make("zap", 0.45f, 140, (p, r) =>
    {
        Synth.Tone(p, 0f, 0.4f, 1800f, 160f, Wave.Saw, 0.4f, 0.001f, 0.12f, 60f, 0.2f);
        Synth.Noise(p, r, 0f, 0.35f, 0.6f, 6000f, 1200f, 0.001f, 0.1f, 0.4f);
    });

    public static AudioClip RadioChange() => Make("radio", 0.5f, 150, (p, r) =>
    {
        Synth.Noise(p, r, 0f, 0.3f, 0.6f, 1500f, 4000f, 0.01f, 0f, 0.3f);
        Synth.Tone(p, 0.05f, 0.25f, 2000f, 400f, Wave.Sine, 0.2f, 0.01f, 0.1f);
        // The steady tone enters at 0.3 seconds, just as the static stops, like a station coming
        // in.
        Synth.Tone(p, 0.3f, 0.15f, 1046.5f, 1046.5f, Wave.Sine, 0.4f, 0.002f, 0.05f);
    });

    public static AudioClip PlantShot() => Make("plant shot", 0.2f, 160, (p, r) =>
    {
        Synth.Tone(p, 0f, 0.12f, 300f, 700f, Wave.Sine, 0.7f, 0.002f, 0.04f);
        Synth.Noise(p, r, 0f, 0.06f, 0.4f, 1200f, 800f, 0.001f, 0.02f, 0.5f);
    }, Quiet);

    public static AudioClip Ice() => Make("ice", 0.6f, 170, (p, r) =>
    {
        for (int i = 0; i < 5; i++)
        {
            // The bells climb in equal steps of 330 Hz, from 2200 to 3520, rather than along a
            // scale. The last one runs from 0.2 to 0.6 seconds and ends with the clip.
            Synth.Bell(p, i * 0.05f, 0.4f, 2200f + (i * 330f), 0.35f, 4f);
        }

        Synth.Noise(p, r, 0f, 0.3f, 0.3f, 7000f, 5000f, 0.005f, 0.1f, 0.3f);
    });

    public static AudioClip Bramble() => Make("bramble", 0.5f, 171, (p, r) =>
    {
        for (int i = 0; i < 7; i++)
        {
            // Each burst is as long as the step between them, so the seven follow one another
            // without a gap until 0.35 seconds.
            Synth.Noise(p, r, i * 0.05f, 0.05f, 0.8f, 1800f, 900f, 0.001f, 0.012f, 0.4f);
        }

        Synth.Tone(p, 0f, 0.3f, 160f, 220f, Wave.Triangle, 0.3f, 0.01f, 0.1f);
    });

    public static AudioClip Burn() => Make("burn", 0.7f, 172, (p, r) =>
    {
        Synth.Noise(p, r, 0f, 0.7f, 1f, 400f, 2500f, 0.05f, 0.25f, 1.4f, lowpass: true);
        for (int i = 0; i < 10; i++)
        {
            // Crackles start at random within the first 0.5 seconds and last 0.02, so all of them
            // lie over the hiss.
            Synth.Noise(p, r, (float)r.NextDouble() * 0.5f, 0.02f, 0.5f, 4000f, 4000f, 0.004f, 0.008f, 0.3f);
        }
    });

    public static AudioClip Poison() => Make("poison", 0.6f, 173, (p, r) =>
    {
        for (int i = 0; i < 4; i++)
        {
            // The upper bound is exclusive, so each bubble starts between 260 and 459 Hz and then
            // rises to almost twice that.
            float f = 260f + (r.Next(0, 200));
            Synth.Tone(p, i * 0.11f, 0.14f, f, f * 1.9f, Wave.Sine, 0.6f, 0.005f, 0.05f);
        }
    });

    public static AudioClip Press() => Make("press", 0.09f, 180, (p, _) =>
        Synth.Tone(p, 0f, 0.09f, 660f, 880f, Wave.Triangle, 0.7f, 0.002f, 0.03f), Quiet);

    public static AudioClip Back() => Make("back", 0.12f, 181, (p, _) =>
        Synth.Tone(p, 0f, 0.12f, 700f, 440f, Wave.Triangle, 0.7f, 0.002f, 0.04f), Quiet);

    public static AudioClip Hover(int variant) => Make("hover " + variant, 0.06f, 182 + variant, (p, _) =>
    {
        // The remainder repeats the five pitches, so variant 5 sounds the same note as variant 0.
        // A negative variant would give a negative index and fail when the clip is drawn.
        float f = Synth.Midi(79 + MusicSequencer.MajorPentatonic[variant % 5]);
        Synth.Tone(p, 0f, 0.06f, f, f * 1.05f, Wave.Sine, 0.5f, 0.002f, 0.02f);
    }, Pcm.Db(-14f));

    public static AudioClip Achievement() => Make("achievement", 0.9f, 190, (p, _) =>
    {
        float[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The bells overlap, each starting 0.08 seconds after the one before; the last ends at
            // 0.84 of 0.9 seconds.
            Synth.Bell(p, i * 0.08f, 0.6f, Synth.Midi(notes[i]), 0.5f);
        }
    });

    public static AudioClip TurretShoot() => Make("turret shot", 0.18f, 200, (p, r) =>
    {
        Synth.Tone(p, 0f, 0.12f, 500f, 140f, Wave.Square, 0.4f, 0.001f, 0.04f);
        Synth.Noise(p, r, 0f, 0.1f, 0.5f, 2500f, 700f, 0.001f, 0.03f, 0.6f);
    }, Quiet);

    public static AudioClip TurretClick() => Make("turret click", 0.05f, 201, (p, r) =>
    {
        Synth.Noise(p, r, 0f, 0.02f, 1f, 5000f, 3000f, 0.0005f, 0.005f, 0.3f);
        Synth.Tone(p, 0f, 0.04f, 1500f, 1300f, Wave.Sine, 0.4f, 0.0005f, 0.01f);
    }, Quiet);

    public static AudioClip ShieldHit() => Make("shield hit", 0.4f, 202, (p, _) =>
    {
        Synth.Bell(p, 0f, 0.4f, 520f, 0.6f, 5f);
        Synth.Tone(p, 0f, 0.2f, 180f, 120f, Wave.Sine, 0.5f, 0.001f, 0.06f);
    });

    public static AudioClip Wind() => Loop("wind", 6f, 210, (p, r) =>
    {
        // Two slow gusts across the loop: the sweep goes up and comes back down, so the seam matches.
        float half = p.Seconds / 2f;
        // The first half sweeps from 250 to 700 Hz and the second takes over at 700 and returns to
        // 250, where the next round begins. Both frequency pairs have to change together, or a
        // jump appears in the middle or at the seam.
        Synth.Noise(p, r, 0f, half, 0.6f, 250f, 700f, 0f, 0f, 0.6f);
        Synth.Noise(p, r, half, half, 0.6f, 700f, 250f, 0f, 0f, 0.6f);
        Synth.Noise(p, r, 0f, p.Seconds, 0.4f, 180f, 180f, 0f, 0f, 1.2f, lowpass: true);
    }, Pcm.Db(-16f));
}
