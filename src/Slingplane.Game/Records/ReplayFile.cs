using System.IO.Compression;
using System.Reflection;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A recorded run: its seed, level, the game's version and every frame's input (<see cref="InputTape"/>),
/// ended by the fingerprint of the world when it ended. A file starts with "SPRUN", a format number and
/// the header in the clear; the tape follows, deflated. Reading never throws: a damaged file is null.
/// </summary>
public sealed class ReplayFile
{
    public const int Format = 1;

    /// <summary>Replays are a few dozen kilobytes; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly byte[] Magic = "SPRUN"u8.ToArray();

    /// <summary>The game's version, as the build sets it.</summary>
    public static string GameVersion =>
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string version = GameVersion;
    public int levelIndex;
    /// <summary>Where the shared random stood when the run began (<see cref="Rng.position"/>).</summary>
    public ulong seed;

    /// <summary>The day of a daily run ("yyyy-MM-dd"), empty for a level's own run.</summary>
    public string daily = "";

    /// <summary>When it was played ("yyyy-MM-dd").</summary>
    public string date = "";

    public int screenWidth;
    public int screenHeight;
    public int wave;
    public float cash;
    public int bagsHit;
    public int bestCombo;
    public ulong finalHash;
    public InputTape tape = new([], 0, new DeviceFrame());

    public bool madeByThisVersion => version == GameVersion;

    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        ms.Write(Magic);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Format);
            w.Write(version);
            w.Write(levelIndex);
            w.Write(seed);
            w.Write(daily);
            w.Write(date);
            w.Write(screenWidth);
            w.Write(screenHeight);
            w.Write(wave);
            w.Write(cash);
            w.Write(bagsHit);
            w.Write(bestCombo);
            w.Write(finalHash);
            using var packed = new MemoryStream();
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                deflate.Write(tape.ToBytes());
            }

            w.Write((int)packed.Length);
            w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }

        return ms.ToArray();
    }

    /// <summary>The replay in these bytes, or null with what is wrong.</summary>
    public static ReplayFile? Decode(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a replay";
            return null;
        }

        try
        {
            using var ms = new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            int format = r.ReadInt32();
            if (format != Format)
            {
                problem = $"replay format {format} is not known";
                return null;
            }

            var f = new ReplayFile
            {
                version = r.ReadString(),
                levelIndex = r.ReadInt32(),
                seed = r.ReadUInt64(),
                daily = r.ReadString(),
                date = r.ReadString(),
                screenWidth = r.ReadInt32(),
                screenHeight = r.ReadInt32(),
                wave = r.ReadInt32(),
                cash = r.ReadSingle(),
                bagsHit = r.ReadInt32(),
                bestCombo = r.ReadInt32(),
                finalHash = r.ReadUInt64(),
            };
            int packedLength = r.ReadInt32();
            if (packedLength < 0 || packedLength > ms.Length - ms.Position)
            {
                problem = "the input is cut short";
                return null;
            }

            using var packed = new MemoryStream(r.ReadBytes(packedLength));
            using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = deflate.Read(buffer)) > 0)
            {
                plain.Write(buffer, 0, n);
                if (plain.Length > MaxFileBytes * 8L)
                {
                    problem = "the input unpacks too large";
                    return null;
                }
            }

            InputTape? tape = InputTape.FromBytes(plain.ToArray());
            if (tape is null || f.levelIndex < 0)
            {
                problem = "the input is damaged";
                return null;
            }

            f.tape = tape;
            return f;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or ArgumentException or FormatException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
