using PhraseSpin.Desktop;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>What the program carries inside is written once to the user's cache and reused only while it is the same.</summary>
public sealed class BundledFilesTests : IDisposable
{
    private readonly Support.DataFolder folder = new();
    private static readonly byte[] Library = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>Unpacks these bytes as the program unpacks a carried file; counts how often they had to be read.</summary>
    private int reads;
    private string Unpack(byte[] content, string root) =>
        BundledFiles.Unpack("libraylib.so", BundledFiles.Hash(content), content.Length, () => { reads++; return content; }, root);

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "missing", path => File.Delete(path) },
        { "cut short", path => File.WriteAllBytes(path, Library[..100]) },
        { "one byte changed", path => { var b = Library.ToArray(); b[4000] ^= 1; File.WriteAllBytes(path, b); } },
        { "empty", path => File.WriteAllBytes(path, Array.Empty<byte>()) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACopyThatIsNotTheCarriedOneIsWrittenAgain(string what, Action<string> damage)
    {
        var path = Unpack(Library, folder.Path);
        damage(path);
        Assert.Equal(path, Unpack(Library, folder.Path));
        Assert.True(Library.AsSpan().SequenceEqual(File.ReadAllBytes(path)), what);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void TheSameCopyIsUsedAsItIsAndAnotherVersionGetsAFolderOfItsOwn()
    {
        var path = Unpack(Library, folder.Path);
        var written = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, written);
        reads = 0;
        Assert.Equal(path, Unpack(Library, folder.Path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        // The carried bytes are not even read: they would stay resident with the program.
        Assert.Equal(0, reads);

        var other = Library.ToArray();
        other[0] ^= 0xff;
        var otherPath = Unpack(other, folder.Path);
        Assert.NotEqual(Path.GetDirectoryName(path), Path.GetDirectoryName(otherPath));
        Assert.True(Library.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
    }

    /// <summary>The build names each carried file by its hash; a build that summed otherwise would rewrite the cache at every start.</summary>
    [Fact]
    public void TheHashInACarriedFilesNameIsTheHashOfItsBytes()
    {
        var program = typeof(BundledFiles).Assembly;
        var carried = new[] { FontLocator.CarriedRegular, FontLocator.CarriedBold }.Select(name => BundledFiles.Find(program, "font", name)).ToList();
        Assert.All(carried, Assert.NotNull);
        foreach (var file in carried)
        {
            var bytes = BundledFiles.Resource(program, file!.Resource);
            Assert.Equal(file.Length, bytes.Length);
            Assert.Equal(BundledFiles.Hash(bytes), file.Hash);
            // Read in pieces, as the cache's copy is, the sum is the same.
            var pieces = new BundledFiles.Hasher();
            for (var at = 0; at < bytes.Length; at += 4096) pieces.Add(bytes[at..Math.Min(bytes.Length, at + 4096)]);
            Assert.Equal(file.Hash, pieces.Finish());
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAnError()
    {
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the cache folder would go");
        Assert.ThrowsAny<IOException>(() => Unpack(Library, blocked));
    }

    [Theory]
    [InlineData(true, false, "/xdg", "/xdg/PhraseSpin")]
    [InlineData(true, false, "relative", "/home/ann/.cache/PhraseSpin")]
    [InlineData(true, false, null, "/home/ann/.cache/PhraseSpin")]
    [InlineData(false, true, "/xdg", "/home/ann/Library/Caches/PhraseSpin")]
    [InlineData(false, false, null, "/appdata/PhraseSpin/cache")]
    public void TheCacheIsTheUsersOwnOnEverySystem(bool linux, bool mac, string? xdg, string expected)
    {
        var root = BundledFiles.CacheRoot(name => name == "XDG_CACHE_HOME" ? xdg : null, linux, mac, "/home/ann", "/appdata");
        Assert.Equal(expected, root.Replace('\\', '/'));
    }

    public void Dispose() => folder.Dispose();
}
