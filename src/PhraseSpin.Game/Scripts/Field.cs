using System.Collections;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>One cell of the board: its letter, its face-up and solving state, and its flip.</summary>
public sealed class Field : Component
{
    public static readonly Color NormalColor = Palette.Cell;
    public static readonly Color HighlightColor = Palette.Highlight;
    /// <summary>A punctuation cell is no tile to turn: a paler tile, its sign larger than a letter.</summary>
    public static readonly Color PunctuationColor = Palette.PunctuationCell;
    public static readonly Color PunctuationSignColor = Palette.CellLetter;
    private const float PunctuationSignScale = 1.35f;

    public AudioClip? clipLetterFound2;
    public string LetterText { get; private set; } = " ";
    public string RealLetterText { get; private set; } = " ";
    /// <summary>The cell's row.</summary>
    public int X { get; private set; }
    /// <summary>The cell's column.</summary>
    public int Y { get; private set; }
    public bool isRevealed;
    public bool isBlank;
    public bool isSolved;
    /// <summary>A hyphen, apostrophe, stop, comma, ! ? or &amp;: face up from the start, never called or typed.</summary>
    public bool isPunctuation;
    public string? SolveText { get; set; }

    private float? letterFontSize;
    private Image? image;
    private Text? text;

    private Image? CellImage => image ??= GetComponent<Image>();
    private Text? CellText => text ??= Object.ChildCount > 0 ? Object.Child(0).GetComponent<Text>() : null;

    /// <summary>The letter the cell shows now, for the screen and for tests.</summary>
    public string ShownText => CellText?.Value ?? "";
    public Color CellColor => CellImage?.Color ?? NormalColor;

    private static readonly Dictionary<string, Dictionary<char, char>> Folding = new()
    {
        ["pt"] = Map("ãáâà", 'a', "éê", 'e', "í", 'i', "õóô", 'o', "úü", 'u', "ç", 'c'),
        ["de"] = Map("ä", 'a', "ö", 'o', "ü", 'u'),
        ["fr"] = Map("àâ", 'a', "éèêë", 'e', "îï", 'i', "ô", 'o', "ûùü", 'u', "ÿ", 'y', "ç", 'c'),
        ["es"] = Map("á", 'a', "é", 'e', "í", 'i', "ó", 'o', "úü", 'u'),
        // Everyday words of these languages carry marks their panels lack (België, ideeën, café; hâlâ,
        // kâğıt; naïve, café): such a letter is found and typed as its plain letter.
        ["nl"] = Map("äáà", 'a', "ëéèê", 'e', "ïí", 'i', "öó", 'o', "üú", 'u'),
        ["tr"] = Map("â", 'a', "î", 'i', "û", 'u'),
        ["en"] = Map("éèë", 'e', "ï", 'i'),
    };

    private static Dictionary<char, char> Map(params object[] pairs)
    {
        var d = new Dictionary<char, char>();
        for (var i = 0; i < pairs.Length; i += 2)
            foreach (var ch in (string)pairs[i])
                d[ch] = (char)pairs[i + 1];
        return d;
    }

    /// <summary>The letter a cell text matches with: an accented letter the language folds becomes its plain letter.</summary>
    public static string FoldLetter(string v, string languageCode)
    {
        if (v.Length != 1 || !Folding.TryGetValue(languageCode, out var map)) return v;
        var culture = LanguageCulture.ForCode(languageCode);
        foreach (var (accented, plain) in map)
            if (v == char.ToString(accented).ToUpper(culture)) return char.ToString(plain).ToUpper(culture);
        return v;
    }

    public void Configure(int x, int y, string v)
    {
        X = x;
        Y = y;
        isRevealed = false;
        isSolved = false;
        isBlank = v == " ";
        isPunctuation = PhraseText.IsPunctuation(v);
        RealLetterText = v;
        LetterText = FoldLetter(v, Localize.GetLocalizedString("Dict"));
        if (!isPunctuation) return;
        // Face up already, so the search, the hints and the typed solution pass it as a turned letter.
        isRevealed = true;
        if (CellImage != null) CellImage.Color = PunctuationColor;
        if (CellText != null)
        {
            CellText.Color = PunctuationSignColor;
            letterFontSize ??= CellText.FontSize;
            CellText.FontSize = letterFontSize.Value * PunctuationSignScale;
            CellText.Value = v;
        }
    }

    private Color RestColor => isPunctuation ? PunctuationColor : NormalColor;

    public void ReverseLetter()
    {
        if (isBlank) return;
        isRevealed = true;
        StartCoroutine(FirstHalf());
    }

    private IEnumerator FirstHalf()
    {
        var s = 1f;
        while (s > -1f + 1e-4f)
        {
            s -= 0.1f;
            SetHorizontalScale(s);
            yield return Wait.NextFrame;
        }
        BlinkField();
    }

    public void RevealLetter(float moveSec) => Invoke(StartRightFlip, moveSec);

    private void StartRightFlip() => StartCoroutine(SecondHalf());

    private IEnumerator SecondHalf()
    {
        HelperFunction.PlaySound(clipLetterFound2, 0.8f);
        UnBlinkField();
        var s = -0.9f;
        SetHorizontalScale(s);
        yield return Wait.NextFrame;
        while (s <= 1f)
        {
            s += 0.1f;
            SetHorizontalScale(s);
            yield return Wait.NextFrame;
        }
        RevealRealLetter();
        UnBlinkField();
    }

    private void SetHorizontalScale(float s) => Object.Scale = Object.Scale with { X = s };

    public void ShowSolveLetter()
    {
        if (CellText != null) CellText.Value = SolveText ?? " ";
    }

    public void BlinkField()
    {
        if (CellImage != null) CellImage.Color = HighlightColor;
    }

    public void UnBlinkField()
    {
        if (CellImage != null) CellImage.Color = RestColor;
    }

    public void RevealRealLetter()
    {
        if (CellText != null) CellText.Value = RealLetterText;
    }
}
