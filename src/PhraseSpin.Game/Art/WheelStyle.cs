using PhraseSpin.Engine;

namespace PhraseSpin.Game.Art;

/// <summary>The colours that give each wheel its character: the point sectors in turn, the rim, its pegs and lights, the hub.</summary>
internal sealed record WheelStyle(
    Color[] Points,
    Color RimDark, Color Rim, Color RimLight,
    Color Peg, Color LightOn, Color LightOff,
    Color Divider, Color Hub, Color HubStar)
{
    /// <summary>Rim lights take the sector colours in turn instead of the two light colours.</summary>
    public bool RainbowLights { get; init; }

    private static Color H(string hex) => Color.Hex(hex);

    // Palettes of 4 or 5 colours divide 20, so the alternation wraps round the wheel without two equal neighbours.
    public static readonly WheelStyle Standard = new(
        new[] { H("#E53935"), H("#FDD835"), H("#1E88E5"), H("#43A047"), H("#FB8C00") },
        H("#0B1640"), H("#1B3A8A"), H("#4F7BE8"),
        H("#F2C14E"), H("#FFF6D5"), H("#F2C14E"),
        H("#FFFFFF"), H("#1B3A8A"), H("#F2C14E"));

    // Bronze with a verdigris accent, as old bronze takes on.
    public static readonly WheelStyle Bronze = new(
        new[] { H("#C0763A"), H("#2A9D8F"), H("#E9A23B"), H("#7B4B2A") },
        H("#3B2010"), H("#8C5A2B"), H("#D9A066"),
        H("#F4D7B0"), H("#FFE7C2"), H("#E9A23B"),
        H("#F4D7B0"), H("#6E3B1A"), H("#E9A23B"));

    public static readonly WheelStyle Silver = new(
        new[] { H("#E1E6EC"), H("#2F5DA8"), H("#A3AEBB"), H("#B8323F") },
        H("#2B3440"), H("#8A95A5"), H("#E8EDF3"),
        H("#FFFFFF"), H("#FFFFFF"), H("#9FD3FF"),
        H("#F5F7FA"), H("#5B6B82"), H("#E1E6EC"));

    public static readonly WheelStyle Golden = new(
        new[] { H("#F4C542"), H("#7A1630"), H("#C8921A"), H("#14365E") },
        H("#5A3B00"), H("#C8921A"), H("#FFE08A"),
        H("#FFF3C4"), H("#FFFBEA"), H("#FF6B6B"),
        H("#FFE08A"), H("#7A1630"), H("#F4C542"));

    // A party wheel: candy colours and lights of every colour on a violet rim.
    public static readonly WheelStyle Multi = new(
        new[] { H("#FF3D7F"), H("#00B8D9"), H("#7ED321"), H("#FF8C1A"), H("#3D5AFE") },
        H("#2A0E4A"), H("#5B2A86"), H("#B07CE8"),
        H("#FFFFFF"), H("#FFE14D"), H("#FF3D7F"),
        H("#FFFFFF"), H("#5B2A86"), H("#FFE14D"))
    { RainbowLights = true };

    public static readonly WheelStyle[] ByWheel = { Standard, Bronze, Silver, Golden, Multi };

    public static readonly Color BankruptFill = H("#111111");
    public static readonly Color BankruptEdge = H("#E74C3C");
    public static readonly Color StopFill = H("#7F8C8D");
    public static readonly Color SurpriseFill = H("#8E44AD");
    public static readonly Color CoinFill = H("#F2C14E");
    public static readonly Color CoinRays = H("#FFE08A");
}
