/*
 * Builds one scene holding shapes, text and sprites at fixed places on a 1080 by 1920 card,
 * together with the table of points that says which colour each place must show. Register gives
 * the scene manager the builder; Build draws the card in a single ShapeRenderer callback, and
 * Probes is read separately by whoever compares a screenshot. The two share nothing but their
 * coordinates, y running upwards, so a shape moved in Build needs its probes moved by hand.
 */
using System.Numerics;
using PhraseSpin.Engine;
using EColor = PhraseSpin.Engine.Color;

namespace PhraseSpin.Tests.Scenes;

/// <summary>
/// A test card of every kind of drawing command, with points whose colour is known, so that a screenshot
/// shows whether the window draws shapes, angles, gradients, sprites and mirroring the right way up.
/// </summary>
public static class DrawCheckScene
{
    public const string Name = "DrawCheck";

    /// <summary>
    /// Static initialisers run in the order they are written, and Probes calls Seen, which reads
    /// White and Veil. The colours and the veil must therefore stay above Probes, or the expected
    /// values would be worked out from unset fields.
    /// </summary>
    private static readonly EColor Red = new(1, 0, 0);
    private static readonly EColor Green = new(0, 1, 0);
    private static readonly EColor Blue = new(0, 0, 1);
    private static readonly EColor Yellow = new(1, 1, 0);
    private static readonly EColor Magenta = new(1, 0, 1);
    private static readonly EColor Cyan = new(0, 1, 1);
    private static readonly EColor Orange = new(1, 0.5f, 0);
    private static readonly EColor Black = new(0, 0, 0);
    private static readonly EColor White = new(1, 1, 1);

