using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// One steady frame of the engine: input, updates, timers, the draw list. A steady frame must not
/// allocate, or the collector pauses the game now and then, in a tall window or a wide one. A frame
/// that switches the layout (a resize, F11) must stay within one frame's budget of 16 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost busy = null!;
    private HeadlessHost busyWide = null!;
    private HeadlessHost busySwitching = null!;
    private HeadlessHost menu = null!;
    private HeadlessHost menuWide = null!;
    private HeadlessHost roundSwitching = null!;
    private HeadlessHost round = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The program logs to its file; a benchmark that wrote each switch's line to the console would time the console.
        Log.WriteToConsole = false;
        busy = Busy(540, 960);
        busyWide = Busy(1920, 1080);
        busySwitching = Busy(540, 960);
        menu = Game(SceneNames.Menu, 540, 960);
        menuWide = Game(SceneNames.Menu, 1920, 1080);
        roundSwitching = Game(SceneNames.ClassicGame, 540, 960);
        round = Game(SceneNames.ClassicGame, 540, 960);
    }

    private static HeadlessHost Busy(int width, int height)
    {
        var host = new HeadlessHost(new ResourceStore());
        host.Runtime.Scenes.Register("Busy", BusyScene.Build);
        host.Resize(width, height);
        host.Load("Busy");
        host.Step(120);
        return host;
    }

    private static HeadlessHost Game(string scene, int width, int height)
    {
        var host = new HeadlessHost(GameSetup.CreateResources());
        GameSetup.Compose(host.Runtime);
        host.Resize(width, height);
        host.Load(scene);
        host.Step(120);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var host in new[] { busy, busyWide, busySwitching, menu, menuWide, roundSwitching, round }) host.Dispose();
    }

    /// <summary>300 widgets: texts, images, buttons with captions, under canvas groups, with the pointer moving over them.</summary>
    [Benchmark]
    public int BusyScene300Widgets()
    {
        var r = busy.Runtime;
        r.MakeCurrent();
        r.Input.SetPointer(new Vector2(540 + (r.Clock.FrameCount % 200), 960));
        r.Frame(1 / 60f);
        return r.DrawList.Count;
    }

    /// <summary>The same screen in a wide window, laid out by its landscape table.</summary>
    [Benchmark]
    public int BusyScene300WidgetsLandscape()
    {
        var r = busyWide.Runtime;
        r.MakeCurrent();
        r.Input.SetPointer(new Vector2(960 + (r.Clock.FrameCount % 200), 540));
        r.Frame(1 / 60f);
        return r.DrawList.Count;
    }

    [Benchmark]
    public int DemoMenu() => Frame(menu);

    /// <summary>The menu in a wide window: its landscape table once it has one, else the tall screen pillarboxed.</summary>
    [Benchmark]
    public int DemoMenuWide() => Frame(menuWide);

    /// <summary>A round waiting for its spin, the frame the switch below is compared with.</summary>
    [Benchmark]
    public int DemoRound() => Frame(round);

    /// <summary>A frame in which the window turned wide or tall: all 300 widgets re-placed by the table, then the frame.</summary>
    [Benchmark]
    public int LayoutSwitchBusyScene() => SwitchAndFrame(busySwitching);

    /// <summary>The same for a round: the board's cells, the letter panel and the wheel re-laid out where the round has its table.</summary>
    [Benchmark]
    public int LayoutSwitchRound() => SwitchAndFrame(roundSwitching);

    private static int Frame(HeadlessHost host)
    {
        var r = host.Runtime;
        r.MakeCurrent();
        r.Frame(1 / 60f);
        return r.DrawList.Count;
    }

    private static int SwitchAndFrame(HeadlessHost host)
    {
        var r = host.Runtime;
        r.MakeCurrent();
        r.SetWantedLayout(r.WantedLayout == ScreenLayout.Portrait ? ScreenLayout.Landscape : ScreenLayout.Portrait);
        r.Frame(1 / 60f);
        return r.DrawList.Count;
    }
}

/// <summary>A screen as full as the game's busiest: 100 texts, 100 images and 100 buttons, a few of them animated.</summary>
internal static class BusyScene
{
    private static readonly Sprite Icon = new("icon", 64, 64, list => list.Circle(new Vector2(32, 32), 30, Color.White));

    public static void Build(Scene scene)
    {
        scene.Background = Color.Hex("#0E1E4A");
        var root = scene.CreateRoot("Root").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        root.FillsParent = true;
        root.AddComponent<CanvasGroup>();
        // Wide: twenty columns of five rows instead of ten of ten, every widget named by the table.
        var wide = new LayoutTable();
        scene.Landscape = wide;
        for (var i = 0; i < 100; i++)
        {
            var x = (i % 10) * 100 - 450;
            var y = (i / 10) * 180 - 850;
            var cell = root.CreateChild("Cell" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(90, 90));
            cell.AddComponent(new Image { Sprite = i % 2 == 0 ? Icon : null, Color = Color.White, CornerRadius = 12, OutlineColor = Color.Hex("#F2C14E"), OutlineWidth = 3 });
            if (i % 10 == 0)
            {
                var anim = cell.AddComponent<Animator>();
                anim.AddMotion("isPlayed", 0.5f, (o, w, t) => o.Scale = new Vector3(1 + 0.1f * MathF.Sin(t * 4), 1, 1));
                anim.SetBool("isPlayed", true);
            }
            var label = root.CreateChild("Label" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y + 60), new Vector2(90, 30));
            label.AddComponent(new Text { Value = "Label " + i, FontSize = 24 });
            var button = root.CreateChild("Button" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y - 60), new Vector2(90, 40));
            button.AddComponent(new Image { Color = Color.Hex("#2E86DE"), CornerRadius = 16 });
            var b = button.AddComponent<Button>();
            b.Interactable = i % 7 != 0;
            b.AddListener(() => { });
            var caption = button.CreateChild("Text").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 30));
            caption.AddComponent(new Text { Value = "Go", FontSize = 24, Bold = true });
            var wx = (i % 20) * 90 - 855;
            var wy = (i / 20) * 200 - 400;
            wide.Move("Cell" + i, new Vector2(wx, wy)).Move("Label" + i, new Vector2(wx, wy + 60)).Move("Button" + i, new Vector2(wx, wy - 60));
        }
    }
}
