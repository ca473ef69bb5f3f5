/*
 * Checks how the seat panels are laid out for two, three and four players, reading sizes and
 * positions from the scene of a running round.
 */
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.MultiPlayer;

public class SeatBandTests
{
    /// <summary>The panels in play fill the band side by side, equally wide; the others are away.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheSeatsInPlayShareTheBand(int seats)
    {
        var names = Enumerable.Range(1, seats).Select(i => ("P" + i, 0)).ToArray();
        using var round = new MultiRound("OPEN DOOR", 3, 1, names);
        var band = round.Host.Find("ResultPanel");
        var gap = band.GetComponent<SeatBand>()!.gap;
        var shown = Enumerable.Range(0, 4).Select(band.Child).Where(p => p.ActiveSelf).ToList();

        Assert.Equal(seats, shown.Count);
        var width = shown[0].Size.X;
        Assert.All(shown, p => Assert.Equal(width, p.Size.X, 3));
        Assert.Equal(band.Size.X, seats * width + (seats - 1) * gap, 3);
        for (var i = 1; i < seats; i++)
            Assert.Equal(width + gap, shown[i].LocalPosition.X - shown[i - 1].LocalPosition.X, 3);
        // Positions are panel centres measured from the band's middle, so the first centre lies
        // half a panel in from the left edge: a band of 100 and a panel of 20 give -40.
        Assert.Equal(-band.Size.X / 2 + width / 2, shown[0].LocalPosition.X, 3);
    }
}
