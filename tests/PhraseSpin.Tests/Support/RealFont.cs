using System.Numerics;
using PhraseSpin.Desktop;

namespace PhraseSpin.Tests.Support;

/// <summary>The faces the desktop draws with (the carried ones unless the cache cannot be written), measured once for all tests.</summary>
internal static class RealFont
{
    private static readonly object Gate = new();
    private static FontMeasure? regular, bold;

    /// <summary>The text laid out in its box as the window would lay it out.</summary>
    public static TextLayout Layout(string text, float fontSize, Vector2 box, bool fit, bool isBold)
    {
        lock (Gate)
        {
            var face = isBold ? bold ??= Load(bold: true) : regular ??= Load(bold: false);
            face.Ensure(text);
            return TextLayout.Create(text, fontSize, box, fit, face);
        }
    }

    private static FontMeasure Load(bool bold)
    {
        var faces = DesktopGame.Faces(null);
        var path = (bold ? faces.Bold : null) ?? faces.Regular;
        foreach (var candidate in path)
            if (FontMeasure.Of(candidate) is { } measure) return measure;
        throw new InvalidOperationException("no font to measure texts with was found");
    }
}
