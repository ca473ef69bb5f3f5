namespace PhraseSpin.Engine.Serialization;

/// <summary>The kinds a member can be declared as (BinaryTypeEnumeration).</summary>
public enum NrbfType : byte
{
    Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7,
}

/// <summary>The primitive kinds this game writes (PrimitiveTypeEnumeration).</summary>
public enum NrbfPrimitive : byte
{
    None = 0, Boolean = 1, Int32 = 8,
}

/// <summary>One member of a class as it is declared in a stream: its name, its kind and what the kind needs.</summary>
public readonly record struct NrbfMember(string Name, NrbfType Type, NrbfPrimitive Primitive = default, string? TypeName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Boolean(string name) => new(name, NrbfType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember String(string name) => new(name, NrbfType.String);
    public static NrbfMember Object(string name) => new(name, NrbfType.Object);

    /// <summary>A member whose class, or array of a class ("Phrase[]"), belongs to the library record <paramref name="libraryId"/>.</summary>
    public static NrbfMember Class(string name, string typeName, int libraryId) => new(name, NrbfType.Class, default, typeName, libraryId);

    /// <summary>A member whose class belongs to the system library.</summary>
    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfType.SystemClass, default, typeName);
}

/// <summary>
/// The layout of a class in a stream. The first object of a class in a stream carries this layout;
/// later ones point back to it, which is why the writer remembers which layouts it has written.
/// </summary>
public sealed class NrbfClass
{
    public string Name { get; }
    /// <summary>The library record the class belongs to, or null for a class of the system library.</summary>
    public int? LibraryId { get; }
    public IReadOnlyList<NrbfMember> Members { get; }

    public NrbfClass(string name, int? libraryId, params NrbfMember[] members)
    {
        Name = name;
        LibraryId = libraryId;
        Members = members;
    }
}
