using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>A horizontal slider; dragging it or setting <see cref="Value"/> calls the value listeners.</summary>
public sealed class Slider : Selectable, IDrawable
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;

    /// <summary>Changing the range brings the value back into it (and reports the change).</summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }
    public Color TrackColor = Color.Hex("#0A1533", 0.8f);
    public Color FillColor = Color.Hex("#F2C14E");
    public Color HandleColor = Color.White;
    public bool ShowHandle = true;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        // Not Math.Clamp: while a scene sets the range one end at a time, min may briefly pass max.
        if (v < minValue) v = minValue;
        else if (v > maxValue) v = maxValue;
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged?.Invoke(v);
    }

    /// <summary>How far one step of the arrow keys or the pad moves the value: a whole number, or a twentieth of the range.</summary>
    public float Step => wholeNumbers ? 1f : (maxValue - minValue) / 20f;

    public override bool FocusStep(FocusMove move)
    {
        if (move is not (FocusMove.Left or FocusMove.Right)) return false;
        Value = value + (move == FocusMove.Right ? Step : -Step);
        return true;
    }

    internal override void PointerPressed(Vector2 p) => DragTo(p);
    internal override void PointerDragged(Vector2 p) => DragTo(p);

    private void DragTo(Vector2 world)
    {
        if (!System.Numerics.Matrix3x2.Invert(Object.WorldMatrix, out var inv)) return;
        var local = Vector2.Transform(world, inv);
        var min = -Object.Pivot.X * Object.Size.X;
        var t = Object.Size.X > 0 ? (local.X - min) / Object.Size.X : 0;
        Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);
    }

    public void Draw(DrawList list, in DrawContext ctx)
    {
        var h = MathF.Abs(ctx.Size.Y);
        var w = MathF.Abs(ctx.Size.X);
        var r = h / 2;
        list.RoundRect(ctx.Center, new Vector2(w, h), r, TrackColor.MulAlpha(ctx.Alpha));
        var fw = MathF.Max(h, w * NormalizedValue);
        var left = ctx.Center.X - w / 2;
        if (NormalizedValue > 0) list.RoundRect(new Vector2(left + fw / 2, ctx.Center.Y), new Vector2(fw, h), r, FillColor.MulAlpha(ctx.Alpha));
        if (ShowHandle) list.Circle(new Vector2(left + w * NormalizedValue, ctx.Center.Y), h * 0.9f, HandleColor.MulAlpha(ctx.Alpha));
    }
}
