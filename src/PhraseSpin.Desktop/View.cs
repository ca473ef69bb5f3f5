using System.Numerics;

namespace PhraseSpin.Desktop;

/// <summary>
/// How canvas coordinates (origin bottom left, y up) land on a target of pixels (origin top left, y
/// down): a uniform scale, an offset and a vertical flip. The window uses it letterboxed; a sprite's
/// texture uses it with no offset.
/// </summary>
internal readonly struct View
{
    public readonly float Scale;
    public readonly float OffsetX;
    public readonly float OffsetY;
    public readonly float CanvasWidth;
    public readonly float CanvasHeight;

    public View(float scale, float offsetX, float offsetY, float canvasWidth, float canvasHeight)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
    }

    /// <summary>The canvas scaled to fit the window and centred, with bars on the two long sides.</summary>
    public static View Letterbox(int windowWidth, int windowHeight, float canvasWidth, float canvasHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / canvasWidth, h / canvasHeight);
        // Whole-pixel offsets keep the canvas edges and unrotated text on the pixel grid.
        var ox = MathF.Floor((w - canvasWidth * scale) / 2f);
        var oy = MathF.Floor((h - canvasHeight * scale) / 2f);
        return new View(scale, ox, oy, canvasWidth, canvasHeight);
    }

    public Vector2 ToScreen(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - OffsetX) / Scale, CanvasHeight - (screen.Y - OffsetY) / Scale);

    /// <summary>The canvas rectangle in whole pixels: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) Pixels =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(CanvasWidth * Scale), (int)MathF.Round(CanvasHeight * Scale));

    public bool SameAs(in View other) =>
        Scale == other.Scale && OffsetX == other.OffsetX && OffsetY == other.OffsetY &&
        CanvasWidth == other.CanvasWidth && CanvasHeight == other.CanvasHeight;
}
