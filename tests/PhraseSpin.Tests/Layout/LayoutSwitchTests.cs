/*
 * Checks the engine's switch between layouts on small scenes built in the tests, away from the
 * game's own screens. Fixture builds a portrait scene with a landscape table and a Counter that
 * records what it is told, and the first test turns its window wide and back. The other tests
 * cover the choice of layout when a scene loads and a table row that matches no object.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>A scene re-placed for the other layout moves only what its table names, keeps every state, and comes back exactly.</summary>
public sealed class LayoutSwitchTests
{
    /// <summary>
    /// Serves as a witness: Told keeps the layouts in the order they were announced, and Updates
    /// shows whether the same component lives on through a switch.
    /// </summary>
    private sealed class Counter : Component, ILayoutListener
    {
        public readonly List<ScreenLayout> Told = new();
        public int Updates;
        protected override void Update() => Updates++;
        public void OnLayoutChanged(ScreenLayout layout) => Told.Add(layout);
    }

    /// <summary>
    /// The builder stores the component in a local because a lambda cannot capture an out
    /// parameter. Reading it after Load relies on the builder having run by then.
    /// </summary>
    private static HeadlessHost Fixture(out Counter counter)
    {
        Counter? made = null;
        var host = EngineHost.Load(scene =>
        {
            var screen = scene.CreateRoot("Screen").Place(new(0.5f, 0.5f), Vector2.Zero, scene.Canvas);
            screen.FillsParent = true;
            screen.CreateChild("Wheel").Place(new(0.5f, 0f), new Vector2(0, 700), new Vector2(600, 600));
            screen.CreateChild("Title").Place(new(0.5f, 1f), new Vector2(0, -200), new Vector2(900, 300));
            var dialog = screen.CreateChild("Dialog").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1600));
            // The margin of 30 counts on both sides, so 60 units come off the canvas height before
            // the dialog's scale is worked out.
            dialog.FitsParent = 30;
            made = screen.AddComponent(new Counter());
            // Place gives the wheel a new anchor, offset and size, while Move changes only the
            // title's offset. Screen and Dialog have no row and adapt through FillsParent and
            // FitsParent.
            scene.Landscape = new LayoutTable()
                .Place("Wheel", new(1f, 0.5f), new Vector2(-500, 0), new Vector2(800, 800))
                .Move("Title", new Vector2(-400, -120));
        });
        counter = made!;
        return host;
    }

    [Fact]
    public void AWideWindowRePlacesTheTablesObjectsAndATallOneBringsBackTheBuilders()
    {
        using var host = Fixture(out var counter);
        host.Step(3);
        var wheel = host.Find("Wheel");
        var title = host.Find("Title");
        var portraitWheel = (wheel.Position, wheel.Size);
        var portraitTitle = title.Position;

        // No frame is stepped before the checks, so the whole switch has to happen inside Resize.
        host.Resize(1920, 1080);
        Assert.Equal(ScreenLayout.Landscape, host.Scene.Layout);
        Assert.Equal(new Vector2(1920, 1080), host.Find("Screen").Size);
        // Anchored to the middle of the right edge: 1920 - 500 = 1420 across and 1080 / 2 = 540
        // up.
        Assert.Equal(new Vector2(1420, 540), wheel.Position);
        Assert.Equal(new Vector2(800, 800), wheel.Size);
        // Only the offset moved: the title still hangs from the top centre.
        Assert.Equal(new Vector2(560, 960), title.Position);
        // The tall dialog shrank as a whole to fit the short canvas with its margin.
        Assert.Equal((1080 - 60) / 1600f, host.Find("Dialog").Scale.X, 3);
        // One switch is announced once, and building the scene in portrait announced nothing.
        Assert.Equal([ScreenLayout.Landscape], counter.Told);

        host.Resize(540, 960);
        Assert.Equal(portraitWheel, (wheel.Position, wheel.Size));
        Assert.Equal(portraitTitle, title.Position);
        Assert.Equal(1f, host.Find("Dialog").Scale.X);
        Assert.Equal([ScreenLayout.Landscape, ScreenLayout.Portrait], counter.Told);
        // Nothing was rebuilt: the same component kept counting its frames.
        var before = counter.Updates;
        host.Step();
        Assert.Equal(before + 1, counter.Updates);
    }

    [Fact]
    public void AScenePlacedWideBeforeItStartsIsBuiltWideAndOneWithoutATableStaysTall()
    {
        using var host = EngineHost.Create();
        host.Runtime.Scenes.Register("Plain", scene => scene.CreateRoot("Screen").Place(new(0.5f, 0.5f), Vector2.Zero, scene.Canvas));
        host.Resize(2560, 1080);
        host.Load("Plain");
        host.Step();
        Assert.Equal(ScreenLayout.Portrait, host.Scene.Layout);
        Assert.Equal(1080f, host.Runtime.CanvasWidth);

        host.Runtime.Scenes.Register("Fixture", scene =>
        {
            scene.CreateRoot("Screen").Place(new(0.5f, 0.5f), Vector2.Zero, scene.Canvas).FillsParent = true;
            // An empty table is enough to let a scene go landscape; it is the missing table that
            // keeps the first scene in portrait.
            scene.Landscape = new LayoutTable();
        });
        host.Load("Fixture");
        host.Step();
        Assert.Equal(ScreenLayout.Landscape, host.Scene.Layout);
        // The canvas stays 1920 units wide although the window is 2560, so positions on it are not
        // window pixels.
        Assert.Equal(1920f, host.Runtime.CanvasWidth);
        Assert.Equal(new Vector2(1920, 1080), host.Find("Screen").Size);
    }

    [Fact]
    public void ARowNamingNoObjectIsAnErrorNamingTheScene()
    {
        using var host = EngineHost.Load(scene =>
        {
            scene.CreateRoot("Screen");
            scene.Landscape = new LayoutTable().Move("Whel", Vector2.Zero);
        }, "Shop");
        // The misspelt row does not throw: loading goes on and the miss is collected. It is
        // reported although the window was never turned wide.
        Assert.Equal(["Lookup found nothing: scene 'Shop' has no object named 'Whel'."], Lookup.TakeMisses());
    }
}
