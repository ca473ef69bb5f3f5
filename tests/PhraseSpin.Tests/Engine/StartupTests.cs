using PhraseSpin.Engine;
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
        host.Click("CountButton");
        host.Click("CountButton");
        Assert.Equal("Clicks: 2", host.TextOf("CountText"));
    }

    [Fact]
    public void TheBackKeyOnTheMenuQuitsAndTheMenuStartsTheGameAndTheStatistics()
    {
        using var host = GameHost.Create();
        host.Load("Menu");
        host.Step();
        host.Back();
        Assert.True(host.Platform.QuitRequested);
        host.Click("PlayButton");
        Assert.Equal("LoadSceneClassic", host.Scene.Name);
        Assert.True(host.StepUntil(() => host.Scene.Name == "ClassicGame", 3f));
        host.Load("Menu");
        host.Step();
        host.Click("StatsButton");
        Assert.Equal("Statistic", host.Scene.Name);
    }
}
