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
    private const string Phrase = WindowRound.Phrase;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-round-" + Guid.NewGuid().ToString("N"));
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";
    private int Count(string line) => LogText.Split(line).Length - 1;

    [WindowFact(NeedsXdotool = true)]
    public void ARoundIsPlayedToItsResultWithRealInput()
    {
        var at = WindowRound.Prepare(folder);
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

            WindowRound.Swipe(window, view);
            // Four seconds of spin; the letters come with the wheel's stop.
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Wheel stopped on"), 20), "the swipe did not spin the wheel:\n" + LogText);
            Click(window, at["N"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked N"), 5), "the letter click did not land:\n" + LogText);
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => Count("Screenshot saved") == 1, 5), "F12 saved no screenshot:\n" + LogText);
            Click(window, at["Solve"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked SolveButton"), 5), "the solve click did not land:\n" + LogText);
            Xdo.Run("type", "--delay", "60", "baaasplit");
            Xdo.Run("key", "Return");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Round solved"), 10), "the typed solution did not solve the round:\n" + LogText);
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => Count("Screenshot saved") == 2, 5), "F12 saved no screenshot:\n" + LogText);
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

    private void Click(string window, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        Xdo.Run("mousemove", "--window", window, WindowRound.P(p.X), WindowRound.P(p.Y), "click", "1");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }
}
