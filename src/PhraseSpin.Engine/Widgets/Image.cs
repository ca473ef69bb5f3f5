using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A coloured, optionally rounded and outlined rectangle, or a sprite stretched over the rectangle.</summary>
public sealed class Image : Component, IDrawable
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Catches pointer presses so that what lies under it is not clicked.</summary>
    public bool RaycastTarget = true;

    public void Draw(DrawList list, in DrawContext ctx)
    {
        var tint = Color.MulAlpha(ctx.Alpha);
        if (Object.GetComponent<Button>() is { } b) tint = b.Tint(tint);
        if (tint.A <= 0.001f && OutlineWidth <= 0) return;
        var scale = ctx.UniformScale;
        if (Sprite != null)
        {
            var size = ctx.Size;
            if (PreserveAspect && Sprite.Height > 0)
            {
                var aspect = Sprite.Width / (float)Sprite.Height;
                var w = MathF.Abs(size.X);
                var h = MathF.Abs(size.Y);
                if (w / h > aspect) w = h * aspect; else h = w / aspect;
                size = new Vector2(MathF.CopySign(w, size.X), MathF.CopySign(h, size.Y));
            }
            list.Sprite(Sprite, ctx.Center, size, tint, ctx.Rotation);
        }
        else if (CornerRadius > 0) list.RoundRect(ctx.Center, ctx.Size, CornerRadius * scale, tint, ctx.Rotation);
        else if (tint.A > 0.001f) list.Rect(ctx.Center, ctx.Size, tint, ctx.Rotation);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
            list.RoundRectOutline(ctx.Center, ctx.Size, CornerRadius * scale, OutlineWidth * scale, OutlineColor.MulAlpha(ctx.Alpha), ctx.Rotation);
    }
}

/// <summary>A sprite drawn in the world at the object's rectangle, rotating with it.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? Sprite;
    public Color Color = Color.White;

    public void Draw(DrawList list, in DrawContext ctx)
    {
        if (Sprite == null) return;
        list.Sprite(Sprite, ctx.Center, ctx.Size, Color.MulAlpha(ctx.Alpha), ctx.Rotation);
    }
}

/// <summary>Draws whatever its delegate draws: for one-off shapes a scene needs (glows, pointers).</summary>
public sealed class ShapeRenderer : Component, IDrawable
{
    public DrawAction? Shape;

    public delegate void DrawAction(DrawList list, in DrawContext ctx);

    public void Draw(DrawList list, in DrawContext ctx) => Shape?.Invoke(list, ctx);
}
