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
}
