using System.Globalization;
using System.Reflection;
using System.Text;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>A level song layer's figures, and how long it plays before it repeats itself.</summary>
public readonly record struct LayerFigures(AudioFigures figures, float repeatSeconds, int longestRepeatBars);

/// <summary>
/// Writes every effect and song of the sound bank to 16-bit WAV files and measures each one, so the sound can
/// be checked on a machine without a sound card (the developer switch "--render-audio DIR").
/// </summary>
public static class AudioRender
{
    /// <summary>Every clip of the bank, by the property that holds it (an array's clips numbered), and whether it loops.</summary>
    public static List<(string name, AudioClip clip, bool loop)> AllClips(SoundBank bank)
    {
        var clips = new List<(string, AudioClip, bool)>();
        foreach (PropertyInfo p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = p.GetValue(bank);
            bool loop = p.Name is nameof(SoundBank.MenuMusic) or nameof(SoundBank.LevelMusic) or nameof(SoundBank.RadioSongs)
                or nameof(SoundBank.Wind) or nameof(SoundBank.RainLoop);
            if (value is AudioClip clip)
            {
                clips.Add((p.Name, clip, loop));
            }
            else if (value is AudioClip[] many)
            {
                for (int i = 0; i < many.Length; i++)
                {
                    clips.Add((p.Name + "-" + many[i].name.Replace(' ', '-'), many[i], loop));
                }
            }
        }

        return clips;
    }

    /// <summary>Whether a clip of the bank is a song (not an effect or an ambience loop).</summary>
    public static bool IsSong(string name) =>
        name.StartsWith(nameof(SoundBank.MenuMusic), StringComparison.Ordinal)
        || name.StartsWith(nameof(SoundBank.LevelMusic), StringComparison.Ordinal)
        || name.StartsWith(nameof(SoundBank.RadioSongs), StringComparison.Ordinal);

    /// <summary>Writes the WAV files and a table of figures ("figures.md") into the folder; returns the table.</summary>
    public static string WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var rows = new List<AudioFigures>();
        foreach ((string name, AudioClip clip, bool loop) in AllClips(SoundBank.Get()))
        {
            float[] data = clip.Data.ToArray();
            WriteWav(Path.Combine(folder, name + ".wav"), data, clip.frequency);
            rows.Add(AudioMeter.Measure(name, data, clip.frequency, loop));
        }

        var layers = new List<LayerFigures>();
        var stingers = new List<AudioFigures>();
        foreach (LayeredSong song in SoundBank.Get().LayeredLevelSongs)
        {
            foreach (AudioClip? stinger in new[] { song.waveCleared, song.heartLost, song.runEnd })
            {
                if (stinger is null)
                {
                    continue;
                }

                // The file holds the two bars before; the figures are of the stinger's part, from the duck's start.
                (MusicLayer over, float[] stretch, int start) = StingerOverLayer(song, stinger);
                string name = "Stingers-" + stinger.name.Replace(' ', '-') + "-over-" + over.ToString().ToLowerInvariant();
                WriteWav(Path.Combine(folder, name + ".wav"), stretch, AudioSystem.OutputRate);
                int from = Math.Max(0, start - (AudioSystem.OutputRate / 5));
                stingers.Add(AudioMeter.Measure(name, stretch[from..], AudioSystem.OutputRate, loop: false));
            }

            foreach (MusicLayer layer in Enum.GetValues<MusicLayer>())
            {
                float[] mix = LayerMix(song, layer);
                string name = "LevelMusic-" + song.name.Replace(' ', '-') + "-" + layer.ToString().ToLowerInvariant();
                WriteWav(Path.Combine(folder, name + ".wav"), mix, song.stems[0].frequency);
                layers.Add(MeasureLayer(name, song, mix));
                if (layer == MusicLayer.Wave)
                {
                    WriteSections(Path.Combine(folder, name + "-sections"), mix, song.barFrames, song.stems[0].frequency);
                }
            }

            foreach ((MusicLayer from, MusicLayer to) in Transitions)
            {
                float[] stretch = Transition(song, from, to, TransitionBar);
                string name = "LevelMusic-" + song.name.Replace(' ', '-') + "-" + from.ToString().ToLowerInvariant() + "-to-" + to.ToString().ToLowerInvariant();
                WriteWav(Path.Combine(folder, name + ".wav"), stretch, song.stems[0].frequency);
            }
        }

