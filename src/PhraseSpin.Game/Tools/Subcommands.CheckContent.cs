/*
 * Checks the shipped content of one language, or of the whole catalogue when none is given,
 * printing the problems, then phrase counts, then a verdict; problems exit with 1, an unknown code
 * with 2.
 */
namespace PhraseSpin.Game.Tools;

public static partial class Subcommands
{
    private static partial int CheckContentImpl(string? lang, TextWriter output, TextWriter error)
    {
        lang = lang?.Trim().ToLowerInvariant();
        var langs = lang == null ? BuiltInCatalogue.Languages : BuiltInCatalogue.Languages.Where(l => l.Code == lang).ToArray();
        if (langs.Length == 0)
        {
            error.WriteLine($"check-content: --lang needs one of the nine language codes {GameLanguages.CodeList}, not '{lang}'.");
            return 2;
        }
        var checker = new ContentChecker(GameSetup.CreateResources());
        // One checker gathers Problems and PhraseCounts across the languages, so the checks must
        // finish before the report.
        foreach (var l in langs) checker.Check(l);
        foreach (var p in checker.Problems) output.WriteLine(p);
        foreach (var l in langs)
            output.WriteLine($"{l.Code}: {checker.PhraseCounts.GetValueOrDefault(l.Code)} phrases in {l.FileList.Length} files");
        output.WriteLine(checker.Problems.Count == 0 ? "content ok" : $"{checker.Problems.Count} problems");
        return checker.Problems.Count == 0 ? 0 : 1;
    }
}
