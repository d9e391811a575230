using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace Slingplane.Platform;

/// <summary>
/// Writes one object graph in the .NET remoting binary format ([MS-NRBF]) the way the classic .NET
/// serializer lays it out: the header, libraries, the root's class record, then every referenced object
/// once, in the order in which the graph first refers to it, then the message end.
/// <para>
/// The caller writes each record's member values in layout order. <see cref="WriteReference"/> gives an
/// object its id on first sight and queues it; the caller then drains the queue with
/// <see cref="TryTakePending"/>, writing each queued object's record under the id it was given.
/// Value types (enums, structs) are written inline with <see cref="WriteClass"/> under a <see cref="NewId"/>.
/// </para>
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>The id of the graph's root object.</summary>
    public const int RootId = 1;

    private readonly Dictionary<(object target, int part), int> objectIds = new(PartComparer.Instance);
    private readonly Queue<NrbfPending> pending = new();
    private readonly Dictionary<NrbfClassLayout, int> metadataIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    private byte[] buffer;
    private int length;

    // Libraries and objects share one id space; the root holds 1.
    private int nextId = RootId + 1;

    public NrbfWriter(int initialCapacity = 1024) => buffer = new byte[Math.Max(initialCapacity, 64)];

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> written => buffer.AsSpan(0, length);

    /// <summary>A fresh object id, for a value written inline.</summary>
    public int NewId() => nextId++;

    /// <summary>The serialisation header: root id 1, header id -1, format version 1.0.</summary>
    public void WriteHeader()
    {
        WriteByte(0);
        WriteInt32(RootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    /// <summary>Declares a library; class records name it by the id returned.</summary>
    public int WriteLibrary(string name)
    {
        if (libraryIds.TryGetValue(name, out int known))
        {
            return known;
        }

        int id = NewId();
        libraryIds.Add(name, id);
        WriteByte(12);
        WriteInt32(id);
        WriteString(name);
        return id;
    }

    /// <summary>
    /// Starts an object of this layout: its full metadata the first time the layout is written, a record
    /// that refers back to that metadata afterwards. The member values follow, in layout order.
    /// </summary>
    public void WriteClass(int objectId, NrbfClassLayout layout)
    {
        if (metadataIds.TryGetValue(layout, out int metadataId))
        {
            WriteByte(1);
            WriteInt32(objectId);
            WriteInt32(metadataId);
            return;
        }

        metadataIds.Add(layout, objectId);
        WriteByte(layout.library is null ? (byte)4 : (byte)5);
        WriteInt32(objectId);
        WriteString(layout.typeName);
        WriteInt32(layout.members.Count);
        foreach (NrbfMember m in layout.members)
        {
            WriteString(m.name);
        }

        foreach (NrbfMember m in layout.members)
        {
            WriteByte((byte)m.kind);
        }

        foreach (NrbfMember m in layout.members)
        {
            WriteTypeInfo(m.kind, m.primitive, m.typeName, m.library);
        }

        if (layout.library is not null)
        {
            WriteInt32(LibraryId(layout.library));
        }
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);
    }

    public void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);
    }

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>
    /// A member or element that refers to an object: the null record for null, otherwise a reference to the
    /// object's id, queuing the object the first time it is seen. <paramref name="part"/> tells apart
    /// several records that stand for one object (a list and its element array).
    /// </summary>
    public void WriteReference(object? target, int part = 0)
    {
        if (target is null)
        {
            WriteByte(10);
            return;
        }

        if (!objectIds.TryGetValue((target, part), out int id))
        {
            id = NewId();
            objectIds.Add((target, part), id);
            pending.Enqueue(new NrbfPending(id, target, part));
        }

        WriteByte(9);
        WriteInt32(id);
    }

    /// <summary>The next queued object whose record is still to be written, in the order first referred to.</summary>
    public bool TryTakePending(out NrbfPending next) => pending.TryDequeue(out next);

    /// <summary>A run of null elements in an object array.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (count == 1)
        {
            WriteByte(10);
        }
        else if (count < 256)
        {
            WriteByte(13);
            WriteByte((byte)count);
        }
        else
        {
            WriteByte(14);
            WriteInt32(count);
        }
    }

    public void WriteBooleanArray(int objectId, ReadOnlySpan<bool> values)
    {
        WritePrimitiveArrayHeader(objectId, values.Length, NrbfPrimitive.Boolean);
        Span<byte> dst = Grow(values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            dst[i] = values[i] ? (byte)1 : (byte)0;
        }
    }

    public void WriteInt32Array(int objectId, ReadOnlySpan<int> values)
    {
        WritePrimitiveArrayHeader(objectId, values.Length, NrbfPrimitive.Int32);
        Span<byte> dst = Grow(values.Length * 4);
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(dst.Slice(i * 4), values[i]);
        }
    }

    /// <summary>
    /// Starts a one-dimensional array of a game type; <paramref name="length"/> elements follow, each a
    /// reference or null for reference types, or an inline record for value types.
    /// </summary>
    public void WriteClassArray(int objectId, int length, string elementTypeName, string library)
    {
        WriteByte(7);
        WriteInt32(objectId);
        WriteByte(0); // single-dimensional
        WriteInt32(1);
        WriteInt32(length);
        WriteByte((byte)NrbfMemberKind.Class);
        WriteTypeInfo(NrbfMemberKind.Class, default, elementTypeName, library);
    }

    public void WriteMessageEnd() => WriteByte(11);

    private void WritePrimitiveArrayHeader(int objectId, int count, NrbfPrimitive type)
    {
        WriteByte(15);
        WriteInt32(objectId);
        WriteInt32(count);
        WriteByte((byte)type);
    }

    private void WriteTypeInfo(NrbfMemberKind kind, NrbfPrimitive primitive, string? typeName, string? library)
    {
        switch (kind)
        {
            case NrbfMemberKind.Primitive:
            case NrbfMemberKind.PrimitiveArray:
                WriteByte((byte)primitive);
                break;
            case NrbfMemberKind.SystemClass:
                WriteString(typeName ?? throw new InvalidOperationException("a system class member needs a type name"));
                break;
            case NrbfMemberKind.Class:
                WriteString(typeName ?? throw new InvalidOperationException("a class member needs a type name"));
                WriteInt32(LibraryId(library ?? throw new InvalidOperationException("a class member needs a library")));
                break;
        }
    }

    private int LibraryId(string library) =>
        libraryIds.TryGetValue(library, out int id) ? id : throw new InvalidOperationException($"library \"{library}\" is used before it is written");

    private void WriteByte(byte value) => Grow(1)[0] = value;

    private void WriteString(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        uint n = (uint)byteCount;
        while (n >= 0x80)
        {
            WriteByte((byte)(n | 0x80));
            n >>= 7;
        }

        WriteByte((byte)n);
        Encoding.UTF8.GetBytes(value, Grow(byteCount));
    }

    private Span<byte> Grow(int count)
    {
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }

        Span<byte> span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    private sealed class PartComparer : IEqualityComparer<(object target, int part)>
    {
        public static readonly PartComparer Instance = new();

        public bool Equals((object target, int part) a, (object target, int part) b) => ReferenceEquals(a.target, b.target) && a.part == b.part;

        public int GetHashCode((object target, int part) key) => RuntimeHelpers.GetHashCode(key.target) * 31 + key.part;
    }
}

/// <summary>An object queued by <see cref="NrbfWriter.WriteReference"/>: its id, the object, and which of its records.</summary>
public readonly record struct NrbfPending(int id, object target, int part);
