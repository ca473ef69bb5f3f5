using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The phrase catalogue: one list per language, the root of the phrase store file.</summary>
public sealed class PState
{
    public List<Phrase> PhrasesListPL = new();
    public List<Phrase> PhrasesListEN = new();
    public List<Phrase> PhrasesListDE = new();
    public List<Phrase> PhrasesListFR = new();
    public List<Phrase> PhrasesListES = new();
    public List<Phrase> PhrasesListNL = new();
    public List<Phrase> PhrasesListTR = new();
    public List<Phrase> PhrasesListIT = new();
    public List<Phrase> PhrasesListPT = new();

    /// <summary>The list of the language, or null for a code outside the nine.</summary>
    public List<Phrase>? GetPhrasesByCountry(string countryCode) => countryCode switch
    {
        "pl" => PhrasesListPL,
        "en" => PhrasesListEN,
        "de" => PhrasesListDE,
        "fr" => PhrasesListFR,
        "es" => PhrasesListES,
        "nl" => PhrasesListNL,
        "tr" => PhrasesListTR,
        "it" => PhrasesListIT,
        "pt" => PhrasesListPT,
        _ => null,
    };

    /// <summary>
    /// Seeds an empty language from its phrase resources, the i-th file under the i-th category.
    /// A language that holds any built-in phrase is left alone (<see cref="RefreshBuiltIn"/> brings one up to
    /// the shipped phrases); phrases of the player's packs do not count, they come and go with their packs.
    /// </summary>
    public void SetPhrases(string[] filesPath, string[] categories, string countryCode)
    {
        var list = GetPhrasesByCountry(countryCode);
        if (list == null || filesPath.Length == 0 || list.Exists(p => p != null && !PackCatalogue.IsPack(p.Category))) return;
        list.AddRange(Shipped(filesPath, categories, countryCode));
    }

    /// <summary>
    /// Makes the language's built-in phrases the shipped ones: a phrase still shipped keeps its solved mark and
    /// takes its category's current name, a new one joins unsolved, one no longer shipped leaves. Pack phrases
    /// stay as they are. Returns how many joined, left and changed category.
    /// </summary>
    public (int Added, int Removed, int Recategorised) RefreshBuiltIn(string[] filesPath, string[] categories, string countryCode)
    {
        var list = GetPhrasesByCountry(countryCode);
        if (list == null || filesPath.Length == 0) return default;
        var shipped = Shipped(filesPath, categories, countryCode);
        // Nothing shipped means the resources are missing, not that every phrase went: keep what the player has.
        if (shipped.Count == 0) return default;
        var had = new Dictionary<string, Phrase>(StringComparer.Ordinal);
        var builtIn = 0;
        foreach (var p in list)
        {
            if (p == null || PackCatalogue.IsPack(p.Category)) continue;
            builtIn++;
            // Files written before phrases were stored composed still match their shipped phrase.
            had.TryAdd((p.Content ?? "").Normalize(System.Text.NormalizationForm.FormC), p);
        }
        int added = 0, recategorised = 0;
        var next = new List<Phrase>(shipped.Count + list.Count - builtIn);
        foreach (var fresh in shipped)
        {
            if (had.Remove(fresh.Content, out var old))
            {
                if (old.Category != fresh.Category)
                {
                    old.Category = fresh.Category;
                    recategorised++;
                }
                next.Add(old);
            }
            else
            {
                next.Add(fresh);
                added++;
            }
        }
        var kept = next.Count - added;
        foreach (var p in list)
            if (p != null && PackCatalogue.IsPack(p.Category)) next.Add(p);
        list.Clear();
        list.AddRange(next);
        return (added, builtIn - kept, recategorised);
    }

    /// <summary>The language's phrases as its resources ship them, composed, each once, comments left out.</summary>
    private static List<Phrase> Shipped(string[] filesPath, string[] categories, string countryCode)
    {
        var shipped = new List<Phrase>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // A file needs its category: with fewer categories than files, only the pairs that exist are seeded.
        if (categories.Length < filesPath.Length)
            Log.Warning($"Language '{countryCode}' names {filesPath.Length} phrase files but only {categories.Length} categories; " +
                        $"the files without a category are not seeded: {string.Join(", ", filesPath.Skip(categories.Length))}.");
        var pairs = Math.Min(filesPath.Length, categories.Length);
        for (var i = 0; i < pairs; i++)
        {
            var path = "Phrases/" + countryCode + "/" + filesPath[i];
            var resource = Resources.LoadText(path);
            if (resource == null)
            {
                Log.Warning($"The phrase resource {path} does not exist; it is skipped.");
                continue;
            }
            var category = categories[i];
            foreach (var piece in TextAssetToList(resource))
            {
                // A text file ends with a line feed: the empty piece after it would be a round with nothing to
                // guess. A comment is a note for the people who write phrases.
                if (string.IsNullOrWhiteSpace(piece) || PhraseText.IsComment(piece)) continue;
                // Stored composed, so the same phrase with its accents written apart is the same phrase.
                var phrase = piece.Normalize(System.Text.NormalizationForm.FormC);
                if (seen.Add(phrase)) shipped.Add(new Phrase(phrase, category));
            }
        }
        return shipped;
    }

    /// <summary>
    /// A random unsolved phrase of the language; when all are solved their marks are cleared (in memory
    /// only) and the cycle starts again. Null when the language has no phrase.
    /// </summary>
    public Phrase? GetPhrase(string countryCode) => GetPhrase(countryCode, PhraseSource.All);

    /// <summary>
    /// A random unsolved phrase of the language from the source; when all of the source are solved, only
    /// their marks are cleared, so a game of packs alone does not restart the cycle of the built-in ones.
    /// </summary>
    public Phrase? GetPhrase(string countryCode, PhraseSource source)
    {
        var list = GetPhrasesByCountry(countryCode);
        if (list == null || list.Count == 0) return null;
        var pool = source == PhraseSource.All ? list : list.FindAll(p => p != null && PackCatalogue.Matches(p, source));
        if (pool.Count == 0) return null;
        var candidates = new List<Phrase>(pool.Count);
        foreach (var p in pool)
            if (p.isSolved == 0) candidates.Add(p);
        if (candidates.Count == 0)
        {
            foreach (var p in pool) p.isSolved = 0;
            candidates.AddRange(pool);
        }
        return candidates[Rng.Range(0, candidates.Count)];
    }

    public void SetPhraseToSolve(string phrase, string countryCode)
    {
        var found = Find(phrase, countryCode);
        if (found != null) found.isSolved = 1;
    }

    public void RemovePhraseIncorrect(string phrase, string countryCode)
    {
        var list = GetPhrasesByCountry(countryCode);
        var i = list?.FindIndex(p => string.Equals(p.Content, phrase, StringComparison.Ordinal)) ?? -1;
        if (i >= 0) list!.RemoveAt(i);
    }

    private Phrase? Find(string phrase, string countryCode) =>
        GetPhrasesByCountry(countryCode)?.Find(p => string.Equals(p.Content, phrase, StringComparison.Ordinal));

    /// <summary>The pieces of a phrase resource cut at every line feed; nothing is trimmed or dropped.</summary>
    private static List<string> TextAssetToList(TextAsset ta) => new(ta.Text.Split('\n'));
}
