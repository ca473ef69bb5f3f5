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
[Collection(OneAtATime.Name)]
public sealed class RoundWindowTests : IDisposable
{
    private const string Phrase = WindowRound.Phrase;
    private readonly Support.DataFolder data = new();
    private string folder => data.Path;
    /// <summary>Zero-length clicks; PHRASESPIN_HELD_CLICKS holds each for 0.12 s, for builds that lose a click with no hold.</summary>
    private static readonly Press Clicks = Environment.GetEnvironmentVariable("PHRASESPIN_HELD_CLICKS") is { Length: > 0 } ? Press.Held : Press.ZeroLength;

    [WindowFact(NeedsXdotool = true)]
    public void ARoundIsPlayedToItsResultWithRealInput()
    {
        var at = WindowRound.Prepare(folder);
        var log = new GameLog(folder);
        using (var game = WindowGame.Start(folder, "--scene", SceneNames.ClassicGame, "--seed", "5", "--frame-log", Path.Combine(folder, "frames.tsv")))
        {
            // Spins and calls until the round's points pay for a vowel, then the vowel.
            var called = new List<char>();
            var points = 0;
            var spinClicks = 0;
            var missed = 0;
            while (points < 300)
            {
                Assert.True(called.Count < 5, "five calls never paid for a vowel:\n" + log.Text);
                var stops = log.Count("Wheel stopped on");
                // After a call the wheel is put away; after a stop or a bankrupt it is still there.
                if (called.Count > spinClicks)
                {
                    game.Click(at["Spin"], Clicks);
                    spinClicks++;
                    log.Wait(() => log.Count("Clicked SpinButton") == spinClicks, 5, "the spin button did not take the click");
                }
                WindowRound.Swipe(game);
                // Four seconds of spin; the letters come with the wheel's stop.
                log.Wait(() => log.Count("Wheel stopped on") > stops, 20, "the swipe did not spin the wheel");
                var value = log.LastStop!.Value;
                if (value is WheelSectors.Stop or WheelSectors.Bankrupt) continue;
                if (value < 100)
                {
                    // A sector too small to pay for the vowel: a letter not in the phrase puts the wheel back.
                    Assert.True(missed < WindowRound.Misses.Length, "every spin stopped on a small sector:\n" + log.Text);
                    var miss = WindowRound.Misses[missed++].ToString();
                    game.Click(at[miss], Clicks);
                    log.Wait(() => log.Clicked(miss), 5, $"the click on {miss} did not land");
                    continue;
                }
                var letter = "NSPLT"[called.Count];
                game.Click(at[letter.ToString()], Clicks);
                log.Wait(() => log.Clicked(letter.ToString()), 5, $"the click on {letter} did not land");
                called.Add(letter);
                points += value * Phrase.Count(c => char.ToUpperInvariant(c) == letter);
                if (called.Count == 1)
                {
                    game.Key("F12");
                    log.Wait(() => log.Count("Screenshot saved") == 1, 5, "F12 saved no screenshot");
                }
            }
            game.Click(at["A"], Clicks);
            log.Wait(() => log.Clicked("A"), 5, "the vowel click did not land");
            var hidden = string.Concat(Phrase.Where(c => c != ' ' && c != 'a' && !called.Contains(char.ToUpperInvariant(c))));
            game.Click(at["Solve"], Clicks);
            log.Wait(() => log.Contains("Clicked SolveButton"), 5, "the solve click did not land");
            game.Type(hidden);
            game.Key("Return");
            log.Wait(() => log.Contains("Round solved"), 10, "the typed solution did not solve the round");
            game.Key("F12");
            log.Wait(() => log.Count("Screenshot saved") == 2, 5, "F12 saved no screenshot");
            game.Click(at["Next"], Clicks);
            log.Wait(() => log.Contains("Clicked NextButton"), 5, "the next-round click did not land");
            // The fade, the loading screen and a fresh round.
            log.Wait(() => log.Count("Scene ClassicGame shown") == 2, 10, "the next round never came");
            // A polite end, as a desktop session's close is: the frame log is written on the way out.
            Assert.True(game.Terminate(15), "the program did not end on SIGTERM");
            Assert.Equal(0, game.Process.ExitCode);
            Assert.DoesNotContain("[Error]", game.Errors);
        }
        var shots = Directory.GetFiles(folder, "*.png");
        Assert.True(shots.Length >= 2, "F12 saved no screenshots");
        Assert.All(shots, s => Assert.True(Png.Read(s).DistinctColours() > 100));
        // Set PHRASESPIN_KEEP_SHOTS to a folder to look at what the round showed.
        if (Environment.GetEnvironmentVariable("PHRASESPIN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "phrasespin.log"), log.Text);
            File.Copy(Path.Combine(folder, "frames.tsv"), Path.Combine(keep, "frames.tsv"), overwrite: true);
        }

        // The round reached the file: one finished round, with 500 for typing the solution.
        using var after = GameHost.Create(dataPath: Path.Combine(folder));
        var state = GameState.Instance.State;
        Assert.Equal(1, state.NumberOfSingleGames);
        Assert.True(state.TotalSinglePoints >= 500, $"total {state.TotalSinglePoints}");
        Assert.Equal(1, PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Single(p => p.Content == Phrase).isSolved);
    }

    public void Dispose() => data.Dispose();
}
