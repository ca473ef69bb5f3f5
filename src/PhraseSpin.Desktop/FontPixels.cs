using System.IO.MemoryMappedFiles;
using PhraseSpin.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace PhraseSpin.Desktop;

/// <summary>
/// A font's glyphs rasterised and packed into one atlas image, still in memory. This is the slow part
/// of loading a font and needs no window, so it runs on a worker while the window opens.
/// </summary>
internal sealed unsafe class FontPixels
{
    private const int AtlasPadding = 4;
    private bool handedOver;

    public string Path { get; }
    public int Size { get; }
    public int Count { get; }
    public int Padding => AtlasPadding;
    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public Image Atlas { get; private set; }

    private FontPixels(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    /// <summary>The first candidate that rasterises, or null when none does.</summary>
    public static FontPixels? FirstOf(IReadOnlyList<string> candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (Rasterise(path, codepoints) is { } pixels) return pixels;
            Log.Warning($"The font {path} could not be read; trying the next one.");
        }
        return null;
    }

    /// <summary>These codepoints of the font at <see cref="GlyphFont.AtlasSize"/>, packed; null when the file is no font.</summary>
    public static FontPixels? Rasterise(string path, int[] codepoints)
    {
        // Mapped, not read: the rasteriser looks at the tables of the letters it draws, a fraction of the file,
        // and a copy of the whole file in the heap would outlast the start-up.
        MemoryMappedFile map;
        long length;
        try
        {
            length = new FileInfo(path).Length;
            if (length < 12) return null;
            map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        GlyphInfo* glyphs;
        using (map)
        using (var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read))
        {
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                data += view.PointerOffset;
                if (!FontLocator.LooksLikeFont(new ReadOnlySpan<byte>(data, 4))) return null;
                Array.Sort(codepoints);
                fixed (int* cps = codepoints)
                    glyphs = Raylib.LoadFontData(data, checked((int)length), GlyphFont.AtlasSize, cps, codepoints.Length, FontType.Default);
            }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
        }
        if (glyphs == null) return null;
        WidenBlankSpaces(new Span<GlyphInfo>(glyphs, codepoints.Length));
        Rectangle* recs = null;
        // The skyline packer leaves less empty atlas than rows do.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, GlyphFont.AtlasSize, AtlasPadding, 1);
        // Each glyph's own image has been copied into the atlas; keeping it would double the font's memory.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        // The atlas is a generous power-of-two square, filled from the top; the empty rows below go.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + AtlasPadding);
        var height = Math.Clamp((int)MathF.Ceiling(used) + 1, 1, atlas.Height);
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        // Mipmaps made here, off the window's thread, are uploaded with the atlas.
        Raylib.ImageMipmaps(&atlas);
        return new FontPixels(path, GlyphFont.AtlasSize, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The rasteriser measures only the ASCII space among the glyphs without an outline, so a no-break
    /// space came out zero wide and "100 000" read "100000"; the other spaces take the ASCII one's width.
    /// </summary>
    internal static void WidenBlankSpaces(Span<GlyphInfo> glyphs)
    {
        var space = 0;
        foreach (var g in glyphs)
            if (g.Value == ' ') space = g.AdvanceX;
        if (space == 0) return;
        for (var i = 0; i < glyphs.Length; i++)
            if (glyphs[i].AdvanceX == 0 && glyphs[i].Value is >= 0 and <= 0xFFFF &&
                char.GetUnicodeCategory((char)glyphs[i].Value) == System.Globalization.UnicodeCategory.SpaceSeparator)
                glyphs[i].AdvanceX = space;
    }

    /// <summary>How far a glyph moves the pen, per unit of font size; a glyph with no advance of its own takes its width.</summary>
    internal static float Advance(in GlyphInfo info, in Rectangle rec, int size) => (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) / size;

    /// <summary>Frees everything, for pixels that were only measured and never uploaded.</summary>
    internal void Free()
    {
        if (handedOver) return;
        handedOver = true;
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
        Glyphs = null;
        Recs = null;
    }

    /// <summary>The glyph table now belongs to the uploaded font; only the atlas image is freed here.</summary>
    internal void Handover()
    {
        if (handedOver) return;
        handedOver = true;
        Raylib.UnloadImage(Atlas);
        Atlas = default;
    }
}
