namespace PhraseSpin.Game.Tools;

/// <summary>
/// The program's subcommands for people who write phrases and look after saves. Each returns the exit
/// code and writes only to the writers it is given.
/// </summary>
public static partial class Subcommands
{
    /// <summary>`PhraseSpin layout [--lang CODE] TEXT...`: the board's four lines, "_" for blank cells.</summary>
    public static int Layout(string? lang, IReadOnlyList<string> words, TextWriter output, TextWriter error) =>
        LayoutImpl(lang, words, output, error);

    /// <summary>`PhraseSpin state show FILE`: either saved file as one line of JSON.</summary>
    public static int StateShow(string file, TextWriter output, TextWriter error) =>
        StateShowImpl(file, output, error);

    /// <summary>`PhraseSpin check-content [--lang CODE]`: every problem of the shipped content, with file and line.</summary>
    public static int CheckContent(string? lang, TextWriter output, TextWriter error) =>
        CheckContentImpl(lang, output, error);

    /// <summary>`PhraseSpin pack check FILE...`: each problem of the packs as "file:line: reason"; 1 when there is one.</summary>
    public static int PackCheck(IReadOnlyList<string> files, TextWriter output, TextWriter error) =>
        PackCheckImpl(files, output, error);

    /// <summary>`PhraseSpin pack new --lang CODE NAME`: an empty pack in the folder (the current one), never over an existing file.</summary>
    public static int PackNew(string? lang, string name, TextWriter output, TextWriter error, string folder = ".") =>
        PackNewImpl(lang, name, folder, output, error);

    private static partial int PackCheckImpl(IReadOnlyList<string> files, TextWriter output, TextWriter error);
    private static partial int PackNewImpl(string? lang, string name, string folder, TextWriter output, TextWriter error);
    private static partial int LayoutImpl(string? lang, IReadOnlyList<string> words, TextWriter output, TextWriter error);
    private static partial int StateShowImpl(string file, TextWriter output, TextWriter error);
    private static partial int CheckContentImpl(string? lang, TextWriter output, TextWriter error);
}
