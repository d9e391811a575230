using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Slingplane.Platform;

/// <summary>
/// What the device said during one frame, and the frame's real time: pointer, buttons, keys, fingers,
/// the gamepad and the window's focus. A run is a function of its seed and a list of these.
/// </summary>
public sealed class DeviceFrame
{
    internal const int KeyWords = 6;

    public float frameTime;
    public Vec2 pointer;

    /// <summary>
    /// Bit 0 left, 1 right, 2 middle, 3 cancel, 4 pad connected, 5 unfocused, 6 minimised; a tape's start
    /// frame also keeps the last device used in bits 8-11 and a wait for every finger to lift in bit 12.
    /// </summary>
    public int flags;
    public readonly ulong[] keys = new ulong[KeyWords];
    public int touchCount;
    public readonly int[] touchIds = new int[InputSystem.MaxTouches];
    public readonly Vec2[] touchPositions = new Vec2[InputSystem.MaxTouches];
    public uint padButtons;
    public Vec2 leftStick;
    public Vec2 rightStick;
    public Vec2 triggers;

    public void CopyFrom(DeviceFrame o)
    {
        frameTime = o.frameTime;
        pointer = o.pointer;
        flags = o.flags;
        Array.Copy(o.keys, keys, KeyWords);
        touchCount = o.touchCount;
        Array.Copy(o.touchIds, touchIds, touchCount);
        Array.Copy(o.touchPositions, touchPositions, touchCount);
        padButtons = o.padButtons;
        leftStick = o.leftStick;
        rightStick = o.rightStick;
        triggers = o.triggers;
    }

    /// <summary>Nothing held: buttons, keys, fingers and pad let go, the pointer where it was.</summary>
    public void LetGo()
    {
        flags &= ~0b1111;
        Array.Clear(keys);
        touchCount = 0;
        padButtons = 0u;
        leftStick = rightStick = triggers = Vec2.zero;
    }
}

/// <summary>
/// A recorded list of <see cref="DeviceFrame"/>s, kept compactly: each frame stores only what changed since
/// the one before, and a run of unchanged frames is one count. Frames are kept in chunks of at most
/// <see cref="ChunkFrames"/>, each deflated and checksummed on its own, so a recording of any length is
/// written as it grows, read back one chunk at a time, and a damaged chunk loses only the frames from it on.
/// Tapes written before chunks (one plain run of changes) still read.
/// </summary>
public sealed class InputTape
{
    /// <summary>Frames in a chunk at most (about a minute at 144 frames a second).</summary>
    public const int ChunkFrames = 8192;

    /// <summary>The most frames a tape holds: well over a hundred hours at 144 frames a second.</summary>
    public const int MaxFrames = 1 << 26;

    /// <summary>The most bytes a chunk's changes take, packed or not.</summary>
    public const int MaxChunkBytes = 1 << 20;

    /// <summary>The longest frame a tape may hold; the clock never gives one longer.</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>Bytes before a chunk's packed changes: its frames, its unpacked and packed lengths, its checksum.</summary>
    public const int ChunkHeaderBytes = 16;

    // A chunk is sealed once its changes reach this size, well before MaxChunkBytes.
    private const int ChunkSealBytes = 48 * 1024;

    // The window's clock ticks in 1/960 s; a frame time on that grid is kept as its count of ticks.
    private const float TimeGrid = 960f;
    private const float MaxPoint = 1e6f;
    private const int MaxGridPoint = 1 << 20;

    // Change bits: which parts of a frame follow its mask byte.
    private const int TimeBit = 1;
    private const int PointerBit = 2;
    private const int FlagsBit = 4;
    private const int KeysBit = 8;
    private const int TouchBit = 16;
    private const int PadBit = 32;
    private const int SticksBit = 64;
    private const int TriggersBit = 128;

    private static readonly uint[] CrcTable = MakeCrcTable();

    private readonly byte[]? legacyBytes;
    private readonly Chunk[] chunks;

    /// <summary>A tape of the first kind: one plain run of changes, floats as they are.</summary>
    public InputTape(byte[] bytes, int frameCount, DeviceFrame start)
    {
        legacyBytes = bytes;
        chunks = [];
        this.frameCount = Math.Max(0, frameCount);
        recordedFrameCount = this.frameCount;
        this.start = start;
    }

