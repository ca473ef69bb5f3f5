/*
 * Turns an icon name into a sprite whose picture is a list of flat shapes. Create looks the name
 * up in a table of drawing recipes and hands the recipe to the sprite instead of running it; the
 * pointer has its own branch because its canvas has another size. The recipes share the colours
 * and centre point below and keep no state between runs. Coordinates start at the bottom left with
 * y upwards, angles are in degrees, and later shapes cover earlier ones, so the order of calls in
 * a recipe matters.
 */
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>
/// Flat menu icons, 256 × 256 (the pointer 160 × 200). Action glyphs are white for blue buttons;
/// coins, trophies and stars are gold.
/// </summary>
internal static class IconArt
{
    public const int Size = 256;
    private static readonly Vector2 C = new(Size / 2f, Size / 2f);
    private static readonly Color Ink = Palette.TextOnDark;
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color DeepGold = Color.Hex("#C9971C");
    private static readonly Color Red = Palette.ButtonStop;
    private static readonly Color Dark = Palette.CellLetter;

    /// <summary>
    /// Keys are matched by exact case and become the last part of the "Icons/" path. An entry here
    /// is enough for a new 256 × 256 icon: Names and Create both read this table.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawList>> recipes = new(StringComparer.Ordinal)
    {
        ["coin"] = l => Shapes.Coin(l, C, 112),
        ["sound_on"] = SoundOn,
        ["sound_off"] = SoundOff,
        ["signin"] = l => Person(l, new Vector2(128, 128), 1f, Ink),
        ["signed_in"] = SignedIn,
        ["language"] = Globe,
        ["trophy"] = Trophy,
        ["star"] = l => { Shapes.Star(l, C + new Vector2(0, -6), 120, 50, Gold); Shapes.Star(l, C + new Vector2(0, -6), 60, 25, Color.Hex("#FFE08A")); },
        ["back"] = Back,
        ["play"] = l => Shapes.Tri(l, new Vector2(72, 36), new Vector2(216, 128), new Vector2(72, 220), Ink),
        ["close"] = l => { Shapes.Stroke(l, new Vector2(56, 56), new Vector2(200, 200), 36, Ink); Shapes.Stroke(l, new Vector2(56, 200), new Vector2(200, 56), 36, Ink); },
        ["check"] = l => { Shapes.Stroke(l, new Vector2(40, 132), new Vector2(100, 70), 36, Palette.ButtonGo); Shapes.Stroke(l, new Vector2(100, 70), new Vector2(214, 196), 36, Palette.ButtonGo); },
        ["plus"] = l => { l.RoundRect(C, new Vector2(176, 40), 20, Ink); l.RoundRect(C, new Vector2(40, 176), 20, Ink); },
        ["minus"] = l => l.RoundRect(C, new Vector2(176, 40), 20, Ink),
        ["stats"] = Stats,
        ["phrases"] = Phrases,
        ["settings"] = Gear,
        ["lock"] = Lock,
        ["hint"] = Bulb,
        ["video"] = Video,
        ["players"] = l => { Person(l, new Vector2(88, 136), 0.78f, Ink.WithAlpha(0.75f)); Person(l, new Vector2(164, 112), 0.9f, Ink); },
        ["privacy"] = Shield,
        ["home"] = Home,
        ["quit"] = Quit,
    };

    /// <summary>
    /// The pointer isn't in the table, so it is appended; without that, a listing of the art's
    /// paths would miss it.
    /// </summary>
    public static IEnumerable<string> Names => recipes.Keys.Append("pointer");

    /// <summary>
    /// Makes a new sprite at every call; ArtLibrary.Find keeps the first one per path. An unknown
    /// name gives null, which Find passes on without caching.
    /// </summary>
    public static Sprite? Create(string name)
    {
        if (name == "pointer") return new Sprite("Icons/pointer", 160, 200, Pointer);
        return recipes.TryGetValue(name, out var r) ? new Sprite("Icons/" + name, Size, Size, r) : null;
    }

