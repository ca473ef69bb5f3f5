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

    /// <summary>Where each object stands, whether it shows, and what it reads (a text, or what is typed in an input).</summary>
    private static Dictionary<string, (LayoutCheck.Rect Box, bool Active, string? Reads)> Objects(Scene scene) =>
        scene.AllObjects().GroupBy(LayoutCheck.Path).ToDictionary(g => g.Key, g =>
        {
            var o = g.First();
            return (LayoutCheck.Box(o), o.ActiveSelf, o.GetComponent<Text>()?.Value ?? o.GetComponent<TextInput>()?.Text);
        });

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

    public static TheoryData<string, ScreenLayout> EditorStatesInLayouts()
    {
        var data = new TheoryData<string, ScreenLayout>();
        foreach (var state in EditorStates.All)
            foreach (var l in new[] { ScreenLayout.Portrait, ScreenLayout.Landscape }) data.Add(state, l);
        return data;
    }

    private static void Resize(HeadlessHost host, ScreenLayout layout)
    {
        if (layout == ScreenLayout.Landscape) host.Resize(1920, 1080);
        else host.Resize(540, 960);
    }

    [Theory]
    [MemberData(nameof(EditorStatesInLayouts))]
    public void TheEditorSwitchedToTheOtherShapeAndBackKeepsWhatIsTypedWhereItStood(string state, ScreenLayout first)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        Resize(host, first);
        EditorStates.Open(host, state);
        var before = Objects(host.Scene);
        var cells = host.Find("Board").Children.ToArray();

        // Frames run in the other shape, as they would while the window is held there.
        var other = first == ScreenLayout.Portrait ? ScreenLayout.Landscape : ScreenLayout.Portrait;
        Resize(host, other);
        host.Step(2);
        Assert.Equal(other, host.Scene.Layout);
        Assert.Empty(LayoutCheck.Problems(host.Scene));
        EditorStates.AssertCellsOnTheBoard(host);
        Resize(host, first);
        host.Step(2);

        Assert.Equal(before, Objects(host.Scene));
        // The cells were moved, not made again.
        Assert.Equal(cells, host.Find("Board").Children);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePacksScreenWithAListThatScrollsKeepsItsButtonsClearOfTheRowsInEitherShape(bool canOpenFolder)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        var packs = Directory.CreateDirectory(Path.Combine(folder.Path, PackFiles.FolderName)).FullName;
        foreach (var name in new[] { "Family", "Office", "School", "Holidays", "Sports", "Music", "Films", "Food" })
            File.WriteAllText(Path.Combine(packs, name + ".txt"), $"en {name}\n## Things\nAunt Maggie\nThe red boat\n");
        using var host = GameHost.Create(dataPath: folder.Path, configure: p => p.CanOpenFolder = canOpenFolder);
        host.Resize(540, 960);
        host.Load(SceneNames.Packs);
        host.Step(2);
        var tall = Objects(host.Scene);
        Assert.Empty(LayoutCheck.Problems(host.Scene));
        // Alone on its row, "New pack" stands in the middle.
        if (!canOpenFolder) Assert.Equal(host.Scene.Canvas.X / 2, host.Find("NewPackButton").WorldCenter.X, 0.01f);

        host.Resize(1920, 1080);
        host.Step();
        Assert.Empty(LayoutCheck.Problems(host.Scene));
        host.Resize(540, 960);
        host.Step();

        Assert.Equal(tall, Objects(host.Scene));
    }
}
