using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A recorded run: its seed, level, the game's version and every frame's input (<see cref="InputTape"/>),
/// ended by the fingerprint of the world when it ended. A file starts with "SPRUN", a format number and
/// the header in the clear; the tape follows in checked, deflated chunks (<see cref="InputTape.WriteTo"/>),
/// after a negative length that names that layout and the UI size the run was played at (and, for a run
/// played with controls of the player's own, those controls). Files from before
/// chunks have the tape's deflated length there and one deflated tape after it; they still read. Every
/// header field and every frame is checked: reading never throws, a damaged file is null, and a damaged
/// tape keeps the chunks before the damage.
/// </summary>
public sealed class ReplayFile
{
    public const int Format = 1;

    /// <summary>Where a file from before chunks has its tape's length, a file with chunks has this.</summary>
    public const int ChunkedTape = -2;

    /// <summary>
    /// Below <see cref="ChunkedTape"/>, a file with chunks says what follows its UI size: the layout is
    /// ChunkedTape minus the sum of <see cref="WithControls"/>, <see cref="WithAssists"/> and
    /// <see cref="WithChoices"/>, and those blocks follow in that order. A run played with none of them is
    /// written as before they came, byte for byte.
    /// </summary>
    public const int WithControls = 1;

    /// <summary>The run was assisted: its assists follow (after the controls, when those are there too).</summary>
    public const int WithAssists = 2;

    /// <summary>The run was played with reduced motion: a byte of choices comes last.</summary>
    public const int WithChoices = 4;

    /// <summary>The lowest layout a file with chunks can have: every block there.</summary>
    public const int LowestChunkedLayout = ChunkedTape - (WithControls | WithAssists | WithChoices);

    /// <summary>A file with chunks whose run was played with controls other than the defaults.</summary>
    public const int ChunkedTapeWithControls = ChunkedTape - WithControls;

    /// <summary>A file with chunks for an assisted run.</summary>
    public const int ChunkedAssistedTape = ChunkedTape - WithAssists;

    /// <summary>An assisted run played with its own controls.</summary>
    public const int ChunkedAssistedTapeWithControls = ChunkedTape - WithAssists - WithControls;

    /// <summary>A file with chunks for a run played with reduced motion.</summary>
    public const int ChunkedTapeWithChoices = ChunkedTape - WithChoices;

    private const byte ReducedMotionChoice = 1;

    /// <summary>An hour of play takes well under a mebibyte; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>A tape from before chunks unpacks to at most this.</summary>
    private const int MaxPlainTapeBytes = 32 << 20;

    /// <summary>Level indexes a file may name at all; the game checks the real levels before one plays.</summary>
    public const int MaxLevels = 64;

    private const int MaxText = 64;
    private const int MinScreen = 64;
    private const int MaxScreen = 16384;
    private const int MaxWave = 100_000;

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

    /// <summary>The UI size the run was played at (1 is 100 %); 0 when the file does not say.</summary>
    public float uiScale;

    /// <summary>The assists the run started with (what it plays back with).</summary>
    public Assists assists = Assists.None;

    /// <summary>Whether the run had an assist at any moment (one may be turned on in the pause panel).</summary>
    public bool assisted;

    /// <summary>Played with reduced motion (no hit-stop, the frog still): watched the same way.</summary>
    public bool reducedMotion;
    public int wave;
    public float cash;
    public int bagsHit;
    public int bestCombo;
    public ulong finalHash;

    /// <summary>The controls the run was played with; null for the defaults (and files that do not say).</summary>
    public ControlProfile? controls;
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
            bool ownControls = controls is not null && !controls.isDefault;
            bool withAssists = assisted || assists.any;
            int blocks = (ownControls ? WithControls : 0) | (withAssists ? WithAssists : 0) | (reducedMotion ? WithChoices : 0);
            w.Write(ChunkedTape - blocks);
            w.Write(uiScale);
            if (ownControls)
            {
                controls!.WriteTo(w);
            }

            if (withAssists)
            {
                w.Write(assists.Pack());
                w.Write(assisted || assists.any);
            }

            if (reducedMotion)
            {
                w.Write(ReducedMotionChoice);
            }
        }

        tape.WriteTo(ms);
        return ms.ToArray();
    }

    /// <summary>What in the header no run of the game writes, or "".</summary>
    private static string Problem(ReplayFile f) =>
        f.version.Length is 0 or > MaxText ? "the version is not one"
        : f.levelIndex is < 0 or >= MaxLevels ? "the level is not one"
        : !Day(f.daily, allowEmpty: true) || !Day(f.date, allowEmpty: true) ? "a date is not one"
        : f.screenWidth is < MinScreen or > MaxScreen || f.screenHeight is < MinScreen or > MaxScreen ? "the window size is not one"
        : !(f.uiScale == 0f || (f.uiScale >= 0.5f && f.uiScale <= 3f)) ? "the UI size is not one"
        : f.wave is < 0 or > MaxWave || !(float.IsFinite(f.cash) && f.cash >= 0f) || f.bagsHit < 0 || f.bestCombo < 0 ? "the run's end is not one a run reaches"
        : "";

    private static bool Day(string s, bool allowEmpty) =>
        (allowEmpty && s.Length == 0)
        || (s.Length == 10 && DateTime.TryParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));

    // A tape from before chunks: its deflated length, then the whole tape deflated in one.
    private static InputTape? PlainTape(BinaryReader r, MemoryStream ms, int packedLength)
    {
        if (packedLength < 0 || packedLength > ms.Length - ms.Position)
        {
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
            if (plain.Length > MaxPlainTapeBytes)
            {
                return null;
            }
        }

        return InputTape.FromBytes(plain.GetBuffer().AsSpan(0, (int)plain.Length));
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
            int layout = r.ReadInt32();
            bool chunked = layout is <= ChunkedTape and >= LowestChunkedLayout;
            int blocks = chunked ? ChunkedTape - layout : 0;
            if (chunked)
            {
                f.uiScale = r.ReadSingle();
            }

            if ((blocks & WithControls) != 0)
            {
                f.controls = ControlProfile.ReadFrom(r, out problem);
                if (f.controls is null)
                {
                    return null;
                }
            }

            if ((blocks & WithAssists) != 0)
            {
                if (!Assists.TryUnpack(r.ReadInt32(), out f.assists))
                {
                    problem = "the assists are not ones the game offers";
                    return null;
                }

                f.assisted = r.ReadBoolean() || f.assists.any;
            }

            if ((blocks & WithChoices) != 0)
            {
                byte choices = r.ReadByte();
                if ((choices & ~ReducedMotionChoice) != 0)
                {
                    problem = "the run's choices are not known";
                    return null;
                }

                f.reducedMotion = (choices & ReducedMotionChoice) != 0;
            }

            problem = Problem(f);
            if (problem.Length > 0)
            {
                return null;
            }

            InputTape? tape = chunked
                ? InputTape.Read(bytes.AsMemory((int)(Magic.Length + ms.Position)))
                : PlainTape(r, ms, layout);
            if (tape is null || tape.frameCount == 0)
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