    private static void Speaker(DrawList l)
    {
        l.RoundRect(new Vector2(58, 128), new Vector2(52, 76), 8, Ink);
        // The two triangles share the diagonal from (70, 90) to (138, 220) and together make the
        // horn. It starts at x = 70 while the box runs to 84, so the overlap leaves no seam.
        Shapes.Tri(l, new Vector2(70, 90), new Vector2(138, 36), new Vector2(138, 220), Ink);
        Shapes.Tri(l, new Vector2(70, 90), new Vector2(138, 220), new Vector2(70, 166), Ink);
    }

    private static void SoundOn(DrawList l)
    {
        Speaker(l);
        // Both waves are centred on the horn's mouth at x = 138 and open to the right, around 0
        // degrees.
        Shapes.Arc(l, new Vector2(138, 128), 46, -45, 45, 16, Ink, 12);
        Shapes.Arc(l, new Vector2(138, 128), 86, -48, 48, 16, Ink, 16);
    }

    private static void SoundOff(DrawList l)
    {
        Speaker(l);
        Shapes.Stroke(l, new Vector2(164, 88), new Vector2(228, 168), 18, Red);
        Shapes.Stroke(l, new Vector2(164, 168), new Vector2(228, 88), 18, Red);
    }

    /// <summary>A head and shoulders, 1 = the full 256 icon.</summary>
    private static void Person(DrawList l, Vector2 c, float s, Color color)
    {
        // Offsets are from the middle of the figure and scale with s. At s = 1 the head's lowest
        // point is 48 - 46 = 2 above c and the shoulders' top is -92 + 90 = -2, which leaves a gap
        // of 4 that keeps the two apart.
        l.Circle(c + new Vector2(0, 48) * s, 46 * s, color);
        l.Sector(c + new Vector2(0, -92) * s, 90 * s, 0, 180, color);
    }

    /// <summary>The player with a green tick: signed in to the game services.</summary>
    private static void SignedIn(DrawList l)
    {
        Person(l, new Vector2(112, 128), 0.92f, Ink);
        var c = new Vector2(186, 72);
        // The badge lies over the right shoulder, so it has to come after the person.
        l.Circle(c, 56, Palette.ButtonGo);
        Shapes.Stroke(l, c + new Vector2(-28, 2), c + new Vector2(-8, -20), 16, Ink);
        Shapes.Stroke(l, c + new Vector2(-8, -20), c + new Vector2(30, 22), 16, Ink);
    }

    private static void Globe(DrawList l)
    {
        const float r = 104;
        l.Ring(C, r, 14, Ink);
        Shapes.Ellipse(l, C, 44, r - 7, 11, Ink);
        l.Line(C - new Vector2(0, r - 7), C + new Vector2(0, r - 7), 11, Ink);
        l.Line(C - new Vector2(r - 7, 0), C + new Vector2(r - 7, 0), 11, Ink);
        // Half the chord of the circle at height 52, less 8 so that the line ends stay within the
        // ring: √(104² - 52²) ≈ 90, so w ≈ 82.
        var w = MathF.Sqrt(r * r - 52 * 52) - 8;
        l.Line(C + new Vector2(-w, 52), C + new Vector2(w, 52), 11, Ink);
        l.Line(C + new Vector2(-w, -52), C + new Vector2(w, -52), 11, Ink);
    }

    private static void Trophy(DrawList l)
    {
        // The handles go first: their centres lie 8 inside the cup's sides (x = 56 and 200), so
        // the cup drawn next covers their inner ends.
        Shapes.Arc(l, new Vector2(64, 170), 30, 90, 270, 14, DeepGold, 12);
        Shapes.Arc(l, new Vector2(192, 170), 30, -90, 90, 14, DeepGold, 12);
        l.Rect(new Vector2(128, 186), new Vector2(144, 56), Gold);
        // The lower half-disc continues the rectangle above it: the radius 72 is half of its width
        // 144, and the centre y = 158 is its bottom edge (186 - 28). Change one and the cup's
        // outline gets a step.
        l.Sector(new Vector2(128, 158), 72, 180, 360, Gold);
        l.Rect(new Vector2(128, 72), new Vector2(28, 36), DeepGold);
        l.RoundRect(new Vector2(128, 46), new Vector2(112, 22), 6, Gold);
        l.RoundRect(new Vector2(128, 26), new Vector2(148, 22), 6, DeepGold);
        Shapes.Star(l, new Vector2(128, 166), 34, 14, Color.Hex("#FFF3C4"));
    }

