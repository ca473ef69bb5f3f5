using System.Globalization;

namespace PhraseSpin.Game;

/// <summary>
/// How phrase text is read, in one place for seeding, the board, the layout command and the content
/// check: which line is a comment (never seeded), the composed form a phrase is laid out in, what a
/// phrase may hold, and the words by which one phrase gives another away.
/// </summary>
public static class PhraseText
{
    /// <summary>Prefix of a comment that keeps a pair the give-away check would warn about.</summary>
    public const string KeepPrefix = "# keep:";

    /// <summary>The shortest rest of a compound that makes it one (Huf-schmied, Süd-afrika).</summary>
    public const int MinCompoundPart = 3;

    /// <summary>
    /// Signs a phrase may hold besides letters and spaces. Their cells are face up from the start: never
    /// called, never typed, but part of their word for the board's line breaking.
    /// </summary>
    public const string Punctuation = "-'\u2019.,!?&";

    public static bool IsPunctuation(string cell) => cell.Length == 1 && Punctuation.Contains(cell[0]);

    /// <summary>
    /// Why a laid-out phrase cannot be played in the language, or null when it can: every cell must be a
    /// letter of the panel (after the language's folding), punctuation or blank, and one letter at least
    /// must be left to find. The content check, the layout command and the board all ask this.
    /// </summary>
    public static string? Refusal(string[,] tab, string languageCode, string panelLetters)
    {
        if (OffPanel(tab, languageCode, panelLetters, out var letters) is { } cell) return $"'{cell}' is not on the letter panel";
        return letters == 0 ? "there is no letter to find" : null;
    }

    /// <summary>The first cell whose sign the panel lacks, or null; <paramref name="letters"/> counts the cells to find before it.</summary>
    public static string? OffPanel(string[,] tab, string languageCode, string panelLetters, out int letters)
    {
        letters = 0;
        foreach (var cell in tab)
        {
            if (cell == " " || IsPunctuation(cell)) continue;
            if (!panelLetters.Contains(Field.FoldLetter(cell, languageCode), StringComparison.Ordinal)) return cell;
            letters++;
        }
        return null;
    }

    /// <summary>The longest ending of an inflected word, and the shortest word that is looked for inflected.</summary>
    public const int MaxEnding = 2;
    public const int MinInflectedWord = 4;

    /// <summary>A line starting with "#" is a note for authors, never a phrase.</summary>
    public static bool IsComment(string line) => line.TrimStart().StartsWith('#');

    /// <summary>
    /// Reads "# keep: PHRASE | PHRASE | why the pair stays": null when the line is no keep comment,
    /// otherwise the two phrases and the reason (any of them may be empty, which the check reports).
    /// </summary>
    public static (string A, string B, string Why)? ParseKeep(string line)
    {
        var t = line.Trim();
        if (!t.StartsWith(KeepPrefix, StringComparison.Ordinal)) return null;
        var parts = t[KeepPrefix.Length..].Split('|');
        string Part(int i) => i < parts.Length ? parts[i].Trim() : "";
        return (Part(0), Part(1), parts.Length > 3 ? string.Join("|", parts[2..]).Trim() : Part(2));
    }

    /// <summary>
    /// The form a phrase is laid out and compared in: accents composed with their letters (E + U+0301 is
    /// one É), and a tab, a new line or any other space sign a word break like a space.
    /// </summary>
    public static string Compose(string phrase)
    {
        var s = phrase.Normalize(System.Text.NormalizationForm.FormC);
        if (!s.Any(c => c != ' ' && char.IsWhiteSpace(c))) return s;
        return string.Concat(s.Select(c => char.IsWhiteSpace(c) ? ' ' : c));
    }

    /// <summary>
    /// The signs of a composed phrase, one a board cell: a letter with a mark no single letter holds, or a
    /// sign outside the basic plane, stays one sign, so it is named whole rather than cut in two.
    /// </summary>
    public static string[] Signs(string composed)
    {
        // The round's keyboard asks every frame, mostly with nothing typed: that must leave no garbage.
        if (composed.Length == 0) return [];
        var signs = new List<string>(composed.Length);
        var e = StringInfo.GetTextElementEnumerator(composed);
        while (e.MoveNext()) signs.Add(e.GetTextElement());
        return signs.ToArray();
    }

    /// <summary>The letters of each word, upper-cased by the language; any other sign separates words.</summary>
    public static string[] Words(string phrase, CultureInfo culture)
    {
        var words = new List<string>();
        var start = -1;
        var s = Compose(phrase);
        for (var i = 0; i <= s.Length; i++)
        {
            var letter = i < s.Length && (char.IsLetter(s[i]) || char.GetUnicodeCategory(s[i]) == UnicodeCategory.NonSpacingMark);
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                words.Add(s[start..i].ToUpper(culture));
                start = -1;
            }
        }
        return words.ToArray();
    }

    /// <summary>
    /// True when the words of <paramref name="part"/> stand in <paramref name="whole"/> one after another.
    /// With <paramref name="compounds"/> (German, Dutch) the first word may also be the tail of a longer
    /// word ("Tierärztin" holds "Ärztin") and the last the head of one ("Hoofdhuid" holds "Hoofd"): a
    /// solved short phrase gives such a compound away. With <paramref name="endings"/> (Polish, Turkish)
    /// the last word may also stand inflected, with an ending of one or two letters ("Księżyca" holds
    /// "Księżyc", "aslanı" holds "aslan").
    /// </summary>
    public static bool Holds(string[] whole, string[] part, bool compounds, bool endings = false)
    {
        if (part.Length == 0 || part.Length > whole.Length) return false;
        for (var s = 0; s + part.Length <= whole.Length; s++)
        {
            var all = true;
            for (var k = 0; k < part.Length && all; k++)
            {
                var w = whole[s + k];
                var p = part[k];
                if (w == p) continue;
                // The rest of the compound is a word of its own: "Rocker" is no compound of "Rock".
                var compound = compounds && w.Length >= p.Length + MinCompoundPart;
                var tail = compound && k == 0 && w.EndsWith(p, StringComparison.Ordinal);
                var head = compound && k == part.Length - 1 && w.StartsWith(p, StringComparison.Ordinal);
                var rest = w.Length - p.Length;
                var inflected = endings && k == part.Length - 1 && p.Length >= MinInflectedWord && rest is >= 1 and <= MaxEnding &&
                                w.StartsWith(p, StringComparison.Ordinal);
                all = tail || head || inflected;
            }
            if (all) return true;
        }
        return false;
    }
}
