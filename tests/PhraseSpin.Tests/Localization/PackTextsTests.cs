/*
 * Checks the shipped text tables: the noun forms that CountText picks, the English pack reasons
 * and the spacing of French marks. Tables are parsed straight from the resources, so neither a
 * host nor a current language is needed.
 */
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Localization;

/// <summary>Counts in each language's form, and the pack reasons the screens show beside the command line's.</summary>
public class PackTextsTests
{
    /// <summary>
    /// Grouping keeps the first value of a repeated key, as Localize does; ToDictionary alone would
    /// throw on the repeat.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        Localize.ParseTable(GameSetup.CreateResources().LoadText("localization/" + language)!.Text)
            .GroupBy(kv => kv.Key).ToDictionary(g => g.Key, g => g.First().Value);

    public static TheoryData<string, string, long, string> Counts => new()
    {
        { "English", "en", 1, "1 category" },
        { "English", "en", 0, "0 categories" },
        { "English", "en", 2, "2 categories" },
        // French and Brazilian Portuguese take the singular for none as for one.
        { "French", "fr", 0, "0 catégorie" },
        { "French", "fr", 2, "2 catégories" },
        { "Portuguese", "pt", 0, "0 categoria" },
        { "Portuguese", "pt", 1, "1 categoria" },
        // Polish: one, then 2-4 (but not 12-14), then the rest.
        { "Polish", "pl", 1, "1 kategoria" },
        { "Polish", "pl", 3, "3 kategorie" },
        { "Polish", "pl", 5, "5 kategorii" },
        { "Polish", "pl", 12, "12 kategorii" },
        { "Polish", "pl", 22, "22 kategorie" },
        { "Polish", "pl", 25, "25 kategorii" },
        { "Turkish", "tr", 3, "3 kategori" },
        { "German", "de", 1, "1 Kategorie" },
    };

    /// <summary>
    /// The table entry holds the forms and the code selects the rule: Polish 22 takes "kategorie"
    /// like 3, but 12 takes "kategorii" like 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void ACountTakesItsLanguagesFormOfTheNoun(string language, string code, long n, string expected) =>
        Assert.Equal(expected, CountText.Format(code, Table(language)["CountCategories"], n));

    [Fact]
    public void TheEnglishTableSaysEachPackReasonAsTheCommandLineDoes()
    {
        var english = Table("English");
        // GetValueOrDefault gives null for a key the table lacks, so a missing reason fails just
        // as a differing one does.
        Assert.All(PackReason.English, kv => Assert.Equal(kv.Value, english.GetValueOrDefault(kv.Key)));
    }

    [Fact]
    public void FrenchPutsANoBreakSpaceBeforeItsColonsAndMarks()
    {
        // Starts at 1 because each mark is judged by the character before it. Only a plain space
        // fails; a letter or a no-break space passes.
        foreach (var (key, value) in Table("French"))
            for (var i = 1; i < value.Length; i++)
                if (value[i] is ':' or '!' or '?' && value[i - 1] == ' ')
                    Assert.Fail($"{key}: a plain space before '{value[i]}' in \"{value}\"");
    }
}
