/*
 * Checks the font faces the program carries against the text it ships. The first test gathers the
 * letters of the content's text files with their case variants, unpacks a face into a temporary
 * cache folder, and asks a small character map reader which letters lack a glyph. The second test
 * checks where the carried face stands among the font candidates, with and without a face given by
 * the caller.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using PhraseSpin.Desktop;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The face the program carries draws every letter of every shipped text, in upper and lower case.</summary>
public sealed class CarriedFontTests : IDisposable
{
    private readonly Support.DataFolder cache = new();

    /// <summary>Every letter of the phrases and text tables, and the cases the board and the buttons turn them into.</summary>
    private static SortedSet<int> LettersOfTheContent()
    {
        // Walks up from the test binaries until a folder holds the game's content. Above the root
        // dir turns null, and the assertion below ends the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "PhraseSpin.Game", "Content"))) dir = dir.Parent;
        Assert.True(dir != null, "the game's content folder was not found above the tests");
        var letters = new SortedSet<int>();
        // Turkish pairs i with İ and ı with I, which the invariant casing does not, so both
        // casings go into the set.
        var turkish = CultureInfo.GetCultureInfo("tr-TR");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src", "PhraseSpin.Game", "Content"), "*.txt", SearchOption.AllDirectories))
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (Rune.IsLetter(rune))
                    foreach (var r in new[] { rune, Rune.ToUpperInvariant(rune), Rune.ToLowerInvariant(rune), Rune.ToUpper(rune, turkish), Rune.ToLower(rune, turkish) })
                        letters.Add(r.Value);
        return letters;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCarriedFaceHasEveryLetterOfTheNineLanguages(bool bold)
    {
        var path = FontLocator.Carried(bold, cache.Path);
        Assert.NotNull(path);
        var mapped = Cmap(File.ReadAllBytes(path!));
        var letters = LettersOfTheContent();
        // An empty or partial set would let the glyph check pass with nothing to look for; these
        // two letters show that Turkish and Polish text was read.
        Assert.Contains('ğ', letters.Select(c => (char)c));
        Assert.Contains('ł', letters.Select(c => (char)c));
        var missing = letters.Where(c => !mapped(c)).Select(c => char.ConvertFromUtf32(c)).ToList();
        Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing));
        Assert.False(mapped(0x4E00), "the character map reader finds letters the face does not have");
    }

    [Fact]
    public void TheCarriedFaceComesRightAfterTheOneGivenAndIsFoundWithoutAny()
    {
        // No cache folder is passed here, so the face is expected under the default cache root and
        // not in this test's temporary folder.
        var faces = FontLocator.Candidates(null, bold: false);
        Assert.Equal(FontLocator.CarriedRegular, Path.GetFileName(faces[0]));
        Assert.StartsWith(Path.GetFullPath(BundledFiles.CacheRoot()), faces[0]);
        var given = FontLocator.Candidates(faces[0], bold: true);
        Assert.Equal(faces[0], given[0]);
        Assert.Equal(FontLocator.CarriedBold, Path.GetFileName(given[1]));
    }

    /// <summary>Whether the face's Unicode character map (format 4, the basic plane) has a glyph for a codepoint.</summary>
    private static Func<int, bool> Cmap(byte[] font)
    {
        // Font files are big-endian. The table count is at byte 4, and the 16-byte table records
        // start at byte 12, each with its tag first and its file offset 8 bytes in.
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        var tables = U16(4);
        var cmap = Enumerable.Range(0, tables).Select(i => 12 + 16 * i)
            .Where(at => font.AsSpan(at, 4).SequenceEqual("cmap"u8))
            .Select(at => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8))).Single();
        // Encoding records are 8 bytes each, and their offsets count from the start of the cmap
        // table. Single throws unless exactly one record is for platform 3, encoding 1.
        var sub = Enumerable.Range(0, U16(cmap + 2)).Select(i => cmap + 4 + 8 * i)
            .Where(at => U16(at) == 3 && U16(at + 2) == 1)
            .Select(at => cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4))).Single();
        Assert.Equal(4, U16(sub));
        // The field holds twice the segment count, and the extra 2 below skips a padding word.
        // With 3 segments the ends are at sub + 14, the starts at sub + 22, the deltas at sub + 28
        // and the offsets at sub + 34.
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        return c =>
        {
            for (var i = 0; i < segments; i++)
            {
                // Segments are sorted by their last codepoint, so the first one ending at or after
                // c is the only one that can hold it; if it starts later, c lies in a gap.
                if (c > U16(ends + 2 * i)) continue;
                if (c < U16(starts + 2 * i)) return false;
                var offset = U16(offsets + 2 * i);
                // The delta wraps at 16 bits: 0x41 + 0xFFE3 gives 0x10024, masked to glyph 0x24. A
                // nonzero offset counts in bytes from its own place in the table. Glyph 0 means
                // the face has no such letter.
                var glyph = offset == 0
                    ? (c + U16(deltas + 2 * i)) & 0xFFFF
                    : U16(offsets + 2 * i + offset + 2 * (c - U16(starts + 2 * i)));
                return glyph != 0;
            }
            return false;
        };
    }

    public void Dispose() => cache.Dispose();
}
