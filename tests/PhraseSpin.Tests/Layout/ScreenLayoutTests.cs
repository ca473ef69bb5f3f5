/*
 * Loads game screens headlessly at several window sizes and expects LayoutCheck to report no
 * problems. Three theories take their rows from the static builders: screens by window, screens by
 * language and window, and pack editor states by window. A case works in a DataFolder of its own
 * and sets the window size before the screen opens, so no switch of shape takes part. The last
 * test pins the rule that turns a width and height into a layout.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>Every screen, in the window shapes players have, shows every control and text on the canvas and no two controls over each other.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Only 540x960 is narrower than 4:3 and gets the portrait layout; the other three are
    /// landscape, up to a ratio of about 2.37.
    /// </summary>
    public static readonly (int Width, int Height)[] Windows = [(540, 960), (1280, 720), (1920, 1080), (2560, 1080)];

    /// <summary>
    /// Ten screens in four windows give 40 cases.
    /// </summary>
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
        // The answer must be on disk before the host starts, or the menu would open with the
        // consent form over it.
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Resize(width, height);
        host.Load(scene);
        // A loading screen moves on by itself: it is judged as it stood in the last step it was shown.
        ScreenLayout? layout = null;
        List<string>? problems = null;
        // Sixteen steps of a quarter second make four seconds, time for a loading screen to move
        // on.
        for (var t = 0f; t < 4f; t += 0.25f)
        {
            host.StepSeconds(0.25f);
            if (host.Scene.Name != scene) break;
            layout = host.Scene.Layout;
            problems = LayoutCheck.Problems(host.Scene);
            problems.AddRange(LayoutCheck.TextProblems(host.Scene));
        }

        // A screen gone within the first step leaves layout null, so this fails instead of passing
        // a screen that was not judged.
        Assert.Equal(ScreenLayouts.ForWindow(width, height), layout);
        Assert.Empty(problems!);
    }

    /// <summary>The consent form: the menu before the player has answered it, with the longest texts of any screen.</summary>
    private const string ConsentForm = "Menu, consent not yet given";

    /// <summary>
    /// Ten entries, nine languages and two windows give 180 cases.
    /// </summary>
    public static TheoryData<string, string, int, int> ScenesInLanguages()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var scene in new[]
        {
            SceneNames.Menu, SceneNames.ClassicGame, SceneNames.MultiGame, SceneNames.Statistic,
            SceneNames.MultiSettings, SceneNames.LoadScene, SceneNames.LoadSceneClassic, SceneNames.Startup, SceneNames.Packs, ConsentForm,
        })
            foreach (var language in GameLanguages.All)
                foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
                    data.Add(scene, language.Code, w, h);
        return data;
    }

    /// <summary>Texts differ most between languages: each must fit its box, at a size that still reads, in all nine.</summary>
    [Theory]
    [MemberData(nameof(ScenesInLanguages))]
    public void EveryTextFitsItsBoxInEveryLanguage(string scene, string language, int width, int height)
    {
        using var folder = new DataFolder();
        var consent = scene == ConsentForm;
        // ConsentForm is no scene name: it stands for the menu opened from a folder that holds no
        // consent answer.
        if (consent) scene = SceneNames.Menu;
        else ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        // The language is stored as its SystemLanguage number before the scene loads, so the texts
        // are already in that language when measured.
        host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)GameLanguages.ByCode(language)!.System);
        host.Resize(width, height);
        host.Load(scene);
        host.StepSeconds(4f);

        // Proves that the form is really up in its own case and that nothing modal covers the
        // other screens; otherwise the text check could judge the wrong thing.
        Assert.Equal(consent, host.Runtime.Input.Modal != null);
        Assert.Empty(LayoutCheck.TextProblems(host.Scene));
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
        Assert.Empty(LayoutCheck.TextProblems(host.Scene));
        EditorStates.AssertCellsOnTheBoard(host);
    }

    /// <summary>
    /// The bound is inclusive: 1279/960 is about 1.332 and stays portrait, while 1280/960 is
    /// exactly 4:3 and turns landscape. A square window is portrait.
    /// </summary>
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
