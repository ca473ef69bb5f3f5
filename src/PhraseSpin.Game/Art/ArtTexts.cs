using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>
/// The few words painted into pictures (wheel labels, the title's subtitle), read straight from the
/// language's text table so a picture never depends on which table the game has loaded.
/// </summary>
internal static class ArtTexts
{
    // Used only if every table is missing, so a picture still says something sensible.
    private static readonly Dictionary<string, string> builtIn = new(StringComparer.Ordinal)
    {
        ["WheelBankrupt"] = "BANKRUPT", ["WheelStop"] = "STOP", ["WheelSurprise"] = "SURPRISE", ["TitleSubtitle"] = "",
    };

    // The store of the game in this flow of work; without one (a tool, a test) the embedded content.
    private static readonly AsyncLocal<Func<string, string?>?> source = new();
    private static readonly Lazy<Func<string, string?>> embedded = new(() =>
    {
        var store = new ResourceStore();
        store.AddEmbeddedTexts(typeof(ArtTexts).Assembly);
        return path => store.LoadText(path)?.Text;
    });

    /// <summary>Reads tables through the store the game runs with.</summary>
    public static void UseStore(ResourceStore store) => source.Value = path => store.LoadText(path)?.Text;

    /// <summary>The value of <paramref name="key"/> in the table of language <paramref name="code"/>, else in English.</summary>
    public static string Get(string code, string key)
    {
        if (GameLanguages.ByCode(code) is { } lang && Lookup(lang.TableName, key) is { } own) return own;
        if (Lookup(nameof(SystemLanguage.English), key) is { } english) return english;
        return builtIn.TryGetValue(key, out var b) ? b : "";
    }

    private static string? Lookup(string table, string key)
    {
        var text = Source(Localize.STR_LOCALIZATION_PREFIX + table);
        if (text == null) return null;
        foreach (var (k, v) in Localize.ParseTable(text))
            if (k == key && v.Length > 0) return v.Replace("\\n", " ");
        return null;
    }

    private static string? Source(string path) => (source.Value ?? embedded.Value)(path);
}
