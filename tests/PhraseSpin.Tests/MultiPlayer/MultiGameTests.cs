/*
 * Plays multiplayer rounds in a headless host, from the saved game through spins, letters, passes
 * and solves to the standings and the round stored next. A test builds a MultiRound from a phrase
 * and its seats, drives it with Spun, Press and clicks, then compares screen texts, manager,
 * controller, saved state and prefs. The phrases let scores be worked out by hand: a consonant
 * earns the sector times its occurrences, and solving by typing adds 500. Points reach the seat
 * panel with a delay, so host time is stepped before they are read, and standings are read after
 * WaitForResult.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;
using static PhraseSpin.Tests.Support.MultiRound;

namespace PhraseSpin.Tests.MultiPlayer;

public class MultiGameTests
{
    [Fact]
    public void TheRoundStartsFromTheSavedGameWithTheMarkerOnTheFlaggedSeat()
    {
        var game = SavedGame(5, 3, ("Ann", 1200), ("Bo", 12500), ("Cy", 0));
        // Moving the flag off seat 0 tells a start taken from isTurn apart from one that simply
        // takes the first seat.
        game.playersResult[0].isTurn = false;
        game.playersResult[1].isTurn = true;
        using var f = new MultiRound("banana", game);

        Assert.Equal("3/5", f.Host.TextOf("RoundNumberText"));
        Assert.Equal(new[] { "Ann", "Bo", "Cy" }, Enumerable.Range(0, 3).Select(i => f.SeatText(i, "NameText")));
        Assert.Equal(new[] { "1,200", "12,500", "0" }, Enumerable.Range(0, 3).Select(i => f.SeatText(i, "TotalText")));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("0", f.SeatText(i, "RoundText")));
        // A panel exists for the fourth seat even with three players, so it has to be hidden, not
        // just left blank.
        Assert.False(f.Seat(3).ActiveSelf);
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(f.Marked));
        f.Host.StepSeconds(1.1f);
        Assert.Equal("Bo", f.Message);
    }

    /// <summary>
    /// N stands twice in the phrase, so Ann earns 2 x 300 = 600 and passes; T stands twice, so Bo
    /// earns 2 x 600 = 1,200. Bo's solve adds 500 and books 1,700, while Ann's 600 never reach her
    /// total, because she did not solve.
    /// </summary>
    [Fact]
    public void TheSecondPlayerSolvingByTypingBanksRoundPointsAndTheBonusAndTheFirstLosesTheirs()
    {
        using var f = new MultiRound("banana tart", 5, 1, ("Ann", 0), ("Bo", 0));
        f.Spun(300).Press("N").ClickUi("ButtonPanel/PassButton");
        f.Host.StepSeconds(1.1f);
        Assert.Equal("600", f.SeatText(0, "RoundText"));
        f.Spun(600).Press("T");
        f.Host.StepSeconds(1.1f);
        Assert.Equal("1,200", f.SeatText(1, "RoundText"));
        f.ClickUi("ButtonPanel/SolveButton");
        // With N and T already open, the letters left in reading order are B, A, A, A, A and R.
        // Typing fills just these gaps, and YesSolveButton confirms them.
        foreach (var letter in new[] { "B", "A", "A", "A", "A", "R" }) f.Press(letter);
        f.ClickUi("YesSolveButton");
        f.WaitForResult();

        Assert.Equal(T("WinMessageMulti") + " Bo, 1,700", f.ResultText("WonLabel"));
        Assert.Equal(T("EndRound") + " 1", f.Host.TextOf("EndMessage"));
        Assert.Equal(new[] { "1. Bo | 1,700", "2. Ann | 0" }, f.Rows());
        Assert.False(f.Host.Find("ResultPanel").ActiveSelf);
        var saved = Saved.LastMultiGame!;
        // The stored currentRound already names the round to play next, 2, while the end message
        // on screen still speaks of round 1.
        Assert.Equal((5, 2, 2), (saved.numOfRounds, saved.currentRound, saved.numOfPlayers));
        // Only the solver keeps the flag: Bo starts the next round.
        Assert.Equal(new[] { ("Ann", 0, false), ("Bo", 1700, true) }, saved.playersResult.Select(p => (p.name, p.totalPoints, p.isTurn)));
        Assert.True(Saved.MultiGameContinue);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.CurrentRoundMulti));
    }

    // The round ends with a called letter (no bonus): seat `solver` earns `points` on "bb".
    // Ties put the higher seat first and share a place; after the last round equal leaders are a draw even with a third behind.
    [Theory]
    [InlineData(5, 2, new[] { 1000, 0, 400 }, 2, 600, new[] { "1. C | 1,000", "1. A | 1,000", "3. B | 0" }, "EndRound 2", "win C, 600", 3, true, 3)]
    [InlineData(5, 5, new[] { 900, 300, 500 }, 2, 400, new[] { "1. C | 900", "1. A | 900", "3. B | 300" }, "EndGame", "draw", 6, false, 5)]
    [InlineData(5, 5, new[] { 100, 2000 }, 0, 300, new[] { "1. B | 2,000", "2. A | 400" }, "EndGame", "win B", 6, false, 5)]
    [InlineData(1, 1, new[] { 0, 0, 0, 0 }, 3, 200, new[] { "1. D | 200", "2. C | 0", "2. B | 0", "2. A | 0" }, "EndGame", "win D", 2, false, 5)]
    public void TheResultShowsTheStandingsTheRoundsEndAndStoresTheNextRound(int rounds, int current, int[] totals, int solver, int points,
        string[] rows, string end, string won, int storedRound, bool continues, int roundPref)
    {
        // In the first row C earns 2 x 300 = 600, rises from 400 to 1,000 and ties with A; both
        // take place 1, and B gets place 3, not 2. In the third row A solves and reaches 400, yet
        // B wins the game with 2,000: after the last round the total decides, not the solve.
        var names = new[] { "A", "B", "C", "D" };
        using var f = new MultiRound("bb", rounds, current, totals.Select((t, i) => (names[i], t)).ToArray());
        // The pref starts at 5 in each case. A game that goes on must overwrite it, with 3 in the
        // first row, while a finished one must leave it alone, which is what the rows expecting 5
        // check.
        Prefs.SetInt(PrefKeys.CurrentRoundMulti, 5);
        // The phrase holds two B, so half the wanted points is spun. A row's points must be even,
        // or the integer division would lose one.
        f.TurnTo(solver).Spun(points / 2).Press("B");
        f.WaitForResult();

        Assert.Equal(rows, f.Rows());
        // The expected strings join a kind and a suffix: "EndRound 2" is split after eight
        // characters into the text key and " 2", and "win C, 600" loses its first four to leave
        // "C, 600". Between rounds the line names the solver with the round's points, after the
        // last round the leader alone.
        Assert.Equal(end.StartsWith("EndRound") ? T("EndRound") + end[8..] : T(end), f.Host.TextOf("EndMessage"));
        var wonText = won == "draw" ? T("DrawMessageMulti") : T("WinMessageMulti") + " " + won[4..];
        Assert.Equal(wonText, f.ResultText("WonLabel"));
        // After the last round the stored number lies one past the end, 6 for a game of 5,
        // together with MultiGameContinue set to false.
        Assert.Equal(storedRound, Saved.LastMultiGame!.currentRound);
        Assert.Equal(continues, Saved.MultiGameContinue);
        Assert.Equal(roundPref, Prefs.GetInt(PrefKeys.CurrentRoundMulti));

        // Next: the loading screen at once while rounds remain, the setup after the fade once the game is over.
        f.Host.Click(f.Result.Find("NextButton")!);
        if (continues) Assert.Equal(SceneNames.LoadScene, f.Host.Scene.Name);
        else
        {
            Assert.Equal(SceneNames.MultiGame, f.Host.Scene.Name);
            f.Host.StepSeconds(1f);
            Assert.Equal(SceneNames.MultiSettings, f.Host.Scene.Name);
        }
    }

    /// <summary>
    /// P0 and P2 share 300, so P2, the higher seat, comes first. The result is a separate array
    /// holding the same Player objects: the input must keep its order, since a player's index there
    /// is the seat, as in Manager.players[seat].
    /// </summary>
    [Fact]
    public void SortingKeepsThePlayersAndPutsTheHigherSeatFirstAmongEqualTotals()
    {
        var seats = new[] { 300, 700, 300, 0 }.Select((t, i) => new Player { Name = "P" + i, TotalPoints = t }).ToArray();
        var sorted = MultiManager.SortPlayers(seats);
        Assert.Equal(new[] { "P1", "P2", "P0", "P3" }, sorted.Select(p => p.Name));
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, seats.Select(p => p.Name));
        Assert.Same(seats[1], sorted[0]);
    }

    // Bankrupt empties the current seat's round points, a stop keeps them; both move the marker on, past the last seat to seat 0.
    [Theory]
    [InlineData(3, 2, 0, 0, "0")]
    [InlineData(3, 2, 2, 0, "600")]
    [InlineData(2, 0, 0, 1, "0")]
    [InlineData(4, 1, 2, 2, "600")]
    public void BankruptAndStopPassTheMarker(int players, int seat, int sector, int next, string roundShown)
    {
        using var f = new MultiRound("banana", 3, 1, Enumerable.Range(0, players).Select(i => ("P" + i, 100)).ToArray());
        // Two N at 300 give the seat 600 before the sector under test lands, so that a kept sum
        // and an emptied one can be told apart. SpinButton opens the further spin within the same
        // turn.
        f.TurnTo(seat).Spun(300).Press("N").ClickUi("ButtonPanel/SpinButton");
        f.Host.StepSeconds(1.1f);
        Assert.Equal("600", f.SeatText(seat, "RoundText"));

        // Sector 0 is the bankrupt and 2 the stop. The turn goes to (seat + 1) modulo the number
        // of players: seat 2 of 3 hands over to 0, seat 1 of 4 to 2. Manager and controller each
        // hold the current seat and must agree on it.
        f.Spun(sector);
        Assert.Equal(next, f.Manager.currentPlayer);
        Assert.Equal(next, f.Controller.currentTurn);
        Assert.Equal(roundShown, f.SeatText(seat, "RoundText"));
        Assert.Equal(sector == 0 ? 0 : 600, f.Manager.players[seat].RoundPoints);
        Assert.Equal(Enumerable.Range(0, players).Select(i => i == next), Enumerable.Range(0, players).Select(f.Marked));
        // A bankrupt costs the points of this round; the 100 banked before it stay.
        Assert.Equal("100", f.SeatText(seat, "TotalText"));
        f.Host.StepSeconds(1.1f);
        Assert.Equal("P" + next, f.Message);
    }

    // The panel shows the controller's count: a consonant times the sector, a vowel's price taken off
    // at the seat that bought it, and nothing for the surprise and coin sectors, whose value is only news.
    [Theory]
    [InlineData(1, 300, false, "600", 600)]
    [InlineData(1, 300, true, "300", 300)]
    [InlineData(2, 250, true, "200", 200)]
    [InlineData(1, 1, false, "0", 0)]
    [InlineData(2, 5, false, "0", 0)]
    [InlineData(1, 10, false, "0", 0)]
    public void ASeatsPanelShowsTheControllersCountOfItsRoundPoints(int seat, int sector, bool vowel, string shown, int counted)
    {
        // N stands twice, so 300 gives 600 and 250 gives 500. A vowel costs 300 whatever the
        // sector, which leaves 300 and 200; A stands three times in the phrase, but its price is
        // taken once. Sectors 1, 5 and 10 count 0 for the same two N.
        using var f = new MultiRound("banana", 3, 1, ("A", 0), ("B", 0), ("C", 0));
        f.TurnTo(seat).Spun(sector).Press("N");
        if (vowel) f.Press("A");
        f.Host.StepSeconds(1.1f);
        Assert.Equal(counted, f.Controller.TurnPoints);
        Assert.Equal(counted, f.Manager.players[seat].RoundPoints);
        // The other two panels are compared as well, so points shown at a wrong seat fail the test
        // even if the right one has them too.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == seat ? shown : "0"), Enumerable.Range(0, 3).Select(i => f.SeatText(i, "RoundText")));
    }

    [Fact]
    public void AfterTheConsonantsRunOutTheNextTurnStillSpinsAndThenOnlyVowelsAndSolvingAreOpen()
    {
        // B stands three times and C once, so Ann's 3 x 100 + 1 x 200 = 500 use up the consonants
        // and leave the two O. She loses these 500 in the end, because Bo solves.
        using var f = new MultiRound("bob cob", 3, 1, ("Ann", 0), ("Bo", 0));
        f.Spun(100).Press("B").ClickUi("ButtonPanel/SpinButton").Spun(200).Press("C");
        Assert.Equal("'C' x1 – " + T("ConsonantEnd"), f.Message);
        // Ann has had her spin, so with no consonant left a further one is closed to her, though
        // Bo's fresh turn still begins with one.
        Assert.False(f.Controller.CanvasInterface!.Find("ButtonPanel/SpinButton")!.GetComponent<Button>()!.Interactable);
        f.ClickUi("ButtonPanel/PassButton");
        f.Host.StepSeconds(1.1f);
        // The turn begins at the wheel, and the line says what the spin is for.
        Assert.Equal("Bo – " + T("ConsonantEndSpin"), f.Message);
        Assert.True(f.Controller.WheelComponent!.IsReady);
        // The 300 can earn nothing here. The spin just moves the turn on to the state where
        // consonant keys are closed and vowel keys stay pressable.
        f.Spun(300);
        Assert.Equal(T("ConsonantEnd"), f.Message);
        Assert.False(f.Controller.consonantEnabled);
        Assert.All(f.Controller.Panel!.Letters.Where(l => !l.isVowel), l => Assert.False(l.IsPressable, l.LetterText));
        Assert.True(f.Controller.Panel!.FindLetter("O")!.IsPressable);
        // Bo has no points for a vowel and is offered no coins; solving is open.
        f.Press("O");
        Assert.Equal(T("VowelNeedsPoints"), f.Message);
        Assert.False(f.Controller.isVowelDialogOpen);
        f.ClickUi("ButtonPanel/SolveButton");
        // The refused O opened nothing, so both O are still to be typed. Bo's total is then the
        // bonus alone, 0 + 500.
        foreach (var letter in new[] { "O", "O" }) f.Press(letter);
        f.ClickUi("YesSolveButton");
        f.WaitForResult();
        Assert.Equal(T("WinMessageMulti") + " Bo, 500", f.ResultText("WonLabel"));
        Assert.Equal(new[] { "1. Bo | 500", "2. Ann | 0" }, f.Rows());
    }

    /// <summary>
    /// PassButton is clicked without the usual 1.1 s wait, so the 600 are not yet on the panel when
    /// seat 1 takes over. The seat has to be fixed when the points are earned; asking for the
    /// current player when they show would credit B.
    /// </summary>
    [Fact]
    public void PointsFollowTheSeatThatEarnedThemEvenWhenTheTurnPassesBeforeTheyShow()
    {
        using var f = new MultiRound("banana", 3, 1, ("A", 0), ("B", 0));
        f.Spun(300).Press("N").ClickUi("ButtonPanel/PassButton");
        f.Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "600", "0" }, new[] { f.SeatText(0, "RoundText"), f.SeatText(1, "RoundText") });
    }

    /// <summary>
    /// Round 2 opens with 900 and 300 banked, and the 600 earned in it are then abandoned. None of
    /// it may reach the saved game, so the continued game opens round 2 again with 900, not 1,500.
    /// </summary>
    [Fact]
    public void LeavingThroughTheExitDialogKeepsThePreviousRoundAndTheRoundIsPlayedAgain()
    {
        using var f = new MultiRound("banana", 5, 2, ("Ann", 900), ("Bo", 300));
        f.Spun(300).Press("N").ClickUi("ButtonPanel/SpinButton");
        f.Host.StepSeconds(0.5f);
        var wheel = f.Host.Find("Wheel").GetComponent<SpriteRenderer>()!;
        // Back works as a toggle here: it opens the exit dialog, hides the wheel and blocks
        // MainContainer, and a second Back undoes all three. If one were left behind, the round
        // could not be played on. The third Back opens the dialog again for the real exit.
        f.Host.Back();
        Assert.True(f.Manager.isCloseDialogOpen);
        Assert.True(f.Host.Find("ExitDialog").ActiveSelf);
        Assert.False(wheel.Enabled);
        Assert.False(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);
        f.Host.Back();
        Assert.False(f.Manager.isCloseDialogOpen);
        Assert.True(wheel.Enabled);
        Assert.True(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);

        f.Host.Back();
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Host.Find("ExitDialog").Find("YesButton")!);
        f.Host.StepSeconds(1f);
        Assert.Equal(SceneNames.Menu, f.Host.Scene.Name);
        var saved = Saved.LastMultiGame!;
        Assert.Equal(2, saved.currentRound);
        Assert.Equal(new[] { 900, 300 }, saved.playersResult.Select(p => p.totalPoints));
        Assert.True(Saved.MultiGameContinue);

        f.Host.Load(SceneNames.MultiSettings);
        f.Host.Step();
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Host.Find("DialogContinue").Find("ContinueButton")!);
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name == SceneNames.MultiGame, 3f));
        f.Host.Step();
        Assert.Equal("2/5", f.Host.TextOf("RoundNumberText"));
        // The manager is looked up in the scene now open, since the one from before the exit
        // belonged to a scene that has been left.
        Assert.Equal("900", f.Host.FindComponent<MultiManager>()!.PlayerResults[0]!.Find("TotalText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void OnceSolvedTheBackKeyLeavesForTheMenuAndTheExitButtonIsGone()
    {
        // One B solves the whole phrase. With the result up there is no round left to lose, so
        // Back asks nothing and the menu follows within a second.
        using var f = new MultiRound("bb", 3, 1, ("A", 0), ("B", 0));
        f.Spun(100).Press("B");
        f.WaitForResult();
        Assert.False(f.Host.Find("ExitButton").ActiveSelf);
        f.Host.Back();
        Assert.False(f.Manager.isCloseDialogOpen);
        f.Host.StepSeconds(1f);
        Assert.Equal(SceneNames.Menu, f.Host.Scene.Name);
    }

    // Leaving fades out in 0.8 s and the result comes a second after the solve: a quick Back must not outrun the booking.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    public void LeavingAtOnceAfterTheSolveBooksTheRoundFirst(float after)
    {
        // A's banked 500 and 2 x 100 make 700, and the solver keeps the flag for round 2. The
        // delays all end before the result is due, so the booking must not depend on the result
        // panel coming up.
        using var f = new MultiRound("bb", 3, 1, ("A", 500), ("B", 0));
        f.Spun(100).Press("B");
        f.Host.StepSeconds(after);
        f.Host.Back();
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name != SceneNames.MultiGame, 2f));

        Assert.Equal(SceneNames.Menu, f.Host.Scene.Name);
        var saved = Saved.LastMultiGame!;
        Assert.Equal(2, saved.currentRound);
        Assert.Equal(new[] { ("A", 700, true), ("B", 0, false) }, saved.playersResult.Select(p => (p.name, p.totalPoints, p.isTurn)));
        // The file is decoded as well, because a record changed in memory alone would be lost when
        // the program ends.
        var written = StateCodec.Read(File.ReadAllBytes(GameState.Instance.StateFilePath)).LastMultiGame!;
        Assert.Equal((2, 700), (written.currentRound, written.playersResult[0].totalPoints));
    }

    // Names are stored as typed and drawn cut to fit: the panel, the row, the winner's line and the message line.
    [Theory]
    [InlineData("   ", "Player 1")]
    [InlineData("", "Player 1")]
    [InlineData("Player1", "Player 1")]
    [InlineData("Player1 ", "Player1")]
    [InlineData("Ann\nMarie", "Ann Marie")]
    [InlineData("Bartholomew Ł", "Bartholomew…")]
    [InlineData("ŁĞŞŁĞŞŁĞŞŁĞŞŁĞŞŁĞŞŁĞŞŁĞŞ", "ŁĞŞŁĞŞŁĞŞŁĞ…")]
    public void ANameOfSpacesOrTooLongIsDrawnCutToFitAndStoredAsItWas(string name, string shown)
    {
        // "Player1" is the stored form of seat 0's default name and is drawn as "Player 1"; with a
        // space behind it, it no longer matches and is merely trimmed. Long names end at 12
        // characters in all: "Bartholomew" keeps its 11, and the ellipsis is the twelfth.
        using var f = new MultiRound("bb", 3, 1, (name, 0), ("Bo", 0));
        Assert.Equal(shown, f.SeatText(0, "NameText"));
        f.Host.StepSeconds(1.1f);
        Assert.Equal(shown, f.Message);
        f.Spun(100).Press("B");
        f.WaitForResult();
        Assert.Equal(T("WinMessageMulti") + " " + shown + ", 200", f.ResultText("WonLabel"));
        Assert.Equal("1. " + shown + " | 200", f.Rows()[0]);
        Assert.Equal(name, Saved.LastMultiGame!.playersResult[0].name);
    }

    [Fact]
    public void EverySolvedRoundCountsTowardsTheSociableAchievementAndTheInterstitialComesEverySecondRound()
    {
        // AdNumber runs 1, 2 and then starts over: the first solve moves it to 2 without an ad,
        // the second shows the ad and puts it back to 1. The ad is delivered beforehand, so that
        // one is ready when its turn comes.
        var services = new Services.FakeGameServices();
        var ads = new Services.FakeAdService();
        var ad = new Services.FakeAd();
        ads.Deliver(ad);
        using var f = new MultiRound("bb", 3, 1, ("A", 0), ("B", 0));
        PhraseSpin.Services.PlatformServices.GameServices = services;
        PhraseSpin.Services.PlatformServices.Ads = ads;
        PhraseSpin.Services.PlatformServices.Consent = new Services.FakeConsentService { CanRequestAds = true };

        f.Spun(100).Press("B");
        f.WaitForResult();
        Assert.Equal(2, Prefs.GetInt(PrefKeys.AdNumber, 1));
        Assert.Equal(0, ad.ShowCount);
        f.Host.Click(f.Result.Find("NextButton")!);
        // The next round comes by way of the loading scene, so the host is stepped until it is
        // open. Its controller is a new one and is driven directly.
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.Name == SceneNames.MultiGame, 3f));
        f.Host.Step();
        var next = f.Host.FindComponent<GameController>()!;
        next.Handle_OnWheelSpined(100);
        f.Host.Step(30);
        f.Host.Click(f.Host.Find("PanelLetter").Find("B")!);
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AdNumber, 1));
        // Two solves must give two separate reports of 1 each, so equal reports are counted, not
        // added up.
        Assert.Equal(2, services.Reports.Count(r => r == "increment " + ServiceIds.achievement_sociable + " 1"));
    }

    // The rating prompt follows the single-player rules: single-player points and the days since the first start.
    [Theory]
    [InlineData(1001, null, true)]
    [InlineData(1000, null, false)]
    [InlineData(50000, 1, false)]
    [InlineData(50000, 3, false)]
    public void TheRatingPromptOpensASecondAfterTheResultByTheSingleGamesRules(int singleTotal, int? status, bool opens)
    {
        // The multiplayer total of 50,000 is there to be ignored. The single-player total has to
        // be above 1,000, so 1,001 opens the prompt and 1,000 does not, and a stored status of 1
        // or 3 keeps it shut even at 50,000.
        using var f = new MultiRound("bb", 3, 1, ("A", 0), ("B", 50000));
        Saved.TotalSinglePoints = singleTotal;
        // The first start is set three days before the host's clock in each row, so that total and
        // status alone make the difference.
        Prefs.SetString(PrefKeys.FirstLaunchDate, f.Host.Platform.Now.AddDays(-3).ToString("G", f.Host.Platform.Culture));
        if (status is { } s) Prefs.SetInt(PrefKeys.RateAppStatus, s);
        f.Spun(100).Press("B");
        f.WaitForResult();
        Assert.False(f.Manager.isDialogRateOpen);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(opens, f.Manager.isDialogRateOpen);
        Assert.Equal(opens, f.Host.Find("DialogInterface").Child(2).ActiveSelf);
        if (!opens) return;
        Assert.False(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Host.Find("DialogRate").Find("LaterButton")!);
        Assert.Equal(RatePrompt.Later, Prefs.GetInt(PrefKeys.RateAppStatus));
        Assert.True(f.Host.Find("MainContainer").GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void ARoundOpenedWithoutAPlayableSavedGameIsPlayedByTwoAndSaysWhy()
    {
        // The record claims six players but holds four seats. Neither number is taken over: the
        // round falls back to two players with default names, and the log line gives both numbers.
        var game = SavedGame(5, 2, ("A", 0), ("B", 0), ("C", 0), ("D", 0));
        game.numOfPlayers = 6;
        using var f = new MultiRound("bb", game);
        Assert.Equal(2, f.Manager.numberOfPlayers);
        Assert.Equal(2, f.Controller.numberPlayers);
        Assert.Equal(new[] { "Player 1", "Player 2" }, new[] { f.SeatText(0, "NameText"), f.SeatText(1, "NameText") });
        Assert.False(f.Seat(2).ActiveSelf);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("counts 6 players but holds 4"));
    }
}
