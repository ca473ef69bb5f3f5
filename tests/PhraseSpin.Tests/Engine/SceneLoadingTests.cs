/*
 * Steps a headless host frame by frame to check when a background load finishes, when its scene
 * takes over and how fades and waits line up with frames. LoadingScreen registers three scenes and
 * opens "Loading", whose probe starts the load of "Next" in its Start and leaves the operation in
 * ao. Start runs in the first stepped frame, so ao is null until a test has stepped once. The
 * probes of all three scenes write to the shared journal, which shows what woke, updated or was
 * destroyed, and in what order.
 */
using System.Collections;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>Background loads with held activation, and the fades that cover scene changes.</summary>
public class SceneLoadingTests
{
    private readonly List<string> journal = new();
    private AsyncOperation? ao;

    /// <summary>A "Loading" scene whose probe starts a held background load of "Next" in its Start.</summary>
    private HeadlessHost LoadingScreen(bool hold = true, Action<Probe>? onUpdate = null)
    {
        var host = EngineHost.Create();
        host.Runtime.Scenes.Register("Loading", scene =>
        {
            var loader = scene.CreateRoot("Loader").AddComponent(new Probe(journal, "L"));
            loader.OnStart = _ =>
            {
                ao = SceneControl.LoadSceneAsync("Next");
                // The hold is set in the same Start that begins the load, before any progress is
                // made, so a held load cannot slip through.
                ao.AllowSceneActivation = !hold;
            };
            loader.OnUpdate = onUpdate;
        });
        host.Runtime.Scenes.Register("Next", scene => scene.CreateRoot("Arrived").AddComponent(new Probe(journal, "N")));
        host.Runtime.Scenes.Register("Other", scene => scene.CreateRoot("Elsewhere").AddComponent(new Probe(journal, "O")));
        host.Load("Loading");
        return host;
    }

    [Fact]
    public void AHeldLoadRisesToExactlyNineTenthsAndWaitsThere()
    {
        using var host = LoadingScreen();
        var seen = new List<float>();
        // At 60 frames a second this is three seconds, long enough to see both the rise and the
        // wait.
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            seen.Add(ao!.Progress);
            Assert.False(ao.IsDone);
            Assert.Equal("Loading", host.Scene.Name);
        }

