using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// A TrueType font rasterised once at a large size into a mipmapped atlas, with its glyph table copied
/// out of native memory so that layout and drawing never call into the font per character.
/// </summary>
internal sealed unsafe class GlyphFont : ITextMetrics, IDisposable
{
    /// <summary>Pixel size of the atlas: the largest heading at full-HD full screen is drawn smaller than this; mipmapped so that small text stays smooth.</summary>
    public const int AtlasSize = 96;

    private struct Glyph
    {
        public Rectangle Source;
        public float OffsetX, OffsetY, Advance;
    }

    private readonly Font font;
    private readonly Glyph[] glyphs;
    private readonly int[] nearIndex = new int[0x3000];
    private readonly Dictionary<int, int> farIndex = new();
    private readonly int fallback;
    private bool disposed;

    public string Path { get; }
    public Texture2D Texture => font.Texture;

    private GlyphFont(Font font, string path)
    {
        this.font = font;
        Path = path;
        glyphs = new Glyph[font.GlyphCount];
        Array.Fill(nearIndex, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var pad = font.GlyphPadding;
            glyphs[i] = new Glyph
            {
                Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                OffsetX = info.OffsetX - pad,
                OffsetY = info.OffsetY - pad,
                Advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
            };
            if (info.Value is >= 0 and < 0x3000) nearIndex[info.Value] = i;
            else farIndex[info.Value] = i;
        }
        fallback = IndexOf('?');
        if (fallback < 0) fallback = 0;
    }

    /// <summary>Puts rasterised glyphs on the GPU; call on the window's thread, after the window is open.</summary>
    internal static GlyphFont Upload(FontPixels pixels)
    {
        var font = new Font
        {
            BaseSize = pixels.Size,
            GlyphCount = pixels.Count,
            GlyphPadding = pixels.Padding,
            Glyphs = pixels.Glyphs,
            Recs = pixels.Recs,
            Texture = Raylib.LoadTextureFromImage(pixels.Atlas),
        };
        pixels.Handover();
        if (font.Texture.Mipmaps <= 1)
        {
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            font.Texture = tex;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        // A slight bias toward the larger mip level keeps small text crisp instead of soft.
        Rlgl.TextureParameters(font.Texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -40);
        return new GlyphFont(font, pixels.Path);
    }

    /// <summary>Latin-1, Latin Extended-A and the punctuation and symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x1E9E, // capital sharp s
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030,
            0x2032, 0x2033, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
            0x21BB, 0x2212, 0x221E, 0x2264, 0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF,
            0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x266A, 0x266B, 0x2713, 0x2714, 0x2715,
            0x2716, 0x2764,
        });
        return list.ToArray();
    }

    private int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < 0x3000) return nearIndex[codepoint];
        return farIndex.TryGetValue(codepoint, out var i) ? i : -1;
    }

    private int GlyphIndex(int codepoint)
    {
        var i = IndexOf(codepoint);
        return i < 0 ? fallback : i;
    }

    public float Advance(int codepoint) => glyphs[GlyphIndex(codepoint)].Advance / font.BaseSize;

    /// <summary>
    /// The glyph's rectangle relative to the pen (x right, y down from the top of the line), in units of
    /// font size, and its place in the atlas.
    /// </summary>
    public void Quad(int codepoint, out float x, out float y, out float w, out float h, out Rectangle source)
    {
        ref readonly var g = ref glyphs[GlyphIndex(codepoint)];
        var k = 1f / font.BaseSize;
        x = g.OffsetX * k;
        y = g.OffsetY * k;
        w = g.Source.Width * k;
        h = g.Source.Height * k;
        source = g.Source;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadFont(font);
    }
}
