using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>How a phrase lies on the board's 4 x 13 cells, and the cells themselves.</summary>
public sealed partial class PhraseBoard
{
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
        var (c, g) = SizeBoard();
        Fields = new Field[phraseHeight, phraseWidth];
        for (var i = 0; i < phraseHeight; i++)
            for (var j = 0; j < phraseWidth; j++)
                Fields[i, j] = GenerateField(CellPosition(i, j, c, g), c, i * phraseWidth + j, i, j);
    }

    private static Vector2 CellPosition(int i, int j, float c, float g) => new(c / 2 + j * (c + g), -c / 2 - i * (c + g));

    /// <summary>
    /// The board's width before its margin. The tall screen takes it from the screen's shape; the wide one
    /// from the width its layout gave the frame, since the board shares that screen with the wheel.
    /// </summary>
    private float BoardSpan()
    {
        if (Object.Scene?.Layout == ScreenLayout.Landscape && PhraseStroke != null) return PhraseStroke.Size.X;
        float sw = Screen.Width, sh = Screen.Height;
        var r = sw / sh;
        var b = sw;
        if (r > 0.5f) b -= (r - 0.5f) * b;
        return b;
    }

    /// <summary>Sizes the frame, the panel and the category label; returns the cell side and the gap.</summary>
    private (float C, float G) SizeBoard()
    {
        var b = BoardSpan();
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
        return (c, g);
    }

    /// <summary>The screen turned: the same cells, in whatever state they are, move and resize with the board.</summary>
    public void OnLayoutChanged(ScreenLayout layout)
    {
        if (Fields[0, 0] == null) return;
        var (c, g) = SizeBoard();
        for (var i = 0; i < phraseHeight; i++)
            for (var j = 0; j < phraseWidth; j++)
            {
                var cell = Fields[i, j].Object;
                cell.Size = new Vector2(c, c);
                cell.LocalPosition = CellPosition(i, j, c, g);
                if (!Fields[i, j].isBlank && cell.ChildCount > 0) cell.Child(0).Size = new Vector2(c, c);
            }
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
}
