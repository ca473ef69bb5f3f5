/*
 * Checks how PackCatalogue.Sync merges packs into a PState's phrase lists, and how seeding,
 * drawing and the file codec treat the merged lists. Pack parses a text fixture with the game's
 * own reader, Sync moves its phrases into the list of the pack's language, and En flattens the
 * English list into strings that show content, category and mark at once. Catalogue builds a fresh
 * state for each call, while the parsed packs are static and shared between tests. The second
 * class leaves Sync aside, fills the Polish list to the pack limit directly and sends the whole
 * state through PStateCodec and back.
 */
using System.Text;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Packs;

/// <summary>Packs in the catalogue: added, kept with their solved marks, taken out again, drawn by the game's choice.</summary>
public class PackTests
{
    /// <summary>
    /// Takes the language from the text's first line, so "en …" ends up in the English list after a
    /// Sync. Problems are not checked here: a refused line in a fixture only shows up as a missing
    /// phrase.
    /// </summary>
    public static PhrasePack Pack(string text, string file = "fixture.txt") =>
        PhrasePack.Read(Encoding.UTF8.GetBytes(text), file, PhrasePackTests.Rules);

    /// <summary>
    /// Shares "Aunt Maggie" with Office on purpose, which lets the tests see which pack a common
    /// phrase is credited to.
    /// </summary>
    private static readonly PhrasePack Family = Pack("en Family\n## Cousins\nAunt Maggie\nUncle Bob\n## Pets\nRex the dog\n");
    private static readonly PhrasePack Office = Pack("en Office\n## Jokes\nThe printer again\nAunt Maggie\n");

    /// <summary>
    /// "Tennis" starts solved and "Paris" unsolved, so a Sync that disturbed the marks of phrases
    /// outside the packs would show either way.
    /// </summary>
    private static PState Catalogue()
    {
        var p = new PState();
        p.PhrasesListEN.AddRange(new[] { new Phrase("Tennis", "Sport") { isSolved = 1 }, new Phrase("Paris", "Country") });
        p.PhrasesListDE.Add(new Phrase("Haus", "Haus"));
        return p;
    }

    /// <summary>
    /// Shown is needed because a pack phrase stores a category key, not the bare heading; for a
    /// phrase outside the packs it gives the category as it is.
    /// </summary>
    private static string[] En(PState p) => p.PhrasesListEN.Select(x => $"{x.Content}/{PackCatalogue.Shown(x.Category)}/{x.isSolved}").ToArray();

    [Fact]
    public void PacksComeAndGoWithoutTouchingTheRestAndKeepTheirSolvedMarks()
    {
        var p = Catalogue();
        Assert.True(PackCatalogue.Sync(p, new[] { Family, Office }));
        // "Aunt Maggie" of the second pack is the first pack's word for word: drawn once.
        Assert.Equal(new[] { "Tennis/Sport/1", "Paris/Country/0", "Aunt Maggie/Cousins/0", "Uncle Bob/Cousins/0", "Rex the dog/Pets/0", "The printer again/Jokes/0" }, En(p));
        p.SetPhraseToSolve("Uncle Bob", "en");

        // The same packs again report no change, although "Uncle Bob" was marked solved in
        // between: a mark alone does not count as one.
        Assert.False(PackCatalogue.Sync(p, new[] { Family, Office }));
        // The first pack switched off: its phrases leave, the second's shared phrase now comes from it.
        Assert.True(PackCatalogue.Sync(p, new[] { Office }));
        // "Aunt Maggie" moves from Cousins to Jokes, since Office is now the only pack that holds
        // it.
        Assert.Equal(new[] { "Tennis/Sport/1", "Paris/Country/0", "The printer again/Jokes/0", "Aunt Maggie/Jokes/0" }, En(p));
        Assert.True(PackCatalogue.Sync(p, new[] { Family, Office }));
        // The mark set before Family was taken out is gone: a phrase that leaves and returns
        // starts unsolved.
        Assert.Contains("Uncle Bob/Cousins/0", En(p));
        p.SetPhraseToSolve("Uncle Bob", "en");
        Assert.True(PackCatalogue.Sync(p, new[] { Family }));
        // Here Family was present in both the last Sync and this one, so the phrase never left and
        // its mark survives the removal of Office.
        Assert.Contains("Uncle Bob/Cousins/1", En(p));
        Assert.True(PackCatalogue.Sync(p, Array.Empty<PhrasePack>()));
        Assert.Equal(new[] { "Tennis/Sport/1", "Paris/Country/0" }, En(p));
        Assert.Equal("Haus", Assert.Single(p.PhrasesListDE).Content);
    }

    [Fact]
    public void APackOfAnotherLanguageGoesToItsOwnList()
    {
        var p = Catalogue();
        // Both packs go into one Sync, which sorts them by language code; the German phrase lands
        // at index 1, behind the "Haus" that Catalogue put there.
        PackCatalogue.Sync(p, new[] { Family, Pack("de Familie\n## Haustiere\nKater Moritz\n") });
        Assert.Equal(new[] { "Haus", "Kater Moritz" }, p.PhrasesListDE.Select(x => x.Content));
        Assert.Equal("Haustiere", PackCatalogue.Shown(p.PhrasesListDE[1].Category));
        Assert.True(PackCatalogue.IsPack(p.PhrasesListDE[1].Category));
        Assert.False(PackCatalogue.IsPack(p.PhrasesListDE[0].Category));
    }

