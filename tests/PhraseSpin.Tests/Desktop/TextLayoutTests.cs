/*
 * Checks how TextLayout breaks text into lines and picks a size for a box. Each test calls
 * TextLayout.Create with a fixed-width metric, so a line's width is its character count times half
 * the size, and then compares size, width and line ranges with sums done by hand. With fit on,
 * text may wrap at spaces and shrink; with fit off, only line breaks in the text split it and the
 * size stays as asked.
 */
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

[Collection(OneAtATime.Name)]
public class TextLayoutTests
{
    /// <summary>Every character half a unit wide, so widths are easy to work out by hand.</summary>
    private sealed class Mono : ITextMetrics
    {
        public float Advance(int codepoint) => 0.5f;
    }

    /// <summary>
    /// Lines hold a start and a length into the source text, so cutting them out shows exactly
    /// which characters each line owns; the space at a wrap and the break characters belong to
    /// none.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text) =>
        layout.Lines.ToArray().Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Fact]
    public void TextThatFitsKeepsItsSizeAndLine()
    {
        var layout = TextLayout.Create("Clicks: 0", 50, new Vector2(900, 80), fit: true, new Mono());
        Assert.Equal(50, layout.Size);
        Assert.Equal(new[] { "Clicks: 0" }, Lines(layout, "Clicks: 0"));
        Assert.Equal(9 * 25, layout.Width);
    }

    [Fact]
    public void ALongLineInALowBoxShrinksToTheBoxWidthWithoutWrapping()
    {
        // 40 characters at 50 would be 1000 wide; the box is 500 wide and too low for two lines.
        var text = new string('a', 19) + " " + new string('b', 20);
        // At half a unit each, 40 characters are 20 times the size wide, so 500 is filled at size
        // 25; the accepted 24.5 to 25 matches widths 490 to 500.
        var layout = TextLayout.Create(text, 50, new Vector2(500, 60), fit: true, new Mono());
        Assert.Equal(1, layout.LineCount);
        Assert.InRange(layout.Width, 490, 500);
        Assert.InRange(layout.Size, 24.5f, 25f);
    }

    [Fact]
    public void ATallBoxWrapsAtSpacesBeforeShrinking()
    {
        const string text = "one two three four";
        // Each word is at most 5 characters (125 at size 50); the box takes two lines of 250.
        var layout = TextLayout.Create(text, 50, new Vector2(250, 200), fit: true, new Mono());
        Assert.Equal(50, layout.Size);
        Assert.Equal(new[] { "one two", "three four" }, Lines(layout, text));
        Assert.True(layout.Height <= 200);
    }

    [Fact]
    public void AWordLongerThanTheBoxShrinksEvenWhenWrapping()
    {
        const string text = "extraordinary";
        // 13 characters are 6.5 times the size wide, so the size must fall to about 30.7; the word
        // has no space to wrap at and is not split.
        var layout = TextLayout.Create(text, 50, new Vector2(200, 300), fit: true, new Mono());
        Assert.True(layout.Width <= 200.01f, $"width {layout.Width}");
        Assert.Equal(1, layout.LineCount);
    }

    [Theory]
    [InlineData("top\nbottom", new[] { "top", "bottom" })]
    [InlineData("a\r\nb\n\nc", new[] { "a", "b", "", "c" })]
    public void LineBreaksAlwaysBreak(string text, string[] expected)
    {
        var fitted = TextLayout.Create(text, 40, new Vector2(1000, 1000), fit: true, new Mono());
        // The tiny box shows that without fitting neither its width nor its height matters. "\r\n"
        // counts as one break, and two breaks in a row leave an empty line.
        var plain = TextLayout.Create(text, 40, new Vector2(10, 10), fit: false, new Mono());
        Assert.Equal(expected, Lines(fitted, text));
        Assert.Equal(expected, Lines(plain, text));
        Assert.Equal(40, plain.Size);
    }

    [Fact]
    public void UnfittedTextNeitherShrinksNorWraps()
    {
        const string text = "far too long for this box";
        var layout = TextLayout.Create(text, 60, new Vector2(100, 400), fit: false, new Mono());
        Assert.Equal(60, layout.Size);
        Assert.Equal(new[] { text }, Lines(layout, text));
    }

    [Fact]
    public void AMirroredBoxLaysOutLikeTheUpright()
    {
        var up = TextLayout.Create("one two three", 50, new Vector2(200, 300), fit: true, new Mono());
        var mirrored = TextLayout.Create("one two three", 50, new Vector2(-200, -300), fit: true, new Mono());
        Assert.Equal(up.Size, mirrored.Size);
        Assert.Equal(up.LineCount, mirrored.LineCount);
    }
}
