/*
 * Pins down the pack format by feeding PhrasePack bytes or files and comparing the resulting
 * phrases and problems. A pack is a line with language code and name, then "##" headings with
 * phrases below them; "#" lines are notes. Two outcomes are kept apart: a bad line is reported
 * while the rest still plays, and a bad file gives a reason and no phrases at all. Problems turns
 * the reported list into one string, which the tables of cases match by its beginning. Rules and
 * Words are also used by the other pack tests.
 */
using System.Text;
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>The pack format: what plays, what is left out with its line and reason, and the files that are no pack.</summary>
public class PhrasePackTests
{
    /// <summary>
    /// Built once from the game's real resources and shared, so the cases depend on the shipped
    /// letter panels and phrases: "Tennis" is refused only because the game has it.
    /// </summary>
    internal static readonly PackRules Rules = new(GameSetup.CreateResources());

    private static PhrasePack Read(string text) => PhrasePack.Read(Encoding.UTF8.GetBytes(text), "fixture.txt", Rules);

    /// <summary>
    /// Keeps the order in which problems were reported, which is not always line order: a category
    /// left without phrases is reported after the lines inside it.
    /// </summary>
    private static string Problems(PhrasePack p) => string.Join(" | ", p.Problems.Select(x => $"{x.Line}: {x.Reason}"));

    [Fact]
    public void ACleanPackPlaysEveryPhraseUnderItsCategory()
    {
        // Mixes in a note, an empty line, surplus spaces and one "\r\n" ending, none of which may
        // cause a problem or reach a phrase: "  Uncle   Bob  \r" must come out as "Uncle Bob".
        var p = Read("en Our family\n# who is who\n\n## Cousins\nAunt Maggie\n  Uncle   Bob  \r\n## Pets\nRex the dog\n");
        Assert.Empty(p.Problems);
        Assert.True(p.Plays);
        Assert.Equal(("en", "Our family"), (p.LanguageCode, p.Name));
        Assert.Equal(new[] { "Cousins", "Pets" }, p.Categories.Select(c => c.Name));
        Assert.Equal(new[] { "Aunt Maggie", "Uncle Bob" }, p.Categories[0].Phrases);
        Assert.Equal(4, p.Categories[0].Line);
        Assert.Equal(3, p.PhraseCount);
    }