        float[] menu = SoundBank.Get().MenuMusic.Data.ToArray();
        WriteSections(Path.Combine(folder, "MenuMusic-sections"), menu, SongWriter.StepFrames(Songs.Menu) * 16, SongWriter.Rate);
        (float menuRepeat, int menuLongest) = AudioMeter.Repetition(menu, SongWriter.Rate, SongWriter.StepFrames(Songs.Menu) * 16);
        string table = Table(rows) + Environment.NewLine + LayerTable(layers) + Environment.NewLine + Table(stingers)
            + Environment.NewLine + "MenuMusic repeats after " + F(menuRepeat, "0.0") + " s; its longest repeated run is " + menuLongest + " bars." + Environment.NewLine;
        File.WriteAllText(Path.Combine(folder, "figures.md"), table);
        return table;
    }

    /// <summary>Each section of a long song's arrangement as a file of its own, numbered in order ("03-B-0.wav": the second tune's first telling).</summary>
    private static void WriteSections(string folder, float[] song, int barFrames, int rate)
    {
        Directory.CreateDirectory(folder);
        int bar = 0;
        for (int i = 0; i < SongWriter.Arrangement.Length; i++)
        {
            Section s = SongWriter.Arrangement[i];
            float[] cut = song.AsSpan(bar * barFrames, s.bars * barFrames).ToArray();
            WriteWav(Path.Combine(folder, (i + 1).ToString("00", CultureInfo.InvariantCulture) + "-" + s.part + "-" + s.take.ToString(CultureInfo.InvariantCulture) + ".wav"), cut, rate);
            bar += s.bars;
        }
    }

    /// <summary>Every change of layer: up, down and straight into danger and out.</summary>
    public static readonly (MusicLayer from, MusicLayer to)[] Transitions =
    [
        (MusicLayer.Calm, MusicLayer.Wave), (MusicLayer.Wave, MusicLayer.Danger), (MusicLayer.Danger, MusicLayer.Wave),
        (MusicLayer.Wave, MusicLayer.Calm), (MusicLayer.Calm, MusicLayer.Danger), (MusicLayer.Danger, MusicLayer.Calm),
    ];

    /// <summary>The bar the rendered transitions start on: mid-song, in the second telling of the theme.</summary>
    public const int TransitionBar = 14;

    /// <summary>One layer of a level song as it plays: its stems at the layer's gains, the danger loop laid over the whole length.</summary>
    public static float[] LayerMix(LayeredSong song, MusicLayer layer)
    {
        ReadOnlySpan<float> calm = song.stems[0].Data, wave = song.stems[1].Data, danger = song.stems[2].Data;
        float a = song.Gain(layer, 0), b = song.Gain(layer, 1), c = song.Gain(layer, 2);
        var mix = new float[calm.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = (a * calm[i]) + (b * wave[i]) + (c * danger[i % danger.Length]);
        }

        return mix;
    }

    /// <summary>
    /// Two bars before and two after a change of layer on the downbeat of <paramref name="bar"/>, the stem gains
    /// moving over one beat as the game's music moves them: set once a sixtieth of a second, each buffer drawn
    /// from the last frame's gain to the new one.
    /// </summary>
    public static float[] Transition(LayeredSong song, MusicLayer from, MusicLayer to, int bar)
    {
        ReadOnlySpan<float> calm = song.stems[0].Data, wave = song.stems[1].Data, danger = song.stems[2].Data;
        int rate = song.stems[0].frequency;
        int start = (bar - 2) * song.barFrames;
        int change = bar * song.barFrames;
        var stretch = new float[4 * song.barFrames];
        double frame = rate / 60.0;
        for (int k = 0; k < stretch.Length; k++)
        {
            int i = (start + k) % calm.Length;
            float t = 0f;
            int since = start + k - change;
            if (since >= 0)
            {
                // The frame's buffer moves from the last frame's gain to the one this frame sets.
                double n = Math.Floor(since / frame);
                double within = (since - (n * frame)) / (Math.Ceiling(frame) - 1);
                t = (float)Math.Min(1.0, (n + Math.Min(1.0, within)) * frame / song.beatFrames);
            }

            float mix = 0f;
            for (int stem = 0; stem < 3; stem++)
            {
                float g = song.Gain(from, stem) + ((song.Gain(to, stem) - song.Gain(from, stem)) * t);
                float v = stem == 0 ? calm[i] : stem == 1 ? wave[i] : danger[i % danger.Length];
                mix += g * v;
            }

            stretch[k] = mix;
        }

        return stretch;
    }

    /// <summary>
    /// A stinger over the louder of a level song's busy layers (wave, danger), played by the game's audio service
    /// in a headless world at the music's full level: the stinger is queued for the beat that brings its own peak
    /// nearest the layer's, so the two peaks meet as nearly as the beat allows. Returns the layer and the mix
    /// from two bars before the stinger to 0.6 s after it (the duck's way down and back up included), and where
    /// in it the stinger starts.
    /// </summary>
    public static (MusicLayer layer, float[] mix, int start) StingerOverLayer(LayeredSong song, AudioClip stinger)
    {
        (int at, float peak) wave = PeakOf(song, MusicLayer.Wave), danger = PeakOf(song, MusicLayer.Danger);
        (MusicLayer layer, int at) loudest = wave.peak >= danger.peak ? (MusicLayer.Wave, wave.at) : (MusicLayer.Danger, danger.at);
        ReadOnlySpan<float> s = stinger.Data;
        int own = 0;
        for (int i = 1; i < s.Length; i++)
        {
            own = MathF.Abs(s[i]) > MathF.Abs(s[own]) ? i : own;
        }

        // Two bars of the layer first (its cross-fade in on the first beat), the stinger queued half a beat before its beat.
        int beats = song.stems[0].samples / song.beatFrames;
        int lead = 2 * song.barFrames / song.beatFrames;
        int beat = (int)MathF.Round((loudest.at - own) / (float)song.beatFrames) - lead;
        beat = ((beat % beats) + beats) % beats;
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = r => r.Register(0, "Music", _ => { }), StartScene = 0 });
        AudioManager audio = AudioManager.Instance;
        audio.PlayLayered(song, 1f, 0.01f);
        audio.layerSources[0].timeSamples = beat * song.beatFrames;
        audio.QueueLayer(loudest.layer, onBeat: true);
        int frameFrames = AudioSystem.OutputRate / 60;
        int queueAt = (int)(((lead * song.beatFrames) - (song.beatFrames / 2)) * (double)AudioSystem.OutputRate / song.stems[0].frequency / frameFrames);
        var mix = new List<float>(AudioSystem.OutputRate * 8);
        int start = -1;
        for (int frame = 0; start < 0 || mix.Count - start < (stinger.length + 0.6f) * AudioSystem.OutputRate; frame++)
        {
            if (frame == queueAt)
            {
                audio.QueueStinger(stinger);
            }

            host.Step();
            if (start < 0 && audio.lastStinger == stinger)
            {
                start = mix.Count;
            }

            ReadOnlySpan<float> block = host.world.Audio.lastBlock;
            for (int i = 0; i < block.Length; i += 2)
            {
                mix.Add(block[i]);
            }

            if (frame > queueAt + 600)
            {
                throw new InvalidOperationException(stinger.name + " never played over " + song.name);
            }
        }

        return (loudest.layer, mix.ToArray(), start);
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

    /// <summary>A layer's figures: as a song's, and how long it plays before it repeats itself.</summary>
    public static LayerFigures MeasureLayer(string name, LayeredSong song, float[] mix)
    {
        int rate = song.stems[0].frequency;
        AudioFigures f = AudioMeter.Measure(name, mix, rate, loop: true);
        (float repeat, int longest) = AudioMeter.Repetition(mix, rate, song.barFrames);
        return new LayerFigures(f, repeat, longest);
    }

    public static string LayerTable(List<LayerFigures> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| layer | seconds | peak dBFS | loudness LUFS | loop join step | clicks | repeats after s | longest repeat bars |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (LayerFigures l in rows)
        {
            AudioFigures f = l.figures;
            sb.Append("| ").Append(f.name)
                .Append(" | ").Append(F(f.seconds, "0.0"))
                .Append(" | ").Append(F(f.peakDb, "0.0"))
                .Append(" | ").Append(F(f.loudnessLufs, "0.0"))
                .Append(" | ").Append(F(f.joinStep, "0.000"))
                .Append(" | ").Append(f.clicks.ToString(CultureInfo.InvariantCulture))
                .Append(" | ").Append(F(l.repeatSeconds, "0.0"))
                .Append(" | ").Append(l.longestRepeatBars.ToString(CultureInfo.InvariantCulture))
                .AppendLine(" |");
        }

        return sb.ToString();
    }

    public static string Table(List<AudioFigures> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| sound | seconds | peak dBFS | loudness LUFS | DC offset | largest step | loop join step | clicks |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (AudioFigures f in rows)
        {
            sb.Append("| ").Append(f.name)
                .Append(" | ").Append(F(f.seconds, "0.00"))
                .Append(" | ").Append(F(f.peakDb, "0.0"))
                .Append(" | ").Append(F(f.loudnessLufs, "0.0"))
                .Append(" | ").Append(F(f.dcOffset, "0.00000"))
                .Append(" | ").Append(F(f.largestStep, "0.000"))
                .Append(" | ").Append(IsLoop(f) ? F(f.joinStep, "0.000") : "-")
                .Append(" | ").Append(f.clicks.ToString(CultureInfo.InvariantCulture))
                .AppendLine(" |");
        }

        return sb.ToString();
    }

    private static bool IsLoop(AudioFigures f) => IsSong(f.name) || f.name is nameof(SoundBank.Wind) or nameof(SoundBank.RainLoop);

    private static string F(float v, string format) => float.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-inf";

    /// <summary>A mono 16-bit PCM WAV file.</summary>
    public static void WriteWav(string path, float[] data, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        for (int i = 0; i < data.Length; i++)
        {
            w.Write((short)Math.Clamp(MathF.Round(data[i] * 32767f), -32768f, 32767f));
        }
    }
}
