using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>Small drawing helpers the art is built from: stars, arcs, outlined text, a coin.</summary>
internal static class Shapes
{
    public static Vector2 Dir(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static Color Shade(Color c, float f) =>
        f >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), f) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -f);

    /// <summary>A filled triangle, always handed on counter-clockwise (y up) so a rasteriser that culls one winding draws all of them.</summary>
    public static void Tri(DrawList list, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) (b, c) = (c, b);
        list.Triangle(a, b, c, color);
    }

    /// <summary>A five-pointed star, one point at <paramref name="upDegrees"/>.</summary>
    public static void Star(DrawList list, Vector2 c, float outer, float inner, Color color, float upDegrees = 90f)
    {
        for (var k = 0; k < 10; k++)
        {
            var a0 = upDegrees + k * 36f;
            var r0 = k % 2 == 0 ? outer : inner;
            var r1 = k % 2 == 0 ? inner : outer;
            Tri(list, c, c + Dir(a0) * r0, c + Dir(a0 + 36f) * r1, color);
        }
    }

    /// <summary>A stroked arc from a0 to a1 (degrees, counter-clockwise) with round joints.</summary>
    public static void Arc(DrawList list, Vector2 c, float radius, float a0, float a1, float thickness, Color color, int segments = 24)
    {
        var prev = c + Dir(a0) * radius;
        list.Circle(prev, thickness / 2, color);
        for (var k = 1; k <= segments; k++)
        {
            var p = c + Dir(a0 + (a1 - a0) * k / segments) * radius;
            list.Line(prev, p, thickness, color);
            list.Circle(p, thickness / 2, color);
            prev = p;
        }
    }

    /// <summary>A stroked ellipse, for the meridians of a globe.</summary>
    public static void Ellipse(DrawList list, Vector2 c, float rx, float ry, float thickness, Color color, int segments = 48)
    {
        var prev = c + new Vector2(rx, 0);
        for (var k = 1; k <= segments; k++)
        {
            var a = k * 2 * MathF.PI / segments;
            var p = c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
            list.Line(prev, p, thickness, color);
            list.Circle(p, thickness / 2, color);
            prev = p;
        }
    }

    /// <summary>A line with round ends.</summary>
    public static void Stroke(DrawList list, Vector2 a, Vector2 b, float thickness, Color color)
    {
        list.Line(a, b, thickness, color);
        list.Circle(a, thickness / 2, color);
        list.Circle(b, thickness / 2, color);
    }

    /// <summary>Text with an outline of <paramref name="outlineWidth"/> drawn as offset copies behind it.</summary>
    public static void OutlinedText(DrawList list, string text, Vector2 c, Vector2 box, float font, Color fill, Color outline,
        float outlineWidth, float rotation = 0, bool bold = true)
    {
        // Sixteen copies keep a thick outline round; eight show corners.
        for (var k = 0; k < 16; k++)
            list.Text(text, c + Dir(k * 22.5f) * outlineWidth, box, font, outline, fit: true, rotation: rotation, bold: bold);
        list.Text(text, c, box, font, fill, fit: true, rotation: rotation, bold: bold);
    }

    /// <summary>A gold coin with a rim and a star stamped on it.</summary>
    public static void Coin(DrawList list, Vector2 c, float r, float upDegrees = 90f)
    {
        list.Circle(c, r, Color.Hex("#A8770A"));
        list.Circle(c, r * 0.9f, Color.Hex("#F2C14E"));
        list.Ring(c, r * 0.74f, r * 0.07f, Color.Hex("#C9971C"));
        // A highlight toward the top-left of the coin's own face, so it reads as metal.
        var up = Dir(upDegrees);
        var left = Dir(upDegrees + 90f);
        list.Circle(c + (up + left) * (r * 0.38f), r * 0.16f, Color.Hex("#FFF3C4", 0.8f));
        Star(list, c, r * 0.46f, r * 0.2f, Color.Hex("#D9A21B"), upDegrees);
    }
}
