using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The one palette of every screen, so that screens agree. It sits beside the rules, not the scene
/// builders, because the board and the letter panel colour their cells and letters with it too.
/// </summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.Hex("#0E1E4A");
    public static readonly Color BackgroundBottom = Color.Hex("#1B3A8A");
    public static readonly Color Glow = Color.Hex("#4F7BE8", 0.22f);
    public static readonly Color Panel = Color.Hex("#0A1533", 0.92f);
    public static readonly Color Gold = Color.Hex("#F2C14E");
    public static readonly Color Cell = Color.White;
    public static readonly Color BlankCell = Color.Hex("#2A4A9A", 0.7f);
    public static readonly Color CellLetter = Color.Hex("#14213D");
    /// <summary>A punctuation cell: a pale tile between the white ones and the blue blanks, never turned.</summary>
    public static readonly Color PunctuationCell = Color.Hex("#8FA8DC");
    public static readonly Color Highlight = new(0.34901962f, 0.9137255f, 0.47058824f, 1f);
    public static readonly Color VowelLabel = new(0.94509804f, 0.76862746f, 0.05882353f, 1f);
    public static readonly Color ButtonMain = Color.Hex("#2E86DE");
    public static readonly Color ButtonGo = Color.Hex("#27AE60");
    public static readonly Color ButtonStop = Color.Hex("#E74C3C");
    public static readonly Color ButtonOff = Color.Hex("#7F8C8D", 0.6f);
    public static readonly Color TextOnDark = Color.White;
    public static readonly Color TextOnLight = Color.Hex("#14213D");
    public static readonly Color Heading = Color.Hex("#F2C14E");
    public const float PanelRadius = 24f;
    public const float StrokeWidth = 4f;
}
