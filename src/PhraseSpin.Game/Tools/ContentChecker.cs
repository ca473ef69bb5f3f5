using PhraseSpin.Engine;

namespace PhraseSpin.Game.Tools;

/// <summary>
/// Checks the shipped content of a language: its text table against the English keys and the built-in
/// file list, and every phrase against the board and the letter panel.
/// </summary>
public sealed class ContentChecker
{
    public const int MinimumPhrasesPerFile = 60;

    private readonly ResourceStore resources;
    public List<string> Problems { get; } = new();
    public Dictionary<string, int> PhraseCounts { get; } = new();

    public ContentChecker(ResourceStore resources) => this.resources = resources;

    private static Dictionary<string, string> Table(string text)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in Localize.ParseTable(text)) d.TryAdd(k, v);
        return d;
    }

    public bool Check(BuiltInCatalogue.Language lang)
    {
        var before = Problems.Count;
        var tablePath = "localization/" + lang.Name;
        var tableText = resources.LoadText(tablePath)?.Text;
        var english = resources.LoadText("localization/English")?.Text;
        if (tableText == null) { Problems.Add($"{tablePath}: missing"); return false; }
        var table = Table(tableText);
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, _) in Localize.ParseTable(tableText))
            if (!seenKeys.Add(k)) Problems.Add($"{tablePath}: key '{k}' appears twice");
        if (english != null)
            foreach (var key in Table(english).Keys)
                if (!table.TryGetValue(key, out var v) || v.Length == 0) Problems.Add($"{tablePath}: key '{key}' is missing or empty");
        string Get(string key) => table.TryGetValue(key, out var v) ? v : "";
        if (Get("Dict") != lang.Code) Problems.Add($"{tablePath}: Dict is '{Get("Dict")}', expected '{lang.Code}'");
        if (Get("Paths") != lang.Files) Problems.Add($"{tablePath}: Paths differ from the built-in file list");
        if (Get("Categories") != lang.Categories) Problems.Add($"{tablePath}: Categories differ from the built-in category list");
        var culture = LanguageCulture.ForCode(lang.Code);
        var letters = Get("Letters");
        var vowels = Get("Vowels");
        if (letters.ToUpper(culture) != letters) Problems.Add($"{tablePath}: Letters are not all upper case");
        if (letters.Distinct().Count() != letters.Length) Problems.Add($"{tablePath}: a letter of Letters repeats");
        foreach (var v in vowels)
            if (!letters.Contains(v)) Problems.Add($"{tablePath}: vowel '{v}' is not in Letters");
        var panel = new HashSet<string>(letters.Select(c => c.ToString()), StringComparer.Ordinal);

        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var total = 0;
        foreach (var file in lang.FileList)
        {
            var path = $"Phrases/{lang.Code}/{file}";
            var text = resources.LoadText(path)?.Text;
            if (text == null) { Problems.Add($"{path}: missing"); continue; }
            var pieces = text.Split('\n');
            var count = 0;
            for (var i = 0; i < pieces.Length; i++)
            {
                var line = pieces[i];
                var where = $"{path}:{i + 1}";
                if (i == pieces.Length - 1 && line.Length == 0) break;
                if (line.EndsWith('\r')) { Problems.Add($"{where}: carriage return at the line's end"); line = line.TrimEnd('\r'); }
                if (line.Trim().Length == 0) { Problems.Add($"{where}: empty line"); continue; }
                count++;
                if (line != line.Trim() || line.Contains("  ")) Problems.Add($"{where}: extra spaces in '{line}'");
                try
                {
                    if (!PhraseBoard.Layout(line.Trim(), 13, culture, out var tab))
                        Problems.Add($"{where}: a word is longer than 13 letters: '{line}'");
                    else
                        foreach (var cell in tab)
                            if (cell != " " && !panel.Contains(Field.FoldLetter(cell, lang.Code)))
                            {
                                Problems.Add($"{where}: letter '{cell}' is not on the letter panel: '{line}'");
                                break;
                            }
                }
                catch (PhraseTooLongException)
                {
                    Problems.Add($"{where}: needs more than four lines: '{line}'");
                }
                if (seen.TryGetValue(line, out var first)) Problems.Add($"{where}: the same phrase as {first}: '{line}'");
                else seen[line] = where;
            }
            total += count;
            if (count < MinimumPhrasesPerFile) Problems.Add($"{path}: {count} phrases, at least {MinimumPhrasesPerFile} wanted");
        }
        PhraseCounts[lang.Code] = total;
        return Problems.Count == before;
    }
}
