/*
 * Holds the list of game languages against the phrase catalogue, the text tables and the
 * SystemLanguage numbers, so that a language added or dropped in one place only makes a test fail.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Localization;

public sealed class GameLanguagesTests
{
    public static TheoryData<string> Codes => new(GameLanguages.All.Select(l => l.Code));

    /// <summary>The one table agrees with the content it names: the phrase catalogue, the text table and its "Dict".</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void EachLanguageHasItsPhrasesAndATextTableThatNamesItsCode(string code)
    {
        var language = GameLanguages.ByCode(code)!;
        Assert.NotNull(BuiltInCatalogue.ByCode(code));
        var table = GameSetup.CreateResources().LoadText(Localize.STR_LOCALIZATION_PREFIX + language.TableName);
        Assert.NotNull(table);
        Assert.Contains(Localize.ParseTable(table!.Text), kv => kv.Key == "Dict" && kv.Value == code);
        // Looking up by system number must lead back to the same object, so two languages cannot
        // share a System value.
        Assert.Same(language, GameLanguages.BySystem(language.System));
    }

    [Theory]
    [InlineData("pl", "pl")]
    [InlineData(" TR ", "tr")]
    [InlineData("Pt", "pt")]
    [InlineData("ru", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ACodeIsFoundWhateverItsCaseAndNothingElseIs(string? text, string? code) =>
        Assert.Equal(code, GameLanguages.ByCode(text)?.Code);

    /// <summary>
    /// Both sides are sorted, so order is free, but a code missing or doubled on one side fails.
    /// </summary>
    [Fact]
    public void TheCatalogueHoldsExactlyTheNineLanguages() =>
        Assert.Equal(GameLanguages.All.Select(l => l.Code).Order(), BuiltInCatalogue.Languages.Select(l => l.Code).Order());

    /// <summary>
    /// An unlisted number gives null here; falling back to English is left to the caller.
    /// </summary>
    [Fact]
    public void ANumberOutsideTheNineIsNoGameLanguage()
    {
        Assert.Null(GameLanguages.BySystem(SystemLanguage.Russian));
        Assert.Null(GameLanguages.BySystem(999));
    }
}
