using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>Where and how an object is drawn this frame: its world rectangle and the alpha of its canvas groups.</summary>
public readonly struct DrawContext
{
    public readonly SceneObject Object;
    /// <summary>World centre of the object's rectangle.</summary>
    public readonly Vector2 Center;
    /// <summary>Size times the world scale; negative on a mirrored axis.</summary>
    public readonly Vector2 Size;
    public readonly float Rotation;
    public readonly float Alpha;
    public readonly Matrix3x2 World;

    public DrawContext(SceneObject obj, Vector2 center, Vector2 size, float rotation, float alpha, Matrix3x2 world)
    {
        Object = obj;
        Center = center;
        Size = size;
        Rotation = rotation;
        Alpha = alpha;
        World = world;
    }

    /// <summary>A point given in the object's local space (origin at its pivot), in world space.</summary>
    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, World);

    /// <summary>Absolute scale, for radii and font sizes.</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Size.X / (Object.Size.X == 0 ? 1 : Object.Size.X)), MathF.Abs(Size.Y / (Object.Size.Y == 0 ? 1 : Object.Size.Y)));
}

/// <summary>Anything a component draws.</summary>
public interface IDrawable
{
    void Draw(DrawList list, in DrawContext ctx);
}

/// <summary>The object's children show only inside its rectangle (upright; a turned object clips to its size about its centre).</summary>
public sealed class ClipChildren : Component { }

/// <summary>Turns the active tree into the frame's draw list, parents before children.</summary>
internal sealed class Renderer
{
    public void Build(Scene scene, DrawList list)
    {
        list.Clear();
        list.Background = scene.Background;
        var canvas = Matrix3x2.Identity;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], list, canvas, 0f, Vector2.One, 1f);
    }

    private static void Visit(SceneObject o, DrawList list, Matrix3x2 parentWorld, float parentRot, Vector2 parentScale, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true } g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        var world = o.LocalMatrix * parentWorld;
        var rot = parentRot + o.Rotation;
        var scale = parentScale * new Vector2(o.Scale.X, o.Scale.Y);
        var center = Vector2.Transform((new Vector2(0.5f, 0.5f) - o.Pivot) * o.Size, world);
        var ctx = new DrawContext(o, center, o.Size * scale, rot, alpha, world);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IDrawable d && comps[i].Enabled && !comps[i].drawFailed) Draw(d, comps[i], list, ctx);
        var children = o.Children;
        var clip = false;
        for (var i = 0; i < comps.Count && !clip; i++)
            clip = comps[i] is ClipChildren { Enabled: true };
        if (clip) list.ClipBegin(center, new Vector2(MathF.Abs(ctx.Size.X), MathF.Abs(ctx.Size.Y)));
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], list, world, rot, scale, alpha);
        if (clip) list.ClipEnd();
    }

    private static void Draw(IDrawable d, Component c, DrawList list, in DrawContext ctx)
    {
        try { d.Draw(list, ctx); }
        catch (Exception e)
        {
            c.drawFailed = true;
            Log.Error($"Drawing {c.GetType().Name} on '{c.Object.Name}' failed; it is no longer drawn: {e}");
        }
    }
}
