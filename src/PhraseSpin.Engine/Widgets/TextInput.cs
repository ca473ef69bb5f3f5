using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A one-line text field: a click focuses it, typed characters go in up to the limit, Backspace removes.</summary>
public sealed class TextInput : Selectable, IDrawable
{
    private string text = "";
    private string? withCaret;
    public int CharacterLimit;
    public string Placeholder = "";
    public float FontSize = 48;
    public Color TextColor = Color.Hex("#14213D");
    public Color BoxColor = Color.White;
    public Color FocusColor = Color.Hex("#F2C14E");
    /// <summary>While focused, the count of characters against the limit shows at the right, so a cut is no surprise.</summary>
    public bool ShowCount;
    public Color FullCountColor = Color.Hex("#C0392B");
    public bool IsFocused { get; internal set; }

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;
    /// <summary>Enter was pressed in the field: the form it belongs to may go ahead.</summary>
    public event Action<string>? OnSubmit;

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

    /// <summary>Takes the keyboard, as a click would (Tab between fields uses it).</summary>
    public void Focus() => Object.Scene?.Runtime.Scenes.FocusInput(this);

    public override bool TakesTyping => IsFocused;

    /// <summary>A field the ring reaches takes the typing at once; the ring leaving it ends the edit.</summary>
    public override void FocusChanged(bool focused)
    {
        if (focused) Focus();
        else Object.Scene?.Runtime.Scenes.Blur(this);
    }

    /// <summary>Enter on a field that was submitted takes the typing again.</summary>
    public override void FocusPress(bool down)
    {
        if (down && !IsFocused) Focus();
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
            OnSubmit?.Invoke(text);
        }
    }

    public void Draw(DrawList list, in DrawContext ctx)
    {
        var s = ctx.UniformScale;
        list.RoundRect(ctx.Center, ctx.Size, 18 * s, BoxColor.MulAlpha(ctx.Alpha));
        if (IsFocused) list.RoundRectOutline(ctx.Center, ctx.Size, 18 * s, 5 * s, FocusColor.MulAlpha(ctx.Alpha));
        var box = new Vector2(MathF.Abs(ctx.Size.X) - 40 * s, MathF.Abs(ctx.Size.Y));
        var center = ctx.Center;
        if (IsFocused && ShowCount && CharacterLimit > 0)
        {
            var countWidth = FontSize * 2.4f * s;
            var count = new Vector2(countWidth, box.Y * 0.6f);
            var at = ctx.Center + new Vector2(box.X / 2 - countWidth / 2, 0);
            var full = text.Length >= CharacterLimit;
            list.Text(Count(), at, count, FontSize * 0.6f * s, (full ? FullCountColor : TextColor.MulAlpha(0.5f)).MulAlpha(ctx.Alpha), TextAlign.Right, true);
            box.X -= countWidth + 10 * s;
            center -= new Vector2(countWidth / 2 + 5 * s, 0);
        }
        var shown = text.Length == 0 && !IsFocused ? Placeholder : text;
        var color = text.Length == 0 && !IsFocused ? TextColor.MulAlpha(0.45f * ctx.Alpha) : TextColor.MulAlpha(ctx.Alpha);
        // Drawn every frame while the caret shows: keep the text with it, so a new string is made only when the text changes.
        if (IsFocused && (Runtime.Current.Clock.FrameCount / 30) % 2 == 0)
        {
            if (withCaret == null || withCaret.Length != shown.Length + 1 || !withCaret.StartsWith(shown, StringComparison.Ordinal))
                withCaret = shown + "|";
            shown = withCaret;
        }
        if (shown.Length > 0) list.Text(shown, center, box, FontSize * s, color, TextAlign.Left, true);
    }

    private string? count;
    private int countOf = -1;

    /// <summary>"7/12", made again only when the length changes.</summary>
    private string Count()
    {
        if (countOf != text.Length || count == null)
        {
            countOf = text.Length;
            count = text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                CharacterLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return count;
    }
}
