using System.Globalization;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>A single-player round in the real window from the menu on, with the keyboard alone: no click, no drag.</summary>
[Collection(OneAtATime.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly Support.DataFolder data = new();

    /// <summary>Holds Space on the wheel until the program says it charged (the wheel may still be on its way back).</summary>
    private static void HoldToSpin(GameLog log)
    {
        var charged = log.Count("Wheel charged to");
        for (var attempt = 0; attempt < 10; attempt++)
        {
            Xdo.Run("keydown", "space", "sleep", "0.5", "keyup", "space");
            if (Xdo.WaitFor(() => log.Count("Wheel charged to") > charged, 2)) return;
        }
        Assert.Fail("holding Space never charged the wheel:\n" + log.Text);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ARoundIsPlayedFromTheMenuWithTheKeyboardAlone()
    {
        var folder = data.Path;
        WindowRound.Prepare(folder);
        ConsentAnswered.In(folder);
        var log = new GameLog(folder);
        using var game = WindowGame.Start(folder, "--scene", SceneNames.Menu, "--seed", "5");
        log.Wait(() => log.Contains("Scene Menu shown"), 10, "the menu was not shown");
        // The ring starts on the first button of the menu, the single-player game.
        game.Key("Return");
        log.Wait(() => log.Contains("Scene ClassicGame shown"), 15, "Enter on the menu did not start a round");

        var misses = 0;
        while (true)
        {
            var stops = log.Count("Wheel stopped on");
            HoldToSpin(log);
            log.Wait(() => log.Count("Wheel stopped on") > stops, 20, "the charged wheel did not stop");
            var value = log.LastStop!.Value;
            if (value is WheelSectors.Stop or WheelSectors.Bankrupt) continue;
            if (value < 100)
            {
                // Too small to be worth a letter of the phrase: a miss brings the wheel back.
                Assert.True(misses < WindowRound.Misses.Length, "every spin stopped on a small sector:\n" + log.Text);
                var miss = WindowRound.Misses[misses++].ToString();
                game.Type(miss.ToLowerInvariant());
                log.Wait(() => log.Clicked(miss), 5, $"typing {miss} called no letter");
                continue;
            }
            game.Type("n");
            log.Wait(() => log.Clicked("N"), 5, "typing N called no letter");
            break;
        }

        // The ring goes to the spin button after a letter is found; Tab walks on to the solve button.
        for (var i = 0; i < 20 && !log.Contains("Focus on SolveButton"); i++)
        {
            game.Key("Tab");
            Xdo.WaitFor(() => log.Contains("Focus on SolveButton"), 1);
        }
        log.Wait(() => log.Contains("Focus on SolveButton"), 2, "Tab never reached the solve button");
        game.Key("Return");
        log.Wait(() => log.Contains("Clicked SolveButton"), 5, "Enter on the solve button did not start solving");
        var hidden = string.Concat(WindowRound.Phrase.Where(c => c != ' ' && char.ToUpperInvariant(c) != 'N'));
        game.Type(hidden);
        game.Key("Return");
        log.Wait(() => log.Contains("Round solved"), 10, "the typed solution did not solve the round");
        game.Key("Return");
        log.Wait(() => log.Contains("Clicked NextButton"), 10, "Enter on the result did not go on");
        log.Wait(() => log.Count("Scene ClassicGame shown") == 2, 15, "the next round never came");
        Assert.True(game.Terminate(15), "the program did not end on SIGTERM");
        Assert.DoesNotContain("[Error]", game.Errors);
    }

    public void Dispose() => data.Dispose();
}
