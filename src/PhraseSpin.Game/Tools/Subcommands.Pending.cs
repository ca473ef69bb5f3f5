namespace PhraseSpin.Game.Tools;

// Placeholders until each subcommand lands in its own file; each file then removes its line here.
public static partial class Subcommands
{
    private static partial int LayoutImpl(string? lang, IReadOnlyList<string> words, TextWriter output, TextWriter error) { error.WriteLine("layout: not available in this build"); return 1; }
    private static partial int CheckContentImpl(string? lang, TextWriter output, TextWriter error) { error.WriteLine("check-content: not available in this build"); return 1; }
}
