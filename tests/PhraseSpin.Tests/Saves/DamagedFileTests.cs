extern alias peers;

using System.Text;
using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Saves;

/// <summary>A damaged or foreign file gives a fresh record, never an exception, and is kept aside.</summary>
public class DamagedFileTests
{
    // Offsets in any of our streams: the header is 17 bytes, the library record's name starts at 22.
    private const int LibraryNameAt = 22;

    private static readonly Dictionary<string, Func<SaveFile, byte[]>> Damages = new()
    {
        ["empty"] = _ => Array.Empty<byte>(),
        ["header only"] = f => f.Sample()[..17],
        ["cut in half"] = f => { var b = f.Sample(); return b[..(b.Length / 2)]; },
        ["last byte missing"] = f => f.Sample()[..^1],
        ["not a stream at all"] = _ => Encoding.UTF8.GetBytes("PhraseSpin save, version 2\n"),
        ["the other file"] = f => SaveFile.All.Values.Single(o => o != f).Sample(),
        ["a root of another class"] = _ => PeerFormatter.Write(new peers::PlayerResult { name = "x" }),
        ["a string root"] = _ => PeerFormatter.Write("State"),
        ["a name claiming two gigabytes"] = f =>
        {
            var b = f.Sample();
            return [.. b[..LibraryNameAt], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. b[(LibraryNameAt + 1)..]];
        },
        ["a class claiming two billion members"] = f =>
        {
            var b = f.Sample();
            var rootAt = LibraryNameAt + 1 + b[LibraryNameAt];
            var countAt = rootAt + 5 + 1 + f.RootName.Length;
            BitConverter.TryWriteBytes(b.AsSpan(countAt, 4), int.MaxValue);
            return b;
        },
        ["nested a hundred thousand deep"] = f => SaveFile.Nested(f.RootName, 100_000),
        // Nine bytes a level: as deep as the file's limit allows, refused before it is decoded.
        ["nested as deep as the limit allows"] = f => SaveFile.Nested(f.RootName, (int)((f.MaxBytes - 64) / 9)),
        ["nested just too deep"] = f => SaveFile.Nested(f.RootName, NrbfReading.MaxDepth),
        // A sound record with room to spare after it is read; one byte over the file's limit, it is not.
        ["one byte longer than its limit"] = f => { var b = f.Sample(); return [.. b, .. new byte[f.MaxBytes + 1 - b.Length]]; },
    };

    public static IEnumerable<object[]> Cases() =>
        (from f in SaveFile.All.Keys from d in Damages.Keys select new object[] { f, d })
        .Concat(from f in SaveFile.All from m in f.Value.Malformed.Keys select new object[] { f.Key, m });

    public static IEnumerable<object[]> Files() => SaveFile.All.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFileGivesAFreshRecordAndIsKeptAside(string file, string damage)
    {
        var f = SaveFile.All[file];
        var bytes = Damages.TryGetValue(damage, out var make) ? make(f) : f.Malformed[damage]();
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        File.WriteAllBytes(path, bytes);
        using var host = GameHost.Create(dataPath: dir.Path);
        Log.ClearRecent();

        Assert.Equal(f.Fresh(), f.Loaded());
        Assert.False(File.Exists(path));
        Assert.Equal(bytes, File.ReadAllBytes(StoredFile.AsideName(path, 1)));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(f.FileName));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheNextSaveWritesANewFileAndLeavesTheKeptOneAlone(string file)
    {
        var f = SaveFile.All[file];
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        File.WriteAllBytes(path, f.Sample()[..40]);
        using var host = GameHost.Create(dataPath: dir.Path);
        f.Loaded();

        Assert.True(f.Save());
        Assert.Equal(f.Fresh(), f.Read(File.ReadAllBytes(path)));
        Assert.Equal(f.Sample()[..40], File.ReadAllBytes(StoredFile.AsideName(path, 1)));
    }

    // Deep nesting is refused by a walk over the records, before the decoder builds anything; a file
    // nested within the bound is walked and left to the decoder.
    [Theory]
    [MemberData(nameof(Files))]
    public void DeepNestingIsRefusedBeforeDecoding(string file)
    {
        var f = SaveFile.All[file];
        foreach (var depth in new[] { NrbfReading.MaxDepth, (int)((f.MaxBytes - 64) / 9) })
        {
            var e = Assert.Throws<InvalidDataException>(() => f.Read(SaveFile.Nested(f.RootName, depth)));
            Assert.Contains($"nested more than {NrbfReading.MaxDepth} deep", e.Message);
        }
        Assert.Equal(f.RootName, NrbfShape.Check(SaveFile.Nested(f.RootName, NrbfReading.MaxDepth - 2), NrbfReading.MaxDepth));
        Assert.Equal(f.RootName, NrbfShape.Check(f.Sample(), NrbfReading.MaxDepth));
    }

