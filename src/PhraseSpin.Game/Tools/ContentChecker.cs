/*
 * Walks one language's text table and then its phrase files line by line, adding a sentence to
 * Problems for whatever breaks a rule instead of stopping at the first. Check drives it: the
 * table's Letters and culture feed the phrase tests, and the phrases and keep comments gathered
 * from a file go to CheckGiveAways once that file is read. Problems is shared by both methods and
 * grows over successive calls on one instance, while PhraseCounts holds one total per language
 * code.
 */
using PhraseSpin.Engine;

namespace PhraseSpin.Game.Tools;

/// <summary>
/// Checks the shipped content of a language: its text table against the English keys and the built-in
/// file list, and every phrase against the board and the letter panel.
/// </summary>
public sealed class ContentChecker
{
    /// <summary>
    /// Lines that are neither blank nor comments count towards this, even those reported as faulty
    /// or repeated.
    /// </summary>
    public const int MinimumPhrasesPerFile = 60;

    private readonly ResourceStore resources;
    public List<string> Problems { get; } = new();
    public Dictionary<string, int> PhraseCounts { get; } = new();

    public ContentChecker(ResourceStore resources) => this.resources = resources;

    /// <summary>
    /// TryAdd keeps the first value of a repeated key and hides the repeat, which is why Check
    /// walks the parsed pairs again to report duplicates.
    /// </summary>
    private static Dictionary<string, string> Table(string text)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in Localize.ParseTable(text)) d.TryAdd(k, v);
        return d;
    }

    /// <summary>
    /// True means this call added no problem, whatever earlier calls left in the list. A missing
    /// text table ends the check at once, so no phrase count is stored for that language.
    /// </summary>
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
        // A missing key reads as empty text, so the checks below carry on and report rather than
        // throw.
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

        // Phrases are compared as the board shows them: upper case, composed accents.
        string Key(string phrase) => phrase.Normalize(System.Text.NormalizationForm.FormC).ToUpper(culture);
        // German and Dutch join words into compounds, so the search for one phrase inside another
        // is told about it.
        var compounds = lang.Code is "de" or "nl";
        // Spans all files of the language, so a phrase repeated in another file is caught too;
        // entries and keeps below start afresh for each file.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var total = 0;
        foreach (var file in lang.FileList)
        {
            var path = $"Phrases/{lang.Code}/{file}";
            var text = resources.LoadText(path)?.Text;
            if (text == null) { Problems.Add($"{path}: missing"); continue; }
            var pieces = text.Split('\n');
            var count = 0;
            var entries = new List<(string Text, string Where, string[] Words)>();
            var keeps = new List<(string A, string B, string Where)>();
            for (var i = 0; i < pieces.Length; i++)
            {
                var line = pieces[i];
                var where = $"{path}:{i + 1}";
                // Splitting "A\nB\n" gives "A", "B" and an empty last piece, which is only the
                // final line end; an empty piece anywhere else is reported.
                if (i == pieces.Length - 1 && line.Length == 0) break;
                // Trimmed after the report, or the same carriage return would be reported again as
                // extra space and as another space sign.
                if (line.EndsWith('\r')) { Problems.Add($"{where}: carriage return at the line's end"); line = line.TrimEnd('\r'); }
                if (line.Trim().Length == 0) { Problems.Add($"{where}: empty line"); continue; }
                if (PhraseText.IsComment(line))
                {
                    // Other comments are passed over; a keep comment lacking a phrase or its
                    // reason is reported and excuses no pair.
                    if (PhraseText.ParseKeep(line) is { } keep)
                    {
                        if (keep.A.Length == 0 || keep.B.Length == 0 || keep.Why.Length == 0)
                            Problems.Add($"{where}: a kept pair is written \"{PhraseText.KeepPrefix} PHRASE | PHRASE | why it stays\": '{line}'");
                        else keeps.Add((keep.A, keep.B, where));
                    }
                    continue;
                }
                count++;
                if (line != line.Trim() || line.Contains("  ")) Problems.Add($"{where}: extra spaces in '{line}'");
                // The board reads a tab or a no-break space as a word break; a file says so with a space.
                if (line.Any(c => c != ' ' && char.IsWhiteSpace(c))) Problems.Add($"{where}: a tab or another space sign instead of a space in '{line}'");
                if (!line.IsNormalized(System.Text.NormalizationForm.FormC)) Problems.Add($"{where}: accents written apart from their letters in '{line}'");
                try
                {
                    // Layout fails in two ways: false for a word wider than the 13 columns, an
                    // exception when the lines run out. Only a successful layout yields the board
                    // text that Refusal tests against the language's letters.
                    if (!PhraseBoard.Layout(line.Trim(), 13, culture, out var tab))
                        Problems.Add($"{where}: a word is longer than 13 letters: '{line}'");
                    else if (PhraseText.Refusal(tab, lang.Code, letters) is { } why)
                        Problems.Add($"{where}: {why}: '{line}'");
                }
                catch (PhraseTooLongException)
                {
                    Problems.Add($"{where}: needs more than four lines: '{line}'");
                }
                // The first occurrence stands and later ones are only reported, so a repeated
                // phrase does not enter the pair comparison as well.
                var key = Key(line.Trim());
                if (seen.TryGetValue(key, out var first)) Problems.Add($"{where}: the same phrase as {first}: '{line}'");
                else
                {
                    seen[key] = where;
                    entries.Add((line.Trim(), where, PhraseText.Words(line, culture)));
                }
            }
            // Runs after the whole file is read, since a keep comment may stand before or after
            // the phrases it names.
            CheckGiveAways(entries, keeps, compounds, Key);
            total += count;
            if (count < MinimumPhrasesPerFile) Problems.Add($"{path}: {count} phrases, at least {MinimumPhrasesPerFile} wanted");
        }
        PhraseCounts[lang.Code] = total;
        return Problems.Count == before;
    }

    /// <summary>
    /// A phrase whose words stand in another phrase of the same file gives that one away once solved (or
    /// the reverse). Such a pair stays only when a keep comment of the file names it; a keep comment that
    /// names no such pair is reported too, so a justification cannot outlive its pair.
    /// </summary>
    private void CheckGiveAways(List<(string Text, string Where, string[] Words)> entries,
        List<(string A, string B, string Where)> keeps, bool compounds, Func<string, string> key)
    {
        var used = new bool[keeps.Count];
        for (var i = 0; i < entries.Count; i++)
            for (var j = i + 1; j < entries.Count; j++)
            {
                var (a, b) = (entries[i], entries[j]);
                // Holds takes the containing phrase first. If b has all of a's words, a is the
                // part and b the whole; otherwise the reverse is tried. When neither holds the
                // other, default leaves part.Text null and the pair is skipped.
                var (part, whole) = PhraseText.Holds(b.Words, a.Words, compounds) ? (a, b)
                    : PhraseText.Holds(a.Words, b.Words, compounds) ? (b, a) : default;
                if (part.Text == null) continue;
                var (kp, kw) = (key(part.Text), key(whole.Text));
                // Both sides go through the same key as the duplicate check, so a keep comment may
                // differ in case and name the phrases in either order. Only the first match is
                // marked used; a second comment for the same pair is reported below.
                var k = keeps.FindIndex(x => (key(x.A) == kp && key(x.B) == kw) || (key(x.A) == kw && key(x.B) == kp));
                if (k >= 0) { used[k] = true; continue; }
                Problems.Add($"{whole.Where}: '{whole.Text}' holds '{part.Text}' of line {Line(part.Where)}, which gives one away; " +
                             $"keep the pair only with \"{PhraseText.KeepPrefix} {part.Text} | {whole.Text} | why it stays\"");
            }
        for (var k = 0; k < keeps.Count; k++)
            if (!used[k]) Problems.Add($"{keeps[k].Where}: the kept pair '{keeps[k].A}' / '{keeps[k].B}' is no pair of this file where one holds the other");
    }

    /// <summary>
    /// Cuts the line number from a "path:line" mark, so "Phrases/de/x:12" gives "12"; the path can
    /// be dropped because both phrases come from one file.
    /// </summary>
    private static string Line(string where) => where[(where.LastIndexOf(':') + 1)..];
}
