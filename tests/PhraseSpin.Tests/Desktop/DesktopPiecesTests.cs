/*
 * Calls the desktop helpers directly, with fixed times, paths and exceptions instead of a running
 * window. The crash test changes the process-wide log settings, so the class runs in the shared
 * collection and Dispose restores both the log folder and console logging for the tests after it.
 */
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The desktop's small pieces that need no window: screenshot names, the library's symbols, the crash report.</summary>
[Collection(OneAtATime.Name)]
public sealed class DesktopPiecesTests : IDisposable
{
    private readonly Support.DataFolder folder = new();

    [Fact]
    public void ScreenshotsTakenInOneSecondGetNamesOfTheirOwn()
    {
        // The file on disk takes the plain name, so numbering starts at 2. No picture is saved
        // between the calls, so one Screenshot object has to remember the names it gave out to
        // reach 3 and 4.
        var shots = new Screenshot();
        var when = new DateTime(2026, 12, 24, 10, 11, 12);
        File.WriteAllText(folder.File("PhraseSpin-2026-12-24-101112.png"), "from an earlier run");
        var names = Enumerable.Range(0, 3).Select(_ => Path.GetFileName(shots.NameFor(folder.Path, when))).ToList();
        Assert.Equal(new[] { "PhraseSpin-2026-12-24-101112-2.png", "PhraseSpin-2026-12-24-101112-3.png", "PhraseSpin-2026-12-24-101112-4.png" }, names);
    }

    [LinuxTheory]
    [InlineData("libraylib.so")]
    public void TheShippedRaylibLibraryNamesGlfwsInputSetters(string file)
    {
        // Without these the window falls back to Raylib's state and a click shorter than a poll is lost.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", file);
        var names = new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwSetCharCallback" };
        var found = ElfSymbols.Read(library, names);
        // Both sides are sorted because the order of the found symbols does not matter.
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // The test assembly is a .NET file, not an ELF library; reading it must give an empty
        // result, not an exception.
        Assert.Empty(ElfSymbols.Read(typeof(DesktopPiecesTests).Assembly.Location, names));
    }

    [Theory]
    // A release file is named as it was started; a build from the sources runs as the README says.
    [InlineData(true, "/opt/games/PhraseSpin-linux-x64", "xvfb-run -a /opt/games/PhraseSpin-linux-x64")]
    [InlineData(true, "/home/ann/My Games/PhraseSpin", "xvfb-run -a \"/home/ann/My Games/PhraseSpin\"")]
    [InlineData(false, "/usr/share/dotnet/dotnet", "xvfb-run -a dotnet run --project src/PhraseSpin.Desktop")]
    [InlineData(false, "/src/PhraseSpin.Desktop/bin/Debug/net10.0/PhraseSpin", "xvfb-run -a dotnet run --project src/PhraseSpin.Desktop")]
    public void TheNoDisplayHintNamesTheProgramAsItWasStarted(bool singleFile, string processPath, string command)
    {
        var hint = DisplayProbe.XvfbHintFor(singleFile, processPath);
        // Only the end is compared, which leaves the words before the command free. A path with a
        // space must come out quoted, or the shell would split it.
        Assert.EndsWith(command, hint);
        if (singleFile) Assert.DoesNotContain("dotnet", hint);
    }

    [Fact]
    public void ACrashWritesItsStackToTheLogAndOneShortLineToStandardError()
    {
        Log.UseFolder(folder.Path);
        Exception thrown;
        try { throw new InvalidOperationException("the wheel fell off"); }
        catch (InvalidOperationException e) { thrown = e; }
        var error = new StringWriter();
        // Guard turns the exception into exit code 1. Standard error gets the message and the
        // log's path on one line; the stack goes to the log only.
        var code = Crash.Guard(() => throw thrown, error);
        Assert.Equal(1, code);
        var said = error.ToString().TrimEnd();
        Assert.Single(said.Split('\n'));
        Assert.Contains("the wheel fell off", said);
        Assert.Contains(folder.File("phrasespin.log"), said);
        var log = File.ReadAllText(folder.File("phrasespin.log"));
        Assert.Contains("the wheel fell off", log);
        // Stack frame lines in a .NET trace begin this way, so this shows that the stack was
        // written and not just the message.
        Assert.Contains("   at ", log);
    }

    public void Dispose()
    {
        // The log must let go of the temporary folder before it is deleted below.
        Log.UseFolder(null);
        // The crash's last word ended console logging for this process.
        Log.WriteToConsole = true;
        folder.Dispose();
    }
}
