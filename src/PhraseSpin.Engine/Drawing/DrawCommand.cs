using System.Numerics;

namespace PhraseSpin.Engine;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle of <see cref="DrawCommand.Size"/> around <see cref="DrawCommand.Center"/>.</summary>
    Rect,
    /// <summary>A filled rectangle with corners of <see cref="DrawCommand.Radius"/>.</summary>
    RoundRect,
    /// <summary>The outline of a rounded rectangle, <see cref="DrawCommand.Thickness"/> wide.</summary>
    RoundRectOutline,
    /// <summary>A filled circle of <see cref="DrawCommand.Radius"/>.</summary>
    Circle,
    /// <summary>A ring between Radius - Thickness and Radius.</summary>
    Ring,
    /// <summary>A pie slice of <see cref="DrawCommand.Radius"/> from angle A0 to A1 (degrees, counter-clockwise from +x).</summary>
    Sector,
    /// <summary>A filled triangle Center, P2, P3.</summary>
    Triangle,
    /// <summary>A line from Center to P2, Thickness wide.</summary>
    Line,
    /// <summary>A sprite stretched over the rectangle; a negative size mirrors it.</summary>
    Sprite,
    /// <summary>Text laid out in the rectangle.</summary>
    Text,
    /// <summary>A colour over the whole canvas, in front of everything else.</summary>
    Overlay,
    /// <summary>A rectangle shading from <see cref="DrawCommand.Color"/> at the top to <see cref="DrawCommand.Color2"/> at the bottom.</summary>
    VerticalGradient,
    /// <summary>What follows, up to the matching <see cref="ClipEnd"/>, shows only inside the rectangle (and any clip around it).</summary>
    ClipBegin,
    /// <summary>Ends the innermost <see cref="ClipBegin"/>.</summary>
    ClipEnd,
}

public enum TextAlign : byte { Center, Left, Right }

/// <summary>
/// One drawing command in canvas coordinates (origin bottom left, y up). Commands are plain values so
/// that a frame's list is rebuilt without allocating.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    /// <summary>Degrees, counter-clockwise, about <see cref="Center"/>.</summary>
    public float Rotation;
    public Color Color;
    public Color Color2;
    public float Radius;
    public float Thickness;
    public float A0, A1;
    public Vector2 P2, P3;
    public Sprite? Sprite;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Text is shrunk until it fits the rectangle, and wrapped at spaces when it has several lines.</summary>
    public bool Fit;
    public bool Bold;
}
