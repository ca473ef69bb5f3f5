using System.Diagnostics;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// Clicks with no hold at all (xdotool's "click": the press and the release reach the window together) land
/// every time, on the menu and on the letter panel.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class ClickWindowTests : IDisposable
{
    private const int Clicks = 20;
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";
    private int Count(string line) => LogText.Split(line).Length - 1;

    [WindowFact(NeedsXdotool = true)]
    public void ZeroLengthClicksLandOnTheMenu()
    {
        Vector2 stats, back;
        using (var host = GameHost.Create(dataPath: folder))
        {
            host.Load(SceneNames.Menu);
            host.Step();
            stats = host.Find("StatisticButton").WorldCenter;
            host.Load(SceneNames.Statistic);
            host.Step();
            back = host.Find("BackButton").WorldCenter;
        }
        ConsentAnswered.In(folder);
        var landed = Play(SceneNames.Menu, window =>
        {
            var landed = 0;
            for (var i = 0; i < Clicks; i++)
            {
                if (ClickLands(window, stats, "Clicked StatisticButton")) landed++;
                Assert.True(Xdo.WaitFor(() => Count("Scene Statistic shown") == i + 1, 10), "the statistics never came:\n" + LogText);
                ClickLands(window, back, "Clicked BackButton");
                Assert.True(Xdo.WaitFor(() => Count("Scene Menu shown") == i + 2, 10), "the menu never came back:\n" + LogText);
            }
            return landed;
        });
        Assert.True(landed == Clicks, $"{landed} of {Clicks} zero-length clicks landed on the menu button");
    }

    [WindowFact(NeedsXdotool = true)]
    public void ZeroLengthClicksLandOnTheLetterPanel()
    {
        var at = WindowRound.Prepare(folder);
        var landed = Play(SceneNames.ClassicGame, window =>
        {
            WindowRound.Swipe(window, view);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Wheel stopped on"), 20), "the swipe did not spin the wheel:\n" + LogText);
            ClickLands(window, at["Solve"], "Clicked SolveButton");
            var landed = 0;
            for (var i = 0; i < Clicks; i++)
            {
                // Each letter typed into the solution is taken back, so that the panel stays the same.
                if (ClickLands(window, at["B"], "Clicked B")) landed++;
                ClickLands(window, at["BackSolve"], "Clicked BackSolveButton");
            }
            return landed;
        });
        Assert.True(landed == Clicks, $"{landed} of {Clicks} zero-length clicks landed on the letter panel");
    }

    /// <summary>
    /// A zero-length click; whether the line was logged once more. A lost click is followed by one held for
    /// 0.1 s, so that the count goes on from the same screen.
    /// </summary>
    private bool ClickLands(string window, Vector2 canvas, string line)
    {
        var p = view.ToScreen(canvas);
        var before = Count(line);
        Xdo.Run("mousemove", "--window", window, WindowRound.P(p.X), WindowRound.P(p.Y), "click", "1");
        if (Xdo.WaitFor(() => Count(line) > before, 2)) return true;
        Xdo.Run("mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(Xdo.WaitFor(() => Count(line) > before, 5), $"even a held click did not log '{line}':\n" + LogText);
        return false;
    }

    private int Play(string scene, Func<string, int> drive)
    {
        using var game = Process.Start(DesktopProgram.StartInfo(new[]
        {
            "--data-dir", folder, "--mute", "--scene", scene, "--window", "540x960", "--seed", "5",
        }))!;
        game.StandardInput.Close();
        _ = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("First frame drawn"), 30), "the window never drew its first frame");
            var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            var landed = drive(window);
            game.Kill();
            return landed;
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.DoesNotContain("[Error]", errors.Result);
        }
    }

    public void Dispose() => data.Dispose();
}
