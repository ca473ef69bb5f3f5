/*
 * Reads the written icon files back by their binary layout and checks the pixels of the icon
 * itself. WriteAll fills a temporary folder; the test then follows the ICO directory and the ICNS
 * chunks to each embedded PNG, which ReadPng decodes to compare its real size with the stated one.
 * The folder is removed when the test is disposed.
 */
using System.Buffers.Binary;
using PhraseSpin.Desktop;
using PhraseSpin.Game.Art;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The icon files the release packages take: each image where its directory says, of the size it says.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly Support.DataFolder folder = new();

    /// <summary>
    /// Png.Read takes a path, so the bytes go through a file with a fresh name for each image.
    /// </summary>
    private (int Width, int Height, int Colours) ReadPng(byte[] bytes)
    {
        var path = folder.File(Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, bytes);
        var png = Png.Read(path);
        return (png.Width, png.Height, png.DistinctColours());
    }

    [Fact]
    public void TheIcoAndIcnsHoldAPngOfEachSizeTheyName()
    {
        IconFiles.WriteAll(folder.Path);
        var ico = File.ReadAllBytes(folder.File("PhraseSpin.ico"));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the second one starts at byte 22.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (w, h, colours) = ReadPng(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((IconFiles.IcoSizes[i], size, size), (w, h, w));
            Assert.True(colours > 20, $"the {size} px image has only {colours} colours");
        }

        var icns = File.ReadAllBytes(folder.File("PhraseSpin.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length counts its own 8 bytes of type and length, so the image is 8
            // shorter, while the step to the next chunk uses the full length.
            var (w, h, _) = ReadPng(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        // Ending exactly at the file's end shows that no chunk is left over beyond the listed
        // entries.
        Assert.Equal(icns.Length, at);
        var (pw, ph, _) = ReadPng(File.ReadAllBytes(folder.File("PhraseSpin.png")));
        Assert.Equal((256, 256), (pw, ph));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(255)]
    public void TheIconIsARoundWheelOnAClearGround(int size)
    {
        var rgba = AppIcon.Rgba(size);
        Assert.Equal(size * size * 4, rgba.Length);
        // Four bytes per pixel, row by row, with alpha last: at size 16 the centre (8, 8) is byte
        // 547.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 4));
        // Smooth edges: somewhere on the rim a pixel is partly covered.
        Assert.Contains(Enumerable.Range(0, size), x => Alpha(x, size / 2) is > 0 and < 255);
    }

    public void Dispose() => folder.Dispose();
}
