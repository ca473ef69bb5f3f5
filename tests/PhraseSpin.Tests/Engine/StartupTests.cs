/*
 * Follows the game from its startup scene to the menu and on to play, and checks what happens when
 * a scene's builder throws. A failing scene is logged and replaced by the menu, both for direct
 * and for background loads. The menu has no such fallback, so its failure is thrown to the caller.
 */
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
    public void AScreenWhoseBuilderThrowsIsLoggedAndTheGameGoesBackToTheMenu()
    {
        using var host = GameHost.Create();
        host.Runtime.Scenes.Register("Broken", _ => throw new InvalidOperationException("a broken screen"));
        host.Load("Menu");
        host.Step();
        // Menu loading may have logged already; clearing first lets Assert.Single count just this
        // failure.
        Log.ClearRecent();
        host.Runtime.Scenes.LoadScene("Broken");
        host.Step();
        Assert.Equal("Menu", host.Scene.Name);
        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Broken", error);
        Assert.Contains("a broken screen", error);
        // .NET begins each stack trace line this way, so the log must hold the trace and not just
        // the message.
        Assert.Contains("   at ", error);

        // Through a loading screen as well: the background load brings the menu instead.
        var op = host.Runtime.Scenes.LoadSceneAsync("Broken");
        // The operation still completes although its own scene could not be built, so code waiting
        // on it is not left hanging.
        Assert.True(host.StepUntil(() => op.IsDone, 2f));
        Assert.Equal("Menu", host.Scene.Name);
    }

    [Fact]
    public void WhenTheMenuItselfCannotBeBuiltTheFailureReachesTheProgram()
    {
        using var host = GameHost.Create();
        // Registering under a known name replaces the game's own menu builder for this host.
        host.Runtime.Scenes.Register("Menu", _ => throw new InvalidOperationException("a broken menu"));
        var e = Assert.Throws<SceneBuildException>(() => host.Runtime.Scenes.LoadScene("Menu"));
        Assert.Equal("Menu", e.SceneName);
    }

    [Fact]
    public void TheMenuStartsTheGameAndTheStatistics()
    {
        using var host = GameHost.Create();
        // Consent is already settled here, before the menu loads and reads it.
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
