using PhraseSpin.Engine;
using Raylib_cs;

namespace PhraseSpin.Desktop;

/// <summary>
/// A TrueType font rasterised at a large size into a mipmapped atlas, with its glyph table copied out of
/// native memory so that layout and drawing never call into the font per character. Only the letters
/// that are shown are rasterised: the atlas starts with what the first screen needs and is made again,
/// with the new letters added, when a text needs one it lacks.
/// </summary>
internal sealed unsafe class GlyphFont : ITextMetrics, IDisposable
{
    /// <summary>Pixel size of the atlas: the largest heading at full-HD full screen is drawn smaller than this; mipmapped so that small text stays smooth.</summary>
    public const int AtlasSize = 96;
    /// <summary>Codepoints below this are looked up in a table rather than a dictionary.</summary>
    private const int NearLimit = 0x3000;

    private struct Glyph
    {
        public Rectangle Source;
        public float OffsetX, OffsetY, Advance;
    }

    private Font font;
    private Glyph[] glyphs = Array.Empty<Glyph>();
    private readonly int[] nearIndex = new int[NearLimit];
    private readonly Dictionary<int, int> farIndex = new();
    /// <summary>Codepoints asked for that could not be rasterised; they are drawn as the fallback.</summary>
    private readonly HashSet<int> unavailable = new();
    private int fallback;
    private bool disposed;

    public string Path { get; }
    public Texture2D Texture => font.Texture;

    private GlyphFont(FontPixels pixels)
    {
        Path = pixels.Path;
        Take(pixels);
    }

    /// <summary>Puts rasterised glyphs on the GPU; call on the window's thread, after the window is open.</summary>
    internal static GlyphFont Upload(FontPixels pixels) => new(pixels);

    /// <summary>Printable ASCII: every text has some, and '?' stands in for a letter the font lacks.</summary>
    public static IEnumerable<int> BaseCodepoints()
    {
        for (var c = 0x20; c <= 0x7E; c++) yield return c;
    }

    /// <summary>True when the codepoint can be drawn now (as itself or, when the font lacks it, as the fallback).</summary>
    public bool Has(int codepoint) => IndexOf(codepoint) >= 0 || codepoint < 0x20 || unavailable.Contains(codepoint);

    /// <summary>
    /// Makes the atlas again with these codepoints added; a font that can no longer be read keeps its
    /// atlas and shows them as the fallback. Call on the window's thread.
    /// </summary>
    public void Add(IReadOnlyCollection<int> more)
    {
        if (disposed || more.Count == 0) return;
        var all = new HashSet<int>(more);
        for (var i = 0; i < glyphs.Length; i++) all.Add(CodepointAt(i));
        var pixels = FontPixels.Rasterise(Path, all.ToArray());
        if (pixels == null)
        {
            Log.Warning($"The font {Path} could not be read again; {more.Count} letters are drawn as '?'.");
            unavailable.UnionWith(more);
            return;
        }
        Raylib.UnloadFont(font);
        Take(pixels);
    }

    private int CodepointAt(int i) => font.Glyphs[i].Value;

    private void Take(FontPixels pixels)
    {
        var f = new Font
        {
            BaseSize = pixels.Size,
            GlyphCount = pixels.Count,
            GlyphPadding = pixels.Padding,
            Glyphs = pixels.Glyphs,
            Recs = pixels.Recs,
            Texture = Raylib.LoadTextureFromImage(pixels.Atlas),
        };
        pixels.Handover();
        if (f.Texture.Mipmaps <= 1)
        {
            var tex = f.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            f.Texture = tex;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(f.Texture, TextureWrap.Clamp);
        // A slight bias toward the larger mip level keeps small text crisp instead of soft.
        Rlgl.TextureParameters(f.Texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -40);
        font = f;

        glyphs = new Glyph[f.GlyphCount];
        Array.Fill(nearIndex, -1);
        farIndex.Clear();
        var pad = f.GlyphPadding;
        for (var i = 0; i < f.GlyphCount; i++)
        {
            var info = f.Glyphs[i];
            var rec = f.Recs[i];
            glyphs[i] = new Glyph
            {
                Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                OffsetX = info.OffsetX - pad,
                OffsetY = info.OffsetY - pad,
                Advance = FontPixels.Advance(info, rec, 1),
            };
            if (info.Value is >= 0 and < NearLimit) nearIndex[info.Value] = i;
            else farIndex[info.Value] = i;
        }
        fallback = IndexOf('?');
        if (fallback < 0) fallback = 0;
    }

    private int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < NearLimit) return nearIndex[codepoint];
        return farIndex.TryGetValue(codepoint, out var i) ? i : -1;
    }

    private int GlyphIndex(int codepoint)
    {
        var i = IndexOf(codepoint);
        return i < 0 ? fallback : i;
    }

    public float Advance(int codepoint) => glyphs.Length == 0 ? 0 : glyphs[GlyphIndex(codepoint)].Advance / font.BaseSize;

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
