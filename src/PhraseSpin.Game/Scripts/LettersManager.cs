using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>The on-screen keyboard of a round: calls letters in guessing mode, types them in solving mode.</summary>
public sealed class LettersManager : Component, ILayoutListener
{
    public Prefab? ButtonLetterTemplate;
    public SceneObject? SpinObject;
    /// <summary>Where the wide screen puts the panel (under the board); the tall one hangs it below <see cref="SpinObject"/>.</summary>
    public SceneObject? Area;
    public PhraseBoard? PhraseBoard;
    public bool disabledClicked = true;
    public bool disabledConsonant = true;
    public bool disabledVovel = true;
    public bool enabledVowel;
    public int typeOfSolve = 1;
    public string[] letters = Array.Empty<string>();
    public List<string> vowels = new();
    public List<Letter> Letters = new();

    public event Action<Letter>? OnTryBuyingVowel;

    /// <summary>Column count, pitch and button side of the laid-out panel.</summary>
    public int Columns { get; private set; }
    public float Pitch { get; private set; }
    public float ButtonSide { get; private set; }

    protected override void Awake()
    {
        Localize.EnsureLoaded();
        var culture = LanguageCulture.Current;
        letters = Upper(Localize.GetLocalizedString("Letters"), culture);
        vowels = new List<string>(Upper(Localize.GetLocalizedString("Vowels"), culture));
        PhraseBoard = FindByType<PhraseBoard>();
    }

    protected override void Start() => SetPanelLetter();

    /// <summary>Each sign of the table's text as its own capital; a plain loop, as the first round's frame would otherwise compile the query for it.</summary>
    private static string[] Upper(string signs, System.Globalization.CultureInfo culture)
    {
        var upper = new string[signs.Length];
        for (var i = 0; i < signs.Length; i++) upper[i] = char.ToString(signs[i]).ToUpper(culture);
        return upper;
    }

    /// <summary>The grid's columns: the fewest (from 6) that keep it under 40 % of the screen height.</summary>
    public static (int C, int R, float P, float G, float S) ChooseGrid(int n, float w, float h)
    {
        for (var c = 6; ; c++)
        {
            var r = (n + c - 1) / c;
            var p = w / c;
            var g = p / (2 * c + 1);
            var s = p - g;
            var t = s * r + g * (r - 1);
            if (t < 0.4f * h || c > 64) return (c, r, p, g, s);
        }
    }

    private void SetPanelLetter()
    {
        var n = letters.Length;
        if (n == 0) return;
        for (var i = 0; i < n; i++)
        {
            var letter = letters[i];
            var obj = ButtonLetterTemplate?.Build() ?? new SceneObject("letter");
            obj.Anchor = new Vector2(0, 1);
            obj.Pivot = new Vector2(0.5f, 0.5f);
            obj.Rotation = 0;
            var label = obj.ChildCount > 0 ? obj.Child(0).GetComponent<Text>() : null;
            var isVowel = vowels.Contains(letter);
            if (label != null)
            {
                label.Value = letter;
                if (isVowel) label.Color = Palette.VowelLabel;
            }
            obj.Name = letter;
            var button = obj.GetComponent<Button>() ?? obj.AddComponent<Button>();
            button.AddListener(() => OnLetterClick(button));
            Object.AddChild(obj);
            var l = obj.GetComponent<Letter>() ?? obj.AddComponent<Letter>();
            l.Configure(letter, isVowel);
            Letters.Add(l);
        }
        LayOut();
    }

    /// <summary>The screen turned: the same buttons, spent or not, move into the panel's new grid.</summary>
    public void OnLayoutChanged(ScreenLayout layout) => LayOut();

    /// <summary>Sizes and places the panel and its buttons for the layout in effect.</summary>
    private void LayOut()
    {
        var n = Letters.Count;
        if (n == 0) return;
        var wide = Object.Scene?.Layout == ScreenLayout.Landscape && Area != null;
        // On the wide screen the grid fills its area: the 40 % rule is asked of a height that makes it the area's.
        float w = wide ? Area!.Size.X : Screen.Width, h = wide ? Area!.Size.Y / 0.4f : Screen.Height;
        var (cols, rows, p, g, s) = ChooseGrid(n, w, h);
        Columns = cols;
        Pitch = p;
        ButtonSide = s;
        Object.Size = new Vector2(w, s * rows + g * rows);
        if (wide)
            // The grid, s·R + g·(R − 1) high from the panel's top, is centred on the area.
            Object.Position = Area!.Position - new Vector2(0, g / 2);
        else
        {
            var y = SpinObject?.Position.Y ?? h / 2;
            var world = Camera.ScreenToWorldPoint(new Vector3(w / 2, y - (s * rows + g * (rows - 2)) / 2 - s, 1));
            Object.Position = new Vector2(world.X, world.Y);
        }
        for (var i = 0; i < n; i++)
        {
            var row = i / cols;
            var col = i % cols;
            var x = s / 2 + p * col;
            if (row == rows - 1)
            {
                var k = n - row * cols;
                x = s / 2 + p * (cols - k) / 2 + p * col;
            }
            var obj = Letters[i].Object;
            obj.LocalPosition = new Vector2(x, -s / 2 - p * row);
            obj.Size = new Vector2(s, s);
            if (obj.ChildCount > 0) obj.Child(0).Size = new Vector2(s / 2, s / 2);
        }
    }

