/*
 * Checks how DialogStack opens, fades, dims and closes dialogs over a screen. Each test builds a
 * small headless scene, opens and closes dialogs through the stack, and steps the host's time to
 * move the fades on. The results are read from the dialogs' active flags and from the canvas
 * groups, whose alpha and interactable flag show whether the screen behind is dimmed and blocked.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Dialogs;

public class DialogStackTests
{
    /// <summary>A screen with a main container, two dialogs with canvas groups and the scene's stack.</summary>
    private sealed class Screen : IDisposable
    {
        public HeadlessHost Host { get; }
        public DialogStack Stack => Host.FindComponent<DialogStack>()!;
        public CanvasGroup Main => Host.Get<CanvasGroup>("MainContainer");
        public SceneObject A => Host.Find("A");
        public SceneObject B => Host.Find("B");
        public List<string> Closed { get; } = new();

        public Screen(bool hideAfterFade = false)
        {
            Host = EngineHost.Load(scene =>
            {
                var main = EngineHost.Screen(scene, "MainContainer");
                main.AddComponent(new CanvasGroup());
                var dialogs = EngineHost.Screen(scene, "DialogInterface");
                dialogs.AddComponent(new DialogStack { fadeSeconds = 0.5f, dimAlpha = 0.2f, hideAfterFade = hideAfterFade });
                // The dialogs start inactive, so a test that finds one active knows the stack
                // showed it.
                foreach (var name in new[] { "A", "B" })
                {
                    var d = dialogs.CreateChild(name);
                    d.AddComponent(new CanvasGroup());
                    d.SetActive(false);
                }
            });
        }

        /// <summary>
        /// The close action has to call Close itself; it also notes the name, so Closed gives the
        /// order in which the actions ran.
        /// </summary>
        public void OpenClosable(SceneObject d) => Stack.Open(d, () => { Closed.Add(d.Name); Stack.Close(d); });
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void OpeningShowsFadesInAndDimsTheScreenClosingReversesIt()
    {
        using var s = new Screen();
        s.Stack.Open(s.A);
        Assert.True(s.A.ActiveSelf);
        Assert.Equal(0.2f, s.Main.Alpha);
        Assert.False(s.Main.Interactable);
        s.Host.StepSeconds(0.25f);
        var half = s.A.GetComponent<CanvasGroup>()!.Alpha;
        // A quarter of a second is half of the 0.5 second fade, so alpha should be near 0.5; the
        // wide range leaves room for whole frames.
        Assert.InRange(half, 0.3f, 0.7f);
        s.Host.StepSeconds(0.4f);
        Assert.Equal(1f, s.A.GetComponent<CanvasGroup>()!.Alpha);

        s.Stack.Close(s.A);
        // Without hideAfterFade the dialog is gone at once, with no time stepped in between.
        Assert.False(s.A.ActiveSelf);
        Assert.Equal(1f, s.Main.Alpha);
        Assert.True(s.Main.Interactable);
        Assert.False(s.Stack.AnyOpen);
    }

    [Fact]
    public void WithTwoOpenTheScreenStaysBlockedUntilTheLastCloses()
    {
        using var s = new Screen();
        s.Stack.Open(s.A);
        // The dim given here replaces the default 0.2 only while B is on top; closing B brings A's
        // 0.2 back, with the screen still blocked.
        s.Stack.Open(s.B, dim: 0.9f);
        Assert.Equal(s.B, s.Stack.Topmost);
        Assert.Equal(0.9f, s.Main.Alpha);
        s.Stack.Close(s.B);
        Assert.False(s.Main.Interactable);
        Assert.Equal(0.2f, s.Main.Alpha);
        Assert.Equal(s.A, s.Stack.Topmost);
        s.Stack.Close(s.A);
        Assert.True(s.Main.Interactable);
    }

    [Fact]
    public void TheBackKeyClosesTheTopmostClosableDialogFirst()
    {
        using var s = new Screen();
        s.OpenClosable(s.A);
        s.OpenClosable(s.B);
        Assert.True(s.Stack.CloseTopmost());
        Assert.Equal(new[] { "B" }, s.Closed);
        Assert.Equal(new[] { s.A }, s.Stack.OpenDialogs);

        // A dialog opened without a close action is passed over, not closed.
        s.Stack.Open(s.B);
        // B is on top but has no close action, so the call reaches A beneath it. With only B left,
        // the next call finds nothing to close and returns false.
        Assert.True(s.Stack.CloseTopmost());
        Assert.Equal(new[] { "B", "A" }, s.Closed);
        Assert.False(s.Stack.CloseTopmost());
        Assert.True(s.B.ActiveSelf);
    }

    [Fact]
    public void AClosingMenuDialogStaysDrawnUntilItsFadeEnds()
    {
        using var s = new Screen(hideAfterFade: true);
        s.Stack.Open(s.A);
        s.Host.StepSeconds(0.6f);
        s.Stack.Close(s.A);
        Assert.True(s.A.ActiveSelf);
        // The screen takes input again as soon as the dialog is closed, even though the dialog is
        // still being drawn.
        Assert.True(s.Main.Interactable);
        s.Host.StepSeconds(0.6f);
        Assert.False(s.A.ActiveSelf);

        // Opened again during its fade-out, it stays.
        s.Stack.Open(s.A);
        s.Stack.Close(s.A);
        s.Host.StepSeconds(0.2f);
        s.Stack.Open(s.A);
        // 0.8 seconds outlasts both the rest of the old fade-out and a full new fade-in, so a
        // leftover hide from the first close would show up here as an inactive dialog.
        s.Host.StepSeconds(0.8f);
        Assert.True(s.A.ActiveSelf);
        Assert.Equal(1f, s.A.GetComponent<CanvasGroup>()!.Alpha);
    }
}
