using System.Numerics;

namespace PhraseSpin.Desktop;

/// <summary>Widths of characters of a font, per unit of font size.</summary>
internal interface ITextMetrics
{
    float Advance(int codepoint);
}

/// <summary>One line of a laid-out text: a range of the string and its width in canvas units.</summary>
internal struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
}

/// <summary>
/// A text laid out in its box: the font size it ended at and its lines. Fitted text shrinks until it
/// fits, and wraps at spaces when the box is tall enough for two lines; "\n" always breaks a line.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, per unit of font size.</summary>
    public const float LinePitch = 1.12f;
    private const float MinimumSize = 4f;

    private TextLine[] lines = new TextLine[4];

    public float Size { get; private set; }
    public int LineCount { get; private set; }
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    /// <summary>Height of the block of lines in canvas units.</summary>
    public float Height => LineCount == 0 ? 0 : Size * (1 + (LineCount - 1) * LinePitch);

    public float Width
    {
        get
        {
            var w = 0f;
            foreach (var l in Lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    public static TextLayout Create(string text, float fontSize, Vector2 box, bool fit, ITextMetrics metrics)
    {
        var layout = new TextLayout();
        layout.Build(text, fontSize, new Vector2(MathF.Abs(box.X), MathF.Abs(box.Y)), fit, metrics);
        return layout;
    }

    private void Build(string text, float fontSize, Vector2 box, bool fit, ITextMetrics metrics)
    {
        var size = MathF.Max(fontSize, 0);
        if (!fit || size <= 0)
        {
            Break(text, size, float.PositiveInfinity, metrics);
            return;
        }
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var canWrap = box.Y >= size * (1 + LinePitch) - 0.01f;
            var wrapped = Break(text, size, canWrap ? box.X : float.PositiveInfinity, metrics);
            var w = Width;
            var h = Height;
            if ((w <= box.X + 0.01f && h <= box.Y + 0.01f) || size <= MinimumSize) return;
            float next;
            if (!wrapped && w > 0 && h > 0)
                // Without wrapping the size scales exactly; a step below the limit keeps rounding from overflowing.
                next = size * MathF.Min(box.X / w, box.Y / h) * 0.999f;
            else
                next = size * 0.95f;
            size = MathF.Max(MinimumSize, MathF.Min(next, size * 0.999f));
        }
    }

    /// <summary>Breaks the text into lines at "\n", and at spaces past <paramref name="maxWidth"/>; true when a space broke a line.</summary>
    private bool Break(string text, float size, float maxWidth, ITextMetrics metrics)
    {
        Size = size;
        LineCount = 0;
        var wrapped = false;
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            var paraEnd = end > paragraphStart && text[end - 1] == '\r' ? end - 1 : end;
            wrapped |= BreakParagraph(text, paragraphStart, paraEnd, size, maxWidth, metrics);
            paragraphStart = end + 1;
        }
        return wrapped;
    }

    private bool BreakParagraph(string text, int start, int end, float size, float maxWidth, ITextMetrics metrics)
    {
        if (float.IsPositiveInfinity(maxWidth))
        {
            Add(start, end - start, Measure(text, start, end, metrics) * size);
            return false;
        }
        var wrapped = false;
        var lineStart = start;
        var lineEnd = start;
        var lineWidth = 0f;
        var i = start;
        while (i < end)
        {
            // The next word and the spaces before it.
            var wordStart = i;
            while (wordStart < end && text[wordStart] == ' ') wordStart++;
            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            var withWord = Measure(text, lineStart, wordEnd, metrics) * size;
            if (withWord > maxWidth && lineEnd > lineStart)
            {
                Add(lineStart, lineEnd - lineStart, lineWidth);
                wrapped = true;
                lineStart = wordStart;
                lineWidth = Measure(text, wordStart, wordEnd, metrics) * size;
            }
            else lineWidth = withWord;
            lineEnd = wordEnd;
            i = wordEnd;
        }
        Add(lineStart, lineEnd - lineStart, lineWidth);
        return wrapped;
    }

    private static float Measure(string text, int start, int end, ITextMetrics metrics)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += metrics.Advance(cp);
        }
        return w;
    }

    private void Add(int start, int length, float width)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new TextLine { Start = start, Length = length, Width = width };
    }
}
