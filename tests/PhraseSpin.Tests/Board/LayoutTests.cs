using System.Globalization;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using Xunit;

namespace PhraseSpin.Tests.Board;

public class LayoutTests
{
    private static readonly CultureInfo En = CultureInfo.GetCultureInfo("en-US");

    public static TheoryData<string, string[]> Layouts => new()
    {
        { "czerw", new[] { ".............", "....CZERW....", ".............", "............." } },
        { "wlazl koteczek na plotek", new[] { "....WLAZL....", ".KOTECZEK.NA.", "...PLOTEK....", "............." } },
        { "czerwony kapturek zbiera owoce w lesie", new[] { "..CZERWONY...", "..KAPTUREK...", "ZBIERA.OWOCE.", "...W.LESIE..." } },
        { "abcdefghijklm", new[] { ".............", "ABCDEFGHIJKLM", ".............", "............." } },
        { "abcdefghijk", new[] { ".............", ".ABCDEFGHIJK.", ".............", "............." } },
        { "aaaa bbbb cccc dddd eeee ffff gggg hhhh", new[] { "..AAAA.BBBB..", "..CCCC.DDDD..", "..EEEE.FFFF..", "..GGGG.HHHH.." } },
        { "aaaaaa bbbbbb cccccc dddddddddddd", new[] { "...AAAAAA....", "BBBBBB.CCCCCC", ".DDDDDDDDDDDD", "............." } },
        // A 12-letter first word never fits row 0, so the phrase starts on row 1.
        { "abcdefghijkl ab", new[] { ".............", "ABCDEFGHIJKL.", ".....AB......", "............." } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PhrasesAreBrokenAndCentredAsTheBoardDoes(string phrase, string[] rows)
    {
        Assert.True(PhraseBoard.Layout(phrase, 13, En, out var tab));
        Assert.Equal(rows, Subcommands.Rows(tab).ToArray());
    }

    [Theory]
    [InlineData("abcdefghijklmn")]
    [InlineData("ok abcdefghijklmno")]
    [InlineData("")]
    [InlineData("   ")]
    public void TooLongWordsAndEmptyPhrasesDoNotFit(string phrase) =>
        Assert.False(PhraseBoard.Layout(phrase, 13, En, out _));

    [Fact]
    public void APhraseNeedingAFifthLineFails() =>
        Assert.Throws<PhraseTooLongException>(() => PhraseBoard.Layout("aaaaaaaaaaa bbbbbbbbbbb ccccccccccc dddddddddddd", 13, En, out _));

    [Fact]
    public void TurkishPhrasesKeepTheirDottedAndDotlessI()
    {
        Assert.True(PhraseBoard.Layout("kişi ılık", 13, LanguageCulture.ForCode("tr"), out var tab));
        Assert.Equal("..KİŞİ.ILIK..", Subcommands.Rows(tab).ElementAt(1));
    }

    [Theory]
    [InlineData(new[] { "  czerwony", "kapturek " }, 0, ".............|..CZERWONY...|..KAPTUREK...|.............")]
    [InlineData(new[] { "abcdefghijklmn" }, 1, "rejected: a word is longer than 13 letters")]
    [InlineData(new[] { "aaaaaaaaaaa", "bbbbbbbbbbb", "ccccccccccc", "dddddddddddd" }, 1, "rejected: needs more than four lines")]
    public void TheLayoutCommandPrintsTheBoardOrWhyItRejects(string[] words, int code, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(code, Subcommands.Layout("pl", words, output, new StringWriter()));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r'));
        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>Casing follows each phrase's own language, so the device's language changes nothing.</summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    public void TheShippedContentPassesEveryCheckOnADeviceOfAnyLanguage(string device)
    {
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(device);
            var output = new StringWriter();
            var code = Subcommands.CheckContent(null, output, new StringWriter());
            Assert.True(code == 0, output.ToString());
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, ui);
        }
    }
}
