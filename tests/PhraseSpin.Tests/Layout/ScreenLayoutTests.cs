using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>Every screen, in the window shapes players have, shows every control and text on the canvas and no two controls over each other.</summary>
public sealed class ScreenLayoutTests
{
    public static readonly (int Width, int Height)[] Windows = [(540, 960), (1280, 720), (1920, 1080), (2560, 1080)];

    public static TheoryData<string, int, int> ScenesInWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[]
        {
            SceneNames.Menu, SceneNames.ClassicGame, SceneNames.MultiGame, SceneNames.Statistic,
            SceneNames.MultiSettings, SceneNames.Packs, SceneNames.PackEditor, SceneNames.LoadScene, SceneNames.LoadSceneClassic, SceneNames.Startup,
        })
            foreach (var (w, h) in Windows) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesInWindows))]
    public void EveryScreenFitsItsWindow(string scene, int width, int height)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Resize(width, height);
        host.Load(scene);
        // A loading screen moves on by itself: it is judged as it stood in the last step it was shown.
        ScreenLayout? layout = null;
        List<string>? problems = null;
        for (var t = 0f; t < 4f; t += 0.25f)
        {
            host.StepSeconds(0.25f);
            if (host.Scene.Name != scene) break;
            layout = host.Scene.Layout;
            problems = LayoutCheck.Problems(host.Scene);
        }

        Assert.Equal(ScreenLayouts.ForWindow(width, height), layout);
        Assert.Empty(problems!);
    }

    public static TheoryData<string, int, int> EditorStatesInWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var state in EditorStates.All)
            foreach (var (w, h) in Windows) data.Add(state, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EditorStatesInWindows))]
    public void EveryStateOfThePackEditorFitsItsWindow(string state, int width, int height)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Resize(width, height);
        EditorStates.Open(host, state);

        Assert.Equal(ScreenLayouts.ForWindow(width, height), host.Scene.Layout);
        Assert.Empty(LayoutCheck.Problems(host.Scene));
        EditorStates.AssertCellsOnTheBoard(host);
    }

    [Fact]
    public void TheWindowsShapePicksTheLayoutAtFourToThree()
    {
        Assert.Equal(ScreenLayout.Portrait, ScreenLayouts.ForWindow(540, 960));
        Assert.Equal(ScreenLayout.Portrait, ScreenLayouts.ForWindow(1000, 1000));
        Assert.Equal(ScreenLayout.Portrait, ScreenLayouts.ForWindow(1279, 960));
        Assert.Equal(ScreenLayout.Landscape, ScreenLayouts.ForWindow(1280, 960));
        Assert.Equal(ScreenLayout.Landscape, ScreenLayouts.ForWindow(2560, 1080));
    }
}
