/*
 * Runs the advertisements of LocalAdService inside a hosted game scene, with time, clicks and the
 * back key driven by the test. The tests load an advertisement, subscribe to its events through
 * Watch, show it and then compare the log with the scene. Together they pin down its five-second
 * life, the ways it can end, when a reward is paid, and that the game underneath receives no input
 * meanwhile.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class HouseAdTests
{
    /// <summary>
    /// Keys outside these two give an empty string, not null or an exception.
    /// </summary>
    private static readonly Func<string, string> PolishTexts = key => key switch
    {
        "AdLabel" => "Reklama",
        "AdHouseText" => "Graj z rodziną i przyjaciółmi!",
        _ => "",
    };

    /// <summary>Counts the presses game code sees through the input facade.</summary>
    private sealed class PointerProbe : Component
    {
        public int Downs, Backs;
        protected override void Update()
        {
            if (Input.GetPointerDown()) Downs++;
            if (Input.GetBackDown()) Backs++;
        }
    }

    /// <summary>
    /// Writes events into one list in the order they are raised, so tests can check sequence as
    /// well as presence. It must be called before Show, since "opened" is raised during that call.
    /// </summary>
    private static List<string> Watch(IFullScreenAd ad)
    {
        var events = new List<string>();
        ad.Paid += (v, c) => events.Add($"paid {v} {c}");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Clicked += () => events.Add("clicked");
        ad.FullScreenContentOpened += () => events.Add("opened");
        ad.FullScreenContentClosed += () => events.Add("closed");
        ad.FullScreenContentFailed += e => events.Add("failed: " + e.Message);
        return events;
    }

    private static IInterstitialAd LoadInterstitial(LocalAdService service)
    {
        IInterstitialAd? loaded = null;
        // The result is checked straight after this call, so the helper depends on the service
        // calling back before it returns.
        service.LoadInterstitial(ServiceIds.InterstitialAdUnitId, (ad, error) => { Assert.Null(error); loaded = ad; });
        return Assert.IsAssignableFrom<IInterstitialAd>(loaded);
    }

    [Fact]
    public void TheHouseAdvertisementCoversTheGameForFiveSecondsThenClosesByItself()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var ad = LoadInterstitial(new LocalAdService(PolishTexts, ServicesSetup.Look));
        var events = Watch(ad);

        ad.Show();
        Assert.Equal(new[] { "opened" }, events);
        Assert.Equal("HouseAd", t.Host.Scene.Roots[^1].Name);
        // The cover is opaque, whatever the look's backdrop: nothing of the round shows through.
        Assert.Equal(1f, t.Host.Scene.Roots[^1].GetComponent<Image>()!.Color.A);
        // Showing raises only "opened"; the impression and the payment of zero follow with the
        // first frame drawn afterwards.
        t.Host.Step();

        Assert.Equal(new[] { "opened", "impression", "paid 0 XXX" }, events);
        var texts = t.Host.DrawList.Texts().ToList();
        Assert.Contains("Reklama", texts);
        Assert.Contains("Graj z rodziną i przyjaciółmi!", texts);
        Assert.Equal("5", t.Host.TextOf("Countdown"));
        // The countdown rounds up: with about 0.1 seconds left of five it still reads "1", and the
        // advertisement is still open. The next 0.1 seconds end it.
        t.Host.StepSeconds(4.9f);
        Assert.Equal("1", t.Host.TextOf("Countdown"));
        Assert.False(ad.CanShow);
        Assert.DoesNotContain("closed", events);

        t.Host.StepSeconds(0.1f);
        Assert.Equal(1, events.Count(e => e == "closed"));
        Assert.Null(t.Host.Scene.TryFind("HouseAd"));
        Assert.False(t.Host.Runtime.Input.ModalActive);

        // An advertisement can be shown once. A second Show is reported through the failed event,
        // as the last entry in the log, instead of opening the cover again.
        ad.Show();
        Assert.StartsWith("failed: ", events[^1]);
    }

    // A rewarded advertisement pays only when it was watched to its end.
    [Theory]
    [InlineData("time", true)]
    [InlineData("close button", false)]
    [InlineData("back key", false)]
    [InlineData("scene change", false)]
    [InlineData("destroy", false)]
    public void EveryWayOutOfTheAdvertisementClosesItOnce(string ending, bool rewarded)
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var probe = t.Host.Find("GameButton").AddComponent<PointerProbe>();
        IRewardedAd? ad = null;
        new LocalAdService().LoadRewarded(ServiceIds.RewardedAdUnitId, (a, _) => ad = a);
        Assert.NotNull(ad);
        var events = Watch(ad);
        ad.Show(reward => events.Add("reward"));
        // One second passes before any ending is tried, so the "time" case needs only four more to
        // reach five.
        t.Host.StepSeconds(1);

        switch (ending)
        {
            case "time": t.Host.StepSeconds(4); break;
            case "close button": t.Host.Click("CloseButton"); break;
            case "back key": t.Host.Back(); break;
            case "scene change": t.Host.Load(ServiceTestHost.NextScene); break;
            case "destroy": ad.Destroy(); break;
        }
        // Runs past the full five seconds after the ending, so a timer left running would show up
        // as a second "closed" or a late reward.
        t.Host.StepSeconds(5);

        // Destroying the advertisement from code removes the cover without raising "closed"; the
        // other four endings raise it exactly once.
        var expected = ending == "destroy" ? 0 : 1;
        Assert.Equal(expected, events.Count(e => e == "closed"));
        Assert.Equal(rewarded, events.Contains("reward"));
        // The reward has to come before the close, so code that resumes the game on "closed"
        // already knows whether it was earned.
        if (rewarded) Assert.True(events.IndexOf("reward") < events.IndexOf("closed"));
        Assert.Null(t.Host.Scene.TryFind("HouseAd"));
        Assert.False(t.Host.Runtime.Input.ModalActive);
        // The key that closed the advertisement does not also reach the game behind it.
        if (ending != "scene change") Assert.Equal(0, probe.Backs);
    }

    [Fact]
    public void WhileTheAdvertisementIsUpTheGameGetsNoPressesAndAfterwardsItDoes()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var probe = t.Host.Find("GameButton").AddComponent<PointerProbe>();
        var ad = LoadInterstitial(new LocalAdService());
        var events = Watch(ad);
        ad.Show();
        t.Host.Step();

        // The press lands where the game's button lies, but the cover takes it: it counts as a
        // click on the advertisement and reaches neither the button nor code polling Input.
        t.Host.Click("GameButton");
        Assert.Equal((0, 0), (t.GameButtonClicks, probe.Downs));
        Assert.Contains("clicked", events);

        t.Host.Click("CloseButton");
        // With the cover gone, the same press arrives by both routes, once each. The press on the
        // close button itself must not have been counted.
        t.Host.Click("GameButton");
        Assert.Equal((1, 1), (t.GameButtonClicks, probe.Downs));
    }

    [Fact]
    public void WithoutATextTableTheAdvertisementSpeaksEnglish()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        // A text function that returns an empty string for every key must lead to the built-in
        // English label, not to a blank one.
        var ad = LoadInterstitial(new LocalAdService(_ => ""));
        ad.Show();
        t.Host.Step();

        Assert.Contains("Advertisement", t.Host.DrawList.Texts());
    }
}
