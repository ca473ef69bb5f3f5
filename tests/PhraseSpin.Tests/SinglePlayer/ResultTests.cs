/*
 * Checks what follows the end of a single-player round: points and coins booked into the state,
 * the figures on the result screen, the interstitial, the wheels opened by the new total, and a
 * save that fails. Most tests prepare the stored state through RoundFixture, solve a short phrase,
 * and step the headless host until ResultInterface is up; the count-up test raises the solve
 * itself. Delays and animations are checked by stepping the host by seconds or by single frames,
 * so the order of steps and assertions matters.
 */
using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

public class ResultTests
{
    private const int TotalBefore = 1234;

    /// <summary>
    /// Returns a fixture whose round has just been solved, with the result screen still to come;
    /// the caller disposes it. In "bob" the spun 800 pays 2 x 800 = 1600 for the two B, and
    /// finishing the phrase by typing the O brings the round to 2100.
    /// </summary>
    private static RoundFixture Solve(string how)
    {
        switch (how)
        {
            case "call":
                return new RoundFixture("bb", state: s => s.TotalSinglePoints = TotalBefore).SolveFor1600();
            case "typing":
                var f = new RoundFixture("bob", state: s => s.TotalSinglePoints = TotalBefore);
                f.Spun(800).Press("B");
                f.ClickUi("SolveButton");
                f.Press("O");
                f.ClickUi("YesSolveButton");
                return f;
            case "coin sector":
                // The controller counts 2 x 5 for the two B, but a coin sector earns the player coins only.
                return new RoundFixture("bb", state: s => s.TotalSinglePoints = TotalBefore).Spun(5).Press("B");
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// The balance column spells out its parts: 50 coins at the start, then the coins of the
    /// result. The coin sector case has 5 more, earned during the round, which therefore are not
    /// part of the "+3" in AddCoins.
    /// </summary>
    [Theory]
    [InlineData("call", 1600, 4, 50 + 4)]
    [InlineData("typing", 2100, 5, 50 + 5)]
    [InlineData("coin sector", 0, 3, 50 + 5 + 3)]
    public void TheResultBooksTheRoundPointsAndItsCoins(string how, int points, int coins, int balance)
    {
        using var f = Solve(how);
        var m = f.Manager();
        Assert.True(m.gameEnded);
        Assert.False(f.Host.Find("ResultBoard").ActiveSelf);
        Assert.Contains(m.clipWin!.Name, f.Host.SoundsPlayed);
        // The result comes about one second after the solve: at 0.9 s it must still be hidden, and
        // WaitForResult then steps on until it shows.
        f.Host.StepSeconds(0.9f);
        Assert.False(f.Host.Find("ResultInterface").ActiveSelf);
        f.WaitForResult();

        Assert.Equal(HelperFunction.ChangePointsToString(points), f.ResultText("RoundPoints"));
        Assert.Equal("+" + coins, f.ResultText("AddCoins"));
        var ad = f.ResultPanel().Find("AdButton")!;
        Assert.True(ad.Find("Panelen")!.ActiveSelf);
        Assert.False(ad.Find("Panelpl")!.ActiveSelf);
        // The state holds the final total as soon as the result is up, while the TotalPoints text
        // may still be counting towards it; that text gets up to 5 s of stepping below.
        var s = ClassicRound.SavedState;
        Assert.Equal(TotalBefore + points, s.TotalSinglePoints);
        Assert.Equal(balance, s.TotalCoinsToSpend);
        Assert.Equal(1, s.NumberOfSingleGames);
        Assert.Equal(balance, m.playerCoins);
        // A round of nothing shows the unchanged total at once; any other counts up to the new one.
        if (points == 0) Assert.Equal(((float)TotalBefore).ToString(CultureInfo.GetCultureInfo("en-US")), f.ResultText("TotalPoints"));
        Assert.True(f.Host.StepUntil(() => f.ResultText("TotalPoints") == ((float)(TotalBefore + points)).ToString(CultureInfo.GetCultureInfo("en-US")), 5f));
        // The coin display gets another 1.05 s before it must match the balance, which the manager
        // already holds.
        f.Host.StepSeconds(1.05f);
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), f.CoinsShown());
    }

    /// <summary>
    /// The last step covers only the remainder: 2100 points in steps of 40 take 52 full steps and
    /// one of 20, while 20 points are done in a single step.
    /// </summary>
    [Theory]
    [InlineData(1000, 2100, 40)]
    [InlineData(0, 999, 20)]
    [InlineData(5000, 12345, 240)]
    [InlineData(70, 20, 20)]
    public void TheCountUpAdvancesOneStepAFrameUpToTheNewTotal(int total, int round, int step)
    {
        using var f = new RoundFixture("bb", state: s => s.TotalSinglePoints = total);
        var m = f.Manager();
        m.player.RoundPoints = round;
        // Raising the solve directly skips the spin and the call, so the round can be worth
        // amounts such as 999 that no call had to earn.
        m.Handle_OnGameSolved(1);
        f.WaitForResult();
        // Counted once the result is up, so that only a cash sound played during or just after the
        // count-up adds to it.
        var cashBefore = f.Host.SoundsPlayed.Count(n => n == m.clipCash!.Name);

        var shown = new List<int>();
        for (var frames = 0; frames < 2000; frames++)
        {
            // This int.Parse accepts no thousands separators, so a comma in the running total
            // would throw here.
            shown.Add(int.Parse(f.ResultText("TotalPoints").Replace(" ", ""), CultureInfo.InvariantCulture));
            if (shown[^1] == total + round) break;
            f.Host.Step();
        }
        Assert.Equal(total + round, shown[^1]);
        // Integer division rounded up: 999 points in steps of 20 give (999 + 19) / 20 = 50
        // readings.
        Assert.Equal((round + step - 1) / step, shown.Count);
        // The first reading already includes one step, as the count starts on the frame that shows
        // the result: 1000 is first seen as 1040.
        Assert.Equal(total + step, shown[0]);
        // Stops before the last difference, which may be shorter than a full step.
        for (var i = 1; i < shown.Count - 1; i++) Assert.Equal(step, shown[i] - shown[i - 1]);
        f.Host.Step();
        Assert.Equal(total + round, m.player.TotalPoints);
        Assert.Equal(cashBefore + 1, f.Host.SoundsPlayed.Count(n => n == m.clipCash!.Name));
    }

