namespace PhraseSpin.Game.Tools;

// Placeholders until each subcommand lands in its own file; each file then removes its line here.
public static partial class Subcommands
{
    private static partial int StateShowImpl(string file, TextWriter output, TextWriter error) { error.WriteLine("state show: not available in this build"); return 1; }
}
