using System.Reflection;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Phrases;

/// <summary>The catalogue: seeding from phrase resources, picking, marking and removing.</summary>
public class PStateTests
{
    private static HeadlessHost Host(IRandomSource? random = null, params (string Path, string Text)[] texts)
    {
        var resources = new ResourceStore();
        var map = texts.ToDictionary(t => t.Path, t => t.Text);
        resources.AddTextSource(p => map.GetValueOrDefault(p));
        return new HeadlessHost(resources, random: random);
    }

    /// <summary>"A0 B1" is phrase A unsolved and phrase B solved, in English.</summary>
    private static PState English(string phrases)
    {
        var p = new PState();
        foreach (var s in phrases.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            p.PhrasesListEN.Add(new Phrase(s[..^1], "Cat") { isSolved = s[^1] - '0' });
        return p;
    }

    private static string Marks(PState p) => string.Concat(p.PhrasesListEN.Select(x => x.Content + x.isSolved + " ")).TrimEnd();

    private static string Seeded(List<Phrase> list) =>
        string.Join(", ", list.Select(x => System.Text.Json.JsonSerializer.Serialize(x.Content) + "/" + x.Category));

    [Theory]
    // A line seen before, in the same resource or an earlier one, is stored once under its first category.
    [InlineData("A\nB\nA", "B\nC", "\"A\"/one, \"B\"/one, \"C\"/two")]
    // Carriage returns stay on their pieces.
    [InlineData("X\r\nY\r\n", "", "\"X\\r\"/one, \"Y\\r\"/one")]
    // Empty and blank lines, and the piece after a file's last line feed, are no phrases.
    [InlineData("P\n\n  \nQ\n", "\t\n", "\"P\"/one, \"Q\"/one")]
    // Comments for the people who write phrases are no phrases.
    [InlineData("# keep: P | P Q | why\nP\n  # a note\n", "Q\n#", "\"P\"/one, \"Q\"/two")]
    // Accents written apart from their letters are stored composed: the same phrase is stored once.
    [InlineData("Cafe\u0301\nCaf\u00E9", "", "\"Caf\\u00E9\"/one")]
    // Nothing is trimmed or folded: case and spaces make different phrases.
    [InlineData("a\nA", "A \nA", "\"a\"/one, \"A\"/one, \"A \"/two")]
    public void SeedingSplitsResourcesIntoPhrasesOnce(string one, string two, string expected)
    {
        using var host = Host(null, ("Phrases/en/one", one), ("Phrases/en/two", two));
        var p = new PState();
        p.SetPhrases(new[] { "one", "two" }, new[] { "one", "two" }, "en");
        Assert.Equal(expected, Seeded(p.PhrasesListEN));
    }

    [Fact]
    public void ALanguageIsSeededOnlyOnce()
    {
        using var host = Host(null, ("Phrases/en/one", "A\nB"), ("Phrases/en/two", "C"));
        var p = new PState();
        p.SetPhrases(Array.Empty<string>(), Array.Empty<string>(), "en");
        Assert.Empty(p.PhrasesListEN);

        p.SetPhrases(new[] { "one" }, new[] { "one" }, "en");
        p.SetPhrases(new[] { "two" }, new[] { "two" }, "en");
        p.SetPhrases(new[] { "one", "two" }, new[] { "one", "two" }, "en");
        Assert.Equal("\"A\"/one, \"B\"/one", Seeded(p.PhrasesListEN));
        Assert.All(PStateCodec.Lists(p).Where(l => l != p.PhrasesListEN), Assert.Empty);
    }

    // Only the pairs of file and category that exist are seeded; a file without one is left out, with a warning.
    [Theory]
    [InlineData("one,gone,three", "one,two,three", "\"A\"/one, \"C\"/three", "Phrases/pl/gone")]
    [InlineData("one,gone,three", "one,two", "\"A\"/one", "Phrases/pl/gone|only 2 categories")]
    [InlineData("three,one", "drei", "\"C\"/drei", "only 1 categories")]
    public void AMissingResourceOrCategoryDoesNotStopTheSeeding(string files, string categories, string expected, string warnings)
    {
        using var host = Host(null, ("Phrases/pl/one", "A"), ("Phrases/pl/three", "C"));
        Log.ClearRecent();
        var p = new PState();
        p.SetPhrases(files.Split(','), categories.Split(','), "pl");
        Assert.Equal(expected, Seeded(p.PhrasesListPL));
        var logged = Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(warnings.Split('|').Length, logged.Count);
        Assert.All(warnings.Split('|'), w => Assert.Contains(logged, l => l.Contains(w)));
    }

    [Theory]
    [InlineData("pl")]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("nl")]
    [InlineData("tr")]
    [InlineData("it")]
    [InlineData("pt")]
    public void EachLanguageCodeHasItsOwnList(string code)
    {
        var p = new PState();
        var field = typeof(PState).GetField("PhrasesList" + code.ToUpperInvariant(), BindingFlags.Public | BindingFlags.Instance)!;
        Assert.Same(field.GetValue(p), p.GetPhrasesByCountry(code));
    }