    /// <summary>
    /// Each row holds the text, the beginning of the expected problems and the number of phrases
    /// that still play; an empty expectation means no problem at all. "ok one" is there so that
    /// something plays beside the bad line. In the row with a bare "##", the nameless heading also
    /// closes category A, so "ok two" belongs to none and one phrase is left.
    /// </summary>
    public static TheoryData<string, string, int> LeftOut => new()
    {
        // The board's own checks, each named with its line.
        { "en X\n## A\nok one\nSupercalifragilistic\n", "4: a word is longer than 13 letters", 1 },
        { "en X\n## A\nok one\none two three four five six seven eight nine ten eleven twelve\n", "4: needs more than 4 lines", 1 },
        { "en X\n## A\nok one\nOmega Ω\n", "4: 'Ω' is not on the letter panel", 1 },
        // English folds accents onto the plain letters of its panel.
        { "en X\n## A\nok one\nnaïve café\n", "", 2 },
        { "en X\n## A\nok one\nWhat; now\n", "4: ';' is not on the letter panel", 1 },
        { "en X\n## A\nok one\n?!\n", "4: there is no letter to find", 1 },
        { "pl X\n## A\nok\nżółw\n", "", 2 },
        // Casing by the language: a Turkish dotted and dotless i are two letters, so these differ.
        { "tr X\n## A\nkız\nkiz\n", "", 2 },
        { "en X\n## A\nHello World\nhello   WORLD\n", "4: the same phrase as line 3", 1 },
        // Accents written apart are the same phrase as the composed one.
        { "fr X\n## A\nCafé noir\nCafe\u0301 noir\n", "4: the same phrase as line 3", 1 },
        // A phrase the game ships already would be drawn twice.
        { "en X\n## A\nok one\nTennis\n", "4: the game has this phrase already", 1 },
        { "en X\nstray\n## A\nok one\n", "2: a phrase before any category", 1 },
        { "en X\n## A\nok one\n" + new string('a', PhrasePack.MaxLineChars + 1) + "\n", $"4: the line is longer than {PhrasePack.MaxLineChars} characters", 1 },
        // A category heading twice joins its phrases to the first.
        { "en X\n## A\nok one\n## a\nok two\n", "4: the category 'a' is already at line 2; its phrases join it", 2 },
        { "en X\n## A\nok one\n## B\n", "4: the category 'B' has no phrases", 1 },
        { "en X\n## A\nok one\n## B\nSupercalifragilistic\n", "5: a word is longer than 13 letters: 'Supercalifragilistic' | 4: no phrase of the category 'B' plays", 1 },
        { "en X\n## A\nok one\n##\nok two\n", "4: the category has no name | 5: a phrase before any category", 1 },
        { "en X\n## A\nok one\n## " + new string('b', PhrasePack.MaxNameChars + 1) + "\n", $"4: the category's name is longer than {PhrasePack.MaxNameChars} characters", 1 },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void WhatDoesNotFitIsNamedWithItsLineAndTheRestPlays(string text, string expected, int playing)
    {
        var p = Read(text);
        // Handled apart because every string starts with the empty one, so StartsWith would pass
        // whatever was reported.
        if (expected.Length == 0) Assert.Empty(p.Problems);
        else Assert.StartsWith(expected, Problems(p));
        Assert.Equal(playing, p.PhraseCount);
    }

    public static TheoryData<byte[], string> NoPack => new()
    {
        { Array.Empty<byte>(), "1: the file is empty" },
        { Encoding.UTF8.GetBytes(" \n\n\t\n"), "1: the file is empty" },
        { new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D }, "1: a binary file" },
        { Encoding.UTF8.GetBytes("en X\n## A\nbell \u0007\n"), "1: a binary file" },
        { Encoding.Latin1.GetBytes("fr X\n## A\nCafé\n"), "3: not UTF-8 text" },
        { new byte[PhrasePack.MaxFileBytes + 1], "1: the file is over the limit of 512 KB" },
        { Encoding.UTF8.GetBytes("xx Family\n## A\nok one\n"), "1: 'xx' is not a language of the game (one of de, en, es" },
        { Encoding.UTF8.GetBytes("# only a note\nen\n## A\nok one\n"), "2: the pack has no name" },
        { Encoding.UTF8.GetBytes("en " + new string('n', PhrasePack.MaxNameChars + 1) + "\n## A\nok one\n"), "1: the pack's name is longer than 40" },
        { Encoding.UTF8.GetBytes("en X\n"), "1: the pack has no category" },
        { Encoding.UTF8.GetBytes("# nothing but notes\n"), "1: the first line must be the language code and the pack's name" },
    };

    [Theory]
    [MemberData(nameof(NoPack))]
    public void AFileThatIsNoPackSaysWhyAndPlaysNothing(byte[] bytes, string expected)
    {
        var p = PhrasePack.Read(bytes, "fixture.txt", Rules);
        Assert.StartsWith(expected, Problems(p));
        // A reason alone is not enough: the result must also be unplayable and empty, so that a
        // caller never gets half a pack.
        Assert.False(p.Plays);
        Assert.Equal(0, p.PhraseCount);
    }

