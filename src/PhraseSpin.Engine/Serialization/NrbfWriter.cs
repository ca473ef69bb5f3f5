using System.Buffers;
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace PhraseSpin.Engine.Serialization;

/// <summary>
/// Writes the records of an MS-NRBF stream into a growing buffer. It knows the record layouts, not the
/// object graph: the caller decides the object ids and writes each object's member values in declared
/// order, and references objects that it writes later as top-level records. The buffer is pooled:
/// dispose the writer once its bytes are written out.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private byte[] buffer;
    private int length;
    // Layouts already written in this stream and the id of the object that carried each.
    private readonly List<(NrbfClass Class, int ObjectId)> written = new();

    // Our own pool, not the shared one: the shared pool keeps buffers per thread, and the writer encodes on
    // whichever pool thread it gets, so each new thread kept another 2 MiB for the phrase store. This one
    // keeps at most two buffers of a size, of up to 16 MiB, far more than the largest file the game reads.
    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(maxArrayLength: 16 << 20, maxArraysPerBucket: 2);

    public NrbfWriter(int capacity = 256) => buffer = Pool.Rent(Math.Max(capacity, 16));

    public void Dispose()
    {
        var b = buffer;
        buffer = Array.Empty<byte>();
        length = 0;
        written.Clear();
        if (b.Length > 0) Pool.Return(b);
    }

    public int Length => length;
    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, length);
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>SerializedStreamHeader: the root object's id, no header id, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        Byte((byte)SerializationRecordType.SerializedStreamHeader);
        Int(rootId);
        Int(-1);
        Int(1);
        Int(0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        Byte((byte)SerializationRecordType.BinaryLibrary);
        Int(libraryId);
        String(name);
    }

    /// <summary>
    /// Starts an object of the class: its layout the first time (ClassWithMembersAndTypes, or the system
    /// variant), a ClassWithId afterwards. The member values follow.
    /// </summary>
    public void WriteClass(int objectId, NrbfClass cls)
    {
        foreach (var (c, id) in written)
        {
            if (!ReferenceEquals(c, cls)) continue;
            var s = Reserve(9);
            s[0] = (byte)SerializationRecordType.ClassWithId;
            BinaryPrimitives.WriteInt32LittleEndian(s[1..], objectId);
            BinaryPrimitives.WriteInt32LittleEndian(s[5..], id);
            length += 9;
            return;
        }
        written.Add((cls, objectId));
        Byte((byte)(cls.LibraryId == null ? SerializationRecordType.SystemClassWithMembersAndTypes : SerializationRecordType.ClassWithMembersAndTypes));
        Int(objectId);
        String(cls.Name);
        Int(cls.Members.Count);
        foreach (var m in cls.Members) String(m.Name);
        foreach (var m in cls.Members) Byte((byte)m.Type);
        foreach (var m in cls.Members)
        {
            switch (m.Type)
            {
                case NrbfType.Primitive:
                case NrbfType.PrimitiveArray:
                    Byte((byte)m.Primitive);
                    break;
                case NrbfType.SystemClass:
                    String(m.TypeName ?? throw new InvalidOperationException($"Member '{m.Name}' names no class."));
                    break;
                case NrbfType.Class:
                    String(m.TypeName ?? throw new InvalidOperationException($"Member '{m.Name}' names no class."));
                    Int(m.LibraryId);
                    break;
            }
        }
        if (cls.LibraryId is int lib) Int(lib);
    }

    /// <summary>A primitive Int32 member value.</summary>
    public void WriteInt32(int value) => Int(value);

    /// <summary>A primitive Boolean member value.</summary>
    public void WriteBoolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>BinaryObjectString: a string object with its own id.</summary>
    public void WriteString(int objectId, string value)
    {
        var s = Reserve(5);
        s[0] = (byte)SerializationRecordType.BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], objectId);
        length += 5;
        String(value);
    }

    /// <summary>MemberReference to an object written elsewhere in the stream.</summary>
    public void WriteReference(int objectId)
    {
        var s = Reserve(5);
        s[0] = (byte)SerializationRecordType.MemberReference;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], objectId);
        length += 5;
    }

    public void WriteNull() => Byte((byte)SerializationRecordType.ObjectNull);

    /// <summary>A run of null array elements in the shortest record that holds it.</summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        if (count == 1) WriteNull();
        else if (count < 256)
        {
            Byte((byte)SerializationRecordType.ObjectNullMultiple256);
            Byte((byte)count);
        }
        else
        {
            Byte((byte)SerializationRecordType.ObjectNullMultiple);
            Int(count);
        }
    }

    /// <summary>BinaryArray of one dimension whose elements are of a class of the library record; the elements follow.</summary>
    public void WriteClassArray(int objectId, int arrayLength, string elementTypeName, int libraryId)
    {
        Byte((byte)SerializationRecordType.BinaryArray);
        Int(objectId);
        Byte(0); // single-dimensional, no offsets
        Int(1);
        Int(arrayLength);
        Byte((byte)NrbfType.Class);
        String(elementTypeName);
        Int(libraryId);
    }

    /// <summary>ArraySingleObject: an object[] whose elements follow.</summary>
    public void WriteObjectArray(int objectId, int arrayLength)
    {
        Byte((byte)SerializationRecordType.ArraySingleObject);
        Int(objectId);
        Int(arrayLength);
    }

    public void WriteMessageEnd() => Byte((byte)SerializationRecordType.MessageEnd);

    private Span<byte> Reserve(int count)
    {
        if (buffer.Length - length < count) Grow(count);
        return buffer.AsSpan(length, count);
    }

    private void Grow(int count)
    {
        var bigger = Pool.Rent(Math.Max(buffer.Length * 2, length + count));
        buffer.AsSpan(0, length).CopyTo(bigger);
        if (buffer.Length > 0) Pool.Return(buffer);
        buffer = bigger;
    }

    private void Byte(byte b)
    {
        Reserve(1)[0] = b;
        length++;
    }

    private void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
        length += 4;
    }

    // LengthPrefixedString: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.
    private void String(string s)
    {
        // Up to 42 characters the UTF-8 form fits in 127 bytes, so its one-byte prefix can go first.
        if (s.Length <= 42)
        {
            var shortSpan = Reserve(1 + s.Length * 3);
            var shortCount = Encoding.UTF8.GetBytes(s, shortSpan[1..]);
            shortSpan[0] = (byte)shortCount;
            length += 1 + shortCount;
            return;
        }
        var count = Encoding.UTF8.GetByteCount(s);
        var span = Reserve(5 + count);
        var prefix = 0;
        var n = (uint)count;
        while (n >= 0x80)
        {
            span[prefix++] = (byte)(n | 0x80);
            n >>= 7;
        }
        span[prefix++] = (byte)n;
        Encoding.UTF8.GetBytes(s, span[prefix..]);
        length += prefix + count;
    }
}
