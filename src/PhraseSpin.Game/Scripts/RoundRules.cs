namespace PhraseSpin.Game;

/// <summary>
/// The numbers of a round's rules, each named once: what the extras cost, how many a round allows,
/// what a round and a surprise pay, how far a swipe spins the wheel, the board's size, and around the
/// round the reward's coins, the interstitial's rhythm and when the rating prompt comes. The wheels' sector values
/// live in <see cref="WheelSectors"/>, the wheels' stages in <see cref="HelperConstants"/>.
/// </summary>
public static class RoundRules
{
    /// <summary>A vowel bought with the round's points.</summary>
    public const int VowelPrice = 300;

    /// <summary>Coins of each extra: a vowel bought with coins, a respin after a bankrupt, a consonant hint.</summary>
    public const int ExtraCoinPrice = 10;

    public const int RespinsPerRound = 2;
    public const int HintsPerRound = 2;

    /// <summary>Added to the round's points when the phrase is solved by typing.</summary>
    public const int SolveBonus = 500;

    /// <summary>A finished round pays <see cref="RoundCoinsBase"/> coins and one more per <see cref="PointsPerCoin"/> points.</summary>
    public const int RoundCoinsBase = 3;
    public const int PointsPerCoin = 1000;

    /// <summary>The coins of a round of <paramref name="points"/>: 2999 give 5, 0 give 3.</summary>
    public static int RoundCoins(int points) => points / PointsPerCoin + RoundCoinsBase;

    /// <summary>The result's count-up adds this much per frame for every thousand round points, and at least this much.</summary>
    public const int CountUpStepPerThousand = 20;

    public static int CountUpStep(int roundPoints)
    {
        var step = roundPoints / 1000 * CountUpStepPerThousand;
        return step == 0 ? CountUpStepPerThousand : step;
    }

    /// <summary>A spin turns SpinDegrees to SpinDegrees + SpinSpread (exclusive), plus SwipeDegrees for a swipe as wide as the screen.</summary>
    public const int SpinDegrees = 400;
    public const int SpinSpread = 200;
    public const int SwipeDegrees = 300;

    /// <summary>Spins since the last bankrupt (as stored before the spin) up to this count never land on bankrupt.</summary>
    public const int BankruptProtectedSpins = 10;

    public const int BoardRows = 4;
    public const int BoardColumns = 13;

    /// <summary>The longest word a row can hold: a whole middle row.</summary>
    public const int LongestWord = BoardColumns;

    /// <summary>Single-player totals above which the score achievements are reported.</summary>
    public const int ThousandsTotal = 100000;
    public const int MoreThousandsTotal = 250000;
    public const int MillionTotal = 1000000;

    /// <summary>Round points above which the big-round achievement is reported.</summary>
    public const int MoneyShotRound = 10000;

    /// <summary>What a surprise sector may pay, one of these drawn at random: coins, or else round points.</summary>
    public static IReadOnlyList<int> SurpriseCoins { get; } = new[] { 2, 3, 5, 10, 20, 25 };
    public static IReadOnlyList<int> SurprisePoints { get; } = new[] { 1000, 1500, 2000, 2500, 3000 };

    /// <summary>Coins paid for a rewarded advertisement watched to the end.</summary>
    public const int RewardCoins = 10;

    /// <summary>
    /// The interstitial's rhythm as stored: after a round end without one it is due, after one it is not,
    /// so at most every second round end shows one. A reward watched counts as one shown.
    /// </summary>
    public const int InterstitialNotDue = 1;
    public const int InterstitialDue = 2;

    /// <summary>The rating prompt comes once the single-player total passes this, a day or more after the first start.</summary>
    public const int RatePromptPoints = 1000;
    public const int RatePromptDaysAfterFirstStart = 1;

    /// <summary>Days after "later" until the rating prompt asks again.</summary>
    public const int RatePromptDaysAfterLater = 2;
}
