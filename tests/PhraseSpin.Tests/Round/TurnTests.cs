/*
 * Plays rounds through RoundFixture, which feeds a wheel result in with Spun, presses letters and
 * buttons, and collects what the controller reports in Events. A test then compares the message,
 * the events in the order they were raised, the points and which buttons can be pressed. Sectors
 * 0, 1, 2 and 5 have their own meaning, while results such as 100 or 250 are points for each
 * letter found. A single player's points are in roundPoints; with several players each seat has
 * its own entry in multiPoints, and currentTurn picks the seat.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;
using static PhraseSpin.Tests.Support.RoundFixture;

namespace PhraseSpin.Tests.Round;

public class TurnTests
{
    [Fact]
    public void TwentySixLettersLayOutInSevenColumnsWithACentredLastRow()
    {
        using var f = new RoundFixture("ab");
        f.Spun(300);
        Assert.Equal(7, f.Panel.Columns);
        Assert.Equal(144.0f, f.Panel.ButtonSide, 1);
        var p = f.Panel.Pitch;
        var v = f.Host.Find("PanelLetter").Find("V")!;
        var b = f.Host.Find("PanelLetter").Find("B")!;
        // Three full rows hold 21 letters, so V starts the last row of five. Centring five in
        // seven columns leaves one column free on each side, which puts V below B.
        Assert.Equal(b.LocalPosition.X, v.LocalPosition.X, 2);
        // V is in the fourth row: half a button down to the centre of the first row, then three
        // pitches.
        Assert.Equal(-144.0f / 2 - 3 * p, v.LocalPosition.Y, 1);
        Assert.Equal(new Color(0.94509804f, 0.76862746f, 0.05882353f, 1f), f.Host.Find("PanelLetter").Find("A")!.Child(0).GetComponent<Text>()!.Color);
    }

    [Fact]
    public void AfterAPointsSpinConsonantsOpenAndAfterAFoundConsonantOnlyVowels()
    {
        using var f = new RoundFixture("banana");
        f.Spun(250);
        Assert.Equal("250", f.Message);
        Assert.True(f.Pressable("B") && f.Pressable("Z"));
        Assert.False(f.Pressable("A"));
        f.Press("N");
        Assert.Equal("'N' x2", f.Message);
        // The sector value is multiplied by the letters found: two N at 250 give 500.
        Assert.Contains("points 500", f.Events);
        Assert.False(f.Pressable("B"), "B");
        Assert.False(f.Pressable("N"), "N");
        Assert.False(f.Pressable("Z"), "Z");
        Assert.True(f.Pressable("A") && f.Pressable("E"));
        Assert.Equal(500, f.Controller.roundPoints);
        Assert.True(f.Panel.enabledVowel);
    }

    /// <summary>
    /// Each row holds the mode, the sector, the message key and the exact events. A stop reports
    /// its own sector value as "points 2" and then the next seat.
    /// </summary>
    public static TheoryData<bool, int, string, string[]> Sectors => new()
    {
        { false, 0, "BankLost", new[] { "points 0" } },
        { true, 0, "BankLost", new[] { "points 0", "bankrupt 0" } },
        { true, 2, "StopWheel", new[] { "points 2", "turn 0" } },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void BankruptAndStopEndTheCallAndInMultiPassTheTurn(bool multi, int sector, string key, string[] events)
    {
        using var f = new RoundFixture("banana", multi, players: 3);
        // Seat 2 is the last of three, so passing the turn has to wrap round to seat 0.
        f.Controller.currentTurn = 2;
        if (!multi) f.Controller.roundPoints = 700;
        f.Spun(sector);
        Assert.Equal(T(key), f.Message);
        Assert.Equal(events, f.Events);
        Assert.False(f.Wheel.wheelDisabled);
        if (!multi)
        {
            Assert.Equal(0, f.Controller.roundPoints);
            // The lost points are kept in lastPoints, which is what a respin can give back.
            Assert.Equal(700, f.Controller.lastPoints);
            Assert.True(f.ButtonPressable("RespinButton"));
        }
    }

    [Fact]
    public void ACoinSectorPaysTheSectorValueNotCountTimesValue()
    {
        using var f = new RoundFixture("banana nan");
        f.Spun(5);
        Assert.Equal("5 " + T("SurpriseCoins"), f.Message);
        f.Press("N");
        // The phrase holds four N, so multiplying would give 20; the sector pays its 5 once.
        Assert.Contains("points 5", f.Events);
        // Coins, not points: the round's points stay as the screen shows them.
        Assert.Equal(0, f.Controller.roundPoints);
    }

    [Fact]
    public void TheSurpriseSectorShowsItsName()
    {
        using var f = new RoundFixture("banana");
        f.Spun(1);
        Assert.Equal(T("SurpriseName"), f.Message);
    }

    // The seat whose turn it is pays, and only that seat: seat 2 of three passes the turn on to seat 0.
    [Theory]
    [InlineData(false, 0, 400, "points -300", "")]
    [InlineData(true, 0, 400, "points -300", "turn 1")]
    [InlineData(true, 1, 300, "points -300", "turn 2")]
    [InlineData(true, 2, 900, "points -300", "turn 0")]
    public void AVowelPaidWithPointsCostsThreeHundredEvenWhenMissing(bool multi, int seat, int points, string expected, string turn)
    {
        // "bnn" has no E, so the price is taken for a miss. The rows include exactly 300 points,
        // which is enough and leaves 0.
        using var f = new RoundFixture("bnn", multi);
        if (multi)
        {
            f.Controller.currentTurn = seat;
            f.Controller.multiPoints![seat] = points;
        }
        else f.Controller.roundPoints = points;
        f.Spun(100);
        // The points were set directly on the controller, so it has to work out again whether a
        // vowel can be paid for before E is pressed.
        f.Controller.CheckCanBuyVowel();
        f.Controller.VovelClickedEnabledForTest();
        f.Press("E");
        Assert.Contains(expected, f.Events);
        Assert.Equal(T("LetterError") + " 'E'", f.Message);
        // A miss passes the turn exactly once with several players, and raises no turn event for a
        // single player.
        Assert.Equal(turn == "" ? Array.Empty<string>() : new[] { turn }, f.Events.Where(e => e.StartsWith("turn", StringComparison.Ordinal)));
        if (multi)
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == seat ? points - 300 : 0), f.Controller.multiPoints!);
        else Assert.Equal(points - 300, f.Controller.roundPoints);
    }

    [Fact]
    public void AHotSeatVowelWithoutThePointsIsRefusedAndNoCoinsAreOffered()
    {
        // Two N at 100 give 200 points, short of the 300 a vowel costs. The 50 coins would cover
        // the coin price, so the refusal comes from the mode and not from a lack of coins.
        using var f = new RoundFixture("banana", multi: true, players: 2, coins: 50);
        f.Spun(100);
        f.Press("N");
        f.Press("A");
        Assert.False(f.Controller.isVowelDialogOpen);
        Assert.False(f.Controller.DialogVowel!.ActiveSelf);
        Assert.Equal(T("VowelNeedsPoints"), f.Message);
        // The refusal raises no event: no points are taken and the turn is not passed, so the same
        // player can go on.
        Assert.Equal(new[] { "points 200" }, f.Events);
        Assert.True(f.Pressable("A"));
        Assert.Equal(50, GameState.Instance.State.TotalCoinsToSpend);
        // Once the points are there, the same press buys it.
        f.Controller.multiPoints![0] = 300;
        // Raising multiPoints by hand does not tell the controller, so this check has to run
        // before the second press.
        f.Controller.CheckCanBuyVowel();
        f.Press("A");
        Assert.Equal("'A' x3", f.Message);
        Assert.Equal(new[] { "points 200", "points -300" }, f.Events);
    }

    [Fact]
    public void AVowelWithoutPointsOpensTheDialogAndCoinsBuyIt()
    {
        // 10 coins are exactly the price, and the 200 points from two N are too few to pay with
        // points.
        using var f = new RoundFixture("banana", coins: 10);
        f.Spun(100);
        f.Press("N");
        f.Press("A");
        Assert.True(f.Controller.isVowelDialogOpen);
        Assert.Equal(new[] { "points 200", "vowel dialog open" }, f.Events);
        // The board behind the dialog stops taking input while the dialog is open; the next test
        // checks that closing it gives the input back.
        Assert.False(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Controller.DialogVowel!.Find("BuyButton")!);
        // The dialog closes before the coins are taken, and the exact list fixes that order.
        Assert.Equal(new[] { "points 200", "vowel dialog open", "vowel dialog close", "coins -10" }, f.Events);
        Assert.Equal("'A' x3", f.Message);
        // Coins replace the 300 points here, so the 200 from the call stay whole.
        Assert.Equal(200, f.Controller.roundPoints);
    }

    [Fact]
    public void TheBackKeyClosesTheVowelDialogAndTooFewCoinsShowTheNotice()
    {
        // 9 coins are one short of the price, so the dialog still opens but buying fails.
        using var f = new RoundFixture("banana", coins: 9);
        f.Spun(100);
        f.Press("N");
        f.Press("A");
        f.Host.Back();
        Assert.False(f.Controller.isVowelDialogOpen);
        Assert.True(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);
        // Closing the dialog did not use the vowel up, so the same letter opens it again.
        f.Press("A");
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Controller.DialogVowel!.Find("BuyButton")!);
        Assert.DoesNotContain("coins -10", f.Events);
        Assert.True(f.ButtonActive("CoinsEmptyText"));
        // The notice goes away by itself, within 2.1 seconds.
        f.Host.StepSeconds(2.1f);
        Assert.False(f.ButtonActive("CoinsEmptyText"));
    }

    [Fact]
    public void OnceConsonantsEndTheSinglePlayerMustBuyVowelsOrSolve()
    {
        // B is the one consonant in "bob", so a single call uses the consonants up. The 1000
        // points set below make sure that E can be paid for with points and no dialog gets in the
        // way.
        using var f = new RoundFixture("bob", coins: 50);
        f.Controller.roundPoints = 1000;
        f.Spun(100);
        f.Press("B");
        Assert.Equal("'B' x2 – " + T("ConsonantEnd"), f.Message);
        // Another spin would leave no consonant to call, so the wheel button is closed and the
        // player must go on with vowels or an answer.
        Assert.False(f.ButtonPressable("SpinButton"));
        // A vowel not in the phrase sends the player straight into solving.
        f.Press("E");
        Assert.Equal(T("AnswerNow") + " – " + T("ConsonantEnd"), f.Message);
        Assert.True(f.ButtonActive("YesSolveButton"));
        // In solving mode a letter fills the open place of the answer instead of buying a vowel. A
        // is wrong for the missing O, and a single player stays in solving and may try again.
        f.Press("A");
        f.Host.Click(f.Controller.CanvasInterface!.Find("YesSolveButton")!);
        Assert.Equal(T("AnswerError") + " – " + T("ConsonantEnd"), f.Message);
        Assert.True(f.ButtonActive("YesSolveButton"));
        f.Press("O");
        f.Host.Click(f.Controller.CanvasInterface!.Find("YesSolveButton")!);
        Assert.Equal(T("WinText"), f.Message);
        // An answer that was typed and confirmed reports "solved 2", while a phrase completed by a
        // call reports "solved 1" in the next test.
        Assert.Contains("solved 2", f.Events);
    }

    [Fact]
    public void APhraseCompletedByACallSolvesWithoutTheConsonantNote()
    {
        // B fills the whole phrase, so the consonants run out at the moment it is solved; the win
        // has to take precedence over the note that they are used up.
        using var f = new RoundFixture("bb");
        f.Spun(100);
        f.Press("B");
        Assert.Equal(T("WinText"), f.Message);
        Assert.Equal(new[] { "points 200", "solved 1" }, f.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CancellingSolvingRestoresTheConsonantsAsTheyWere(bool callFirst, bool consonantsOpen)
    {
        using var f = new RoundFixture("banana split");
        f.Spun(100);
        // Finding N closes the consonants until the next spin. Cancelling must bring back that
        // state and not simply open them, or a player could call twice for one spin.
        if (callFirst) f.Press("N");
        f.Host.Click(f.Controller.CanvasInterface!.Find("SolveButton")!);
        f.Press("T");
        f.Host.Click(f.Controller.CanvasInterface!.Find("CancelSolveButton")!);
        Assert.Equal(1, f.Panel.typeOfSolve);
        Assert.Equal(consonantsOpen, f.Pressable("S"));
        // The T typed as part of the answer must be gone from the board, or it would show in a
        // later attempt.
        Assert.All(f.Board.Fields.Cast<Field>(), c => Assert.Null(c.SolveText));
    }

    [Fact]
    public void AWrongSolutionInMultiPassesTheTurnAndShowsTheWheel()
    {
        using var f = new RoundFixture("banana", multi: true, players: 2);
        f.Spun(100);
        f.Host.Click(f.Controller.CanvasInterface!.Find("ButtonPanel/SolveButton")!);
        f.Press("X");
        f.Host.Click(f.Controller.CanvasInterface!.Find("YesSolveButton")!);
        // With several players a wrong answer ends the turn at once and frees the wheel for seat
        // 1; a single player would have stayed in solving.
        Assert.Equal(T("AnswerError"), f.Message);
        Assert.Contains("turn 1", f.Events);
        Assert.False(f.Wheel.wheelDisabled);
    }

    [Fact]
    public void PassingInMultiAdvancesTheTurnAndInSingleDoesNothing()
    {
        using var multi = new RoundFixture("banana", multi: true, players: 3);
        multi.Spun(100);
        multi.Host.Click(multi.Controller.CanvasInterface!.Find("ButtonPanel/PassButton")!);
        Assert.Equal(new[] { "turn 1" }, multi.Events);
        using var single = new RoundFixture("banana");
        // The handler is called directly, so it must itself do nothing for a single player,
        // however it is reached.
        single.Controller.PassButton();
        Assert.Empty(single.Events);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void AHintCostsTenCoinsAndScoresLikeACall(int coins, bool bought)
    {
        using var f = new RoundFixture("banana", coins: coins);
        f.Spun(200);
        f.Host.Click(f.Controller.CanvasInterface!.Find("HintButton")!);
        Assert.Equal(bought, f.Events.Contains("coins -10"));
        // The hint may reveal either consonant of "banana": B occurs once and gives 200, N twice
        // and gives 400, so both results are accepted.
        Assert.Equal(bought, f.Events.Exists(e => e is "points 200" or "points 400"));
        // With 9 coins nothing is bought and the notice shows instead; with 10 the notice stays
        // hidden.
        Assert.Equal(!bought, f.ButtonActive("CoinsEmptyText"));
        if (bought)
        {
            Assert.False(f.ButtonPressable("HintButton"));
            Assert.Equal(1, f.Controller.hintUsed);
        }
        f.Host.StepSeconds(2.1f);
        Assert.False(f.ButtonActive("CoinsEmptyText"));
    }

    [Fact]
    public void TwoHintsARoundAtThePriceTheButtonShows()
    {
        // Ten different consonants keep the phrase unsolved through three spins, and 50 coins
        // would pay for five hints, so it is the limit of two that stops the third.
        using var f = new RoundFixture("bcdfg hjklm", coins: 50);
        var button = f.Controller.CanvasInterface!.Find("HintButton")!;
        Assert.Equal(RoundRules.ExtraCoinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), button.Find("Price")!.GetComponent<Text>()!.Value);
        for (var spin = 0; spin < 3; spin++)
        {
            f.Spun(100);
            // Each new spin opens the button again until two hints are used. The third click finds
            // it closed, and the count of "coins -10" stays at 2.
            Assert.Equal(spin < 2, f.ButtonPressable("HintButton"));
            f.Host.Click(button);
            Assert.Equal(Math.Min(spin + 1, 2), f.Events.Count(e => e == "coins -10"));
        }
        Assert.Equal(2, f.Controller.hintUsed);
    }

    [Fact]
    public void AHintWithNothingLeftToRevealCostsNothingAndTurnsOff()
    {
        // "Ñ" is not on the English panel, so no consonant of the panel is hidden.
        using var f = new RoundFixture("ña");
        f.Spun(200);
        // Calling the handler directly makes it look for a letter itself, and it must do so before
        // taking the coins.
        f.Controller.HintButtonClick();
        Assert.DoesNotContain("coins -10", f.Events);
        Assert.False(f.ButtonPressable("HintButton"));
    }

    [Fact]
    public void ARespinRestoresThePointsLostAndBlinksUntilUsed()
    {
        using var f = new RoundFixture("banana", coins: 20);
        // Earlier sounds are cleared so that "cash" in the list below can come only from the steps
        // of this test.
        f.Host.Audio.Played.Clear();
        f.Controller.clipCash = new AudioClip("cash", 8000, _ => new float[4]);
        f.Controller.roundPoints = 600;
        f.Controller.Handle_OnWheelSpined(0);
        var image = f.Controller.CanvasInterface!.Find("RespinButton")!.GetComponent<Image>()!;
        // Blinking starts with the button invisible, so alpha is 0 right after the bankrupt and
        // back to 1 at 3.2 seconds.
        Assert.Equal(0f, image.Color.A);
        f.Host.StepSeconds(3.2f);
        Assert.Equal(1f, image.Color.A);
        f.Host.Click(f.Controller.CanvasInterface!.Find("RespinButton")!);
        // The points are given back before the 10 coins are taken, and the 600 comes from what the
        // bankrupt had stored.
        Assert.Equal(new[] { "points 0", "points back", "coins -10" }, f.Events);
        Assert.Equal(600, f.Controller.roundPoints);
        Assert.Contains("cash", f.Host.SoundsPlayed);
    }

    [Fact]
    public void TwoRespinsUsedLeaveTheButtonHiddenAfterTheNextBankrupt()
    {
        using var f = new RoundFixture("banana", coins: 50);
        for (var i = 0; i < 2; i++)
        {
            f.Controller.roundPoints = 500;
            f.Controller.Handle_OnWheelSpined(0);
            f.Controller.RespinButtonClick();
        }
        // The second respin gave the 500 points back, and 30 of the 50 coins are left. This
        // bankrupt therefore takes points and could be paid for, so the limit of two is what hides
        // the button.
        f.Controller.Handle_OnWheelSpined(0);
        Assert.False(f.ButtonActive("RespinButton"));
        // Full alpha shows that no blinking was started on the hidden button.
        Assert.Equal(1f, f.Controller.CanvasInterface!.Find("RespinButton")!.GetComponent<Image>()!.Color.A);
    }

    // Only a bankrupt that took points offers the respin (shown, pressable, blinking); one that took nothing offers none.
    [Theory]
    [InlineData(600, true)]
    [InlineData(20, true)]
    [InlineData(0, false)]
    public void ARespinIsOfferedOnlyWhenTheBankruptTookPoints(int points, bool offered)
    {
        using var f = new RoundFixture("banana", coins: 20);
        f.Controller.roundPoints = points;
        f.Controller.Handle_OnWheelSpined(0);
        Assert.Equal(offered, f.ButtonActive("RespinButton"));
        Assert.Equal(offered, f.ButtonPressable("RespinButton"));
        var image = f.Controller.CanvasInterface!.Find("RespinButton")!.GetComponent<Image>()!;
        // An offered button starts its blink at alpha 0, while one that is not offered is never
        // touched and stays at 1. 20 points are enough for an offer, so there is no minimum beyond
        // having lost something.
        Assert.Equal(offered ? 0f : 1f, image.Color.A);
        f.Host.StepSeconds(3.2f);
        Assert.Equal(1f, image.Color.A);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("drag")]
    public void TheRespinButtonIsInertOnceASpinStarts(string how)
    {
        using var f = new RoundFixture("banana", coins: 20, random: new ScriptedRandom().Ints(0, 450));
        Prefs.SetInt(PrefKeys.BankruptCounter, 20);
        f.Controller.roundPoints = 600;
        // This bankrupt takes the 600 points and opens the respin button, which gives the coming
        // spin something to close.
        f.Spun(0);
        Assert.True(f.ButtonPressable("RespinButton"));
        // A held key charges the wheel: the spin starts as it is let go.
        if (how == "space") { f.Host.PressKey(Key.Space); f.Host.Step(); }
        else f.Host.Drag(f.Wheel.Object.WorldCenter + new System.Numerics.Vector2(150, 0), f.Wheel.Object.WorldCenter);
        Assert.True(f.Wheel.wheelDisabled);
        Assert.False(f.ButtonPressable("RespinButton"));
        // The click comes while the wheel is turning. It must neither take coins nor return the
        // 600 points, since the new spin has replaced the result the respin would undo.
        f.Host.Click(f.Controller.CanvasInterface!.Find("RespinButton")!);
        Assert.DoesNotContain("coins -10", f.Events);
        Assert.DoesNotContain("points back", f.Events);
        Assert.Equal(0, f.Controller.roundPoints);
    }
}

/// <summary>
/// Lets a test reach the vowels without a letter press, and so without the points and events a
/// found consonant brings. The controller's Panel must already exist, because the "!" only quiets
/// the null warning and a null would still throw.
/// </summary>
internal static class ControllerTestExtensions
{
    /// <summary>After a points spin vowels are locked until a consonant is found; opens them as a found call would.</summary>
    public static void VovelClickedEnabledForTest(this GameController c) => c.Panel!.VovelClickedEnabled(true);
}
