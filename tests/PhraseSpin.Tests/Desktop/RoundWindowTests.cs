using System.Diagnostics;
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>A single-player round played in the real window: a dragged spin, a clicked letter, a typed solution.</summary>
public sealed class RoundWindowTests : IDisposable
{
    private const string Phrase = "banana split";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-round-" + Guid.NewGuid().ToString("N"));
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";

    /// <summary>A data folder whose English catalogue holds only the test phrase, and where the buttons are.</summary>
    private Dictionary<string, Vector2> Prepare()
    {
        var at = new Dictionary<string, Vector2>();
        using var host = GameHost.Create(dataPath: folder);
        host.Runtime.Prefs.SetInt("locale", (int)SystemLanguage.English);
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase(Phrase, "Test"));
        Assert.True(SavedFiles.SaveCatalogue());
        host.Load(SceneNames.ClassicGame);
        host.Step();
        host.FindComponent<GameController>()!.Handle_OnWheelSpined(100);
        host.Step(30);
        at["N"] = host.Find("PanelLetter").Find("N")!.WorldCenter;
        at["Solve"] = host.Find("CanvasInterface").Find("SolveButton")!.WorldCenter;
        at["Next"] = host.Find("ResultInterface").Find("NextButton")!.WorldCenter;
        return at;
    }

    [WindowFact(NeedsXdotool = true)]
    public void ARoundIsPlayedToItsResultWithRealInput()
    {
        var at = Prepare();
        using var game = Process.Start(DesktopProgram.StartInfo(new[]
        {
            "--data-dir", folder, "--mute", "--scene", SceneNames.ClassicGame, "--window", "540x960", "--exit-after", "40", "--seed", "5",
        }))!;
        game.StandardInput.Close();
        _ = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("First frame drawn"), 30), "the window never drew its first frame");
            var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            Xdo.Run("windowfocus", "--sync", window);

            // A real swipe across the wheel, right to left.
            var from = view.ToScreen(GameScene.WheelCenter + new Vector2(250, 0));
            var to = view.ToScreen(GameScene.WheelCenter - new Vector2(250, 0));
            var drag = new List<string> { "mousemove", "--window", window, P(from.X), P(from.Y), "mousedown", "1" };
            for (var i = 1; i <= 8; i++)
            {
                var p = Vector2.Lerp(from, to, i / 8f);
                drag.AddRange(new[] { "sleep", "0.03", "mousemove", "--window", window, P(p.X), P(p.Y) });
            }
            drag.AddRange(new[] { "mouseup", "1" });
            Xdo.Run(drag.ToArray());
            // Four seconds of spin, then the wheel gives way to the letters.
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Wheel stopped on"), 20), "the swipe did not spin the wheel:\n" + LogText);
            Thread.Sleep(800);
            Click(window, at["N"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked N"), 5), "the letter click did not land:\n" + LogText);
            Thread.Sleep(2500);
            Xdo.Run("key", "F12");
            Click(window, at["Solve"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked SolveButton"), 5), "the solve click did not land:\n" + LogText);
            Xdo.Run("type", "--delay", "60", "baaasplit");
            Xdo.Run("key", "Return");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Round solved"), 10), "the typed solution did not solve the round:\n" + LogText);
            Thread.Sleep(800);
            Xdo.Run("key", "F12");
            Click(window, at["Next"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked NextButton"), 5), "the next-round click did not land:\n" + LogText);
            // The fade, the loading screen and a fresh round.
            Assert.True(Xdo.WaitFor(() => LogText.Split("Scene ClassicGame shown").Length == 3, 10), "the next round never came:\n" + LogText);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.DoesNotContain("[Error]", errors.Result);
        var shots = Directory.GetFiles(folder, "*.png");
        Assert.True(shots.Length >= 2, "F12 saved no screenshots");
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
        // Set PHRASESPIN_KEEP_SHOTS to a folder to look at what the round showed.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin.log"), LogText);
        }

        // The round reached the file: one finished round of two N at the spun value, plus 500 for typing.
        using var after = GameHost.Create(dataPath: Path.Combine(folder));
        var state = GameState.Instance.State;
        Assert.Equal(1, state.NumberOfSingleGames);
        Assert.True(state.TotalSinglePoints > 500 && (state.TotalSinglePoints - 500) % 2 == 0, $"total {state.TotalSinglePoints}");
        Assert.Equal(1, PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Single(p => p.Content == Phrase).isSolved);
    }

    private static string P(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Click(string window, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        Xdo.Run("mousemove", "--window", window, P(p.X), P(p.Y), "mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }
}
