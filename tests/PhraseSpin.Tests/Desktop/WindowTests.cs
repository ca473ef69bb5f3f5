/*
 * Runs the program as a separate process and judges it from outside: by exit code, standard error,
 * log and the screenshots it writes. Tests of failures run it to its end through
 * DesktopProgram.Run, while tests of play hold a WindowGame open, send keys and clicks, and wait
 * for log lines before the next step. Every test works in its own data folder, which Dispose
 * releases. Positions are given in canvas units and mapped to window pixels before a click or a
 * pixel check.
 */
using System.Globalization;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Scenes;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The real program in a real window: screenshots it takes and clicks sent by the X server.</summary>
[Collection(OneAtATime.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no preferences, log or screenshots carry
    /// over from one case to the next.
    /// </summary>
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private string Shot => Path.Combine(folder, "shot.png");
    private GameLog GameLog => new(folder);

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void WithoutAUsableDisplayItSaysHowToRunAndExits1(string? display)
    {
        // Both display variables are given, so the result does not hang on the desktop session the
        // tests are started from.
        var r = DesktopProgram.Run(new[] { "--data-dir", folder, "--mute" },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Single(r.Error.TrimEnd().Split('\n'));
        Assert.Contains("xvfb-run", r.Error);
        Assert.DoesNotContain("exception", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("--font", "missing.ttf", "the font file missing.ttf was not found")]
    [InlineData("--screenshot", "no-such-folder/shot.png", "the screenshot cannot be saved to {0}: the folder {1} does not exist")]
    [InlineData("--screenshot", ".", "the screenshot cannot be saved to {0}: that is a folder")]
    public void AnOptionThatCannotBeHonouredSaysWhyBeforeAnyWindowAndExits1(string option, string relative, string said)
    {
        // The expected text is filled from this path: {0} is the full path, {1} its folder, and
        // the bare font name is replaced by the path as passed.
        var path = Path.Combine(folder, relative);
        var full = Path.GetFullPath(path);
        // With no display either, the message about the option can only come first if options are
        // checked before a window is tried; otherwise the display would be the complaint.
        var r = DesktopProgram.Run(new[] { "--data-dir", folder, "--mute", option, path, "--exit-after", "1" },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Error.TrimEnd().Split('\n'));
        Assert.StartsWith("PhraseSpin: " + string.Format(CultureInfo.InvariantCulture, said.Replace("missing.ttf", path), full, Path.GetDirectoryName(full)), line);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenEndsTheProgramWithExitCode1AndTheReason()
    {
        // The folder is there but takes no files: only the write can tell.
        const string shot = "/proc/phrasespin-shot.png";
        WindowTestSkip.RequireLiveDisplay();
        var r = DesktopProgram.Run(new[] { "--data-dir", folder, "--mute", "--window", "540x960", "--screenshot", shot, "--exit-after", "1" });
        Assert.Equal(1, r.ExitCode);
        // Only the text up to the colon is fixed, as the reason after it comes from the failed
        // write.
        Assert.Contains(r.Error.Split('\n'), l => l.StartsWith($"PhraseSpin: the screenshot could not be saved to {shot}: ", StringComparison.Ordinal));
        Assert.False(File.Exists(shot));
    }

    [WindowFact(NeedsXdotool = true)]
    public void StartsUpShowsTheMenuAndEscapeLeaves()
    {
        // The consent answer is stored before the start, so Escape meets the menu itself and not
        // the consent form.
        ConsentAnswered.In(folder);
        using (var game = WindowGame.Start(folder))
        {
            game.Log.Wait(() => game.Log.Contains("Scene Menu shown"), 20, "the start-up screen never gave way to the menu");
            game.Key("F12");
            // The wait for the log line keeps Escape from ending the program before the picture is
            // written.
            game.Log.Wait(() => game.Log.Contains("Screenshot saved"), 10, "F12 saved no screenshot");
            game.Key("Escape");
            Assert.True(game.WaitForExit(15), "Escape on the menu did not end the program");
            Assert.Equal(0, game.Process.ExitCode);
            Assert.DoesNotContain("[Error]", game.Errors);
        }
        // Single also checks that one F12 left exactly one picture.
        var png = Png.Read(Directory.GetFiles(folder, "PhraseSpin-*.png").Single());
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The gradient, the glow and the anti-aliased text give many colours; a blank or stuck frame gives a few.
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
    }

    /// <summary>
    /// The sizes cover the three shapes: 540x960 fills the window at scale 0.5, 900x600 has side
    /// bars of about 281 pixels, and 500x1000 has bars of about 55 above and below.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(500, 1000)]
    public void EveryKindOfDrawingLandsWhereTheCanvasSays(int width, int height)
    {
        // The drawing card is a scene of the tests: the test assembly runs as the program with it.
        var r = DesktopProgram.Run(TestProgram.StartInfo("window", new[]
        {
            "--data-dir", folder, "--mute", "--scene", DrawCheckScene.Name, "--window", $"{width}x{height}",
            "--screenshot", Shot, "--exit-after", "1",
        }));
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Error}");
        var png = Png.Read(Shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var view = View.Letterbox(width, height, 1080, 1920);
        // Mismatches are collected rather than asserted one by one, so a single run names all the
        // probes that are off.
        var wrong = new List<string>();
        foreach (var (what, at, expected) in DrawCheckScene.Probes)
        {
            var p = view.ToScreen(at);
            var seen = png[(int)p.X, (int)p.Y];
            var want = (R: (int)(expected.R * 255), G: (int)(expected.G * 255), B: (int)(expected.B * 255));
            // A channel may differ by up to 48 of 255, so a probe fails on a wrong colour or
            // place, not on slight blending or rounding.
            if (Math.Abs(seen.R - want.R) > 48 || Math.Abs(seen.G - want.G) > 48 || Math.Abs(seen.B - want.B) > 48)
                wrong.Add($"{what} at {at}: saw {seen}, wanted {want}");
        }
        // Outside the canvas the window is black: bars beside a wide window, above and below a tall one.
        var (x, y, w, h) = view.Pixels;
        // Each bar is sampled half way between canvas and window edge, away from the seam; bars of
        // two pixels or less are skipped. At 900x600 the left sample is at x = 281 / 2 = 140.
        if (x > 2 && png[x / 2, height / 2] != (0, 0, 0)) wrong.Add($"left bar: {png[x / 2, height / 2]}");
        if (y > 2 && png[width / 2, y / 2] != (0, 0, 0)) wrong.Add($"top bar: {png[width / 2, y / 2]}");
        if (x + w < width - 2 && png[(x + w + width) / 2, height / 2] != (0, 0, 0)) wrong.Add("right bar is not black");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowTheory]
    // A screen that cannot be built, with no menu to fall back on.
    [InlineData("window-broken-menu", "Broken", "5", new[] { "Menu could not be built", "phrasespin.log" }, new[] { "a broken screen", "a broken menu" })]
    // An error on another thread.
    [InlineData("window", "WorkerFails", "20", new[] { "a worker gave up" }, new[] { "worker thread" })]
    public void AFatalErrorEndsTheProgramWithALoggedStackOneShortLineAndExitCode1(string mode, string scene, string exitAfter, string[] said, string[] logged)
    {
        var r = DesktopProgram.Run(TestProgram.StartInfo(mode, new[] { "--data-dir", folder, "--mute", "--scene", scene, "--exit-after", exitAfter }));
        Assert.Equal(1, r.ExitCode);
        // The log's lines go to standard error as well, each one line; the program's last word is short.
        Assert.DoesNotContain("   at ", r.Error);
        // The stack belongs in the log file only; the last line on standard error is what a player
        // reads, so the expected words are looked for there and not in the whole output.
        var last = r.Error.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("PhraseSpin stopped", last);
        Assert.All(said, s => Assert.Contains(s, last));
        Assert.All(logged, l => Assert.Contains(l, GameLog.Text));
        Assert.Contains("   at ", GameLog.Text);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ClicksOnTheConsentFormAndAMenuButtonLandAndTwoF12InOneSecondSaveTwoScreenshots()
    {
        // Where the buttons are comes from the scene itself, mapped to the window as the program maps it.
        Vector2 accept, stats;
        // A headless host builds the same menu and, after one step, gives the button centres in
        // canvas units, so moving a button in the scene does not break this test.
        using (var host = GameHost.Create())
        {
            host.Load("Menu");
            host.Step();
            accept = host.Find("ConsentForm").Find("Panel/AcceptButton")!.WorldCenter;
            stats = host.Find("StatisticButton").WorldCenter;
        }
        using (var game = WindowGame.Start(folder, "--scene", "Menu"))
        {
            var log = game.Log;
            // The order matters: no consent answer is stored, so the form has to be accepted
            // before the statistics button behind it is clicked.
            foreach (var (at, landed) in new[] { (accept, "Clicked AcceptButton"), (stats, "Scene Statistic shown") })
            {
                game.Click(at, Press.ZeroLength);
                log.Wait(() => log.Contains(landed), 5, $"the click did not land ({landed})");
            }
            // Both presses go out in one call, so the two pictures fall close together and would
            // overwrite each other if their names were not distinct.
            game.Key("F12", "F12");
            log.Wait(() => log.Count("Screenshot saved") == 2, 10, "two F12 did not save two screenshots");
            game.Key("Escape");
            // The count is 2 because the start on the menu logged the first showing.
            log.Wait(() => log.Count("Scene Menu shown") == 2, 10, "Escape on the statistics did not go back to the menu");
            game.Key("Escape");
            Assert.True(game.WaitForExit(15), "Escape on the menu did not end the program");
            Assert.Equal(0, game.Process.ExitCode);
            Assert.DoesNotContain("[Error]", game.Errors);
        }
        // The pictures must carry the PhraseSpin- prefix; none may be left under a plain
        // screenshot name.
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        var shots = Directory.GetFiles(folder, "PhraseSpin-*.png");
        Assert.Equal(2, shots.Length);
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
    }

    public void Dispose() => data.Dispose();
}
