/*
 * Checks the two loading screens and the canvas fade against the host's clock. Loading prepares
 * the shared game state, loads a scene and steps one frame; UntilReady then steps until the held
 * load reaches 0.9, and the tests measure from that moment that the next scene opens a second
 * later. The fade test uses the same start but runs a coroutine on a dialog's canvas group inside
 * the round.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.SinglePlayer;

public class LoadingAndFadeTests
{
    /// <summary>
    /// The order matters: the host comes first, then the state the scenes read, then the caller's
    /// own changes, and only then the load. Preferences set after the load would come too late for
    /// the text a screen shows at its start.
    /// </summary>
    private static HeadlessHost Loading(string scene, Action? before = null)
    {
        var host = GameHost.Create();
        Localize.EnsureLoaded();
        PhraseState.Instance.PState.GetPhrasesByCountry("en")!.Add(new Phrase("banana", "Test"));
        GameState.Instance.State.LastMultiGame = new MultiGameResult(3, 1, 2);
        before?.Invoke();
        host.Load(scene);
        host.Step();
        return host;
    }

    /// <summary>Steps until the held load reports 0.9; returns the time it did.</summary>
    private static float UntilReady(HeadlessHost host, Func<AsyncOperation?> ao)
    {
        // A null operation does not match the pattern, so the frames before the loader has started
        // its load simply count as not ready.
        Assert.True(host.StepUntil(() => ao() is { Progress: >= 0.9f }, 3f));
        return host.Time;
    }

    [Fact]
    public void TheSinglePlayerLoadingScreenTurnsTheGoldenWheelAndOpensTheRoundASecondAfterTheLoadIsReady()
    {
        using var host = Loading(SceneNames.LoadSceneClassic);
        var loader = host.FindComponent<SceneLoaderClassic>()!;
        var wheel = loader.Object.Find("WheelImage")!;
        Assert.Same(Resources.LoadSprite("Wheels/en/wheel_golden"), wheel.GetComponent<Image>()!.Sprite);
        Assert.Equal(RoundFixture.T("LoadingText"), host.TextOf("LoadingText"));

        var angle = wheel.Rotation;
        var ready = UntilReady(host, () => loader.ao);
        // A falling rotation is a clockwise turn.
        Assert.True(wheel.Rotation < angle, "the wheel turns clockwise");
        var golden = Resources.LoadSprite("Wheels/en/wheel_golden");
        // Single also fails if the wheel is drawn twice or not at all.
        var drawn = host.DrawList.Items.ToArray().Single(c => c.Sprite == golden);
        Assert.Equal(wheel.Rotation, drawn.Rotation, 3);
        Assert.True(drawn.Color.A > 0.99f);
        Assert.True(host.StepUntil(() => host.Scene.Name != SceneNames.LoadSceneClassic, 3f));
        Assert.Equal(SceneNames.ClassicGame, host.Scene.Name);
        // The wait is one second; up to three frames are allowed for noticing the ready load and
        // switching scenes.
        Assert.InRange(host.Time - ready, 1f, 1f + 3 * host.FrameTime);
        Assert.NotNull(host.FindComponent<GameManager>());
    }

    /// <summary>
    /// Null leaves the preference unset, and the screen then shows round 0.
    /// </summary>
    [Theory]
    [InlineData(null, " 0")]
    [InlineData(3, " 3")]
    public void TheMultiPlayerLoadingScreenShowsTheRoundAndFillsItsBar(int? round, string shown)
    {
        using var host = Loading(SceneNames.LoadScene, () =>
        {
            if (round is { } r) Prefs.SetInt(PrefKeys.CurrentRoundMulti, r);
        });
        var loader = host.FindComponent<SceneLoader>()!;
        Assert.Equal(RoundFixture.T("RoundText") + shown, host.TextOf("RoundNumber"));
        var bar = host.Get<Slider>("LoadProgressBar");
        Assert.Same(bar, loader.progressSlider);

        host.Step(3);
        // The loader polls the load once a frame, before the load advances in that frame.
        var polled = loader.ao!.Progress;
        host.Step();
        Assert.InRange(bar.Value, 0.01f, 0.99f);
        // A held load stops at 0.9, so the bar divides by it to fill completely: a progress of
        // 0.45 shows as 0.5.
        Assert.Equal(polled / 0.9f, bar.Value, 5);
        var ready = UntilReady(host, () => loader.ao);
        // The bar shows the progress polled before the load advanced, so it needs one more frame
        // to reach the end.
        host.Step();
        Assert.Equal(1f, bar.Value);
        Assert.True(host.StepUntil(() => host.Scene.Name != SceneNames.LoadScene, 3f));
        Assert.Equal(SceneNames.MultiGame, host.Scene.Name);
        Assert.InRange(host.Time - ready, 1f, 1f + 3 * host.FrameTime);
    }

    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.2f)]
    public void ACanvasFadeIsLinearAndLandsExactlyOnItsEnd(float from, float to, float duration)
    {
        using var host = Loading(SceneNames.ClassicGame);
        var fader = host.FindComponent<FadingDialog>()!;
        var group = host.Find("DialogShop").GetComponent<CanvasGroup>()!;
        var start = host.Time;
        fader.StartCoroutine(fader.FadeCanvas(group, from, to, duration));
        // Starting the coroutine must already set the start value, before any frame is stepped.
        Assert.Equal(from, group.Alpha);

        host.StepSeconds(duration / 2);
        // Halfway through, a linear fade stands at 0.5 in either direction.
        Assert.Equal(0.5f, group.Alpha, 2);
        // Until more time than the duration has passed, the end value must not appear. The first
        // frame beyond it must then hit the end exactly, without overshooting.
        while (host.Time - start <= duration)
        {
            Assert.NotEqual(to, group.Alpha);
            host.Step();
        }
        Assert.Equal(to, group.Alpha);
    }
}
