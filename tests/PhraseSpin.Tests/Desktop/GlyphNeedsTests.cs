/*
 * Checks the step that gathers missing letters from a draw list, and the width repair for blank
 * glyphs. GlyphNeeds is reset with one predicate per face telling which codepoints the font
 * already has, then walks the list and leaves the lacking ones in Regular and Bold. The tests
 * compare those sets as sorted strings. FirstNeeds and WidenBlankSpaces are tested directly on
 * small inputs.
 */
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;
using GlyphInfo = Raylib_cs.GlyphInfo;

namespace PhraseSpin.Tests.Desktop;

/// <summary>Which letters a frame needs rasterised before it is drawn: a letter left out is drawn as '?'.</summary>
[Collection(OneAtATime.Name)]
public class GlyphNeedsTests
{
    /// <summary>
    /// The second argument is a count, so the set runs from 0x20 to 0x7E: printable ASCII without
    /// tab or newline.
    /// </summary>
    private static readonly HashSet<int> Ascii = Enumerable.Range(0x20, 0x5F).ToHashSet();

    private static GlyphNeeds Count(DrawList list, Func<int, bool>? regular = null, Func<int, bool>? bold = null)
    {
        var needs = new GlyphNeeds();
        needs.Reset(regular ?? Ascii.Contains, bold ?? Ascii.Contains);
        needs.Collect(list);
        return needs;
    }

    /// <summary>
    /// Sorting by codepoint makes the result independent of the set's order, which is why the
    /// expected strings read "óćłż" and not in the order of the word.
    /// </summary>
    private static string Letters(IEnumerable<int> codepoints) =>
        string.Concat(codepoints.Order().Select(char.ConvertFromUtf32));

    /// <summary>
    /// Tab and newline are missing from the ASCII set too, yet must not be asked for. The clef
    /// takes two chars in the string but has to arrive as one codepoint.
    /// </summary>
    [Theory]
    [InlineData("Zażółć", false, "óćłż", "")]
    [InlineData("Işık", true, "", "ış")]
    [InlineData("plain ASCII, tab\tand line\nbreak", false, "", "")]
    [InlineData("a clef 𝄞 needs its whole pair", false, "𝄞", "")]
    public void LettersTheFontLacksAreCountedByFace(string text, bool bold, string regularNeeds, string boldNeeds)
    {
        var list = new DrawList();
        list.Text(text, Vector2.Zero, new Vector2(500, 100), 40, Color.White, bold: bold);
        var needs = Count(list);
        Assert.Equal(regularNeeds, Letters(needs.Regular));
        Assert.Equal(boldNeeds, Letters(needs.Bold));
    }

    [Fact]
    public void TextInsideSpritesAndTheirSpritesCountsOnceAndOverlaysToo()
    {
        // Bold text two sprites deep shows that the face is kept while nested commands are walked.
        var inner = new Sprite("inner", 10, 10, l => l.Text("ü", Vector2.Zero, new Vector2(10, 10), 8, Color.White, bold: true));
        var outer = new Sprite("outer", 20, 20, l =>
        {
            l.Text("é", Vector2.Zero, new Vector2(10, 10), 8, Color.White);
            l.Sprite(inner, Vector2.Zero, new Vector2(10, 10), Color.White);
        });
        var list = new DrawList();
        list.Sprite(outer, Vector2.Zero, new Vector2(20, 20), Color.White);
        list.AddOverlay(new DrawCommand { Kind = DrawKind.Text, Text = "ñ" });
        var needs = new GlyphNeeds();
        needs.Reset(Ascii.Contains, Ascii.Contains);
        needs.Collect(list);
        Assert.Equal("éñ", Letters(needs.Regular));
        Assert.Equal("ü", Letters(needs.Bold));

        // A sprite's commands never change: once its letters were asked for, it is not read again.
        needs.Reset(_ => false, _ => false);
        // Both fonts now lack everything, yet é and ü stay out because their sprites were read
        // before the reset. The overlay's ñ is in the list itself, which is read on every Collect.
        needs.Collect(list);
        Assert.Equal("ñ", Letters(needs.Regular));
        Assert.Empty(needs.Bold);
    }

    [Fact]
    public void TheFirstScreensLettersComeWithTheBaseSet()
    {
        var list = new DrawList();
        list.Text("Ładowanie", Vector2.Zero, new Vector2(500, 100), 40, Color.White);
        var (regular, bold) = TextPainter.FirstNeeds(list);
        Assert.Contains((int)'Ł', regular);
        // The question mark is needed in both faces, as it stands in for letters that were not
        // rasterised.
        Assert.Contains((int)'?', regular);
        Assert.Contains((int)'?', bold);
        Assert.DoesNotContain((int)'Ł', bold);
    }
    // The rasteriser's output for glyphs without an outline: only the ASCII space is given a width.
    [Theory]
    [InlineData(0x00A0, 0, 27)]
    [InlineData(0x202F, 0, 27)]
    [InlineData(0x2009, 9, 9)]
    [InlineData(0x0301, 0, 0)]
    [InlineData('x', 0, 0)]
    public void BlankSpacesTakeTheSpacesWidth(int codepoint, int rasterised, int expected)
    {
        var glyphs = new[]
        {
            new GlyphInfo { Value = ' ', AdvanceX = 27 },
            new GlyphInfo { Value = codepoint, AdvanceX = rasterised },
        };
        // Only a space character with no advance takes the 27 of the ASCII space. The thin space
        // 0x2009 keeps its own 9, while the combining accent 0x0301 and the letter x stay at 0.
        FontPixels.WidenBlankSpaces(glyphs);
        Assert.Equal(expected, glyphs[1].AdvanceX);
        Assert.Equal(27, glyphs[0].AdvanceX);
    }

    [Fact]
    public void WithoutAnAsciiSpaceNoWidthIsMadeUp()
    {
        var glyphs = new[] { new GlyphInfo { Value = 0x00A0, AdvanceX = 0 } };
        FontPixels.WidenBlankSpaces(glyphs);
        Assert.Equal(0, glyphs[0].AdvanceX);
    }
}
