using System.Numerics;
using PhraseSpin.Engine;
using Raylib_cs;
using EColor = PhraseSpin.Engine.Color;
using RColor = Raylib_cs.Color;

namespace PhraseSpin.Desktop;

/// <summary>
/// Replays draw commands through Raylib: the frame's list onto the window, and a sprite's own commands
/// into its texture. Geometry is built in canvas space and mapped point by point, so rotation and the
/// vertical flip cannot disagree between shapes.
/// </summary>
internal sealed class Painter : IDisposable
{
    private enum Target { Window, Texture }

    private readonly TextPainter text;
    private readonly SpriteCache sprites;
    private readonly Vector2[] points = new Vector2[1024];
    private Target target = Target.Window;
    private BlendMode blend = BlendMode.Alpha;
    private bool customBlend;
    /// <summary>The colour of the sprite being drawn from its commands, multiplied into each of them.</summary>
    private EColor tint = EColor.White;
    private int spriteDepth;

    public Painter(TextPainter text)
    {
        this.text = text;
        sprites = new SpriteCache(this);
    }

    public TextPainter Text => text;
    public SpriteCache Sprites => sprites;

    /// <summary>
    /// Makes the textures the list's sprites need at this view, and the letters it shows when the list
    /// changed (an unchanged list shows only letters already there); call before drawing starts. Past the
    /// first frame (<paramref name="first"/>) textures are made one a frame, in frames with time to spare.
    /// </summary>
    public void Prepare(DrawList list, in View view, bool listChanged, bool first = true, bool spare = true)
    {
        if (listChanged) text.Ensure(list);
        sprites.EndFrame();
        sprites.Prepare(list.Items, view, first, spare);
        sprites.Prepare(list.Overlays, view, first, spare);
    }

    /// <summary>The frame onto the window: bars outside the canvas, the canvas clipped to its rectangle.</summary>
    public void DrawFrame(DrawList list, in View view)
    {
        var (x, y, w, h) = view.Pixels;
        clips.Clear();
        clips.Add((x, y, w, h));
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.DrawRectangle(x, y, w, h, ToRaylib(list.Background));
        Replay(list.Items, view);
        Replay(list.Overlays, view);
        UseBlend(BlendMode.Alpha);
        Raylib.EndScissorMode();
    }

    /// <summary>A sprite's commands into the texture that is being drawn to; colours come out premultiplied.</summary>
    internal void ReplayIntoTexture(Sprite sprite, in View view)
    {
        var previous = target;
        target = Target.Texture;
        customBlend = false;
        Replay(sprite.Commands.Items, view);
        Replay(sprite.Commands.Overlays, view);
        Raylib.EndBlendMode();
        blend = BlendMode.Alpha;
        customBlend = false;
        target = previous;
    }

    private void Replay(ReadOnlySpan<DrawCommand> commands, in View view)
    {
        for (var i = 0; i < commands.Length; i++) Draw(commands[i], view);
    }

    /// <summary>The scissor rectangles in force on the screen, innermost last; the canvas first.</summary>
    private readonly List<(int X, int Y, int W, int H)> clips = new();