    public void OnLetterClick(Button newButton)
    {
        if (disabledClicked || PhraseBoard == null) return;
        var label = newButton.Object.ChildCount > 0 ? newButton.Object.Child(0).GetComponent<Text>() : null;
        var letter = label?.Value ?? newButton.Object.Name;
        var l = Letters.Find(x => x.LetterText == letter);
        if (l == null) return;
        if (typeOfSolve != 1)
        {
            PhraseBoard.AddLetterToPhrase(letter);
            PhraseBoard.FindFirstLetterToSolve();
            return;
        }
        if (l.isVowel && !enabledVowel)
        {
            OnTryBuyingVowel?.Invoke(l);
            return;
        }
        disabledClicked = true;
        newButton.Interactable = false;
        l.isRevealed = true;
        PhraseBoard.SearchLetterInPhrase(letter, l.isVowel);
        ConsonantEnabled(false);
        PhraseBoard.IsContainsConsonant(vowels);
    }

    public void ConsonantEnabled(bool dis)
    {
        disabledConsonant = dis;
        foreach (var l in Letters) l.SetInteract(!l.isRevealed);
        if (!dis)
            foreach (var l in Letters)
                if (!l.isVowel) l.SetInteract(false);
    }

    public void VovelClickedEnabled(bool dis)
    {
        disabledVovel = dis;
        foreach (var l in Letters)
            if (l.isVowel) l.SetInteract(!l.isRevealed);
        if (!dis)
            foreach (var l in Letters)
                if (l.isVowel) l.SetInteract(false);
    }

    /// <summary>The first letter that can be pressed takes the focus ring (once the panel has faded in).</summary>
    public void OfferFocus()
    {
        if (Object.Scene == null) return;
        if (Letters.Find(l => l.IsPressable)?.GetComponent<Button>() is { } first) Runtime.Scenes.Focus.Offer(first);
    }

    public void BuyVowelWithCoins(Letter l)
    {
        disabledClicked = true;
        l.SetInteract(false);
        l.isRevealed = true;
        PhraseBoard?.SearchLetterInPhrase(l.LetterText, l.isVowel);
        ConsonantEnabled(false);
        PhraseBoard?.IsContainsConsonant(vowels);
    }

    /// <summary>
    /// Calls a random consonant still hidden on the board. Returns false and calls nothing when none is
    /// left (a phrase letter missing from the panel would otherwise make the draw loop for ever).
    /// </summary>
    public bool FindConsonantHint()
    {
        if (PhraseBoard == null) return false;
        var candidates = Letters.FindAll(l => !l.isVowel && !l.isRevealed);
        if (!candidates.Exists(l => PhraseBoard.CheckLetterInPhrase(l.LetterText))) return false;
        Letter pick;
        do pick = candidates[Rng.Range(0, candidates.Count)];
        while (!PhraseBoard.CheckLetterInPhrase(pick.LetterText));
        PhraseBoard.SearchLetterInPhrase(pick.LetterText, false);
        pick.SetInteract(false);
        pick.isRevealed = true;
        ConsonantEnabled(false);
        PhraseBoard.IsContainsConsonant(vowels);
        return true;
    }

    public void YesSolveButtonClick() => PhraseBoard?.IsProperPhraseSolved();

    public void BackSolveButtonClick() => PhraseBoard?.CancelLastSolveLetter();

    public void CancelSolvingPhrase() => PhraseBoard?.CancelSolve();

    public void SetTypeOfSolve(int t)
    {
        typeOfSolve = t;
        if (t == 2) PhraseBoard?.FindFirstLetterToSolve();
    }

    public void ClickedEnabled() => disabledClicked = false;

    public void VowelEnabled(bool enabled) => enabledVowel = enabled;

    /// <summary>The button of a letter, for the keyboard.</summary>
    public Letter? FindLetter(string letter) => Letters.Find(l => l.LetterText == letter);
}
