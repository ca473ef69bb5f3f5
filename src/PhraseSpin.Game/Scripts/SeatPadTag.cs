using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// A tag on a seat's name field while pads are plugged in: the pad the seat took, or how to take one.
/// It sits on the field's upper edge at the right, clear of the name and its count.
/// </summary>
public sealed class SeatPadTag : Component, IDrawable
{
    public int Seat;
    private string? pressA;
    private readonly string?[] padNames = new string?[Gamepads.MaxPads];

    public void Draw(DrawList list, in DrawContext ctx)
    {
        var input = Runtime.Input;
        if (input.Pads.ConnectedCount == 0) return;
        var pad = SeatPads.Instance.PadOf(Seat);
        var text = pad >= 0 ? PadName(pad) : pressA ??= Localize.GetLocalizedString("PadPressA");
        var s = ctx.UniformScale;
        var size = new Vector2(pad >= 0 ? 150 : 360, 44) * s;
        var at = new Vector2(ctx.Center.X + MathF.Abs(ctx.Size.X) / 2 - size.X / 2 - 16 * s, ctx.Center.Y + MathF.Abs(ctx.Size.Y) / 2);
        list.RoundRect(at, size, size.Y / 2, (pad >= 0 ? Palette.Gold : Palette.Panel).MulAlpha(ctx.Alpha));
        list.Text(text, at, size - new Vector2(16, 4) * s, 28 * s, (pad >= 0 ? Palette.TextOnLight : Palette.TextOnDark).MulAlpha(ctx.Alpha),
            TextAlign.Center, fit: true, bold: true);
    }

    /// <summary>"Pad 2", made once per pad.</summary>
    private string PadName(int pad) =>
        padNames[pad] ??= Localize.GetLocalizedString("PadNumber") + "\u00A0" + (pad + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