    private InputTape(Chunk[] chunks, int frameCount, int recordedFrameCount, DeviceFrame start)
    {
        this.chunks = chunks;
        this.frameCount = frameCount;
        this.recordedFrameCount = recordedFrameCount;
        this.start = start;
    }

    /// <summary>The frames the tape holds (those that read back whole).</summary>
    public int frameCount { get; }

    /// <summary>The frames that were recorded: more than <see cref="frameCount"/> when the tape's end was damaged.</summary>
    public int recordedFrameCount { get; }

    /// <summary>Every recorded frame is there.</summary>
    public bool complete => frameCount == recordedFrameCount;

    /// <summary>The device's state in the frame before the first (what "last frame" reads as on the first).</summary>
    public DeviceFrame start { get; }

    public int chunkCount => chunks.Length;

    /// <summary>The tape's bytes once packed (chunk headers included; the plain length of a tape of the first kind).</summary>
    public long packedBytes
    {
        get
        {
            long n = legacyBytes?.Length ?? 0;
            for (int i = 0; i < chunks.Length; i++)
            {
                n += ChunkHeaderBytes + chunks[i].packed.Length;
            }

            return n;
        }
    }

    /// <summary>
    /// Writes the tape in chunks: the recorded frame count, the start frame, then each chunk (frames, unpacked
    /// length, packed length, CRC-32 of those and the packed bytes, the packed bytes) to the end.
    /// </summary>
    public void WriteTo(Stream output)
    {
        if (legacyBytes is not null)
        {
            // A tape of the first kind is written in chunks like any other.
            var reader = new Reader(this);
            var writer = new Writer(start);
            while (reader.Next())
            {
                writer.Add(reader.current);
            }

            writer.Finish().WriteTo(output);
            return;
        }

        Span<byte> b = stackalloc byte[ChunkHeaderBytes];
        var startWriter = new ChangeWriter();
        startWriter.Write(new DeviceFrame(), start, Changes(new DeviceFrame(), start));
        BinaryPrimitives.WriteInt32LittleEndian(b, recordedFrameCount);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], (int)startWriter.output.Length);
        output.Write(b[..8]);
        output.Write(startWriter.output.GetBuffer(), 0, (int)startWriter.output.Length);
        for (int i = 0; i < chunks.Length; i++)
        {
            Chunk c = chunks[i];
            ChunkHeader(b, c.frames, c.plainLength, c.packed.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], c.checksum);
            output.Write(b);
            output.Write(c.packed.Span);
        }
    }

    /// <summary>
    /// Reads what <see cref="WriteTo"/> wrote, checking every chunk and every frame: null when even the start
    /// is not a tape; otherwise the tape up to the first chunk that is damaged (<see cref="complete"/> tells).
    /// The packed bytes are kept as they are in <paramref name="data"/>, unpacked one chunk at a time as they play.
    /// </summary>
    public static InputTape? Read(ReadOnlyMemory<byte> data)
    {
        ReadOnlySpan<byte> d = data.Span;
        if (d.Length < 8)
        {
            return null;
        }

        int recorded = BinaryPrimitives.ReadInt32LittleEndian(d);
        int startLength = BinaryPrimitives.ReadInt32LittleEndian(d[4..]);
        if (recorded < 0 || recorded > MaxFrames || startLength <= 0 || startLength > Math.Min(4096, d.Length - 8))
        {
            return null;
        }

        var startReader = new ChangeReader(d.Slice(8, startLength).ToArray(), startLength, packed: true);
        var start = new DeviceFrame();
        if (!startReader.Read(start) || startReader.at != startLength || !Valid(start, startFrame: true))
        {
            return null;
        }

        var list = new List<Chunk>();
        int at = 8 + startLength;
        long frames = 0;
        Span<byte> h = stackalloc byte[12];
        while (d.Length - at >= ChunkHeaderBytes)
        {
            int n = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
            int plain = BinaryPrimitives.ReadInt32LittleEndian(d[(at + 4)..]);
            int packed = BinaryPrimitives.ReadInt32LittleEndian(d[(at + 8)..]);
            uint sum = BinaryPrimitives.ReadUInt32LittleEndian(d[(at + 12)..]);
            if (n <= 0 || n > ChunkFrames || frames + n > recorded || plain < 0 || plain > MaxChunkBytes
                || packed < 0 || (packed == 0) != (plain == 0) || packed > MaxChunkBytes || packed > d.Length - at - ChunkHeaderBytes)
            {
                break;
            }

            ChunkHeader(h, n, plain, packed);
            ReadOnlyMemory<byte> body = data.Slice(at + ChunkHeaderBytes, packed);
            if (Crc(Crc(0xFFFFFFFFu, h), body.Span) != sum)
            {
                break;
            }

            list.Add(new Chunk(body, n, plain, sum));
            frames += n;
            at += ChunkHeaderBytes + packed;
        }

        var tape = new InputTape([.. list], (int)frames, recorded, start);

        // Every frame is read once now: a chunk that does not unpack, or holds a frame no device gives, ends the tape.
        var check = new Reader(tape);
        while (check.Next())
        {
        }

        return check.damaged ? tape.Cut(check.chunkIndex) : tape;
    }

    /// <summary>Reads a tape of the first kind (frame count, start frame's length, start frame, changes); null when the bytes are not one.</summary>
    public static InputTape? FromBytes(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8)
        {
            return null;
        }

        int frames = BinaryPrimitives.ReadInt32LittleEndian(data);
        int headLength = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        if (frames < 0 || frames > MaxFrames || headLength < 0 || headLength > data.Length - 8)
        {
            return null;
        }

        // A start frame with nothing held and nothing moved was written as no change at all.
        var head = new ChangeReader(data.Slice(8, headLength).ToArray(), headLength, packed: false);
        var start = new DeviceFrame();
        if (headLength > 0 && (!head.ReadRunLength(out _) || !head.Read(start)))
        {
            return null;
        }

        if (!Valid(start, startFrame: true))
        {
            return null;
        }

        var tape = new InputTape(data[(8 + headLength)..].ToArray(), frames, start);
        var check = new Reader(tape);
        while (check.Next())
        {
        }

        // Only the frames that read whole are kept.
        return check.damaged ? new InputTape(tape.legacyBytes!, check.goodFrames, start) : tape;
    }

    private InputTape Cut(int chunksKept)
    {
        int frames = 0;
        for (int i = 0; i < chunksKept; i++)
        {
            frames += chunks[i].frames;
        }

        return new InputTape(chunks[..chunksKept], frames, recordedFrameCount, start);
    }

    private static void ChunkHeader(Span<byte> b, int frames, int plain, int packed)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b, frames);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], plain);
        BinaryPrimitives.WriteInt32LittleEndian(b[8..], packed);
    }

    /// <summary>Whether a frame is one the devices and the clock can give.</summary>
    internal static bool Valid(DeviceFrame f, bool startFrame)
    {
        if (!(f.frameTime >= 0f && f.frameTime <= MaxFrameTime) || !Point(f.pointer) || (uint)f.flags > (startFrame ? 0x1FFFu : 0x7Fu))
        {
            return false;
        }

        if ((uint)f.touchCount > InputSystem.MaxTouches)
        {
            return false;
        }

        for (int i = 0; i < f.touchCount; i++)
        {
            if (!Point(f.touchPositions[i]) || f.touchIds[i] < 0)
            {
                return false;
            }
        }

        return Unit(f.leftStick.x) && Unit(f.leftStick.y) && Unit(f.rightStick.x) && Unit(f.rightStick.y)
            && f.triggers.x >= 0f && f.triggers.x <= 1f && f.triggers.y >= 0f && f.triggers.y <= 1f;

        static bool Point(Vec2 p) => MathF.Abs(p.x) <= MaxPoint && MathF.Abs(p.y) <= MaxPoint;

        static bool Unit(float v) => v >= -1.0001f && v <= 1.0001f;
    }

    /// <summary>
    /// Builds a tape frame by frame, packing each chunk as it fills: off the frame's thread, so a full chunk
    /// costs the frame only a copy of its changes.
    /// </summary>
    public sealed class Writer
    {
        private readonly ChangeWriter segment = new();
        private readonly List<Task<Chunk>> chunks = new();
        private readonly DeviceFrame previous = new();
        private readonly DeviceFrame first = new();
        private int unchanged;
        private int frames;
        private int chunkFrames;

        public Writer(DeviceFrame before)
        {
            previous.CopyFrom(before);
            first.CopyFrom(before);
        }

        public int frameCount => frames;

        /// <summary>Adds a frame; a tape already holding <see cref="MaxFrames"/> keeps no more.</summary>
        public void Add(DeviceFrame f)
        {
            if (frames >= MaxFrames)
            {
                return;
            }

            frames++;
            chunkFrames++;
            int mask = Changes(previous, f);
            if (mask == 0)
            {
                unchanged++;
            }
            else
            {
                segment.WriteVarint((uint)unchanged);
                unchanged = 0;
                segment.Write(previous, f, mask);
                previous.CopyFrom(f);
            }

            if (chunkFrames >= ChunkFrames || segment.output.Length >= ChunkSealBytes)
            {
                Seal();
            }
        }

        public InputTape Finish()
        {
            Seal();
            var done = new Chunk[chunks.Count];
            for (int i = 0; i < done.Length; i++)
            {
                done[i] = chunks[i].Result;
            }

            return new InputTape(done, frames, frames, first);
        }

        // The chunk's trailing run of unchanged frames is implied by its frame count.
        private void Seal()
        {
            if (chunkFrames == 0)
            {
                return;
            }

            byte[] plain = segment.output.ToArray();
            int n = chunkFrames;
            chunks.Add(Task.Run(() => Pack(plain, n)));
            segment.output.SetLength(0);
            chunkFrames = 0;
            unchanged = 0;
        }

        private static Chunk Pack(byte[] plain, int frames)
        {
            using var packedStream = new MemoryStream(plain.Length / 2 + 64);
            using (var deflate = new DeflateStream(packedStream, CompressionLevel.Optimal, leaveOpen: true))
            {
                deflate.Write(plain);
            }

            byte[] packed = packedStream.ToArray();
            Span<byte> h = stackalloc byte[12];
            ChunkHeader(h, frames, plain.Length, packed.Length);
            return new Chunk(packed, frames, plain.Length, Crc(Crc(0xFFFFFFFFu, h), packed));
        }
    }

    /// <summary>Plays a tape back frame by frame into one <see cref="DeviceFrame"/>, unpacking a chunk at a time.</summary>
    public sealed class Reader
    {
        private readonly InputTape tape;
        private readonly DeviceFrame before = new();
        private ChangeReader changes;
        private byte[] plain = [];
        private int chunkFramesLeft;
        private int unchangedLeft;
        private bool pendingChange;

        public Reader(InputTape tape)
        {
            this.tape = tape;
            current.CopyFrom(tape.start);
            chunkIndex = -1;
            if (tape.legacyBytes is not null)
            {
                changes = new ChangeReader(tape.legacyBytes, tape.legacyBytes.Length, packed: false);
                chunkFramesLeft = tape.frameCount;
                chunkIndex = 0;
                ReadRunLength();
            }
            else
            {
                changes = new ChangeReader([], 0, packed: true);
            }
        }

        /// <summary>The frame read last (the tape's start before the first).</summary>
        public DeviceFrame current { get; } = new();

        /// <summary>Frames read so far.</summary>
        public int position { get; private set; }

        public bool finished => position >= tape.frameCount;

        /// <summary>A frame was asked for after the last one.</summary>
        public bool ranOut { get; private set; }

        /// <summary>The tape broke off in the middle of a chunk or a frame: it is cut short or not a tape.</summary>
        public bool damaged { get; private set; }

        /// <summary>The chunk now playing (where the damage is, once <see cref="damaged"/>).</summary>
        public int chunkIndex { get; private set; }

        /// <summary>Frames read whole before any damage.</summary>
        public int goodFrames { get; private set; }

        /// <summary>Moves to the next frame; false once the tape has run out (or is damaged there).</summary>
        public bool Next()
        {
            if (finished)
            {
                ranOut = true;
                return false;
            }

            if (chunkFramesLeft == 0 && !NextChunk())
            {
                return Broke();
            }

            position++;
            chunkFramesLeft--;
            if (unchangedLeft > 0)
            {
                unchangedLeft--;
            }
            else if (pendingChange)
            {
                before.CopyFrom(current);
                if (!changes.Read(current) || !Valid(current, startFrame: false))
                {
                    current.CopyFrom(before);
                    return Broke();
                }

                ReadRunLength();
            }

            // Past the chunk's last change its frames repeat it.
            goodFrames = position;
            return true;
        }

        private bool Broke()
        {
            damaged = true;
            position = tape.frameCount;
            return false;
        }

        private bool NextChunk()
        {
            chunkIndex++;
            if (tape.legacyBytes is not null || chunkIndex >= tape.chunks.Length)
            {
                return false;
            }

            Chunk c = tape.chunks[chunkIndex];
            if (plain.Length < c.plainLength)
            {
                plain = new byte[Math.Max(c.plainLength, Math.Min(MaxChunkBytes, plain.Length * 2))];
            }

            if (!Unpack(c, plain))
            {
                return false;
            }

            changes = new ChangeReader(plain, c.plainLength, packed: true);
            chunkFramesLeft = c.frames;
            ReadRunLength();
            return true;
        }

        private static bool Unpack(Chunk c, byte[] into)
        {
            // A chunk of frames that change nothing has no bytes at all.
            if (c.plainLength == 0)
            {
                return c.packed.Length == 0;
            }

            try
            {
                using var source = MemoryMarshal.TryGetArray(c.packed, out ArraySegment<byte> seg)
                    ? new MemoryStream(seg.Array!, seg.Offset, seg.Count, writable: false)
                    : new MemoryStream(c.packed.ToArray(), writable: false);
                using var deflate = new DeflateStream(source, CompressionMode.Decompress);
                int got = 0;
                while (got < c.plainLength)
                {
                    int n = deflate.Read(into, got, c.plainLength - got);
                    if (n <= 0)
                    {
                        return false;
                    }

                    got += n;
                }

                Span<byte> more = stackalloc byte[1];
                return deflate.Read(more) == 0;
            }
            catch (InvalidDataException)
            {
                return false;
            }
        }

        private void ReadRunLength()
        {
            pendingChange = changes.ReadRunLength(out uint run);
            unchangedLeft = pendingChange ? (int)Math.Min(run, int.MaxValue) : 0;
        }
    }

    private readonly record struct Chunk(ReadOnlyMemory<byte> packed, int frames, int plainLength, uint checksum);

    /// <summary>Writes one frame's changes: the mask byte, then each changed part.</summary>
    private sealed class ChangeWriter
    {
        public readonly MemoryStream output = new(4096);

        public void Write(DeviceFrame previous, DeviceFrame f, int mask)
        {
            output.WriteByte((byte)mask);
            if ((mask & TimeBit) != 0)
            {
                WriteTime(f.frameTime);
            }

            if ((mask & PointerBit) != 0)
            {
                WritePoint(f.pointer, previous.pointer);
            }

            if ((mask & FlagsBit) != 0)
            {
                WriteVarint((uint)f.flags);
            }

            if ((mask & KeysBit) != 0)
            {
                int words = 0;
                for (int i = 0; i < DeviceFrame.KeyWords; i++)
                {
                    words |= f.keys[i] != previous.keys[i] ? 1 << i : 0;
                }

                output.WriteByte((byte)words);
                Span<byte> b = stackalloc byte[8];
                for (int i = 0; i < DeviceFrame.KeyWords; i++)
                {
                    if ((words & (1 << i)) != 0)
                    {
                        BinaryPrimitives.WriteUInt64LittleEndian(b, f.keys[i]);
                        output.Write(b);
                    }
                }
            }

            if ((mask & TouchBit) != 0)
            {
                output.WriteByte((byte)f.touchCount);
                for (int i = 0; i < f.touchCount; i++)
                {
                    WriteVarint((uint)f.touchIds[i]);
                    WritePoint(f.touchPositions[i], i < previous.touchCount ? previous.touchPositions[i] : Vec2.zero);
                }
            }

            if ((mask & PadBit) != 0)
            {
                WriteVarint(f.padButtons);
            }

            if ((mask & SticksBit) != 0)
            {
                WriteFloat(f.leftStick.x);
                WriteFloat(f.leftStick.y);
                WriteFloat(f.rightStick.x);
                WriteFloat(f.rightStick.y);
            }

            if ((mask & TriggersBit) != 0)
            {
                WriteFloat(f.triggers.x);
                WriteFloat(f.triggers.y);
            }
        }

        // A time on the clock's grid is its count of ticks, doubled; anything else is 1 and the float.
        private void WriteTime(float t)
        {
            if (t >= 0f && t <= MaxFrameTime)
            {
                int k = (int)MathF.Round(t * TimeGrid);
                if (BitConverter.SingleToInt32Bits(k / TimeGrid) == BitConverter.SingleToInt32Bits(t))
                {
                    WriteVarint((uint)k << 1);
                    return;
                }
            }

            WriteVarint(1u);
            WriteFloat(t);
        }

        private void WritePoint(Vec2 p, Vec2 was)
        {
            WriteCoordinate(p.x, was.x);
            WriteCoordinate(p.y, was.y);
        }

        // A whole pixel is its step from the last one (zigzagged, doubled); anything else is 1 and the float.
        private void WriteCoordinate(float v, float was)
        {
            if (MathF.Abs(v) <= MaxGridPoint && BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits((float)(int)v))
            {
                int d = (int)v - GridBase(was);
                WriteVarint(((uint)((d << 1) ^ (d >> 31))) << 1);
                return;
            }

            WriteVarint(1u);
            WriteFloat(v);
        }

        private void WriteFloat(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            output.Write(b);
        }

        public void WriteVarint(uint v)
        {
            while (v >= 0x80)
            {
                output.WriteByte((byte)(v | 0x80));
                v >>= 7;
            }

            output.WriteByte((byte)v);
        }
    }

    /// <summary>Reads changes out of one run of bytes (a chunk unpacked, or a tape of the first kind).</summary>
    private struct ChangeReader(byte[] bytes, int length, bool packed)
    {
        public int at;

        public bool ReadRunLength(out uint run)
        {
            run = 0;
            return at < length && ReadVarint(out run);
        }

        /// <summary>Reads a frame's changes into <paramref name="f"/> (which holds the frame before).</summary>
        public bool Read(DeviceFrame f)
        {
            if (at >= length)
            {
                return false;
            }

            int mask = bytes[at++];
            if ((mask & TimeBit) != 0 && !ReadTime(out f.frameTime))
            {
                return false;
            }

            if ((mask & PointerBit) != 0)
            {
                if (!ReadPoint(f.pointer, out f.pointer))
                {
                    return false;
                }
            }

            if ((mask & FlagsBit) != 0)
            {
                if (!ReadVarint(out uint flags))
                {
                    return false;
                }

                f.flags = (int)flags;
            }

            if ((mask & KeysBit) != 0)
            {
                if (at >= length)
                {
                    return false;
                }

                int words = bytes[at++];
                for (int i = 0; i < DeviceFrame.KeyWords; i++)
                {
                    if ((words & (1 << i)) != 0)
                    {
                        if (at + 8 > length)
                        {
                            return false;
                        }

                        f.keys[i] = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at, 8));
                        at += 8;
                    }
                }
            }

            if ((mask & TouchBit) != 0)
            {
                if (at >= length)
                {
                    return false;
                }

                int n = bytes[at++];
                if (n > InputSystem.MaxTouches)
                {
                    return false;
                }

                int had = f.touchCount;
                for (int i = 0; i < n; i++)
                {
                    if (!ReadVarint(out uint id) || !ReadPoint(i < had ? f.touchPositions[i] : Vec2.zero, out Vec2 p))
                    {
                        return false;
                    }

                    f.touchIds[i] = (int)id;
                    f.touchPositions[i] = p;
                }

                f.touchCount = n;
            }

            if ((mask & PadBit) != 0 && !ReadVarint(out f.padButtons))
            {
                return false;
            }

            if ((mask & SticksBit) != 0)
            {
                if (!ReadFloat(out float lx) || !ReadFloat(out float ly) || !ReadFloat(out float rx) || !ReadFloat(out float ry))
                {
                    return false;
                }

                f.leftStick = new Vec2(lx, ly);
                f.rightStick = new Vec2(rx, ry);
            }

            if ((mask & TriggersBit) != 0)
            {
                if (!ReadFloat(out float l) || !ReadFloat(out float r))
                {
                    return false;
                }

                f.triggers = new Vec2(l, r);
            }

            return true;
        }

        private bool ReadTime(out float t)
        {
            if (!packed)
            {
                return ReadFloat(out t);
            }

            t = 0f;
            if (!ReadVarint(out uint tag))
            {
                return false;
            }

            if (tag == 1u)
            {
                return ReadFloat(out t);
            }

            if ((tag & 1u) != 0 || (tag >> 1) > (uint)(MaxFrameTime * TimeGrid))
            {
                return false;
            }

            t = (int)(tag >> 1) / TimeGrid;
            return true;
        }

        private bool ReadPoint(Vec2 was, out Vec2 p)
        {
            p = Vec2.zero;
            if (!packed)
            {
                if (!ReadFloat(out float x) || !ReadFloat(out float y))
                {
                    return false;
                }

                p = new Vec2(x, y);
                return true;
            }

            if (!ReadCoordinate(was.x, out float px) || !ReadCoordinate(was.y, out float py))
            {
                return false;
            }

            p = new Vec2(px, py);
            return true;
        }

        private bool ReadCoordinate(float was, out float v)
        {
            v = 0f;
            if (!ReadVarint(out uint tag))
            {
                return false;
            }

            if (tag == 1u)
            {
                return ReadFloat(out v);
            }

            if ((tag & 1u) != 0)
            {
                return false;
            }

            uint z = tag >> 1;
            long c = (long)GridBase(was) + (int)((z >> 1) ^ (uint)-(int)(z & 1));
            if (c < -MaxGridPoint || c > MaxGridPoint)
            {
                return false;
            }

            v = c;
            return true;
        }

        private bool ReadFloat(out float v)
        {
            if (at + 4 > length)
            {
                v = 0f;
                return false;
            }

            v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at, 4));
            at += 4;
            return true;
        }

        private bool ReadVarint(out uint v)
        {
            v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (at >= length)
                {
                    return false;
                }

                byte b = bytes[at++];
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return true;
                }
            }

            return false;
        }
    }

    // The whole pixel a coordinate's step is taken from: the last coordinate, when it was one.
    private static int GridBase(float was) =>
        MathF.Abs(was) <= MaxGridPoint ? (int)MathF.Round(was) : 0;

    private static int Changes(DeviceFrame a, DeviceFrame b)
    {
        int m = 0;
        m |= BitConverter.SingleToInt32Bits(a.frameTime) != BitConverter.SingleToInt32Bits(b.frameTime) ? TimeBit : 0;
        m |= !Same(a.pointer, b.pointer) ? PointerBit : 0;
        m |= a.flags != b.flags ? FlagsBit : 0;
        for (int i = 0; i < DeviceFrame.KeyWords; i++)
        {
            if (a.keys[i] != b.keys[i])
            {
                m |= KeysBit;
                break;
            }
        }

        bool touches = a.touchCount != b.touchCount;
        for (int i = 0; !touches && i < b.touchCount; i++)
        {
            touches = a.touchIds[i] != b.touchIds[i] || !Same(a.touchPositions[i], b.touchPositions[i]);
        }

        m |= touches ? TouchBit : 0;
        m |= a.padButtons != b.padButtons ? PadBit : 0;
        m |= !Same(a.leftStick, b.leftStick) || !Same(a.rightStick, b.rightStick) ? SticksBit : 0;
        m |= !Same(a.triggers, b.triggers) ? TriggersBit : 0;
        return m;
    }

    private static bool Same(Vec2 a, Vec2 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y);

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            crc = CrcTable[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
