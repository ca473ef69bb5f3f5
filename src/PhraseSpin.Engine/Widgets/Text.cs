/*
 * Draws one string centred in the object's rectangle, scaled and faded with it; a null or empty
 * string draws nothing.
 */
namespace PhraseSpin.Engine;

/// <summary>A text in the object's rectangle; shrunk to fit unless told otherwise.</summary>
public sealed class Text : Component, IDrawable
{
    public string Value = "";
    public float FontSize = 48;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Fit = true;
    public bool Bold;

    public void Draw(DrawList list, in DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var c = Color.MulAlpha(ctx.Alpha);
        // Looks at the direct parent alone: a label on a button that can't be used drops from
        // alpha 1 to 0.55.
        if (Object.Parent?.GetComponent<Button>() is { } b && !b.IsInteractableInTree) c = c.MulAlpha(0.55f);
        list.Text(Value, ctx.Center, ctx.Size, FontSize * ctx.UniformScale, c, Align, Fit, ctx.Rotation, Bold);
    }

    public override string ToString() => Value;
}