    /// <summary>The veil drawn over everything last, as an overlay.</summary>
    private static readonly EColor Veil = new(1, 1, 1, 0.1f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    /// <summary>Where on the canvas each colour must show, the veil included.</summary>
    public static IReadOnlyList<(string What, Vector2 At, EColor Expected)> Probes { get; } = new (string, Vector2, EColor)[]
    {
        ("rect", new(150, 1700), Seen(Red)),
        ("rotated bar, along", new(400, 1780), Seen(Green)),
        ("rotated bar, across", new(480, 1700), Seen(Black)),
        ("round rect", new(680, 1700), Seen(Blue)),
        ("round rect corner", new(583, 1757), Seen(Black)),
        ("outline edge", new(930, 1754), Seen(Yellow)),
        ("outline inside", new(930, 1700), Seen(Black)),
        ("circle", new(150, 1400), Seen(Magenta)),
        ("beside circle", new(215, 1465), Seen(Black)),
        ("ring", new(480, 1400), Seen(Cyan)),
        ("ring hole", new(400, 1400), Seen(Black)),
        ("sector 0-90 above", new(730, 1450), Seen(Orange)),
        ("sector 0-90 below", new(730, 1350), Seen(Black)),
        ("triangle", new(885, 1355), Seen(White)),
        ("beside triangle", new(985, 1455), Seen(Black)),
        ("line", new(230, 1100), Seen(Red)),
        ("beside line", new(230, 1140), Seen(Black)),
        ("gradient top", new(680, 1190), Seen(Red)),
        ("gradient bottom", new(680, 1010), Seen(Blue)),
        ("sprite top left", new(220, 740), Seen(Red)),
        ("sprite top right", new(320, 740), Seen(Green)),
        ("sprite bottom left", new(220, 660), Seen(Blue)),
        ("sprite bottom right", new(320, 660), Seen(Yellow)),
        ("mirrored sprite top left", new(760, 740), Seen(Green)),
        ("mirrored sprite top right", new(860, 740), Seen(Red)),
        ("flipped sprite top left", new(220, 420), Seen(Blue)),
        ("turned sprite top left", new(760, 420), Seen(Green)),
        ("turned sprite bottom right", new(860, 340), Seen(Blue)),
    };

    /// <summary>
    /// Blends a tenth of white into the colour, as the veil does on screen: red (1, 0, 0) is
    /// expected as (1, 0.1, 0.1), and black as (0.1, 0.1, 0.1). Alpha is set to 1 because the
    /// finished picture is opaque.
    /// </summary>
    private static EColor Seen(EColor c) => EColor.Lerp(c, White, Veil.A) with { A = 1 };

    /// <summary>Quarters of a square: red top left, green top right, blue bottom left, yellow bottom right.</summary>
    private static Sprite Quarters() => new("draw-check-quarters", 100, 100, list =>
    {
        list.Rect(new(25, 75), new(50, 50), Red);
        list.Rect(new(75, 75), new(50, 50), Green);
        list.Rect(new(25, 25), new(50, 50), Blue);
        list.Rect(new(75, 25), new(50, 50), Yellow);
        // The letter's box runs from 30 to 70 each way. The sprite probes fall at 25 or 75 across,
        // so they hit plain colour whatever the glyph looks like.
        list.Text("R", new(50, 50), new(40, 40), 30, Black);
    });

    private static void Build(Scene scene)
    {
        scene.Background = Black;
        var quarters = Quarters();
        var card = scene.CreateRoot("Card").Place(new(0.5f, 0.5f), Vector2.Zero, new(1080, 1920));
        card.AddComponent(new ShapeRenderer
        {
            Shape = (DrawList list, in DrawContext ctx) =>
            {
                list.Rect(new(150, 1700), new(160, 100), Red);
                // Turned by 90 degrees the bar covers y 1600 to 1800 but only x 385 to 415.
                // Without the turn it would reach x 500, and the "across" probe at 480 would be
                // green instead of black.
                list.Rect(new(400, 1700), new(200, 30), Green, rotation: 90);
                // The corner probe (583, 1757) is inside the 200 by 120 box but about 52 from the
                // corner's arc centre (620, 1720), beyond the radius of 40, so square corners
                // would show there as blue.
                list.RoundRect(new(680, 1700), new(200, 120), 40, Blue);
                list.RoundRectOutline(new(930, 1700), new(200, 120), 20, 12, Yellow);
                list.Circle(new(150, 1400), 80, Magenta);
                list.Ring(new(400, 1400), 90, 20, Cyan);
                list.Sector(new(680, 1400), 100, 0, 90, Orange);
                // The right angle is at the bottom left. The probe (985, 1455) lies past the
                // slanted side, so it turns white if the shape is filled as a rectangle.
                list.Triangle(new(860, 1330), new(1000, 1330), new(860, 1470), White);
                list.Line(new(80, 1100), new(380, 1100), 20, Red);
                // The gradient spans y 1000 to 1200 and its probes sit 10 inside each end, where
                // about 5% of the other colour is already mixed in; a comparison with pure red or
                // blue needs that much tolerance.
                list.VerticalGradient(new(680, 1100), new(300, 200), Red, Blue);
                list.Text("Zażółć gęślą jaźń · Işık ğüş ẞ œ € …", new(540, 900), new(1000, 80), 56, White);
                list.Text("Mirrored", new(540, 820), new(-600, 60), 50, Yellow);
                list.Sprite(quarters, new(270, 700), new(200, 200), White);
                // A negative width mirrors left to right, so green comes to the top left; the
                // negative height below does the same from top to bottom and brings blue there.
                list.Sprite(quarters, new(810, 700), new(-200, 200), White);
                list.Sprite(quarters, new(270, 380), new(200, -200), White);
                // A positive angle turns counter-clockwise: the green top right quarter moves to
                // the top left, and blue moves from bottom left to bottom right.
                list.Sprite(quarters, new(810, 380), new(200, 200), White, rotation: 90);
                list.AddOverlay(new DrawCommand { Kind = DrawKind.Overlay, Color = Veil });
            },
        });
    }
}
