using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using Xunit;

namespace PhraseSpin.Tests.Tools;

/// <summary>The content check over small fixture files: give-away pairs, duplicates, kept pairs.</summary>
public class ContentCheckerTests
{
    /// <summary>Problems of a language of two files "a" and "b" (lines joined by "\n"), without the file-size ones.</summary>
    private static List<string> Problems(string code, string a, string b = "")
    {
        var table = $"Dict={code}\nPaths=a,b\nCategories=A,B\nLetters=ABCDEFGHIJKLMNOPQRSTUVWXYZ\nVowels=AEIOU\n";
        var files = new Dictionary<string, string>
        {
            ["localization/Fixture"] = table,
            ["localization/English"] = table,
            [$"Phrases/{code}/a"] = a + "\n",
            [$"Phrases/{code}/b"] = b.Length == 0 ? "" : b + "\n",
        };
        var store = new ResourceStore();
        store.AddTextSource(p => files.GetValueOrDefault(p));
        var checker = new ContentChecker(store);
        checker.Check(new BuiltInCatalogue.Language(code, "Fixture", "a,b", "A,B"));
        return checker.Problems.Where(p => !p.Contains("at least")).ToList();
    }

    public static TheoryData<string, string, string, string> GiveAways => new()
    {
        // Whole words, in any case.
        { "en", "Tennis\nTable tennis", "", "a:2: 'Table tennis' holds 'Tennis' of line 1" },
        { "en", "North sea\nsea", "", "a:1: 'North sea' holds 'sea' of line 2" },
        { "en", "Rings of Saturn\nof saturn", "", "a:1: 'Rings of Saturn' holds 'of saturn' of line 2" },
        // A word inside another is no whole word outside the compounding languages.
        { "en", "Heart\nHeartbeat\nArt\nStart", "", "" },
        // German and Dutch compounds give away their tail and their head.
        { "de", "Ärztin\nTierärztin", "", "a:2: 'Tierärztin' holds 'Ärztin' of line 1" },
        { "nl", "voetbal\nzaalvoetbal", "", "a:2: 'zaalvoetbal' holds 'voetbal' of line 1" },
        { "nl", "hoofd\nhoofdhuid", "", "a:2: 'hoofdhuid' holds 'hoofd' of line 1" },
        { "de", "Kleine Ärztin\nTierärztin", "", "" },
        // An ending is no word of a compound.
        { "de", "Rock\nRocker\nLehrer\nLehrerin", "", "" },
        // Pairs are looked for inside one file only.
        { "de", "Ärztin", "Tierärztin", "" },
        // A repeated phrase is reported as such, whatever its case.
        { "en", "Paris", "paris", "b:1: the same phrase as Phrases/en/a:1: 'paris'" },
        // A file writes its phrases composed, with plain spaces.
        { "fr", "Cafe\u0301", "", "a:1: accents written apart from their letters" },
        { "en", "North\tsea", "", "a:1: a tab or another space sign" },
        { "fr", "Côte\u00A0d'Ivoire", "", "a:1: a tab or another space sign" },
    };

    [Theory]
    [MemberData(nameof(GiveAways))]
    public void APhraseHeldByAnotherOfItsFileIsReported(string code, string a, string b, string expected)
    {
        var problems = Problems(code, a, b);
        if (expected.Length == 0) Assert.Empty(problems);
        else Assert.StartsWith($"Phrases/{code}/{expected}", Assert.Single(problems));
    }

    public static TheoryData<string, string> Keeps => new()
    {
        // The pair named in either order and case, with its reason: nothing to report.
        { "Tennis\nTable tennis\n# keep: table TENNIS | tennis | another sport with its own table", "" },
        { "# keep: Ärztin | Tierärztin | both stay\nTierärztin\nÄrztin", "" },
        // A plain comment is neither a phrase nor a keep.
        { "# sports played with a ball\nTennis\nTable tennis", "a:3: 'Table tennis' holds 'Tennis'" },
        // A keep without its reason or its second phrase is refused, and keeps nothing.
        { "Tennis\nTable tennis\n# keep: Tennis | Table tennis", "a:3: a kept pair is written|a:2: 'Table tennis' holds 'Tennis'" },
        { "Tennis\nGolf\n# keep: Tennis | | why", "a:3: a kept pair is written" },
        // A keep of a pair the file does not hold cannot stay behind.
        { "Tennis\nGolf\n# keep: Tennis | Golf | once a pair", "a:3: the kept pair 'Tennis' / 'Golf' is no pair" },
    };

    [Theory]
    [MemberData(nameof(Keeps))]
    public void AKeepCommentJustifiesOnlyThePairItNames(string a, string expected)
    {
        var problems = Problems("de", a);
        var wanted = expected.Length == 0 ? Array.Empty<string>() : expected.Split('|');
        Assert.Equal(wanted.Length, problems.Count);
        foreach (var w in wanted) Assert.Contains(problems, p => p.StartsWith("Phrases/de/" + w, StringComparison.Ordinal));
    }

    [Fact]
    public void CommentsAreNotCountedAsPhrases()
    {
        var store = new ResourceStore();
        var table = "Dict=en\nPaths=a\nCategories=A\nLetters=ABCDEFGHIJKLMNOPQRSTUVWXYZ\nVowels=AEIOU\n";
        var phrases = string.Join("\n", Enumerable.Range(0, ContentChecker.MinimumPhrasesPerFile - 1).Select(i => $"Q{(char)('A' + i % 26)}{(char)('A' + i / 26)}"));
        store.AddTextSource(p => p.StartsWith("localization/") ? table : p == "Phrases/en/a" ? "# a note\n" + phrases + "\n" : null);
        var checker = new ContentChecker(store);
        checker.Check(new BuiltInCatalogue.Language("en", "Fixture", "a", "A"));
        Assert.Contains(checker.Problems, p => p.Contains($"{ContentChecker.MinimumPhrasesPerFile - 1} phrases"));
    }
}
