using System.Diagnostics;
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
public sealed class MultiWindowTests : IDisposable
{
    private const string Phrase = "banana split";
    private static readonly string[] Names = { "Ann", "Łukasz", "Ğül" };
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogPath => Path.Combine(folder, "phrasespin.log");
    private string LogText => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";
    private int Count(string line) => Regex.Matches(LogText, Regex.Escape(line)).Count;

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

    private Process Start(string scene)
    {
        var game = Process.Start(DesktopProgram.StartInfo(new[]
        {
            "--data-dir", folder, "--mute", "--no-ads", "--scene", scene, "--window", "540x960", "--exit-after", "150", "--seed", "7",
        }))!;
        game.StandardInput.Close();
        _ = game.StandardOutput.ReadToEndAsync();
        return game;
    }

    private string Window(Process game, int starts)
    {
        Assert.True(Xdo.WaitFor(() => Count("First frame drawn") >= starts, 30), "the window never drew its first frame:\n" + LogText);
        var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Xdo.Run("windowfocus", "--sync", window);
        return window;
    }

    [WindowFact(NeedsXdotool = true)]
    public void AGameIsSetUpPlayedStoppedAndContinuedWithRealInput()
    {
        Prepare();
        string standingsShot;
        string savedBeforeStop;
        using (var game = Start(SceneNames.MultiSettings))
        {
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                var window = Window(game, 1);
                Assert.True(Xdo.WaitFor(() => LogText.Contains("Scene MultiSettings shown"), 10), LogText);
                Drag(window, at["NumberPlayersSliderFrom"], at["NumberPlayersSliderTo"]);
                Assert.True(Xdo.WaitFor(() => LogText.Contains("Players set to 3"), 5), "the players slider did not move:\n" + LogText);
                Drag(window, at["RoundSliderFrom"], at["RoundSliderTo"]);
                Assert.True(Xdo.WaitFor(() => LogText.Contains("Rounds set to 4"), 5), "the rounds slider did not move:\n" + LogText);
                Click(window, at["Name1"]);
                Xdo.Run("type", "--delay", "80", Names[0]);
                for (var seat = 2; seat <= 3; seat++)
                {
                    // Characters and keys of one frame reach the game unordered, so the next name waits for the focus to move.
                    Xdo.Run("key", "Tab");
                    var focused = $"Name input {seat} focused";
                    Assert.True(Xdo.WaitFor(() => LogText.Contains(focused), 5), "Tab did not move to the next name:\n" + LogText);
                    Xdo.Run("type", "--delay", "80", Names[seat - 1]);
                }
                Xdo.Run("key", "Return");
                Assert.True(Xdo.WaitFor(() => LogText.Contains("Multi-player game started: 3 players, 4 rounds"), 10),
                    "the setup did not start a game of three players and four rounds:\n" + LogText);

                for (var round = 1; round <= 2; round++)
                {
                    Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") == round, 15), $"round {round} never started:\n" + LogText);
                    SolveByTyping(window);
                    Assert.True(Xdo.WaitFor(() => Count("Multi-player round solved") == round, 10), $"round {round} was not solved:\n" + LogText);
                    if (round == 2)
                    {
                        var shots = Count("Screenshot saved to");
                        Xdo.Run("key", "F12");
                        Assert.True(Xdo.WaitFor(() => Count("Screenshot saved to") > shots, 10), "F12 saved no screenshot:\n" + LogText);
                    }
                    ClickUntilLogged(window, at["Next"], "Clicked NextButton");
                }

                // The third round is under way when the program is told to stop.
                Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") == 3 && LogText.Contains("Multi-player round 3/4"), 15), LogText);
                Spin();
                savedBeforeStop = LastLine("Multi-player round 3/4");
                Process.Start("kill", new[] { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();
                Assert.True(game.WaitForExit(20_000), "the program did not stop on SIGTERM");
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            Assert.DoesNotContain("[Error]", errors.Result);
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

        using (var game = Start(SceneNames.MultiSettings))
        {
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                var window = Window(game, 2);
                Assert.True(Xdo.WaitFor(() => LogText.Contains("Continue dialog opened"), 10), "no continue dialog after the restart:\n" + LogText);
                var shown = Count("Scene MultiGame shown");
                ClickUntilLogged(window, at["Continue"], "Clicked ContinueButton");
                Assert.True(Xdo.WaitFor(() => Count("Scene MultiGame shown") > shown, 15), "the game did not resume:\n" + LogText);
                Assert.True(Xdo.WaitFor(() => After("Clicked ContinueButton").Contains(totals), 5), "the resumed round is not round 3 with the saved totals:\n" + LogText);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            Assert.DoesNotContain("[Error]", errors.Result);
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
        using var game = Start(SceneNames.MultiGame);
        var errors = game.StandardError.ReadToEndAsync();
        string shot;
        try
        {
            Window(game, 1);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Scene MultiGame shown"), 10), LogText);
            Xdo.Run("key", "Escape");
            // The dialog fades in over half a second; the panels are dimmed from its first frame.
            Thread.Sleep(1000);
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => Count("Screenshot saved to") == 1, 10), "F12 saved no screenshot:\n" + LogText);
            shot = Directory.GetFiles(folder, "*.png").Single();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.DoesNotContain("[Error]", errors.Result);
        var png = Png.Read(shot);
        var edge = view.ToScreen(at["SeatFrame"]);
        // The dimmed gold frame is still at the panel's edge, and the screen's blue lies just beyond it.
        static bool Gold((byte R, byte G, byte B) c) => c.R > c.B + 12 && c.R > 40;
        int x = (int)edge.X, y = (int)edge.Y;
        Assert.True(Enumerable.Range(x - 1, 3).Any(i => Gold(png[i, y])), $"no frame at the panel's edge ({x}, {y}): {png[x, y]}");
        Assert.False(Gold(png[x + 8, y]), $"the frame reaches past the panel's edge: {png[x + 8, y]}");
    }

    /// <summary>Spins with the space bar until the wheel gives points (a stop or bankrupt passes the turn), then types the phrase.</summary>
    private void SolveByTyping(string window)
    {
        for (var spin = 0; ; spin++)
        {
            Assert.True(spin < 20, "twenty spins without a points sector:\n" + LogText);
            Spin();
            var value = int.Parse(Regex.Matches(LogText, @"Wheel stopped on (-?\d+)")[^1].Groups[1].Value, CultureInfo.InvariantCulture);
            if (value != WheelSectors.Bankrupt && value != WheelSectors.Stop) break;
        }
        ClickUntilLogged(window, at["Solve"], "Clicked SolveButton");
        Xdo.Run("type", "--delay", "60", Phrase.Replace(" ", ""));
        Xdo.Run("key", "Return");
    }

    private string LastLine(string start) =>
        LogText.Split('\n').Select(l => l.Trim()).Last(l => l.Contains(start)) is var line ? line[line.IndexOf(start, StringComparison.Ordinal)..] : "";

    /// <summary>
    /// Presses the space bar until a spin has ended: a press that comes while the wheel cannot spin yet
    /// (the scene just shown) is ignored by the game, so it is made again once a spin would have ended.
    /// </summary>
    private void Spin()
    {
        var spins = Count("Wheel stopped on");
        for (var press = 0; press < 3; press++)
        {
            Xdo.Run("key", "space");
            if (Xdo.WaitFor(() => Count("Wheel stopped on") > spins, 7)) return;
        }
        Assert.Fail("the space bar never spun the wheel:\n" + LogText);
    }

    /// <summary>Clicks until the game logs the click: one that comes while a dialog still fades in or a scene still fades out is made again.</summary>
    private void ClickUntilLogged(string window, Vector2 canvas, string line)
    {
        var before = Count(line);
        for (var click = 0; click < 5; click++)
        {
            Click(window, canvas);
            if (Xdo.WaitFor(() => Count(line) > before, 2)) return;
        }
        Assert.Fail($"no '{line}' after five clicks:\n" + LogText);
    }

    /// <summary>The log after the last line holding <paramref name="line"/>.</summary>
    private string After(string line)
    {
        var text = LogText;
        var i = text.LastIndexOf(line, StringComparison.Ordinal);
        return i < 0 ? "" : text[i..];
    }

    private static string P(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private void Click(string window, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        // As in the drag: a rest before the press keeps it out of the frame of the previous release.
        Xdo.Run("mousemove", "--window", window, P(p.X), P(p.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    private void Drag(string window, Vector2 fromCanvas, Vector2 toCanvas)
    {
        var from = view.ToScreen(fromCanvas);
        var to = view.ToScreen(toCanvas);
        // The pointer rests on the handle a moment before it is pressed, so the press is not taken in the frame of an earlier release.
        var args = new List<string> { "mousemove", "--window", window, P(from.X), P(from.Y), "sleep", "0.1", "mousedown", "1" };
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            args.AddRange(new[] { "sleep", "0.03", "mousemove", "--window", window, P(p.X), P(p.Y) });
        }
        args.AddRange(new[] { "mouseup", "1" });
        Xdo.Run(args.ToArray());
    }

    public void Dispose() => data.Dispose();
}
