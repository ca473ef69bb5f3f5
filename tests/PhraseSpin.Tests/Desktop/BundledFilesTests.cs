using PhraseSpin.Desktop;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>What the program carries inside is written once to the user's cache and reused only while it is the same.</summary>
public sealed class BundledFilesTests : IDisposable
{
    private readonly Support.DataFolder folder = new();
    private static readonly byte[] Library = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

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
        var path = BundledFiles.Unpack(Library, "libraylib.so", folder.Path);
        damage(path);
        Assert.Equal(path, BundledFiles.Unpack(Library, "libraylib.so", folder.Path));
        Assert.True(Library.AsSpan().SequenceEqual(File.ReadAllBytes(path)), what);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void TheSameCopyIsUsedAsItIsAndAnotherVersionGetsAFolderOfItsOwn()
    {
        var path = BundledFiles.Unpack(Library, "libraylib.so", folder.Path);
        var written = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(path, BundledFiles.Unpack(Library, "libraylib.so", folder.Path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));

        var other = Library.ToArray();
        other[0] ^= 0xff;
        var otherPath = BundledFiles.Unpack(other, "libraylib.so", folder.Path);
        Assert.NotEqual(Path.GetDirectoryName(path), Path.GetDirectoryName(otherPath));
        Assert.True(Library.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAnError()
    {
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the cache folder would go");
        Assert.ThrowsAny<IOException>(() => BundledFiles.Unpack(Library, "libraylib.so", blocked));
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
