/*
 * Checks the layered level songs as they are heard: each layer looping alone, each change between
 * layers, and each stinger laid over a layer. Written prepares the songs first, and
 * LayeredMusicAllocationTests uses it too. The two song tests work on the songs in parallel and
 * gather faults in a shared bag, asserting once at the end so that one run reports every fault.
 * The last two tests cover the menu song and then the repetition meter itself, using noise whose
 * repeats are known.
 */
using System.Collections.Concurrent;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

/// <summary>The long level songs in their layers, and the changes between them, held to the songs' figures.</summary>
public class LayeredMusicTests
{
    /// <summary>Writes every level song's stems, on all cores (the bank keeps them for the other tests).</summary>
    internal static LayeredSong[] Written()
    {
        LayeredSong[] songs = SoundBank.Get().LayeredLevelSongs;
        Parallel.ForEach(songs, s => s.stems[0].Make());
        return songs;
    }

    [Fact]
    public void Every_layer_plays_over_two_minutes_without_repeating_at_the_song_loudness_and_every_change_stays_clean()
    {
        // Song bodies run on several threads and add to this together, so it must be a concurrent
        // collection; the order of the reported faults can vary.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Written(), song =>
        {
            // Goes through the enum's values, so a layer added to MusicLayer is tested without a
            // change here.
            foreach (MusicLayer layer in Enum.GetValues<MusicLayer>())
            {
                float[] mix = AudioRender.LayerMix(song, layer);
                LayerFigures l = AudioRender.MeasureLayer(song.name + " " + layer, song, mix);
                AudioFigures f = l.figures;
                Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                Check(MathF.Abs(f.loudnessLufs - MusicSequencer.Loudness) <= 1f, f.name + " plays at " + f.loudnessLufs + " LUFS");
                Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
                // The step from the loop's end back to its start may be no larger than the largest
                // step within the mix, or the join would stand out.
                Check(f.joinStep <= f.largestStep, f.name + " joins with a step of " + f.joinStep);
                Check(l.repeatSeconds >= 120f, f.name + " repeats after " + l.repeatSeconds + " s");
            }

            foreach ((MusicLayer from, MusicLayer to) in AudioRender.Transitions)
            {
                // Each change is tried at two places in the song, so that a clean result does not
                // rest on one bar's notes.
                foreach (int bar in new[] { AudioRender.TransitionBar, 41 })
                {
                    float[] stretch = AudioRender.Transition(song, from, to, bar);
                    // Measured without looping, because a stretch cut around a change is not meant
                    // to join its own start.
                    AudioFigures f = AudioMeter.Measure(song.name + " " + from + " to " + to + " at bar " + bar, stretch, song.stems[0].frequency, loop: false);
                    Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                    Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
                }
            }

            // The danger loop's length divides the song's, so the stems stay in step round the loop.
            Check(song.stems[0].samples % song.stems[2].samples == 0 && song.stems[0].samples == song.stems[1].samples, song.name + " stems out of step");
        });

        // Waits until Parallel.ForEach has returned, when no thread is still adding faults.
        Assert.True(faults.IsEmpty, string.Join("\n", faults));

        // Records the fault instead of throwing, so the remaining checks of that song and the
        // others still run.
        void Check(bool ok, string fault)
        {
            if (!ok)
            {
                faults.Add(fault);
            }
        }
    }

    [Fact]
    public void Every_stinger_over_the_loudest_layer_at_its_peak_stays_under_the_ceiling_and_its_duck_adds_no_clicks()
    {
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Written(), song =>
        {
            // All three stingers must be set on every level song; the null-forgiving marks only
            // silence the compiler.
            foreach (AudioClip stinger in new[] { song.waveCleared!, song.heartLost!, song.runEnd! })
            {
                (MusicLayer layer, float[] mix, _) = AudioRender.StingerOverLayer(song, stinger);
                // Uses the output rate rather than a stem's own frequency, since this mix is
                // measured as the audio system puts it out.
                AudioFigures f = AudioMeter.Measure(stinger.name + " over " + song.name + " " + layer, mix, AudioSystem.OutputRate, loop: false);
                Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
            }
        });

        Assert.True(faults.IsEmpty, string.Join("\n", faults));

        void Check(bool ok, string fault)
        {
            if (!ok)
            {
                faults.Add(fault);
            }
        }
    }

    [Fact]
    public void The_menu_song_plays_over_two_minutes_before_it_repeats()
    {
        // The last argument is the length of the unit compared, here sixteen steps of the menu
        // song; the test below passes one bar in its place.
        AudioClip menu = SoundBank.Get().MenuMusic;
        (float seconds, _) = AudioMeter.Repetition(menu.Make(), menu.frequency, SongWriter.StepFrames(Songs.Menu) * 16);
        Assert.True(seconds >= 120f, "the menu repeats after " + seconds + " s");
    }

    [Fact]
    public void The_repetition_meter_finds_a_phrase_that_comes_back_and_none_in_a_song_that_never_does()
    {
        // One bar lasts 0.1 s and the whole loop 2.4 s, which is the answer expected when nothing
        // repeats inside it.
        const int Rate = 8000, Bar = 800, Bars = 24;
        // Builds a loop of noise, one bar at a time. The source function maps a bar to a seed, and
        // bars with equal seeds are identical sample for sample.
        float[] Loop(Func<int, int> source)
        {
            var d = new float[Bars * Bar];
            for (int b = 0; b < Bars; b++)
            {
                // A new generator for each bar makes its noise depend on the seed alone and not on
                // the bars before it.
                var noise = new Random(source(b));
                for (int i = 0; i < Bar; i++)
                {
                    d[(b * Bar) + i] = (float)(noise.NextDouble() - 0.5);
                }
            }

            return d;
        }

        // Every bar different: the loop repeats only when it loops.
        Assert.Equal((Bars * Bar / (float)Rate, 0), AudioMeter.Repetition(Loop(b => b + 100), Rate, Bar));

        // Bars 2 to 7 come back as bars 14 to 19: a phrase of six bars twelve bars later.
        (float seconds, int longest) = AudioMeter.Repetition(Loop(b => b is >= 14 and < 20 ? b - 12 + 100 : b + 100), Rate, Bar);
        // Bar 14 gets seed 14 - 12 + 100 = 102, the same as bar 2, so the phrase returns after 12
        // bars, or 1.2 s.
        Assert.Equal(12 * Bar / (float)Rate, seconds);
        Assert.Equal(6, longest);

        // Three bars only are under a phrase: not a repeat, though the run is reported.
        (seconds, longest) = AudioMeter.Repetition(Loop(b => b is >= 14 and < 17 ? b - 12 + 100 : b + 100), Rate, Bar);
        // Bars 14 to 16 copy bars 2 to 4, yet the time stays at the full 2.4 s; only the run
        // length shows the match.
        Assert.Equal(Bars * Bar / (float)Rate, seconds);
        Assert.Equal(3, longest);
    }
}
