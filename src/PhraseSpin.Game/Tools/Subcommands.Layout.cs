using System.Text;

namespace PhraseSpin.Game.Tools;

public static partial class Subcommands
{
    private static partial int LayoutImpl(string? lang, IReadOnlyList<string> words, TextWriter output, TextWriter error)
    {
        var code = lang?.Trim().ToLowerInvariant() ?? "en";
        if (BuiltInCatalogue.ByCode(code) == null)
        {
            error.WriteLine($"layout: --lang needs one of the nine language codes {GameLanguages.CodeList}, not '{code}'.");
            return 2;
        }
        // Tabs and new lines are word breaks, as spaces are; a run of them is one break.
        var text = string.Join(" ", PhraseText.Compose(string.Join(" ", words)).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (text.Length == 0)
        {
            output.WriteLine("rejected: the phrase is empty");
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
        // The board would refuse the same phrase: a sign no one could find or type is named, not laid out.
        if (PhraseText.Refusal(tab, code, PanelLetters(code)) is { } why)
        {
            output.WriteLine($"rejected: {why}");
            return 1;
        }
        foreach (var row in Rows(tab)) output.WriteLine(row);
        return 0;
    }

    /// <summary>The letters of the language's panel, from its text table.</summary>
    private static string PanelLetters(string code)
    {
        var text = GameSetup.CreateResources().LoadText("localization/" + BuiltInCatalogue.ByCode(code)!.Name)?.Text ?? "";
        foreach (var (k, v) in Localize.ParseTable(text))
            if (k == "Letters") return v;
        return "";
    }

    /// <summary>The four rows of a laid-out board, "_" for blank cells (a "." is a full stop on the board).</summary>
    public static IEnumerable<string> Rows(string[,] tab)
    {
        for (var i = 0; i < tab.GetLength(0); i++)
        {
            var sb = new StringBuilder();
            for (var j = 0; j < tab.GetLength(1); j++)
                sb.Append(tab[i, j] == " " ? "_" : tab[i, j]);
            yield return sb.ToString();
        }
    }
}