    private static void Back(DrawList l)
    {
        Shapes.Tri(l, new Vector2(28, 128), new Vector2(128, 220), new Vector2(128, 36), Ink);
        // The shaft starts at x = 96, 32 inside the arrowhead, which hides its rounded left end.
        l.RoundRect(new Vector2(160, 128), new Vector2(128, 52), 14, Ink);
    }

    private static void Stats(DrawList l)
    {
        // Centre and height change together so that the bars stand level: 88 - 52, 114 - 78 and
        // 140 - 104 are all 36, just above the base line's top at 32.
        l.RoundRect(new Vector2(64, 88), new Vector2(44, 104), 8, Ink);
        l.RoundRect(new Vector2(128, 114), new Vector2(44, 156), 8, Ink);
        l.RoundRect(new Vector2(192, 140), new Vector2(44, 208), 8, Gold);
        l.RoundRect(new Vector2(128, 26), new Vector2(212, 12), 6, Ink);
    }

    /// <summary>A little board: three rows of cells, one turned gold.</summary>
    private static void Phrases(DrawList l)
    {
        // Cells of 46 at a pitch of 56 leave gaps of 10. Row 0 is the bottom one; the gold cell is
        // the third of the middle row, at (156, 128).
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++)
                l.RoundRect(new Vector2(44 + 56 * c, 72 + 56 * r), new Vector2(46, 46), 8, r == 1 && c == 2 ? Gold : Ink);
    }

    private static void Gear(DrawList l)
    {
        for (var k = 0; k < 8; k++)
        {
            var a = k * 45f;
            // The tooth is turned by its own angle, so its side of 40 stays along the radius;
            // unturned, the diagonal teeth (k = 1 at 45 degrees) would sit askew.
            l.Rect(C + Shapes.Dir(a) * 92, new Vector2(40, 44), Ink, a);
        }
        l.Ring(C, 90, 52, Ink);
    }

    private static void Lock(DrawList l)
    {
        // The shackle's ends are at y = 140 and the body reaches up to 156, so the body must be
        // drawn after it to cover them.
        Shapes.Arc(l, new Vector2(128, 140), 54, 0, 180, 24, Ink, 20);
        l.RoundRect(new Vector2(128, 92), new Vector2(176, 128), 18, Gold);
        l.Circle(new Vector2(128, 104), 18, Dark);
        // The keyhole's slot has its tip at the centre of the round hole, so the two join without
        // a gap.
        Shapes.Tri(l, new Vector2(128, 104), new Vector2(114, 58), new Vector2(142, 58), Dark);
    }

    private static void Bulb(DrawList l)
    {
        var c = new Vector2(128, 150);
        for (var k = 0; k < 5; k++)
        {
            // Five rays from 30 to 150 degrees fan out over the top; they begin at 78, which is 12
            // clear of the glass of radius 66.
            var d = Shapes.Dir(30 + k * 30f);
            Shapes.Stroke(l, c + d * 78, c + d * 96, 10, Gold);
        }
        l.Circle(c, 66, Gold);
        // Two triangles make the tapering neck. Its upper corners are √(52² + 40²) ≈ 65.6 from the
        // centre, just inside the glass, so the outline runs on without a notch.
        Shapes.Tri(l, c + new Vector2(-52, -40), c + new Vector2(52, -40), c + new Vector2(30, -84), Gold);
        Shapes.Tri(l, c + new Vector2(-52, -40), c + new Vector2(30, -84), c + new Vector2(-30, -84), Gold);
        l.RoundRect(new Vector2(128, 52), new Vector2(64, 14), 6, Ink);
        l.RoundRect(new Vector2(128, 34), new Vector2(52, 14), 6, Ink);
        l.Circle(c + new Vector2(-22, 20), 14, Color.White.WithAlpha(0.7f));
    }

    private static void Video(DrawList l)
    {
        // A screen with a play mark: "watch something for a reward".
        l.RoundRectOutline(new Vector2(128, 140), new Vector2(216, 156), 26, 16, Ink);
        l.RoundRect(new Vector2(128, 34), new Vector2(96, 16), 8, Ink);
        // The stand spans y = 40 to 64 and overlaps both the foot (top at 42) and the screen's
        // lower edge (62).
        l.Rect(new Vector2(128, 52), new Vector2(20, 24), Ink);
        Shapes.Tri(l, new Vector2(106, 100), new Vector2(172, 140), new Vector2(106, 180), Gold);
    }

    private static void Shield(DrawList l)
    {
        l.RoundRect(new Vector2(128, 176), new Vector2(176, 96), 20, Ink);
        // Squares off the lower rounded corners of the top block, both starting at y = 128, so
        // that the sides run straight into the point below.
        l.Rect(new Vector2(128, 140), new Vector2(176, 24), Ink);
        Shapes.Tri(l, new Vector2(40, 130), new Vector2(216, 130), new Vector2(128, 20), Ink);
        Shapes.Stroke(l, new Vector2(88, 138), new Vector2(118, 108), 18, Palette.ButtonGo);
        Shapes.Stroke(l, new Vector2(118, 108), new Vector2(172, 172), 18, Palette.ButtonGo);
    }

    private static void Home(DrawList l)
    {
        Shapes.Tri(l, new Vector2(20, 128), new Vector2(236, 128), new Vector2(128, 232), Ink);
        // The walls reach y = 132, 4 above the eaves, to close the seam with the roof.
        l.Rect(new Vector2(128, 80), new Vector2(160, 104), Ink);
        l.RoundRect(new Vector2(128, 62), new Vector2(48, 68), 8, Palette.ButtonMain);
    }

    private static void Quit(DrawList l)
    {
        // A door with a gold arrow leaving through it.
        l.RoundRectOutline(new Vector2(88, 128), new Vector2(120, 200), 14, 18, Ink);
        // The shaft ends at x = 210, 20 inside the arrowhead, where the head is still taller than
        // the shaft and hides its rounded end.
        l.RoundRect(new Vector2(150, 128), new Vector2(120, 34), 12, Gold);
        Shapes.Tri(l, new Vector2(240, 128), new Vector2(190, 180), new Vector2(190, 76), Gold);
    }

    /// <summary>The red pointer above the wheel; its tip is the bottom centre of the sprite.</summary>
    private static void Pointer(DrawList l)
    {
        var tip = new Vector2(80, 6);
        // Drop shadow, white outline, then the red body: a wide cap over a triangle.
        l.RoundRect(new Vector2(84, 166), new Vector2(148, 44), 18, new Color(0, 0, 0, 0.3f));
        Shapes.Tri(l, new Vector2(14, 170), new Vector2(154, 170), tip + new Vector2(4, 2), new Color(0, 0, 0, 0.3f));
        l.RoundRect(new Vector2(80, 172), new Vector2(152, 50), 20, Color.White);
        Shapes.Tri(l, new Vector2(6, 178), new Vector2(154, 178), tip, Color.White);
        l.RoundRect(new Vector2(80, 172), new Vector2(140, 38), 15, Red);
        // The red tip is 14 above the white one, and the cap is 12 smaller each way, which leaves
        // the white showing as an outline.
        Shapes.Tri(l, new Vector2(14, 172), new Vector2(146, 172), tip + new Vector2(0, 14), Red);
        // Covers the right half of the red triangle, from the middle line x = 80, with a second
        // shade to give it a fold; it must follow the plain red.
        Shapes.Tri(l, new Vector2(80, 172), new Vector2(146, 172), tip + new Vector2(0, 14), Shapes.Shade(Red, -0.18f));
        l.Circle(new Vector2(80, 168), 13, Gold);
        l.Circle(new Vector2(76, 172), 4.5f, Color.White.WithAlpha(0.8f));
    }
}
