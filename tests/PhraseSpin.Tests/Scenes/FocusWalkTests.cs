using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Scenes;

/// <summary>
/// Every scene of the game, started as the player meets it: Tab walks the focus ring over every
/// control once and round to where it began, Shift+Tab walks the same way back, and nothing the
/// pointer could press at its centre is out of the ring's reach.
/// </summary>
public sealed class FocusWalkTests
{
    /// <summary>Each scene in a tall and in a wide window: the ring reads its order from where the layout put things.</summary>
    public static TheoryData<string, int, int> Scenes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[]
        {
            SceneNames.Menu, SceneNames.ClassicGame, SceneNames.MultiGame, SceneNames.Statistic,
            SceneNames.MultiSettings, SceneNames.LoadScene, SceneNames.LoadSceneClassic, SceneNames.Startup, SceneNames.Packs,
            SceneNames.PackEditor,
        })
            foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
                data.Add(scene, w, h);
        return data;
    }

    /// <summary>What a click at the centre would press: the pointer's own view, not the ring's.</summary>
    private static IEnumerable<Selectable> Clickable(Scene scene) =>
        scene.FindComponents<Selectable>().Where(s =>
            s.IsActiveAndEnabled && s.IsInteractableInTree && s.Object.Size.X > 0 && s.Object.Size.Y > 0 &&
            UiEvents.HitTest(scene, s.Object.WorldCenter) == s && Shown(s.Object));

    private static bool Shown(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha <= 0.001f) return false;
        return true;
    }

    private static void ShiftTab(HeadlessHost host)
    {
        host.Runtime.Input.PressKey(Key.Shift);
        host.PressKey(Key.Tab);
        host.Runtime.Input.ReleaseKey(Key.Shift);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TabReachesEveryControlOnceAndShiftTabComesBack(string name, int width, int height)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Resize(width, height);
        host.Load(name);
        // Long enough for a loading screen to hand over: the screen it leads to is walked then.
        host.StepSeconds(4f);
        var shown = host.Scene.Name;
        var ring = host.Runtime.Scenes.Focus;
        var reachable = ring.Reachable().ToList();

        foreach (var s in Clickable(host.Scene))
            Assert.True(reachable.Contains(s), $"{name}: '{s.Object.Name}' can be clicked but the ring never reaches it");
        if (reachable.Count == 0)
        {
            Assert.Null(ring.Current);
            return;
        }

        var start = ring.Current;
        Assert.NotNull(start);
        var forth = new List<IFocusable>();
        for (var i = 0; i < reachable.Count; i++)
        {
            host.PressKey(Key.Tab);
            forth.Add(ring.Current!);
        }
        Assert.Same(start, forth[^1]);
        Assert.Equal(reachable.Count, forth.Distinct().Count());
        Assert.All(reachable, f => Assert.Contains(f, forth));

        var back = new List<IFocusable>();
        for (var i = 0; i < reachable.Count; i++)
        {
            ShiftTab(host);
            back.Add(ring.Current!);
        }
        // Backwards: each step lands where the walk forth was one step before.
        var expected = Enumerable.Range(0, reachable.Count).Select(i => i + 1 < reachable.Count ? forth[reachable.Count - 2 - i] : start!).ToList();
        Assert.Equal(expected, back);
        // Tab only moves: the walk pressed nothing that left the screen.
        Assert.Equal(shown, host.Scene.Name);
    }
}
