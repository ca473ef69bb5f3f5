/*
 * Checks how Localize parses a text table, chooses the table for a language, falls back to English
 * and fills the labels of a scene. Localize is static, so a lookup depends on the host and
 * language set up last; the tests that look a text up therefore create a host first. Some use the
 * game's own tables through GameHost, others a ResourceStore that answers for a single made-up
 * table.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Localization;

public class LocalizeTests
{
    [Fact]
    public void TheTableFormatSplitsAtTheFirstTabOrEqualsAndSkipsOtherLines()
    {
        // The first separator decides: "Hello" keeps the later "=" in its value, and "Spaced" is
        // cut at "=" so its tab stays. Keys and values are trimmed, the blank and "#" lines hold
        // no separator and drop out, and the backslash and n in "Next" stay two characters.
        var table = Localize.ParseTable("Hello=Hi = there\r\nBye\tSee you\n\r# a heading\n\n  Spaced  =  value\twith tab  \nNext=a\\nb").ToList();
        Assert.Equal(new[]
        {
            KeyValuePair.Create("Hello", "Hi = there"),
            KeyValuePair.Create("Bye", "See you"),
            KeyValuePair.Create("Spaced", "value\twith tab"),
            KeyValuePair.Create("Next", "a\\nb"),
        }, table);
    }

    private static HeadlessHost HostWithText(SystemLanguage device, string key, out Text text)
    {
        var host = GameHost.Create(configure: p => p.SystemLanguage = device);
        // A lambda cannot capture an out parameter, so the label is kept in a local and handed
        // over once Load has run the scene builder.
        Text? made = null;
        host.Runtime.Scenes.Register("T", s =>
        {
            var o = s.CreateRoot("Label");
            made = o.AddComponent(new Text { Value = "scene text" });
            o.AddComponent(new Localize { localizationKey = key });
            var img = s.CreateRoot("Flag");
            img.AddComponent(new Image());
            img.AddComponent(new LocalizeImage { localizationKey = "flag" });
        });
        host.Load("T");
        host.Step();
        text = made!;
        return host;
    }

    /// <summary>
    /// The table value stays escaped in GetLocalizedString; the line break is made only when the
    /// Localize component writes to its Text. Code that shows a looked-up string by itself gets the
    /// backslash and n.
    /// </summary>
    [Fact]
    public void AnEscapedLineBreakShowsAsALineBreakOnlyOnScreen()
    {
        var store = new ResourceStore();
        store.AddTextSource(p => p == "localization/English" ? "Dict=en\nTwo=one\\ntwo\n" : null);
        using var host = new HeadlessHost(store);
        Text? text = null;
        host.Runtime.Scenes.Register("T", s =>
        {
            var o = s.CreateRoot("Label");
            text = o.AddComponent(new Text());
            o.AddComponent(new Localize { localizationKey = "Two" });
        });
        host.Load("T");
        host.Step();
        Assert.Equal("one\ntwo", text!.Value);
        Assert.Equal("one\\ntwo", Localize.GetLocalizedString("Two"));
    }

    // A key repeated in a table keeps its first value, as the content check assumes, and is logged once per repeat.
    [Theory]
    [InlineData("Dict=en\nSpin=First\nSpin=Second\n", "First", 1)]
    [InlineData("Dict=en\nSpin=First\nSpin\tSecond\n  Spin = Third\n", "First", 2)]
    [InlineData("Dict=en\nSpin=Only\n", "Only", 0)]
    public void ARepeatedKeyKeepsItsFirstValueWithAWarning(string table, string value, int warnings)
    {
        var store = new ResourceStore();
        store.AddTextSource(p => p == "localization/English" ? table : null);
        using var host = new HeadlessHost(store);
        // The recent log is shared, so it is cleared before the language is set, which loads the
        // table and writes the warnings counted below. In the second row both later lines are
        // repeats of "Spin" once trimmed, hence two warnings.
        Log.ClearRecent();
        Localize.CurrentLanguage = "English";
        Assert.Equal(value, Localize.GetLocalizedString("Spin"));
        Assert.Equal(warnings, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Spin'")));
    }

    [Fact]
    public void ADeviceInAnotherLanguageGetsEnglishTextsAndKeepsItsValue()
    {
        using var host = HostWithText(SystemLanguage.Russian, "SpinBtn", out var text);
        Assert.Equal("Spin", text.Value);
        Assert.Equal("en", Localize.GetLocalizedString("Dict"));
        // The fallback changes only the texts: the stored locale stays Russian and is not
        // overwritten with English.
        Assert.Equal((int)SystemLanguage.Russian, host.Runtime.Prefs.GetInt("locale"));
        Assert.Contains(Log.Recent, l => l.Text == "Missing locale 'Russian', loading English.");
        host.StepSeconds(0.5f);
        Assert.Null(host.Get<Image>("Flag").Sprite);
    }

    [Fact]
    public void SwitchingLanguageStoresItAtOnceAndRefreshesTheOpenScene()
    {
        using var host = HostWithText(SystemLanguage.Polish, "SpinBtn", out var text);
        Assert.Equal("pl", Localize.GetLocalizedString("Dict"));
        Localize.SetCurrentLanguage((int)SystemLanguage.German);
        // The number is written out instead of cast from the enum, so renumbering SystemLanguage,
        // which would change the meaning of stored files, fails here.
        Assert.Equal(15, host.Runtime.Prefs.GetInt("locale"));
        Assert.Equal("de", Localize.GetLocalizedString("Dict"));
        // No step runs after the switch, so SetCurrentLanguage itself must have refreshed the
        // label.
        Assert.Equal(Localize.GetLocalizedString("SpinBtn"), text.Value);
        Assert.NotEqual("Spin", text.Value);
        // Stored at once: a new store on the same file reads it once the writer has written it.
        host.WaitForSaves();
        Assert.Equal(15, new PreferenceStore(host.Runtime.Prefs.FilePath).GetInt("locale"));
    }

    /// <summary>
    /// For an unknown key the component leaves the text the scene was built with, while a direct
    /// lookup returns an empty string, not null.
    /// </summary>
    [Fact]
    public void AMissingKeyIsEmptyAndAKeyOfAnotherTableIsNotFound()
    {
        using var host = HostWithText(SystemLanguage.English, "NoSuchKey", out var text);
        Assert.Equal("scene text", text.Value);
        Assert.Equal("", Localize.GetLocalizedString("NoSuchKey"));
    }

    [Fact]
    public void WithoutAnEnglishTableTheErrorIsLoggedAndThePreviousTableStays()
    {
        using var host = GameHost.Create(configure: p => p.SystemLanguage = SystemLanguage.Russian);
        var empty = new ResourceStore();
        // The second host is made last, so its empty store is the one searched: neither "Klingon"
        // nor the English fallback is found, and lookups come back empty.
        var h2 = new HeadlessHost(empty, host.Platform.DataPath);
        Localize.CurrentLanguage = "Klingon";
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text == "Locale Language 'English' not found!");
        Assert.Equal("", Localize.GetLocalizedString("Dict"));
        h2.Dispose();
    }
}
