using System.Globalization;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace PhraseSpin.Tests.Desktop;

/// <summary>
/// The game on a full-HD screen played from the menu by the keyboard alone (no click, no drag): a single-player
/// round turned tall and wide in the middle of a spin, and a hot-seat round of two. Every screen met is kept as a
/// picture in both shapes of the window.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class KeyboardWideWindowTests : IDisposable
{
    private const int Wide = 1920, WideHeight = 1080, Tall = 540, TallHeight = 960;
    private readonly Support.DataFolder data = new();
    private readonly ITestOutputHelper output;
    private string folder => data.Path;
    private readonly GameLog log;
    private string shots = "";

    public KeyboardWideWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        log = new GameLog(folder);
    }

    private WindowGame Start(string test, params string[] args)
    {
        WindowRound.Prepare(folder);
        shots = Path.Combine(AppContext.BaseDirectory, "screens", test);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine($"screenshots in {shots}");
        return WindowGame.Start(folder, (Wide, WideHeight), new[] { "--no-ads", "--seed", "5" }.Concat(args));
    }

    [WindowFact(NeedsXdotool = true)]
    public void ASinglePlayerRoundIsPlayedByTheKeyboardThroughATallWindowInTheMiddleOfASpin()
    {
        using var game = Start(nameof(ASinglePlayerRoundIsPlayedByTheKeyboardThroughATallWindowInTheMiddleOfASpin));
        // The start-up screen is a loading screen too, when the picture comes before the menu.
        TryShot(game, "startup-wide", Wide, WideHeight, SceneNames.Startup, SceneNames.Menu);
        log.Wait(() => log.Contains("Scene Menu shown"), 20, "the start-up screen never went on to the menu");
        BothShapes(game, "menu");

        FocusAndPress(game, "Menu", "StatisticButton");
        log.Wait(() => log.Contains("Scene Statistic shown"), 10, "Enter on the statistics button did not open them");
        BothShapes(game, "statistics");
        Back(game, "Menu");

        FocusAndPress(game, "Menu", "MyPhrasesButton");
        log.Wait(() => log.Contains("Scene Packs shown"), 10, "Enter on My phrases did not open it");
        BothShapes(game, "my-phrases");
        FocusAndPress(game, "Packs", "NewPackButton");
        log.Wait(() => log.Contains("Scene PackEditor shown"), 10, "Enter on New pack did not open the editor");
        FocusOn(game, "PackEditor", "NameInput");
        game.Type("Family");
        FocusAndPress(game, "PackEditor", "CreateButton");
        log.Wait(() => log.Contains("Pack 'Family' made in the editor"), 10, "the pack named by the keyboard was not made");
        BothShapes(game, "pack-editor");
        Back(game, "Packs");
        Back(game, "Menu");

        FocusAndPress(game, "Menu", "SingleButton");
        TryShot(game, "loading-single-wide", Wide, WideHeight, SceneNames.LoadSceneClassic, SceneNames.ClassicGame);
        log.Wait(() => log.Contains("Scene ClassicGame shown"), 15, "Enter on the single-player button did not start a round");
        Shot(game, "round-wide", Wide, WideHeight);

        var switches = log.Count("Scene ClassicGame laid out for");
        var stops = log.Count("Wheel stopped on");
        HoldToSpin();
        // A held spin runs about four seconds: the window turns tall and wide again before the wheel stops.
        game.Resize(Tall, TallHeight);
        Shot(game, "round-tall-spinning", Tall, TallHeight);
        game.Resize(Wide, WideHeight);
        Shot(game, "round-wide-spinning", Wide, WideHeight);
        Assert.True(log.Count("Wheel stopped on") == stops, "the wheel stopped before the window had turned tall and back:\n" + log.Text);
        log.Wait(() => log.Count("Wheel stopped on") > stops, 20, "the spin never ended after the window turned tall and back");
        // Re-placed, never rebuilt: still the first round, laid out tall and then wide again.
        Assert.Equal(1, log.Count("Scene ClassicGame shown"));
        Assert.Equal(new[] { "laid out for Portrait", "laid out for Landscape" },
            log.Text.Split('\n').Where(l => l.Contains("Scene ClassicGame laid out for", StringComparison.Ordinal)).Skip(switches)
                .Select(l => l[l.IndexOf("laid out", StringComparison.Ordinal)..].Trim()));

        // The round goes on: N is typed, S is called through the ring, the rest of the phrase is typed.
        var misses = 0;
        var typed = false;
        for (var spin = 0; ; spin++)
        {
            Assert.True(spin < 20, "twenty spins without a letter of the phrase:\n" + log.Text);
            if (spin > 0)
            {
                stops = log.Count("Wheel stopped on");
                HoldToSpin();
                log.Wait(() => log.Count("Wheel stopped on") > stops, 20, "the charged wheel did not stop");
            }
            var value = log.LastStop!.Value;
            if (value is WheelSectors.Stop or WheelSectors.Bankrupt) continue;
            if (value < 100)
            {
                // A small sector is not worth a letter of the phrase: a miss brings the wheel back.
                Assert.True(misses < WindowRound.Misses.Length, "every spin stopped on a small sector:\n" + log.Text);
                var miss = WindowRound.Misses[misses++].ToString();
                game.Type(miss.ToLowerInvariant());
                log.Wait(() => log.Clicked(miss), 5, $"typing {miss} called no letter");
                continue;
            }
            if (!typed)
            {
                game.Type("n");
                log.Wait(() => log.Clicked("N"), 5, "typing N called no letter");
                typed = true;
                continue;
            }
            FocusAndPress(game, "ClassicGame", "S");
            break;
        }

        FocusAndPress(game, "ClassicGame", "SolveButton");
        game.Type(string.Concat(WindowRound.Phrase.Where(c => c != ' ' && char.ToUpperInvariant(c) is not ('N' or 'S'))));
        game.Key("Return");
        log.Wait(() => log.Contains("Round solved"), 10, "the typed solution did not solve the round");
        BothShapes(game, "result");
        game.Key("Return");
        log.Wait(() => log.Clicked("NextButton"), 10, "Enter on the result did not go on");
        log.Wait(() => log.Count("Scene ClassicGame shown") == 2, 15, "the next round never came");
        End(game);
    }

    [WindowFact(NeedsXdotool = true)]
    public void AHotSeatGameIsSetUpAndPlayedByTheKeyboard()
    {
        using var game = Start(nameof(AHotSeatGameIsSetUpAndPlayedByTheKeyboard), "--scene", SceneNames.Menu);
        log.Wait(() => log.Contains("Scene Menu shown"), 20, "the menu was not shown");
        FocusAndPress(game, "Menu", "MultiButton");
        log.Wait(() => log.Contains("Scene MultiSettings shown"), 10, "Enter on the multiplayer button did not open the setup");

        // One round, so that its standings are the game's end; left on the slider steps it down.
        FocusOn(game, "MultiSettings", "RoundSlider");
        for (var i = 0; i < 12 && log.LastLine("Rounds set to") != "Rounds set to 1"; i++)
        {
            var steps = log.Count("Rounds set to");
            game.Key("Left");
            Xdo.WaitFor(() => log.Count("Rounds set to") > steps, 1);
        }
        Assert.True(log.LastLine("Rounds set to") == "Rounds set to 1", "left on the rounds slider did not reach one round:\n" + log.Text);
        string[] names = { "Ann", "Bob" };
        FocusOn(game, "MultiSettings", "Player1NameInput");
        log.Wait(() => log.Contains("Name input 1 focused"), 5, "the ring on the first name did not give it the keyboard");
        game.Type(names[0]);
        // Typed letters and keys that land in one frame reach the field unordered: a Tab or Enter sent on the
        // heels of the last letter (a loaded machine's slow frame) would take it to the next field or start
        // the game without it. Half a second lets the letters land first.
        Thread.Sleep(500);
        game.Key("Tab");
        // Characters and keys of one frame reach the game unordered: the second name waits for its field.
        log.Wait(() => log.Contains("Name input 2 focused"), 5, "Tab did not move to the second name");
        game.Type(names[1]);
        Thread.Sleep(500);
        BothShapes(game, "hotseat-setup", endWide: false);

        game.Key("Return");
        TryShot(game, "loading-hotseat-tall", Tall, TallHeight, SceneNames.LoadScene, SceneNames.MultiGame);
        log.Wait(() => log.Contains("Multi-player game started: 2 players, 1 rounds"), 10, "Enter did not start a game of two players and one round");
        log.Wait(() => log.Contains("Multi-player round 1/1: Ann 0, Bob 0"), 15, "the hot-seat round never started with the typed names");
        Shot(game, "hotseat-round-tall", Tall, TallHeight);
        game.Resize(Wide, WideHeight);
        Shot(game, "hotseat-round-wide", Wide, WideHeight);

        // Ann's turn ends at once: a miss, the stop or bankrupt pass it. Each later stop or bankrupt passes it again.
        var passes = 1;
        var value = SpinForValue();
        if (value is not (WheelSectors.Stop or WheelSectors.Bankrupt))
        {
            game.Type("z");
            log.Wait(() => log.Clicked("Z"), 5, "typing Z called no letter");
        }
        for (var spin = 0; ; spin++)
        {
            Assert.True(spin < 20, "twenty spins without a points sector:\n" + log.Text);
            value = SpinForValue();
            if (value is not (WheelSectors.Stop or WheelSectors.Bankrupt)) break;
            passes++;
        }
        FocusAndPress(game, "MultiGame", "SolveButton");
        game.Type(WindowRound.Phrase.Replace(" ", "", StringComparison.Ordinal));
        game.Key("Return");
        log.Wait(() => log.Contains("Multi-player round solved by"), 10, "the typed solution did not solve the hot-seat round");
        Assert.StartsWith($"Multi-player round solved by {names[passes % 2]}:", log.LastLine("Multi-player round solved by"));
        BothShapes(game, "hotseat-standings");
        End(game);
    }

    /// <summary>Holds Space until the program says it charged (a press while the wheel is still on its way back is lost).</summary>
    private void HoldToSpin()
    {
        var charged = log.Count("Wheel charged to");
        for (var attempt = 0; attempt < 10; attempt++)
        {
            Xdo.Run("keydown", "space", "sleep", "0.5", "keyup", "space");
            if (Xdo.WaitFor(() => log.Count("Wheel charged to") > charged, 2)) return;
        }
        Assert.Fail("holding Space never charged the wheel:\n" + log.Text);
    }

    /// <summary>A held spin to its end; the sector it stopped on.</summary>
    private int SpinForValue()
    {
        var stops = log.Count("Wheel stopped on");
        HoldToSpin();
        log.Wait(() => log.Count("Wheel stopped on") > stops, 20, "the charged wheel did not stop");
        return log.LastStop!.Value;
    }

    /// <summary>The control the ring is on in the scene shown now, as its last move there logged it.</summary>
    private string Focused(string scene)
    {
        var since = log.After($"Scene {scene} shown");
        var i = since.LastIndexOf("Focus on ", StringComparison.Ordinal);
        return i < 0 ? "" : since[(i + "Focus on ".Length)..].Split('\n')[0].Trim();
    }

    /// <summary>Tab until the ring is on the control; each press waits for the ring's move before the next.</summary>
    private void FocusOn(WindowGame game, string scene, string control)
    {
        for (var press = 0; press < 80 && Focused(scene) != control; press++)
        {
            var moves = log.Count("Focus on ");
            game.Key("Tab");
            Xdo.WaitFor(() => log.Count("Focus on ") > moves, 2);
        }
        Assert.True(Focused(scene) == control, $"Tab never brought the ring to {control} on {scene}:\n" + log.Text);
    }

    private void FocusAndPress(WindowGame game, string scene, string control)
    {
        FocusOn(game, scene, control);
        var presses = log.Count($"Clicked {control}{Environment.NewLine}");
        game.Key("Return");
        log.Wait(() => log.Count($"Clicked {control}{Environment.NewLine}") > presses, 5, $"Enter on {control} did not press it");
    }

    /// <summary>Escape leaves the screen for the one named.</summary>
    private void Back(WindowGame game, string scene)
    {
        var shown = log.Count($"Scene {scene} shown");
        game.Key("Escape");
        log.Wait(() => log.Count($"Scene {scene} shown") > shown, 10, $"Escape did not go back to {scene}");
    }

    /// <summary>The screen shown now, wide, then tall; the window is left wide unless asked.</summary>
    private void BothShapes(WindowGame game, string name, bool endWide = true)
    {
        Shot(game, name + "-wide", Wide, WideHeight);
        game.Resize(Tall, TallHeight);
        Shot(game, name + "-tall", Tall, TallHeight);
        if (endWide) game.Resize(Wide, WideHeight);
    }

    /// <summary>F12, the picture checked for the window's size and kept under the test's name.</summary>
    private void Shot(WindowGame game, string name, int width, int height) => File.Copy(game.ScreenshotShowing(width, height), Path.Combine(shots, name + ".png"), overwrite: true);

    /// <summary>A loading screen lasts a moment: its picture is kept when it was taken while that screen was shown.</summary>
    private void TryShot(WindowGame game, string name, int width, int height, string loading, string next)
    {
        var saved = game.ScreenshotShowing(width, height);
        var text = log.Text;
        var shot = text.LastIndexOf("Screenshot saved to ", StringComparison.Ordinal);
        var shown = text.LastIndexOf($"Scene {loading} shown", StringComparison.Ordinal);
        var gone = text.IndexOf($"Scene {next} shown", Math.Max(shown, 0), StringComparison.Ordinal);
        if (shown >= 0 && shown < shot && (gone < 0 || gone > shot)) File.Copy(saved, Path.Combine(shots, name + ".png"), overwrite: true);
        else output.WriteLine($"{name}: the loading screen was gone before the picture");
    }

    private static void End(WindowGame game)
    {
        Assert.True(game.Terminate(15), "the program did not end on SIGTERM");
        Assert.Equal(0, game.Process.ExitCode);
        Assert.DoesNotContain("[Error]", game.Errors);
    }

    public void Dispose() => data.Dispose();
}