    /// <summary>
    /// The same pack with a byte order mark in UTF-8, UTF-16 little endian and UTF-16 big endian,
    /// the second with "\r\n" endings. UTF-16 puts a zero byte beside each plain letter, so the
    /// mark must be heeded before any test for binary content.
    /// </summary>
    public static TheoryData<byte[]> Encodings => new()
    {
        Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("fr Été\n## Plage\nCrème solaire\n")).ToArray(),
        Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("fr Été\r\n## Plage\r\nCrème solaire\r\n")).ToArray(),
        Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes("fr Été\n## Plage\nCrème solaire\n")).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void UnicodeWithAMarkIsReadLikePlainUtf8(byte[] bytes)
    {
        var p = PhrasePack.Read(bytes, "fixture.txt", Rules);
        Assert.Empty(p.Problems);
        Assert.Equal("Été", p.Name);
        // The nested Single calls demand exactly one category with exactly one phrase, so no stray
        // character of the mark or the line ends has made another.
        Assert.Equal("Crème solaire", Assert.Single(Assert.Single(p.Categories).Phrases));
    }

    [Fact]
    public void APackPlaysAtMostItsLimitAndSaysWhereTheRestBegins()
    {
        var sb = new StringBuilder("en Big\n## Numbers\n");
        // Three phrases more than the limit, each made different by Words so that none is dropped
        // as a repeat.
        for (var i = 0; i < PhrasePack.MaxPhrases + 3; i++) sb.Append("Item ").Append(Words(i)).Append('\n');
        var p = Read(sb.ToString());
        Assert.Equal(PhrasePack.MaxPhrases, p.PhraseCount);
        var problem = Assert.Single(p.Problems);
        Assert.Equal(PhrasePack.MaxPhrases + 3, problem.Line);
        Assert.Contains($"at most {PhrasePack.MaxPhrases} phrases", problem.Reason);
    }

    /// <summary>A distinct phrase of letters for each number: "BCD", "BCE", …</summary>
    internal static string Words(int i)
    {
        var s = new StringBuilder();
        // Writes i in base 26 with the lowest digit first and always four letters: 0 gives "AAAA",
        // 1 "BAAA", 26 "ABAA". Results stay distinct for i below 26^4 = 456,976.
        for (var k = 0; k < 4; k++) { s.Append((char)('A' + i % 26)); i /= 26; }
        return s.ToString();
    }

    [Fact]
    public void AFileOnDiskIsReadButNeverChanged()
    {
        var dir = Directory.CreateTempSubdirectory("packs-");
        try
        {
            var path = Path.Combine(dir.FullName, "mine.txt");
            // One phrase is too long for the board, so the file has a problem and must still be
            // left as it is.
            var bytes = Encoding.UTF8.GetBytes("en Mine\n## A\nok one\nSupercalifragilistic\n");
            File.WriteAllBytes(path, bytes);
            // Taken after the write and before the read, so any later write by the reader would
            // show in the time as well as in the bytes.
            var stamp = File.GetLastWriteTimeUtc(path);
            var p = PhrasePack.ReadFile(path, Rules);
            Assert.Single(p.Problems);
            Assert.Equal(bytes, File.ReadAllBytes(path));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
            // A missing file comes back as a pack with a problem, not as an exception.
            Assert.StartsWith("1: the file is gone", Problems(PhrasePack.ReadFile(Path.Combine(dir.FullName, "none.txt"), Rules)));
            File.WriteAllBytes(path, new byte[PhrasePack.MaxFileBytes + 10]);
            // ReadFile words this differently from Read, giving the file's own size: ten bytes
            // over the limit still rounds to 512 KB.
            Assert.StartsWith("1: the file is 512 KB, over the limit", Problems(PhrasePack.ReadFile(path, Rules)));
            // A named pipe in the folder would stall a reader that opened it.
            var pipe = Path.Combine(dir.FullName, "pipe.txt");
            // mkfifo is a Unix command, so the check is skipped on Windows.
            if (!OperatingSystem.IsWindows() && System.Diagnostics.Process.Start("mkfifo", pipe) is { } mk)
            {
                // The pipe must exist before it is read, or the answer would be that the file is
                // gone.
                mk.WaitForExit();
                Assert.StartsWith("1: the file cannot be read", Problems(PhrasePack.ReadFile(pipe, Rules)));
            }
        }
        finally { dir.Delete(true); }
    }
}
