/*
 * Checks phrase packs and creates new ones for the pack subcommands. Checking reads each file
 * against one shared set of rules and adds its problems to a single total, so one bad pack makes
 * the whole run exit with 1. Creating validates the language and then the name before it touches
 * the disk; bad arguments exit with 2, a file that cannot be made with 1.
 */
namespace PhraseSpin.Game.Tools;

public static partial class Subcommands
{
    private static partial int PackCheckImpl(IReadOnlyList<string> files, TextWriter output, TextWriter error)
    {
        var rules = new PackRules(GameSetup.CreateResources());
        var problems = 0;
        foreach (var file in files)
        {
            var pack = PhrasePack.ReadFile(file, rules);
            foreach (var p in pack.Problems.OrderBy(p => p.Line))
            {
                output.WriteLine($"{file}:{p.Line}: {p.Reason}");
                problems++;
            }
            // Printed even after problems, as a pack can have faults and still hold phrases that
            // play; without a language code there is no summary.
            if (pack.LanguageCode != null)
                output.WriteLine($"{file}: {pack.LanguageCode} '{pack.Name}', {pack.Categories.Count} categories, {pack.PhraseCount} phrases that play");
        }
        return problems == 0 ? 0 : 1;
    }

    private static partial int PackNewImpl(string? lang, string name, string folder, TextWriter output, TextWriter error)
    {
        if (GameLanguages.ByCode(lang) is not { } language)
        {
            error.WriteLine($"pack new: '{lang}' is not a language of the game (one of {GameLanguages.CodeList})");
            return 2;
        }
        // The cleaned name, not the typed one, is checked, turned into the file name and written
        // into the pack.
        var clean = PhrasePack.Clean(name);
        if (PhrasePack.PackNameRefusal(clean) is { } why)
        {
            error.WriteLine($"pack new: {why.English}");
            return 2;
        }
        var path = folder == "." ? PackFiles.FileNameFor(clean) : Path.Combine(folder, PackFiles.FileNameFor(clean));
        try
        {
            // CreateNew: a file of that name is the player's and stays as it is.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            var bytes = System.Text.Encoding.UTF8.GetBytes(PhrasePack.NewText(language.Code, clean));
            stream.Write(bytes);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path))
        {
            error.WriteLine($"pack new: {path} exists already; it is left as it is");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Takes failures that leave nothing at the path, such as a missing folder, whose
            // exception is also an IOException.
            error.WriteLine($"pack new: {path} cannot be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"{path}: a new {language.Code} pack '{clean}'; add \"{PhrasePack.HeadingPrefix}CATEGORY\" lines and phrases, then `pack check {path}`");
        return 0;
    }
}
