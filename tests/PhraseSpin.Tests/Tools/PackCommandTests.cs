/*
 * Exercises the pack commands by calling them in-process with string writers, then compares exit
 * codes, printed text and the files on disk. xunit builds a new instance for each test case, so
 * each starts with an empty temporary folder that Dispose removes with its contents. Results seen
 * here are 0 for success, 1 for a pack with problems or a file that exists already, and 2 for a
 * refused language or name.
 */
using System.Text;
using PhraseSpin.Game;
using PhraseSpin.Game.Tools;
using Xunit;

namespace PhraseSpin.Tests.Tools;

/// <summary>`pack check` and `pack new` over files in a folder of their own.</summary>
public sealed class PackCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pack-cmd-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        // Written without a byte order mark, so the file's first bytes are its header line.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    private static (int Code, string Out, string Err) Check(params string[] files)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        return (Subcommands.PackCheck(files, o, e), o.ToString(), e.ToString());
    }

    [Fact]
    public void EachProblemIsPrintedAsFileLineReasonAndTheExitCodeSaysWhetherThereWasOne()
    {
        var clean = Write("clean.txt", "en Clean\n## A\nok one\nok two\n");
        var bad = Write("bad.txt", "en Bad\n## A\nok one\nSupercalifragilistic\n## B\n");
        var (code, output, _) = Check(clean);
        Assert.Equal(0, code);
        Assert.Equal($"{clean}: en 'Clean', 1 categories, 2 phrases that play", output.Trim());

        (code, output, _) = Check(clean, bad, Path.Combine(folder, "missing.txt"));
        Assert.Equal(1, code);
        // Trimming the carriage return allows for the platform's line ending; Assert.Contains on
        // an array then needs a whole line to match, not a part.
        var lines = output.Trim().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Contains($"{bad}:4: a word is longer than 13 letters: 'Supercalifragilistic'", lines);
        Assert.Contains($"{bad}:5: the category 'B' has no phrases", lines);
        Assert.Contains($"{Path.Combine(folder, "missing.txt")}:1: the file is gone", lines);
    }

    [Fact]
    public void ANewPackIsWrittenOnceAndChecksCleanOnceItHasAPhrase()
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        // Given in capitals and with a doubled space, the language and name come back as "fr" and
        // "Nos vacances" in both header and file name.
        Assert.Equal(0, Subcommands.PackNew("FR", "Nos  vacances", o, e, folder));
        var path = Path.Combine(folder, "Nos vacances.txt");
        Assert.StartsWith("fr Nos vacances\n", File.ReadAllText(path));
        // Empty: no category yet, which the check says.
        Assert.Contains(":1: the pack has no category", Check(path).Out);
        File.AppendAllText(path, "## Plage\nCrème solaire\n");
        Assert.Equal(0, Check(path).Code);

        var before = File.ReadAllBytes(path);
        (o, e) = (new StringWriter(), new StringWriter());
        // The tidied spelling leads to the same path as the first call, so this one must refuse;
        // the byte comparison shows the phrases added since survive.
        Assert.Equal(1, Subcommands.PackNew("fr", "Nos vacances", o, e, folder));
        Assert.Contains("exists already", e.ToString());
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("xx", "Family", "'xx' is not a language of the game")]
    [InlineData(null, "Family", "'' is not a language of the game")]
    [InlineData("en", "   ", "the pack has no name")]
    [InlineData("en", "A name far longer than forty characters in all", "longer than 40 characters")]
    public void ANewPackNeedsALanguageOfTheGameAndAName(string? lang, string name, string expected)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, Subcommands.PackNew(lang, name, o, e, folder));
        Assert.Contains(expected, e.ToString());
        // A refusal must come before anything is written, so the folder stays empty.
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// Slash, colon and question mark each become a hyphen, a name of dots alone falls back to
    /// "pack", and accents and spaces stay.
    /// </summary>
    [Theory]
    [InlineData("Mum/Dad: best?", "Mum-Dad- best-.txt")]
    [InlineData("...", "pack.txt")]
    [InlineData("Été à Paris", "Été à Paris.txt")]
    public void APacksFileIsNamedAfterItWithoutSignsAFileSystemRefuses(string name, string file) =>
        Assert.Equal(file, PackFiles.FileNameFor(name));
}
