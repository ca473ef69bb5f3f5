using System.Numerics;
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
        var landed = Play(SceneNames.Menu, game =>
        {
            var landed = 0;
            for (var i = 0; i < Clicks; i++)
            {
                if (ClickLands(game, stats, "Clicked StatisticButton")) landed++;
                game.Log.Wait(() => game.Log.Count("Scene Statistic shown") == i + 1, 10, "the statistics never came");
                ClickLands(game, back, "Clicked BackButton");
                game.Log.Wait(() => game.Log.Count("Scene Menu shown") == i + 2, 10, "the menu never came back");
            }
            return landed;
        });
        Assert.True(landed == Clicks, $"{landed} of {Clicks} zero-length clicks landed on the menu button");
    }

    [WindowFact(NeedsXdotool = true)]
    public void ZeroLengthClicksLandOnTheLetterPanel()
    {
        var at = WindowRound.Prepare(folder);
        var landed = Play(SceneNames.ClassicGame, game =>
        {
            WindowRound.Swipe(game);
            game.Log.Wait(() => game.Log.Contains("Wheel stopped on"), 20, "the swipe did not spin the wheel");
            ClickLands(game, at["Solve"], "Clicked SolveButton");
            var landed = 0;
            for (var i = 0; i < Clicks; i++)
            {
                // Each letter typed into the solution is taken back, so that the panel stays the same.
                if (ClickLands(game, at["B"], "Clicked B")) landed++;
                ClickLands(game, at["BackSolve"], "Clicked BackSolveButton");
            }
            return landed;
        });
        Assert.True(landed == Clicks, $"{landed} of {Clicks} zero-length clicks landed on the letter panel");
    }

    /// <summary>
    /// A zero-length click; whether the line was logged once more. A lost click is followed by one held for
    /// 0.12 s, so that the count goes on from the same screen.
    /// </summary>
    private static bool ClickLands(WindowGame game, Vector2 canvas, string line)
    {
        var before = game.Log.Count(line);
        game.Click(canvas, Press.ZeroLength);
        if (Xdo.WaitFor(() => game.Log.Count(line) > before, 2)) return true;
        game.Click(canvas, Press.Held);
        game.Log.Wait(() => game.Log.Count(line) > before, 5, $"even a held click did not log '{line}'");
        return false;
    }

    private int Play(string scene, Func<WindowGame, int> drive)
    {
        using var game = WindowGame.Start(folder, "--scene", scene, "--seed", "5");
        var landed = drive(game);
        game.Kill();
        Assert.DoesNotContain("[Error]", game.Errors);
        return landed;
    }

    public void Dispose() => data.Dispose();
}
