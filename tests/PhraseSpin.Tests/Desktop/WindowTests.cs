using System.Diagnostics;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Scenes;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The real program in a real window: screenshots it takes and clicks sent by the X server.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private string Shot => Path.Combine(folder, "shot.png");
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";

    [LinuxFact]
    [InlineData(null)]
    [InlineData(":4242")]
    public void WithoutAUsableDisplayItSaysHowToRunAndExits1(string? display)
    {
        var r = DesktopProgram.Run(new[] { "--data-dir", folder, "--mute" },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Single(r.Error.TrimEnd().Split('\n'));
        Assert.Contains("xvfb-run", r.Error);
        Assert.DoesNotContain("exception", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Starts the program, waits for its first frame and finds its window; the test drives it and ends it.</summary>
    private (Process Game, string Window, Task<string> Errors) Launch(params string[] args)
    {
        var game = Process.Start(DesktopProgram.StartInfo(new[] { "--data-dir", folder, "--mute", "--window", "540x960" }.Concat(args)))!;
        game.StandardInput.Close();
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(Xdo.WaitFor(() => LogText.Contains("First frame drawn"), 30), "the window never drew its first frame:\n" + LogText);
        var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Xdo.Run("windowfocus", "--sync", window);
        return (game, window, errors);
    }

    private int Count(string line) => LogText.Split(line).Length - 1;

    private static void Finish(Process game)
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void StartsUpShowsTheMenuAndEscapeLeaves()
    {
        ConsentAnswered.In(folder);
        var (game, _, errors) = Launch();
        try
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Scene Menu shown"), 20), "the start-up screen never gave way to the menu:\n" + LogText);
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Screenshot saved"), 10), "F12 saved no screenshot:\n" + LogText);
            Xdo.Run("key", "Escape");
            Assert.True(game.WaitForExit(15_000), "Escape on the menu did not end the program");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            Finish(game);
        }
        Assert.DoesNotContain("[Error]", errors.Result);
        var png = Png.Read(Directory.GetFiles(folder, "PhraseSpin-*.png").Single());
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The gradient, the glow and the anti-aliased text give many colours; a blank or stuck frame gives a few.
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
        // Start-up's compile profile is written once the first frame is up, for the next start to use.
        Assert.True(new FileInfo(Path.Combine(folder, "startup.jitprofile")) is { Exists: true, Length: > 1000 }, "no start-up profile was written");
    }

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
        var wrong = new List<string>();
        foreach (var (what, at, expected) in DrawCheckScene.Probes)
        {
            var p = view.ToScreen(at);
            var seen = png[(int)p.X, (int)p.Y];
            var want = (R: (int)(expected.R * 255), G: (int)(expected.G * 255), B: (int)(expected.B * 255));
            if (Math.Abs(seen.R - want.R) > 48 || Math.Abs(seen.G - want.G) > 48 || Math.Abs(seen.B - want.B) > 48)
                wrong.Add($"{what} at {at}: saw {seen}, wanted {want}");
        }
        // Outside the canvas the window is black: bars beside a wide window, above and below a tall one.
        var (x, y, w, h) = view.Pixels;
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
        var last = r.Error.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("PhraseSpin stopped", last);
        Assert.All(said, s => Assert.Contains(s, last));
        Assert.All(logged, l => Assert.Contains(l, LogText));
        Assert.Contains("   at ", LogText);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ClicksOnTheConsentFormAndAMenuButtonLandAndTwoF12InOneSecondSaveTwoScreenshots()
    {
        // Where the buttons are comes from the scene itself, mapped to the window as the program maps it.
        Vector2 accept, stats;
        using (var host = GameHost.Create())
        {
            host.Load("Menu");
            host.Step();
            accept = host.Find("ConsentForm").Find("Panel/AcceptButton")!.WorldCenter;
            stats = host.Find("StatisticButton").WorldCenter;
        }
        var view = View.Letterbox(540, 960, 1080, 1920);
        var (game, window, errors) = Launch("--scene", "Menu");
        try
        {
            foreach (var (at, landed) in new[] { (view.ToScreen(accept), "Clicked AcceptButton"), (view.ToScreen(stats), "Scene Statistic shown") })
            {
                Xdo.Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1");
                Assert.True(Xdo.WaitFor(() => LogText.Contains(landed), 5), $"the click did not land ({landed}):\n" + LogText);
            }
            Xdo.Run("key", "F12", "key", "F12");
            Assert.True(Xdo.WaitFor(() => Count("Screenshot saved") == 2, 10), "two F12 did not save two screenshots:\n" + LogText);
            Xdo.Run("key", "Escape");
            Assert.True(Xdo.WaitFor(() => Count("Scene Menu shown") == 2, 10), "Escape on the statistics did not go back to the menu:\n" + LogText);
            Xdo.Run("key", "Escape");
            Assert.True(game.WaitForExit(15_000), "Escape on the menu did not end the program");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            Finish(game);
        }
        Assert.DoesNotContain("[Error]", errors.Result);
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        var shots = Directory.GetFiles(folder, "PhraseSpin-*.png");
        Assert.Equal(2, shots.Length);
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
    }

    public void Dispose() => data.Dispose();
}
