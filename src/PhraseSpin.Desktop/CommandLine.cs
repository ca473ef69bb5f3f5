using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using PhraseSpin.Game.Tools;

namespace PhraseSpin.Desktop;

/// <summary>The program's options and subcommands. A mistake on the command line ends with one line, the usage and exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    private sealed class Symbols
    {
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves, preferences, the log and screenshots", HelpName = "DIR" };
        public readonly Option<string?> Font = new("--font") { Description = "TrueType font file for all text", HelpName = "FILE" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        public readonly Option<(int Width, int Height)?> Window = new("--window")
        {
            Description = $"Window size in pixels [default: {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}]",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        public readonly Option<bool> Mute = new("--mute") { Description = "No sound" };
        public readonly Option<int> Seed = new("--seed")
        {
            Description = "Seed for the random numbers, to replay a session",
            HelpName = "N",
            CustomParser = ParseSeed,
        };
        public readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene instead of the start-up screen", HelpName = "NAME" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window to FILE (at --exit-after, else after 3 s)", HelpName = "FILE" };
        public readonly Option<double> ExitAfter = new("--exit-after")
        {
            Description = "Quit after this many seconds",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        public readonly Option<bool> NoAds = new("--no-ads") { Description = "Never show advertisements" };
        public readonly Option<string?> Lang = new("--lang")
        {
            Description = "Play in this language and keep it, as the menu's choice does (" + PhraseSpin.Game.GameLanguages.CodeList + ")",
            HelpName = "CODE",
            CustomParser = ParseLanguage,
        };
        public readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write each frame's duration to FILE when the program ends, to measure smoothness", HelpName = "FILE" };
        public readonly Option<string?> LayoutLang = new("--lang") { Description = "Language code of the board rules (pl, en, de, fr, es, nl, tr, it, pt)", HelpName = "CODE" };
        public readonly Option<string?> CheckLang = new("--lang") { Description = "Check only this language (pl, en, de, fr, es, nl, tr, it, pt)", HelpName = "CODE" };
        public readonly Argument<string[]> LayoutText = new("TEXT") { Description = "The phrase, in one or more words", Arity = ArgumentArity.OneOrMore };
        public readonly Argument<string[]> PackFiles = new("FILE") { Description = "Pack files to check", Arity = ArgumentArity.OneOrMore };
        public readonly Option<string?> PackLang = new("--lang") { Description = "Language code of the pack (" + PhraseSpin.Game.GameLanguages.CodeList + ")", HelpName = "CODE", Required = true };
        public readonly Argument<string> PackName = new("NAME") { Description = "The pack's name, also its file's name" };
        public readonly Argument<string> StateFile = new("FILE") { Description = "game_state.dat or game_phrases.dat" };
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var (root, symbols) = Build(output, error);
        var result = root.Parse(args);
        var problem = result.Errors.Count > 0 ? result.Errors[0].Message : UnknownOption(result, symbols) ?? EmptyDataDir(result, symbols);
        if (problem != null)
        {
            error.WriteLine("PhraseSpin: " + problem);
            WriteUsage(root, result, error);
            return UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static (RootCommand, Symbols) Build(TextWriter output, TextWriter error)
    {
        var s = new Symbols();
        var root = new RootCommand("PhraseSpin, a word-guessing party game. Spin the wheel, call letters, solve the phrase.")
        {
            s.DataDir, s.Font, s.Fullscreen, s.Window, s.Mute, s.Seed, s.Scene, s.Screenshot, s.ExitAfter, s.NoAds, s.Lang, s.FrameLog,
        };
        root.SetAction(r => DesktopGame.Run(Options(r, s), error));

        var layout = new Command("layout", "Show how a phrase is laid out on the board") { s.LayoutLang, s.LayoutText };
        layout.SetAction(r => Subcommands.Layout(r.GetValue(s.LayoutLang), r.GetValue(s.LayoutText) ?? Array.Empty<string>(), output, error));

        var show = new Command("show", "Print a saved file as one line of JSON") { s.StateFile };
        show.SetAction(r => Subcommands.StateShow(r.GetValue(s.StateFile)!, output, error));
        var state = new Command("state", "Look into saved files") { show };

        var check = new Command("check-content", "Check the shipped phrases and texts") { s.CheckLang };
        check.SetAction(r => Subcommands.CheckContent(r.GetValue(s.CheckLang), output, error));

        var packCheck = new Command("check", "Check pack files; print each problem as file:line: reason") { s.PackFiles };
        packCheck.SetAction(r => Subcommands.PackCheck(r.GetValue(s.PackFiles) ?? Array.Empty<string>(), output, error));
        var packNew = new Command("new", "Write an empty pack file in the current folder") { s.PackLang, s.PackName };
        packNew.SetAction(r => Subcommands.PackNew(r.GetValue(s.PackLang), r.GetValue(s.PackName)!, output, error));
        var pack = new Command("pack", "Players' own phrase packs") { packCheck, packNew };

        root.Subcommands.Add(layout);
        root.Subcommands.Add(pack);
        root.Subcommands.Add(state);
        root.Subcommands.Add(check);
        return (root, s);
    }

    private static DesktopOptions Options(ParseResult r, Symbols s)
    {
        var window = r.GetValue(s.Window);
        return new DesktopOptions
        {
            DataDir = r.GetValue(s.DataDir),
            Font = r.GetValue(s.Font),
            Fullscreen = r.GetValue(s.Fullscreen),
            Width = window?.Width ?? DesktopOptions.DefaultWidth,
            Height = window?.Height ?? DesktopOptions.DefaultHeight,
            Mute = r.GetValue(s.Mute),
            Seed = r.GetResult(s.Seed) != null ? r.GetValue(s.Seed) : null,
            Scene = r.GetValue(s.Scene),
            Screenshot = r.GetValue(s.Screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            ExitAfter = r.GetResult(s.ExitAfter) != null ? r.GetValue(s.ExitAfter) : null,
            NoAds = r.GetValue(s.NoAds),
            Language = r.GetValue(s.Lang),
            FrameLog = r.GetValue(s.FrameLog) is { } frames ? Path.GetFullPath(frames) : null,
        };
    }

    /// <summary>
    /// A word that looks like an option but is none (`layout --lnag de Hallo`) is a mistake, not text: the
    /// phrase's words take no dashes before a "--".
    /// </summary>
    private static string? UnknownOption(ParseResult result, Symbols s)
    {
        if (result.GetResult(s.LayoutText) is not { } text) return null;
        foreach (var t in result.Tokens)
        {
            if (t.Type == TokenType.DoubleDash) break;
            if (t.Value.Length > 1 && t.Value[0] == '-' && text.Tokens.Contains(t))
                return $"there is no option '{t.Value}'; to give text that begins with a dash, put -- before it.";
        }
        return null;
    }

    /// <summary>An empty --data-dir would silently mean the default folder.</summary>
    private static string? EmptyDataDir(ParseResult result, Symbols s) =>
        result.GetResult(s.DataDir) is { } given && string.IsNullOrWhiteSpace(result.GetValue(s.DataDir)) && given.Tokens.Count > 0
            ? "--data-dir needs the path of a folder, not an empty text."
            : null;

    private static int ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        result.AddError($"--seed takes a whole number, such as 42, not '{text}'.");
        return 0;
    }

    /// <summary>Seconds with a decimal point whatever the language of the system ("1.5" is never fifteen), 0 or more.</summary>
    private static double ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v))
            return v;
        result.AddError($"--exit-after needs a number of seconds of 0 or more, such as 2.5, not '{text}'.");
        return 0;
    }

    /// <summary>One of the nine language codes, in any case.</summary>
    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (PhraseSpin.Game.MainInterface.LanguageOfCode(text) != null) return text.Trim().ToLowerInvariant();
        result.AddError($"--lang needs one of the nine language codes {PhraseSpin.Game.GameLanguages.CodeList}, not '{text}'.");
        return null;
    }

    /// <summary>The options of a game session, or null when the command line asks for something else or is wrong.</summary>
    internal static DesktopOptions? GameOptions(string[] args)
    {
        var (root, symbols) = Build(TextWriter.Null, TextWriter.Null);
        var result = root.Parse(args);
        return result.Errors.Count == 0 && EmptyDataDir(result, symbols) == null && result.CommandResult.Command == root
            ? Options(result, symbols) : null;
    }

    /// <summary>"540x960": two whole numbers from 100 to 16384 joined by x.</summary>
    private static (int Width, int Height)? ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        result.AddError($"--window needs WIDTHxHEIGHT in pixels from 100 to 16384, such as 540x960, not '{text}'.");
        return null;
    }

    /// <summary>The help of the command the mistake was made in.</summary>
    private static void WriteUsage(RootCommand root, ParseResult result, TextWriter error)
    {
        var path = new List<string>();
        for (var c = result.CommandResult; c != null && c.Command != root; c = c.Parent as CommandResult)
            path.Insert(0, c.Command.Name);
        path.Add("--help");
        root.Parse(path).Invoke(new InvocationConfiguration { Output = error, Error = error });
    }
}
