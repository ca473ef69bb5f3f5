namespace PhraseSpin.Game;

/// <summary>The one list of preference keys the game reads or writes ("locale" is kept by Localize).</summary>
public static class PrefKeys
{
    public const string CurrentRoundMulti = "current_round_multi";
    public const string BankruptCounter = "bankrupt_counter";
    public const string Sound = "sound_switch";
    public const string FirstOpenApp = "first_open_app";
    public const string RateAppStatus = "rate_app_status";
    public const string FirstLaunchDate = "first_launch_date";
    public const string RateLaterDate = "rate_later_date";
    public const string CookiesPolicy = "cookies_policy";
    public const string AdNumber = "ad_number";
    public const string TotalPoinstSingle = "total_single";
    public const string NumOfGames = "num_of_games";
    public const string NumCoinsTotal = "num_coins_total";
    public const string NumCoinsToSpend = "num_coins_to_spend";
    public const string CurrentWh = "current_wh";
    public const string ShowingRewardedAd = "showing_reward_ad";
    /// <summary>Names of the packs switched off, one a line: a new pack plays until it is switched off.</summary>
    public const string PacksOff = "packs_off";
    /// <summary>The hot-seat game's phrases (a <see cref="PhraseSource"/>); the saved game's classic layout has no room for it.</summary>
    public const string MultiPhraseSource = "multi_phrase_source";
}
