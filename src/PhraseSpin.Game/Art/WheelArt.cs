using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>
/// The five wheels, drawn from <see cref="WheelSectors"/>. Sector i is centred at 90 − 18·i degrees
/// (counter-clockwise from +x), i.e. 18·i degrees clockwise from the pointer at the top.
/// </summary>
internal static class WheelArt
{
    public const int Size = 1024;
    public static readonly Vector2 Centre = new(Size / 2f, Size / 2f);
    public const float RimOuter = 506f;
    public const float RimWidth = 40f;
    public const float FaceRadius = RimOuter - RimWidth;
    public const float HubRadius = 96f;
    /// <summary>Captions end this far in from the rim.</summary>
    public const float CaptionOuter = FaceRadius - 22f;
    private const float CaptionInnerLimit = HubRadius + 18f;

    // A caption's box may use this share of the sector's half-angle, leaving air beside the dividers.
    private static readonly float halfWidthSlope = MathF.Tan(WheelSectors.SectorDegrees / 2f * MathF.PI / 180f) * 0.9f;

    public static readonly string[] Files = { "wheel_standard", "wheel_bronze", "wheel_silver", "wheel_golden", "wheel_multi" };

    public static float SectorCentre(int i) => 90f - WheelSectors.SectorDegrees * i;

    public static Sprite Create(string code, int wheel) =>
        new("Wheels/" + code + "/" + Files[wheel], Size, Size, list => Draw(list, code, wheel));

    private static void Draw(DrawList list, string code, int wheel)
    {
        var style = WheelStyle.ByWheel[wheel];
        var values = WheelSectors.View(wheel);
        var half = WheelSectors.SectorDegrees / 2f;

        // A soft dark halo so the wheel lifts off the background glow.
        list.Circle(Centre, RimOuter + 5, new Color(0, 0, 0, 0.35f));

        var fills = new Color[WheelSectors.Count];
        for (var i = 0; i < WheelSectors.Count; i++)
        {
            var v = values[i];
            fills[i] = v switch
            {
                WheelSectors.Bankrupt => WheelStyle.BankruptFill,
                WheelSectors.Stop when wheel == WheelIndex.Multi => WheelStyle.StopFill,
                WheelSectors.Surprise => WheelStyle.SurpriseFill,
                _ when WheelSectors.IsCoins(v) => WheelStyle.CoinFill,
                _ => style.Points[i % style.Points.Length],
            };
            var a = SectorCentre(i);
            // Drawn a little past the rim's inner edge so no gap shows between face and rim.
            list.Sector(Centre, FaceRadius + 4, a - half, a + half, fills[i]);
        }

        // Light toward the rim and shade toward the hub give the flat face some depth.
        list.Ring(Centre, FaceRadius, 70, new Color(1, 1, 1, 0.10f));
        list.Ring(Centre, HubRadius + 60, 60, new Color(0, 0, 0, 0.10f));

        for (var i = 0; i < WheelSectors.Count; i++)
            DrawSectorArt(list, code, wheel, i, values[i], fills[i]);

        for (var i = 0; i < WheelSectors.Count; i++)
        {
            var d = Shapes.Dir(SectorCentre(i) + half);
            list.Line(Centre + d * HubRadius, Centre + d * (FaceRadius + 2), 4, style.Divider.WithAlpha(0.85f));
        }

        DrawRim(list, style, half);
        DrawHub(list, style);
    }

