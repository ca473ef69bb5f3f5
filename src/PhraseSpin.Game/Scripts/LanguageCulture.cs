using System.Globalization;

namespace PhraseSpin.Game;

/// <summary>
/// The casing rules of the game's language, whatever the device's language: phrases, panel letters,
/// typed letters and categories are upper-cased with the culture of the language they belong to. On a
/// Turkish device an English "kiwi" must still become "KIWI", and a Turkish "kişi" is "KİŞİ" anywhere.
/// </summary>
public static class LanguageCulture
{
    private static readonly Dictionary<string, CultureInfo> cultures = new(StringComparer.Ordinal);

    /// <summary>The culture of a language code ("tr", "pl", …); a code the game does not know cases invariantly.</summary>
    public static CultureInfo ForCode(string code)
    {
        lock (cultures)
        {
            if (cultures.TryGetValue(code, out var known)) return known;
            CultureInfo c;
            try
            {
                c = GameLanguages.ByCode(code) is { } l && l.Code == code ? l.Culture : CultureInfo.InvariantCulture;
            }
            catch (CultureNotFoundException)
            {
                c = CultureInfo.InvariantCulture;
            }
            cultures[code] = c;
            return c;
        }
    }

    public static CultureInfo Current => ForCode(Localize.GetLocalizedString("Dict"));

    public static string ToUpper(string s) => s.ToUpper(Current);

    // Spanish and Polish leave a number of four digits whole ("4060", but "50 000").
    private static readonly string[] GroupFromFiveDigits = { "es", "pl" };

    /// <summary>
    /// A whole number with its digits grouped as the language in effect groups them. The wide and narrow
    /// no-break spaces some languages group with are drawn as plain spaces, which every font has.
    /// </summary>
    public static string Number(long value) => Number(value, Localize.GetLocalizedString("Dict"));

    public static string Number(long value, string code)
    {
        var culture = ForCode(code);
        var digits = Math.Abs(value) >= 10_000 || Array.IndexOf(GroupFromFiveDigits, code) < 0
            ? value.ToString("N0", culture)
            : value.ToString("D", culture);
        return digits.Replace('\u00A0', ' ').Replace('\u202F', ' ');
    }
}
