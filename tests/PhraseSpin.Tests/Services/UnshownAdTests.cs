using System.Runtime.CompilerServices;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Services;

/// <summary>An advertisement loaded for a screen and never shown goes with the screen, and takes nothing of it along.</summary>
public class UnshownAdTests
{
    private const string Elsewhere = "Elsewhere";

    // The rounds' preloaded interstitial and the shop's rewarded offer, with the rhythm that makes each load.
    [Theory]
    [InlineData(SceneNames.ClassicGame, RoundRules.InterstitialDue)]
    [InlineData(SceneNames.MultiGame, RoundRules.InterstitialDue)]
    [InlineData(SceneNames.Statistic, RoundRules.InterstitialNotDue)]
    public void AScreenLeftWithItsAdvertisementUnshownIsNotKeptAlive(string scene, int adNumber)
    {
        using var host = GameHost.Create();
        try
        {
            PlatformServices.Consent = new FakeConsentService { CanRequestAds = true, ConsentStatus = ConsentStatus.Obtained };
            host.Runtime.Prefs.SetInt(PrefKeys.AdNumber, adNumber);
            host.Runtime.Scenes.Register(Elsewhere, s => s.CreateRoot("Nothing"));
            if (scene == SceneNames.MultiGame) GameState.Instance.State.LastMultiGame = MultiRound.SavedGame(3, 1, ("Ann", 0), ("Bob", 0));
            var ads = Assert.IsType<LocalAdService>(PlatformServices.Ads);

            var left = VisitAndLeave(host, scene, ads);

            Assert.Equal(0, ads.LoadedCount);
            Collect();
            Assert.False(left.TryGetTarget(out _), $"{scene} is still alive after it was left");
        }
        finally
        {
            PlatformServices.Reset();
        }
    }

    /// <summary>Plays a second of the screen, leaves it, and hands back the screen held weakly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> VisitAndLeave(HeadlessHost host, string scene, LocalAdService ads)
    {
        host.Load(scene);
        host.StepSeconds(1f);
        Assert.Equal(1, ads.LoadedCount);
        var visited = new WeakReference<Scene>(host.Scene);
        host.Load(Elsewhere);
        host.Step();
        return visited;
    }

    [Fact]
    public void TheLocalServiceCountsTheAdvertisementsWaitingAndKeepsNoneItGaveAlive()
    {
        using var t = new ServiceTestHost();
        t.LoadRound();
        var ads = new LocalAdService();
        var shown = Load(ads);
        var destroyed = Load(ads);
        var dropped = LoadAndDrop(ads);
        Assert.Equal(3, ads.LoadedCount);

        shown.Show();
        destroyed.Destroy();
        Collect();

        // The one dropped without being destroyed is still loaded as far as the network knows.
        Assert.Equal(1, ads.LoadedCount);
        Assert.False(dropped.TryGetTarget(out _), "the service kept alive what the dropped advertisement's handler holds");
    }

    private static IInterstitialAd Load(LocalAdService ads)
    {
        IInterstitialAd? loaded = null;
        ads.LoadInterstitial(ServiceIds.InterstitialAdUnitId, (ad, _) => loaded = ad);
        return Assert.IsAssignableFrom<IInterstitialAd>(loaded);
    }

    /// <summary>An advertisement whose handler holds a screen's worth of objects, dropped unshown.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> LoadAndDrop(LocalAdService ads)
    {
        var held = new object[1000];
        Load(ads).FullScreenContentClosed += () => held[0] = held;
        return new WeakReference<object>(held);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