    // The walk that refuses deep files must never refuse one the decoder reads: over every flipped
    // byte of a sample, whatever the decoder makes of the bytes, the walk lets through.
    [Theory]
    [MemberData(nameof(Files))]
    public void TheNestingWalkNeverRefusesWhatTheDecoderReads(string file)
    {
        var f = SaveFile.All[file];
        var sample = f.Sample();
        var refused = new List<string>();
        foreach (var mask in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (var i = 0; i < sample.Length; i++)
            {
                var b = (byte[])sample.Clone();
                b[i] ^= mask;
                try
                {
                    var root = System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(b), NrbfReading.Options) as System.Formats.Nrbf.ClassRecord;
                    if (root == null) continue;
                    if (f.RootName == "State") Game.StateCodec.Decode(root); else Game.PStateCodec.Decode(root);
                }
                catch (Exception)
                {
                    continue;
                }
                if (Record.Exception(() => NrbfShape.Check(b, NrbfReading.MaxDepth)) is { } e)
                    refused.Add($"byte {i} ^ {mask:x2}: {e.Message}");
            }
        }
        Assert.Empty(refused);
    }

    // The same failing disk damages the file again: the first original is still there, beside the second.
    [Theory]
    [MemberData(nameof(Files))]
    public void ASecondDamagedFileKeepsBothOriginals(string file)
    {
        var f = SaveFile.All[file];
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        byte[] first = f.Sample()[..40], second = f.Sample()[..60];
        File.WriteAllBytes(path, first);
        using (GameHost.Create(dataPath: dir.Path))
        {
            f.Loaded();
            Assert.True(f.Save());
        }
        File.WriteAllBytes(path, second);
        using var host = GameHost.Create(dataPath: dir.Path);
        Assert.Equal(f.Fresh(), f.Loaded());

        Assert.Equal(first, File.ReadAllBytes(StoredFile.AsideName(path, 1)));
        Assert.Equal(second, File.ReadAllBytes(StoredFile.AsideName(path, 2)));
    }

    // Copies are numbered on from the newest; beyond five the oldest go, each removal logged. The
    // unnumbered copy an earlier build kept counts as the oldest.
    [Fact]
    public void OnlyTheNewestKeptAsideCopiesStay()
    {
        var f = SaveFile.All["game state"];
        using var dir = new DataFolder();
        var path = dir.File(f.FileName);
        File.WriteAllText(path + StoredFile.UnreadableSuffix, "from an earlier build");
        Log.ClearRecent();
        for (var i = 1; i <= 6; i++)
        {
            File.WriteAllText(path, "damaged " + i);
            using var host = GameHost.Create(dataPath: dir.Path);
            f.Loaded();
        }

        var kept = StoredFile.KeptAside(path).OrderBy(k => k.Number).ToList();
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, kept.Select(k => k.Number));
        Assert.All(kept, k => Assert.Equal("damaged " + k.Number, File.ReadAllText(k.Path)));
        var removed = Log.Recent.Where(l => l.Text.StartsWith("Removed ")).Select(l => l.Text).ToList();
        Assert.Equal(2, removed.Count);
        Assert.Contains(removed, l => l.Contains(path + StoredFile.UnreadableSuffix + ","));
        Assert.Contains(removed, l => l.Contains(StoredFile.AsideName(path, 1)));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryCutOfAFileIsRejected(string file)
    {
        var f = SaveFile.All[file];
        var sample = f.Sample();
        for (var n = 0; n < sample.Length; n++)
        {
            var cut = sample[..n];
            Assert.Throws<InvalidDataException>(() => f.Read(cut));
        }
        Assert.Equal(f.Read(sample), f.Read([.. sample, 0x42, 0x42]));
    }

    // A flipped byte may still spell a valid record (a letter of a phrase, a number); what it must
    // never do is escape as any other error than "unreadable".
    [Theory]
    [MemberData(nameof(Files))]
    public void FlippedBytesAreReadOrRejectedButNeverThrowOtherwise(string file)
    {
        var f = SaveFile.All[file];
        var sample = f.Sample();
        var escaped = new List<string>();
        foreach (var mask in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (var i = 0; i < sample.Length; i++)
            {
                var b = (byte[])sample.Clone();
                b[i] ^= mask;
                var e = Record.Exception(() => f.Read(b));
                if (e != null && e is not InvalidDataException) escaped.Add($"byte {i} ^ {mask:x2}: {e.GetType().Name}");
            }
        }
        Assert.Empty(escaped);
    }

}
