/*
 * Gives tests in-memory versions of the game services, the advertising network and the consent
 * service, with no real platform behind them. A test sets properties or queues answers first,
 * hands the object to the code under test, then reads back what was recorded. Callbacks run
 * synchronously, before the called method returns, so a test needs no waiting. Advertisements are
 * the exception in part: showing one raises no events, and the test fires them itself through the
 * Raise methods.
 */
using PhraseSpin.Services;

namespace PhraseSpin.Tests.Services;

/// <summary>Game services that record every report; the sign-in answers can follow a script.</summary>
public sealed class FakeGameServices : IGameServices
{
    /// <summary>
    /// Holds sign-in answers not yet used. Reading IsAuthenticated removes one, so the length of
    /// the script must match the number of checks the tested code makes.
    /// </summary>
    private readonly Queue<bool> signInScript = new();

    public bool SignedIn { get; set; } = true;
    public List<string> Reports { get; } = new();
    public bool DebugLogging { get; set; }

    /// <summary>The next sign-in tests answer these values in turn, then <see cref="SignedIn"/>.</summary>
    public FakeGameServices AnswerSignIn(params bool[] answers)
    {
        // Answers are appended, so a second call extends the script instead of replacing it.
        foreach (var a in answers) signInScript.Enqueue(a);
        return this;
    }

    /// <summary>
    /// This getter has a side effect: with true and false queued, the first read gives true, the
    /// second false, and the third falls back to SignedIn. Reading it in a test's own assertion or
    /// in a debugger would use up an answer.
    /// </summary>
    public bool IsAuthenticated => signInScript.Count > 0 ? signInScript.Dequeue() : SignedIn;

    /// <summary>
    /// Answers from SignedIn alone; the script is neither consulted nor shortened.
    /// </summary>
    public void Authenticate(Action<SignInStatus> callback) => callback(SignedIn ? SignInStatus.Success : SignInStatus.Canceled);
    public int ManualSignIns { get; private set; }

    /// <summary>What the manual sign-in answers; by default whether <see cref="SignedIn"/> holds.</summary>
    public SignInStatus? ManualAnswer { get; set; }

    public void ManuallyAuthenticate(Action<SignInStatus> callback)
    {
        // Counted before the callback runs, so a callback that looks at the count already sees
        // this attempt.
        ManualSignIns++;
        var answer = ManualAnswer ?? (SignedIn ? SignInStatus.Success : SignInStatus.Canceled);
        // A successful answer also signs the player in, and does so before the callback, so code
        // that checks the state inside it finds it changed. A refusal leaves SignedIn as it was.
        if (answer == SignInStatus.Success) SignedIn = true;
        callback(answer);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        // The recorded form is kind, identifier, value, separated by single spaces. Tests compare
        // these strings literally and split them on spaces, so the layout has to stay as it is.
        Reports.Add($"score {leaderboardId} {score}");
        callback(true);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        // The invariant culture keeps the decimal point whatever the machine's locale: 100 is
        // recorded as "100.0", not "100,0".
        Reports.Add($"progress {achievementId} {percent.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}");
        callback(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback)
    {
        Reports.Add($"increment {achievementId} {steps}");
        callback(true);
    }

    public void ShowLeaderboardUI() => Reports.Add("leaderboard screen");
    public void ShowAchievementsUI() => Reports.Add("achievements screen");
}

/// <summary>An advertisement whose events the test raises.</summary>
public sealed class FakeAd : IInterstitialAd, IRewardedAd
{
    public bool Ready { get; set; } = true;
    public bool Destroyed { get; private set; }
    public int ShowCount { get; private set; }
    /// <summary>Runs inside Show, so a test can see what was stored at that moment.</summary>
    public Action? OnShow { get; set; }

