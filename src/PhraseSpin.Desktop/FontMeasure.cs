namespace PhraseSpin.Desktop;

/// <summary>
/// A face's advances without a window or a GPU: text measured with it is laid out exactly as the window
/// lays it out (the same file, rasteriser and advance rule as <see cref="GlyphFont"/>). Letters are
/// rasterised the first time a text needs them.
/// </summary>
internal sealed unsafe class FontMeasure : ITextMetrics
{
    private readonly Dictionary<int, float> advances = new();
    private float fallback;

    public string Path { get; }

    private FontMeasure(string path) => Path = path;

    /// <summary>The face at <paramref name="path"/>, or null when it is no font.</summary>
    public static FontMeasure? Of(string path)
    {
        var measure = new FontMeasure(path);
        return measure.Learn(GlyphFont.BaseCodepoints().ToArray()) ? measure : null;
    }

    /// <summary>Rasterises the letters of <paramref name="text"/> not measured yet.</summary>
    public void Ensure(string text)
    {
        var missing = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !advances.ContainsKey(rune.Value)) missing.Add(rune.Value);
        if (missing.Count > 0) Learn(missing.ToArray());
    }

    private bool Learn(int[] codepoints)
    {
        if (FontPixels.Rasterise(Path, codepoints) is not { } pixels) return false;
        try
        {
            for (var i = 0; i < pixels.Count; i++)
                advances[pixels.Glyphs[i].Value] = FontPixels.Advance(pixels.Glyphs[i], pixels.Recs[i], pixels.Size);
        }
        finally { pixels.Free(); }
        if (advances.TryGetValue('?', out var q)) fallback = q;
        return true;
    }

    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallback;
}
