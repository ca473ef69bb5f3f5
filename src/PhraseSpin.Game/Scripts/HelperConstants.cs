namespace PhraseSpin.Game;

/// <summary>The four single-player wheels, indexed by stage.</summary>
public static class HelperConstants
{
    public static readonly string[] StagesNames = { "Standard Wheel", "Bronze Wheel", "Silver Wheel", "Golden Wheel" };
    public static readonly string[] StagesFiles = { "wheel_standard", "wheel_bronze", "wheel_silver", "wheel_golden" };
    /// <summary>Single-player total needed for each stage.</summary>
    public static readonly int[] Stages = { 0, 50000, 250000, 500000 };
    /// <summary>Coin price of each stage.</summary>
    public static readonly int[] CoinsUnlock = { 0, 300, 500, 700 };
}