    /// <summary>
    /// One showing uses the advertisement up: after the first Show the count is 1 and this stays
    /// false, even if Ready is set again.
    /// </summary>
    public bool CanShow => Ready && !Destroyed && ShowCount == 0;
    public AdResponseInfo ResponseInfo { get; } = new("fake-response-1", "fake");

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    public void Show()
    {
        // The count rises before OnShow runs, so inside that hook CanShow is already false. Show
        // itself does not test CanShow; a test notices a wrong call through ShowCount.
        ShowCount++;
        OnShow?.Invoke();
    }

    /// <summary>
    /// Shares the count and the hook with the plain Show. The reward callback is not invoked.
    /// </summary>
    public void Show(Action<AdReward> onReward) => Show();

    public void Destroy() => Destroyed = true;

    public void RaisePaid(long value, string currency) => Paid?.Invoke(value, currency);
    public void RaiseImpression() => ImpressionRecorded?.Invoke();
    public void RaiseClicked() => Clicked?.Invoke();
    public void RaiseOpened() => FullScreenContentOpened?.Invoke();
    public void RaiseClosed() => FullScreenContentClosed?.Invoke();
    public void RaiseFailed(string message) => FullScreenContentFailed?.Invoke(new AdError(7, message));
}

/// <summary>An advertising network that answers each load from a script: an advertisement or an error.</summary>
public sealed class FakeAdService : IAdService
{
    /// <summary>
    /// Holds FakeAd and AdError objects in the order they were scripted. Interstitial and rewarded
    /// loads draw from this same queue, so the script must follow the order of loads across both
    /// kinds.
    /// </summary>
    private readonly Queue<object> answers = new();

    public List<string> Loads { get; } = new();
    public List<FakeAd> Delivered { get; } = new();
    public bool RaiseAdEventsOnMainThread { get; set; }

    public FakeAdService Deliver(FakeAd ad) { answers.Enqueue(ad); return this; }
    public FakeAdService Fail(string message) { answers.Enqueue(new AdError(3, message)); return this; }

    /// <summary>
    /// Completes at once with a result whose dictionary is empty, not with null.
    /// </summary>
    public void Initialize(Action<AdInitializationStatus?> onComplete) =>
        onComplete(new AdInitializationStatus(new Dictionary<string, bool>()));

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> callback)
    {
        Loads.Add(adUnitId);
        switch (Next())
        {
            // The advertisement is listed in Delivered before the callback, so a test can reach it
            // even while the callback is still running. A failed load leaves Delivered untouched
            // but still appears in Loads.
            case FakeAd ad: Delivered.Add(ad); callback(ad, null); break;
            case AdError e: callback(null, e); break;
        }
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> callback)
    {
        Loads.Add(adUnitId);
        switch (Next())
        {
            case FakeAd ad: Delivered.Add(ad); callback(ad, null); break;
            case AdError e: callback(null, e); break;
        }
    }

    public void OpenAdInspector(Action<AdError?> callback) => callback(null);

    // With nothing scripted every load brings a fresh advertisement.
    private object Next() => answers.Count > 0 ? answers.Dequeue() : new FakeAd();
}

/// <summary>A consent service whose answers the test sets.</summary>
public sealed class FakeConsentService : IConsentService
{
    public bool CanRequestAds { get; set; }
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; }
    public FormError? UpdateError { get; set; }
    public FormError? FormError { get; set; }
    public int FormsShown { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated) => onUpdated(UpdateError);

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        // The form counts as shown only when the status is Required, but the completion runs
        // either way. Neither the status nor CanRequestAds changes here; a test that wants the
        // player's answer to take effect sets them itself.
        if (ConsentStatus == ConsentStatus.Required) FormsShown++;
        onDismissed(FormError);
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        FormsShown++;
        onDismissed(FormError);
    }

    public void Reset()
    {
        // Clears the permission and the status. The scripted errors, the privacy requirement and
        // the FormsShown count survive a reset.
        CanRequestAds = false;
        ConsentStatus = ConsentStatus.Unknown;
    }
}
