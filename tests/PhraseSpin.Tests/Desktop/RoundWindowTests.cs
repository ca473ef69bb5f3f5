using System.Diagnostics;
using System.Globalization;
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
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    private readonly View view = View.Letterbox(540, 960, 1080, 1920);
    private string LogText => File.Exists(Path.Combine(folder, "phrasespin.log")) ? File.ReadAllText(Path.Combine(folder, "phrasespin.log")) : "";
    private int Count(string line) => LogText.Split(line).Length - 1;
    private bool Clicked(string name) => LogText.Contains($"Clicked {name}{Environment.NewLine}");

    [WindowFact(NeedsXdotool = true)]
    public void ARoundIsPlayedToItsResultWithRealInput()
    {
        var at = WindowRound.Prepare(folder);
        using var game = Process.Start(DesktopProgram.StartInfo(new[]
        {
            "--data-dir", folder, "--mute", "--scene", SceneNames.ClassicGame, "--window", "540x960", "--seed", "5",
            "--frame-log", Path.Combine(folder, "frames.tsv"),
        }))!;
        game.StandardInput.Close();
        _ = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(Xdo.WaitFor(() => LogText.Contains("First frame drawn"), 30), "the window never drew its first frame");
            var window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            Xdo.Run("windowfocus", "--sync", window);

            // Spins and calls until the round's points pay for a vowel, then the vowel.
            var called = new List<char>();
            var points = 0;
            var spinClicks = 0;
            var missed = 0;
            while (points < 300)
            {
                Assert.True(called.Count < 5, "five calls never paid for a vowel:\n" + LogText);
                var stops = Count("Wheel stopped on");
                // After a call the wheel is put away; after a stop or a bankrupt it is still there.
                if (called.Count > spinClicks)
                {
                    Click(window, at["Spin"]);
                    spinClicks++;
                    Assert.True(Xdo.WaitFor(() => Count("Clicked SpinButton") == spinClicks, 5), "the spin button did not take the click:\n" + LogText);
                }
                WindowRound.Swipe(window, view);
                // Four seconds of spin; the letters come with the wheel's stop.
                Assert.True(Xdo.WaitFor(() => Count("Wheel stopped on") > stops, 20), "the swipe did not spin the wheel:\n" + LogText);
                var value = int.Parse(LogText.Split("Wheel stopped on ")[^1].Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
                if (value is WheelSectors.Stop or WheelSectors.Bankrupt) continue;
                if (value < 100)
                {
                    // A sector too small to pay for the vowel: a letter not in the phrase puts the wheel back.
                    Assert.True(missed < WindowRound.Misses.Length, "every spin stopped on a small sector:\n" + LogText);
                    var miss = WindowRound.Misses[missed++].ToString();
                    Click(window, at[miss]);
                    Assert.True(Xdo.WaitFor(() => Clicked(miss), 5), $"the click on {miss} did not land:\n" + LogText);
                    continue;
                }
                var letter = "NSPLT"[called.Count];
                Click(window, at[letter.ToString()]);
                Assert.True(Xdo.WaitFor(() => Clicked(letter.ToString()), 5), $"the click on {letter} did not land:\n" + LogText);
                called.Add(letter);
                points += value * Phrase.Count(c => char.ToUpperInvariant(c) == letter);
                if (called.Count == 1)
                {
                    Xdo.Run("key", "F12");
                    Assert.True(Xdo.WaitFor(() => Count("Screenshot saved") == 1, 5), "F12 saved no screenshot:\n" + LogText);
                }
            }
            Click(window, at["A"]);
            Assert.True(Xdo.WaitFor(() => Clicked("A"), 5), "the vowel click did not land:\n" + LogText);
            var hidden = string.Concat(Phrase.Where(c => c != ' ' && c != 'a' && !called.Contains(char.ToUpperInvariant(c))));
            Click(window, at["Solve"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked SolveButton"), 5), "the solve click did not land:\n" + LogText);
            Xdo.Run("type", "--delay", "60", hidden);
            Xdo.Run("key", "Return");
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Round solved"), 10), "the typed solution did not solve the round:\n" + LogText);
            Xdo.Run("key", "F12");
            Assert.True(Xdo.WaitFor(() => Count("Screenshot saved") == 2, 5), "F12 saved no screenshot:\n" + LogText);
            Click(window, at["Next"]);
            Assert.True(Xdo.WaitFor(() => LogText.Contains("Clicked NextButton"), 5), "the next-round click did not land:\n" + LogText);
            // The fade, the loading screen and a fresh round.
            Assert.True(Xdo.WaitFor(() => LogText.Split("Scene ClassicGame shown").Length == 3, 10), "the next round never came:\n" + LogText);
            // A polite end, as a desktop session's close is: the frame log is written on the way out.
            using (var term = Process.Start("kill", new[] { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) })) term.WaitForExit();
            Assert.True(game.WaitForExit(15_000), "the program did not end on SIGTERM");
            Assert.Equal(0, game.ExitCode);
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
            File.Copy(Path.Combine(folder, "frames.tsv"), Path.Combine(keep, "frames.tsv"), overwrite: true);
        }

        // The round reached the file: one finished round, with 500 for typing the solution.
        using var after = GameHost.Create(dataPath: Path.Combine(folder));
        var state = GameState.Instance.State;
        Assert.Equal(1, state.NumberOfSingleGames);
        Assert.True(state.TotalSinglePoints >= 500, $"total {state.TotalSinglePoints}");
        Assert.Equal(1, PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Single(p => p.Content == Phrase).isSolved);
    }

    private void Click(string window, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        // PHRASESPIN_HELD_CLICKS holds each click for 0.1 s, for builds that lose a click with no hold.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_HELD_CLICKS") is { Length: > 0 })
            Xdo.Run("mousemove", "--window", window, WindowRound.P(p.X), WindowRound.P(p.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        else Xdo.Run("mousemove", "--window", window, WindowRound.P(p.X), WindowRound.P(p.Y), "click", "1");
    }

    public void Dispose() => data.Dispose();
}
