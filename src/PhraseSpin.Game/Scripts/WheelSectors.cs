namespace PhraseSpin.Game;

/// <summary>
/// The sector values of the five wheels (numbered as <see cref="WheelIndex"/> says).
/// Entry i is the sector centred 18·i degrees clockwise from the pointer at rotation 0. The wheel
/// copies its lists from here and the art draws from here, so picture and values cannot drift apart.
/// </summary>
public static class WheelSectors
{
    public const int Count = 20;
    public const float SectorDegrees = 360f / Count;

    public const int Bankrupt = 0;
    public const int Surprise = 1;
    public const int Stop = 2;
    public const int FiveCoins = 5;
    public const int TenCoins = 10;

    private static readonly int[] Values0 = { 50, 400, 150, 300, 200, 150, 100, 20, 0, 200, 40, 300, 250, 500, 60, 100, 20, 200, 70, 250 };
    private static readonly int[] Values1 = { 500, 400, 250, 300, 200, 150, 100, 50, 0, 200, 40, 300, 250, 500, 600, 1000, 300, 200, 70, 1 };
    private static readonly int[] Values2 = { 50, 400, 250, 30, 5, 200, 100, 500, 0, 1500, 50, 300, 750, 500, 600, 1000, 300, 500, 100, 1 };
    private static readonly int[] Values3 = { 200, 40, 2500, 300, 10, 20, 100, 50, 0, 1500, 100, 300, 750, 500, 600, 1000, 300, 500, 100, 1 };
    private static readonly int[] Values4 = { 50, 200, 150, 300, 2, 1500, 100, 20, 0, 200, 50, 300, 250, 500, 600, 1000, 20, 200, 700, 2500 };

    private static readonly int[][] all = { Values0, Values1, Values2, Values3, Values4 };

    /// <summary>The values of wheel 0 to 4, as a fresh copy so no caller can change the table.</summary>
    public static List<int> Of(int wheel) => new(all[wheel]);

    /// <summary>Read-only view for drawing.</summary>
    public static ReadOnlySpan<int> View(int wheel) => all[wheel];

    /// <summary>Coin sectors pay coins, not points.</summary>
    public static bool IsCoins(int value) => value == FiveCoins || value == TenCoins;
}
