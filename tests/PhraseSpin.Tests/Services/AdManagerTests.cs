/*
 * Checks when the ad manager loads and shows an interstitial, how the stored ad counter moves with
 * it, and when the next scene follows. Most tests go through Round, which puts fake ad and consent
 * services in place, stores a counter, queues the network's answers and then plays a round: load
 * the scene, request, wait, show. Services and counter must be set before the round is played,
 * because the request reads them. The last test uses the bare test host, since it needs the local
 * ad service itself.
 */
using System.Text.Json.Nodes;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// One test's host with its fakes, and the counter as seen both in memory and in the file.
    /// </summary>
    private sealed class Round : IDisposable
    {
        public readonly ServiceTestHost T = new();
        public readonly FakeAdService Ads = new();
        public readonly FakeConsentService Consent = new() { CanRequestAds = true };

        /// <summary>
        /// The host is created by a field initialiser, which runs before this body, so the fakes
        /// replace whatever services it has set up.
        /// </summary>
        public Round()
        {
            PlatformServices.Ads = Ads;
            PlatformServices.Consent = Consent;
        }

        public HeadlessHost Host => T.Host;
        public AdManager Manager => T.Ads;

        public void Store(int? adNumber)
        {
            // Null removes the key, which is how a first run looks; storing 0 would be a different
            // case.
            if (adNumber is { } n) Host.Runtime.Prefs.SetInt(PrefKeys.AdNumber, n);
            else Host.Runtime.Prefs.DeleteKey(PrefKeys.AdNumber);
            // Written out at once, so that the file and the memory agree before the round begins.
            Host.Runtime.Prefs.Save(force: true);
        }

        /// <summary>A round as the game managers run it: preload when the scene starts, show when the phrase is solved.</summary>
        public void PlayRound(string? sceneAfter = null)
        {
            T.LoadRound();
            Manager.RequestInterstitial();
            Host.StepSeconds(1);
            Manager.ShowInterstitialAd(sceneAfter);
        }

        /// <summary>
        /// HasKey is asked first so that an absent counter reads as null and not as a default
        /// number.
        /// </summary>
        public int? InMemory => Host.Runtime.Prefs.HasKey(PrefKeys.AdNumber) ? Host.Runtime.Prefs.GetInt(PrefKeys.AdNumber) : null;

        /// <summary>The value in the preference file itself, to prove the store was flushed.</summary>
        public int? OnDisk
        {
            get
            {
                var path = Path.Combine(Host.Platform.DataPath, "prefs.json");
                // Saves are written in the background; reading before they finish could return the
                // previous counter.
                Host.WaitForSaves();
                if (!File.Exists(path)) return null;
                return JsonNode.Parse(File.ReadAllText(path))?[PrefKeys.AdNumber]?.GetValue<int>();
            }
        }

        public void Dispose() => T.Dispose();
    }

    // stored: "ad_number" when the round starts (null: absent); load: what the network answers.
    [Theory]
    [InlineData(null, true, "ad", 0, 0, 2)]
    [InlineData(1, true, "ad", 0, 0, 2)]
    [InlineData(2, false, "ad", 0, 0, 2)]
    [InlineData(2, true, "ad", 1, 1, 1)]
    [InlineData(2, true, "error", 1, 0, 2)]
    [InlineData(2, true, "not ready", 1, 0, 2)]
    [InlineData(3, true, "ad", 0, 0, 3)]
    public void ARoundEndShowsADueInterstitialAndFlipsTheCounter(int? stored, bool consent, string load, int loads, int shown, int after)
    {
        // Only a counter of 2 with consent asks for an ad. An absent counter or 1 becomes 2; a
        // shown ad turns 2 into 1; a failed or unready one leaves 2, so the next round tries
        // again; 3 neither loads nor changes.
        using var r = new Round();
        r.Store(stored);
        r.Consent.CanRequestAds = consent;
        var ad = new FakeAd { Ready = load != "not ready" };
        if (load == "error") r.Ads.Fail("no fill");
        else r.Ads.Deliver(ad);

        r.PlayRound();

        Assert.Equal(loads, r.Ads.Loads.Count);
        // Passes on an empty list too, so the count above is what proves that a load took place.
        Assert.All(r.Ads.Loads, id => Assert.Equal(ServiceIds.InterstitialAdUnitId, id));
        Assert.Equal(shown, ad.ShowCount);
        Assert.Equal(after, r.InMemory);
        Assert.Equal(after, r.OnDisk);
    }

    /// <summary>
    /// The callback samples both copies of the counter at the moment of showing. They start as
    /// null, so the expected pair of ones also proves that the callback ran.
    /// </summary>
    [Fact]
    public void TheCounterIsStoredAsOneBeforeTheInterstitialIsShown()
    {
        using var r = new Round();
        r.Store(2);
        int? inMemory = null, onDisk = null;
        r.Ads.Deliver(new FakeAd { OnShow = () => (inMemory, onDisk) = (r.InMemory, r.OnDisk) });

        r.PlayRound();

        Assert.Equal((1, 1), (inMemory, onDisk));
    }

    [Fact]
    public void FromAFirstRunAnInterstitialFollowsEverySecondRoundAndAMissedOneIsTriedAgain()
    {
        using var r = new Round();
        r.Store(null);
        // Answers are used up in this order, one for each load, not one for each round.
        r.Ads.Fail("no fill").Deliver(new FakeAd()).Deliver(new FakeAd());
        var stored = new List<int?>();

        for (var round = 0; round < 6; round++)
        {
            r.PlayRound();
            stored.Add(r.InMemory);
        }

        // Round 2's load fails, so round 3 is due again; rounds 3 and 5 show.
        Assert.Equal(new int?[] { 2, 2, 1, 2, 1, 2 }, stored);
        // Rounds 1, 4 and 6 begin with the counter absent or at 1 and ask for nothing, so six
        // rounds make only three loads.
        Assert.Equal(3, r.Ads.Loads.Count);
        Assert.Equal(new[] { 1, 1 }, r.Ads.Delivered.Select(a => a.ShowCount));
    }

    /// <summary>
    /// With no ad due, or none loaded, the fade starts at once; with an ad on screen it waits until
    /// the ad closes or fails. An empty adEnds leaves the ad open, so the scene stays. A counter of
    /// 3 shows no ad and starts no fade either.
    /// </summary>
    [Theory]
    [InlineData(1, true, "", true)]
    [InlineData(2, false, "", true)]
    [InlineData(2, true, "closed", true)]
    [InlineData(2, true, "failed", true)]
    [InlineData(2, true, "", false)]
    [InlineData(3, true, "", false)]
    public void TheSceneAfterTheRoundFollowsTheFadeOnceTheAdvertisementIsDone(int stored, bool loads, string adEnds, bool changes)
    {
        using var r = new Round();
        r.Store(stored);
        var ad = new FakeAd();
        if (loads) r.Ads.Deliver(ad);
        else r.Ads.Fail("no fill");
        r.PlayRound(ServiceTestHost.NextScene);
        var fading = r.Host.Get<Fading>("GameManager");

        if (adEnds == "closed") ad.RaiseClosed();
        if (adEnds == "failed") ad.RaiseFailed("the screen is busy");

        Assert.Equal(changes ? 1 : -1, fading.fadeDir);
        // The two steps bracket the change: 0.05 seconds before the fade's length the round is
        // still there, and 0.05 seconds after it the next scene must be.
        r.Host.StepSeconds(fading.fadeSpeed - 0.05f);
        Assert.Equal(ServiceTestHost.RoundScene, r.Host.Scene.Name);
        r.Host.StepSeconds(0.1f);
        Assert.Equal(changes ? ServiceTestHost.NextScene : ServiceTestHost.RoundScene, r.Host.Scene.Name);
    }

    [Fact]
    public void EveryEventOfTheInterstitialIsLogged()
    {
        using var r = new Round();
        r.Store(2);
        var ad = new FakeAd();
        r.Ads.Deliver(ad);
        r.PlayRound();
        // The round end flushed the preferences; the writer's line about it must not land among the ad's.
        r.Host.WaitForSaves();
        Log.ClearRecent();

        ad.RaisePaid(1250, "EUR");
        ad.RaiseImpression();
        ad.RaiseClicked();
        ad.RaiseOpened();
        ad.RaiseClosed();
        ad.RaiseFailed("the screen is busy");

        // The whole log is compared in order, so an extra or missing line fails as well as a wrong
        // one.
        Assert.Equal(new[]
        {
            (LogLevel.Info, "Interstitial ad paid 1250 EUR."),
            (LogLevel.Info, "Interstitial ad recorded an impression."),
            (LogLevel.Info, "Interstitial ad was clicked."),
            (LogLevel.Info, "Interstitial ad full screen content opened."),
            (LogLevel.Info, "Interstitial ad full screen content closed."),
            (LogLevel.Error, "Interstitial ad failed to open full screen content with error : the screen is busy"),
        }, Log.Recent);
    }

    /// <summary>
    /// Calls the loader directly, without a request or a played round. The first call receives the
    /// ad and the second fails, yet the second still destroys the ad held from the first.
    /// </summary>
    [Fact]
    public void ALoadLogsItsOutcomeAndDestroysTheAdvertisementHeldBefore()
    {
        using var r = new Round();
        r.Store(2);
        var first = new FakeAd();
        r.Ads.Deliver(first).Fail("no fill");
        r.T.LoadRound();

        r.Manager.LoadInterstitial();
        r.Manager.LoadInterstitial();

        Assert.Contains((LogLevel.Info, "Interstitial ad loaded with response : " + first.ResponseInfo), Log.Recent);
        Assert.Contains((LogLevel.Error, "interstitial ad failed to load an ad with error : no fill"), Log.Recent);
        Assert.True(first.Destroyed);
        // The field keeps the destroyed advertisement, which can no longer be shown.
        Assert.Same(first, r.Manager.interstitialAd);
        r.Manager.ShowInterstitialAd(null);
        Assert.Equal(0, first.ShowCount);
        // Nothing was shown, so the counter stays at 2 and an interstitial is still due.
        Assert.Equal(2, r.InMemory);
    }

    /// <summary>
    /// Consent is given and the counter is 2, so an ad would be due; the switch alone accounts for
    /// nothing being loaded.
    /// </summary>
    [Fact]
    public void WithAdvertisementsTurnedOffNoInterstitialIsAskedForAndTheServiceRefusesLoads()
    {
        using var t = new ServiceTestHost();
        PlatformServices.Consent = new FakeConsentService { CanRequestAds = true };
        PlatformServices.AdsDisabled = true;
        t.Host.Runtime.Prefs.SetInt(PrefKeys.AdNumber, 2);
        t.LoadRound();

        t.Ads.RequestInterstitial();
        t.Ads.ShowInterstitialAd(null);
        IRewardedAd? rewarded = null;
        AdError? rewardedError = null;
        // The answer is read straight after the call, which relies on the local service calling
        // back before it returns.
        PlatformServices.Ads.LoadRewarded(ServiceIds.RewardedAdUnitId, (ad, e) => (rewarded, rewardedError) = (ad, e));

        Assert.IsType<LocalAdService>(PlatformServices.Ads);
        Assert.Null(t.Ads.interstitialAd);
        // A failed load logs an error, so an empty list shows that the manager did not even try.
        Assert.Empty(t.LogLines(LogLevel.Error));
        Assert.Null(rewarded);
        Assert.Equal(LocalAdService.ErrorAdsDisabled, rewardedError?.Code);
        Assert.Equal(2, t.Host.Runtime.Prefs.GetInt(PrefKeys.AdNumber));
        // TryFind is used because Find would record the expected absence as a lookup miss.
        Assert.Null(t.Host.Scene.TryFind("HouseAd"));
    }
}
