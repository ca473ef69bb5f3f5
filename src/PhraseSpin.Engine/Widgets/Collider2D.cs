using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A 2D outline in the object's local space with a point test in world space.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset;

    public bool OverlapPoint(Vector2 world)
    {
        if (!Enabled || !Object.ActiveInHierarchy) return false;
        if (!Matrix3x2.Invert(Object.WorldMatrix, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(world, inv) - Offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= Radius * Radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = Array.Empty<Vector2>();

    /// <summary>Even-odd rule: a point on the boundary may fall either way.</summary>
    protected override bool ContainsLocal(Vector2 p)
    {
        var inside = false;
        var pts = Points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>A regular polygon approximating a circle, for round outlines.</summary>
    public static Vector2[] RegularPolygon(float radius, int sides)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return pts;
    }
}
