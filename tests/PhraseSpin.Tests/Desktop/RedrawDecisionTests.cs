/*
 * Checks the redraw rules without opening a window or waiting: the time is a plain number of
 * seconds handed to RedrawDecision, so a case can jump to any moment. Cases that depend on time
 * start from DrawnAtTen, which puts the settling at 12 s and the refresh at 15 s, and then ask one
 * question at a later time. Drawn, MarkSettled and FrameEnded change what the object answers
 * afterwards, so each case builds its own.
 */
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

/// <summary>When the frame loop draws, when the picture settles, and when and how long it may rest.</summary>
[Collection(OneAtATime.Name)]
public class RedrawDecisionTests
{
    private static readonly View Window = View.Letterbox(540, 960, 1080, 1920);

    /// <summary>
    /// Builds a new list on each call, so "same frame, same view" passes only if lists are compared
    /// by content and not by reference.
    /// </summary>
    private static DrawList Frame(float x)
    {
        var list = new DrawList();
        list.Rect(new Vector2(x, 10), new Vector2(5, 5), Color.White);
        return list;
    }

    /// <summary>A loop whose last frame, a changed one, went on screen at 10 s.</summary>
    private static RedrawDecision DrawnAtTen()
    {
        var frames = new RedrawDecision();
        frames.Drawn(Frame(10), Window, changed: true, now: 10);
        return frames;
    }

    /// <summary>
    /// The refresh falls due five seconds after the draw at 10 s, with the boundary included: 14.99
    /// is too early, 15.0 draws with no other reason.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 11.0, false)]
    [InlineData(true, false, false, 11.0, true)]
    [InlineData(false, true, false, 11.0, true)]
    [InlineData(false, false, true, 11.0, true)]
    [InlineData(false, false, false, 14.99, false)]
    [InlineData(false, false, false, 15.0, true)]
    public void AFrameIsDrawnWhenItChangedIsAskedForOrTheRefreshIsDue(bool changed, bool screenshot, bool refocused, double now, bool drawn) =>
        Assert.Equal(drawn, DrawnAtTen().ShouldDraw(changed, screenshot, refocused, now));

    public static TheoryData<string, bool> ChangeCases => new()
    {
        { "same frame, same view", false },
        { "frame moved", true },
        { "window resized", true },
        { "nothing drawn yet", true },
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void OnlyAFrameUnlikeTheOneOnScreenCountsAsChanged(string change, bool changed)
    {
        var frames = change == "nothing drawn yet" ? new RedrawDecision() : DrawnAtTen();
        var list = change == "frame moved" ? Frame(11) : Frame(10);
        var view = change == "window resized" ? View.Letterbox(720, 960, 1080, 1920) : Window;
        Assert.Equal(changed, frames.Changed(view, list));
    }

    [Fact]
    public void OnlyTheFirstDrawnFrameIsReportedFirst()
    {
        var frames = new RedrawDecision();
        Assert.False(frames.FirstDrawn);
        Assert.True(frames.Drawn(Frame(10), Window, changed: true, now: 1));
        Assert.False(frames.Drawn(Frame(11), Window, changed: true, now: 2));
        Assert.True(frames.FirstDrawn);
    }

    [Theory]
    [InlineData(11.99, false, false)]
    [InlineData(12.0, false, true)]
    [InlineData(30.0, true, false)]
    public void ThePictureSettlesTwoSecondsAfterItLastChanged(double now, bool settledBefore, bool due)
    {
        // If this redraw restarted the count, settling would move to 13 s and the 12.0 row would
        // fail.
        var frames = DrawnAtTen();
        // A redraw of the same picture (the periodic refresh) does not restart the count.
        frames.Drawn(Frame(10), Window, changed: false, now: 11);
        if (settledBefore) frames.MarkSettled();
        Assert.Equal(due, frames.SettleDue(now));
    }

    [Theory]
    [InlineData(new[] { false, false, false }, new[] { false, false, false }, true)]
    [InlineData(new[] { false, false }, new[] { false, false }, false)]
    [InlineData(new[] { false, true, false }, new[] { false, false, false }, false)]
    [InlineData(new[] { false, false, false }, new[] { false, false, true }, false)]
    [InlineData(new[] { true, false, false, false }, new[] { false, false, false, false }, true)]
    public void TheLoopRestsAfterThreeQuietFramesInARow(bool[] redrawn, bool[] inputPending, bool mayRest)
    {
        var frames = DrawnAtTen();
        // The arrays are read in pairs, one per frame, so a row needs both the same length. A
        // redraw or pending input breaks the run: after false, true, false only one quiet frame
        // counts, while a redraw followed by three quiet frames may rest.
        for (var i = 0; i < redrawn.Length; i++) frames.FrameEnded(redrawn[i], inputPending[i]);
        Assert.Equal(mayRest, frames.MayRest);
    }

    /// <summary>
    /// The nearer deadline sets the limit: unsettled at 11 s it is 12 - 11 = 1, once settled only
    /// the refresh is left, 15 - 11 = 4. An overdue refresh gives a negative limit, 15 - 16 = -1,
    /// not zero.
    /// </summary>
    [Theory]
    [InlineData(false, 11.0, 1.0)]
    [InlineData(true, 11.0, 4.0)]
    [InlineData(true, 16.0, -1.0)]
    public void ARestEndsByTheSettlingAndTheRefresh(bool settled, double now, double limit)
    {
        var frames = DrawnAtTen();
        if (settled) frames.MarkSettled();
        Assert.Equal(limit, frames.RestLimit(now), 9);
    }
}
