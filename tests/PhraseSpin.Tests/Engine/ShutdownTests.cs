/*
 * Uses the full game host to check that shutdown destroys the open scene and saves preferences,
 * and that the runtime reports the clicks that take effect. A small component records its own
 * destruction so it can be read after the scene is gone.
 */
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

public class ShutdownTests
{
    private sealed class Tracker : Component
    {
        public bool Destroyed;
        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void ShutdownDestroysTheOpenSceneAndFlushesPreferences()
    {
        using var host = GameHost.Create();
        Tracker? tracker = null;
        host.Runtime.Scenes.Register("Probe", s => tracker = s.CreateRoot("Probe").AddComponent<Tracker>());
        host.Load("Probe");
        host.Step();
        host.Runtime.Prefs.SetInt("shutdown_probe", 7);
        host.Runtime.Shutdown();
        Assert.True(tracker!.Destroyed);
        Assert.Null(host.Runtime.Scenes.Active);
        // The test never calls Save, so the key can be in the file only if Shutdown wrote it.
        Assert.Contains("shutdown_probe", File.ReadAllText(host.Runtime.Prefs.FilePath));
    }

    [Fact]
    public void EveryClickThatRunsIsReported()
    {
        using var host = GameHost.Create();
        host.Load("Menu");
        host.Step();
        var clicked = new List<string>();
        host.Runtime.ButtonClicked += b => clicked.Add(b.Name);
        // A disabled button ignores its click, so it must not be reported either.
        host.Find("PlayButton").GetComponent<Button>()!.Interactable = false;
        host.Click("PlayButton");
        host.Click("StatsButton");
        Assert.Equal(new[] { "StatsButton" }, clicked);
    }
}
