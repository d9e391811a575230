using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Slingplane.Platform;

/// <summary>
/// Safe reading of a binary object graph: decoding never loads or instantiates a type the file names,
/// and every member is checked for its name and type before it is used. Lengths taken from the file are
/// checked against a bound before an array is materialised, so a tampered file cannot make us allocate
/// more than its own size justifies. Nothing here throws for bad input: a "try" that fails means the
/// record does not hold what we expect.
/// </summary>
public static class NrbfReading
{
    private const string ListTypeName = "System.Collections.Generic.List`1";

    private static readonly PayloadOptions Options = new()
    {
        // Our type names are short and flat; anything deeper is not ours.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>Decodes one object graph from the bytes; null with the reason when they hold none.</summary>
    public static SerializationRecord? TryDecode(byte[] bytes, out string? problem)
    {
        problem = null;
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            problem = "no object graph header";
            return null;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return NrbfDecoder.Decode(stream, Options);
        }
        catch (Exception ex) when (IsBadInput(ex))
        {
            problem = ex.GetType().Name + ": " + ex.Message;
            return null;
        }
    }

    /// <summary>Whether an exception thrown while decoding or mapping a record means the input is bad.</summary>
    public static bool IsBadInput(Exception ex) =>
        ex is SerializationException or EndOfStreamException or NotSupportedException or DecoderFallbackException
            or IOException or InvalidOperationException or KeyNotFoundException or InvalidCastException
            or ArgumentException or OverflowException or FormatException;

    /// <summary>Whether the record is an object of the named type from the named library (by simple name).</summary>
    public static bool IsClass(SerializationRecord? record, string fullName, string library)
    {
        if (record is not ClassRecord c)
        {
            return false;
        }

        TypeName t = c.TypeName;
        return t.FullName == fullName && t.AssemblyName?.Name == library;
    }

    public static bool TryGetInt32(ClassRecord record, string member, out int value) => TryGetPrimitive(record, member, out value);

    public static bool TryGetSingle(ClassRecord record, string member, out float value) => TryGetPrimitive(record, member, out value);

    public static bool TryGetBoolean(ClassRecord record, string member, out bool value) => TryGetPrimitive(record, member, out value);

    // A member held as exactly this primitive; anything else (missing, another type, a reference) reads as the default.
    private static bool TryGetPrimitive<T>(ClassRecord record, string member, out T value)
        where T : struct
    {
        if (record.HasMember(member) && record.GetRawValue(member) is T v)
        {
            value = v;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// An array of primitives, at most <paramref name="maxLength"/> long. A member stored as null reads as
    /// an empty array.
    /// </summary>
    public static bool TryGetPrimitiveArray<T>(ClassRecord record, string member, int maxLength, out T[] values)
        where T : unmanaged
    {
        values = [];
        if (!record.HasMember(member))
        {
            return false;
        }

        object? raw = record.GetRawValue(member);
        if (raw is null)
        {
            return true;
        }

        if (raw is not SZArrayRecord<T> array || array.Length > maxLength)
        {
            return false;
        }

        values = array.GetArray();
        return true;
    }

    /// <summary>
    /// An array of objects (class records or nulls), at most <paramref name="maxLength"/> long. A member
    /// stored as null reads as an empty array.
    /// </summary>
    public static bool TryGetObjectArray(ClassRecord record, string member, int maxLength, out SerializationRecord?[] elements)
    {
        elements = [];
        if (!record.HasMember(member))
        {
            return false;
        }

        object? raw = record.GetRawValue(member);
        if (raw is null)
        {
            return true;
        }

        if (raw is not SZArrayRecord<SerializationRecord> array || array.Length > maxLength)
        {
            return false;
        }

        elements = array.GetArray(allowNulls: true);
        return true;
    }

    /// <summary>
    /// The live elements of a member holding a generic list of <paramref name="elementTypeName"/>: the first
    /// <c>_size</c> entries of its <c>_items</c> array. A member stored as null reads as an empty list.
    /// </summary>
    public static bool TryGetList(ClassRecord record, string member, string elementTypeName, int maxLength, out ArraySegment<SerializationRecord?> elements)
    {
        elements = ArraySegment<SerializationRecord?>.Empty;
        if (!record.HasMember(member))
        {
            return false;
        }

        object? raw = record.GetRawValue(member);
        if (raw is null)
        {
            return true;
        }

        if (raw is not ClassRecord list || !IsListOf(list.TypeName, elementTypeName)
            || !TryGetInt32(list, "_size", out int size)
            || !TryGetObjectArray(list, "_items", maxLength, out SerializationRecord?[] items)
            || size < 0 || size > items.Length)
        {
            return false;
        }

        elements = new ArraySegment<SerializationRecord?>(items, 0, size);
        return true;
    }

    private static bool IsListOf(TypeName type, string elementTypeName)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListTypeName)
        {
            return false;
        }

        var args = type.GetGenericArguments();
        return args.Length == 1 && args[0].FullName == elementTypeName;
    }
}
