namespace PhraseSpin.Game;

/// <summary>The four single-player wheels, indexed by stage.</summary>
public static class HelperConstants
{
    /// <summary>The text keys of the wheels' names.</summary>
    public static readonly string[] StagesNameKeys = { "WheelNameStandard", "WheelNameBronze", "WheelNameSilver", "WheelNameGolden" };

    /// <summary>A wheel's name in the language in effect.</summary>
    public static string StageName(int stage) => Localize.GetLocalizedString(StagesNameKeys[stage]);
    public static readonly string[] StagesFiles = { "wheel_standard", "wheel_bronze", "wheel_silver", "wheel_golden" };
    /// <summary>Single-player total needed for each stage.</summary>
    public static readonly int[] Stages = { 0, 50000, 250000, 500000 };
    /// <summary>Coin price of each stage.</summary>
    public static readonly int[] CoinsUnlock = { 0, 300, 500, 700 };
}
