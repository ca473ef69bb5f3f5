using PhraseSpin.Engine;

namespace PhraseSpin.Desktop;

/// <summary>
/// The frame loop's memory of what is on screen, and what follows from it: whether this frame is drawn,
/// when the picture counts as settled, and whether, and how long at most, the loop may rest.
/// </summary>
internal sealed class RedrawDecision
{
    /// <summary>
    /// An unchanged picture is still redrawn this seldom, in case a window system without compositing lost
    /// it; regaining the focus, which usually comes with being uncovered, redraws at once.
    /// </summary>
    public const double RefreshSeconds = 5;
    /// <summary>A picture unchanged this long counts as settled: what the last screen freed goes back to the system.</summary>
    public const double SettleSeconds = 2;
    /// <summary>
    /// Frames in a row that changed nothing on screen before the loop rests, waiting for the window's events
    /// instead of running 60 times a second.
    /// </summary>
    public const int RestAfterFrames = 3;

    private readonly FrameSnapshot drawn = new();
    private View drawnView;
    private int unchangedFrames;

    /// <summary>Nothing is on screen yet: the first frame is always drawn.</summary>
    public bool FirstDrawn { get; private set; }

    public double LastDraw { get; private set; } = double.NegativeInfinity;

    /// <summary>When the picture last changed on screen.</summary>
    public double ChangedAt { get; private set; }

    public bool Settled { get; private set; } = true;

    /// <summary>The frame would look different from the one on screen, or the window's view moved.</summary>
    public bool Changed(in View view, DrawList list) => !FirstDrawn || !view.SameAs(drawnView) || !drawn.Matches(list);

    public bool ShouldDraw(bool changed, bool screenshot, bool refocused, double now) =>
        screenshot || changed || refocused || now - LastDraw >= RefreshSeconds;

    /// <summary>The frame is on screen now. Says whether it was the first.</summary>
    public bool Drawn(DrawList list, in View view, bool changed, double now)
    {
        drawn.Capture(list);
        drawnView = view;
        LastDraw = now;
        var first = !FirstDrawn;
        FirstDrawn = true;
        if (changed)
        {
            ChangedAt = now;
            Settled = false;
        }
        return first;
    }

    /// <summary>The picture has stayed unchanged long enough to count as settled, and does not yet.</summary>
    public bool SettleDue(double now) => !Settled && now - ChangedAt >= SettleSeconds;

    public void MarkSettled() => Settled = true;

    /// <summary>Counts the frames in a row that drew nothing while no input waited.</summary>
    public void FrameEnded(bool redrawn, bool inputPending) =>
        unchangedFrames = redrawn || inputPending ? 0 : unchangedFrames + 1;

    /// <summary>Enough quiet frames in a row for the loop to rest.</summary>
    public bool MayRest => unchangedFrames >= RestAfterFrames;

    /// <summary>The longest rest the picture allows from <paramref name="now"/>: until its periodic redraw or its settling.</summary>
    public double RestLimit(double now)
    {
        var rest = LastDraw + RefreshSeconds - now;
        if (!Settled) rest = Math.Min(rest, ChangedAt + SettleSeconds - now);
        return rest;
    }
}
