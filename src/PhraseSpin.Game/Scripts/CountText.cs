using System.Globalization;

namespace PhraseSpin.Game;

/// <summary>
/// A number with its noun in the form the language gives it ("1 category", "2 categories", "5 kategorii").
/// A table's value holds the forms apart by "|": one and other, and for Polish one, few and many; a value
/// with fewer forms uses its last for the rest.
/// </summary>
public static class CountText
{
    /// <summary>Which form of a count's noun the language takes: 0 one, 1 other (Polish: 1 few, 2 many).</summary>
    public static int Form(string code, long n) => code switch
    {
        // French and Brazilian Portuguese say "0 catégorie" as they say "1 catégorie".
        "fr" or "pt" => n is 0 or 1 ? 0 : 1,
        "pl" => n == 1 ? 0 : n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? 1 : 2,
        // Turkish keeps the noun as it is after a number; its table gives one form.
        _ => n == 1 ? 0 : 1,
    };

    public static string Format(string code, string forms, long n)
    {
        var all = forms.Split('|');
        var form = all[Math.Min(Form(code, n), all.Length - 1)];
        return string.Format(CultureInfo.InvariantCulture, form, n);
    }

    /// <summary>The key's forms from the loaded table, for the table's own language.</summary>
    public static string Shown(string key, long n) =>
        Format(Localize.GetLocalizedString("Dict"), Localize.GetLocalizedString(key), n);
}
