namespace PhraseSpin.Game;

/// <summary>
/// The sector values of the five wheels (0 standard, 1 bronze, 2 silver, 3 golden, 4 multi-player); entry
/// i is the sector whose centre lies 18·i degrees clockwise from the pointer at rotation 0. The wheel
/// and its picture both read them, so the picture always matches the values.
/// </summary>
public static class WheelSectors
{
    public const int Bankrupt = 0;
    public const int Surprise = 1;
    public const int Stop = 2;
    public const int SectorCount = 20;

    public static readonly int[][] Values =
    {
        new[] { 50, 400, 150, 300, 200, 150, 100, 20, 0, 200, 40, 300, 250, 500, 60, 100, 20, 200, 70, 250 },
        new[] { 500, 400, 250, 300, 200, 150, 100, 50, 0, 200, 40, 300, 250, 500, 600, 1000, 300, 200, 70, 1 },
        new[] { 50, 400, 250, 30, 5, 200, 100, 500, 0, 1500, 50, 300, 750, 500, 600, 1000, 300, 500, 100, 1 },
        new[] { 200, 40, 2500, 300, 10, 20, 100, 50, 0, 1500, 100, 300, 750, 500, 600, 1000, 300, 500, 100, 1 },
        new[] { 50, 200, 150, 300, 2, 1500, 100, 20, 0, 200, 50, 300, 250, 500, 600, 1000, 20, 200, 700, 2500 },
    };

    /// <summary>Coin sectors give coins, not points, when a consonant is found.</summary>
    public static bool IsCoinSector(int value) => value is 5 or 10;
}
