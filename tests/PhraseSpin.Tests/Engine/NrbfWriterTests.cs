/*
 * Writes small object graphs record by record and reads them back, to show that the bytes form a
 * valid stream. The calls follow the stream's order: header, library, the root class with its
 * member values in declared order, then the records it refers to, then the message end. Objects
 * are tied together by id, so a reference may be written before the record it points to.
 */
using System.Formats.Nrbf;
using PhraseSpin.Engine.Serialization;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>The record writer, read back by the platform's decoder.</summary>
public class NrbfWriterTests
{
    /// <summary>
    /// Member values must be written in this order: text, items, flag. The 2 is the id under which
    /// the tests write the library.
    /// </summary>
    private static readonly NrbfClass Box = new("Box", 2, NrbfMember.String("text"), NrbfMember.Class("items", "Item[]", 2), NrbfMember.Boolean("flag"));
    private static readonly NrbfClass Item = new("Item", 2, NrbfMember.Int32("n"));

    private static ClassRecord Decode(NrbfWriter w) => NrbfReading.Read(w.ToArray(), r => r);

    // Length prefixes take one byte up to 127 bytes of UTF-8, two up to 16383, three beyond; letters
    // take one to four bytes.
    [Theory]
    [InlineData("a", 0)]
    [InlineData("a", 127)]
    [InlineData("a", 128)]
    [InlineData("ż", 63)]
    [InlineData("ż", 64)]
    [InlineData("aŞ€😀", 4)]
    [InlineData("😀a", 14)]
    [InlineData("a", 16383)]
    [InlineData("a", 16384)]
    [InlineData("€ż", 50_000)]
    public void StringsOfEveryPrefixLengthReadBack(string unit, int count)
    {
        // The prefix counts bytes, not letters: 63 times "ż" is 126 bytes and needs one prefix
        // byte, 64 times is 128 and needs two.
        var text = string.Concat(Enumerable.Repeat(unit, count));
        var w = new NrbfWriter(16);
        w.WriteHeader(1);
        w.WriteLibrary(2, "Lib");
        w.WriteClass(1, Box);
        w.WriteString(3, text);
        w.WriteNull();
        w.WriteBoolean(true);
        w.WriteMessageEnd();

        var box = Decode(w);
        Assert.Equal(text, box.GetString("text"));
        // The flag is written after the string, so a wrong prefix would shift it or break the
        // decoding.
        Assert.True(box.GetBoolean("flag"));
    }

    // "3 -255 4" is item 3, a run of 255 nulls, item 4: each run must come out the right length in the right place.
    [Theory]
    [InlineData("1")]
    [InlineData("-1")]
    [InlineData("1 -1 2")]
    [InlineData("-2 1")]
    [InlineData("1 -255 2")]
    [InlineData("-256")]
    [InlineData("1 -300 2 -1")]
    public void NullRunsInAClassArrayKeepTheirPlaces(string pattern)
    {
        // Turns the pattern into the list to be read back: "1 -1 2" becomes 1, null, 2.
        var expected = new List<int?>();
        foreach (var part in pattern.Split(' ').Select(int.Parse))
        {
            if (part < 0) expected.AddRange(Enumerable.Repeat<int?>(null, -part));
            else expected.Add(part);
        }
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, "Lib");
        w.WriteClass(1, Box);
        w.WriteNull();
        // Points ahead to the array, which is written below under the same id.
        w.WriteReference(3);
        w.WriteBoolean(false);
        w.WriteClassArray(3, expected.Count, "Item", 2);
        var nulls = 0;
        var id = 10;
        foreach (var e in expected)
        {
            // Nulls are gathered and written as one run before the next item. Between neighbouring
            // items the run is 0, which must add nothing to the array.
            if (e == null) { nulls++; continue; }
            w.WriteNulls(nulls);
            nulls = 0;
            w.WriteReference(id++);
        }
        // Writes the run at the end of the array, which no later item would flush.
        w.WriteNulls(nulls);
        // Counts again from 10 so that each item record gets the id its reference used; OfType
        // skips the nulls, which have none.
        id = 10;
        foreach (var e in expected.OfType<int>())
        {
            w.WriteClass(id++, Item);
            w.WriteInt32(e);
        }
        w.WriteMessageEnd();

        var items = Decode(w).ClassArray("items", "Item", 1000)!;
        Assert.Equal(expected, items.Select(i => i == null ? (int?)null : i.GetInt32("n")));
    }

    [Fact]
    public void AnArrayLongerThanAllowedIsRejectedBeforeItIsBuilt()
    {
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, "Lib");
        w.WriteClass(1, Box);
        w.WriteNull();
        w.WriteReference(3);
        w.WriteBoolean(false);
        w.WriteClassArray(3, 1001, "Item", 2);
        // A single run fills the array, so the stream is complete and valid and just the limit of
        // 1000 can reject it.
        w.WriteNulls(1001);
        w.WriteMessageEnd();

        var e = Assert.Throws<InvalidDataException>(() => NrbfReading.Read(w.ToArray(), r => r.ClassArray("items", "Item", 1000)));
        Assert.Contains("1001", e.Message);
    }
}
