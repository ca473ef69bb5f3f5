using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using PhraseSpin.Game.Tools;

namespace PhraseSpin.Desktop;

/// <summary>The program's options and subcommands. A mistake on the command line ends with one line, the usage line and exit code 2.</summary>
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
            Description = "Window size in pixels [default: the window as it was left, at first a wide one on a wide screen]",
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
        public readonly Option<string?> Lang = LanguageOption("Play in this language and keep it, as the menu's choice does");
        public readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write each frame's duration to FILE when the program ends, to measure smoothness", HelpName = "FILE" };
        public readonly Option<string?> LayoutLang = LanguageOption("Language of the board rules [default: en]");
        public readonly Option<string?> CheckLang = LanguageOption("Check only this language");
        public readonly Argument<string[]> LayoutText = new("TEXT") { Description = "The phrase, in one or more words", Arity = ArgumentArity.OneOrMore };
        public readonly Argument<string> IconFolder = new("DIR") { Description = "Folder for the icon files" };
        public readonly Argument<string[]> PackFiles = new("FILE") { Description = "Pack files to check", Arity = ArgumentArity.OneOrMore };
        public readonly Option<string?> PackLang = Required(LanguageOption("Language of the pack"));
        public readonly Argument<string> PackName = new("NAME") { Description = "The pack's name, also its file's name" };
        public readonly Argument<string> StateFile = new("FILE") { Description = "game_state.dat or game_phrases.dat" };
    }

    /// <summary>The folder relative paths on the command line are taken against: the one the program started in.</summary>
    public static string BaseDirectory { get; set; } = Environment.CurrentDirectory;

    /// <summary>The game's own options and whether each takes a value; a test keeps the list in step with the parser's.</summary>
    internal static readonly IReadOnlyDictionary<string, bool> GameOptionNames = new Dictionary<string, bool>
    {
        ["--data-dir"] = true, ["--font"] = true, ["--fullscreen"] = false, ["--window"] = true, ["--mute"] = false,
        ["--seed"] = true, ["--scene"] = true, ["--screenshot"] = true, ["--exit-after"] = true, ["--no-ads"] = false,
        ["--lang"] = true, ["--frame-log"] = true,
    };

    /// <summary>The game command's options as the parser knows them, and whether each takes a value (all but the switches).</summary>
    internal static IEnumerable<(string Name, bool TakesValue)> ParserGameOptions() =>
        Build(TextWriter.Null, TextWriter.Null).Item1.Options
            .Where(o => o is not HelpOption and not VersionOption)
            .Select(o => (o.Name, o.ValueType != typeof(bool)));

    /// <summary>What the window needs before the parser has run.</summary>
    internal readonly record struct GameScan(string? DataDir, string? Font, (int Width, int Height)? Window);

    /// <summary>
    /// Whether this is a game start made only of the game's own options, each with its value, and a usable
    /// window size; anything else (a subcommand, help, a word the game does not know) is left to the parser.
    /// </summary>
    internal static bool ScanGame(string[] args, out GameScan scan)
    {
        scan = new GameScan(null, null, null);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            string? value = null;
            var joined = name.IndexOfAny(['=', ':']);
            if (joined > 0)
            {
                value = name[(joined + 1)..];
                name = name[..joined];
            }
            if (!GameOptionNames.TryGetValue(name, out var takesValue) || (!takesValue && value != null)) return false;
            if (!takesValue) continue;
            if (value == null)
            {
                if (i + 1 >= args.Length) return false;
                value = args[++i];
            }
            switch (name)
            {
                case "--data-dir": scan = scan with { DataDir = value }; break;
                case "--font": scan = scan with { Font = value }; break;
                case "--window":
                    if (WindowSize(value) is not { } size) return false;
                    scan = scan with { Window = size };
                    break;
            }
        }
        return string.IsNullOrWhiteSpace(scan.DataDir) == (scan.DataDir == null);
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
        // The game's own version, not that of whichever program loaded it (the tests' host).
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion(output);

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

        // For the release build: the icon files the systems' packages take.
        var icons = new Command("icons", "Write the program's icon files (PNG, ICO, ICNS) into a folder") { s.IconFolder };
        icons.Hidden = true;
        icons.SetAction(r =>
        {
            IconFiles.WriteAll(r.GetValue(s.IconFolder)!);
            return 0;
        });
        root.Subcommands.Add(icons);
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
            Window = window,
            Mute = r.GetValue(s.Mute),
            Seed = r.GetResult(s.Seed) != null ? r.GetValue(s.Seed) : null,
            Scene = r.GetValue(s.Scene),
            Screenshot = r.GetValue(s.Screenshot) is { } shot ? Path.GetFullPath(shot, BaseDirectory) : null,
            ExitAfter = r.GetResult(s.ExitAfter) != null ? r.GetValue(s.ExitAfter) : null,
            NoAds = r.GetValue(s.NoAds),
            Language = r.GetValue(s.Lang),
            FrameLog = r.GetValue(s.FrameLog) is { } frames ? Path.GetFullPath(frames, BaseDirectory) : null,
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

    private static string Codes => PhraseSpin.Game.GameLanguages.CodeList;

    private static Option<T> Required<T>(Option<T> option)
    {
        option.Required = true;
        return option;
    }

    /// <summary>A --lang of the game or a subcommand: every one takes the same codes, in any case, and says the same when wrong.</summary>
    private static Option<string?> LanguageOption(string description) => new("--lang")
    {
        Description = $"{description} ({Codes})",
        HelpName = "CODE",
        CustomParser = ParseLanguage,
    };

    /// <summary>One of the nine language codes, in any case; the code is taken in lower case.</summary>
    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (PhraseSpin.Game.MainInterface.LanguageOfCode(text) != null) return text.Trim().ToLowerInvariant();
        result.AddError($"--lang needs one of the nine language codes {Codes}, not '{text}'.");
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
        if (WindowSize(text) is { } size) return size;
        result.AddError($"--window needs WIDTHxHEIGHT in pixels from 100 to 16384, such as 540x960, not '{text}'.");
        return null;
    }

    private static (int Width, int Height)? WindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        return null;
    }

    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(PhraseSpin.Game.AppVersion.Text);
            return 0;
        }
    }

    /// <summary>The usage line of the command the mistake was made in, and where the whole help is.</summary>
    private static void WriteUsage(RootCommand root, ParseResult result, TextWriter error)
    {
        var path = new List<string>();
        for (var c = result.CommandResult; c != null && c.Command != root; c = c.Parent as CommandResult)
            path.Insert(0, c.Command.Name);
        path.Add("--help");
        var help = new StringWriter();
        root.Parse(path).Invoke(new InvocationConfiguration { Output = help, Error = help });
        var lines = help.ToString().Split('\n').Select(l => l.Trim()).ToList();
        var at = lines.IndexOf("Usage:");
        var usage = at >= 0 && at + 1 < lines.Count ? lines[at + 1] : root.Name;
        error.WriteLine($"Usage: {usage}  ({string.Join(' ', path.Prepend(root.Name))} lists the options)");
    }
}
