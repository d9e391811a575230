using System.Collections.Concurrent;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

/// <summary>The long level songs in their layers, and the changes between them, held to the songs' figures.</summary>
public class LayeredMusicTests
{
    /// <summary>Writes every level song's stems, on all cores (the bank keeps them for the other tests).</summary>
    private static LayeredSong[] Written()
    {
        LayeredSong[] songs = SoundBank.Get().LayeredLevelSongs;
        Parallel.ForEach(songs, s => s.stems[0].Make());
        return songs;
    }

    [Fact]
    public void Every_layer_plays_over_two_minutes_without_repeating_at_the_song_loudness_and_every_change_stays_clean()
    {
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Written(), song =>
        {
            foreach (MusicLayer layer in Enum.GetValues<MusicLayer>())
            {
                float[] mix = AudioRender.LayerMix(song, layer);
                LayerFigures l = AudioRender.MeasureLayer(song.name + " " + layer, song, mix);
                AudioFigures f = l.figures;
                Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                Check(MathF.Abs(f.loudnessLufs - MusicSequencer.Loudness) <= 1f, f.name + " plays at " + f.loudnessLufs + " LUFS");
                Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
                Check(f.joinStep <= f.largestStep, f.name + " joins with a step of " + f.joinStep);
                Check(l.repeatSeconds >= 120f, f.name + " repeats after " + l.repeatSeconds + " s");
            }

            foreach ((MusicLayer from, MusicLayer to) in AudioRender.Transitions)
            {
                foreach (int bar in new[] { AudioRender.TransitionBar, 41 })
                {
                    float[] stretch = AudioRender.Transition(song, from, to, bar);
                    AudioFigures f = AudioMeter.Measure(song.name + " " + from + " to " + to + " at bar " + bar, stretch, song.stems[0].frequency, loop: false);
                    Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                    Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
                }
            }

            // The danger loop's length divides the song's, so the stems stay in step round the loop.
            Check(song.stems[0].samples % song.stems[2].samples == 0 && song.stems[0].samples == song.stems[1].samples, song.name + " stems out of step");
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

    /// <summary>A headless host playing a level song through the game's audio service, its mix kept as it goes.</summary>
    private sealed class SongPlayer : IDisposable
    {
        private readonly HeadlessHost host = new(new HostOptions { RegisterScenes = s => s.Register(0, "Music", _ => { }), StartScene = 0 });

        public SongPlayer(LayeredSong song, MusicLayer layer, int beat, float volume = 1f)
        {
            this.song = song;
            audio = AudioManager.Instance;
            audio.PlayLayered(song, volume, 0.01f);
            audio.layerSources[0].timeSamples = beat * song.beatFrames;
            host.Step();
            audio.QueueLayer(layer, onBeat: true);
        }

        public LayeredSong song { get; }

        public AudioManager audio { get; }

        public int position => audio.layerSources[0].timeSamples;

        public void Step() => host.Step();

        /// <summary>Plays on for a while; returns the left channel of what was mixed (the stems are mono, in the middle).</summary>
        public float[] Record(float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds * 60f);
            var mix = new float[frames * 800];
            for (int frame = 0; frame < frames; frame++)
            {
                host.Step();
                ReadOnlySpan<float> block = host.world.Audio.lastBlock;
                for (int i = 0; i < 800; i++)
                {
                    mix[(frame * 800) + i] = block[i * 2];
                }
            }

            return mix;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>Where a layer peaks, and how high.</summary>
    private static (int at, float peak) PeakOf(LayeredSong song, MusicLayer layer)
    {
        ReadOnlySpan<float> calm = song.stems[0].Data, wave = song.stems[1].Data, danger = song.stems[2].Data;
        float a = song.Gain(layer, 0), b = song.Gain(layer, 1), c = song.Gain(layer, 2);
        (int at, float peak) loudest = (0, 0f);
        for (int i = 0; i < calm.Length; i++)
        {
            float v = MathF.Abs((a * calm[i]) + (b * wave[i]) + (c * danger[i % danger.Length]));
            if (v > loudest.peak)
            {
                loudest = (i, v);
            }
        }

        return loudest;
    }

    [Fact]
    public void Every_stinger_over_the_loudest_layer_at_its_peak_stays_under_the_ceiling_and_its_duck_adds_no_clicks()
    {
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Written(), song =>
        {
            (int at, float peak) wave = PeakOf(song, MusicLayer.Wave), danger = PeakOf(song, MusicLayer.Danger);
            (MusicLayer layer, int at) loudest = wave.peak >= danger.peak ? (MusicLayer.Wave, wave.at) : (MusicLayer.Danger, danger.at);
            foreach (AudioClip stinger in new[] { song.waveCleared!, song.heartLost!, song.runEnd! })
            {
                // The stinger on the beat that brings its own peak nearest the layer's, at the music's full level
                // (a level plays it at 0.7): the layer for two bars, then the stinger, its duck and the way back up.
                ReadOnlySpan<float> s = stinger.Data;
                int own = 0;
                for (int i = 1; i < s.Length; i++)
                {
                    own = MathF.Abs(s[i]) > MathF.Abs(s[own]) ? i : own;
                }

                int beat = (int)MathF.Round((loudest.at - own) / (float)song.beatFrames);
                int lead = 8;
                while (beat - lead < 0)
                {
                    beat += song.stems[0].samples / song.beatFrames;
                }

                using var player = new SongPlayer(song, loudest.layer, beat - lead);
                while (player.position < (beat * song.beatFrames) - (song.beatFrames / 2))
                {
                    player.Step();
                }

                player.audio.QueueStinger(stinger);
                float[] mix = player.Record(stinger.length + 0.6f);
                AudioFigures f = AudioMeter.Measure(stinger.name + " over " + song.name + " " + loudest.layer, mix, AudioSystem.OutputRate, loop: false);
                Check(f.peakDb < -1f, f.name + " peaks at " + f.peakDb);
                Check(f.clicks == 0, f.name + " has " + f.clicks + " clicks");
                Check(player.audio.lastStinger == stinger, f.name + ": the stinger never played");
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
    public void Mixing_a_level_song_through_changes_of_layer_and_stingers_allocates_nothing()
    {
        LayeredSong song = Written()[0];
        using var player = new SongPlayer(song, MusicLayer.Wave, 60 * 4);
        AudioClip[] stingers = [song.waveCleared!, song.heartLost!, song.runEnd!];
        MusicLayer[] layers = [MusicLayer.Danger, MusicLayer.Calm, MusicLayer.Wave];

        // A round of every change and stinger first, then two minutes of them (round the song's end) measured.
        for (int second = -3; second < 120; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.audio.QueueStinger(stingers[(second + 3) % 3]);
            for (int frame = 0; frame < 60; frame++)
            {
                player.audio.QueueLayer(layers[(second + 3) % 3], onBeat: frame % 20 == 0);
                player.Step();
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(second < 0 || allocated == 0, $"{allocated} B in second {second}");
        }

        Assert.True(player.audio.layerSources[0].timeSamples < 60 * song.barFrames, "the song never came round");
    }

    [Fact]
    public void The_menu_song_plays_over_two_minutes_before_it_repeats()
    {
        AudioClip menu = SoundBank.Get().MenuMusic;
        (float seconds, _) = AudioMeter.Repetition(menu.Make(), menu.frequency, SongWriter.StepFrames(Songs.Menu) * 16);
        Assert.True(seconds >= 120f, "the menu repeats after " + seconds + " s");
    }

    [Fact]
    public void The_repetition_meter_finds_a_phrase_that_comes_back_and_none_in_a_song_that_never_does()
    {
        const int Rate = 8000, Bar = 800, Bars = 24;
        float[] Loop(Func<int, int> source)
        {
            var d = new float[Bars * Bar];
            for (int b = 0; b < Bars; b++)
            {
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
        Assert.Equal(12 * Bar / (float)Rate, seconds);
        Assert.Equal(6, longest);

        // Three bars only are under a phrase: not a repeat, though the run is reported.
        (seconds, longest) = AudioMeter.Repetition(Loop(b => b is >= 14 and < 17 ? b - 12 + 100 : b + 100), Rate, Bar);
        Assert.Equal(Bars * Bar / (float)Rate, seconds);
        Assert.Equal(3, longest);
    }
}
