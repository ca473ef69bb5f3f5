using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace PhraseSpin.Engine.Serialization;

/// <summary>
/// Reads MS-NRBF streams through the safe decoder and checks the shape of what it finds. Every way a
/// stream can be wrong comes out as one <see cref="InvalidDataException"/>, so that a caller has one
/// thing to catch.
/// </summary>
public static class NrbfReading
{
    /// <summary>Type names nest only a few levels in our files; a deeper one is hostile or foreign.</summary>
    public static PayloadOptions Options { get; } = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>
    /// Our files nest two levels (a phrase and its text); the classic serializer's no deeper. A stream
    /// nested further is refused before it is decoded.
    /// </summary>
    public const int MaxDepth = 16;

    /// <summary>Decodes a stream whose root is a class object and maps it; anything that goes wrong means unreadable.</summary>
    public static T Read<T>(byte[] bytes, Func<ClassRecord, T> map)
    {
        try
        {
            NrbfShape.Check(bytes, MaxDepth);
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
            return map(root as ClassRecord ?? throw new InvalidDataException($"the root is {Describe(root)}, not an object of a class"));
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder and the record accessors throw a spread of types on bad input; to the
            // caller they all mean the same thing.
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>The class name as written, without library; generic arguments keep theirs.</summary>
    public static string ClassName(this SerializationRecord record) => record.TypeName.FullName;

    /// <summary>The record as a class object of that name, whatever library it belongs to.</summary>
    public static ClassRecord ExpectClass(this SerializationRecord? record, string className)
    {
        if (record is ClassRecord c && c.TypeName.FullName == className) return c;
        throw new InvalidDataException($"expected a {className}, found {Describe(record)}");
    }

    /// <summary>
    /// The record as a generic class of one argument, for example the list of "Phrase":
    /// the definition and the argument are matched by name, their libraries are not.
    /// </summary>
    public static ClassRecord ExpectGeneric(this SerializationRecord? record, string definition, string argument)
    {
        if (record is ClassRecord c && c.TypeName.IsConstructedGenericType &&
            c.TypeName.GetGenericTypeDefinition().FullName == definition)
        {
            var args = c.TypeName.GetGenericArguments();
            if (args.Length == 1 && args[0].FullName == argument) return c;
        }
        throw new InvalidDataException($"expected a {definition} of {argument}, found {Describe(record)}");
    }

    /// <summary>A member that holds a class object of that name, or null.</summary>
    public static ClassRecord? ClassOrNull(this ClassRecord owner, string member, string className)
    {
        var r = owner.GetSerializationRecord(member);
        return r == null ? null : r.ExpectClass(className);
    }

    /// <summary>
    /// A member that holds a one-dimensional array of class objects of that name (nulls allowed), or null.
    /// The length is checked before anything is allocated: a few bytes can claim a huge array.
    /// </summary>
    public static ClassRecord?[]? ClassArray(this ClassRecord owner, string member, string elementName, int maxLength)
    {
        var r = owner.GetSerializationRecord(member);
        if (r == null) return null;
        if (r is not SZArrayRecord<SerializationRecord> array)
            throw new InvalidDataException($"'{member}' should be an array of {elementName}, found {Describe(r)}");
        if (array.Length > maxLength)
            throw new InvalidDataException($"'{member}' claims {array.Length} elements, more than the {maxLength} allowed");
        var items = array.GetArray(allowNulls: true);
        var result = new ClassRecord?[items.Length];
        for (var i = 0; i < items.Length; i++)
            result[i] = items[i] == null ? null : items[i].ExpectClass(elementName);
        return result;
    }

    public static string Describe(SerializationRecord? record) => record switch
    {
        null => "nothing",
        ClassRecord c => $"a {c.TypeName.FullName}",
        ArrayRecord a => $"an array {a.TypeName.FullName}",
        PrimitiveTypeRecord p => $"a value {p.Value}",
        _ => $"a {record.RecordType} record",
    };
}