        // A list equal to its own sorted copy never falls, though it may repeat a value.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0f and < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        // The index counts from zero and the first entry was taken after one step, so adding one
        // gives the number of frames stepped. Exact equality with 0.9f works because the held
        // progress stops on that very value.
        var reached = seen.IndexOf(0.9f) + 1;
        Assert.InRange(reached * host.FrameTime, SceneManager.BackgroundLoadSeconds, SceneManager.BackgroundLoadSeconds + 2 * host.FrameTime);
        Assert.All(seen.Skip(reached), p => Assert.Equal(0.9f, p));
        // The waiting scene is built but none of its components has woken.
        Assert.DoesNotContain(journal, e => e.Contains(" N", StringComparison.Ordinal));
    }

    public enum AllowFrom { Update, DelayedCall, EndOfFrameSequence }

    [Theory]
    [InlineData(AllowFrom.Update)]
    [InlineData(AllowFrom.DelayedCall)]
    [InlineData(AllowFrom.EndOfFrameSequence)]
    public void AllowingActivationSwapsTheSceneInAtTheEndOfThatFrame(AllowFrom from)
    {
        const int frame = 40;
        IEnumerator AtEnd()
        {
            yield return Wait.EndOfFrame;
            ao!.AllowSceneActivation = true;
        }
        using var host = LoadingScreen(onUpdate: p =>
        {
            if (Probe.Frame != frame) return;
            switch (from)
            {
                case AllowFrom.Update: ao!.AllowSceneActivation = true; break;
                // A call with zero delay still runs in the frame that made it, after the updates,
                // so it is in time for this frame's swap.
                case AllowFrom.DelayedCall: p.Invoke(() => ao!.AllowSceneActivation = true, 0f); break;
                case AllowFrom.EndOfFrameSequence: p.StartCoroutine(AtEnd()); break;
            }
        });
        // Stops after frame 39, when the load has long been waiting at 0.9. Clearing the journal
        // then leaves just the entries of the swap frame to compare.
        host.Step(frame - 1);
        journal.Clear();

        host.Step();

        Assert.Equal("Next", host.Scene.Name);
        Assert.Equal(["Update L@40", "Destroy L", "Awake N"], journal);
        Assert.True(ao!.IsDone);
        Assert.Equal(1f, ao.Progress);
        // The new scene wakes in frame 40 but gets its Start and first Update in frame 41. Skip(3)
        // passes over the three entries already checked.
        host.Step();
        Assert.Equal(["Start N@41", "Update N@41"], journal.Skip(3));
    }

    [Fact]
    public void AnUnheldLoadSwapsInAsSoonAsItIsReady()
    {
        using var host = LoadingScreen(hold: false);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Next", 2f));
        Assert.InRange(host.Time, SceneManager.BackgroundLoadSeconds, SceneManager.BackgroundLoadSeconds + 2 * host.FrameTime);
        Assert.True(ao!.IsDone);
    }

    [Fact]
    public void LoadingASceneAtOnceAbandonsAHeldBackgroundLoad()
    {
        // Frame 10 is a sixth of a second in, so the background load is still rising when the
        // direct load overtakes it.
        using var host = LoadingScreen(onUpdate: p => { if (Probe.Frame == 10) SceneControl.LoadScene("Other"); });
        host.Step(10);
        Assert.Equal("Other", host.Scene.Name);

        // Even if someone lets the stale load through, it never replaces the scene that won.
        ao!.AllowSceneActivation = true;
        host.StepSeconds(1f);
        Assert.Equal("Other", host.Scene.Name);
        Assert.DoesNotContain(journal, e => e.Contains(" N", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sequence starts in frame 2. A wait of 0.8 s is 48 frames and ends in frame 50, so after
    /// 1 + 48 = 49 steps "Loading" is still open and the next step brings "Other". The tiny wait
    /// cannot end in its own frame, so it changes scene in frame 3.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 48)]
    [InlineData(0.5f, 30)]
    [InlineData(0.000001f, 1)]
    public void ASequenceThatWaitsThenLoadsChangesSceneOnTheFrameTheWaitEnds(float wait, int framesLater)
    {
        IEnumerator ChangeScene()
        {
            yield return Wait.Seconds(wait);
            SceneControl.LoadScene("Other");
        }
        using var host = LoadingScreen(onUpdate: p => { if (Probe.Frame == 2) p.StartCoroutine(ChangeScene()); });
        host.Step(1 + framesLater);
        Assert.Equal("Loading", host.Scene.Name);
        host.Step();
        Assert.Equal("Other", host.Scene.Name);
    }

    /// <summary>The dialogs' fade: a whole unit of alpha per duration, checked against game time at each frame's end.</summary>
    private static IEnumerator FadeCanvas(CanvasGroup canvas, float startAlpha, float endAlpha, float duration)
    {
        var startTime = Time.GameTime;
        var endTime = startTime + duration;
        canvas.Alpha = startAlpha;
        while (true)
        {
            var now = Time.GameTime;
            if (now > endTime)
            {
                canvas.Alpha = endAlpha;
                yield break;
            }
            // The sign gives the direction and the elapsed share gives the distance. Fading from 1
            // to 0 over 0.5 s, a quarter second in, gives 1 - 0.25 / 0.5 = 0.5. Once the end time
            // has passed, the branch above sets the end value itself, so no rounding remains.
            canvas.Alpha = startAlpha + (startAlpha > endAlpha ? -1f : 1f) * (now - startTime) / duration;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// The late start frames check that the fade still works when the clock is large: frame 36000
    /// is 600 s of game time, where a float has far fewer digits left for fractions of a second.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(45)]
    [InlineData(3600)]
    [InlineData(36000)]
    public void ACanvasFadeOverHalfASecondIsHalfwayAfterAQuarterAndExactlyDoneOnTheFirstFrameAfter(int startFrame)
    {
        CanvasGroup? group = null;
        using var host = EngineHost.Load(scene =>
        {
            var dialog = EngineHost.Screen(scene, "Dialog");
            group = dialog.AddComponent<CanvasGroup>();
            var fader = dialog.AddComponent(new Probe(journal, "F"));
            fader.OnUpdate = p => { if (Probe.Frame == startFrame) p.StartCoroutine(FadeCanvas(group, 1f, 0f, 0.5f)); };
        });
        host.Step(startFrame);
        Assert.Equal(1f, group!.Alpha);

        host.Step(15);
        Assert.Equal(0.5f, group.Alpha, 3);
        // That makes 29 of the 30 frames, so about 1/30 of the alpha is left; the next step must
        // end on exactly zero.
        host.Step(14);
        Assert.InRange(group.Alpha, 0.01f, 0.05f);
        host.Step();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void AFullScreenOverlayIsDrawnInFrontOfEverythingElse()
    {
        using var host = EngineHost.Load(scene =>
        {
            var screen = EngineHost.Screen(scene);
            // The overlay is issued by the parent, ahead of the child's image. It must land in the
            // separate Overlays list, leaving the image's rectangle alone in Items.
            screen.AddComponent(new ShapeRenderer
            {
                Shape = (DrawList list, in DrawContext _) =>
                    list.AddOverlay(new DrawCommand { Kind = DrawKind.Overlay, Color = Color.Black.WithAlpha(0.4f) }),
            });
            screen.CreateChild("Later").Place(new(0.5f, 0.5f), default, new(100, 100)).AddComponent(new Image());
        });
        host.Step();
        Assert.Equal(DrawKind.Rect, Assert.Single(host.DrawList.Items.ToArray()).Kind);
        Assert.Equal(0.4f, Assert.Single(host.DrawList.Overlays.ToArray()).Color.A);
    }
}