    // The round asks for the interstitial as it starts and shows it when the phrase is solved, every second round.
    [Theory]
    [InlineData(2, 1, 1, 1)]
    [InlineData(1, 0, 0, 2)]
    public void ASinglePlayerRoundLoadsADueInterstitialAtItsStartAndShowsItWhenSolved(int stored, int loads, int shown, int after)
    {
        var ads = new Services.FakeAdService();
        var ad = new Services.FakeAd();
        ads.Deliver(ad);
        // The callback ignores the state and serves for its timing: the services and the counter
        // must be in place before the round starts, because the load is expected by the time the
        // constructor returns.
        using var f = new RoundFixture("bb", state: _ =>
        {
            PhraseSpin.Services.PlatformServices.Ads = ads;
            PhraseSpin.Services.PlatformServices.Consent = new Services.FakeConsentService { CanRequestAds = true };
            Prefs.SetInt(PrefKeys.AdNumber, stored);
        });
        // The rewarded offers load their own; only the interstitial's unit counts here.
        int Interstitials() => ads.Loads.Count(id => id == ServiceIds.InterstitialAdUnitId);
        Assert.Equal(loads, Interstitials());
        Assert.Equal(0, ad.ShowCount);
        f.SolveFor1600();
        Assert.Equal(shown, ad.ShowCount);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.AdNumber));
        f.WaitForResult();
        Assert.Equal(loads, Interstitials());
    }

    /// <summary>
    /// The solved round adds 1600, so each pair of totals lands exactly on a threshold or one point
    /// below it: 48400 becomes 50000 and opens bronze, 48399 becomes 49999 and does not. The final
    /// row already owns the last wheel.
    /// </summary>
    public static TheoryData<int, int, int, string?> Thresholds => new()
    {
        { 48400, 0, 1, "Bronze Wheel" },
        { 48399, 0, 0, null },
        { 248400, 1, 2, "Silver Wheel" },
        { 248399, 1, 1, null },
        { 498400, 2, 3, "Golden Wheel" },
        { 600000, 3, 3, null },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void TheRoundThatReachesAStageOpensTheWheelUnlockedDialog(int totalBefore, int wheel, int wheelAfter, string? name)
    {
        using var f = new RoundFixture("bb", state: s => { s.TotalSinglePoints = totalBefore; s.CurrentWheel = wheel; });
        var m = f.Manager();
        f.SolveFor1600();
        // Taken after the solve but before the result, so that only the dialog's own bonus sound
        // is counted below.
        var bonusBefore = f.Host.SoundsPlayed.Count(n => n == m.clipBonus!.Name);
        f.WaitForResult();

        Assert.Equal(wheelAfter, ClassicRound.SavedState.CurrentWheel);
        Assert.Equal(name != null, m.isDialogUnlockOpen);
        Assert.Equal(name != null, m.DialogUnlock!.ActiveSelf);
        if (name == null) return;
        Assert.Equal(name, m.DialogUnlock.Find("DialogUnlockWheelName")!.GetComponent<Text>()!.Value);
        var file = HelperConstants.StagesFiles[wheelAfter];
        Assert.Same(Resources.LoadSprite("Wheels/en/" + file), m.DialogUnlock.Find("DialogUnlockWheelImage")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(bonusBefore + 1, f.Host.SoundsPlayed.Count(n => n == m.clipBonus!.Name));
        f.Host.StepSeconds(0.6f);
        f.Host.Click(m.DialogUnlock.Find("OkButton")!);
        Assert.False(m.isDialogUnlockOpen || m.DialogUnlock.ActiveSelf);
    }

    [Fact]
    public void AFailedSaveShowsTheNoticeAndTheRoundIsSavedNextTime()
    {
        using var f = new RoundFixture("bb");
        // A folder where the file should be makes every save fail, as a full or read-only disk would.
        var path = GameState.Instance.StateFilePath;
        Directory.CreateDirectory(path);
        f.SolveFor1600();
        f.WaitForResult();
        var notice = f.ResultPanel().Find("SaveFailedText")!;
        // The failure comes back from the background writer at the start of the next frame.
        f.Host.Step();
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(RoundFixture.T("SaveFailed"), notice.GetComponent<Text>()!.Value);
        // The failed write leaves the round counted in memory, which is what the later save writes
        // out.
        Assert.Equal(1, GameState.Instance.State.NumberOfSingleGames);
        Assert.Equal("1,600", f.ResultText("RoundPoints"));
        // Deleting without recursion works only on an empty folder, so this also shows that the
        // failed save left nothing inside it.
        Directory.Delete(path);
        Assert.True(SavedFiles.SaveState());
        Assert.True(File.Exists(path));
    }
}