    [Theory]
    [InlineData("PL")]
    [InlineData("en ")]
    [InlineData("")]
    [InlineData("ru")]
    public void AnyOtherCodeHasNoListAndChangesNothing(string code)
    {
        using var host = Host(null, ("Phrases/" + code + "/one", "A"));
        var p = new PState();
        Assert.Null(p.GetPhrasesByCountry(code));
        p.SetPhrases(new[] { "one" }, new[] { "one" }, code);
        p.SetPhraseToSolve("A", code);
        p.RemovePhraseIncorrect("A", code);
        Assert.Null(p.GetPhrase(code));
        Assert.All(PStateCodec.Lists(p), Assert.Empty);
    }

    [Theory]
    // Only unsolved phrases are candidates, and the draw picks among them, not among the whole list.
    [InlineData("A0 B1 B1", 2, "A", "A0 B1 B1")]
    [InlineData("A1 B1 C0", 0, "C", "A1 B1 C0")]
    [InlineData("A0 B1 C0", 1, "C", "A0 B1 C0")]
    // With every phrase solved the marks are cleared and the whole list is drawn from.
    [InlineData("A1 B1 C1", 1, "B", "A0 B0 C0")]
    [InlineData("A1 B1 C1", 2, "C", "A0 B0 C0")]
    public void GetPhraseDrawsAnUnsolvedPhrase(string phrases, int draw, string expected, string marksAfter)
    {
        using var host = Host(new ScriptedRandom().Ints(draw));
        var p = English(phrases);
        var picked = p.GetPhrase("en");
        Assert.Equal(expected, picked!.Content);
        Assert.Same(p.PhrasesListEN.First(x => x.Content == expected && x == picked), picked);
        Assert.Equal(marksAfter, Marks(p));
    }

    [Fact]
    public void PlayingEveryPhraseStartsTheCycleAgain()
    {
        using var host = Host(new ScriptedRandom().Ints(0, 0, 0, 2));
        var p = English("A0 B0 C0");
        var played = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var phrase = p.GetPhrase("en")!;
            played.Add(phrase.Content);
            p.SetPhraseToSolve(phrase.Content, "en");
        }
        Assert.Equal(new[] { "A", "B", "C" }, played);
        Assert.Equal("A1 B1 C1", Marks(p));

        Assert.Equal("C", p.GetPhrase("en")!.Content);
        Assert.Equal("A0 B0 C0", Marks(p));
    }

    [Fact]
    public void AnEmptyLanguageHasNothingToDraw()
    {
        using var host = Host();
        Assert.Null(new PState().GetPhrase("en"));
    }

    [Theory]
    [InlineData("solve", "B", "A0 B1 C0")]
    [InlineData("solve", "b", "A0 B0 C0")]
    [InlineData("remove", "B", "A0 C0")]
    [InlineData("remove", "B ", "A0 B0 C0")]
    [InlineData("remove", "A", "B0 C0")]
    public void MarkingAndRemovingFindTheExactPhrase(string operation, string text, string expected)
    {
        var p = English("A0 B0 C0");
        for (var i = 0; i < 2; i++)
        {
            if (operation == "solve") p.SetPhraseToSolve(text, "en");
            else p.RemovePhraseIncorrect(text, "en");
        }
        Assert.Equal(expected, Marks(p));
    }

    [Fact]
    public void APhraseWithACarriageReturnIsMarkedByItsWholeContent()
    {
        using var host = Host(null, ("Phrases/en/one", "X\r\nY\r\n"));
        var p = new PState();
        p.SetPhrases(new[] { "one" }, new[] { "one" }, "en");
        p.SetPhraseToSolve("X", "en");
        Assert.All(p.PhrasesListEN, x => Assert.Equal(0, x.isSolved));
        p.SetPhraseToSolve("X\r", "en");
        Assert.Equal(1, p.PhrasesListEN[0].isSolved);
    }
}
