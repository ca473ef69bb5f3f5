/*
 * Drives a round into a named state and checks where things lie on the canvas. StatesInWindows
 * pairs the states with window sizes, and Reach turns each name into a MultiRound or a
 * RoundFixture, played with spins, letters and clicks until the state is up. It hands back the
 * host, the owner to dispose and the object that must be visible. A second test compares the boxes
 * of the board, wheel, letters and buttons in the wide window alone.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>
/// The round in each of its states, in a tall and a wide window: what shows lies on the canvas with no
/// two controls over each other, and the wide screen puts the board on the left and the wheel on the right.
/// </summary>
public sealed class RoundLayoutTests
{
    private static readonly (int Width, int Height)[] Windows = [(540, 960), (1920, 1080)];

    /// <summary>A round brought to a state; returns the round's host, what owns it, and the object the state shows.</summary>
    private static (HeadlessHost Host, IDisposable Owner, SceneObject Shown) Reach(string state, (int, int) window)
    {
        // Hot-seat names are read in parts: "hot-seat 4 solving" has " 4 " in it, so it gets four
        // seats, and the text after its last space, "solving", picks the arm below. Without " 4 "
        // there are two seats.
        if (state.StartsWith("hot-seat"))
        {
            var seats = state.Contains(" 4 ") ? 4 : 2;
            var names = Enumerable.Range(1, seats).Select(i => ("P" + i, 0)).ToArray();
            // The phrase "bb" has a single distinct letter, so one call of B completes it; the
            // other states use "banana", which stays unsolved after N.
            var m = new MultiRound(state.EndsWith("result") ? "bb" : "banana", MultiRound.SavedGame(3, 1, names), window: window);
            SceneObject shown = state[(state.LastIndexOf(' ') + 1)..] switch
            {
                "wheel" => m.Controller.Wheel!,
                "letters" => m.Spun(250).Host.Find("PanelLetter"),
                "solving" => m.Spun(250).Press("N").ClickUi("ButtonPanel/SolveButton").Controller.CanvasInterface!.Find("YesSolveButton")!,
                "result" => Result(m),
                "exit" => Opened(m.Host, m.Manager.ExitDialogOpen, m.Manager.ExitDialog!),
                "rate" => Opened(m.Host, m.Manager.DialogRateOpen, m.Manager.DialogRate!),
                _ => throw new ArgumentException(state),
            };
            return (m.Host, m, shown);
        }
        // With no coins the hint cannot be paid for, which brings up the empty-purse text. For
        // unlock, 48400 points are put into the saved state beforehand; the result state plays the
        // same solve without them and ends at the result screen.
        var f = new RoundFixture(state is "result" or "unlock" ? "bb" : "banana", coins: state == "coins empty" ? 0 : 50, window: window,
            state: state == "unlock" ? s => s.TotalSinglePoints = 48400 : null);
        var g = f.Manager();
        var ui = f.Controller.CanvasInterface!;
        // Only the chosen arm runs. Arguments are evaluated before Clicked or Opened is entered,
        // so the object to show is looked up before the click or the opening and must already
        // exist then, even if hidden.
        SceneObject at = state switch
        {
            "wheel" => f.Wheel.Object,
            "spinning" => Spinning(f),
            "letters" => f.Spun(250).Press("N").Host.Find("PanelLetter"),
            "solving" => Clicked(f.Spun(250).Press("N"), "SolveButton", ui.Find("YesSolveButton")!),
            "respin" => Bankrupt(f),
            "coins empty" => Clicked(f.Spun(250), "HintButton", ui.Find("CoinsEmptyText")!),
            "vowel" => Opened(f.Host, () => f.Spun(100).Press("N").Press("A"), f.Controller.DialogVowel!),
            "shop" => Opened(f.Host, g.ShopOpen, g.DialogShop!),
            "exit" => Opened(f.Host, g.ExitDialogOpen, g.ExitDialog!),
            "rate" => Opened(f.Host, g.DialogRateOpen, g.DialogRate!),
            "surprise" => Opened(f.Host, () => f.Spun(5).Press("N"), g.DialogSurprise!),
            "unlock" => Opened(f.Host, () => f.SolveFor1600().WaitForResult(), g.DialogUnlock!),
            "result" => Opened(f.Host, () => f.SolveFor1600().WaitForResult(), f.Host.Find("ResultInterface")),
            _ => throw new ArgumentException(state),
        };
        return (f.Host, f, at);
    }

    /// <summary>
    /// The distance is set before the spin starts, so the turn does not depend on chance. The wheel
    /// is handed back after one second of turning, and the test steps on from there.
    /// </summary>
    private static SceneObject Spinning(RoundFixture f)
    {
        f.Wheel.distanceSpin = 300;
        f.Wheel.SpinWheel();
        f.Host.StepSeconds(1f);
        return f.Wheel.Object;
    }

    /// <summary>
    /// Calls N first and returns to the wheel with the spin button, so that the bankrupt sector is
    /// hit in the middle of a round and not on its first spin.
    /// </summary>
    private static SceneObject Bankrupt(RoundFixture f)
    {
        f.Spun(250).Press("N").ClickUi("SpinButton");
        f.Spun(WheelSectors.Bankrupt);
        return f.Controller.CanvasInterface!.Find("RespinButton")!;
    }

    private static SceneObject Clicked(RoundFixture f, string button, SceneObject shown)
    {
        f.ClickUi(button);
        return shown;
    }

    private static SceneObject Result(MultiRound m)
    {
        m.Spun(400).Press("B").WaitForResult();
        return m.Host.Find("ResultInterface");
    }

    /// <summary>
    /// Takes the opening step as a delegate so that an arm of the switch, which must be an
    /// expression, can run it and still yield the dialog.
    /// </summary>
    private static SceneObject Opened(HeadlessHost host, Action open, SceneObject dialog)
    {
        open();
        return dialog;
    }

    /// <summary>
    /// Crosses 21 states with the two windows for 42 cases. A state added here needs an arm in
    /// Reach, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string, int, int> StatesInWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var state in new[]
        {
            "wheel", "spinning", "letters", "solving", "respin", "coins empty", "vowel", "shop", "exit", "unlock", "surprise", "rate", "result",
            "hot-seat 2 letters", "hot-seat 2 result", "hot-seat 4 wheel", "hot-seat 4 letters", "hot-seat 4 solving", "hot-seat 4 result",
            "hot-seat 4 exit", "hot-seat 2 rate",
        })
            foreach (var (w, h) in Windows) data.Add(state, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(StatesInWindows))]
    public void EveryStateOfTheRoundFitsItsWindow(string state, int width, int height)
    {
        var (host, owner, shown) = Reach(state, (width, height));
        // Disposing the owner is enough, since the host belongs to it.
        using var _ = owner;
        // Fades and count-ups come to rest, so the screen is judged as the player sees it.
        host.StepSeconds(1.5f);

        Assert.Equal(ScreenLayouts.ForWindow(width, height), host.Scene.Layout);
        Assert.True(LayoutCheck.Shows(shown), $"{LayoutCheck.Path(shown)} is not on screen");
        Assert.Empty(LayoutCheck.Problems(host.Scene));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWideRoundHasTheBoardOnTheLeftTheWheelOnTheRightAndTheLettersUnderTheBoard(bool multi)
    {
        using IDisposable owner = multi
            ? new MultiRound("banana", MultiRound.SavedGame(3, 1, ("A", 0), ("B", 0), ("C", 0), ("D", 0)), window: (1920, 1080))
            : new RoundFixture("banana", window: (1920, 1080));
        var host = owner is MultiRound m ? m.Host : ((RoundFixture)owner).Host;
        var controller = host.FindComponent<GameController>()!;
        // The wheel is measured before the spin result is handed over, because the letters then
        // take its turn on the screen.
        var wheel = LayoutCheck.Box(host.Find("Wheel"));
        // Reports a result of 250 directly, without turning the wheel, to bring the letters out.
        controller.Handle_OnWheelSpined(250);
        host.StepSeconds(1f);

        var board = LayoutCheck.Box(host.Find("PhraseStroke"));
        var category = LayoutCheck.Box(host.Find("CategoryBoard"));
        var message = LayoutCheck.Box(host.Find("MessageBoard"));
        var letters = host.Find("PanelLetter").Children.Select(LayoutCheck.Box).ToList();
        // The buttons may sit directly on the interface or inside ButtonPanel, so both places are
        // gathered, and a scene without that panel adds nothing. Hidden buttons are left out,
        // which is why exactly three are expected in both kinds of round.
        var buttons = controller.CanvasInterface!.Children.Concat(host.Scene.TryFind("ButtonPanel")?.Children ?? [])
            .Where(o => o.GetComponent<Button>() != null && o.ActiveInHierarchy).Select(LayoutCheck.Box).ToList();

        Assert.True(board.Max.X < wheel.Min.X, $"board {board} reaches the wheel {wheel}");
        // Y grows upwards. The message must lie wholly below the board, while for the category it
        // is enough that its lower edge is above the board's lower edge.
        Assert.True(category.Min.Y > board.Min.Y && message.Max.Y < board.Min.Y, "category over the board, message under it");
        // Needed because the check of all letters below would pass on an empty list.
        Assert.NotEmpty(letters);
        Assert.All(letters, l => Assert.True(l.Max.Y < message.Min.Y && l.Max.X < wheel.Min.X, $"letter {l}"));
        Assert.Equal(3, buttons.Count);
        Assert.All(buttons, b => Assert.True(b.Min.X > board.Max.X, $"button {b}"));
        // The letters use the room under the board: a grid far smaller than it would leave it empty.
        Assert.True(letters.Max(l => l.Max.X) - letters.Min(l => l.Min.X) > 0.9f * (board.Max.X - board.Min.X));
        if (multi)
        {
            // Only the hot-seat round has seat panels, one for each of its four players, and they
            // must clear both the category and the wheel from above.
            var seats = Enumerable.Range(1, 4).Select(i => LayoutCheck.Box(host.Find("PlayerResult" + i))).ToList();
            Assert.All(seats, s => Assert.True(s.Min.Y > category.Max.Y && s.Min.Y > wheel.Max.Y, $"seat {s}"));
        }
    }
}
