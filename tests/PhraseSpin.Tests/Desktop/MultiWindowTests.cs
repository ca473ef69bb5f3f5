using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// A hot-seat game in the real window: the setup by mouse and keyboard, two rounds solved by typing,
/// the program stopped in the third round, started again and the game continued where it was.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class MultiWindowTests : IDisposable
{
    private const string Phrase = "banana split";
    private static readonly string[] Names = { "Ann", "Łukasz", "Ğül" };
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly GameLog log;
    private string LogText => log.Text;
    private int Count(string line) => log.Count(line);

    public MultiWindowTests() => log = new GameLog(folder);

    /// <summary>A data folder in English whose catalogue holds only the test phrase, and where things are on the canvas.</summary>
    private readonly Dictionary<string, Vector2> at = new();

    private void Prepare()
    {
        using var host = GameHost.Create(dataPath: folder);
        host.Runtime.Prefs.SetInt("locale", (int)SystemLanguage.English);
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase(Phrase, "Test"));
        Assert.True(SavedFiles.SaveCatalogue());

        host.Load(SceneNames.MultiSettings);
        host.Step();
        foreach (var (name, from, to) in new[] { ("NumberPlayersSlider", 2f, 3f), ("RoundSlider", 3f, 4f) })
        {
            var slider = host.Get<Slider>(name);
            at[name + "From"] = Handle(slider, from);
            at[name + "To"] = Handle(slider, to);
        }
        at["Name1"] = host.Find("NamesPanel").Child(0).WorldCenter;
        at["Continue"] = host.Find("DialogContinue").Find("ContinueButton")!.WorldCenter;

        host.Load(SceneNames.MultiGame);
        host.Step();
        at["Solve"] = host.Find("CanvasInterface").Find("ButtonPanel/SolveButton")!.WorldCenter;
        // The middle of the right edge of the first seat's panel, whose turn it is: inside its gold frame.
        var seat = host.Find("ResultPanel").Child(0);
        at["SeatFrame"] = seat.WorldCenter + new Vector2(seat.Size.X / 2 - 3.5f, 0);
        at["Next"] = host.Find("ResultInterface").Find("NextButton")!.WorldCenter;
        // The round above wrote nothing: the program starts from a first visit.
        Assert.Null(GameState.Instance.State.LastMultiGame);
    }

    private static Vector2 Handle(Slider s, float value)
    {
        var o = s.Object;
        return new Vector2(o.WorldCenter.X - o.Size.X / 2 + o.Size.X * (value - s.MinValue) / (s.MaxValue - s.MinValue), o.WorldCenter.Y);
    }

    /// <summary>The game started in the test's folder; the log holds a first frame per start.</summary>
    private WindowGame Start(string scene, int starts) =>
        WindowGame.Start(folder, new[] { "--no-ads", "--scene", scene, "--exit-after", "150", "--seed", "7" }, starts);

    [WindowFact(NeedsXdotool = true)]
    public void AGameIsSetUpPlayedStoppedAndContinuedWithRealInput()
    {
        Prepare();
        string standingsShot;
        string savedBeforeStop;
        using (var game = Start(SceneNames.MultiSettings, 1))
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Scene MultiSettings shown"), 10), LogText);
            Drag(game, at["NumberPlayersSliderFrom"], at["NumberPlayersSliderTo"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Players set to 3"), 5), "the players slider did not move:\n" + LogText);
            Drag(game, at["RoundSliderFrom"], at["RoundSliderTo"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Rounds set to 4"), 5), "the rounds slider did not move:\n" + LogText);
            game.Click(at["Name1"], Press.RestedHeld);
            game.Type(Names[0], delayMs: 80);
            for (var seat = 2; seat <= 3; seat++)
            {
                // Characters and keys of one frame reach the game unordered, so the next name waits for the focus to move.
                game.Key("Tab");
                var focused = $"Name input {seat} focused";
                Assert.True(Xdo.WaitFor(() => LogText.Contains(focused), 5), "Tab did not move to the next name:\n" + LogText);
                game.Type(Names[seat - 1], delayMs: 80);
            }
            game.Key("Return");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Multi-player game started: 3 players, 4 rounds"), 10),
                "the setup did not start a game of three players and four rounds:\n" + LogText);

            for (var round = 1; round <= 2; round++)
            {
                Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") == round, 15), $"round {round} never started:\n" + LogText);
                SolveByTyping(game);
                Assert.True(Xdo.WaitFor(() => Count("Multi-player round solved") == round, 10), $"round {round} was not solved:\n" + LogText);
                if (round == 2)
                {
                    var shots = Count("Screenshot saved to");
                    game.Key("F12");
                    Assert.True(Xdo.WaitFor(() => Count("Screenshot saved to") > shots, 10), "F12 saved no screenshot:\n" + LogText);
                }
                ClickUntilLogged(game, at["Next"], "Clicked NextButton");
            }

            // The third round is under way when the program is told to stop.
            Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") == 3 && LogText.Contains("Multi-player round 3/4"), 15), LogText);
            Spin(game);
            savedBeforeStop = LastLine("Multi-player round 3/4");
            Assert.True(game.Terminate(20), "the program did not stop on SIGTERM");
            Assert.DoesNotContain("[Error]", game.Errors);
            standingsShot = Directory.GetFiles(folder, "*.png").Single();
        }
        Assert.True(Png.Read(standingsShot).DistinctColours() > 100);

        // What the file holds: round 3 of 4 next, the typed names, one flagged solver per solved round.
        State saved;
        using (GameHost.Create(dataPath: folder)) saved = GameState.Instance.State;
        var stored = saved.LastMultiGame!;
        Assert.True(saved.MultiGameContinue);
        Assert.Equal((4, 3, 3), (stored.numOfRounds, stored.currentRound, stored.numOfPlayers));
        Assert.Equal(Names, stored.playersResult.Select(p => p.name));
        Assert.Equal(1000, stored.playersResult.Sum(p => p.totalPoints));
        Assert.Single(stored.playersResult, p => p.isTurn);
        var totals = "Multi-player round 3/4: " + string.Join(", ", stored.playersResult.Select(p => p.name + " " + p.totalPoints));
        Assert.Equal(totals, savedBeforeStop);

        using (var game = Start(SceneNames.MultiSettings, 2))
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Continue dialog opened"), 10), "no continue dialog after the restart:\n" + LogText);
            var shown = Count("Scene MultiGame shown");
            ClickUntilLogged(game, at["Continue"], "Clicked ContinueButton");
            Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") > shown, 15), "the game did not resume:\n" + LogText);
            Assert.True(Xdo.WaitFor(() => After("Clicked ContinueButton").Contains(totals), 5), "the resumed round is not round 3 with the saved totals:\n" + LogText);
            game.Kill();
            Assert.DoesNotContain("[Error]", game.Errors);
        }

        // Set PHRASESPIN_KEEP_SHOTS to a folder to look at the standings.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(standingsShot, Path.Combine(keep, "multi-standings.png"), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "multi.log"), LogText);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void ThePlayersPanelsKeepTheirSizeUnderADialog()
    {
        Prepare();
        string shot;
        using (var game = Start(SceneNames.MultiGame, 1))
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Scene MultiGame shown"), 10), LogText);
            game.Key("Escape");
            // The dialog fades in over half a second; the panels are dimmed from its first frame.
            Thread.Sleep(1000);
            game.Screenshot();
            shot = Directory.GetFiles(folder, "*.png").Single();
            game.Kill();
            Assert.DoesNotContain("[Error]", game.Errors);
        }
        var png = Png.Read(shot);
        var edge = WindowGame.View.ToScreen(at["SeatFrame"]);
        // The dimmed gold frame is still at the panel's edge, and the screen's blue lies just beyond it.
        static bool Gold((byte R, byte G, byte B) c) => c.R > c.B + 12 && c.R > 40;
        int x = (int)edge.X, y = (int)edge.Y;
        Assert.True(Enumerable.Range(x - 1, 3).Any(i => Gold(png[i, y])), $"no frame at the panel's edge ({x}, {y}): {png[x, y]}");
        Assert.False(Gold(png[x + 8, y]), $"the frame reaches past the panel's edge: {png[x + 8, y]}");
    }

    /// <summary>Spins with the space bar until the wheel gives points (a stop or bankrupt passes the turn), then types the phrase.</summary>
    private void SolveByTyping(WindowGame game)
    {
        for (var spin = 0; ; spin++)
        {
            Assert.True(spin < 20, "twenty spins without a points sector:\n" + LogText);
            Spin(game);
            var value = int.Parse(Regex.Matches(LogText, @"Wheel stopped on (-?\d+)")[^1].Groups[1].Value, CultureInfo.InvariantCulture);
            if (value != WheelSectors.Bankrupt && value != WheelSectors.Stop) break;
        }
        ClickUntilLogged(game, at["Solve"], "Clicked SolveButton");
        game.Type(Phrase.Replace(" ", ""));
        game.Key("Return");
    }

    private string LastLine(string start) => log.LastLine(start);

    /// <summary>
    /// Presses the space bar until a spin has ended: a press that comes while the wheel cannot spin yet
    /// (the scene just shown) is ignored by the game, so it is made again once a spin would have ended.
    /// </summary>
    private void Spin(WindowGame game)
    {
        var spins = Count("Wheel stopped on");
        for (var press = 0; press < 3; press++)
        {
            game.Key("space");
            if (Xdo.WaitFor(() => Count("Wheel stopped on") > spins, 7)) return;
        }
        Assert.Fail("the space bar never spun the wheel:\n" + LogText);
    }

    /// <summary>
    /// Clicks until the game logs the click: one that comes while a dialog still fades in or a scene still fades
    /// out is made again. A rest before each press keeps it out of the frame of the previous release.
    /// </summary>
    private static void ClickUntilLogged(WindowGame game, Vector2 canvas, string line) => game.ClickUntilLogged(canvas, Press.RestedHeld, line);

    private string After(string line) => log.After(line);

    /// <summary>The pointer rests on the handle a moment before it is pressed, so the press is not taken in the frame of an earlier release.</summary>
    private static void Drag(WindowGame game, Vector2 fromCanvas, Vector2 toCanvas) => game.Drag(fromCanvas, toCanvas, 6, restFirst: true);

    public void Dispose() => data.Dispose();
}
