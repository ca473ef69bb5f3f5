/*
 * Measures the nesting of a serialized stream in one forward pass, with its own stack instead of
 * recursion, so deep input cannot exhaust the call stack. Each turn of the loop in Check serves
 * the innermost open Frame: it reads a primitive written in place, or a record that may open
 * another Frame. Class layouts are kept by object id, because later objects of a class point to an
 * earlier layout. Reader is the cursor that supplies the bytes and turns a read past the end into
 * an InvalidDataException.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;

namespace PhraseSpin.Engine.Serialization;

/// <summary>
/// A walk over the records of an MS-NRBF stream that builds nothing: it follows how records nest inside
/// one another and refuses a stream nested deeper than a limit before the decoder spends memory on it
/// (a few bytes per level make a file millions of levels deep). It also finds the root's class name.
/// </summary>
public static class NrbfShape
{
    // A member or element value: a primitive written in place, or a record of its own.
    private const byte RecordValue = 0xFF;

    /// <summary>
    /// An object or array whose values are still being read. Finished frames are popped before the
    /// next read, so the stack size is the nesting depth at that point.
    /// </summary>
    private sealed class Frame
    {
        /// <summary>Per member, the primitive written in place or <see cref="RecordValue"/>; null when every value is a record.</summary>
        public byte[]? Kinds;
        /// <summary>
        /// Position in Kinds of the next member. Runs of nulls do not advance it, which is harmless
        /// because array frames have no Kinds.
        /// </summary>
        public int Index;
        /// <summary>
        /// Values still to come; the frame is finished at exactly zero, so it must never drop
        /// below.
        /// </summary>
        public long Remaining;
        /// <summary>
        /// Only an array may take a run of nulls; a null class member needs a record of its own.
        /// </summary>
        public bool IsArray;
    }

    /// <summary>
    /// Walks the stream; the root object's class name when it is a class, else null. Throws
    /// <see cref="InvalidDataException"/> for a stream nested deeper than <paramref name="maxDepth"/>
    /// or one whose records do not hang together.
    /// </summary>
    public static string? Check(ReadOnlySpan<byte> bytes, int maxDepth)
    {
        var r = new Reader(bytes);
        if (r.Byte() != (byte)SerializationRecordType.SerializedStreamHeader)
            throw new InvalidDataException("the stream does not start with a header");
        var rootId = r.Int();
        // The header id and the major and minor version, four bytes each, are passed over; only
        // the root id is used.
        r.Skip(12);
        string? rootName = null;
        // Keyed by the id of the object that carried the layout, which is what a later ClassWithId
        // record names.
        var classes = new Dictionary<int, (string Name, byte[]? Kinds, int Count)>();
        var stack = new List<Frame>();

        // Each turn pops a frame or consumes at least one byte, so the loop ends on any input, by
        // MessageEnd or by an exception.
        while (true)
        {
            Frame? frame = null;
            if (stack.Count > 0)
            {
                frame = stack[^1];
                if (frame.Remaining == 0)
                {
                    stack.RemoveAt(stack.Count - 1);
                    continue;
                }
                // A primitive member has no record type byte in front. Reading it as a record
                // would put every later read out of step.
                if (frame.Kinds != null && frame.Kinds[frame.Index] != RecordValue)
                {
                    r.Primitive(frame.Kinds[frame.Index]);
                    frame.Index++;
                    frame.Remaining--;
                    continue;
                }
            }

            var type = (SerializationRecordType)r.Byte();
            switch (type)
            {
                case SerializationRecordType.BinaryLibrary:
                    // A library record goes before the record that needs it and fills no place.
                    r.Int();
                    r.String();
                    continue;
                case SerializationRecordType.MessageEnd:
                    if (frame != null) throw new InvalidDataException("the stream ends inside an object");
                    // Null here means that no class record carried the root id, as when the root
                    // is an array.
                    return rootName;
                case SerializationRecordType.ObjectNullMultiple256:
                case SerializationRecordType.ObjectNullMultiple:
                    // One record stands for several null elements. In an array of 5, one object
                    // and then a run of 4 takes Remaining from 5 to 4 to 0.
                    long nulls = type == SerializationRecordType.ObjectNullMultiple256 ? r.Byte() : r.Int();
                    if (frame == null) continue;
                    if (!frame.IsArray || nulls < 1 || nulls > frame.Remaining)
                        throw new InvalidDataException("a run of nulls does not fit where it stands");
                    frame.Remaining -= nulls;
                    continue;
            }

            // The value is counted before its contents are walked. A parent with nothing left
            // therefore stays under its last child, still counts towards the depth, and is popped
            // after it.
            if (frame != null)
            {
                frame.Index++;
                frame.Remaining--;
            }
            // Strings, references and single nulls count as a level too; primitives in place and
            // runs of nulls do not. With a limit of 2, the root is at 1 and its text at 2, and a
            // record inside a second open object is refused.
            var depth = stack.Count + 1;
            if (depth > maxDepth) throw new InvalidDataException($"objects are nested more than {maxDepth} deep");

            Frame? values = null;
            switch (type)
            {
                case SerializationRecordType.ClassWithId:
                {
                    var id = r.Int();
                    var metadata = r.Int();
                    // The layout must already have been read, since the walk never looks ahead.
                    if (!classes.TryGetValue(metadata, out var c)) throw new InvalidDataException($"object {id} refers to the unknown class layout {metadata}");
                    if (id == rootId) rootName = c.Name;
                    values = new Frame { Kinds = c.Kinds, Remaining = c.Count };
                    break;
                }
                case SerializationRecordType.SystemClassWithMembers:
                case SerializationRecordType.ClassWithMembers:
                case SerializationRecordType.SystemClassWithMembersAndTypes:
                case SerializationRecordType.ClassWithMembersAndTypes:
                {
                    var id = r.Int();
                    var name = r.String();
                    var count = r.Int();
                    if (count < 0) throw new InvalidDataException("a class claims a negative number of members");
                    for (var i = 0; i < count; i++) r.String();
                    // Stays null for the records without type information, whose members are then
                    // all read as records.
                    byte[]? kinds = null;
                    if (type is SerializationRecordType.SystemClassWithMembersAndTypes or SerializationRecordType.ClassWithMembersAndTypes)
                    {
                        // The type bytes of all members come first, then their extra information
                        // in the same order, hence two passes. Taking the bytes first also proves
                        // the count fits the stream before an array of that size is allocated.
                        var binaryTypes = r.Bytes(count);
                        kinds = new byte[count];
                        for (var i = 0; i < count; i++) kinds[i] = r.AdditionalInfo(binaryTypes[i], forMember: true);
                    }
                    // The library id comes after the member information, and only for classes
                    // outside the system library.
                    if (type is SerializationRecordType.ClassWithMembers or SerializationRecordType.ClassWithMembersAndTypes) r.Int();
                    classes[id] = (name, kinds, count);
                    if (id == rootId) rootName = name;
                    values = new Frame { Kinds = kinds, Remaining = count };
                    break;
                }
                case SerializationRecordType.BinaryObjectString:
                    r.Int();
                    r.String();
                    break;
                case SerializationRecordType.MemberPrimitiveTyped:
                    r.Primitive(r.Byte());
                    break;
                // The reference is not followed, so objects that point at each other cannot make
                // the walk loop.
                case SerializationRecordType.MemberReference:
                    r.Int();
                    break;
                case SerializationRecordType.ObjectNull:
                    break;
                case SerializationRecordType.BinaryArray:
                {
                    r.Int();
                    var arrayType = r.Byte();
                    var rank = r.Int();
                    if (rank < 1 || rank > 32) throw new InvalidDataException($"an array claims {rank} dimensions");
                    long length = 1;
                    for (var i = 0; i < rank; i++)
                    {
                        var n = r.Int();
                        if (n < 0) throw new InvalidDataException("an array claims a negative length");
                        // The cap keeps the product of up to 32 dimensions within a long: both
                        // factors are at most int.MaxValue. Dimensions 2 and 3 give 6, and a zero
                        // anywhere gives 0.
                        length = Math.Min(length * n, int.MaxValue);
                    }
                    // The offset kinds (single, jagged, rectangular) carry lower bounds as well.
                    if (arrayType is 3 or 4 or 5) r.Skip(4L * rank);
                    var element = r.AdditionalInfo(r.Byte(), forMember: false);
                    // Primitive elements are packed without records, so they are passed over here
                    // and need no frame.
                    if (element != RecordValue) r.Primitives(element, length);
                    else values = new Frame { Remaining = length, IsArray = true };
                    break;
                }
                case SerializationRecordType.ArraySinglePrimitive:
                {
                    r.Int();
                    var length = r.Int();
                    if (length < 0) throw new InvalidDataException("an array claims a negative length");
                    r.Primitives(r.Byte(), length);
                    break;
                }
                case SerializationRecordType.ArraySingleObject:
                case SerializationRecordType.ArraySingleString:
                {
                    r.Int();
                    var length = r.Int();
                    if (length < 0) throw new InvalidDataException("an array claims a negative length");
                    values = new Frame { Remaining = length, IsArray = true };
                    break;
                }
                default:
                    throw new InvalidDataException($"a record of kind {(int)type} cannot stand here");
            }
            // An empty array or a class without members has nothing to walk and opens no frame;
            // its own depth was checked above.
            if (values is { Remaining: > 0 }) stack.Add(values);
        }
    }

    /// <summary>
    /// The position lives in the struct, so a copy would advance separately; Check keeps a single
    /// local and calls it directly.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> bytes;
        private int at;

        public Reader(ReadOnlySpan<byte> bytes) => this.bytes = bytes;

        /// <summary>
        /// Every read passes through here. The count is a long, so an oversized one is refused
        /// before the cast to int could cut it short.
        /// </summary>
        private ReadOnlySpan<byte> Take(long count)
        {
            if (count < 0 || count > bytes.Length - at) throw new InvalidDataException("unexpected end of the stream");
            var s = bytes.Slice(at, (int)count);
            at += (int)count;
            return s;
        }

        public byte Byte() => Take(1)[0];
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public void Skip(long count) => Take(count);
        public ReadOnlySpan<byte> Bytes(int count) => Take(count);

        /// <summary>A length-prefixed string; only its length matters here, except for class names.</summary>
        public string String()
        {
            // Seven bits per byte, lowest first, with the high bit set while more follow: 0xAC
            // 0x02 is 44 + 2 * 128 = 300.
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Shifts 0 to 28 allow five bytes at most.
                if (shift > 28) throw new InvalidDataException("a string length is too long");
                var b = Byte();
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            // The fifth byte can reach the sign bit, so the sum may come out negative.
            if (length < 0) throw new InvalidDataException("a string claims a negative length");
            return System.Text.Encoding.UTF8.GetString(Take(length));
        }

        /// <summary>The extra information after a binary type; what its values are, a primitive or a record.</summary>
        public byte AdditionalInfo(byte binaryType, bool forMember)
        {
            // Consumes exactly what the type adds, or the next read starts in the wrong place.
            // Primitive codes end at 18 and cannot be mistaken for RecordValue.
            switch (binaryType)
            {
                case 0: // primitive, written in place
                    return CheckPrimitive(Byte());
                case 7: // array of a primitive, a record
                    CheckPrimitive(Byte());
                    return RecordValue;
                case 3: // class of the system library
                    String();
                    return RecordValue;
                case 4: // class of a library record
                    String();
                    Int();
                    return RecordValue;
                case 1 or 2 or 5 or 6:
                    return RecordValue;
                default:
                    throw new InvalidDataException($"unknown {(forMember ? "member" : "element")} type {binaryType}");
            }
        }

        /// <summary>
        /// A code refused here never enters a stored layout.
        /// </summary>
        private static byte CheckPrimitive(byte p) =>
            p is >= 1 and <= 18 and not 4 and not 17 ? p : throw new InvalidDataException($"unknown primitive type {p}");

        public void Primitive(byte p)
        {
            switch (p)
            {
                case 1 or 2 or 10: Skip(1); break;
                case 7 or 14: Skip(2); break;
                case 8 or 11 or 15: Skip(4); break;
                case 6 or 9 or 12 or 13 or 16: Skip(8); break;
                // These two are written as length-prefixed text, so their size is known only by
                // reading it.
                case 5 or 18: String(); break;
                case 3:
                    // A char is written as its UTF-8 bytes.
                    var lead = Byte();
                    // The lead byte tells how many bytes follow: 0xE2 starts a three-byte
                    // character, so two more are skipped.
                    Skip(lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1);
                    break;
                default: throw new InvalidDataException($"unknown primitive type {p}");
            }
        }

        public void Primitives(byte p, long count)
        {
            // Zero marks the kinds without a fixed size, which are left to Primitive below.
            var size = p switch
            {
                1 or 2 or 10 => 1,
                7 or 14 => 2,
                8 or 11 or 15 => 4,
                6 or 9 or 12 or 13 or 16 => 8,
                _ => 0,
            };
            if (size > 0)
            {
                // One skip covers the whole array: 1000 values of 4 bytes move 4000 bytes on. The
                // long product cannot overflow for the lengths Check passes.
                Skip(count * size);
                return;
            }
            // Each value takes at least one byte, so a count larger than the stream ends in an
            // exception.
            for (long i = 0; i < count; i++) Primitive(p);
        }
    }
}
