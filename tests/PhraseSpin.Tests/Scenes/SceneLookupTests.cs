using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Scenes;

/// <summary>Every scene of the game, built and started, finds every object its scripts look up by name or
/// position; the assembly-wide check fails the test on any lookup that found nothing.</summary>
public sealed class SceneLookupTests
{
    public static TheoryData<string> Scenes => new()
    {
        SceneNames.Menu, SceneNames.ClassicGame, SceneNames.MultiGame, SceneNames.Statistic,
        SceneNames.MultiSettings, SceneNames.LoadScene, SceneNames.LoadSceneClassic, SceneNames.Startup,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryLookupOfAStartedSceneFindsItsObject(string name)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Load(name);
        // Long enough for the loading screens to hand over and the round's show motion to end.
        host.StepSeconds(4f);
        Assert.Empty(Lookup.TakeMisses());
    }

}

public sealed class LookupMissTests
{
    [Fact]
    public void AMissNamesTheSceneTheObjectAndTheNameAndTryFindStaysQuiet()
    {
        using var host = EngineHost.Load(scene =>
        {
            var screen = EngineHost.Screen(scene);
            screen.CreateChild("Panel").CreateChild("Button");
        }, "Shop");
        var panel = host.Find("Panel");

        Assert.Null(panel.TryFind("Buton"));
        Assert.Null(host.Scene.TryFind("Buton"));
        Assert.Empty(Lookup.TakeMisses());

        Assert.NotNull(panel.Find("Button"));
        Assert.Null(panel.Find("Buton"));
        Assert.Null(host.Scene.Find("Screen/Buton"));
        Assert.Equal(
            ["Lookup found nothing: scene 'Shop', object 'Screen/Panel' has no object named 'Buton'.",
             "Lookup found nothing: scene 'Shop' has no object named 'Screen/Buton'."],
            Lookup.TakeMisses());

        var wrongPlace = Assert.Throws<ArgumentOutOfRangeException>(() => panel.Child(3));
        Assert.Contains("scene 'Shop', object 'Screen/Panel' has 1 children, none at position 3", wrongPlace.Message);
    }
}
