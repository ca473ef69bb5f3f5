using System.Numerics;
using PhraseSpin.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PhraseSpin.Desktop;

/// <summary>Draws text commands glyph by glyph from the atlas, so that rotation and mirroring apply to the whole block.</summary>
internal sealed class TextPainter : IDisposable
{
    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, bool Fit, bool Bold);

    private const int MaxCachedLayouts = 4096;
    private readonly Dictionary<LayoutKey, TextLayout> layouts = new();
    private readonly GlyphNeeds needs = new();

    public GlyphFont Regular { get; }
    public GlyphFont Bold { get; }

    public TextPainter(GlyphFont regular, GlyphFont bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>Adds to the fonts the letters the list shows that they lack; call before drawing starts.</summary>
    public void Ensure(DrawList list)
    {
        needs.Reset(Regular.Has, Bold.Has);
        needs.Collect(list);
        if (!needs.Any) return;
        if (ReferenceEquals(Regular, Bold))
        {
            needs.Regular.UnionWith(needs.Bold);
            Regular.Add(needs.Regular);
        }
        else
        {
            Regular.Add(needs.Regular);
            Bold.Add(needs.Bold);
        }
    }

    /// <summary>The letters of a list that a font set up with the base letters lacks, for rasterising before the window shows it.</summary>
    public static (int[] Regular, int[] Bold) FirstNeeds(DrawList list)
    {
        var start = new HashSet<int>(GlyphFont.BaseCodepoints());
        var first = new GlyphNeeds();
        first.Reset(start.Contains, start.Contains);
        first.Collect(list);
        first.Regular.UnionWith(start);
        first.Bold.UnionWith(start);
        return (first.Regular.ToArray(), first.Bold.ToArray());
    }

    /// <summary>The layout of a text command; the same text in the same box is laid out once.</summary>
    public TextLayout Layout(in DrawCommand c)
    {
        var key = new LayoutKey(c.Text ?? "", c.FontSize, MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y), c.Fit, c.Bold);
        if (layouts.TryGetValue(key, out var layout)) return layout;
        // Typing changes the text every few frames; dropping everything now and then bounds the cache.
        if (layouts.Count >= MaxCachedLayouts) layouts.Clear();
        layout = TextLayout.Create(key.Text, c.FontSize, c.Size, c.Fit, c.Bold ? Bold : Regular);
        layouts[key] = layout;
        return layout;
    }

    public void Draw(in DrawCommand c, in View view, RColor tint)
    {
        if (string.IsNullOrEmpty(c.Text) || tint.A == 0) return;
        var layout = Layout(c);
        var size = layout.Size;
        if (size * view.Scale < 1f) return;
        var font = c.Bold ? Bold : Regular;
        var text = c.Text;
        var boxW = MathF.Abs(c.Size.X);
        var mirrorX = c.Size.X < 0;
        var mirrorY = c.Size.Y < 0;
        var s = view.Scale;
        var origin = view.ToScreen(c.Center);
        var rotated = MathF.Abs(c.Rotation) > 0.001f;
        var top = -layout.Height / 2f;
        var lines = layout.Lines;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var lineTop = top + li * size * TextLayout.LinePitch;
            var pen = c.Align switch
            {
                TextAlign.Left => -boxW / 2f,
                TextAlign.Right => boxW / 2f - line.Width,
                _ => -line.Width / 2f,
            };
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp != ' ')
                {
                    font.Quad(cp, out var qx, out var qy, out var qw, out var qh, out var src);
                    // The glyph's box relative to the text's centre, x right and y down, in canvas units.
                    var gx = pen + qx * size;
                    var gy = lineTop + qy * size;
                    var gw = qw * size;
                    var gh = qh * size;
                    if (mirrorX) { gx = -(gx + gw); src.Width = -src.Width; }
                    if (mirrorY) { gy = -(gy + gh); src.Height = -src.Height; }
                    if (rotated)
                    {
                        var dest = new Rectangle(origin.X, origin.Y, gw * s, gh * s);
                        Raylib.DrawTexturePro(font.Texture, src, dest, new Vector2(-gx * s, -gy * s), -c.Rotation, tint);
                    }
                    else
                    {
                        // Whole-pixel glyph corners keep upright text crisp.
                        var dest = new Rectangle(MathF.Round(origin.X + gx * s), MathF.Round(origin.Y + gy * s), gw * s, gh * s);
                        Raylib.DrawTexturePro(font.Texture, src, dest, Vector2.Zero, 0f, tint);
                    }
                }
                pen += font.Advance(cp) * size;
            }
        }
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
