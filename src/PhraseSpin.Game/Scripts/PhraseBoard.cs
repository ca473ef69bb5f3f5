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
public sealed class PhraseBoard : Component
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

    // ---- layout ----

    private string[,] BlankTab()
    {
        var tab = new string[phraseHeight, phraseWidth];
        for (var i = 0; i < phraseHeight; i++)
            for (var j = 0; j < phraseWidth; j++)
                tab[i, j] = " ";
        return tab;
    }

    /// <summary>
    /// Lays the phrase out into <see cref="phraseTab"/>: false when a word is longer than 13 letters,
    /// <see cref="PhraseTooLongException"/> when it needs more than four lines. An empty phrase does not fit.
    /// </summary>
    public bool SetPhrase(string phrase) => Layout(phrase, phraseWidth, LanguageCulture.Current, out phraseTab);

    /// <summary>
    /// The board's line breaking and centring, shared with the layout subcommand and the content check.
    /// The phrase is composed first (<see cref="PhraseText.Compose"/>), and each of its signs is one cell.
    /// </summary>
    public static bool Layout(string phrase, int width, System.Globalization.CultureInfo culture, out string[,] tab)
    {
        var signs = PhraseText.Signs(PhraseText.Compose(phrase));
        const int rows = RoundRules.BoardRows;
        tab = new string[rows, width];
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < width; j++)
                tab[i, j] = " ";
        // An empty piece (a file's last line feed) would make a round with nothing to guess.
        if (string.IsNullOrWhiteSpace(phrase)) return false;
        var lines = new List<string>[rows];
        for (var k = 0; k < rows; k++) lines[k] = new List<string>();
        int line = 0, used = 0, margin = 2;
        var test = true;
        for (var p = 0; p < signs.Length; p++)
        {
            var broke = false;
            if (test)
            {
                var w = WordCount(signs, p);
                if (w > RoundRules.LongestWord) return false;
                if (w > width - (used + margin))
                {
                    used = 0;
                    line += 1;
                    margin = line == rows - 1 ? 2 : 0;
                    broke = true;
                }
            }
            if (line >= rows) throw new PhraseTooLongException();
            lines[line].Add(signs[p].ToUpper(culture));
            if (used + 1 == width)
            {
                used = 0;
                line += 1;
                margin = line == rows - 1 ? 2 : 0;
            }
            else used += 1;
            test = broke || signs[p] == " ";
        }
        foreach (var l in lines)
            if (l.Count > 0 && l[^1] == " ") l.RemoveAt(l.Count - 1);

        if (lines[2].Count == 0)
        {
            // One or two lines sit in the middle rows; a gap left by a run of spaces is closed up.
            var row = 1;
            foreach (var l in lines)
            {
                if (l.Count == 0) continue;
                if (row > 2) { row = -1; break; }
                Place(tab, l, row++, width);
            }
            if (row != -1) return true;
            for (var i = 0; i < rows; i++)
                for (var j = 0; j < width; j++)
                    tab[i, j] = " ";
        }
        for (var k = 0; k < rows; k++) Place(tab, lines[k], k, width);
        return true;
    }

    private static void Place(string[,] tab, List<string> l, int row, int width)
    {
        var n = l.Count;
        var start = row is 1 or 2 ? (width - n) / 2 : 1 + (width - 2 - n) / 2;
        for (var e = 0; e < n; e++)
            if (start + e >= 0 && start + e < width) tab[row, start + e] = l[e];
    }

    private static int WordCount(string[] signs, int start)
    {
        var i = start;
        while (i < signs.Length && signs[i] != " ") i++;
        return i - start;
    }

    /// <summary>Sizes the board to the screen and creates the 52 cells.</summary>
    private void GeneratePhrase()
    {
        float sw = Screen.Width, sh = Screen.Height;
        var r = sw / sh;
        var b = sw;
        if (r > 0.5f) b -= (r - 0.5f) * b;
        const float columns = RoundRules.BoardColumns;
        b -= 0.25f * b / columns;
        var g = b / columns / 15f;
        var c = b / columns - g;
        if (PanelPhrase != null && PhraseStroke != null)
        {
            PanelPhrase.Size = new Vector2(b, 5 * g + 4 * c);
            PhraseStroke.Size = new Vector2(b + 4 * g, 8 * g + 4 * c);
            PanelPhrase.Position = PhraseStroke.Position - new Vector2(0, g);
        }
        if (CategoryBoard != null && PhraseStroke != null)
        {
            var bc = b - b / 3f;
            CategoryBoard.Size = new Vector2(bc, c);
            CategoryBoard.Position = new Vector2(PhraseStroke.Position.X, PhraseStroke.Position.Y + 2.5f * c + 2 * g);
            if (CategoryBoard.ChildCount > 0) CategoryBoard.Child(0).Size = new Vector2(bc - 10 * g, c - 6 * g);
        }
        Fields = new Field[phraseHeight, phraseWidth];
        for (var i = 0; i < phraseHeight; i++)
            for (var j = 0; j < phraseWidth; j++)
                Fields[i, j] = GenerateField(new Vector2(c / 2 + j * (c + g), -c / 2 - i * (c + g)), c, i * phraseWidth + j, i, j);
    }

    private Field GenerateField(Vector2 vector, float numbers, int k, int i, int j)
    {
        var v = phraseTab[i, j] ?? " ";
        var template = v == " " ? FieldBlankTemplate : FieldLetterTemplate;
        var obj = template?.Build() ?? new SceneObject("cell");
        if (v != " " && obj.ChildCount > 0) obj.Child(0).Size = new Vector2(numbers, numbers);
        obj.Name = "p" + k;
        obj.Size = new Vector2(numbers, numbers);
        // Cells hang from the panel's top-left corner.
        obj.Anchor = new Vector2(0, 1);
        obj.Pivot = new Vector2(0.5f, 0.5f);
        obj.LocalPosition = vector;
        obj.Rotation = 0;
        PanelPhrase?.AddChild(obj);
        if ((i == 0 || i == phraseHeight - 1) && (j == 0 || j == phraseWidth - 1)) obj.SetActive(false);
        var field = obj.GetComponent<Field>() ?? obj.AddComponent<Field>();
        field.Configure(i, j, LanguageCulture.ToUpper(v));
        return field;
    }

    // ---- letter search and solving ----

    public void SearchLetterInPhrase(string letter, bool isVowel)
    {
        var found = 0;
        var delay = 1.1f;
        var soundPlayed = false;
        foreach (var f in Fields)
        {
            if (f.isRevealed || f.LetterText != letter) continue;
            f.ReverseLetter();
            f.RevealLetter(delay);
            found += 1;
            delay += 0.5f;
            if (!soundPlayed)
            {
                HelperFunction.PlaySound(clipLetterFound);
                soundPlayed = true;
            }
        }
        OnLettersFound?.Invoke(found, isVowel, letter);
        if (IsAllFieldsRevealed())
        {
            OnPhraseSolved?.Invoke(1);
            SavePhraseToSolve();
        }
    }

    public bool CheckLetterInPhrase(string letter)
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed && f.LetterText == letter) return true;
        return false;
    }

    private bool IsAllFieldsRevealed()
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed) return false;
        return true;
    }

    public void IsContainsConsonant(List<string> vowels)
    {
        foreach (var f in Fields)
            if (!f.isBlank && !f.isRevealed && !vowels.Contains(f.LetterText)) return;
        OnConsonantEnd?.Invoke();
    }

    /// <summary>
    /// The next hidden cell still to type, in board order. Face-up cells passed on the way count as typed
    /// with their own letter, so they are skipped and judged right.
    /// </summary>
    private Field? NextCellToFill()
    {
        foreach (var f in Fields)
        {
            if (f.isBlank || f.isSolved) continue;
            if (!f.isRevealed) return f;
            f.SolveText = f.LetterText;
            f.isSolved = true;
        }
        return null;
    }

    public void FindFirstLetterToSolve()
    {
        if (NextCellToFill() is not { } f) return;
        f.BlinkField();
        currentFieldSolve = f;
    }

    public void AddLetterToPhrase(string letter)
    {
        if (NextCellToFill() is not { } f) return;
        f.SolveText = letter;
        f.ShowSolveLetter();
        f.isSolved = true;
        f.UnBlinkField();
    }

    public Field? FindLastSolvingField()
    {
        Field? last = null;
        foreach (var f in Fields)
            if (!f.isBlank && f.isSolved && !f.isRevealed) last = f;
        return last;
    }

    public void CancelLastSolveLetter()
    {
        currentFieldSolve?.UnBlinkField();
        currentFieldSolve = FindLastSolvingField();
        if (currentFieldSolve != null)
        {
            currentFieldSolve.SolveText = null;
            currentFieldSolve.isSolved = false;
            currentFieldSolve.ShowSolveLetter();
        }
        FindFirstLetterToSolve();
    }

    public void CancelSolve()
    {
        currentFieldSolve?.UnBlinkField();
        foreach (var f in Fields)
        {
            if (f.isBlank) continue;
            f.SolveText = null;
            f.isSolved = false;
            if (!f.isRevealed) f.ShowSolveLetter();
        }
    }

    public void IsProperPhraseSolved()
    {
        var right = true;
        foreach (var f in Fields)
            if (!f.isBlank && f.LetterText != f.SolveText) { right = false; break; }
        if (right)
        {
            RevealRealFields();
            SavePhraseToSolve();
            OnPhraseSolved?.Invoke(2);
        }
        else
        {
            CancelSolve();
            OnPhraseSolved?.Invoke(0);
        }
    }

    private void RevealRealFields()
    {
        foreach (var f in Fields)
            if (!f.isBlank) f.RevealRealLetter();
    }
}
