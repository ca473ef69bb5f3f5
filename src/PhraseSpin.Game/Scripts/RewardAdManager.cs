using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// Offers coins for watching a rewarded advertisement. One is preloaded only where no interstitial is
/// due ("ad_number" 1) and consent allows it; the button works once the advertisement is ready, and the
/// coins are booked only when the network reports the reward, that is, when it was watched to the end.
/// A line says why the offer cannot be taken, or what became of it; with advertising off there is no offer.
/// </summary>
public sealed class RewardAdManager : Component
{
    /// <summary>Coins one watched advertisement pays, whatever the network reports.</summary>
    public const int RewardCoins = RoundRules.RewardCoins;

    public AdsConsentController? _consentController;
    public Button? rewardedButton;
    public SceneObject? rewardedCallbackText;
    public Text? coinsSumText;
    /// <summary>Why the offer is greyed (under the button), or what became of it (in the button's place).</summary>
    public Text? reasonText;
    public IRewardedAd? _rewardedAd;

    /// <summary>Where the offer stands, as the screen shows it.</summary>
    public enum Offer { Off, Waiting, AdDue, Ready, Watching, Earned, Used, ClosedEarly }

    public Offer State { get; private set; } = Offer.Waiting;

    /// <summary>How far below the button the reason of a greyed offer sits.</summary>
    private const float ReasonBelow = 100f;

    /// <summary>Raised after a payout with the coins paid, for screens that keep their own copy of the balance.</summary>
    public event Action<int>? OnRewardPaid;

    private bool showAttached;

    /// <summary>The rewarded ad unit, a setting of the advertising network.</summary>
    public static string _adUnitId => ServiceIds.RewardedAdUnitId;

    protected override void Awake()
    {
        if (rewardedButton != null) rewardedButton.Interactable = false;
        if (PlatformServices.AdsDisabled) State = Offer.Off;
        else if (Prefs.GetInt(PrefKeys.AdNumber, RoundRules.InterstitialNotDue) == RoundRules.InterstitialDue) State = Offer.AdDue;
        ShowOffer();
    }

    protected override void Start()
    {
        if (State == Offer.Waiting && _consentController != null && _consentController.CanRequestAds)
            LoadAd();
    }

    protected override void Update()
    {
        // The payout's notice stays until its screen goes; shown again, the screen tells the offer is used.
        if (State != Offer.Earned || rewardedCallbackText == null) return;
        if (rewardedCallbackText.ActiveInHierarchy) noticeSeen = true;
        else if (noticeSeen) SetState(Offer.Used);
    }

    private bool noticeSeen;

    protected override void OnDestroy()
    {
        // An advertisement not watched goes with its scene; held by the network, its handlers would keep
        // this whole scene alive. One on screen ends with the screen and is left to do so.
        if (_rewardedAd is { CanShow: true } ad)
        {
            Log.Info("Destroying rewarded ad.");
            ad.Destroy();
        }
        _rewardedAd = null;
    }

    private void SetState(Offer state)
    {
        State = state;
        ShowOffer();
    }

    /// <summary>The button, the payout's notice and the reason line as the offer stands.</summary>
    private void ShowOffer()
    {
        if (rewardedButton is { } button)
        {
            button.Object.SetActive(State is Offer.Waiting or Offer.AdDue or Offer.Ready);
            button.Interactable = State == Offer.Ready;
        }
        if (State is not Offer.Earned) rewardedCallbackText?.SetActive(false);
        if (reasonText == null) return;
        var key = State switch
        {
            Offer.Waiting => "AdNotReady",
            Offer.AdDue => "AdOfferAfterAd",
            Offer.Used => "AdOfferUsed",
            Offer.ClosedEarly => "AdOfferClosedEarly",
            _ => null,
        };
        reasonText.Object.SetActive(key != null);
        if (key == null) return;
        Localize.EnsureLoaded();
        reasonText.Value = Localize.GetLocalizedString(key);
        if (rewardedButton != null)
        {
            // A greyed button keeps its place with the reason under it; a spent offer's line takes the button's place.
            var at = rewardedButton.Object.LocalPosition;
            var below = State is Offer.Waiting or Offer.AdDue;
            reasonText.Object.LocalPosition = below ? at - new System.Numerics.Vector2(0, ReasonBelow) : at;
        }
    }

    public void LoadAd()
    {
        if (_rewardedAd != null) DestroyAd();
        Log.Info("Loading rewarded ad.");
        PlatformServices.Ads.LoadRewarded(_adUnitId, (ad, error) =>
        {
            if (error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error.Message);
                if (!IsDestroyed && State == Offer.Ready) SetState(Offer.Waiting);
                return;
            }
            if (ad == null)
            {
                Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            // A network that answers after the screen is gone finds nothing to enable.
            if (IsDestroyed)
            {
                ad.Destroy();
                return;
            }
            _rewardedAd = ad;
            RegisterEventHandlers(ad);
            if (rewardedButton == null) return;
            if (!showAttached) rewardedButton.AddListener(ShowAd);
            showAttached = true;
            if (State is Offer.Waiting or Offer.Ready) SetState(Offer.Ready);
        });
    }

    public void DestroyAd()
    {
        if (_rewardedAd != null)
        {
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        if (State == Offer.Ready) SetState(Offer.Waiting);
    }

    public void ShowAd()
    {
        if (_rewardedAd is { CanShow: true } ad)
        {
            Log.Info("Showing rewarded ad.");
            ad.Show(reward =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
                SaveRewardCoins();
                // Set first, so that the one flush of the rhythm takes it to disk too.
                Prefs.SetInt(PrefKeys.ShowingRewardedAd, 1);
                SaveAdNumber(RoundRules.InterstitialNotDue);
            });
        }
        else Log.Error("Rewarded ad is not ready yet.");
        // The offer is made once per screen.
        SetState(Offer.Watching);
    }

    public void LogResponseInfo()
    {
        if (_rewardedAd != null) Log.Info("Rewarded ad response : " + _rewardedAd.ResponseInfo);
    }

    public void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.Paid += (value, currency) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value, currency));
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            // Closed before the reward came: the line in the button's place says so, rather than an empty gap.
            if (!IsDestroyed && State == Offer.Watching) SetState(Offer.ClosedEarly);
        };
        ad.FullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.Message);
            if (!IsDestroyed && State == Offer.Watching) SetState(Offer.ClosedEarly);
        };
    }

    public void SaveAdNumber(int num) => AdManager.StoreAdNumber(num);

    public void SaveRewardCoins()
    {
        var game = GameState.Instance;
        game.State.AddCoins(RewardCoins);
        game.Save();
        if (IsDestroyed) return;
        if (coinsSumText != null) coinsSumText.Value = game.State.TotalCoinsToSpend.ToString(CultureInfo.InvariantCulture);
        SetState(Offer.Earned);
        rewardedCallbackText?.SetActive(true);
        OnRewardPaid?.Invoke(RewardCoins);
    }
}
