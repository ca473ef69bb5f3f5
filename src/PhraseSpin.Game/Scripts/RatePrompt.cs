using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// Whether and when to ask for a rating, shared by both game managers: "later" asks again some days after
/// the "later" date; no answer yet asks once the single-player total passes a threshold, some time after the
/// first start (the numbers are in <see cref="RoundRules"/>). Dates are written and read in the device culture's general date-time form.
/// </summary>
public static class RatePrompt
{
    public const int Rated = 1, Later = 2, Never = 3;

    /// <summary>The app's page in the store, a setting.</summary>
    public static string StorePage { get; set; } = ServiceIds.StorePage;

    public static bool IsDue()
    {
        if (Prefs.HasKey(PrefKeys.RateAppStatus))
            return Prefs.GetInt(PrefKeys.RateAppStatus) == Later &&
                GetDays(Prefs.GetString(PrefKeys.RateLaterDate)) >= RoundRules.RatePromptDaysAfterLater;
        return GameState.Instance.State.TotalSinglePoints > RoundRules.RatePromptPoints &&
            GetDays(Prefs.GetString(PrefKeys.FirstLaunchDate)) >= RoundRules.RatePromptDaysAfterFirstStart;
    }

    /// <summary>
    /// Whole days from the date text to now, halves away from zero. A text that does not parse (the culture
    /// changed, the key was edited) counts as no days, so the prompt is simply not due.
    /// </summary>
    public static int GetDays(string mytime)
    {
        if (!DateTime.TryParse(mytime, Platform.Culture, DateTimeStyles.AllowWhiteSpaces, out var then)) return 0;
        var days = (Platform.Now - then).TotalDays;
        return int.Parse(days.ToString("0", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>The current local time as the date keys store it.</summary>
    public static string NowText() => Platform.Now.ToString("G", Platform.Culture);

    public static void Rate()
    {
        Platform.OpenUrl(StorePage);
        Prefs.SetInt(PrefKeys.RateAppStatus, Rated);
    }

    public static void RememberLater()
    {
        Prefs.SetInt(PrefKeys.RateAppStatus, Later);
        Prefs.SetString(PrefKeys.RateLaterDate, NowText());
    }

    public static void RememberNever() => Prefs.SetInt(PrefKeys.RateAppStatus, Never);
}
