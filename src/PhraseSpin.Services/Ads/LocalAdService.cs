namespace PhraseSpin.Services;

/// <summary>
/// Advertisements for a machine without an advertising network: every load gives the game's own house
/// advertisement, shown full screen over the game for a few seconds with a close button. With
/// <see cref="PlatformServices.AdsDisabled"/> every load fails.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const int ErrorAdsDisabled = 1;
    public const int ErrorNoAdUnit = 2;
    public const int ErrorNotAvailable = 3;
    public const int ErrorCannotShow = 4;
    public const string AdSource = "house";

    private readonly Func<string, string>? texts;
    private readonly ServiceLook look;
    private int loads;

    /// <summary>Advertisements loaded and still waiting to be shown, for the game's ad inspector.</summary>
    /// <remarks>
    /// A count, not a list: the service holds no advertisement it gave, so one the game drops without
    /// destroying it (and the scene its handlers reach) is not kept alive here.
    /// </remarks>
    public int LoadedCount { get; private set; }

    /// <summary>An advertisement given out has been shown or destroyed.</summary>
    internal void Spent() => LoadedCount--;

    /// <param name="texts">Looks up the texts "AdLabel", "AdHouseText" and "AdRewardText" in the player's language.</param>
    public LocalAdService(Func<string, string>? texts = null, ServiceLook? look = null)
    {
        this.texts = texts;
        this.look = look ?? ServiceLook.Default;
    }

    /// <summary>How long a house advertisement stays on screen unless it is closed earlier.</summary>
    public float ShowSeconds { get; init; } = 5f;

    // Everything here already runs on the main thread; the switch is kept for the callers' sake.
    public bool RaiseAdEventsOnMainThread { get; set; }

    public void Initialize(Action<AdInitializationStatus?> onComplete) =>
        onComplete(new AdInitializationStatus(new Dictionary<string, bool> { [AdSource] = true }));

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> callback)
    {
        if (Refused(adUnitId) is { } error) callback(null, error);
        else callback(Given(new HouseAd(this, adUnitId, ++loads, rewarded: false)), null);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> callback)
    {
        if (Refused(adUnitId) is { } error) callback(null, error);
        else callback(Given(new HouseAd(this, adUnitId, ++loads, rewarded: true)), null);
    }

    private HouseAd Given(HouseAd ad)
    {
        LoadedCount++;
        return ad;
    }

    public void OpenAdInspector(Action<AdError?> callback) =>
        callback(new AdError(ErrorNotAvailable, "The ad inspector is not available for house advertisements."));

    private static AdError? Refused(string adUnitId)
    {
        if (PlatformServices.AdsDisabled) return new AdError(ErrorAdsDisabled, "Advertisements are turned off.");
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(ErrorNoAdUnit, "No ad unit identifier is set.");
        return null;
    }

    internal string Label => ServiceScreen.TextOf(texts, "AdLabel", "Advertisement");
    internal string Message => ServiceScreen.TextOf(texts, "AdHouseText", "Play with friends and family: up to four players on one screen!");
    internal string RewardMessage => ServiceScreen.TextOf(texts, "AdRewardText", "Watch to the end to earn 10 coins!");
    internal ServiceLook Look => look;
}
