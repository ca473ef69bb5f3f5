/*
 * Checks when the rating dialog opens and what each of its answers stores. Round fixes the
 * platform's clock and culture, the tests write launch and answer dates as text through HoursAgo,
 * and Prompted runs the check and reports whether the dialog came up. Moving the platform's clock
 * forward then stands for days passing. The last two tests reach the question through the result
 * screen instead.
 */
using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

public class RatePromptTests
{
    /// <summary>
    /// Whole seconds only: the stored text carries no fractions, and a test below expects the date
    /// to read back exactly equal.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 15, 30, 0, DateTimeKind.Local);

    private static RoundFixture Round(int total, string culture = "en-US")
    {
        // Clock and culture are set after the round is built but before any date is written or
        // checked, so both sides use the same ones.
        var f = new RoundFixture("bb", state: s => s.TotalSinglePoints = total);
        f.Host.Platform.Now = Now;
        f.Host.Platform.Culture = CultureInfo.GetCultureInfo(culture);
        return f;
    }

    /// <summary>A date as the main menu and the "later" button write it: the culture's general date and long time.</summary>
    private static string HoursAgo(RoundFixture f, double hours) => Now.AddHours(-hours).ToString("G", f.Host.Platform.Culture);

    private static bool Prompted(RoundFixture f)
    {
        var m = f.Manager();
        m.CheckIfOpenRate();
        // The flag and the visible dialog must agree in every case. A true result leaves the
        // dialog open for the caller to answer.
        Assert.Equal(m.isDialogRateOpen, m.DialogRate!.ActiveSelf);
        return m.isDialogRateOpen;
    }

    /// <summary>
    /// A total of 1000 is not enough, 1001 is. Twelve hours already count as a day and eleven do
    /// not, so the age is rounded to days rather than cut off.
    /// </summary>
    [Theory]
    [InlineData(1000, 24, false)]
    [InlineData(1001, 24, true)]
    [InlineData(1001, 12, true)]
    [InlineData(1001, 11, false)]
    [InlineData(50000, 0, false)]
    public void WithoutAnAnswerThePromptWaitsForMoreThanAThousandPointsAndADay(int total, double hoursSinceFirstStart, bool prompt)
    {
        using var f = Round(total);
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, hoursSinceFirstStart));
        Assert.Equal(prompt, Prompted(f));
    }

    /// <summary>
    /// Status 2 is the answer "later", 1 is "rate" and 3 is "never". For "later", 36 hours round to
    /// the two days needed and 35 only to one; any other status here asks nothing, however long ago
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(2, 36, true)]
    [InlineData(2, 35, false)]
    [InlineData(2, 24 * 30, true)]
    [InlineData(1, 24 * 30, false)]
    [InlineData(3, 24 * 30, false)]
    [InlineData(7, 24 * 30, false)]
    public void AnAnswerDecidesAloneAndLaterAsksAgainTwoDaysOn(int status, double hoursSinceLater, bool prompt)
    {
        using var f = Round(total: 1_000_000);
        // Points and first launch would both allow the prompt, so a false result can only come
        // from the stored answer.
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, 24 * 400));
        Prefs.SetInt(PrefKeys.RateAppStatus, status);
        Prefs.SetString(PrefKeys.RateLaterDate, HoursAgo(f, hoursSinceLater));
        Assert.Equal(prompt, Prompted(f));
    }

    [Theory]
    [InlineData(PrefKeys.FirstLaunchDate, false)]
    [InlineData(PrefKeys.RateLaterDate, true)]
    public void ADateThatDoesNotParseAsksNothing(string key, bool later)
    {
        using var f = Round(total: 5000);
        // The later date is looked at only when the stored answer is "later".
        if (later) Prefs.SetInt(PrefKeys.RateAppStatus, 2);
        Prefs.SetString(key, "the fourteenth of never");
        Assert.False(Prompted(f));
        // An empty date counts as zero days instead of throwing.
        Assert.Equal(0, f.Manager().GetDays(""));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("pl-PL")]
    [InlineData("tr-TR")]
    public void LaterWritesADateThatReadsBackInTheSameCulture(string culture)
    {
        using var f = Round(total: 5000, culture);
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, 48));
        Assert.True(Prompted(f));
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Manager().DialogRate!.Find("LaterButton")!);

        Assert.False(f.Manager().isDialogRateOpen);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.RateAppStatus));
        var written = Prefs.GetString(PrefKeys.RateLaterDate);
        // The cultures order and separate day, month and year differently, so the text must be
        // parsed with the culture that wrote it.
        Assert.True(DateTime.TryParse(written, f.Host.Platform.Culture, DateTimeStyles.None, out var back), written);
        Assert.Equal(Now, back);
        Assert.Equal(0, f.Manager().GetDays(written));
        // No days have passed since the answer, so the same check that asked a moment ago now
        // stays silent.
        Assert.False(Prompted(f));
        // 36 hours is the shortest wait that rounds to two days.
        f.Host.Platform.Now = Now.AddHours(36);
        Assert.True(Prompted(f));
    }

    [Theory]
    [InlineData("RateButton", 1, true)]
    [InlineData("NeverButton", 3, false)]
    public void RateAndNeverAreFinal(string button, int status, bool opensStore)
    {
        using var f = Round(total: 5000);
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, 48));
        Assert.True(Prompted(f));
        f.Host.StepSeconds(0.6f);
        f.Host.Click(f.Manager().DialogRate!.Find(button)!);
        Assert.Equal(status, Prefs.GetInt(PrefKeys.RateAppStatus));
        // Only the rate button opens the store page, and only once.
        Assert.Equal(opensStore ? new[] { RatePrompt.StorePage } : Array.Empty<string>(), f.Host.Platform.PagesOpened);
        Assert.True(f.MainGroup().Interactable);
        // Even a year later neither answer is asked about again.
        f.Host.Platform.Now = Now.AddDays(365);
        Assert.False(Prompted(f));
    }

    [Fact]
    public void TheResultAsksASecondAfterItIsShownOnceTheTotalPassesAThousand()
    {
        using var f = Round(total: 0);
        // 30 hours round to one day, so only the points are still missing; the solve adds 1600 to
        // a total of 0.
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, 30));
        f.SolveFor1600();
        f.WaitForResult();
        f.Host.StepSeconds(0.9f);
        Assert.False(f.Manager().isDialogRateOpen);
        // Together with the wait above this makes 1.05 s, just past the one-second delay.
        f.Host.StepSeconds(0.15f);
        Assert.True(f.Manager().isDialogRateOpen);
    }

    [Fact]
    public void AResultThatLandsOnExactlyAThousandDoesNotAsk()
    {
        using var f = Round(total: 0);
        Prefs.SetString(PrefKeys.FirstLaunchDate, HoursAgo(f, 30));
        var m = f.Manager();
        // The points are set by hand and the solve reported directly, because the total has to
        // land on 1000 to the point.
        m.player.RoundPoints = 1000;
        m.Handle_OnGameSolved(1);
        f.WaitForResult();
        // Well past the one-second delay, so a missing dialog means it was refused and not merely
        // late.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1000, ClassicRound.SavedState.TotalSinglePoints);
        Assert.False(m.isDialogRateOpen);
    }
}
