/*
 * Plays the rewarded advertisement through the game's real scenes on a headless host. The nested
 * Screen sets coins, consent, the ad rhythm and, if given, a fake ad service before a scene is
 * loaded, because the offer is requested as the scene starts. Tests then click, step time and
 * check the buttons, the saved coins, the preferences and the log. Without a fake, the default
 * service puts up a "HouseAd" with a countdown and a close button. PlatformServices, GameState and
 * Log are shared static state, so each test needs its own Screen and must dispose of it.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Services;

/// <summary>The rewarded advertisement in the statistics shop and on the single-player result screen.</summary>
public class RewardAdTests
{
    private sealed class Screen : IDisposable
    {
        public HeadlessHost Host { get; }
        public FakeConsentService Consent { get; } = new() { CanRequestAds = true, ConsentStatus = ConsentStatus.Obtained };

        /// <summary>
        /// A null adNumber leaves the preference unset, and null ads leaves the default service in
        /// place.
        /// </summary>
        public Screen(int coins = 50, int? adNumber = null, bool consent = true, FakeAdService? ads = null)
        {
            Host = GameHost.Create();
            Host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)SystemLanguage.English);
            if (adNumber is { } n) Host.Runtime.Prefs.SetInt(PrefKeys.AdNumber, n);
            Consent.CanRequestAds = consent;
            PlatformServices.Consent = Consent;
            if (ads != null) PlatformServices.Ads = ads;
            GameState.Instance.State = new State { TotalCoinsToSpend = coins };
            // Drops what the setup logged, so the log checks see lines from the scene onwards.
            Log.ClearRecent();
        }

        /// <summary>
        /// Returns the screen so that creating and loading fit in one using declaration. The step
        /// runs the scene's first frame, before which the offer may not be set up.
        /// </summary>
        public Screen Load(string scene)
        {
            Host.Load(scene);
            Host.Step();
            return this;
        }

        /// <summary>
        /// Looked up afresh on each use, so it follows the scene now loaded and needs Load to have
        /// been called.
        /// </summary>
        public SceneObject Shop => Host.Find("DialogShop").Find("Panel")!;
        public Button Watch => Shop.Find("RewardButton")!.GetComponent<Button>()!;

        public void OpenShop()
        {
            Host.Click("ShopButton");
            Host.StepSeconds(0.6f);
        }

        /// <summary>The coins in the state file, read as a new process would.</summary>
        public int SavedCoins()
        {
            // Reloads the shared GameState itself and not a copy, so calling this in the middle of
            // a test also sets the running game's state to what was saved.
            GameState.Instance.Load();
            return GameState.Instance.State.TotalCoinsToSpend;
        }

        public IEnumerable<string> Lines(LogLevel level) => Log.Recent.Where(l => l.Level == level).Select(l => l.Text);

        public void Dispose()
        {
            PlatformServices.Reset();
            Host.Dispose();
        }
    }

    /// <summary>
    /// In the first row the ad number 2 makes an interstitial due; in the second the number is fine
    /// but consent is missing. An empty list of loads shows that no request went out at all, not
    /// just that the button is off.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void NothingIsLoadedWhenAnInterstitialIsDueOrConsentIsMissing(int adNumber, bool consent)
    {
        var ads = new FakeAdService();
        using var s = new Screen(adNumber: adNumber, consent: consent, ads: ads).Load(SceneNames.Statistic);
        Assert.Empty(ads.Loads);
        Assert.False(s.Watch.Interactable);
    }

    [Fact]
    public void AnAdvertisementWatchedToTheEndPaysTenCoinsOnce()
    {
        using var s = new Screen(coins: 50).Load(SceneNames.Statistic);
        s.OpenShop();
        Assert.True(s.Watch.Interactable);
        Assert.Contains("Loading rewarded ad.", s.Lines(LogLevel.Info));

        s.Host.Click(s.Watch.Object);
        Assert.NotNull(s.Host.Scene.Find("HouseAd"));
        Assert.False(s.Watch.Object.ActiveSelf);
        // The countdown is on screen while the player waits.
        s.Host.StepSeconds(2f);
        // The advertisement runs five seconds, so after two the countdown reads 3. The coins on
        // disk are still 50: nothing is paid in advance.
        Assert.Equal("3", s.Host.Find("HouseAd").Find("Countdown")!.GetComponent<Text>()!.Value);
        Assert.Equal(50, s.SavedCoins());
        // Brings the total to 5.2 seconds, just past the end of the countdown.
        s.Host.StepSeconds(3.2f);

        Assert.Null(s.Host.Scene.TryFind("HouseAd"));
        Assert.Equal(60, s.SavedCoins());
        Assert.Equal("60", s.Host.TextOf("CoinsNumber"));
        Assert.True(s.Shop.Find("RewardNotice")!.ActiveSelf);
        Assert.Equal(1, s.Host.Runtime.Prefs.GetInt(PrefKeys.AdNumber));
        Assert.Equal(1, s.Host.Runtime.Prefs.GetInt(PrefKeys.ShowingRewardedAd));
        Assert.Contains("Rewarded ad granted a reward: 1 reward", s.Lines(LogLevel.Info));
        Assert.Contains("Rewarded ad full screen content closed.", s.Lines(LogLevel.Info));
    }

    [Fact]
    public void AnAdvertisementClosedEarlyPaysNothingAndTheOfferIsGone()
    {
        using var s = new Screen(coins: 50).Load(SceneNames.Statistic);
        s.OpenShop();
        s.Host.Click(s.Watch.Object);
        s.Host.StepSeconds(1f);
        s.Host.Click(s.Host.Find("HouseAd").Find("CloseButton")!);
        // Runs well past the five seconds the advertisement would have lasted, so a payout still
        // waiting on its countdown would be caught.
        s.Host.StepSeconds(6f);

        Assert.Null(s.Host.Scene.TryFind("HouseAd"));
        Assert.Equal(50, s.SavedCoins());
        // A full viewing sets this key to 1; closing early must leave it unset.
        Assert.False(s.Host.Runtime.Prefs.HasKey(PrefKeys.ShowingRewardedAd));
        Assert.False(s.Shop.Find("RewardNotice")!.ActiveSelf);
        Assert.False(s.Watch.Object.ActiveSelf);
    }

    [Fact]
    public void ALoadFailureLeavesTheButtonOffAndAClickOnNothingReadyStillHidesIt()
    {
        var ads = new FakeAdService().Fail("no fill");
        using var s = new Screen(ads: ads).Load(SceneNames.Statistic);
        Assert.Contains("Rewarded ad failed to load an ad with error : no fill", s.Lines(LogLevel.Error));
        Assert.False(s.Watch.Interactable);

        // The button is off, so a click could not get this far; the manager is called directly to
        // reach the case with nothing loaded.
        var manager = s.Host.Scene.FindComponents<RewardAdManager>().Single();
        manager.ShowAd();
        Assert.Contains("Rewarded ad is not ready yet.", s.Lines(LogLevel.Error));
        Assert.False(s.Watch.Object.ActiveSelf);
    }

    [Fact]
    public void OnTheResultScreenThePayoutReachesTheRoundsCoinCounterAndStaysThere()
    {
        using var s = new Screen(coins: 50).Load(SceneNames.ClassicGame);
        var managers = s.Host.Scene.FindComponents<RewardAdManager>().ToList();
        Assert.Equal(2, managers.Count);
        var adButton = s.Host.Find("ResultInterface").Find("AdButton")!.GetComponent<Button>()!;
        // The game scene has two managers, and the test goes on to use the first. This makes sure
        // it is the one behind the result screen's button.
        Assert.Same(adButton, managers[0].rewardedButton);
        Assert.True(adButton.Interactable);

        managers[0].ShowAd();
        s.Host.StepSeconds(5.2f);
        Assert.Equal(60, s.SavedCoins());
        Assert.Equal("60", s.Host.Find("CoinResult").GetComponent<Text>()!.Value);

        // A later coin change counts from the paid balance, not from the one the round started with.
        s.Host.FindComponent<GameManager>()!.Handle_OnCoinsChange(-10);
        // 60 - 10 = 50; counting from the 50 the round began with would show 40.
        Assert.Equal("50", s.Host.Find("CoinResult").GetComponent<Text>()!.Value);
        Assert.True(s.Host.Find("ResultInterface").Find("RewardNotice")!.ActiveSelf);
    }

    // How the shop's offer reads in each state: the reason line's key (null: hidden), whether it sits under
    // the button (greyed) or in its place (spent), and whether the button and the payout's notice show.
    public static TheoryData<string, string?, bool, bool, bool> OfferStates() => new()
    {
        { "ready", null, false, true, false },
        { "interstitial due", "AdOfferAfterAd", true, true, false },
        { "load failed", "AdNotReady", true, true, false },
        { "closed early", "AdOfferClosedEarly", false, false, false },
        { "paid, just now", null, false, false, true },
        { "paid, shop opened again", "AdOfferUsed", false, false, false },
        { "advertising off", null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(OfferStates))]
    public void TheShopSaysWhyTheOfferIsOffAndWhatBecameOfIt(string state, string? reason, bool under, bool button, bool notice)
    {
        var ads = new FakeAdService();
        if (state == "load failed") ads.Fail("no fill");
        // The paid and closed-early states need an advertisement that really appears, with its
        // countdown and close button, so they use the default service. The others use the fake.
        using var s = new Screen(adNumber: state == "interstitial due" ? 2 : 1, ads: state.StartsWith("paid") || state == "closed early" ? null : ads);
        // Has to be set before the load, since the scene requests its offer as it starts.
        if (state == "advertising off") PlatformServices.AdsDisabled = true;
        s.Load(SceneNames.Statistic);
        s.OpenShop();
        if (state.StartsWith("paid") || state == "closed early")
        {
            s.Host.Click(s.Watch.Object);
            if (state == "closed early") s.Host.Click(s.Host.Find("HouseAd").Find("CloseButton")!);
            else s.Host.StepSeconds(5.2f);
        }
        // The payout's notice belongs to the visit in which the coins were paid. Opening the shop
        // again replaces it with the reason line.
        if (state == "paid, shop opened again")
        {
            s.Host.Click(s.Shop.Find("CloseButton")!);
            s.Host.StepSeconds(0.6f);
            s.OpenShop();
        }

        var line = s.Shop.Find("OfferReason")!;
        Assert.Equal(reason != null, line.ActiveSelf);
        if (reason != null)
        {
            Assert.Equal(Localize.GetLocalizedString(reason), line.GetComponent<Text>()!.Value);
            // A smaller Y is lower on the screen. The margin of 1 keeps a line that sits in the
            // button's place from counting as under it.
            Assert.Equal(under, line.LocalPosition.Y < s.Watch.Object.LocalPosition.Y - 1);
        }
        Assert.Equal(button, s.Watch.Object.ActiveSelf);
        // A hidden button may still be interactable, so both have to hold for the offer to count
        // as ready.
        Assert.Equal(state == "ready", s.Watch.Interactable && s.Watch.Object.ActiveSelf);
        Assert.Equal(notice, s.Shop.Find("RewardNotice")!.ActiveSelf);
        Assert.Equal(state != "advertising off", s.Shop.Find("Text")!.ActiveSelf);
        if (state == "advertising off") Assert.Empty(ads.Loads);
    }
}
