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

    /// <summary>The name of a seat (0 to 3) left empty: "Player1Text" followed by the seat number.</summary>
    public static string Default(int seat) => Localize.GetLocalizedString("Player1Text") + (seat + 1);

    /// <summary>The name as drawn: line breaks and other controls become spaces, a long one ends in "…".</summary>
    public static string Shown(string? name, int seat)
    {
        if (string.IsNullOrWhiteSpace(name)) return Default(seat);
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