    private static void DrawSectorArt(DrawList list, string code, int wheel, int i, int value, Color fill)
    {
        var a = SectorCentre(i);
        var half = WheelSectors.SectorDegrees / 2f;
        var dir = Shapes.Dir(a);
        var ink = Shapes.Luma(fill) > 0.55f ? Palette.TextOnLight : Palette.TextOnDark;
        switch (value)
        {
            case WheelSectors.Bankrupt:
                // A red edge along the rim marks the sector that costs everything.
                list.Sector(Centre, FaceRadius + 4, a - half, a + half, WheelStyle.BankruptEdge);
                list.Sector(Centre, FaceRadius - 14, a - half, a + half, fill);
                RadialCaption(list, ArtTexts.Get(code, "WheelBankrupt"), a, CaptionOuter - 6, 0.78f, 60, Palette.TextOnDark);
                break;
            case WheelSectors.Stop when wheel == WheelIndex.Multi:
                RadialCaption(list, ArtTexts.Get(code, "WheelStop"), a, CaptionOuter, 0.78f, 64, Palette.TextOnDark);
                break;
            case WheelSectors.Surprise:
            {
                // A white token with a big question mark near the rim, the word below it.
                var token = Centre + dir * 396f;
                list.Circle(token, 40, Color.White);
                list.Text("?", token, new Vector2(64, 74), 72, WheelStyle.SurpriseFill, fit: true, rotation: a - 90f, bold: true);
                RadialCaption(list, ArtTexts.Get(code, "WheelSurprise"), a, 346, 0.78f, 48, Palette.TextOnDark);
                break;
            }
            case var _ when WheelSectors.IsCoins(value):
            {
                // Rays behind a coin, and the number of coins below it.
                for (var k = -2; k <= 2; k++)
                {
                    var ra = a + k * 3.2f;
                    Shapes.Tri(list, Centre + dir * 300f, Centre + Shapes.Dir(ra - 1.1f) * FaceRadius, Centre + Shapes.Dir(ra + 1.1f) * FaceRadius,
                        WheelStyle.CoinRays);
                }
                Shapes.Coin(list, Centre + dir * 392f, 44, a);
                RadialCaption(list, Text(value), a, 340, 0.70f, 84, Palette.TextOnLight);
                break;
            }
            default:
                RadialCaption(list, Text(value), a, CaptionOuter, 0.70f, 80, ink);
                break;
        }
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Text laid along the radius at angle <paramref name="a"/>, reading from the rim toward the hub and
    /// ending at <paramref name="outer"/>; as large as the sector's width allows, up to <paramref name="maxFont"/>.
    /// </summary>
    private static void RadialCaption(DrawList list, string text, float a, float outer, float emPerChar, float maxFont, Color ink)
    {
        if (text.Length == 0) return;
        var perFont = emPerChar * text.Length + 0.2f;
        // The inner corners of the box and of its shadow must stay inside the sector:
        // font / 2 + shadow ≤ slope · (outer − perFont · font).
        const float shadowOffset = 3f;
        var k = 2 * halfWidthSlope;
        var font = MathF.Min(maxFont, (k * outer - 2 * shadowOffset) / (1 + k * perFont));
        if (outer - perFont * font < CaptionInnerLimit) font = (outer - CaptionInnerLimit) / perFont;
        var length = perFont * font;
        var centre = Centre + Shapes.Dir(a) * (outer - length / 2f);
        var box = new Vector2(length, font);
        var rotation = a + 180f;
        // The shadow falls toward the letters' feet, which on this rotation is clockwise round the wheel.
        var shadow = ink == Palette.TextOnLight ? Color.White.WithAlpha(0.35f) : new Color(0, 0, 0, 0.45f);
        list.Text(text, centre + Shapes.Dir(rotation - 90f) * shadowOffset, box, font, shadow, fit: true, rotation: rotation, bold: true);
        list.Text(text, centre, box, font, ink, fit: true, rotation: rotation, bold: true);
    }

    private static void DrawRim(DrawList list, WheelStyle style, float half)
    {
        list.Ring(Centre, RimOuter, RimWidth, style.Rim);
        list.Ring(Centre, RimOuter, 6, style.RimDark);
        list.Ring(Centre, RimOuter - 6, 4, style.RimLight.WithAlpha(0.7f));
        list.Ring(Centre, FaceRadius + 5, 5, style.RimDark);
        var rimMid = FaceRadius + RimWidth / 2f;
        for (var i = 0; i < WheelSectors.Count; i++)
        {
            // Pegs sit on the sector boundaries, lights between them.
            var peg = Centre + Shapes.Dir(SectorCentre(i) + half) * rimMid;
            list.Circle(peg, 10, style.RimDark);
            list.Circle(peg, 7.5f, style.Peg);
            list.Circle(peg + new Vector2(-2, 2), 2.5f, Color.White.WithAlpha(0.8f));

            var light = Centre + Shapes.Dir(SectorCentre(i)) * rimMid;
            var lc = style.RainbowLights ? style.Points[i % style.Points.Length] : i % 2 == 0 ? style.LightOn : style.LightOff;
            list.Circle(light, 11, lc.WithAlpha(0.35f));
            list.Circle(light, 7, lc);
            list.Circle(light, 3, Color.White.WithAlpha(0.85f));
        }
    }

    private static void DrawHub(DrawList list, WheelStyle style)
    {
        list.Circle(Centre, HubRadius + 6, new Color(0, 0, 0, 0.3f));
        list.Circle(Centre, HubRadius, style.RimDark);
        list.Circle(Centre, HubRadius - 8, style.Rim);
        list.Ring(Centre, HubRadius - 8, 4, style.RimLight.WithAlpha(0.8f));
        list.Circle(Centre, HubRadius - 26, style.Hub);
        Shapes.Star(list, Centre, 52, 22, style.HubStar);
        list.Circle(Centre, 10, style.RimLight);
    }
}
