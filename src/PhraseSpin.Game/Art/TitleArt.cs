/*
 * Draws the logo sprite for a language code, with y pointing up. Create gives the sprite a
 * callback to Draw, which paints back to front, so call order decides what covers what: burst,
 * ribbon, lettering, then loose stars. The code selects only the subtitle, which DrawRibbon puts
 * on its band; the lettering is a constant.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>The game's name as a logo: gold lettering over a starburst, the language's subtitle on a ribbon.</summary>
internal static class TitleArt
{
    public const int Width = 1000;
    public const int Height = 420;
    public const string Name = "PhraseSpin";

    public static Sprite Create(string code) => new("Titles/" + code, Width, Height, list => Draw(list, code));

    private static void Draw(DrawList list, string code)
    {
        var burst = new Vector2(Width / 2f, 250);
        list.Circle(burst, 168, Palette.Gold.WithAlpha(0.18f));
        for (var k = 0; k < 24; k++)
        {
            var a = k * 15f;
            var c = k % 2 == 0 ? Palette.Gold.WithAlpha(0.42f) : Color.Hex("#4F7BE8", 0.30f);
            // Rays are 10 degrees wide on a 15 degree step, so the faint disc shows through 5
            // degree gaps.
            Shapes.Tri(list, burst, burst + Shapes.Dir(a - 5f) * 166, burst + Shapes.Dir(a + 5f) * 166, c);
        }

        DrawRibbon(list, new Vector2(Width / 2f, 84), ArtTexts.Get(code, "TitleSubtitle"));

        var title = new Vector2(Width / 2f, 250);
        var box = new Vector2(940, 180);
        const float font = 168;
        // The shadow drops 12, so 5 units show below the 7 unit outline. The copies of the name
        // share box and font, so fitting keeps them aligned.
        list.Text(Name, title + new Vector2(0, -12), box, font, new Color(0, 0, 0, 0.45f), fit: true, bold: true);
        Shapes.OutlinedText(list, Name, title, box, font, Palette.Gold, Palette.CellLetter, 7f);
        // A pale copy peeking above the gold catches the light on the letters' top edges.
        list.Text(Name, title + new Vector2(0, 4), box, font, Color.Hex("#FFF0B3"), fit: true, bold: true);
        // The pale copy hid the gold fill from OutlinedText, so gold goes on again, 4 units lower.
        list.Text(Name, title, box, font, Palette.Gold, fit: true, bold: true);

        Shapes.Star(list, new Vector2(70, 350), 30, 12, Palette.Gold);
        Shapes.Star(list, new Vector2(935, 345), 24, 10, Palette.Gold);
        Shapes.Star(list, new Vector2(900, 392), 14, 6, Color.White.WithAlpha(0.9f));
    }

    private static void DrawRibbon(DrawList list, Vector2 c, string subtitle)
    {
        var red = Palette.ButtonStop;
        var dark = Shapes.Shade(red, -0.35f);
        var size = new Vector2(720, 92);
        var left = c.X - size.X / 2;
        var right = c.X + size.X / 2;
        // Tails behind the band, each with a notch, tucked a little lower.
        foreach (var side in new[] { -1f, 1f })
        {
            // With the centre at (500, 84), the left tail has inner 180, outer 50 and notch (84,
            // 68).
            var inner = side < 0 ? left + 40 : right - 40;
            var outer = side < 0 ? left - 90 : right + 90;
            var top = c.Y + 26;
            var bottom = c.Y - 58;
            var notch = new Vector2(side < 0 ? outer + 34 : outer - 34, (top + bottom) / 2);
            // Three triangles sharing the notch build the concave tail; mirroring reverses their
            // winding, which Tri corrects.
            Shapes.Tri(list, new Vector2(inner, top), new Vector2(outer, top), notch, dark);
            Shapes.Tri(list, new Vector2(inner, bottom), notch, new Vector2(outer, bottom), dark);
            Shapes.Tri(list, new Vector2(inner, top), notch, new Vector2(inner, bottom), dark);
            // The fold where the band turns under.
            var fold = side < 0 ? left : right;
            Shapes.Tri(list, new Vector2(fold, c.Y - size.Y / 2), new Vector2(inner, c.Y - size.Y / 2), new Vector2(inner, bottom),
                Shapes.Shade(red, -0.6f));
        }
        // Painted after the tails to cover their inner ends; only the 12 units below the band stay
        // visible there.
        list.Rect(c, size, red);
        list.Rect(c + new Vector2(0, size.Y / 2 - 6), new Vector2(size.X, 6), Shapes.Shade(red, 0.25f));
        list.Rect(c - new Vector2(0, size.Y / 2 - 4), new Vector2(size.X, 4), dark);
        if (subtitle.Length > 0)
            list.Text(subtitle, c, new Vector2(size.X - 60, size.Y - 24), 52, Palette.TextOnDark, fit: true, bold: true);
    }
}
