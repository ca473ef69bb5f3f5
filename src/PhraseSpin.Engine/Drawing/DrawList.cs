/*
 * Collects one frame's draw commands in two growable arrays, one for normal commands and one for
 * overlays. Each shape method fills in a DrawCommand and passes it to Add, so the order of calls
 * is the drawing order; overlays enter through AddOverlay and are kept apart so that they can come
 * last. Readers see only the slots below the two counts. Clear starts a new frame, and pairing
 * each ClipBegin with a ClipEnd is left to the caller.
 */
using System.Numerics;

namespace PhraseSpin.Engine;

/// <summary>
/// The frame's drawing, in order. The buffer is reused from frame to frame, so a steady scene draws
/// without allocating.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Slots at or past Count may still hold commands of earlier frames, so read through Items, not
    /// the array.
    /// </summary>
    private DrawCommand[] items = new DrawCommand[512];
    private DrawCommand[] overlay = new DrawCommand[8];

    public int Count { get; private set; }
    public int OverlayCount { get; private set; }
    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// The span views the current array. An Add that grows the buffer swaps in a new array, and a
    /// span taken earlier keeps showing the old one, so take it once adding is done.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);
    public ReadOnlySpan<DrawCommand> Overlays => overlay.AsSpan(0, OverlayCount);

    public void Clear()
    {
        // Resetting the counts keeps the grown arrays for the next frame. Background keeps its
        // value too.
        Count = 0;
        OverlayCount = 0;
    }

    public void Add(in DrawCommand cmd)
    {
        // With 512 commands stored, the next one doubles the array to 1024 and lands at index 512.
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = cmd;
    }

    /// <summary>Drawn after every normal command, in the order added.</summary>
    public void AddOverlay(in DrawCommand cmd)
    {
        if (OverlayCount == overlay.Length) Array.Resize(ref overlay, overlay.Length * 2);
        overlay[OverlayCount++] = cmd;
    }

    /// <summary>
    /// Fields not named here stay zero or null, and the whole struct overwrites the slot, so
    /// nothing of an old command shows through.
    /// </summary>
    public void Rect(Vector2 center, Vector2 size, Color color, float rotation = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, Center = center, Size = size, Color = color, Rotation = rotation });

    public void RoundRect(Vector2 center, Vector2 size, float radius, Color color, float rotation = 0) =>
        Add(new DrawCommand { Kind = DrawKind.RoundRect, Center = center, Size = size, Radius = radius, Color = color, Rotation = rotation });

    public void RoundRectOutline(Vector2 center, Vector2 size, float radius, float thickness, Color color, float rotation = 0) =>
        Add(new DrawCommand { Kind = DrawKind.RoundRectOutline, Center = center, Size = size, Radius = radius, Thickness = thickness, Color = color, Rotation = rotation });

    public void VerticalGradient(Vector2 center, Vector2 size, Color top, Color bottom) =>
        Add(new DrawCommand { Kind = DrawKind.VerticalGradient, Center = center, Size = size, Color = top, Color2 = bottom });

    /// <summary>Everything added until <see cref="ClipEnd"/> shows only inside this upright rectangle.</summary>
    public void ClipBegin(Vector2 center, Vector2 size) =>
        Add(new DrawCommand { Kind = DrawKind.ClipBegin, Center = center, Size = size });

    public void ClipEnd() => Add(new DrawCommand { Kind = DrawKind.ClipEnd });

    public void Circle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Center = center, Radius = radius, Color = color });

    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Ring, Center = center, Radius = radius, Thickness = thickness, Color = color });

    public void Sector(Vector2 center, float radius, float fromDeg, float toDeg, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Sector, Center = center, Radius = radius, A0 = fromDeg, A1 = toDeg, Color = color });

    /// <summary>
    /// Center carries the first corner, not the middle of the triangle.
    /// </summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Triangle, Center = a, P2 = b, P3 = c, Color = color });

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Line, Center = a, P2 = b, Thickness = thickness, Color = color });

    public void Sprite(Sprite sprite, Vector2 center, Vector2 size, Color tint, float rotation = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = sprite, Center = center, Size = size, Color = tint, Rotation = rotation });

    public void Text(string text, Vector2 center, Vector2 box, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool fit = true, float rotation = 0, bool bold = false) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Text, Text = text, Center = center, Size = box, FontSize = fontSize, Color = color,
            Align = align, Fit = fit, Rotation = rotation, Bold = bold,
        });

    /// <summary>Every text of the frame, in drawing order; tests read the screen through it.</summary>
    public IEnumerable<string> Texts()
    {
        // Runs lazily, reading Count and items as the caller advances, so a Clear midway ends it
        // early. Overlay commands are not searched.
        for (var i = 0; i < Count; i++)
            if (items[i].Kind == DrawKind.Text && items[i].Text is { } t) yield return t;
    }
}
