using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Benchmarks;

/// <summary>
/// One steady frame of the engine: input, updates, timers, the draw list. A steady frame must not
/// allocate, or the collector pauses the game now and then.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost busy = null!;
    private HeadlessHost menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        busy = new HeadlessHost(new ResourceStore());
        busy.Runtime.Scenes.Register("Busy", BusyScene.Build);
        busy.Load("Busy");
        busy.Step(120);

        menu = new HeadlessHost(GameSetup.CreateResources());
        GameSetup.Compose(menu.Runtime);
        menu.Load(SceneNames.Menu);
        menu.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        busy.Dispose();
        menu.Dispose();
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

    [Benchmark]
    public int DemoMenu()
    {
        var r = menu.Runtime;
        r.MakeCurrent();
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
        root.AddComponent<CanvasGroup>();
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
        }
    }
}
