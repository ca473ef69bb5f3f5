using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The phrase is broke into more lines than the board has.</summary>
public sealed class PhraseTooLongException : Exception
{
    public PhraseTooLongException() : base("The phrase needs more than four lines.") { }
}

/// <summary>
/// The board of the round: lays the phrase out on 4 x 13 cells, turns letters face up, takes a typed
/// solution and tells the turn controller what happened.
/// </summary>
public sealed partial class PhraseBoard : Component, ILayoutListener
{
    public Prefab? FieldBlankTemplate;
    public Prefab? FieldLetterTemplate;
    public AudioClip? clipLetterFound;
    public SceneObject? PanelPhrase;
    public SceneObject? PhraseStroke;
    public SceneObject? CategoryBoard;
    public readonly int phraseWidth = RoundRules.BoardColumns;
    public readonly int phraseHeight = RoundRules.BoardRows;
    public Phrase? currentPhrase;
    public Field? currentFieldSolve;
    public string[,] phraseTab = new string[RoundRules.BoardRows, RoundRules.BoardColumns];
    public Field[,] Fields { get; private set; } = new Field[RoundRules.BoardRows, RoundRules.BoardColumns];
    public string[] paths = Array.Empty<string>();
    public string[] categories = Array.Empty<string>();

    public event Action<int, bool, string>? OnLettersFound;
    public event Action<int>? OnPhraseSolved;
    public event Action? OnConsonantEnd;

    private bool? hasPhrase;

    /// <summary>
    /// False when no phrase of the language can be laid out: the round then has nothing to guess and must
    /// not start. Chosen on first use, so the turn controller may ask before the board has started.
    /// </summary>
    public bool HasPhrase => hasPhrase ??= ChooseAndLayOutPhrase();

    protected override void Awake()
    {
        Localize.EnsureLoaded();
        paths = Localize.GetLocalizedString("Paths").Split(',');
        categories = Localize.GetLocalizedString("Categories").Split(',');
        PanelPhrase = FindObject("PanelPhrase");
        PhraseStroke = FindObject("PhraseStroke");
        CategoryBoard = FindObject("CategoryBoard");
        SetPhrasesList();
    }

    protected override void Start()
    {
        var has = HasPhrase;
        GeneratePhrase();
        if (CategoryBoard?.ChildCount > 0 && CategoryBoard.Child(0).GetComponent<Text>() is { } label)
            label.Value = has ? LanguageCulture.ToUpper(PackCatalogue.Shown(currentPhrase!.Category)) : "";
        // Which pack a round came from, never the phrase: enough to tell a player's pack from the game's own.
        if (has && PackCatalogue.IsPack(currentPhrase!.Category))
            Log.Info($"A round from a pack: category '{PackCatalogue.Shown(currentPhrase.Category)}'");
    }

    /// <summary>
    /// Draws phrases until one fits. The draws are bounded: a language whose phrases all have too long a
    /// word would otherwise loop for ever, so after the bound every phrase is tried once in order.
    /// </summary>
    private bool ChooseAndLayOutPhrase()
    {
        var code = LanguageCode;
        var list = PhraseState.Instance.PState.GetPhrasesByCountry(code);
        source = ChosenSource();
        // A game of packs alone with no pack that plays (switched off, deleted) still has a round to play.
        if (source != PhraseSource.All && list?.Exists(p => p != null && PackCatalogue.Matches(p, source)) != true)
        {
            Log.Warning($"No phrase of language '{code}' is of the game's choice {source}; the round draws from all phrases.");
            source = PhraseSource.All;
        }
        var bound = (list?.Count ?? 0) * 3 + 16;
        var removed = false;
        try
        {
            for (var attempt = 0; attempt < bound; attempt++)
            {
                if (list == null || list.Count == 0) break;
                currentPhrase = GetPhrase();
                if (currentPhrase == null) break;
                if (TryLayOut(currentPhrase, ref removed)) return true;
            }
            if (list != null)
                foreach (var p in list.ToArray())
                {
                    if (p == null || !PackCatalogue.Matches(p, source)) continue;
                    currentPhrase = p;
                    if (TryLayOut(p, ref removed)) return true;
                }
        }
        finally
        {
            // Every phrase that was taken out goes to the file in one save, however many there were.
            if (removed) PhraseState.Instance.Save();
        }
        Log.Error($"No phrase of language '{code}' fits the board.");
        currentPhrase = null;
        phraseTab = BlankTab();
        return false;
    }

    /// <summary>
    /// Lays the phrase out, or takes it out of the catalogue: a phrase that does not fit now never will
    /// (too many lines, a word too long, nothing but blanks, a sign the panel lacks), and left in, an unsolved one would come back
    /// every round and keep the catalogue from starting its next cycle.
    /// </summary>
    private bool TryLayOut(Phrase p, ref bool removed)
    {
        try
        {
            // A sign the panel lacks could be neither found nor typed: the round could not be won.
            if (SetPhrase(p.Content.Trim()) && PhraseText.Refusal(phraseTab, LanguageCode, Localize.GetLocalizedString("Letters")) == null)
                return true;
        }
        catch (PhraseTooLongException)
        {
        }
        Log.Warning($"The phrase \"{p.Content.Trim()}\" of language '{LanguageCode}' cannot be laid out on the board; it is removed from the catalogue.");
        RemovePhraseIncorrect(p);
        removed = true;
        return false;
    }

    private static string LanguageCode => Localize.GetLocalizedString("Dict");

    private PhraseSource source = PhraseSource.All;

    /// <summary>A single-player round draws from everything that plays; a hot-seat game from what its setup chose.</summary>
    private PhraseSource ChosenSource()
    {
        if (FindByType<MultiManager>() == null) return PhraseSource.All;
        var chosen = Prefs.GetInt(PrefKeys.MultiPhraseSource);
        return Enum.IsDefined(typeof(PhraseSource), chosen) ? (PhraseSource)chosen : PhraseSource.All;
    }

    // ---- catalogue side ----

    private void SetPhrasesList()
    {
        // Packs added, changed or deleted since the menu was shown come and go before the draw.
        PackLibrary.Instance.SyncCatalogue();
        PhraseState.Instance.PState.SetPhrases(paths, categories, LanguageCode);
        PhraseState.Instance.Save();
    }

    private Phrase? GetPhrase() => PhraseState.Instance.PState.GetPhrase(LanguageCode, source);

    /// <summary>Takes the phrase out in memory; the pick that removed it saves once, after all its removals.</summary>
    private void RemovePhraseIncorrect(Phrase phrase) =>
        PhraseState.Instance.PState.RemovePhraseIncorrect(phrase.Content, LanguageCode);

    private void SavePhraseToSolve()
    {
        if (currentPhrase == null) return;
        PhraseState.Instance.PState.SetPhraseToSolve(currentPhrase.Content, LanguageCode);
        PhraseState.Instance.Save();
    }

}
