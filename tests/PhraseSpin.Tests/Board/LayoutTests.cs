/*
 * Checks how a phrase is broken into lines and centred on the board of four rows and 13 columns,
 * without starting a round. PhraseBoard.Layout is tested directly, with its three outcomes: true
 * with a filled table, false, or PhraseTooLongException. Subcommands.Rows turns the table into
 * strings with "_" for blank cells. The same rules are then tested through the Layout and
 * CheckContent commands, which return an exit code and write their findings to a text writer.
 */
using System.Globalization;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using Xunit;

namespace PhraseSpin.Tests.Board;

public class LayoutTests
{
    private static readonly CultureInfo En = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Rows 0 and 3 lack their corners and hold 11 letters, the middle rows 13. So "aaaaaa bbbbbb",
    /// 13 cells long, is split on row 0, while "bbbbbb cccccc" fills row 1. An odd spare cell goes
    /// to the right, as in 3 before and 4 after AAAAAA; the row of D is the exception here.
    /// </summary>
    public static TheoryData<string, string[]> Layouts => new()
    {
        { "czerw", new[] { "_____________", "____CZERW____", "_____________", "_____________" } },
        { "wlazl koteczek na plotek", new[] { "____WLAZL____", "_KOTECZEK_NA_", "___PLOTEK____", "_____________" } },
        { "czerwony kapturek zbiera owoce w lesie", new[] { "__CZERWONY___", "__KAPTUREK___", "ZBIERA_OWOCE_", "___W_LESIE___" } },
        { "abcdefghijklm", new[] { "_____________", "ABCDEFGHIJKLM", "_____________", "_____________" } },
        { "abcdefghijk", new[] { "_____________", "_ABCDEFGHIJK_", "_____________", "_____________" } },
        { "aaaa bbbb cccc dddd eeee ffff gggg hhhh", new[] { "__AAAA_BBBB__", "__CCCC_DDDD__", "__EEEE_FFFF__", "__GGGG_HHHH__" } },
        { "aaaaaa bbbbbb cccccc dddddddddddd", new[] { "___AAAAAA____", "BBBBBB_CCCCCC", "_DDDDDDDDDDDD", "_____________" } },
        // A 12-letter first word never fits row 0, so the phrase starts on row 1.
        { "abcdefghijkl ab", new[] { "_____________", "ABCDEFGHIJKL_", "_____AB______", "_____________" } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PhrasesAreBrokenAndCentredAsTheBoardDoes(string phrase, string[] rows)
    {
        Assert.True(PhraseBoard.Layout(phrase, 13, En, out var tab));
        Assert.Equal(rows, Subcommands.Rows(tab).ToArray());
    }

    /// <summary>
    /// A word of 14 or more letters, or a phrase with no word at all, gives false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmn")]
    [InlineData("ok abcdefghijklmno")]
    [InlineData("")]
    [InlineData("   ")]
    public void TooLongWordsAndEmptyPhrasesDoNotFit(string phrase) =>
        Assert.False(PhraseBoard.Layout(phrase, 13, En, out _));

    /// <summary>
    /// The 11-letter words fill rows 0 to 2, and the 12-letter word is too wide for row 3. Unlike a
    /// word that is too long, this throws.
    /// </summary>
    [Fact]
    public void APhraseNeedingAFifthLineFails() =>
        Assert.Throws<PhraseTooLongException>(() => PhraseBoard.Layout("aaaaaaaaaaa bbbbbbbbbbb ccccccccccc dddddddddddd", 13, En, out _));

    [Fact]
    public void TurkishPhrasesKeepTheirDottedAndDotlessI()
    {
        Assert.True(PhraseBoard.Layout("kişi ılık", 13, LanguageCulture.ForCode("tr"), out var tab));
        Assert.Equal("__KİŞİ_ILIK__", Subcommands.Rows(tab).ElementAt(1));
    }

    /// <summary>
    /// Words arrive as separate arguments, and extra spaces around them are dropped. The composed É
    /// makes "perche" with its mark 6 cells, not 7, so it starts at column 3.
    /// </summary>
    [Theory]
    [InlineData("pl", new[] { "  czerwony", "kapturek " }, 0, "_____________|__CZERWONY___|__KAPTUREK___|_____________")]
    [InlineData("pl", new[] { "abcdefghijklmn" }, 1, "rejected: a word is longer than 13 letters")]
    [InlineData("pl", new[] { "aaaaaaaaaaa", "bbbbbbbbbbb", "ccccccccccc", "dddddddddddd" }, 1, "rejected: needs more than four lines")]
    // Punctuation takes its cell in its word, and counts for the word's 13 cells.
    [InlineData("fr", new[] { "Côte", "d'Ivoire" }, 0, "_____________|____CÔTE_____|__D'IVOIRE___|_____________")]
    [InlineData("en", new[] { "abcdefghijk-l" }, 0, "_____________|ABCDEFGHIJK-L|_____________|_____________")]
    [InlineData("en", new[] { "abcdefghijkl-m" }, 1, "rejected: a word is longer than 13 letters")]
    // What the language's panel lacks is named, as the board would refuse it.
    [InlineData("pl", new[] { "Côte" }, 1, "rejected: 'Ô' is not on the letter panel")]
    [InlineData("en", new[] { "I", "\u2665", "NY" }, 1, "rejected: '\u2665' is not on the letter panel")]
    [InlineData("en", new[] { "\u6F22" }, 1, "rejected: '\u6F22' is not on the letter panel")]
    [InlineData("en", new[] { "route", "66" }, 1, "rejected: '6' is not on the letter panel")]
    [InlineData("en", new[] { "?!" }, 1, "rejected: there is no letter to find")]
    // An accent typed apart from its letter is one cell; a tab or a new line is a word break.
    [InlineData("it", new[] { "perche\u0301" }, 0, "_____________|___PERCHÉ____|_____________|_____________")]
    [InlineData("pl", new[] { "ala\tma\n\nkota" }, 0, "_____________|_ALA_MA_KOTA_|_____________|_____________")]
    [InlineData("en", new[] { "q\u0301" }, 1, "rejected: 'Q\u0301' is not on the letter panel")]
    public void TheLayoutCommandPrintsTheBoardOrWhyItRejects(string lang, string[] words, int code, string expected)
    {
        var output = new StringWriter();
        // The reason for a rejection is expected in the first writer, together with exit code 1;
        // the second writer is not looked at.
        Assert.Equal(code, Subcommands.Layout(lang, words, output, new StringWriter()));
        // Cutting the carriage return makes the comparison independent of the platform's line
        // ending.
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
        // The test changes the current cultures, so they are saved here and restored in the
        // finally block even when the check fails.
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(device);
            var output = new StringWriter();
            var code = Subcommands.CheckContent(null, output, new StringWriter());
            // The command's output serves as the failure message, so a failed run shows what it
            // reported.
            Assert.True(code == 0, output.ToString());
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, ui);
        }
    }
}
