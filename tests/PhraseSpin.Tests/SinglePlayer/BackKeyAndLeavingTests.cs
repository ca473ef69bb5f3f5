/*
 * Plays rounds on a headless host and checks what the back key, the exit button and the result
 * buttons do: which dialog closes, when the exit dialog opens, what the wheel does behind it, and
 * how long the fade runs before the scene changes. Open builds a round whose dialogs are already
 * up for the first theory; the other tests set up their own. Time is the host's own and advances
 * by stepping, so where a wait stands between two presses is part of what is tested.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

public class BackKeyAndLeavingTests
{
    /// <summary>
    /// Hands over a live fixture, which the caller must dispose. An unknown name throws, so a
    /// misspelled row fails instead of quietly testing a round without dialogs.
    /// </summary>
    private static RoundFixture Open(string state)
    {
        switch (state)
        {
            case "none":
                return new RoundFixture("banana");
            case "exit":
            {
                var f = new RoundFixture("banana");
                f.Host.Back();
                return f;
            }
            // A spin of 5 lands on a coin sector, and the letter found there opens the surprise
            // dialog.
            case "surprise":
                return new RoundFixture("banana").Spun(5).Press("N");
            case "vowel":
                // 2 x 100 is too little for a vowel, so pressing one offers it for coins.
                return new RoundFixture("banana").Spun(100).Press("N").Press("A");
            case "shop and unlock":
            {
                // The 1600 of this solve lift the total from 48400 to 50000, which brings up the
                // unlock dialog with the result. The shop is opened afterwards, so it lies on top.
                var f = new RoundFixture("bb", state: s => s.TotalSinglePoints = 48400).SolveFor1600();
                f.WaitForResult();
                f.Manager().ShopOpen();
                return f;
            }
            default:
                throw new ArgumentException(state);
        }
    }

    /// <summary>
    /// Both arrays list dialogs from bottom to top. With unlock and shop open, one press removes
    /// the shop and leaves unlock; with nothing open, the press adds the exit dialog.
    /// </summary>
    [Theory]
    [InlineData("none", new string[0], new[] { "exit" })]
    [InlineData("exit", new[] { "exit" }, new string[0])]
    [InlineData("surprise", new[] { "surprise" }, new string[0])]
    [InlineData("vowel", new[] { "vowel" }, new string[0])]
    [InlineData("shop and unlock", new[] { "unlock", "shop" }, new[] { "unlock" })]
    public void OneBackPressClosesTheTopDialogOrOpensTheExitDialog(string state, string[] before, string[] after)
    {
        using var f = Open(state);
        Assert.Equal(before, f.OpenDialogs());
        // In the exit case the press below is the second one, and this keeps it 0.6 s apart from
        // the press made in Open.
        f.Host.StepSeconds(0.6f);
        f.Host.Back();
        Assert.Equal(after, f.OpenDialogs());
        Assert.Equal("ClassicGame", f.Host.Scene.Name);
        var m = f.Manager();
        Assert.Equal(after.Contains("exit"), m.ExitDialog!.ActiveSelf);
        Assert.Equal(after.Contains("shop"), m.DialogShop!.ActiveSelf);
        // The round behind takes input again only when no dialog is left. In the shop case unlock
        // is still open, so the group must stay blocked.
        Assert.Equal(after.Length == 0, f.MainGroup().Interactable);
    }

    // Typing a solution, the first back press takes the solution back as the cancel button does; only the next offers to leave.
    [Theory]
    [InlineData(false, "SolveButton")]
    [InlineData(true, "ButtonPanel/SolveButton")]
    public void TheBackKeyWhileTypingASolutionCancelsItAndTheNextOffersToLeave(bool multi, string solve)
    {
        using var f = new RoundFixture("banana split", multi, players: 2);
        f.Spun(100);
        // The button sits at a different path in each scene's canvas, which is why the path is a
        // parameter.
        f.Host.Click(f.Controller.CanvasInterface!.Find(solve)!);
        f.Press("B");
        Assert.True(f.Controller.IsSolving);
        f.Host.Back();
        Assert.False(f.Controller.IsSolving);
        // The first press must be used up by the cancel, so no exit dialog may appear yet.
        Assert.Empty(f.Host.FindComponent<DialogStack>()!.OpenDialogs);
        Assert.True(f.Host.Find("PanelLetter").ActiveSelf);
        Assert.Equal(1, f.Panel.typeOfSolve);
        // The typed B was held in a field's SolveText; null in every field shows that nothing of
        // the attempt stays on the board.
        Assert.All(f.Board.Fields.Cast<Field>(), c => Assert.Null(c.SolveText));
        // Cancelling is not a wrong solution: with two players it must not pass the turn on.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("turn", StringComparison.Ordinal));
        f.Host.Back();
        Assert.Single(f.Host.FindComponent<DialogStack>()!.OpenDialogs);
        Assert.Equal("ClassicGame MultiGame".Split(' ')[multi ? 1 : 0], f.Host.Scene.Name);
    }

    [Fact]
    public void TheExitDialogStopsDrawingTheWheelUntilItCloses()
    {
        using var f = new RoundFixture("banana");
        var wheel = f.Host.Find("MainContainer").Find("Wheel")!.GetComponent<SpriteRenderer>()!;
        var peg = f.Host.Find("MainContainer").Find("Pointer/Pointerwheel")!.GetComponent<SpriteRenderer>()!;
        // Checked before the press, so that the disabled renderers below can only come from the
        // dialog.
        Assert.True(wheel.Enabled && peg.Enabled);
        f.Host.Back();
        Assert.Equal(0.5f, f.MainGroup().Alpha);
        // The or makes this fail if even one of the two is still drawn.
        Assert.False(wheel.Enabled || peg.Enabled);
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Manager().ExitDialog!.Find("NoButton")!);
        Assert.False(f.Manager().isCloseDialogOpen);
        Assert.True(wheel.Enabled && peg.Enabled);
        Assert.Equal(1f, f.MainGroup().Alpha);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void OpenedWhileTheWheelComesBackTheExitDialogKeepsItHiddenAndStill(float after)
    {
        // The found letter sends the wheel away, so that the spin button has something to bring
        // back.
        using var f = new RoundFixture("banana").Spun(100).Press("N");
        var main = f.Host.Find("MainContainer");
        var renderers = new[] { "Wheel", "Pointer/Pointerwheel", "Pointer/Trianglewheel" }
            .Select(p => main.Find(p)!.GetComponent<SpriteRenderer>()!).ToArray();
        f.ClickUi("SpinButton");
        // The flag flips with the click while the wheel is still on its way. The three delays open
        // the dialog at different points of that return.
        Assert.False(f.Wheel.Object.GetComponent<Animator>()!.GetBool("isHidden"));
        f.Host.StepSeconds(after);
        f.Host.Back();
        f.Host.StepSeconds(0.6f);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        // A swipe behind the dialog spins nothing.
        var rotation = f.Wheel.Object.Rotation;
        // The drag runs straight across the wheel, from 200 right of its centre to 200 left of it,
        // a gesture that would otherwise turn it.
        f.Host.Drag(f.Wheel.Object.WorldCenter + new System.Numerics.Vector2(200, 0), f.Wheel.Object.WorldCenter - new System.Numerics.Vector2(200, 0));
        f.Host.StepSeconds(1f);
        Assert.Equal(rotation, f.Wheel.Object.Rotation);
        // The wheel is held by IsReady alone, since wheelDisabled is false. That is why closing
        // the dialog below makes it ready again without a further press on the spin button.
        Assert.True(f.Wheel.IsReady == false && !f.Wheel.wheelDisabled);

        f.Host.Click(f.Manager().ExitDialog!.Find("NoButton")!);
        Assert.Empty(f.OpenDialogs());
        Assert.All(renderers, r => Assert.True(r.Enabled));
        Assert.True(f.Wheel.IsReady);
    }

    [Fact]
    public void OnceSolvedTheBackKeyLeavesForTheMenuAfterTheFadeEvenOverTheRatingDialog()
    {
        using var f = new RoundFixture("bb").SolveFor1600();
        f.WaitForResult();
        var m = f.Manager();
        m.DialogRateOpen();
        // In a solved round the press leaves at once instead of closing the rating dialog first.
        f.Host.Back();
        var pressed = f.Host.Time;
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name != "ClassicGame", 2f));
        Assert.Equal("Menu", f.Host.Scene.Name);
        // The scene changes on a frame boundary, so the 0.8 s may run over by up to one frame; the
        // 1e-3 takes up float rounding.
        Assert.InRange(f.Host.Time - pressed, 0.8f - 1e-3f, 0.8f + f.Host.FrameTime + 1e-3f);
        // Leaving over the dialog is not an answer, so no status may be stored.
        Assert.False(f.Host.Runtime.Prefs.HasKey(PrefKeys.RateAppStatus));
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("exit button")]
    [InlineData("exit button on the result")]
    public void LeavingAfterTheSolveBooksTheRoundOnceWithoutTheExitWarning(string how)
    {
        using var f = new RoundFixture("bb").SolveFor1600();
        // Read before the wait for the result, so in the third case that wait falls inside the
        // counted span. A round booked both with the result and on leaving would give before + 2.
        var before = ClassicRound.SavedState.NumberOfSingleGames;
        if (how.EndsWith("result")) f.WaitForResult();
        if (how == "back key") f.Host.Back();
        else f.Host.Click(f.Host.Find("ExitButton"));
        Assert.Empty(f.OpenDialogs());
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name != "ClassicGame", 2f));
        Assert.Equal("Menu", f.Host.Scene.Name);
        Assert.Equal(before + 1, ClassicRound.SavedState.NumberOfSingleGames);
        Assert.Equal(1600, ClassicRound.SavedState.RecordSinglePoints);
    }

    /// <summary>
    /// Next goes to the loading scene, which then opens the new round, and not straight to another
    /// ClassicGame.
    /// </summary>
    [Theory]
    [InlineData("NextButton", "LoadSceneClassic")]
    [InlineData("MenuButton", "Menu")]
    public void TheResultButtonsLeaveWithTheFadeEightTenthsOfASecondLater(string button, string scene)
    {
        using var f = new RoundFixture("bb").SolveFor1600();
        f.WaitForResult();
        f.Host.StepSeconds(0.5f);
        var fading = f.Manager().GetComponent<Fading>()!;
        f.Host.Click(f.ResultPanel().Find(button)!);
        var clicked = f.Host.Time;
        // The fade direction is set by the click itself, before another frame is stepped.
        Assert.Equal(1, fading.fadeDir);
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name != "ClassicGame", 2f));
        Assert.Equal(scene, f.Host.Scene.Name);
        Assert.InRange(f.Host.Time - clicked, 0.8f - 1e-3f, 0.8f + f.Host.FrameTime + 1e-3f);
    }

    [Fact]
    public void TheRoundOpensUnderAnOverlayThatClearsAtItsSpeed()
    {
        using var f = new RoundFixture("banana");
        var fading = f.Manager().GetComponent<Fading>()!;
        var start = fading.alpha;
        f.Host.StepSeconds(0.5f);
        // The overlay loses 0.8 of alpha a second, so half a second takes off 0.4.
        Assert.Equal(start - 0.8f * 0.5f, fading.alpha, 2);
        // Two seconds would take off 1.6 in all, so this also shows that alpha stops at exactly 0
        // and that the overlay then leaves the draw list.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(0f, fading.alpha);
        Assert.Equal(0, f.Host.DrawList.OverlayCount);
    }
}
