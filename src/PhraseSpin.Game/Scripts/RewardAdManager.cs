using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// Offers coins for watching a rewarded advertisement. One is preloaded only where no interstitial is
/// due ("ad_number" 1) and consent allows it; the button works once the advertisement is ready, and the
/// coins are booked only when the network reports the reward, that is, when it was watched to the end.
/// </summary>
public sealed class RewardAdManager : Component
{
    /// <summary>Coins one watched advertisement pays, whatever the network reports.</summary>
    public const int RewardCoins = 10;

    public AdsConsentController? _consentController;
    public Button? rewardedButton;
    public SceneObject? rewardedCallbackText;
    public Text? coinsSumText;
    public IRewardedAd? _rewardedAd;

    /// <summary>Raised after a payout with the coins paid, for screens that keep their own copy of the balance.</summary>
    public event Action<int>? OnRewardPaid;

    private bool showAttached;

    /// <summary>The rewarded ad unit, a setting of the advertising network.</summary>
    public static string _adUnitId => ServiceIds.RewardedAdUnitId;

    protected override void Awake()
    {
        if (rewardedButton != null) rewardedButton.Interactable = false;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.AdNumber, 1) == 1 && _consentController != null && _consentController.CanRequestAds)
            LoadAd();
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
            rewardedButton.Interactable = true;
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
        if (rewardedButton != null) rewardedButton.Interactable = false;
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
                SaveAdNumber(1);
            });
        }
        else Log.Error("Rewarded ad is not ready yet.");
        // The offer is made once per screen.
        if (rewardedButton != null)
        {
            rewardedButton.Interactable = false;
            rewardedButton.Object.SetActive(false);
        }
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
        ad.FullScreenContentClosed += () => Log.Info("Rewarded ad full screen content closed.");
        ad.FullScreenContentFailed += error =>
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.Message);
    }

    public void SaveAdNumber(int num) => AdManager.StoreAdNumber(num);

    public void SaveRewardCoins()
    {
        var game = GameState.Instance;
        game.State.AddCoins(RewardCoins);
        game.Save();
        if (IsDestroyed) return;
        if (coinsSumText != null) coinsSumText.Value = game.State.TotalCoinsToSpend.ToString(CultureInfo.InvariantCulture);
        rewardedCallbackText?.SetActive(true);
        OnRewardPaid?.Invoke(RewardCoins);
    }
}
