using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Scenes;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>A round whose window turns wide or tall in the middle goes on as it was: nothing rebuilt, no state lost.</summary>
public sealed class RoundSwitchTests
{
    private const int Seed = 11;

    /// <summary>A round with N called, back at the wheel, spun; the window may turn while the wheel turns.</summary>
    private static (RoundFixture Round, List<Letter> Letters, int Cells) SpinWithLettersUsed(bool multi, Action<HeadlessHost> duringSpin)
    {
        var f = new RoundFixture("banana", multi: multi, players: 2, random: new ScriptedRandom(Seed));
        f.Spun(250).Press("N");
        f.ClickUi(multi ? "ButtonPanel/SpinButton" : "SpinButton");
        f.Host.StepSeconds(0.5f);
        var letters = f.Panel.Letters.ToList();
        var cells = f.Host.Find("PanelPhrase").ChildCount;
        f.Wheel.distanceSpin = 420;
        f.Wheel.SpinWheel();
        f.Host.StepSeconds(1.5f);
        duringSpin(f.Host);
        f.Host.StepSeconds(3f);
        return (f, letters, cells);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpinGoesOnThroughASwitchAndEndsOnTheSameValueWithTheBoardAndLettersAsTheyWere(bool multi)
    {
        var (still, _, _) = SpinWithLettersUsed(multi, _ => { });
        using var _still = still;
        var (turned, letters, cells) = SpinWithLettersUsed(multi, h =>
        {
            h.Resize(1920, 1080);
            h.Step(5);
            h.Resize(540, 960);
            h.Step(5);
            h.Resize(2560, 1080);
        });
        using var _turned = turned;

        Assert.Equal(ScreenLayout.Landscape, turned.Host.Scene.Layout);
        // The spin ended in both: its value took the place of the last call's message.
        Assert.NotEqual("'N' x2", still.Message);
        Assert.Equal(still.Wheel.currentPoint, turned.Wheel.currentPoint);
        Assert.Equal(still.Wheel.Object.Rotation, turned.Wheel.Object.Rotation, 3);
        Assert.Equal(still.Message, turned.Message);
        // The same buttons and cells, not new ones: N is still spent and its cells still face up.
        Assert.Equal(letters, turned.Panel.Letters);
        Assert.Equal(cells, turned.Host.Find("PanelPhrase").ChildCount);
        Assert.True(turned.Panel.FindLetter("N")!.isRevealed);
        Assert.Equal(
            Enumerable.Range(0, 13).Select(j => still.Board.Fields[1, j].isRevealed),
            Enumerable.Range(0, 13).Select(j => turned.Board.Fields[1, j].isRevealed));
        Assert.Contains(turned.Board.Fields.Cast<Field>(), c => c.isRevealed);
    }

    /// <summary>Every object's box on the canvas, by its path.</summary>
    private static Dictionary<string, LayoutCheck.Rect> Boxes(Scene scene) =>
        scene.AllObjects().GroupBy(LayoutCheck.Path).ToDictionary(g => g.Key, g => LayoutCheck.Box(g.First()));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackInATallWindowEveryObjectStandsWhereTheTallRoundPutsIt(bool multi)
    {
        using var f = new RoundFixture("banana", multi: multi, players: 4);
        // The wheel hidden under its motion, the letters out, one of them spent; the points' pulse over.
        f.Spun(250).Press("N");
        f.Host.StepSeconds(5f);
        var tall = Boxes(f.Host.Scene);

        f.Host.Resize(1920, 1080);
        f.Host.StepSeconds(1f);
        Assert.NotEqual(tall["Background"], Boxes(f.Host.Scene)["Background"]);
        f.ClickUi(multi ? "ButtonPanel/SpinButton" : "SpinButton");
        f.Host.StepSeconds(1f);
        // Shown again on the wide screen, the wheel stands in its column, not where the tall screen had it.
        Assert.Equal(GameScene.WideWheelCenter(multi), f.Wheel.Object.Position);
        f.Controller.Handle_OnWheelSpined(250);
        f.Host.StepSeconds(1f);

        f.Host.Resize(540, 960);
        f.Host.StepSeconds(1f);
        var back = Boxes(f.Host.Scene);
        Assert.Equal(tall.Keys.Order(), back.Keys.Order());
        var moved = tall.Where(kv => Far(kv.Value, back[kv.Key])).Select(kv => $"{kv.Key}: {kv.Value} -> {back[kv.Key]}");
        Assert.Equal("", string.Join("\n", moved));
    }

    private static bool Far(LayoutCheck.Rect a, LayoutCheck.Rect b) =>
        Vector2.Distance(a.Min, b.Min) > 0.01f || Vector2.Distance(a.Max, b.Max) > 0.01f;

    [Fact]
    public void ASolutionBeingTypedAndAnOpenDialogSurviveTheSwitch()
    {
        using var f = new RoundFixture("banana");
        f.Spun(250).Press("N");
        f.ClickUi("SolveButton");
        f.Press("B");
        f.Host.Resize(1920, 1080);
        f.Host.Step();
        Assert.True(f.Controller.IsSolving);
        Assert.Equal("B", f.Board.Fields[1, 3].SolveText);
        // Typed on in the wide layout, the solution is taken.
        foreach (var l in new[] { "A", "A", "A" }) f.Press(l);
        f.ClickUi("YesSolveButton");
        Assert.Contains("solved 2", f.Events);

        using var d = new RoundFixture("banana");
        d.Manager().ShopOpen();
        d.Host.StepSeconds(1f);
        d.Host.Resize(1920, 1080);
        d.Host.StepSeconds(0.2f);
        Assert.True(d.Manager().isShopDialogOpen);
        Assert.Equal(0.5f, d.MainGroup().Alpha);
        Assert.False(d.MainGroup().Interactable);
        Assert.Equal(1f, d.Manager().DialogShop!.GetComponent<CanvasGroup>()!.Alpha);
        d.Host.Click(d.Manager().DialogShop!.Find("Panel/CloseButton")!);
        d.Host.StepSeconds(1f);
        Assert.False(d.Manager().isShopDialogOpen);
        Assert.True(d.MainGroup().Interactable);
    }
}
