using System.Collections;
using System.Globalization;
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>
/// Shows an interstitial advertisement at most every second round end. The stored "ad_number" says
/// whether one is due or not (<see cref="RoundRules.InterstitialDue"/>); it alternates with the rewarded
/// advertisement's offer.
/// </summary>
public sealed class AdManager : Component
{
    public string? sceneCallback;
    public IInterstitialAd? interstitialAd;

    /// <summary>Preloads an interstitial when one is due, advertising is on and the player's consent allows it.</summary>
    public void RequestInterstitial()
    {
        // With advertising off a load can only fail, and its failure would be logged as an error every second round.
        if (PlatformServices.AdsDisabled) return;
        if (Prefs.GetInt(PrefKeys.AdNumber, RoundRules.InterstitialNotDue) == RoundRules.InterstitialDue && PlatformServices.Consent.CanRequestAds)
            LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        // The old advertisement is destroyed, but the field keeps it until a new one arrives.
        interstitialAd?.Destroy();
        PlatformServices.Ads.LoadInterstitial(ServiceIds.InterstitialAdUnitId, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error?.Message);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            interstitialAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void RegisterEventHandlers(IInterstitialAd interstitialAd)
    {
        interstitialAd.Paid += (value, currency) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value, currency));
        interstitialAd.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        interstitialAd.Clicked += () => Log.Info("Interstitial ad was clicked.");
        interstitialAd.FullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        interstitialAd.FullScreenContentClosed += () =>
        {
            if (sceneCallback != null) StartCoroutine(ChangeScene(sceneCallback));
            Log.Info("Interstitial ad full screen content closed.");
        };
        interstitialAd.FullScreenContentFailed += error =>
        {
            if (sceneCallback != null) StartCoroutine(ChangeScene(sceneCallback));
            Log.Error("Interstitial ad failed to open full screen content with error : " + error.Message);
        };
    }

    protected override void OnDestroy()
    {
        // A preloaded interstitial that was not shown goes with its scene; the network would otherwise keep
        // it, and through its handlers this whole scene, until it is destroyed.
        if (interstitialAd is { CanShow: true } ad) ad.Destroy();
        interstitialAd = null;
    }

    /// <summary>Shows the preloaded interstitial when one is due, then (or at once) changes to <paramref name="scene"/> if given.</summary>
    public void ShowInterstitialAd(string? scene)
    {
        sceneCallback = scene;
        var adNumber = Prefs.GetInt(PrefKeys.AdNumber, RoundRules.InterstitialNotDue);
        if (adNumber == RoundRules.InterstitialDue && interstitialAd is { CanShow: true } ad)
        {
            // Stored before showing, so that quitting during the advertisement does not show it again.
            SaveAdNumber(RoundRules.InterstitialNotDue);
            ad.Show();
            return;
        }
        if (adNumber is RoundRules.InterstitialNotDue or RoundRules.InterstitialDue)
        {
            SaveAdNumber(RoundRules.InterstitialDue);
            if (sceneCallback != null) StartCoroutine(ChangeScene(sceneCallback));
        }
    }

    /// <summary>The fade-out scene change of the <see cref="Fading"/> on this object.</summary>
    public IEnumerator ChangeScene(string sceneName)
    {
        var fading = GetComponent<Fading>();
        if (fading != null) return Fading.ChangeScene(fading, sceneName);
        Log.Warning($"AdManager on '{Object.Name}' has no Fading; '{sceneName}' is loaded without a fade.");
        return LoadAtOnce(sceneName);
    }

    private static IEnumerator LoadAtOnce(string sceneName)
    {
        Engine.SceneControl.LoadScene(sceneName);
        yield break;
    }

    public void SaveAdNumber(int num) => StoreAdNumber(num);

    /// <summary>The advertisement rhythm both kinds of advertisement keep, flushed at once.</summary>
    public static void StoreAdNumber(int num)
    {
        Engine.Prefs.SetInt(PrefKeys.AdNumber, num);
        Engine.Prefs.Save();
    }
}
