/*
 * Runs the command line inside the test process, with string writers for the two output streams,
 * and checks exit codes and wording. Most tests go through CommandLine.Run; others call the early
 * scan and the option parser directly, since the two must agree on what a game option is. Bad
 * usage ends with code 2, while a phrase no board can show or a data folder that cannot be made
 * ends with 1. The log folder is process-wide state, so the class shares a collection with the
 * other tests that touch it, and Dispose lets go of the folder before deleting it.
 */
using System.Globalization;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

[Collection(OneAtATime.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only a name at first: a test that needs the folder creates it, and the GUID keeps runs
    /// apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The two streams are kept apart so that a test can demand that one of them stays empty.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void HelpListsEveryOptionAndSubcommand()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in new[] { "--data-dir", "--font", "--fullscreen", "--window", "--mute", "--seed", "--scene",
                     "--screenshot", "--exit-after", "--no-ads", "layout", "state", "check-content", "pack" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAloneAndTheLogOpensWithIt()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        // Three plain numbers and nothing after them: 1.2.3 passes, 1.2.3-beta does not.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Text);
        Assert.Equal(AppVersion.Text, output.Trim());

        Directory.CreateDirectory(folder);
        // Composing the game is enough to open the log, so its first line can be checked without a
        // window or a scene.
        Assert.NotNull(DesktopGame.Compose(new DesktopOptions { DataDir = folder }, CultureInfo.InvariantCulture, TextWriter.Null, out _));
        var first = File.ReadLines(Path.Combine(folder, "phrasespin.log")).First();
        Assert.Contains("[Info] PhraseSpin " + AppVersion.Text + " (", first);
    }

    [Fact]
    public void TheEarlyScanKnowsEveryOptionOfTheGameAsTheParserDoes()
    {
        // Sorted by name on both sides, because order is no part of the agreement. An option that
        // only one side knows, or whose paired value differs, fails the test.
        Assert.Equal(CommandLine.ParserGameOptions().OrderBy(o => o.Name),
            CommandLine.GameOptionNames.Select(o => (o.Key, o.Value)).OrderBy(o => o.Key));
    }

    /// <summary>Only a plain game start opens its window before the parser has run; everything else goes to the parser first.</summary>
    [Theory]
    [InlineData("", true, null, 0, 0)]
    [InlineData("--data-dir d --mute --window 720x1280 --exit-after 0", true, "d", 720, 1280)]
    [InlineData("--data-dir=d --window:300x400 --no-ads --seed 4", true, "d", 300, 400)]
    [InlineData("--font f.ttf --lang pl --scene Menu --screenshot s.png --frame-log f.tsv --fullscreen", true, null, 0, 0)]
    [InlineData("--window 50x960", false, null, 0, 0)]
    [InlineData("--window", false, null, 0, 0)]
    [InlineData("--data-dir", false, null, 0, 0)]
    [InlineData("--data-dir= ", false, null, 0, 0)]
    [InlineData("--help", false, null, 0, 0)]
    [InlineData("--version", false, null, 0, 0)]
    [InlineData("-h", false, null, 0, 0)]
    [InlineData("layout Hallo", false, null, 0, 0)]
    [InlineData("check-content", false, null, 0, 0)]
    [InlineData("--mute=true", false, null, 0, 0)]
    [InlineData("--mute extra", false, null, 0, 0)]
    [InlineData("--bogus", false, null, 0, 0)]
    public void OnlyAPlainGameStartIsScannedForItsWindow(string line, bool plain, string? dataDir, int width, int height)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The split above would drop the trailing space and leave an empty value; this case needs
        // a blank one inside a single argument.
        if (line == "--data-dir= ") args = new[] { "--data-dir= " };
        Assert.Equal(plain, CommandLine.ScanGame(args, out var scan));
        // 0 x 0: no --window, so the window is the remembered one.
        if (plain) Assert.Equal((dataDir, width, height), (scan.DataDir, scan.Window?.Width ?? 0, scan.Window?.Height ?? 0));
    }

    [Fact]
    public void GameOptionsAreReadTheSameInEveryLanguage()
    {
        // The culture belongs to the thread, which later tests may run on, so it is put back even
        // when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1,5 and takes "1.5" for fifteen; the command line must not.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var o = CommandLine.GameOptions(new[] { "--exit-after", "1.5", "--window", "720x1280", "--seed", "42", "--no-ads", "--screenshot", "shot.png" });
            Assert.NotNull(o);
            Assert.Equal(1.5, o!.ExitAfter);
            Assert.Equal((720, 1280), o.Window);
            Assert.Equal(42, o.Seed);
            Assert.True(o.NoAds);
            // The relative name shot.png must come back as a full path.
            Assert.True(Path.IsPathRooted(o.Screenshot));
            var defaults = CommandLine.GameOptions(Array.Empty<string>())!;
            // An option left out stays null, so it can be told apart from one given as zero.
            Assert.Equal((null, null, null), (defaults.Window, defaults.Seed, defaults.ExitAfter));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("pl", "pl")]
    [InlineData("TR", "tr")]
    [InlineData(null, null)]
    public void TheLanguageIsOneOfTheNineCodesInAnyCase(string? given, string? taken)
    {
        // A null case leaves --lang out altogether, and the language must then stay null; an empty
        // code is a different case and is refused below.
        var o = CommandLine.GameOptions(given == null ? Array.Empty<string>() : new[] { "--lang", given });
        Assert.Equal(taken, o!.Language);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("english")]
    [InlineData("")]
    public void AnUnknownLanguageExitsWithTheUsageAndNamesTheNine(string code)
    {
        // The game, the board layout and the content check say it alike, with the codes in one order.
        foreach (var args in new[] { new[] { "--lang", code }, new[] { "layout", "--lang", code, "Hallo" }, new[] { "check-content", "--lang", code } })
        {
            var (exit, _, error) = Run(args);
            Assert.Equal(CommandLine.UsageError, exit);
            // Only the first line is compared, since the usage follows it; TrimEnd drops the
            // carriage return that a Windows line end leaves after the split.
            Assert.Equal($"PhraseSpin: --lang needs one of the nine language codes de, en, es, fr, it, nl, pl, pt, tr, not '{code}'.", error.Split('\n')[0].TrimEnd());
        }
    }

    [Fact]
    public void TheSubcommandsTakeALanguageCodeInAnyCase()
    {
        // The code in capitals must still bring Turkish casing: ğ becomes Ğ and the dotless ı
        // becomes I, so Iğdır is laid out as IĞDIR.
        var (code, output, error) = Run("layout", "--lang", "TR", "Iğdır");
        Assert.True(code == 0, error);
        Assert.Contains("IĞDIR", output);
        Assert.Equal(0, Run("check-content", "--lang", "Pl").Code);
    }

    /// <summary>
    /// The cases cover unknown options, values that are malformed or out of range (50x960 is well
    /// formed but refused), and arguments that are missing or blank. In "layout Hallo -x" the
    /// dashed word counts as a mistaken option, not as part of the phrase.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "540")]
    [InlineData("--window", "50x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--seed", "abc")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--exit-after", "soon")]
    [InlineData("state")]
    [InlineData("state", "show")]
    [InlineData("layout")]
    [InlineData("layout", "--lnag", "de", "Hallo")]
    [InlineData("layout", "Hallo", "-x")]
    [InlineData("pack", "check")]
    [InlineData("pack", "new", "Family")]
    [InlineData("pack", "new", "--lang", "en")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    public void AMistakeGivesOneLineTheUsageAndExitCode2(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        // Normal output stays empty, so a script that reads it never takes a usage text for a
        // result.
        Assert.Equal("", output);
        var lines = error.Split('\n');
        Assert.StartsWith("PhraseSpin: ", lines[0]);
        // The program's prefix marks the problem line alone; a second one would mean that the
        // mistake was reported twice.
        Assert.DoesNotContain("PhraseSpin: ", string.Join('\n', lines.Skip(1)));
        Assert.Contains("Usage:", error);
        // The problem and the usage line, not the whole help.
        Assert.Equal(2, error.TrimEnd().Split('\n').Length);
        Assert.StartsWith("Usage: ", lines[1]);
    }

    [Theory]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--window big", "--window needs WIDTHxHEIGHT")]
    [InlineData("--exit-after soon", "--exit-after needs a number of seconds")]
    [InlineData("layout --lnag de Hallo", "no option '--lnag'")]
    public void AParseErrorSaysInPlainWordsWhatWasExpected(string args, string said)
    {
        var (_, _, error) = Run(args.Split(' '));
        var first = error.Split('\n')[0];
        Assert.Contains(said, first);
        // Catches a .NET type name such as System.Int32 slipping from the parser into the message.
        Assert.DoesNotContain("System.", first);
    }

    [Theory]
    [InlineData("", 1, "rejected: the phrase is empty")]
    [InlineData("   ", 1, "rejected: the phrase is empty")]
    [InlineData("ab \U0001F600", 1, "rejected: '\U0001F600' is not on the letter panel")]
    [InlineData("-- -dash", 0, "-DASH")]
    public void LayoutRefusesWhatNoBoardCanShowAndTakesDashedTextAfterTheMarker(string text, int expected, string said)
    {
        // One string per case is turned into arguments: "-- -dash" becomes layout, -- and -dash,
        // while any other text is passed whole, so that the empty and the blank phrase arrive as
        // real arguments. A refused phrase is a result, reported on normal output with code 1, not
        // a usage error.
        var args = text.StartsWith("-- ", StringComparison.Ordinal) ? new[] { "layout", "--", text[3..] } : new[] { "layout", text };
        var (code, output, _) = Run(args);
        Assert.Equal(expected, code);
        Assert.Contains(said, output);
    }

    [Fact]
    public void AnUnknownSceneIsAUsageErrorNamingTheScenes()
    {
        var (code, _, error) = Run("--data-dir", folder, "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("'Nowhere'", error);
        Assert.Contains("Menu", error);
        // Unlike a parse error, this one is a single line: the scene names take the place of the
        // usage.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeEndsBeforeTheWindowWithExitCode1()
    {
        Directory.CreateDirectory(folder);
        // A plain file as the parent makes the folder impossible to create without relying on
        // permissions, which some accounts are not bound by.
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var wanted = Path.Combine(blocker, "data");
        var (code, _, error) = Run("--data-dir", wanted);
        Assert.Equal(1, code);
        Assert.Contains(wanted, error);
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.DoesNotContain("file '", error);
    }

    /// <summary>
    /// Each command line is paired with the direct call it must amount to. Separate words arrive as
    /// separate elements, a quoted phrase as one, and a missing --lang as null.
    /// </summary>
    public static TheoryData<string[], Func<TextWriter, TextWriter, int>> SubcommandCases => new()
    {
        { new[] { "layout", "--lang", "pl", "ALA", "MA", "KOTA" }, (o, e) => Subcommands.Layout("pl", new[] { "ALA", "MA", "KOTA" }, o, e) },
        { new[] { "layout", "TWO WORDS" }, (o, e) => Subcommands.Layout(null, new[] { "TWO WORDS" }, o, e) },
        { new[] { "state", "show", "some/game_state.dat" }, (o, e) => Subcommands.StateShow("some/game_state.dat", o, e) },
        { new[] { "check-content", "--lang", "tr" }, (o, e) => Subcommands.CheckContent("tr", o, e) },
        { new[] { "check-content" }, (o, e) => Subcommands.CheckContent(null, o, e) },
        { new[] { "pack", "check", "no/such.txt", "other.txt" }, (o, e) => Subcommands.PackCheck(new[] { "no/such.txt", "other.txt" }, o, e) },
    };

    [Theory]
    [MemberData(nameof(SubcommandCases))]
    public void SubcommandsHandTheirArgumentsOnAndExitWithTheirCode(string[] args, Func<TextWriter, TextWriter, int> direct)
    {
        // The direct call supplies the expectation, so wording and exit codes are not fixed here.
        // The named paths need not exist, as a failure only has to be the same both ways.
        var expectedOut = new StringWriter();
        var expectedErr = new StringWriter();
        var expectedCode = direct(expectedOut, expectedErr);
        var (code, output, error) = Run(args);
        Assert.Equal(expectedCode, code);
        Assert.Equal(expectedOut.ToString(), output);
        Assert.Equal(expectedErr.ToString(), error);
    }

    public void Dispose()
    {
        // The log lets go of the folder before it is deleted. Many tests never create the folder,
        // so its absence is accepted, while any other failure to delete still shows.
        Log.UseFolder(null);
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
