using System.Collections;
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>A scene where nothing changes must cost the garbage collector nothing from frame to frame.</summary>
public class FrameAllocationTests
{
    private static readonly Vector2 C = new(0.5f, 0.5f);

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
            }
        }
    }

    private static void Build(Scene scene)
    {
        var screen = EngineHost.Screen(scene);
        screen.AddComponent<CanvasGroup>();
        screen.AddComponent(new ShapeRenderer { Shape = static (DrawList l, in DrawContext ctx) => l.Circle(ctx.Center, 100, Color.White) });
        for (var i = 0; i < 6; i++)
        {
            var b = screen.CreateChild("Button" + i).Place(C, new(0, -600 + 200 * i), new(500, 150));
            b.AddComponent(new Image { CornerRadius = 20, OutlineColor = Color.White, OutlineWidth = 4 });
            b.AddComponent<Button>().Interactable = i % 2 == 0;
            b.CreateChild("Label").Place(C, default, new(480, 120)).AddComponent(new Text { Value = "Button " + i });
        }
        screen.CreateChild("Bar").Place(C, new(0, 700), new(800, 40)).AddComponent(new Slider { Value = 0.3f });
        screen.CreateChild("Name").Place(C, new(0, 850), new(600, 120)).AddComponent(new TextInput { Text = "Ada" });
        var animated = screen.CreateChild("Animated").Place(C, default, new(100, 100));
        var animator = animated.AddComponent<Animator>();
        animator.AddMotion("isPlayed", 0.3f, static (o, w, t) => o.Rotation = w * MathF.Sin(t) * 10);
        animator.SetBool("isPlayed", true);
        animated.AddComponent(new SpriteRenderer { Sprite = new Sprite("dot", 8, 8, l => l.Circle(new(4, 4), 4, Color.White)) });
        animated.AddComponent(new CircleCollider2D { Radius = 40 });
        screen.CreateChild("Ticker").AddComponent<Ticker>();
        // A dialog that woke and was hidden before its first frame keeps waiting for its Start.
        var dialog = screen.CreateChild("Dialog").Place(C, default, new(700, 500));
        dialog.AddComponent<CanvasGroup>().Alpha = 0.5f;
        dialog.AddComponent<Ticker>();
        scene.CreateRoot("Hider").AddComponent<Hider>();
    }

    private sealed class Hider : Component
    {
        protected override void Awake() => FindObject("Dialog")!.SetActive(false);
    }

    /// <summary>
    /// What 300 frames allocate once 300 more have run unmeasured: the process's one-time set-ups (a type's
    /// first use, culture data) fall to whichever test meets them first when tests run side by side, and are
    /// not a frame's cost; an allocation every frame or every few seconds still shows.
    /// </summary>
    internal static long SteadyFrames(HeadlessHost host)
    {
        for (var i = 0; i < 300; i++) host.Runtime.Frame(host.FrameTime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) host.Runtime.Frame(host.FrameTime);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASteadySceneAllocatesNothingPerFrame(bool typingInAField)
    {
        using var host = EngineHost.Load(Build);
        if (typingInAField)
        {
            host.Click("Name");
            Assert.True(host.Get<TextInput>("Name").IsFocused);
        }
        host.Runtime.Input.SetPointer(new Vector2(540, 960));
        host.Step(120);
        var ticks = host.Get<Ticker>("Ticker").Ticks;

        var allocated = SteadyFrames(host);

        Assert.Equal(0, allocated);
        Assert.Equal(ticks + 600, host.Get<Ticker>("Ticker").Ticks);
        Assert.True(host.DrawList.Count > 20);
    }
}

/// <summary>The game's own screens at rest with the focus ring shown: the ring, its pad hints and the hover cost nothing a frame.</summary>
public class RingFrameAllocationTests
{
    [Theory]
    [InlineData(PhraseSpin.Game.SceneNames.Menu, false)]
    [InlineData(PhraseSpin.Game.SceneNames.ClassicGame, true)]
    [InlineData(PhraseSpin.Game.SceneNames.ClassicGame, false)]
    [InlineData(PhraseSpin.Game.SceneNames.MultiSettings, true)]
    public void AScreenAtRestWithTheRingAllocatesNothingPerFrame(string scene, bool padInUse)
    {
        using var folder = new DataFolder();
        ConsentAnswered.In(folder.Path);
        using var host = GameHost.Create(dataPath: folder.Path);
        host.Load(scene);
        host.StepSeconds(4f);
        if (padInUse)
        {
            host.Runtime.Input.PlugPad(0);
            host.Runtime.Input.PressPad(0, PadButton.X);
            host.Step();
            host.Runtime.Input.ReleasePad(0, PadButton.X);
        }
        host.Runtime.Input.SetPointer(new Vector2(540, 300));
        host.Step(120);
        Assert.NotNull(host.Runtime.Scenes.Focus.Current);
        Assert.Equal(padInUse, host.Runtime.Input.UsingPad);

        Assert.Equal(0, FrameAllocationTests.SteadyFrames(host));
    }
}
