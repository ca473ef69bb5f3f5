/*
 * Checks when a new frame counts as equal to the one already on screen. Each case builds a
 * complete draw list, which is compared with a snapshot captured from a separately built reference
 * frame, so equality has to come from the content of the commands and not from shared lists or
 * strings.
 */
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

[Collection(OneAtATime.Name)]
public class FrameSnapshotTests
{
    private static readonly Sprite Wheel = new("wheel", 8, 8, _ => { });
    private static readonly Sprite Other = new("other", 8, 8, _ => { });

    private static DrawList Frame(string text, Sprite sprite, float angle, Color tint)
    {
        var list = new DrawList();
        list.Rect(new Vector2(10, 10), new Vector2(5, 5), Color.White);
        list.Sprite(sprite, new Vector2(540, 900), new Vector2(800, 800), tint, angle);
        // A fresh string with the same letters, as a widget makes each frame.
        list.Text(new string(text.ToCharArray()), new Vector2(540, 300), new Vector2(900, 80), 50, Color.White);
        return list;
    }

    /// <summary>
    /// Each row after the first changes one thing against the reference: the text, the sprite, the
    /// angle or the tint. An alpha of 0.99 instead of 1 is already a different frame.
    /// </summary>
    public static TheoryData<DrawList, bool> Cases => new()
    {
        { Frame("Clicks: 0", Wheel, 0, Color.White), true },
        { Frame("Clicks: 1", Wheel, 0, Color.White), false },
        { Frame("Clicks: 0", Other, 0, Color.White), false },
        { Frame("Clicks: 0", Wheel, 0.5f, Color.White), false },
        { Frame("Clicks: 0", Wheel, 0, Color.White.WithAlpha(0.99f)), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAFrameThatLooksTheSameMatchesTheOneOnScreen(DrawList next, bool same)
    {
        var shown = new FrameSnapshot();
        // A snapshot that has captured nothing matches no frame, so the first one is drawn.
        Assert.False(shown.Matches(next));
        shown.Capture(Frame("Clicks: 0", Wheel, 0, Color.White));
        Assert.Equal(same, shown.Matches(next));
    }
}
