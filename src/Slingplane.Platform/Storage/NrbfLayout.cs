namespace Slingplane.Platform;

/// <summary>The primitive type codes of the .NET remoting binary format.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>How a member's type is described in a class record.</summary>
public enum NrbfMemberKind : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>One member of a class layout: its name and how its type is tagged.</summary>
public readonly record struct NrbfMember(string name, NrbfMemberKind kind, NrbfPrimitive primitive = default, string? typeName = null, string? library = null)
{
    public static NrbfMember Primitive(string name, NrbfPrimitive type) => new(name, NrbfMemberKind.Primitive, type);

    public static NrbfMember PrimitiveArray(string name, NrbfPrimitive elementType) => new(name, NrbfMemberKind.PrimitiveArray, elementType);

    /// <summary>A member whose type is defined in a library of the game (arrays of such types too: "Name[]").</summary>
    public static NrbfMember Class(string name, string typeName, string library) => new(name, NrbfMemberKind.Class, default, typeName, library);

    /// <summary>A member whose type is defined by the runtime's core library, such as a generic list.</summary>
    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfMemberKind.SystemClass, default, typeName);
}

/// <summary>
/// The metadata of one class as it appears in a class record: its type name, its library (none for the
/// runtime's own types) and its members in declaration order. Keep one instance per type: a writer writes
/// the metadata with the first object of a layout and refers back to it for the others.
/// </summary>
public sealed class NrbfClassLayout
{
    public NrbfClassLayout(string typeName, string? library, params NrbfMember[] members)
    {
        this.typeName = typeName;
        this.library = library;
        this.members = members;
    }

    public string typeName { get; }

    /// <summary>The defining library's name, or null for a type of the runtime's core library.</summary>
    public string? library { get; }

    public IReadOnlyList<NrbfMember> members { get; }
}
