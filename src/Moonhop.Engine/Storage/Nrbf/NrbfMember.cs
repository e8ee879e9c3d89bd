namespace Moonhop.Engine.Storage.Nrbf;

/// <summary>
/// One member of a class layout: its name and the type information a class record carries for it. Immutable; build
/// layouts once and reuse them for every write.
/// </summary>
public readonly struct NrbfMember
{
    private NrbfMember(string name, NrbfBinaryType kind, NrbfPrimitiveType primitive, string? typeName, int libraryId)
    {
        Name = name;
        Kind = kind;
        Primitive = primitive;
        TypeName = typeName;
        LibraryId = libraryId;
    }

    /// <summary>Member name as stored in the stream.</summary>
    public string Name { get; }

    /// <summary>Member kind.</summary>
    public NrbfBinaryType Kind { get; }

    /// <summary>Primitive type of a <see cref="NrbfBinaryType.Primitive"/> or <see cref="NrbfBinaryType.PrimitiveArray"/> member.</summary>
    public NrbfPrimitiveType Primitive { get; }

    /// <summary>Full type name of a <see cref="NrbfBinaryType.SystemClass"/> or <see cref="NrbfBinaryType.Class"/> member.</summary>
    public string? TypeName { get; }

    /// <summary>Library id of a <see cref="NrbfBinaryType.Class"/> member.</summary>
    public int LibraryId { get; }

    /// <summary>A primitive member written inline.</summary>
    public static NrbfMember OfPrimitive(string name, NrbfPrimitiveType type) => new(name, NrbfBinaryType.Primitive, type, null, 0);

    /// <summary>A string member.</summary>
    public static NrbfMember OfString(string name) => new(name, NrbfBinaryType.String, NrbfPrimitiveType.None, null, 0);

    /// <summary>A member whose class lives in the platform's core library (for example a generic list).</summary>
    public static NrbfMember OfSystemClass(string name, string typeName) => new(name, NrbfBinaryType.SystemClass, NrbfPrimitiveType.None, typeName, 0);

    /// <summary>A member whose class (or array of that class, "Name[]") lives in the library <paramref name="libraryId"/>.</summary>
    public static NrbfMember OfClass(string name, string typeName, int libraryId) => new(name, NrbfBinaryType.Class, NrbfPrimitiveType.None, typeName, libraryId);

    /// <summary>An array member of one primitive type.</summary>
    public static NrbfMember OfPrimitiveArray(string name, NrbfPrimitiveType type) => new(name, NrbfBinaryType.PrimitiveArray, type, null, 0);
}
