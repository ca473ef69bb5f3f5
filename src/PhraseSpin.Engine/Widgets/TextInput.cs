using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A one-line text field: a click focuses it, typed characters go in up to the limit, Backspace removes.</summary>
public sealed class TextInput : Selectable, IDrawable
{
    private string text = "";
    public int CharacterLimit;
    public string Placeholder = "";
    public float FontSize = 48;
    public Color TextColor = Color.Hex("#14213D");
    public Color BoxColor = Color.White;
    public Color FocusColor = Color.Hex("#F2C14E");
    public bool IsFocused { get; internal set; }
    private string? caretText;
    private string? caretOf;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            OnValueChanged?.Invoke(v);
        }
    }

    internal override void PointerReleased(Vector2 p, bool inside)
    {
        if (inside) IsFocused = true;
    }

    internal void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit?.Invoke(text);
    }

    internal void TakeKeys(InputState input)
    {
        var typed = input.TypedText;
        foreach (var ch in typed)
            if (!char.IsControl(ch)) Text = text + ch;
        if (input.KeyDown(Key.Backspace) && text.Length > 0)
        {
            Text = text[..^1];
            input.Consume(Key.Backspace);
        }
        if (input.KeyDown(Key.Enter))
        {
            input.Consume(Key.Enter);
            Blur();
        }
    }

    public void Draw(DrawList list, in DrawContext ctx)
    {
        var s = ctx.UniformScale;
        list.RoundRect(ctx.Center, ctx.Size, 18 * s, BoxColor.MulAlpha(ctx.Alpha));
        if (IsFocused) list.RoundRectOutline(ctx.Center, ctx.Size, 18 * s, 5 * s, FocusColor.MulAlpha(ctx.Alpha));
        var box = new Vector2(MathF.Abs(ctx.Size.X) - 40 * s, MathF.Abs(ctx.Size.Y));
        var shown = text.Length == 0 && !IsFocused ? Placeholder : text;
        var color = text.Length == 0 && !IsFocused ? TextColor.MulAlpha(0.45f * ctx.Alpha) : TextColor.MulAlpha(ctx.Alpha);
        if (IsFocused && (Runtime.Current.Clock.FrameCount / 30) % 2 == 0)
        {
            // The text with its caret is made once per change, not once per frame.
            if (!ReferenceEquals(caretOf, shown))
            {
                caretText = shown + "|";
                caretOf = shown;
            }
            shown = caretText!;
        }
        if (shown.Length > 0) list.Text(shown, ctx.Center, box, FontSize * s, color, TextAlign.Left, true);
    }
}
