using System.Text;

namespace PhraseSpin.Game.Tools;

public static partial class Subcommands
{
    private static partial int LayoutImpl(string? lang, IReadOnlyList<string> words, TextWriter output, TextWriter error)
    {
        var code = lang?.Trim().ToLowerInvariant() ?? "en";
        if (BuiltInCatalogue.ByCode(code) == null)
        {
            error.WriteLine($"layout: --lang needs one of the nine language codes {string.Join(", ", MainInterface.LanguageCodes)}, not '{code}'.");
            return 2;
        }
        var text = string.Join(" ", words).Trim();
        if (text.Length == 0)
        {
            output.WriteLine("rejected: the phrase is empty");
            return 1;
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            var sign = char.IsSurrogatePair(text, i) ? text.Substring(i, 2) : text[i].ToString();
            output.WriteLine($"rejected: '{sign}' is not a letter a board cell can show");
            return 1;
        }
        string[,] tab;
        try
        {
            if (!PhraseBoard.Layout(text, 13, LanguageCulture.ForCode(code), out tab))
            {
                output.WriteLine("rejected: a word is longer than 13 letters");
                return 1;
            }
        }
        catch (PhraseTooLongException)
        {
            output.WriteLine("rejected: needs more than four lines");
            return 1;
        }
        foreach (var row in Rows(tab)) output.WriteLine(row);
        return 0;
    }

    /// <summary>The four rows of a laid-out board, "." for blank and hidden cells.</summary>
    public static IEnumerable<string> Rows(string[,] tab)
    {
        for (var i = 0; i < tab.GetLength(0); i++)
        {
            var sb = new StringBuilder();
            for (var j = 0; j < tab.GetLength(1); j++)
                sb.Append(tab[i, j] == " " ? "." : tab[i, j]);
            yield return sb.ToString();
        }
    }
}
