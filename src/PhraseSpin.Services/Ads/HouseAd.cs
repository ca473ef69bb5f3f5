using PhraseSpin.Engine;

namespace PhraseSpin.Services;

/// <summary>One loaded house advertisement: shown once, then spent.</summary>
internal sealed class HouseAd : IInterstitialAd, IRewardedAd
{
    private enum Stage { Loaded, Showing, Spent }

    private readonly LocalAdService service;
    private readonly bool rewarded;
    private Stage stage;
    private ServiceScreen? screen;
    private Action<AdReward>? onReward;

    public AdResponseInfo ResponseInfo { get; }

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    public HouseAd(LocalAdService service, string adUnitId, int number, bool rewarded)
    {
        this.service = service;
        this.rewarded = rewarded;
        ResponseInfo = new AdResponseInfo($"{adUnitId}-{number}", LocalAdService.AdSource);
    }

    public bool CanShow => stage == Stage.Loaded;

    /// <summary>The house advertisement is on screen.</summary>
    public bool IsShowing => stage == Stage.Showing;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? reward)
    {
        if (stage != Stage.Loaded)
        {
            FullScreenContentFailed?.Invoke(new AdError(LocalAdService.ErrorCannotShow, "The advertisement was already shown or destroyed."));
            return;
        }
        LeaveLoaded();
        // Opaque: the game behind an advertisement must not show through it.
        screen = ServiceScreen.Open("HouseAd", service.Look with { Backdrop = service.Look.Backdrop.WithAlpha(1f) });
        if (screen == null)
        {
            stage = Stage.Spent;
            FullScreenContentFailed?.Invoke(new AdError(LocalAdService.ErrorCannotShow, "There is no screen to show the advertisement on."));
            return;
        }
        stage = Stage.Showing;
        onReward = rewarded ? reward : null;
        // When the scene goes while the advertisement is up, the advertisement ends with it.
        screen.Gone += () => Finish(watched: false);
        var view = screen.Root.AddComponent(new HouseAdView { Seconds = service.ShowSeconds });
        view.Build(this, service.Label, service.Message, service.Look, rewarded ? service.RewardMessage : null);
        FullScreenContentOpened?.Invoke();
    }

    public void Destroy()
    {
        // Destroying a shown advertisement takes it off the screen without a closed event.
        LeaveLoaded();
        stage = Stage.Spent;
        onReward = null;
        screen?.Close();
        screen = null;
    }

    private void LeaveLoaded()
    {
        if (stage == Stage.Loaded) service.Spent();
    }

    internal void OnFirstFrame()
    {
        ImpressionRecorded?.Invoke();
        // A house advertisement earns nothing; "XXX" is the code for no currency.
        Paid?.Invoke(0, "XXX");
    }

    internal void OnClicked() => Clicked?.Invoke();

    /// <summary>Takes the advertisement off the screen; a rewarded one pays only when watched to the end.</summary>
    internal void Finish(bool watched)
    {
        if (stage != Stage.Showing) return;
        stage = Stage.Spent;
        var reward = watched ? onReward : null;
        onReward = null;
        screen?.Close();
        screen = null;
        reward?.Invoke(new AdReward(1, "reward"));
        FullScreenContentClosed?.Invoke();
    }
}
