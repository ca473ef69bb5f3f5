using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The identifiers and pages the outside services know this app by. They are per-app settings, read
/// from the embedded "settings/services" table, so that another build changes the file, not the code.
/// </summary>
public static class ServiceIds
{
    public const string SettingsResource = "settings/services";

    // Declared first: the properties below are read from it as the class starts.
    private static readonly Dictionary<string, string> Settings = ReadSettings();

    public static string leaderboard_single_classic_game { get; } = Setting(nameof(leaderboard_single_classic_game));
    public static string achievement_welcome_to_game { get; } = Setting(nameof(achievement_welcome_to_game));
    public static string achievement_beginner { get; } = Setting(nameof(achievement_beginner));
    public static string achievement_intermediate { get; } = Setting(nameof(achievement_intermediate));
    public static string achievement_professional { get; } = Setting(nameof(achievement_professional));
    public static string achievement_expert { get; } = Setting(nameof(achievement_expert));
    public static string achievement_sociable { get; } = Setting(nameof(achievement_sociable));
    public static string achievement_golden_player { get; } = Setting(nameof(achievement_golden_player));
    public static string achievement_rich { get; } = Setting(nameof(achievement_rich));
    public static string achievement_richer { get; } = Setting(nameof(achievement_richer));
    public static string achievement_millionaire { get; } = Setting(nameof(achievement_millionaire));
    public static string achievement_little_help { get; } = Setting(nameof(achievement_little_help));
    public static string achievement_money_shot { get; } = Setting(nameof(achievement_money_shot));

    public static string InterstitialAdUnitId { get; } = Setting("interstitial_ad_unit_id");
    public static string RewardedAdUnitId { get; } = Setting("rewarded_ad_unit_id");
    /// <summary>The app's page in the store, where players rate it.</summary>
    public static string StorePage { get; } = Setting("store_page");
    /// <summary>The maker's list of apps in the store.</summary>
    public static string MakerAppsPage { get; } = Setting("maker_apps_page");
    public static string PrivacyPolicyPage { get; } = Setting("privacy_policy_page");

    /// <summary>The names of the thirteen game-services identifiers, leaderboard first.</summary>
    public static readonly IReadOnlyList<string> GameServicesKeys =
    [
        nameof(leaderboard_single_classic_game), nameof(achievement_welcome_to_game), nameof(achievement_beginner),
        nameof(achievement_intermediate), nameof(achievement_professional), nameof(achievement_expert),
        nameof(achievement_sociable), nameof(achievement_golden_player), nameof(achievement_rich),
        nameof(achievement_richer), nameof(achievement_millionaire), nameof(achievement_little_help),
        nameof(achievement_money_shot),
    ];

    /// <summary>The value of a setting by its name, or "" when the table lacks it.</summary>
    public static string Setting(string key)
    {
        if (Settings.TryGetValue(key, out var v)) return v;
        Log.Error($"The service setting '{key}' is missing from {SettingsResource}.");
        return "";
    }

    private static Dictionary<string, string> ReadSettings()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var assembly = typeof(ServiceIds).Assembly;
        using var stream = assembly.GetManifestResourceStream(SettingsResource);
        if (stream == null)
        {
            Log.Error($"The service settings {SettingsResource} are missing from the game.");
            return table;
        }
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        foreach (var (k, v) in Localize.ParseTable(reader.ReadToEnd()))
            if (!k.StartsWith('#')) table[k] = v;
        return table;
    }
}
