using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The casing rules phrases are upper-cased with. The device's culture is used, except that a Turkish
/// phrase is always cased by Turkish rules: on any other device "i" would become the dotless "I" and the
/// panel's "İ" could never be found.
/// </summary>
public static class LanguageCulture
{
    private static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    public static CultureInfo ForCode(string code) => code == "tr" ? Turkish : Runtime.HasCurrent ? Platform.Culture : CultureInfo.CurrentCulture;

    public static CultureInfo Current => ForCode(Localize.GetLocalizedString("Dict"));

    public static string ToUpper(string s) => s.ToUpper(Current);
}
