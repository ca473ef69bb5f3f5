using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Tests.Art;

/// <summary>Reads a sprite's commands geometrically: where a rotated box's corners are, how far a command reaches.</summary>
internal static class SpriteGeometry
{
    public static Vector2[] Corners(in DrawCommand c)
    {
        var a = c.Rotation * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (c.Size.X / 2);
        var v = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (c.Size.Y / 2);
        return new[] { c.Center + u + v, c.Center + u - v, c.Center - u + v, c.Center - u - v };
    }

    /// <summary>Points that bound what the command paints (circles by their bounding square, sectors by points along the arc).</summary>
    public static IEnumerable<Vector2> Extent(DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Sector:
                yield return c.Center;
                for (var a = c.A0; a <= c.A1 + 0.01f; a += MathF.Max(0.25f, (c.A1 - c.A0) / 64))
                    yield return c.Center + new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180)) * c.Radius;
                break;
            case DrawKind.Circle or DrawKind.Ring:
                yield return c.Center + new Vector2(c.Radius, c.Radius);
                yield return c.Center - new Vector2(c.Radius, c.Radius);
                break;
            case DrawKind.Triangle:
                yield return c.Center;
                yield return c.P2;
                yield return c.P3;
                break;
            case DrawKind.Line:
                var h = new Vector2(c.Thickness / 2);
                yield return c.Center + h;
                yield return c.Center - h;
                yield return c.P2 + h;
                yield return c.P2 - h;
                break;
            default:
                foreach (var p in Corners(c)) yield return p;
                break;
        }
    }

    /// <summary>Degrees clockwise from straight up, in [0, 360).</summary>
    public static float ClockwiseFromTop(Vector2 fromCentre)
    {
        var ccw = MathF.Atan2(fromCentre.Y, fromCentre.X) * 180f / MathF.PI;
        var cw = 90f - ccw;
        return ((cw % 360f) + 360f) % 360f;
    }

    /// <summary>The sector (of 20) a direction falls in, and how far inside its span it lies (degrees from the nearer edge).</summary>
    public static (int Sector, float Margin) SectorOf(Vector2 fromCentre)
    {
        var cw = ClockwiseFromTop(fromCentre);
        var sector = (int)MathF.Round(cw / 18f) % 20;
        var off = MathF.Abs(cw - sector * 18f);
        if (off > 180) off = 360 - off;
        return (sector, 9f - off);
    }
}
