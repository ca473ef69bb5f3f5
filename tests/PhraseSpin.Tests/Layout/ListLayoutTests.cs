using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>A scrolling list in a panel shrunk to fit a wide screen, and a list laid out as a grid there and as one column again.</summary>
public sealed class ListLayoutTests
{
    private static readonly Vector2 Entry = new(300, 100);

    private static HeadlessHost List(int entries, float panelScale, out ScrollView list)
    {
        ScrollView? made = null;
        var host = EngineHost.Load(scene =>
        {
            var panel = scene.CreateRoot("Panel").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
            panel.Scale = new Vector3(panelScale, panelScale, 1);
            var view = panel.CreateChild("List").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 400));
            made = view.AddComponent(new ScrollView { Spacing = 20, Padding = 10 });
            var content = view.CreateChild("Viewport").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 400)).CreateChild("Content");
            for (var i = 0; i < entries; i++) content.CreateChild("Entry" + i).Place(new(0.5f, 1f), Vector2.Zero, Entry);
        });
        list = made!;
        host.Step();
        return host;
    }

    [Fact]
    public void TheScrollBarOfAShrunkListStandsBesideItAtItsSize()
    {
        using var host = List(entries: 8, panelScale: 0.5f, out var list);
        var box = LayoutCheck.Box(list.Object);
        var bar = list.BarColor;
        var track = Assert.Single(host.DrawList.Items.ToArray(), c => c.Kind == DrawKind.RoundRect && c.Color == bar);

        // 22 units right of the list and as tall as it, both at half size.
        Assert.Equal(box.Max.X + 11, track.Center.X, 0.01f);
        Assert.Equal(box.Max.Y - box.Min.Y, track.Size.Y, 0.01f);
        Assert.Equal(5, track.Size.X, 0.01f);
    }

    [Fact]
    public void AGridStandsInCentredRowsAndOneColumnAgainPutsEveryEntryInTheMiddle()
    {
        using var host = List(entries: 5, panelScale: 1f, out var list);
        var entries = list.Content!.Children;

        list.Columns = 2;
        list.Layout();
        // Rows of two, the last one short; the columns sit a spacing apart about the middle.
        Vector2[] grid = [new(-160, -10), new(160, -10), new(-160, -130), new(160, -130), new(-160, -250)];
        Assert.Equal(grid, entries.Select(e => e.LocalPosition));
        Assert.Equal(10 + 3 * 100 + 2 * 20 + 10, list.Content.Size.Y);

        list.Columns = 1;
        list.Layout();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => new Vector2(0, -10 - 120 * i)), entries.Select(e => e.LocalPosition));
        Assert.Equal(10 + 5 * 100 + 4 * 20 + 10, list.Content.Size.Y);
    }
}
