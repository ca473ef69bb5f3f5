/*
 * Checks View.Letterbox, which fits a 1080x1920 canvas into a window with one scale for both axes,
 * and the mapping between canvas and window points built on it.
 */
using System.Numerics;
using PhraseSpin.Desktop;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Desktop;

[Collection(OneAtATime.Name)]
public class ViewTests
{
    [Theory]
    // Exactly half size: no bars.
    [InlineData(540, 960, 0.5f, 0, 0)]
    // Wide window: bars left and right.
    [InlineData(1920, 1080, 0.5625f, 656, 0)]
    // Tall narrow window: bars above and below.
    [InlineData(540, 1200, 0.5f, 0, 120)]
    public void TheCanvasIsScaledToFitAndCentred(int w, int h, float scale, float ox, float oy)
    {
        // The smaller ratio wins: 1920x1080 gives min(1.78, 0.5625), so the canvas is 607.5 wide
        // and the bar of 656.25 becomes 656.
        var v = View.Letterbox(w, h, 1080, 1920);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(ox, v.OffsetX);
        Assert.Equal(oy, v.OffsetY);
        var (x, y, pw, ph) = v.Pixels;
        Assert.True(x + pw <= w && y + ph <= h, "the canvas must stay inside the window");
    }

    [Fact]
    public void CanvasOriginIsBottomLeftWithYUpAndPointsMapBothWays()
    {
        var v = View.Letterbox(1920, 1080, 1080, 1920);
        // Window Y grows downwards, so canvas zero lies on the window's bottom edge, 1080.
        Assert.Equal(new Vector2(656, 1080), v.ToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(656 + 607.5f, 0), v.ToScreen(new Vector2(1080, 1920)));
        var p = new Vector2(540, 1240);
        var back = v.ToCanvas(v.ToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
