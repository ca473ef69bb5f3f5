namespace PhraseSpin.Services;

/// <summary>
/// The advertising network: initialisation, interstitial and rewarded advertisements and the ad
/// inspector. Loads are requested without any personalisation setting. Callbacks and ad events are
/// delivered on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Whether ad events arrive on the game's main thread; the menu sets it before anything loads.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Starts the network; the completion receives a status, or null when it failed.</summary>
    void Initialize(Action<AdInitializationStatus?> onComplete);

    /// <summary>Loads an interstitial; the callback receives the advertisement, or an error.</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> callback);

    /// <summary>Loads a rewarded advertisement; the callback receives the advertisement, or an error.</summary>
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> callback);

    /// <summary>Opens the network's inspector; the callback receives an error, or null when it opened.</summary>
    void OpenAdInspector(Action<AdError?> callback);
}

/// <summary>A loaded full-screen advertisement and the events it raises while it is shown.</summary>
public interface IFullScreenAd
{
    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    bool CanShow { get; }

    AdResponseInfo ResponseInfo { get; }

    void Destroy();

    /// <summary>The value earned (in micro units of the currency) and the currency code.</summary>
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdError>? FullScreenContentFailed;
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advertisement; <paramref name="onReward"/> runs when the player has earned the reward.</summary>
    void Show(Action<AdReward> onReward);
}

/// <summary>Why a load, a show or the inspector failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => Message;
}

/// <summary>Where a loaded advertisement came from.</summary>
public sealed record AdResponseInfo(string ResponseId, string AdSource)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdSource: {AdSource} }}";
}

/// <summary>The reward the network reports; the game only logs it.</summary>
public sealed record AdReward(double Amount, string Type);

/// <summary>The outcome of initialisation: each ad source and whether it is ready.</summary>
public sealed record AdInitializationStatus(IReadOnlyDictionary<string, bool> AdSourcesReady);
