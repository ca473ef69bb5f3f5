using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>
/// A screen whose window turns wide and back in the middle of things: it is sound while wide, and every
/// object stands again exactly where the tall screen had it, also those its scripts placed or switched.
/// </summary>
public sealed class SceneSwitchTests
{
    public static TheoryData<string> Scenes() => new(SceneNames.Menu, SceneNames.Statistic, SceneNames.MultiSettings, SceneNames.Packs,
        SceneNames.LoadScene, SceneNames.LoadSceneClassic, SceneNames.Startup);

    private static Dictionary<string, (LayoutCheck.Rect Box, bool Active)> Objects(Scene scene) =>
        scene.AllObjects().GroupBy(LayoutCheck.Path).ToDictionary(g => g.Key, g => (LayoutCheck.Box(g.First()), g.First().ActiveSelf));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AScreenTurnedWideAndBackStandsAsItStood(string scene)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Resize(540, 960);
        host.Load(scene);
        host.StepSeconds(0.25f);
        var tall = Objects(host.Scene);

        // No frame runs between the switches, so nothing but the switch can move anything.
        host.Resize(1920, 1080);
        Assert.Equal(ScreenLayout.Landscape, host.Scene.Layout);
        Assert.Empty(LayoutCheck.Problems(host.Scene));
        host.Resize(540, 960);

        Assert.Equal(ScreenLayout.Portrait, host.Scene.Layout);
        Assert.Equal(tall, Objects(host.Scene));
    }
}
