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
    public const string TotalSinglePoints = "total_single";
    public const string NumOfGames = "num_of_games";
    public const string NumCoinsTotal = "num_coins_total";
    public const string NumCoinsToSpend = "num_coins_to_spend";
    public const string CurrentWh = "current_wh";
    public const string ShowingRewardedAd = "showing_reward_ad";
    /// <summary>Names of the packs switched off, one a line: a new pack plays until it is switched off.</summary>
    public const string PacksOff = "packs_off";
    /// <summary>The hot-seat game's phrases (a <see cref="PhraseSource"/>); the saved game's classic layout has no room for it.</summary>
    public const string MultiPhraseSource = "multi_phrase_source";
    /// <summary>The version whose shipped phrases the catalogue holds; a new version brings them up to date once.</summary>
    public const string PhrasesVersion = "phrases_version";
    /// <summary>The desktop window as it was left: its place and size out of full screen, and whether it was in full screen.</summary>
    public const string WindowX = "window_x";
    public const string WindowY = "window_y";
    public const string WindowWidth = "window_width";
    public const string WindowHeight = "window_height";
    public const string WindowFullscreen = "window_fullscreen";
    /// <summary>The window sizes kept, in pixels: those the command line's --window takes.</summary>
    public static readonly (int Min, int Max) WindowSide = (100, 16384);

    /// <summary>Every key with the kind of value it holds: the two dates are texts, everything else whole numbers.</summary>
    public static readonly IReadOnlyDictionary<string, bool> HoldsText = new Dictionary<string, bool>(StringComparer.Ordinal)
    {
        [CurrentRoundMulti] = false, [BankruptCounter] = false, [Sound] = false, [FirstOpenApp] = false, [RateAppStatus] = false,
        [FirstLaunchDate] = true, [RateLaterDate] = true, [CookiesPolicy] = false, [AdNumber] = false, [TotalSinglePoints] = false,
        [NumOfGames] = false, [NumCoinsTotal] = false, [NumCoinsToSpend] = false, [CurrentWh] = false, [ShowingRewardedAd] = false,
        [Localize.STR_LOCALIZATION_KEY] = false, [PacksOff] = true, [MultiPhraseSource] = false,
        [PhrasesVersion] = true,
        [WindowX] = false, [WindowY] = false, [WindowWidth] = false, [WindowHeight] = false, [WindowFullscreen] = false,
    };

    /// <summary>The switches and states the game only ever writes within these bounds; counters and the language may hold any number.</summary>
    private static readonly IReadOnlyDictionary<string, (int Min, int Max)> Bounds = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
    {
        [Sound] = (0, 1), [FirstOpenApp] = (0, 1), [CookiesPolicy] = (0, 1), [ShowingRewardedAd] = (0, 1),
        [AdNumber] = (RoundRules.InterstitialNotDue, RoundRules.InterstitialDue),
        [RateAppStatus] = (RatePrompt.Rated, RatePrompt.Never),
        [MultiPhraseSource] = ((int)PhraseSource.All, (int)PhraseSource.Packs),
        [WindowWidth] = WindowSide, [WindowHeight] = WindowSide, [WindowFullscreen] = (0, 1),
    };

    /// <summary>
    /// What is wrong with a stored key and its value, or null: a preference file holding a key the game never
    /// writes (a damaged name), a value of the other kind or a switch out of its bounds is not one the game
    /// wrote, and is not half read.
    /// </summary>
    public static string? Fault(string key, object value)
    {
        if (!HoldsText.TryGetValue(key, out var text)) return $"'{key}' is no key of the game";
        if (text != value is string) return $"'{key}' holds {(value is string ? "a text" : "a number")}, not {(text ? "a text" : "a number")}";
        if (value is int n && Bounds.TryGetValue(key, out var b) && (n < b.Min || n > b.Max)) return $"'{key}' holds {n}, outside {b.Min} to {b.Max}";
        return null;
    }
}
