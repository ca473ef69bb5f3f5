using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The band of seat panels across the top of a hot-seat round. The scene puts four panels in it; the
/// round, once it knows how many play, lets the panels in play share the band's width.
/// </summary>
public sealed class SeatBand : Component, ILayoutListener
{
    public float gap = 12;
    public float panelHeight = 160;
    /// <summary>The widest a panel grows (0: no bound); on a wide screen two seats would otherwise stretch their art threefold.</summary>
    public float maxPanelWidth;

    private int shownSeats = 4;

    /// <summary>Spreads the first <paramref name="shown"/> panels evenly across the band, each as wide as its share.</summary>
    public void Arrange(int shown)
    {
        var band = Object;
        shown = Math.Clamp(shown, 1, 4);
        shownSeats = shown;
        var width = (band.Size.X - gap * (shown - 1)) / shown;
        if (maxPanelWidth > 0) width = MathF.Min(width, maxPanelWidth);
        // Panels narrower than their share keep together in the middle of the band.
        var row = width * shown + gap * (shown - 1);
        for (var i = 0; i < 4 && i < band.ChildCount; i++)
        {
            var p = band.Child(i);
            p.Size = new Vector2(width, panelHeight);
            p.LocalPosition = new Vector2(-row / 2 + width / 2 + i * (width + gap), 0);
        }
    }

    /// <summary>The band took the other layout's width: the same seats share it again.</summary>
    public void OnLayoutChanged(ScreenLayout layout) => Arrange(shownSeats);
}
