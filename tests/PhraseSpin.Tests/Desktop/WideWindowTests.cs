using System.Globalization;
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// The game in a full-HD window: the screens take their wide arrangement where they have one, and a round
/// goes on while the window turns tall in the middle of a spin and wide again. The window a player leaves
/// is the one the next start opens.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class WideWindowTests : IDisposable
{
    private const int Wide = 1920, WideHeight = 1080, Tall = 540, TallHeight = 960;
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;

    /// <summary>The pictures of each screen in both shapes, kept beside the test assembly to look at.</summary>
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screens", nameof(ARoundStartedWideGoesOnThroughATallWindowInTheMiddleOfASpin));

    /// <summary>Where a screen's controls stand in a window of the given shape, as the game lays it out headless.</summary>
    private sealed record Screen(ScreenLayout Layout, Vector2 Canvas, Dictionary<string, Vector2> At);

    private Screen Lay(string scene, int width, int height, params string[] names)
    {
        using var host = GameHost.Create(dataPath: folder);
        host.Resize(width, height);
        host.Load(scene);
        host.Step(3);
        var at = names.ToDictionary(n => n, n => host.Find(n)!.WorldCenter);
        if (host.Scene.TryFind("Wheel") is { } wheel)
        {
            // Half way from the wheel's centre to its rim, on either side: a swipe across it spins it.
            var reach = new Vector2((LayoutCheck.Box(wheel).Max.X - wheel.WorldCenter.X) / 2, 0);
            at["WheelRight"] = wheel.WorldCenter + reach;
            at["WheelLeft"] = wheel.WorldCenter - reach;
        }
        return new Screen(host.Scene.Layout, host.Scene.Canvas, at);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ARoundStartedWideGoesOnThroughATallWindowInTheMiddleOfASpin()
    {
        WindowRound.Prepare(folder);
        ConsentAnswered.In(folder);
        var menu = Lay(SceneNames.Menu, Wide, WideHeight, "SingleButton");
        var round = Lay(SceneNames.ClassicGame, Wide, WideHeight);
        var tallRound = Lay(SceneNames.ClassicGame, Tall, TallHeight).Layout;
        if (Directory.Exists(Shots)) Directory.Delete(Shots, recursive: true);
        Directory.CreateDirectory(Shots);
        var log = new GameLog(folder);

        using var game = WindowGame.Start(folder, (Wide, WideHeight), new[] { "--seed", "5", "--no-ads" });
        log.Wait(() => log.Contains("Scene Menu shown"), 20, "the start-up screen never went on to the menu");
        Assert.Contains("PhraseSpin started: window 1920x1080", log.Text);
        // Every screen shown in the wide window says how it is arranged: wide where it has its table.
        Assert.Contains($"Scene Menu laid out for {menu.Layout}", log.Text);
        Shot(game, "menu-wide", Wide, WideHeight);
        game.Resize(Tall, TallHeight);
        Shot(game, "menu-tall", Tall, TallHeight);
        game.Resize(Wide, WideHeight);

        game.Canvas = menu.Canvas;
        game.ClickUntil(menu.At["SingleButton"], Press.Held, () => log.Contains("Scene ClassicGame shown"), "the single-player button did not start a round", clicks: 8, secondsEach: 3);
        Assert.Contains($"Scene ClassicGame laid out for {round.Layout}", log.Text);
        game.Canvas = round.Canvas;
        Shot(game, "round-wide", Wide, WideHeight);

        var switches = log.Count("Scene ClassicGame laid out for");
        game.Drag(round.At["WheelRight"], round.At["WheelLeft"], 8, restFirst: true);
        // Four seconds of spin: the window turns tall and wide again before the wheel stops.
        game.Resize(Tall, TallHeight);
        Shot(game, "round-tall-spinning", Tall, TallHeight);
        game.Resize(Wide, WideHeight);
        Shot(game, "round-wide-spinning", Wide, WideHeight);
        Assert.False(log.Contains("Wheel stopped on"), "the wheel stopped before the window had turned tall and back");

        log.Wait(() => log.Contains("Wheel stopped on"), 20, "the swipe did not spin the wheel, or the spin never ended after the resizes");
        Assert.True(log.LastStop != null, $"the wheel stopped on '{log.LastLine("Wheel stopped on")}'");
        // Re-placed, never rebuilt: one round, and a switch each way where the round has a wide table.
        Assert.Equal(1, log.Count("Scene ClassicGame shown"));
        var expected = round.Layout == tallRound ? [] : new[] { $"laid out for {tallRound}", $"laid out for {round.Layout}" };
        Assert.Equal(expected, log.Text.Split('\n').Where(l => l.Contains("Scene ClassicGame laid out for", StringComparison.Ordinal)).Skip(switches)
            .Select(l => l[l.IndexOf("laid out", StringComparison.Ordinal)..].Trim()));
        Shot(game, "round-wide-stopped", Wide, WideHeight);

        Assert.True(game.Terminate(15), "the program did not end on SIGTERM");
        Assert.Equal(0, game.Process.ExitCode);
        Assert.DoesNotContain("[Error]", game.Errors);
    }

    [WindowFact(NeedsXdotool = true)]
    public void TheFirstWindowTakesTheScreensShapeAndTheNextStartOpensItAsItWasLeft()
    {
        ConsentAnswered.In(folder);
        var screen = Xdo.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var log = new GameLog(folder);
        using (var first = WindowGame.Start(folder, null, new[] { "--scene", SceneNames.Menu }))
        {
            var (w, h) = ((int)(screen[0] * 0.8f), (int)(screen[1] * 0.8f));
            Assert.Equal(((screen[0] - w) / 2, (screen[1] - h) / 2, w, h), first.Geometry());
            Assert.Contains($"window {w}x{h} (first start)", log.Text);
            first.Resize(1280, 720);
            Xdo.Run("windowmove", "--sync", first.Window, "200", "100");
            // The picture is taken in a frame after the move: the game has seen where the window went.
            first.Screenshot();
            Assert.True(first.Terminate(15), "the program did not end on SIGTERM");
        }
        using var second = WindowGame.Start(folder, null, new[] { "--scene", SceneNames.Menu }, firstFrames: 2);
        Assert.Equal((200, 100, 1280, 720), second.Geometry());
        Assert.Contains("window 1280x720 (as it was left)", log.Text);
    }

    /// <summary>F12 until the screen shows, the picture checked for the window's size and kept under the test's name.</summary>
    private void Shot(WindowGame game, string name, int width, int height) =>
        File.Copy(game.ScreenshotShowing(width, height), Path.Combine(Shots, name + ".png"), overwrite: true);

    public void Dispose() => data.Dispose();
}
