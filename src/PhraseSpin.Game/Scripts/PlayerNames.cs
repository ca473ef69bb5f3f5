using System.Text;

namespace PhraseSpin.Game;

/// <summary>
/// How players' names are made and drawn. A typed name is stored as typed; what the panels, the rows
/// and the message line draw is cut to what they can show, and a name of nothing but spaces (or one
/// from a damaged file) is drawn as the seat's default name so that no panel is left blank.
/// </summary>
public static class PlayerNames
{
    /// <summary>The longest name the setup takes: what a player panel shows at a readable size.</summary>
    public const int MaxLength = 12;

    /// <summary>The name stored for a seat (0 to 3) left empty: "Player1Text" followed by the seat number.</summary>
    public static string Default(int seat) => Localize.GetLocalizedString("Player1Text") + Number(seat);

    /// <summary>
    /// A seat's default name as drawn. The stored "Player1" stays as it is; where the table gives the
    /// drawn form with "{0}" ("Joueur {0}"), the seat number takes its place, spaced as the language spaces it.
    /// </summary>
    public static string DefaultShown(int seat)
    {
        var drawn = Localize.GetLocalizedString("PlayerDefaultShown");
        return drawn.Contains("{0}", StringComparison.Ordinal) ? drawn.Replace("{0}", Number(seat), StringComparison.Ordinal) : Default(seat);
    }

    private static string Number(int seat) => (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The name as drawn: a seat's default name in its drawn form, line breaks and other controls as
    /// spaces, a long one ending in "…".
    /// </summary>
    public static string Shown(string? name, int seat)
    {
        if (string.IsNullOrWhiteSpace(name)) return DefaultShown(seat);
        // A default name of any seat: a saved game's seats are the ones it was set up with.
        for (var k = 0; k < SavedMultiGame.MaxPlayers; k++)
            if (name == Default(k)) return DefaultShown(k);
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name) sb.Append(char.IsControl(ch) ? ' ' : ch);
        var s = sb.ToString().Trim();
        if (s.Length <= MaxLength) return s;
        var cut = MaxLength - 1;
        // A surrogate pair stays whole.
        if (char.IsHighSurrogate(s[cut - 1])) cut--;
        return s[..cut].TrimEnd() + "…";
    }
}
