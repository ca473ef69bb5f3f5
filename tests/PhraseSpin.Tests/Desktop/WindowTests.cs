using System.Diagnostics;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>The real program in a real window: screenshots it takes and clicks sent by the X server.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-window-" + Guid.NewGuid().ToString("N"));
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

    [WindowFact]
    public void StartsUpAndShowsTheMenu()
    {
        var r = DesktopProgram.Run(new[] { "--data-dir", folder, "--mute", "--screenshot", Shot, "--exit-after", "3" });
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Error}");
        var png = Png.Read(Shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The gradient, the glow and the anti-aliased text give many colours; a blank or stuck frame gives a few.
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
        Assert.Contains("First frame drawn", LogText);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(500, 1000)]
    public void EveryKindOfDrawingLandsWhereTheCanvasSays(int width, int height)
    {
        var r = DesktopProgram.Run(new[]
        {
            "--data-dir", folder, "--mute", "--scene", DrawCheckScene.Name, "--window", $"{width}x{height}",
            "--screenshot", Shot, "--exit-after", "1",
        });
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

    [WindowFact(NeedsXdotool = true)]
    public void AClickOnTheFirstStartsConsentFormLandsAndF12SavesADatedScreenshot()
    {
        // Where the button is comes from the scene itself, mapped to the window as the program maps it.
        Vector2 button;
        using (var host = GameHost.Create())
        {
            host.Load("Menu");
            host.Step();
            button = host.Find("ConsentForm").Find("Panel/AcceptButton")!.WorldCenter;
        }
        var at = View.Letterbox(540, 960, 1080, 1920).ToScreen(button);

        using var game = Process.Start(DesktopProgram.StartInfo(new[]
        {
            "--data-dir", folder, "--mute", "--scene", "Menu", "--window", "540x960", "--exit-after", "8",
        }))!;
        game.StandardInput.Close();
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("First frame drawn"), 30), "the window never drew its first frame");
            var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            Assert.NotEqual("", window);
            Xdo.Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(),
                "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked AcceptButton"), 5), "the click did not reach the button:\n" + LogText);
            // The pointer rests on the window, so the key goes to it.
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => Directory.GetFiles(folder, "PhraseSpin-*.png").Length == 1, 5), "F12 saved no screenshot:\n" + LogText);
            Assert.True(game.WaitForExit(30_000), "the program did not exit after --exit-after");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.DoesNotContain("[Error]", errors.Result);
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        Assert.True(Png.Read(Directory.GetFiles(folder, "PhraseSpin-*.png")[0]).DistinctColours() > 100);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }
}
