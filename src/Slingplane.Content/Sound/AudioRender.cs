using System.Globalization;
using System.Reflection;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Content;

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

        string table = Table(rows);
        File.WriteAllText(Path.Combine(folder, "figures.md"), table);
        return table;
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
