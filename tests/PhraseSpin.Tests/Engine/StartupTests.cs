using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Services;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

public class StartupTests
{
    [Fact]
    public void StartupLoadsTheMenuAboutASecondAfterItIsReady()
    {
        using var host = GameHost.Create();
        host.Load("Startup");
        Assert.Equal("Startup", host.Scene.Name);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Menu", 3f));
        // 0.3 s to reach 0.9, then the one-second hold.
        Assert.InRange(host.Time, 1.25f, 1.45f);
        Assert.NotNull(host.FindComponent<MainInterface>());
    }

    [Fact]
    public void TheMenuStartsTheGameAndTheStatistics()
    {
        using var host = GameHost.Create();
        PlatformServices.Consent = new FakeConsentService { CanRequestAds = true, ConsentStatus = ConsentStatus.Obtained };
        host.Load("Menu");
        host.Step();
        host.Click("SingleButton");
        Assert.Equal("LoadSceneClassic", host.Scene.Name);
        Assert.True(host.StepUntil(() => host.Scene.Name == "ClassicGame", 3f));
        host.Load("Menu");
        host.Step();
        host.Click("StatisticButton");
        Assert.Equal("Statistic", host.Scene.Name);
    }
}