    /// <summary>A list's clip on the screen, within the clip around it; a sprite's own commands are never clipped.</summary>
    private void Clip(in DrawCommand c, in View view)
    {
        if (target != Target.Window || spriteDepth > 0 || clips.Count == 0) return;
        if (c.Kind == DrawKind.ClipEnd)
        {
            if (clips.Count > 1) clips.RemoveAt(clips.Count - 1);
        }
        else
        {
            var a = view.ToScreen(c.Center - c.Size / 2f);
            var b = view.ToScreen(c.Center + c.Size / 2f);
            var outer = clips[^1];
            var left = Math.Max(outer.X, (int)MathF.Floor(MathF.Min(a.X, b.X)));
            var top = Math.Max(outer.Y, (int)MathF.Floor(MathF.Min(a.Y, b.Y)));
            var right = Math.Min(outer.X + outer.W, (int)MathF.Ceiling(MathF.Max(a.X, b.X)));
            var bottom = Math.Min(outer.Y + outer.H, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
            clips.Add((left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
        }
        var r = clips[^1];
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    public void Draw(in DrawCommand c, in View view)
    {
        if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd)
        {
            Clip(c, view);
            return;
        }
        if (c.Kind == DrawKind.Sprite)
        {
            DrawSprite(c, view);
            return;
        }
        var color = ToRaylib(Tinted(c.Color));
        if (color.A == 0 && c.Kind != DrawKind.VerticalGradient) return;
        UseShapeBlend();
        var s = view.Scale;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            {
                var size = Abs(c.Size) * s;
                Raylib.DrawRectanglePro(new Rectangle(view.ToScreen(c.Center), size), size / 2f, -c.Rotation, color);
                break;
            }
            case DrawKind.RoundRect:
                FillRoundRect(c.Center, Abs(c.Size) / 2f, c.Radius, c.Rotation, view, color);
                break;
            case DrawKind.RoundRectOutline:
                OutlineRoundRect(c.Center, Abs(c.Size) / 2f, c.Radius, c.Thickness, c.Rotation, view, color);
                break;
            case DrawKind.Circle:
                // Segments 0 lets Raylib choose by radius; its plain circle always uses 36, which shows on big glows.
                if (c.Radius > 0) Raylib.DrawCircleSector(view.ToScreen(c.Center), c.Radius * s, 0, 360, 0, color);
                break;
            case DrawKind.Ring:
            {
                var inner = MathF.Max(0, c.Radius - c.Thickness);
                if (c.Radius > 0) Raylib.DrawRing(view.ToScreen(c.Center), inner * s, c.Radius * s, 0, 360, 0, color);
                break;
            }
            case DrawKind.Sector:
                // Canvas angles turn counter-clockwise with y up; on screen y points down, so they change sign.
                if (c.Radius > 0 && c.A1 != c.A0)
                    Raylib.DrawCircleSector(view.ToScreen(c.Center), c.Radius * s, -(c.A1 + c.Rotation), -(c.A0 + c.Rotation), 0, color);
                break;
            case DrawKind.Triangle:
                Raylib.DrawTriangle(view.ToScreen(c.Center), view.ToScreen(Turn(c.P2, c.Center, c.Rotation)),
                    view.ToScreen(Turn(c.P3, c.Center, c.Rotation)), color);
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(view.ToScreen(c.Center), view.ToScreen(Turn(c.P2, c.Center, c.Rotation)), MathF.Max(1f, c.Thickness * s), color);
                break;
            case DrawKind.Text:
                text.Draw(c, view, color);
                break;
            case DrawKind.Overlay:
            {
                var topLeft = view.ToScreen(new Vector2(0, view.CanvasHeight));
                Raylib.DrawRectangleV(topLeft, new Vector2(view.CanvasWidth, view.CanvasHeight) * s, color);
                break;
            }
            case DrawKind.VerticalGradient:
            {
                var half = Abs(c.Size) / 2f;
                var tl = view.ToScreen(c.Center + new Vector2(-half.X, half.Y));
                var br = view.ToScreen(c.Center + new Vector2(half.X, -half.Y));
                int x0 = (int)MathF.Floor(tl.X), y0 = (int)MathF.Floor(tl.Y);
                int x1 = (int)MathF.Ceiling(br.X), y1 = (int)MathF.Ceiling(br.Y);
                Raylib.DrawRectangleGradientV(x0, y0, x1 - x0, y1 - y0, color, ToRaylib(Tinted(c.Color2)));
                break;
            }
        }
    }

    private EColor Tinted(EColor c) =>
        spriteDepth == 0 ? c : new EColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    private void DrawSprite(in DrawCommand c, in View view)
    {
        if (c.Sprite is not { } sprite) return;
        var color = Tinted(c.Color);
        var a = Math.Clamp(color.A, 0f, 1f);
        if (a <= 0.001f) return;
        if (!SpriteCache.NeedsTexture(c) || !sprites.TryGet(sprite, out var texture))
        {
            DrawFromCommands(c, sprite, color, view);
            return;
        }
        // Sprite textures hold premultiplied colour, so the tint is premultiplied too.
        var tint = ToRaylib(new EColor(color.R * a, color.G * a, color.B * a, a));
        UseBlend(BlendMode.AlphaPremultiply);
        var size = Abs(c.Size) * view.Scale;
        // A texture drawn into is stored bottom row first; a negative source height turns it upright,
        // and a negative size on either axis mirrors it.
        var src = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (c.Size.X < 0) src.Width = -src.Width;
        if (c.Size.Y < 0) src.Height = -src.Height;
        var centre = view.ToScreen(c.Center);
        if (!SpriteCache.Turned(c) && spriteDepth == 0)
        {
            // Upright on whole pixels, as the shapes it was made of would be: its text stays crisp.
            var corner = new Vector2(MathF.Round(centre.X - size.X / 2f), MathF.Round(centre.Y - size.Y / 2f));
            Raylib.DrawTexturePro(texture, src, new Rectangle(corner, size), Vector2.Zero, 0f, tint);
            return;
        }
        Raylib.DrawTexturePro(texture, src, new Rectangle(centre, size), size / 2f, -c.Rotation, tint);
    }

    /// <summary>
    /// An opaque sprite straight from its commands, mapped onto its rectangle by a transform: exact at
    /// whatever size it is shown, smoothed by the window's multisampling, and no texture to keep.
    /// </summary>
    private void DrawFromCommands(in DrawCommand c, Sprite sprite, EColor color, in View view)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || spriteDepth >= 8) return;
        var drawn = Abs(c.Size) * view.Scale;
        if (drawn.X < 0.5f || drawn.Y < 0.5f) return;
        var sx = drawn.X / sprite.Width;
        var sy = drawn.Y / sprite.Height;
        var u = MathF.Min(sx, sy);
        var centre = view.ToScreen(c.Center);
        var turned = MathF.Abs(c.Rotation) > 0.001f;
        // An upright sprite starts on a whole pixel, so that its text stays as crisp as the screen's.
        if (!turned) centre = new Vector2(MathF.Round(centre.X - drawn.X / 2f) + drawn.X / 2f, MathF.Round(centre.Y - drawn.Y / 2f) + drawn.Y / 2f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (turned) Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
        var fx = sx / u * (c.Size.X < 0 ? -1 : 1);
        var fy = sy / u * (c.Size.Y < 0 ? -1 : 1);
        if (fx != 1 || fy != 1) Rlgl.Scalef(fx, fy, 1);
        var inner = new View(u, -sprite.Width * u / 2f, -sprite.Height * u / 2f, sprite.Width, sprite.Height);
        var saved = tint;
        tint = color;
        spriteDepth++;
        try
        {
            Replay(sprite.Commands.Items, inner);
            Replay(sprite.Commands.Overlays, inner);
        }
        finally
        {
            spriteDepth--;
            tint = saved;
            Rlgl.PopMatrix();
        }
    }

    private void UseShapeBlend()
    {
        if (target == Target.Window)
        {
            UseBlend(BlendMode.Alpha);
            return;
        }
        if (customBlend) return;
        // Into a transparent texture: colour blends as usual but alpha adds up, which leaves the texture
        // premultiplied and free of dark fringes where shapes are soft.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        blend = BlendMode.CustomSeparate;
        customBlend = true;
    }

    private void UseBlend(BlendMode mode)
    {
        if (blend == mode && !customBlend) return;
        Raylib.BeginBlendMode(mode);
        blend = mode;
        customBlend = false;
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    /// <summary>A point turned about a centre by degrees counter-clockwise.</summary>
    private static Vector2 Turn(Vector2 p, Vector2 center, float degrees)
    {
        if (degrees == 0) return p;
        var r = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var d = p - center;
        return center + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Segments per quarter circle so that the chord strays at most half a pixel from the arc.</summary>
    private static int QuarterSegments(float radiusPixels)
    {
        if (radiusPixels <= 1f) return 1;
        var step = MathF.Acos(1f - 0.5f / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, 64);
    }

    /// <summary>The outline of a rounded rectangle, counter-clockwise from the right edge, in canvas space.</summary>
    private int RoundRectPoints(Span<Vector2> into, Vector2 center, Vector2 half, float radius, float rotation, int segments)
    {
        var n = 0;
        var r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var rad = rotation * (MathF.PI / 180f);
        var (rs, rc) = MathF.SinCos(rad);
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? half.X - r : -(half.X - r);
            var cy = corner is 0 or 1 ? half.Y - r : -(half.Y - r);
            for (var i = 0; i <= segments; i++)
            {
                var a = (corner + i / (float)segments) * (MathF.PI / 2f);
                var (sa, ca) = MathF.SinCos(a);
                var lx = cx + ca * r;
                var ly = cy + sa * r;
                into[n++] = center + new Vector2(lx * rc - ly * rs, lx * rs + ly * rc);
            }
        }
        return n;
    }

    private void FillRoundRect(Vector2 center, Vector2 half, float radius, float rotation, in View view, RColor color)
    {
        if (half.X <= 0 || half.Y <= 0) return;
        var segments = QuarterSegments(MathF.Min(radius, MathF.Min(half.X, half.Y)) * view.Scale);
        if (radius <= 0) segments = 1;
        var span = points.AsSpan(1);
        var n = RoundRectPoints(span, center, half, radius <= 0 ? 0 : radius, rotation, segments);
        points[0] = view.ToScreen(center);
        for (var i = 1; i <= n; i++) points[i] = view.ToScreen(points[i]);
        points[n + 1] = points[1];
        Raylib.DrawTriangleFan(points, n + 2, color);
    }

    private void OutlineRoundRect(Vector2 center, Vector2 half, float radius, float thickness, float rotation, in View view, RColor color)
    {
        if (half.X <= 0 || half.Y <= 0 || thickness <= 0) return;
        if (thickness >= MathF.Min(half.X, half.Y))
        {
            FillRoundRect(center, half, radius, rotation, view, color);
            return;
        }
        var r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var segments = r <= 0 ? 1 : QuarterSegments(r * view.Scale);
        Span<Vector2> outer = stackalloc Vector2[4 * 65];
        Span<Vector2> inner = stackalloc Vector2[4 * 65];
        var n = RoundRectPoints(outer, center, half, r, rotation, segments);
        RoundRectPoints(inner, center, half - new Vector2(thickness), MathF.Max(0, r - thickness), rotation, segments);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            points[k++] = view.ToScreen(outer[i]);
            points[k++] = view.ToScreen(inner[i]);
        }
        points[k++] = points[0];
        points[k++] = points[1];
        Raylib.DrawTriangleStrip(points, k, color);
    }

    public static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        sprites.Dispose();
        text.Dispose();
    }
}
