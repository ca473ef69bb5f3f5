namespace PhraseSpin.Game;

/// <summary>Which phrases a game draws from: everything that plays, only the game's own, or only the player's packs.</summary>
public enum PhraseSource
{
    All = 0,
    BuiltIn = 1,
    Packs = 2,
}

/// <summary>
/// How pack phrases sit in the catalogue. They are plain phrases of their language's list, so solved marks
/// and the cycle work as for the built-in ones and the file keeps its classic layout; their category is
/// written with the pack's name in front, behind a unit separator no category or name can hold, so the
/// catalogue knows which pack a phrase came from and the board shows only the category.
/// </summary>
public static class PackCatalogue
{
    public const char Mark = '\u001F';

    /// <summary>Pack phrases the catalogue holds at most, all packs together: the file stays well within its size limit.</summary>
    public const int MaxPhrases = 10_000;

    public static string CategoryKey(string pack, string category) => Mark + pack + Mark + category;

    public static bool IsPack(string? category) => category is { Length: > 0 } && category[0] == Mark;

    /// <summary>The category as the board shows it.</summary>
    public static string Shown(string category) =>
        IsPack(category) ? category[(category.IndexOf(Mark, 1) is var i and > 0 ? i + 1 : 1)..] : category;

    public static bool Matches(Phrase p, PhraseSource source) => source switch
    {
        PhraseSource.BuiltIn => !IsPack(p.Category),
        PhraseSource.Packs => IsPack(p.Category),
        _ => true,
    };

    /// <summary>
    /// Makes the catalogue hold exactly the phrases of the packs that play: a phrase already there keeps
    /// its solved mark, a new one comes unsolved, the phrases of a pack switched off or gone leave. Built-in
    /// phrases are never touched, and a pack phrase the list already holds word for word is not added twice.
    /// True when anything changed.
    /// </summary>
    public static bool Sync(PState state, IEnumerable<PhrasePack> playing)
    {
        var byLanguage = playing.Where(p => p.Plays).GroupBy(p => p.LanguageCode!).ToDictionary(g => g.Key, g => g.ToList());
        var changed = false;
        foreach (var lang in GameLanguages.All)
        {
            var list = state.GetPhrasesByCountry(lang.Code)!;
            var wanted = new List<(string Content, string Category)>();
            foreach (var pack in byLanguage.GetValueOrDefault(lang.Code) ?? new List<PhrasePack>())
                foreach (var c in pack.Categories)
                {
                    var key = CategoryKey(pack.Name, c.Name);
                    foreach (var phrase in c.Phrases) wanted.Add((phrase, key));
                }
            var wantedSet = wanted.ToHashSet();
            var kept = new HashSet<(string, string)>();
            var removed = list.RemoveAll(p => p != null && IsPack(p.Category) && !(wantedSet.Contains((p.Content, p.Category)) && kept.Add((p.Content, p.Category))));
            if (removed > 0) changed = true;
            var contents = new HashSet<string>(list.Where(p => p != null).Select(p => p.Content), StringComparer.Ordinal);
            foreach (var w in wanted)
            {
                if (kept.Contains(w) || !contents.Add(w.Content)) continue;
                list.Add(new Phrase(w.Content, w.Category));
                changed = true;
            }
        }
        return changed;
    }
}
