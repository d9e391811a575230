using System.Buffers.Binary;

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
/// the one before, and a run of unchanged frames is one count. <see cref="bytes"/> is the whole tape.
/// </summary>
public sealed class InputTape
{
    // Change bits: which parts of a frame follow its mask byte.
    private const int TimeBit = 1;
    private const int PointerBit = 2;
    private const int FlagsBit = 4;
    private const int KeysBit = 8;
    private const int TouchBit = 16;
    private const int PadBit = 32;
    private const int SticksBit = 64;
    private const int TriggersBit = 128;

    public InputTape(byte[] bytes, int frameCount, DeviceFrame start)
    {
        this.bytes = bytes;
        this.frameCount = frameCount;
        this.start = start;
    }

    /// <summary>The encoded frames.</summary>
    public byte[] bytes { get; }

    public int frameCount { get; }

    /// <summary>The device's state in the frame before the first (what "last frame" reads as on the first).</summary>
    public DeviceFrame start { get; }

    /// <summary>The whole tape, its start frame included, as bytes for a file.</summary>
    public byte[] ToBytes()
    {
        var startWriter = new Writer(new DeviceFrame());
        startWriter.Add(start);
        byte[] head = startWriter.Finish().bytes;
        var result = new byte[8 + head.Length + bytes.Length];
        BinaryPrimitives.WriteInt32LittleEndian(result, frameCount);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(4), head.Length);
        head.CopyTo(result, 8);
        bytes.CopyTo(result, 8 + head.Length);
        return result;
    }

    /// <summary>Reads what <see cref="ToBytes"/> wrote; null when the bytes are not a tape.</summary>
    public static InputTape? FromBytes(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8)
        {
            return null;
        }

        int frames = BinaryPrimitives.ReadInt32LittleEndian(data);
        int headLength = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        if (frames < 0 || headLength < 0 || headLength > data.Length - 8)
        {
            return null;
        }

        var headReader = new Reader(new InputTape(data.Slice(8, headLength).ToArray(), 1, new DeviceFrame()));
        if (!headReader.Next() || headReader.damaged)
        {
            return null;
        }

        var start = new DeviceFrame();
        start.CopyFrom(headReader.current);
        return new InputTape(data[(8 + headLength)..].ToArray(), frames, start);
    }

    /// <summary>Builds a tape frame by frame.</summary>
    public sealed class Writer
    {
        private readonly MemoryStream output = new(4096);
        private readonly DeviceFrame previous = new();
        private readonly DeviceFrame first = new();
        private int unchanged;
        private int frames;

        public Writer(DeviceFrame before)
        {
            previous.CopyFrom(before);
            first.CopyFrom(before);
        }

        public int frameCount => frames;

        public void Add(DeviceFrame f)
        {
            frames++;
            int mask = Changes(previous, f);
            if (mask == 0)
            {
                unchanged++;
                return;
            }

            WriteVarint((uint)unchanged);
            unchanged = 0;
            output.WriteByte((byte)mask);
            if ((mask & TimeBit) != 0)
            {
                WriteFloat(f.frameTime);
            }

            if ((mask & PointerBit) != 0)
            {
                WriteFloat(f.pointer.x);
                WriteFloat(f.pointer.y);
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
                    WriteFloat(f.touchPositions[i].x);
                    WriteFloat(f.touchPositions[i].y);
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

            previous.CopyFrom(f);
        }

        public InputTape Finish()
        {
            // The trailing run of unchanged frames is implied by the frame count.
            return new InputTape(output.ToArray(), frames, first);
        }

        private void WriteFloat(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            output.Write(b);
        }

        private void WriteVarint(uint v)
        {
            while (v >= 0x80)
            {
                output.WriteByte((byte)(v | 0x80));
                v >>= 7;
            }

            output.WriteByte((byte)v);
        }
    }

    /// <summary>Plays a tape back frame by frame into one <see cref="DeviceFrame"/>.</summary>
    public sealed class Reader
    {
        private readonly InputTape tape;
        private int at;
        private int unchangedLeft;
        private bool pendingChange;

        public Reader(InputTape tape)
        {
            this.tape = tape;
            current.CopyFrom(tape.start);
            ReadRunLength();
        }

        /// <summary>The frame read last (the tape's start before the first).</summary>
        public DeviceFrame current { get; } = new();

        /// <summary>Frames read so far.</summary>
        public int position { get; private set; }

        public bool finished => position >= tape.frameCount;

        /// <summary>The tape ended in the middle of a frame: it is cut short or not a tape.</summary>
        public bool damaged { get; private set; }

        /// <summary>Moves to the next frame; false once the tape has run out (or is damaged there).</summary>
        public bool Next()
        {
            if (finished)
            {
                return false;
            }

            position++;
            if (unchangedLeft > 0)
            {
                unchangedLeft--;
                return true;
            }

            if (!pendingChange)
            {
                // Past the last change: the rest of the tape repeats it.
                return true;
            }

            if (!ReadChange())
            {
                damaged = true;
                position = tape.frameCount;
                return false;
            }

            ReadRunLength();
            return true;
        }

        private void ReadRunLength()
        {
            uint run = 0;
            pendingChange = at < tape.bytes.Length && ReadVarint(out run);
            unchangedLeft = pendingChange ? (int)Math.Min(run, int.MaxValue) : 0;
        }

        private bool ReadChange()
        {
            if (at >= tape.bytes.Length)
            {
                return false;
            }

            DeviceFrame f = current;
            int mask = tape.bytes[at++];
            if ((mask & TimeBit) != 0 && !ReadFloat(out f.frameTime))
            {
                return false;
            }

            if ((mask & PointerBit) != 0)
            {
                if (!ReadFloat(out float x) || !ReadFloat(out float y))
                {
                    return false;
                }

                f.pointer = new Vec2(x, y);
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
                if (at >= tape.bytes.Length)
                {
                    return false;
                }

                int words = tape.bytes[at++];
                for (int i = 0; i < DeviceFrame.KeyWords; i++)
                {
                    if ((words & (1 << i)) != 0)
                    {
                        if (at + 8 > tape.bytes.Length)
                        {
                            return false;
                        }

                        f.keys[i] = BinaryPrimitives.ReadUInt64LittleEndian(tape.bytes.AsSpan(at, 8));
                        at += 8;
                    }
                }
            }

            if ((mask & TouchBit) != 0)
            {
                if (at >= tape.bytes.Length)
                {
                    return false;
                }

                int n = tape.bytes[at++];
                if (n > InputSystem.MaxTouches)
                {
                    return false;
                }

                for (int i = 0; i < n; i++)
                {
                    if (!ReadVarint(out uint id) || !ReadFloat(out float x) || !ReadFloat(out float y))
                    {
                        return false;
                    }

                    f.touchIds[i] = (int)id;
                    f.touchPositions[i] = new Vec2(x, y);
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

        private bool ReadFloat(out float v)
        {
            if (at + 4 > tape.bytes.Length)
            {
                v = 0f;
                return false;
            }

            v = BinaryPrimitives.ReadSingleLittleEndian(tape.bytes.AsSpan(at, 4));
            at += 4;
            return true;
        }

        private bool ReadVarint(out uint v)
        {
            v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (at >= tape.bytes.Length)
                {
                    return false;
                }

                byte b = tape.bytes[at++];
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return true;
                }
            }

            return false;
        }
    }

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
}