    [Fact]
    public void AListOfPackPhrasesAloneIsStillSeededWithTheBuiltInOnes()
    {
        using var host = GameHost.Create();
        var p = new PState();
        PackCatalogue.Sync(p, new[] { Family });
        // The list already holds Family's three phrases. Seeding normally skips a language that
        // has phrases, so pack phrases must not count as a seeded language, or the built-in ones
        // would never arrive.
        p.SetPhrases(new[] { "animal" }, new[] { "Animal" }, "en");
        // Three phrases come from the pack, so more than 50 must come from the "animal" resource.
        Assert.True(p.PhrasesListEN.Count > 3 + 50);
        var count = p.PhrasesListEN.Count;
        // Now built-in phrases are present and the second call must add nothing.
        p.SetPhrases(new[] { "animal" }, new[] { "Animal" }, "en");
        Assert.Equal(count, p.PhrasesListEN.Count);
    }

    /// <summary>
    /// Each pool is written out by hand from Catalogue plus Family: two built-in phrases, three
    /// from the pack, five together. Change those fixtures and these rows must follow.
    /// </summary>
    public static TheoryData<PhraseSource, string[]> Sources => new()
    {
        { PhraseSource.All, new[] { "Tennis", "Paris", "Aunt Maggie", "Uncle Bob", "Rex the dog" } },
        { PhraseSource.BuiltIn, new[] { "Tennis", "Paris" } },
        { PhraseSource.Packs, new[] { "Aunt Maggie", "Uncle Bob", "Rex the dog" } },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void AGameDrawsOnlyFromItsChoiceAndCyclesOnlyItsMarks(PhraseSource source, string[] pool)
    {
        using var host = GameHost.Create(new ScriptedRandom(7));
        var p = Catalogue();
        // Clears the mark Catalogue sets on "Tennis"; left solved, it would be passed over in the
        // first cycle and the drawn set would not match the pool.
        p.PhrasesListEN[0].isSolved = 0;
        PackCatalogue.Sync(p, new[] { Family });
        var drawn = new List<string>();
        // One draw per phrase in the pool, each marked at once. A solved phrase is no candidate
        // while unsolved ones remain, so comparing the sorted lists proves that each came exactly
        // once, whatever the random order.
        for (var i = 0; i < pool.Length; i++)
        {
            var phrase = p.GetPhrase("en", source)!;
            drawn.Add(phrase.Content);
            p.SetPhraseToSolve(phrase.Content, "en");
        }
        Assert.Equal(pool.Order(), drawn.Order());
        // All of the choice solved: the next draw starts its cycle again, and only its marks are cleared.
        var outside = p.PhrasesListEN.Where(x => !pool.Contains(x.Content)).ToList();
        // Solved marks outside the choice would be wiped by a reset of the whole list, which is
        // what the check below detects. For PhraseSource.All nothing lies outside and that check
        // passes on an empty list.
        foreach (var x in outside) x.isSolved = 1;
        Assert.Contains(p.GetPhrase("en", source)!.Content, pool);
        Assert.All(outside, x => Assert.Equal(1, x.isSolved));
        // The draw clears the marks but does not mark the phrase it returns, so the whole pool is
        // unsolved here.
        Assert.Equal(pool.Length - 0, p.PhrasesListEN.Count(x => pool.Contains(x.Content) && x.isSolved == 0));
    }
}

/// <summary>The catalogue file with packs at their limit stays readable: within the size the loader accepts.</summary>
public class PackCatalogueSizeTests
{
    [Fact]
    public void TheLongestPackPhrasesAtTheCatalogueLimitFitTheFileBesideEveryBuiltInPhrase()
    {
        using var host = GameHost.Create();
        // Fills the catalogue with the built-in phrases first, because the size limit has to hold
        // for them and the packs together.
        MainInterface.SeedIfFirstStart();
        var state = PhraseState.Instance.PState;
        // Four words of two-byte letters, as long as the board takes them: the most a phrase can weigh.
        var word = "ŻŻŻŻŻŻŻŻŻŻŻŻŻ";
        while (PhrasePack.PhraseRefusal($"{word} {word} {word} {word}", "pl", PhrasePackTests.Rules.Letters("pl")) != null) word = word[1..];
        // The loop above cuts a letter at a time until the board accepts four such words. This
        // floor keeps it from shrinking the word so far that the size check would prove little.
        Assert.True(word.Length >= 11, word);
        var category = PackCatalogue.CategoryKey(new string('N', PhrasePack.MaxNameChars), new string('C', PhrasePack.MaxNameChars));
        // Words(i) replaces the last four letters, which keeps the length and makes each phrase
        // distinct; i % 100 spreads them over a hundred categories with names of full length.
        for (var i = 0; i < PackCatalogue.MaxPhrases; i++)
            state.PhrasesListPL.Add(new Phrase($"{word} {word} {word} {word[..^4]}{PhrasePackTests.Words(i)}", category + (i % 100)));
        var bytes = PStateCodec.Encode(state);
        Assert.True(bytes.Length < PStateCodec.MaxFileBytes, $"{bytes.Length} bytes");
        // Reading back must return the same count, so the file is not only small enough but also
        // accepted without losing a phrase.
        Assert.Equal(state.PhrasesListPL.Count, PStateCodec.Read(bytes).PhrasesListPL.Count);
    }
}
