using System.Globalization;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>One of the nine languages the game is written in: its code (the "Dict" value and the phrase
/// folder), the engine's language number (whose name is the text table's file), the name the language list
/// shows, and the culture its letters are cased with.</summary>
public sealed record GameLanguage(string Code, SystemLanguage System, string NativeName, string CultureName)
{
    /// <summary>The text table's resource name ("English"): the engine language's name, as the table files are called.</summary>
    public string TableName => System.ToString();

    public CultureInfo Culture => CultureInfo.GetCultureInfo(CultureName);
}

/// <summary>The nine languages, in the language list's order. Everything that lists or parses languages reads
/// this table: the menu, the art's texts, the desktop's system language, casing and the command line.</summary>
public static class GameLanguages
{
    public static readonly IReadOnlyList<GameLanguage> All = new GameLanguage[]
    {
        new("de", SystemLanguage.German, "Deutsch", "de"),
        new("en", SystemLanguage.English, "English", "en"),
        new("es", SystemLanguage.Spanish, "Español", "es"),
        new("fr", SystemLanguage.French, "Français", "fr"),
        new("it", SystemLanguage.Italian, "Italiano", "it"),
        new("nl", SystemLanguage.Dutch, "Nederlands", "nl"),
        new("pl", SystemLanguage.Polish, "Polski", "pl"),
        new("pt", SystemLanguage.Portuguese, "Português", "pt"),
        new("tr", SystemLanguage.Turkish, "Türkçe", "tr"),
    };

    /// <summary>"de, en, es, …": the codes as messages and help texts name them.</summary>
    public static string CodeList => string.Join(", ", All.Select(l => l.Code));

    /// <summary>The language of a code, whatever its case and surrounding spaces; null for any other text.</summary>
    public static GameLanguage? ByCode(string? code)
    {
        if (code == null) return null;
        var wanted = code.Trim();
        foreach (var l in All)
            if (string.Equals(l.Code, wanted, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    public static GameLanguage? BySystem(SystemLanguage language)
    {
        foreach (var l in All)
            if (l.System == language) return l;
        return null;
    }

    public static GameLanguage? BySystem(int language) =>
        Enum.IsDefined(typeof(SystemLanguage), language) ? BySystem((SystemLanguage)language) : null;
}
